/*
 * Opens the help panel from the menu, from play, from settings and over the fuel-end panel, and
 * checks what it shows, what it holds still underneath and where closing it leads. Each test
 * builds its own game through Scenario, drives it with key taps and button clicks, and reads the
 * controller's panels. The clock's scale tells whether play is stopped (0) or running (1). Steps
 * build on each other, so a tap added in the middle changes what the later checks see.
 */
using Wingway.Engine.Input;
using Wingway.Engine.Prefs;
using Wingway.Engine.UI;
using Wingway.Game.Content.Screens;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Menus;

public sealed class HelpOverlayTests
{
    /// <summary>
    /// Searches active objects only, so asking for a cell while the help is closed fails the test
    /// with a null reference.
    /// </summary>
    private static string Cell(GameHarness game, string name) => game.Runtime.FindObject(name, activeOnly: true)!.GetComponent<Label>()!.Text;

    [Fact]
    public void F1_ShowsTheBindingsFromThePreferences_AndARebindingAtOnce()
    {
        using var game = Scenario.PastFirstRun(offline: true);
        game.Tap(Key.F1);
        Assert.True(game.Controller.HelpPanel.ActiveInHierarchy);
        Assert.Equal("F", Cell(game, "FlyKeys"));
        Assert.Equal("Y", Cell(game, "FlyPad"));
        Assert.Equal("Left Shift, Right Shift", Cell(game, "BoostKeys"));

        var prefs = game.Runtime.Preferences;
        prefs.Controls.Bindings[GameAction.Fly] = ["G", "Pad.South"];
        // The bindings are swapped inside the dictionary, so Touch marks the preferences as
        // changed; the open panel is then given one frame to redraw its cells.
        prefs.Touch();
        game.Frames(1);
        Assert.Equal("G", Cell(game, "FlyKeys"));
        Assert.Equal("A", Cell(game, "FlyPad"));

        game.Tap(Key.F1);
        Assert.False(game.Controller.HelpPanel.ActiveInHierarchy);
    }

    [Fact]
    public void HelpFromPlay_PausesTheGame_AndEscapeLeavesItPaused()
    {
        using var game = Scenario.PastFirstRun(offline: true);
        var ch = game.Controller;
        game.PlayAndWait();
        game.Tap(Key.F1);
        Assert.True(ch.HelpPanel.ActiveInHierarchy);
        Assert.True(ch.Pause_Panel.ActiveInHierarchy);
        Assert.Equal(0f, game.Runtime.Clock.Scale);

        game.BackToThePausePanel(ch.HelpPanel);
    }

    [Fact]
    public void HelpFromPlay_IsNoAdBreak_NeitherOverTheHelp_NorOverTheTutorialItReplays_WhileThePauseButtonStillIsOne()
    {
        using var game = Scenario.InPlay(offers: true);
        var ch = game.Controller;
        game.Seconds(3);

        game.Tap(Key.F1);
        Assert.True(ch.Pause_Panel.ActiveInHierarchy);
        // Long enough for a pause's ad to turn up, if opening the help had counted as a pause.
        game.Seconds(4);
        Assert.False(ch.loading_advert_panel.ActiveInHierarchy);
        Assert.Null(game.Ads.Showing);

        game.Click(HelpScreen.TutorialButton);
        Assert.Equal(1f, game.Runtime.Clock.Scale);
        game.Seconds(5);
        Assert.Null(game.Ads.Showing);
        Assert.True(ch.GamePlay.ActiveInHierarchy);

        // The counter-check: in the same run the pause button does bring an ad, so the nulls above
        // are not down to ads being unavailable.
        game.Click("PauseBtn");
        game.RunUntil(() => game.Ads.Showing is not null, 5, "the pause's ad");
    }

    [Fact]
    public void HelpFromSettings_ClosesBackToSettings()
    {
        using var game = Scenario.PastFirstRun(offline: true);
        game.Click("SettingsBtn");
        game.Click("SettingsHelpBtn");
        Assert.True(game.Controller.HelpPanel.ActiveInHierarchy);
        game.Tap(Key.Escape);
        Assert.False(game.Controller.HelpPanel.ActiveInHierarchy);
        Assert.True(game.Controller.SettingsPanel.ActiveInHierarchy);
    }

    [Fact]
    public void ReplayTutorial_RunsItNowInPlay_OrOnTheNextDriveFromTheMenu()
    {
        using var game = Scenario.PastFirstRun(offline: true);
        var ch = game.Controller;
        game.Tap(Key.F1);
        game.Click(HelpScreen.TutorialButton);
        Assert.False(ch.HelpPanel.ActiveInHierarchy);
        // Zero means the tutorial is still to be shown; from the menu it waits for the next drive.
        Assert.Equal(0, game.Store.GetInt("Tutorial"));

        game.PlayAndWait();
        Assert.True(ch._tutorial!.Object.ActiveInHierarchy);
        // Lets the tutorial run to its end, so the replay below starts from a finished one.
        game.Seconds(23);
        Assert.False(ch._tutorial.Object.ActiveInHierarchy);

        game.Click("PauseBtn");
        game.Tap(Key.F1);
        game.Click(HelpScreen.TutorialButton);
        Assert.False(ch.Pause_Panel.ActiveInHierarchy);
        Assert.Equal(1f, game.Runtime.Clock.Scale);
        // The replay starts at once in the current drive: its gas step is up after 1.1 seconds and
        // the stored value is back at 1.
        game.Seconds(1.1);
        Assert.True(ch._tutorial.Gas.ActiveInHierarchy);
        Assert.Equal(1, game.Store.GetInt("Tutorial"));
    }

    [Theory]
    [InlineData("F1")]
    [InlineData("Escape")]
    [InlineData("replay")]
    public void HelpOverTheFuelEnd_HoldsTheRefillBarAndItsSound_UntilItCloses(string close)
    {
        using var game = Scenario.PastFirstRun(offline: true);
        var ch = game.Controller;
        game.PlayAndWait();
        ch.CountForFuel = 0;
        game.RunUntil(() => ch.fuelEndPanel.ActiveInHierarchy, 3, "the fuel-end panel");
        game.Seconds(1);
        game.Tap(Key.F1);
        Assert.True(ch.HelpPanel.ActiveInHierarchy);
        // Taken with the help already open, so six seconds later it must be exactly equal. The
        // listener's volume of 0 shows the sound is held too.
        float bar = ch.fill_img_on_panel.FillAmount;
        game.Seconds(6);
        Assert.Equal(bar, ch.fill_img_on_panel.FillAmount);
        Assert.Equal(0f, game.Runtime.Audio.ListenerVolume);
        // Unlike help opened from ordinary play, this one brings up no pause panel; the fuel-end
        // panel stays the screen to return to.
        Assert.False(ch.Pause_Panel.ActiveInHierarchy);

        // All three ways of closing must let the bar go again, the replay button included, which
        // here returns to the fuel-end panel.
        if (close == "replay") game.Click(HelpScreen.TutorialButton);
        else game.Tap(close == "F1" ? Key.F1 : Key.Escape);
        Assert.False(ch.HelpPanel.ActiveInHierarchy);
        Assert.True(ch.fuelEndPanel.ActiveInHierarchy);
        Assert.Equal(1f, game.Runtime.Clock.Scale);
        Assert.Equal(1f, game.Runtime.Audio.ListenerVolume);
        game.Seconds(2);
        Assert.True(ch.fill_img_on_panel.FillAmount > bar);
        // Child 1 of the panel appears only after a delay, so the click has to wait for it.
        game.RunUntil(() => ch.fuelEndPanel.GetChild(1).ActiveSelf, 4, "the continue button");
        game.Click("ContinueBtn");
        Assert.True(ch.GamePlay.ActiveInHierarchy);
    }
}
