using System.Numerics;
using Wingway.Engine.Audio;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;

namespace Wingway.Game.Content.Screens;

/// <summary>The fuel-end panel and the mission offer and result windows.</summary>
public static class FuelAndMissionScreens
{
    public static void Build(SceneObject canvas, canvas_handler ch)
    {
        BuildFuelEnd(canvas, ch);
        BuildOffer(canvas, ch);
        BuildResult(canvas, ch);
    }

    private static void BuildFuelEnd(SceneObject canvas, canvas_handler ch)
    {
        var panel = Ui.Fill(canvas, "fuelEndPanel");
        panel.AddComponent(new Panel { Color = Theme.Shade, Style = PanelStyle.Flat });
        panel.AddComponent<TouchBlocker>();
        // The second child must be the continue button.
        var card = Ui.Panel(panel, "Card", Anchor.Center, new Vector2(0, -40), new Vector2(600, 340), Theme.Card, 26);
        var cp = card.GetComponent<Panel>()!;
        cp.BorderColor = Theme.Accent;
        cp.BorderWidth = 3;
        cp.Shadow = 12;
        var cont = Ui.Button(panel, "ContinueBtn", Anchor.Center, new Vector2(0, 190), new Vector2(320, 84), Theme.Go, "CONTINUE", "play", ch.OnClickFuelFill, 32);
        cont.Object.SetActive(false);
        var badge = Ui.Element(card, "Badge", Anchor.Top, new Vector2(0, 22), new Vector2(96, 96));
        badge.AddComponent(new Image { Color = Theme.Danger.WithAlpha(0.25f), Shape = ImageShape.Circle });
        Ui.Image(badge, "FuelIcon", Anchor.Center, Vector2.Zero, new Vector2(60, 60), Theme.Danger, "fuel");
        Ui.Label(card, "Title", "OUT OF FUEL!", Anchor.Top, new Vector2(0, 124), new Vector2(560, 60), 46, Theme.Accent);
        Ui.Label(card, "Caption", "Hold on, the tank is being refilled", Anchor.Top, new Vector2(0, 186), new Vector2(560, 40), 24, Theme.TextDim, bold: false);
        Ui.Image(card, "PumpIcon", Anchor.Bottom, new Vector2(-258, -48), new Vector2(34, 34), Theme.Accent, "fuel");
        ch.fill_img_on_panel = Ui.Gauge(card, "RefillBar", Anchor.Bottom, new Vector2(20, -48), new Vector2(470, 28), Theme.Accent, Theme.Track);
        ch.fill_img_on_panel.FillAmount = 0;
        // The refill sound loops while the bar fills; enabling the source starts it.
        panel.AddComponent(new AudioSource { Clip = Sounds.Refill(), Loop = true, PlayOnWake = true, Volume = 0.8f }).Enabled = false;
        panel.SetActive(false);
        ch.fuelEndPanel = panel;
    }

    private static void BuildOffer(SceneObject canvas, canvas_handler ch)
    {
        var panel = Ui.Panel(canvas, "mission_Assign_panel", Anchor.Top, new Vector2(0, 140), new Vector2(700, 190), Theme.Card, 26);
        panel.GetComponent<Panel>()!.BorderColor = Theme.Sky;
        panel.GetComponent<Panel>()!.BorderWidth = 3;
        Ui.Image(panel, "Icon", Anchor.TopLeft, new Vector2(20, 18), new Vector2(44, 44), Theme.Accent, "person");
        Ui.Label(panel, "Title", "NEW PASSENGER", Anchor.TopLeft, new Vector2(76, 16), new Vector2(420, 48), 32, Theme.Accent, TextAlign.Left);
        ch.Mission_des_text = Ui.AnimatedLabel(panel, "Mission_des_text", "", Anchor.TopLeft, new Vector2(24, 70), new Vector2(652, 50), 24);
        ch.Mission_des_text.Align = TextAlign.Left;
        ch.Mission_des_text.Wrap = true;
        Ui.Button(panel, "GOBtn", Anchor.BottomRight, new Vector2(-24, -16), new Vector2(170, 60), Theme.Go, "GO", "check", ch.GO, 28);
        Ui.Button(panel, "AbortBtn", Anchor.BottomRight, new Vector2(-210, -16), new Vector2(170, 60), Theme.Danger, "ABORT", "close", ch.Abort, 24);
        panel.SetActive(false);
        ch.mission_Assign_panel = panel;
    }

    private static void BuildResult(SceneObject canvas, canvas_handler ch)
    {
        var (window, card) = Dialogs.Modal(canvas, "MissionEndWindow", "", new Vector2(560, 430));
        Ui.Image(card, "Trophy", Anchor.Top, new Vector2(0, 22), new Vector2(76, 76), Theme.Gold, "trophy");
        ch.MissionEndStatus = Ui.Label(card, "MissionEndStatus", "", Anchor.Top, new Vector2(0, 104), new Vector2(520, 56), 42, Theme.Accent);
        ch.DriveTimeText = Ui.Label(card, "DriveTimeText", "", Anchor.Top, new Vector2(0, 168), new Vector2(520, 40), 28, Theme.Text, bold: false);
        ch.RewardText = Ui.Label(card, "RewardText", "", Anchor.Top, new Vector2(0, 212), new Vector2(520, 40), 28, Theme.Gold);
        var coins = Ui.Panel(card, "Coins", Anchor.Top, new Vector2(0, 262), new Vector2(200, 50), Theme.GlassDark, 25);
        Ui.Image(coins, "Coin", Anchor.Left, new Vector2(10, 0), new Vector2(34, 34), Theme.Gold, "coin");
        ch.CoinsMC = Ui.Label(coins, "CoinsMC", "", Anchor.Right, new Vector2(-16, 0), new Vector2(130, 46), 26, Theme.Text, TextAlign.Right);
        Ui.Button(card, "ContinueMissionBtn", Anchor.Bottom, new Vector2(0, -26), new Vector2(300, 76), Theme.Go, "CONTINUE", "play", ch.Continue, 30);
        ch.MissionEndWindow = window;
    }
}
