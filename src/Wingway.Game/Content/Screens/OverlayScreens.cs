/*
 * Builds the screens that cover the menu or the game and stores their roots in the canvas_handler,
 * which the buttons call back into. Later children of the canvas are drawn over earlier ones, so
 * the order in Build is the stacking order: black screen, pause, quit dialog, loading, advert
 * loading. The loading panel is put together here, while the dialogs start from Dialogs.Modal,
 * which gives a full screen and a card to fill.
 */
using System.Numerics;
using Wingway.Engine.Prefs;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;
using Wingway.Game.View;

namespace Wingway.Game.Content.Screens;

/// <summary>Pause, quit dialog, loading, advert loading and the black screen.</summary>
public static class OverlayScreens
{
    public static void Build(SceneObject canvas, canvas_handler ch)
    {
        // Under the pause panel and the quit dialog: the back key opens the dialog during a drowning, and the
        // player has to see it (time stands still behind it).
        var black = Ui.Fill(canvas, "blackScreen");
        black.AddComponent(new Panel { Color = Color.Black, Style = PanelStyle.Flat });
        // Keeps taps from reaching the buttons beneath the black.
        black.AddComponent<TouchBlocker>();
        black.AddComponent(new ScreenFade { Hold = 0.3f, Duration = 0.8f });
        // Shown only while the car is brought back from the water, so the black is not a blank.
        var splash = Ui.Element(black, "DrownMessage", Anchor.Center, new Vector2(0, -40), new Vector2(700, 200));
        Ui.Image(splash, "Icon", Anchor.Top, Vector2.Zero, new Vector2(72, 72), Theme.Sky, "reset");
        // Title and caption text come from canvas_handler, so their wording is changed there.
        Ui.Label(splash, "Title", canvas_handler.DrownTitle, Anchor.Top, new Vector2(0, 84), new Vector2(700, 64), 52, Theme.Sky);
        Ui.Label(splash, "Caption", canvas_handler.DrownCaption, Anchor.Top, new Vector2(0, 150), new Vector2(700, 40), 26, Theme.TextDim, bold: false);
        splash.AddComponent<HiddenWhenCovered>();
        // The message is a child with its own switch, so the black screen can also be used without
        // it.
        splash.SetActive(false);
        ch.drownMessage = splash;
        ch.blackScreen = black;

        // Content goes on the card, but the handler keeps the outer screen, so that showing and
        // hiding takes in everything around the card as well.
        var (pause, pauseCard) = Dialogs.Modal(canvas, "Pause_Panel", "PAUSED", new Vector2(520, 480));
        // Raised a little: below it the promotion banner needs room above the bottom ad banner.
        pauseCard.GetComponent<UiRect>()!.Position = new Vector2(0, -40);
        // Calls the same method as the HUD's pause button, so that one method has to serve both
        // pausing and resuming.
        var resume = Ui.Button(pauseCard, "ResumeBtn", Anchor.Top, new Vector2(0, 100), new Vector2(380, 84), Theme.Go, "RESUME", "play", ch.Pause_Resume, 32);
        // HudKeys reads the pause key only while the gameplay screen is active, and pausing turns
        // that off; the resume button therefore gets its own binding to the same action.
        HudScreen.Bind(resume, GameAction.Pause);
        var pauseScope = pause.GetComponent<FocusScope>()!;
        pauseScope.Default = resume;
        pauseScope.OpensOnDefault = true;
        Ui.Button(pauseCard, "HomeBtn", Anchor.Top, new Vector2(0, 196), new Vector2(380, 72), Theme.Sky, "MAIN MENU", "home", ch.Home, 28);
        Ui.Button(pauseCard, "SettingsBtn", Anchor.Top, new Vector2(0, 280), new Vector2(380, 64), Theme.CardLight, "SETTINGS", "gear", ch.OpenSettings, 24);
        // Sound and quit share a row: 186 wide each, centred at -97 and 97, they span -190 to 190
        // with a gap of 8, the same 380 as the buttons above.
        Ui.Button(pauseCard, "PauseSoundBtn", Anchor.Top, new Vector2(-97, 356), new Vector2(186, 64), Theme.CardLight, SoundButtonState.OnText, "sound-on",
            ch.SetSound, 20).Object.AddComponent<SoundButtonState>();
        Ui.Button(pauseCard, "PauseQuitBtn", Anchor.Top, new Vector2(97, 356), new Vector2(186, 64), Theme.Danger, "QUIT", "close", ch.Quit, 22);
        ch.Pause_Panel = pause;

        // Made after the pause panel so that it lies over it, since the pause panel's QUIT button
        // can open it.
        var (quit, quitCard) = Dialogs.Modal(canvas, "Quit_Panel", "LEAVING SO SOON?", new Vector2(620, 330), Theme.Danger);
        Ui.Label(quitCard, "Question", "Do you really want to quit the game?", Anchor.Top, new Vector2(0, 110), new Vector2(560, 50), 28, Theme.TextDim, bold: false);
        Ui.Button(quitCard, "QuitYesBtn", Anchor.Bottom, new Vector2(-130, -40), new Vector2(220, 80), Theme.Danger, "YES", "check", ch.Quit_Yes, 30);
        var quitScope = quit.GetComponent<FocusScope>()!;
        // NO is the default, so a confirm key pressed without looking does not leave the game. It
        // calls ch.Quit, just like the buttons that open the dialog; the step that really quits is
        // behind YES.
        quitScope.Default = Ui.Button(quitCard, "QuitNoBtn", Anchor.Bottom, new Vector2(130, -40), new Vector2(220, 80), Theme.Go, "NO", "close", ch.Quit, 30);
        quitScope.OpensOnDefault = true;
        ch.Quit_Panel = quit;

        ch.LoadingPanel = BuildLoading(canvas);
        ch.loading_advert_panel = BuildAdvertLoading(canvas);

    }

    /// <summary>
    /// Makes a full panel instead of a card, covering whatever lies below, and hands it back
    /// switched off.
    /// </summary>
    private static SceneObject BuildLoading(SceneObject canvas)
    {
        var panel = Ui.Fill(canvas, "LoadingPanel");
        panel.AddComponent(new Panel { Color = Theme.Night, Style = PanelStyle.Gradient, GradientBottom = Color.Hex("#24407A") });
        panel.AddComponent<TouchBlocker>();
        // No buttons: while it shows, focus keys reach nothing underneath.
        panel.AddComponent<FocusScope>();
        Ui.Label(panel, "Title", "WINGWAY", Anchor.Center, new Vector2(0, -90), new Vector2(800, 110), 92, Theme.Accent);
        Dialogs.Spinner(panel, Anchor.Center, new Vector2(0, 40), 90);
        Ui.Label(panel, "Caption", "Getting the car ready...", Anchor.Center, new Vector2(0, 130), new Vector2(700, 44), 28, Theme.TextDim, bold: false);
        Ui.Label(panel, "Tip", "Tip: go faster than 10 before you tap FLY.", Anchor.Bottom, new Vector2(0, -50), new Vector2(900, 40), 24,
            Theme.TextDim, bold: false);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A modal with an empty title, whose card holds a spinner and a caption side by side. The
    /// screen is returned, not the card, so the handler switches the whole overlay.
    /// </summary>
    private static SceneObject BuildAdvertLoading(SceneObject canvas)
    {
        var (screen, card) = Dialogs.Modal(canvas, "loading_advert_panel", "", new Vector2(420, 200), Theme.Sky);
        Dialogs.Spinner(card, Anchor.Left, new Vector2(50, 0), 70);
        Ui.Label(card, "Caption", "Loading Ad...", Anchor.Right, new Vector2(-40, 0), new Vector2(240, 60), 32, Theme.Text, TextAlign.Left);
        return screen;
    }
}
