/*
 * Builds the title screen under the canvas and connects its buttons to methods of the
 * canvas_handler. Build returns the panel still active, and leaves the coin label, the sound label
 * and the sound icon in handler fields for later updates. CoinCounter is shared with the gameplay
 * HUD, which makes its own counter through it.
 */
using System.Numerics;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;
using Wingway.Game.View;

namespace Wingway.Game.Content.Screens;

/// <summary>Title, coins, play and garage, and the small buttons along the bottom.</summary>
public static class MainMenuScreen
{
    public static SceneObject Build(SceneObject canvas, canvas_handler ch)
    {
        var panel = Ui.Fill(canvas, "MainMenuPanel");
        panel.AddComponent<TouchBlocker>();
        // Created early but given its default further down, once the play button exists.
        var focus = panel.AddComponent<FocusScope>();
        // Darken the left side so the title reads over the city.
        var shade = Ui.Element(panel, "Shade", Anchor.Left, Vector2.Zero, new Vector2(620, 0));
        // Anchoring from 0 to 1 vertically makes the shade as tall as the panel; the height of 0
        // given above then adds nothing to that span. The pivot on the left edge lets the 620
        // width grow to the right.
        shade.GetComponent<UiRect>()!.AnchorMin = new Vector2(0, 0);
        shade.GetComponent<UiRect>()!.AnchorMax = new Vector2(0, 1);
        shade.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        shade.AddComponent(new Panel { Color = Theme.Shade, Style = PanelStyle.Flat, GradientBottom = Theme.Night.WithAlpha(0.85f) });

        Ui.Label(panel, "Title", "WINGWAY", Anchor.TopLeft, new Vector2(70, 90), new Vector2(560, 110), 96, Theme.Accent, TextAlign.Left)
            .OutlineColor = Theme.Night;
        Ui.Label(panel, "Tagline", "Drive the city. Spread your wings.", Anchor.TopLeft, new Vector2(76, 200), new Vector2(560, 40), 28,
            Theme.TextDim, TextAlign.Left, bold: false);

        CoinCounter(panel, "MenuCoins", Anchor.TopRight, new Vector2(-40, 40), out ch.CashText);

        // The default of the focus scope, so key or pad focus has a place to start on this screen.
        focus.Default = Ui.Button(panel, "PlayBtn", Anchor.BottomLeft, new Vector2(70, -250), new Vector2(360, 96), Theme.Go, "PLAY", "play", ch.Play, 40);
        Ui.Button(panel, "GarageBtnMenu", Anchor.BottomLeft, new Vector2(70, -140), new Vector2(360, 80), Theme.Sky, "GARAGE", "garage",
            ch.MainMenuToGarage, 32);

        // Bottom row: sound, settings, rate, more games, quit; the controls side at the right.
        var sound = Ui.Button(panel, "SoundBtn", Anchor.BottomLeft, new Vector2(70, -40), new Vector2(150, 64), Theme.CardLight, "", "", ch.SetSound);
        ch.SoundOnPng = Ui.Image(sound.Object, "SoundOn", Anchor.Left, new Vector2(14, 0), new Vector2(40, 40), Theme.Text, "sound-on").Object;
        Ui.Image(sound.Object, "SoundOffIcon", Anchor.Left, new Vector2(14, 0), new Vector2(40, 40), Theme.TextDim, "sound-off")
            .Object.SetActive(false);
        ch.SoundText = Ui.Label(sound.Object, "SoundText", "ON", Anchor.Right, new Vector2(-16, 0), new Vector2(70, 50), 26, Theme.Text, TextAlign.Right);
        sound.Object.AddComponent<SoundIconSwap>();

        // The small buttons step by 80, a width of 64 and a gap of 16, starting 16 after the sound
        // button, which ends at 220. A wider sound button would push the whole row.
        Ui.Button(panel, "SettingsBtn", Anchor.BottomLeft, new Vector2(236, -40), new Vector2(64, 64), Theme.CardLight, "", "gear", ch.OpenSettings);
        Ui.Button(panel, "RateBtn", Anchor.BottomLeft, new Vector2(316, -40), new Vector2(64, 64), Theme.CardLight, "", "star", ch.RateUs);
        Ui.Button(panel, "MoreGamesBtn", Anchor.BottomLeft, new Vector2(396, -40), new Vector2(64, 64), Theme.CardLight, "", "car", ch.MoreGames);
        Ui.Button(panel, "QuitBtnMenu", Anchor.BottomLeft, new Vector2(476, -40), new Vector2(64, 64), Theme.Danger, "", "close", ch.Quit);

        var side = Ui.Panel(panel, "ControlsSide", Anchor.BottomRight, new Vector2(-40, -40), new Vector2(300, 64), Theme.Card, 20);
        Ui.Label(side, "Caption", "Steering", Anchor.Left, new Vector2(18, 0), new Vector2(120, 50), 22, Theme.TextDim, TextAlign.Left, bold: false);
        // True stands for the left side and false for the right. The lambdas are there because
        // ControlsSetting needs that argument.
        Ui.Button(side, "LeftControlsBtn", Anchor.Right, new Vector2(-94, 0), new Vector2(76, 48), Theme.CardLight, "Left", "", () => ch.ControlsSetting(true), 22);
        Ui.Button(side, "RightControlsBtn", Anchor.Right, new Vector2(-10, 0), new Vector2(76, 48), Theme.CardLight, "Right", "", () => ch.ControlsSetting(false), 22);
        return panel;
    }

    /// <summary>A pill with a coin icon and a count label.</summary>
    public static SceneObject CoinCounter(SceneObject parent, string name, Vector2 anchor, Vector2 position, out Label label)
    {
        // The corner radius is half the height of 56, which rounds the ends fully.
        var pill = Ui.Panel(parent, name, anchor, position, new Vector2(200, 56), Theme.GlassDark, 28);
        Ui.Image(pill, "Coin", Anchor.Left, new Vector2(10, 0), new Vector2(40, 40), Theme.Gold, "coin");
        // Shows 10 until the label handed back to the caller is given another text.
        label = Ui.Label(pill, "Count", "10", Anchor.Right, new Vector2(-18, 0), new Vector2(130, 50), 30, Theme.Text, TextAlign.Right);
        return pill;
    }
}
