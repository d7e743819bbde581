/*
 * Drives the settings screen with simulated clicks and key taps, then checks the controller's
 * panels, the live preferences and the saved file. Each test builds its own offline game with
 * Scenario.PastFirstRun and opens, or tries to open, the screen from the main menu, the pause
 * panel or the controller itself. The first test also shares one temporary data folder with a
 * second host, which covers a restart. The others check what may open over what, where input
 * lands, and that a setting changes the game's own state.
 */
using Wingway.Desktop;
using Wingway.Engine.Input;
using Wingway.Engine.Prefs;
using Wingway.Game.Content.Screens.Settings;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Menus;

public sealed class SettingsScreenTests
{
    [Fact]
    public void ChangesThroughTheScreen_AreSaved_AndLoadedAtTheNextStart()
    {
        using var dir = new TempDataDir();
        // The block form disposes this game before the host below opens the same folder; a using
        // declaration would keep both alive until the test ends.
        using (var game = Scenario.PastFirstRun(offline: true, dataDir: dir.Path))
        {
            game.Click("SettingsBtn");
            Assert.True(game.Controller.SettingsPanel.ActiveInHierarchy);
            // Keyboard: from the Audio tab down past the sound switch to the master volume, two steps left.
            game.Tap(Key.Down);
            game.Tap(Key.Down);
            Assert.Equal("MasterVolumeRow", game.FocusedName());
            // The expected 0.9 depends on the starting volume and on the size of a step, so
            // changing either default moves it.
            game.Tap(Key.Left);
            game.Tap(Key.Left);
            Assert.Equal(0.9f, game.Runtime.Preferences.Audio.Master, 4);
            // Mouse: the display tab's frame cap steps from Unlimited round to 30.
            game.Click("SettingsTabDisplay");
            game.Click("FrameCapChoice");
            game.Click("SettingsTabGraphics");
            game.Click("QualityChoice");
            game.Seconds(0.5);

            // Read while the game still runs, so the values must have reached the disk without
            // waiting for shutdown.
            var saved = PreferencesFile.Load(Path.Combine(dir.Path, Preferences.FileName), game.Log);
            Assert.Equal(0.9f, saved.Audio.Master, 4);
            Assert.Equal(30, saved.Display.FrameCap);
            Assert.Equal(QualityLevel.High, saved.Graphics.Quality);
        }

        using var host = GameHost.Create(new HostOptions { DataDir = dir.Path }, TextWriter.Null)!;
        Assert.Equal(0.9f, host.Runtime.Preferences.Audio.Master, 4);
        Assert.Equal(30, host.Runtime.Preferences.Display.FrameCap);
    }

    [Fact]
    public void Escape_ClosesSettingsBackToThePausePanel_StillPaused()
    {
        using var game = Scenario.PastFirstRun(offline: true);
        var ch = game.Controller;
        game.PlayAndWait();
        game.Click("PauseBtn");
        game.Click("SettingsBtn");
        Assert.True(ch.SettingsPanel.ActiveInHierarchy);
        // Opening settings from the pause panel must leave the clock at zero, or play would go on
        // behind the screen.
        Assert.Equal(0f, game.Runtime.Clock.Scale);

        game.BackToThePausePanel(ch.SettingsPanel);
        game.BackIntoPlay();
    }

    [Fact]
    public void FromTheMenu_NothingUnderneathReacts_AndEscapeClosesOnlySettings()
    {
        using var game = Scenario.PastFirstRun(offline: true);
        var ch = game.Controller;
        game.Click("SettingsBtn");
        // A tap on the dimmer over the PLAY button lands on the settings screen, not on the menu.
        var play = game.Runtime.Ui.FindButton("PlayBtn")!;
        Assert.NotSame(play, game.Runtime.Ui.ButtonAt(game.Runtime.Ui.ScreenRect(play.Rect!).Center));
        // Enter on PLAY would bring up the loading panel, so its absence shows that the key did
        // not reach the menu.
        game.Tap(Key.Enter);
        Assert.False(ch.LoadingPanel.ActiveInHierarchy);

        game.Tap(Key.Escape);
        Assert.False(ch.SettingsPanel.ActiveInHierarchy);
        // Escape on the bare menu opens the quit dialog, so a key press handled twice would show
        // here.
        Assert.False(ch.Quit_Panel.ActiveInHierarchy);
        Assert.True(ch.MainMenuPanel.ActiveInHierarchy);
    }

    [Fact]
    public void Settings_DoNotOpenOverTheQuitDialogOrLoading()
    {
        using var game = Scenario.PastFirstRun(offline: true);
        var ch = game.Controller;
        game.Tap(Key.Escape);
        Assert.True(ch.Quit_Panel.ActiveInHierarchy);
        // Called on the controller directly, so the refusal has to come from these methods and not
        // from a covered button.
        ch.OpenSettings();
        ch.OpenHelp();
        Assert.False(ch.SettingsPanel.ActiveInHierarchy);
        Assert.False(ch.HelpPanel.ActiveInHierarchy);
        // Closes the quit dialog so that the click on PLAY can land.
        game.Tap(Key.Escape);

        game.Click("PlayBtn");
        Assert.True(ch.LoadingPanel.ActiveInHierarchy);
        ch.OpenSettings();
        game.Tap(Key.F1);
        Assert.False(ch.SettingsPanel.ActiveInHierarchy);
        Assert.False(ch.HelpPanel.ActiveInHierarchy);
    }

    [Fact]
    public void TheControlSide_IsTheGamesOwnSwitch()
    {
        using var game = Scenario.PastFirstRun(offline: true);
        var ch = game.Controller;
        game.Click("SettingsBtn");
        game.Click("SettingsTabControls");
        game.Click("ControlSideChoice");
        Assert.True(ch.RightControls.ActiveSelf);
        Assert.False(ch.LeftControls.ActiveSelf);
        // The switch has two sides: the first click went to the right, and the second returns to
        // the left.
        game.Click("ControlSideChoice");
        Assert.True(ch.LeftControls.ActiveSelf);
        Assert.NotNull(game.Runtime.FindObject("BindingsList", activeOnly: true));
        // nameof is resolved by the compiler, so this line does nothing at run time but ties the
        // test to the type's name.
        _ = nameof(ControlsSection);
    }
}
