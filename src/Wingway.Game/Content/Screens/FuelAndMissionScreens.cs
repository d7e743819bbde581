/*
 * Builds the three windows that interrupt a drive and stores the pieces that change later in
 * canvas_handler's fields. The fuel-end and result windows dim the screen and take touches and
 * focus, while the offer is a plain panel at the top that leaves the driving controls alone. Each
 * window is left inactive once built, and its buttons call straight back into the handler. The
 * class holds no state, so the handler's fields are the link between these objects and the game
 * flow.
 */
using System.Numerics;
using Wingway.Engine.Audio;
using Wingway.Engine.Prefs;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;

namespace Wingway.Game.Content.Screens;

/// <summary>The fuel-end panel and the mission offer and result windows.</summary>
public static class FuelAndMissionScreens
{
    /// <summary>
    /// The handler's window, label and gauge fields for these screens are filled here, so this has
    /// to run before the handler uses them.
    /// </summary>
    public static void Build(SceneObject canvas, canvas_handler ch)
    {
        BuildFuelEnd(canvas, ch);
        BuildOffer(canvas, ch);
        BuildResult(canvas, ch);
    }

    /// <summary>
    /// Assembles the dimmer, touch blocker, focus scope and card frame by hand, with the same
    /// shade, corner radius, border width and shadow as Dialogs.Modal. A change to the look of the
    /// modal screens has to be made here as well.
    /// </summary>
    private static void BuildFuelEnd(SceneObject canvas, canvas_handler ch)
    {
        var panel = Ui.Fill(canvas, "fuelEndPanel");
        panel.AddComponent(new Panel { Color = Theme.Shade, Style = PanelStyle.Flat });
        panel.AddComponent<TouchBlocker>();
        panel.AddComponent<FocusScope>();
        // The second child must be the continue button.
        var card = Ui.Panel(panel, "Card", Anchor.Center, new Vector2(0, -40), new Vector2(600, 340), Theme.DialogCard, 26);
        var cp = card.GetComponent<Panel>()!;
        cp.BorderColor = Theme.Accent;
        cp.BorderWidth = 3;
        cp.Shadow = 12;
        // Sits on the panel and not in the card: the card's lower edge is at 130 (-40 + 170) and
        // the button's upper edge at 148 (190 - 42), so it shows just below. Add further pieces to
        // the card, because a new direct child of the panel ahead of this one would shift its
        // index.
        var cont = Ui.Button(panel, "ContinueBtn", Anchor.Center, new Vector2(0, 190), new Vector2(320, 84), Theme.Go, "CONTINUE", "play", ch.OnClickFuelFill, 32);
        // Hidden on its own, so activating the panel does not bring the button up with it. No
        // handler field is set for it here.
        cont.Object.SetActive(false);
        var badge = Ui.Element(card, "Badge", Anchor.Top, new Vector2(0, 22), new Vector2(96, 96));
        badge.AddComponent(new Image { Color = Theme.Danger.WithAlpha(0.25f), Shape = ImageShape.Circle });
        Ui.Image(badge, "FuelIcon", Anchor.Center, Vector2.Zero, new Vector2(60, 60), Theme.Danger, "fuel");
        Ui.Label(card, "Title", "OUT OF FUEL!", Anchor.Top, new Vector2(0, 124), new Vector2(560, 60), 46, Theme.Accent);
        ch.fuelRefillText = Ui.Label(card, "Caption", canvas_handler.RefillingText, Anchor.Top, new Vector2(0, 186), new Vector2(560, 40), 24,
            Theme.TextDim, bold: false);
        Ui.Image(card, "PumpIcon", Anchor.Bottom, new Vector2(-258, -48), new Vector2(34, 34), Theme.Accent, "fuel");
        ch.fill_img_on_panel = Ui.Gauge(card, "RefillBar", Anchor.Bottom, new Vector2(20, -48), new Vector2(470, 28), Theme.Accent, Theme.Track);
        // The gauge starts empty, ready for the refill to raise it.
        ch.fill_img_on_panel.FillAmount = 0;
        // The refill sound loops while the bar fills; enabling the source starts it.
        panel.AddComponent(new AudioSource { Clip = Sounds.Refill(), Loop = true, PlayOnWake = true, Volume = 0.8f }).Enabled = false;
        panel.SetActive(false);
        ch.fuelEndPanel = panel;
    }

    /// <summary>
    /// Has no dimmer, touch blocker or focus scope, unlike the other two windows, so the game
    /// underneath stays playable while the offer is up.
    /// </summary>
    private static void BuildOffer(SceneObject canvas, canvas_handler ch)
    {
        var panel = Ui.Panel(canvas, "mission_Assign_panel", Anchor.Top, new Vector2(0, 132), new Vector2(720, 214), Theme.Card, 26);
        var frame = panel.GetComponent<Panel>()!;
        frame.BorderColor = Theme.Accent;
        frame.BorderWidth = 3;
        frame.Shadow = 10;
        var badge = Ui.Element(panel, "Badge", Anchor.TopLeft, new Vector2(20, 16), new Vector2(56, 56));
        badge.AddComponent(new Image { Color = Theme.Accent.WithAlpha(0.25f), Shape = ImageShape.Circle });
        Ui.Image(badge, "Icon", Anchor.Center, Vector2.Zero, new Vector2(36, 36), Theme.Accent, "person");
        Ui.Label(panel, "Title", "NEW PASSENGER", Anchor.TopLeft, new Vector2(90, 14), new Vector2(400, 40), 32, Theme.Accent, TextAlign.Left);
        Ui.Label(panel, "Subtitle", "A fare is waiting. Take the job?", Anchor.TopLeft, new Vector2(90, 52), new Vector2(400, 24), 18, Theme.TextDim,
            TextAlign.Left, bold: false);
        var reward = Ui.Panel(panel, "Reward", Anchor.TopRight, new Vector2(-22, 22), new Vector2(120, 44), Theme.GlassDark, 22);
        Ui.Image(reward, "Coin", Anchor.Left, new Vector2(8, 0), new Vector2(30, 30), Theme.Gold, "coin");
        // The amount is read from the handler's constant or field when the panel is built, so the
        // label follows MissionReward without a second number to keep in step.
        Ui.Label(reward, "Amount", "+" + canvas_handler.MissionReward, Anchor.Right, new Vector2(-12, 0), new Vector2(70, 40), 24, Theme.Gold, TextAlign.Right);
        // Empty until an offer is made. The width of 672 leaves a margin of 24 on both sides of
        // the 720 panel, and wrapping keeps a long description inside it.
        ch.Mission_des_text = Ui.AnimatedLabel(panel, "Mission_des_text", "", Anchor.TopLeft, new Vector2(24, 84), new Vector2(672, 60), 23);
        ch.Mission_des_text.Align = TextAlign.Left;
        ch.Mission_des_text.Wrap = true;
        // The offer comes up while the car is driven, so it takes no focus (the arrows steer); its own action takes the fare.
        Ui.Button(panel, "GOBtn", Anchor.BottomRight, new Vector2(-22, -16), new Vector2(180, 58), Theme.Go, "GO", "check", ch.GO, 28)
            .Object.AddComponent(new KeyButton { Action = GameAction.TakeFare });
        // Only GO has a KeyButton; this one gets no action of its own. Its right edge is at 218
        // and GO's left edge at 202 (22 + 180), which leaves a gap of 16.
        Ui.Button(panel, "AbortBtn", Anchor.BottomRight, new Vector2(-218, -16), new Vector2(180, 58), Theme.Danger, "ABORT", "close", ch.Abort, 24);
        panel.SetActive(false);
        ch.mission_Assign_panel = panel;
    }

    /// <summary>
    /// Both result badges use this same position, so one must be hidden whenever the other is
    /// shown.
    /// </summary>
    private static SceneObject ResultBadge(SceneObject card, string name, Color color, string icon)
    {
        var badge = Ui.Element(card, name, Anchor.Top, new Vector2(0, 20), new Vector2(92, 92));
        badge.AddComponent(new Image { Color = color.WithAlpha(0.22f), Shape = ImageShape.Circle });
        Ui.Image(badge, "Icon", Anchor.Center, Vector2.Zero, new Vector2(58, 58), color, icon);
        return badge;
    }

    private static void BuildResult(SceneObject canvas, canvas_handler ch)
    {
        // An empty title makes Modal skip its title label, which leaves the top of the card free
        // for the badge and the status line. Modal also returns the window inactive, so no
        // SetActive call is needed here.
        var (window, card) = Dialogs.Modal(canvas, "MissionEndWindow", "", new Vector2(600, 450));
        ch.missionWonBadge = ResultBadge(card, "Badge", Theme.Gold, "trophy");
        ch.missionLostBadge = ResultBadge(card, "LostBadge", Theme.Danger, "close");
        ch.missionLostBadge.SetActive(false);
        // The title's colour is set per result (green or red); the outline keeps either readable on the card.
        ch.MissionEndStatus = Ui.Label(card, "MissionEndStatus", "", Anchor.Top, new Vector2(0, 116), new Vector2(560, 56), 44, Theme.Accent);
        ch.MissionEndStatus.OutlineColor = Theme.Night;

        // The tiles are 250 wide and centred at -140 and 140, so they span 15 to 265 on either
        // side of the middle, inside the card's half width of 300.
        ch.DriveTimeText = StatTile(card, "TimeTile", new Vector2(-140, 186), "clock", Theme.Sky, "TIME DRIVEN");
        ch.RewardText = StatTile(card, "RewardTile", new Vector2(140, 186), "coin", Theme.Gold, "REWARD");

        var coins = Ui.Panel(card, "Coins", Anchor.Top, new Vector2(0, 292), new Vector2(240, 46), Theme.GlassDark, 23);
        Ui.Image(coins, "Coin", Anchor.Left, new Vector2(10, 0), new Vector2(30, 30), Theme.Gold, "coin");
        Ui.Label(coins, "Caption", "COINS", Anchor.Left, new Vector2(48, 0), new Vector2(80, 40), 18, Theme.TextDim, TextAlign.Left);
        ch.CoinsMC = Ui.Label(coins, "CoinsMC", "", Anchor.Right, new Vector2(-16, 0), new Vector2(110, 42), 26, Theme.Text, TextAlign.Right);
        window.GetComponent<FocusScope>()!.Default =
            Ui.Button(card, "ContinueMissionBtn", Anchor.Bottom, new Vector2(0, -22), new Vector2(300, 72), Theme.Go, "CONTINUE", "play", ch.Continue, 30);
        ch.MissionEndWindow = window;
    }

    /// <summary>A small card with an icon, a caption and a big value; returns the value label.</summary>
    private static Label StatTile(SceneObject card, string name, Vector2 position, string icon, Color color, string caption)
    {
        var tile = Ui.Panel(card, name, Anchor.Top, position, new Vector2(250, 92), Theme.GlassDark, 18);
        Ui.Image(tile, "Icon", Anchor.Left, new Vector2(16, 0), new Vector2(40, 40), color, icon);
        Ui.Label(tile, "Caption", caption, Anchor.TopLeft, new Vector2(70, 12), new Vector2(170, 22), 16, Theme.TextDim, TextAlign.Left);
        // The value starts empty and takes the icon's colour. Anchored to the bottom, it covers y
        // 36 to 82 of the 92 tile, just under the caption that ends at 34.
        return Ui.Label(tile, "Value", "", Anchor.BottomLeft, new Vector2(70, -10), new Vector2(170, 46), 36, color, TextAlign.Left);
    }
}
