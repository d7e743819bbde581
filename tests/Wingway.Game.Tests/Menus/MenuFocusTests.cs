/*
 * Walks the menus by arrow keys, Enter, Escape and pad buttons, and checks which button holds the
 * focus and which panel is open. FocusedName gives the focused button's name, or null when nothing
 * has the focus. Each expectation depends on the taps before it, so adding or dropping one shifts
 * the rest of its test. A button's place on the screen decides where an arrow leads, so moving
 * buttons in a layout can break these tests too.
 */
using Wingway.Engine.Input;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Menus;

/// <summary>
/// One test here counts allocated bytes; xUnit runs the classes of one collection one after
/// another.
/// </summary>
[Collection(AllocationCountGroup.Name)]
public sealed class MenuFocusTests
{
    [Fact]
    public void Keys_WalkTheMainMenuAndTheGarage_AndEnterPressesTheFocusedButton()
    {
        using var game = Scenario.PastFirstRun(offline: true);
        var ch = game.Controller;

        // The menu starts on PLAY, so the first Down already moves to the button below.
        game.Tap(Key.Down);
        Assert.Equal("GarageBtnMenu", game.FocusedName());
        Assert.True(game.Focus().Visible);
        game.Tap(Key.Enter);
        Assert.True(ch.VehicleSelectionPanel.ActiveInHierarchy);

        // The garage starts on PLAY; select sits left of it, the wing arrows right.
        Assert.Equal("PlayBtnGarage", game.FocusedName());
        game.Tap(Key.Left);
        Assert.Equal("SelectPlayerBtn", game.FocusedName());
        game.Tap(Key.Right);
        game.Tap(Key.Right);
        Assert.Equal("WingPrevBtn", game.FocusedName());
        game.Tap(Key.Right);
        Assert.Equal("WingNextBtn", game.FocusedName());
        game.Tap(Key.Enter);
        // Proves that Enter pressed the focused arrow and did not merely leave the ring on it.
        Assert.Equal("2/6", ch.WingNoText.Text);
        game.Tap(Key.Up);
        Assert.Equal("NextBtn", game.FocusedName());
        game.Tap(Key.Enter);
        Assert.Equal(1, ch.PlayerToSelect);

        // Back to the menu: focus is where it was when the garage opened.
        game.Tap(Key.Escape);
        Assert.True(ch.MainMenuPanel.ActiveInHierarchy);
        Assert.Equal("GarageBtnMenu", game.FocusedName());
        // Up from the garage button is PLAY again, and the loading panel proves it was pressed.
        game.Tap(Key.Up);
        game.Tap(Key.Enter);
        Assert.True(ch.LoadingPanel.ActiveInHierarchy);
    }

    [Fact]
    public void WhileDriving_TheArrowKeysDriveTheCar_NotTheFocus()
    {
        using var game = Scenario.PastFirstRun(offline: true);
        game.PlayAndWait();
        // Held down, not tapped, so that the axis has half a second to climb past 0.5.
        game.AtNextInput(rt => rt.Input.SetKey(Key.Up, true));
        game.Seconds(0.5);
        Assert.Null(game.Focus().Focused);
        Assert.True(game.Runtime.Input.GetAxis("Vertical") > 0.5f);
        Assert.True(game.Controller.GamePlay.ActiveInHierarchy);
    }

    [Fact]
    public void ThePausePanel_QuitDialogAndSettings_StartOnTheirSafeButtons()
    {
        using var game = Scenario.PastFirstRun(offline: true);
        game.PlayAndWait();
        game.Click("PauseBtn");
        // The panel opens on RESUME, so one Down lands on MAIN MENU.
        game.Tap(Key.Down);
        Assert.Equal("HomeBtn", game.FocusedName());
        game.Tap(Key.Down);
        Assert.Equal("SettingsBtn", game.FocusedName());
        game.Tap(Key.Enter);
        Assert.Equal("SettingsTabAudio", game.FocusedName());
        // Leaving settings puts the focus back on the button that opened them, not on the panel's
        // first one.
        game.Tap(Key.Escape);
        Assert.Equal("SettingsBtn", game.FocusedName());
        game.Tap(Key.Down);
        game.Tap(Key.Right);
        Assert.Equal("PauseQuitBtn", game.FocusedName());
        game.Tap(Key.Enter);
        Assert.True(game.Controller.Quit_Panel.ActiveInHierarchy);
        Assert.Equal("QuitNoBtn", game.FocusedName());

        // Backed out of with the ring on YES, the dialog opens on NO again: an Enter out of habit never quits.
        game.Tap(Key.Left);
        Assert.Equal("QuitYesBtn", game.FocusedName());
        game.Tap(Key.Escape);
        Assert.False(game.Controller.Quit_Panel.ActiveInHierarchy);
        // The first Escape leaves the pause panel; the second, now in play, opens the quit dialog.
        game.Tap(Key.Escape);
        game.Tap(Key.Escape);
        Assert.True(game.Controller.Quit_Panel.ActiveInHierarchy);
        Assert.Equal("QuitNoBtn", game.FocusedName());

        // Closed with the ring on MAIN MENU, the pause panel opens on RESUME again: P then Enter resumes.
        game.Tap(Key.Escape);
        game.Tap(Key.P);
        game.Tap(Key.Down);
        Assert.Equal("HomeBtn", game.FocusedName());
        game.Tap(Key.P);
        Assert.False(game.Controller.Pause_Panel.ActiveInHierarchy);
        game.Tap(Key.P);
        Assert.True(game.Controller.Pause_Panel.ActiveInHierarchy);
        Assert.Equal("ResumeBtn", game.FocusedName());
    }

    [Fact]
    public void ThePadsBumpers_StepThroughTheSettingsTabs()
    {
        using var game = Scenario.PastFirstRun(offline: true);
        game.Click("SettingsBtn");
        game.AtNextInput(rt => rt.Input.Gamepad.Pressed.Add(GamepadButton.LeftBumper));
        game.Frames(2);
        // The search finds hidden sections as well, so ActiveSelf is what shows that the tab
        // switched.
        Assert.True(game.Runtime.FindObject("ControlsSection")!.ActiveSelf);
        Assert.Equal("SettingsTabControls", game.FocusedName());
        game.AtNextInput(rt => rt.Input.Gamepad.Pressed.Add(GamepadButton.RightBumper));
        game.Frames(2);
        Assert.True(game.Runtime.FindObject("AudioSection")!.ActiveSelf);
    }

    [Fact]
    public void ASteadyMenuFrame_WithTheFocusShowing_AllocatesNothing()
    {
        using var game = Scenario.PastFirstRun(offline: true);
        game.Tap(Key.Down);
        // Lets one-time work finish first, since anything still being set up would count against
        // the zero below.
        game.Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(600);
        // The counter covers this thread alone, which is enough as long as the harness runs its
        // frames on the caller's thread.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Had the focus vanished, the zero would say nothing about frames that draw it.
        Assert.Equal("GarageBtnMenu", game.FocusedName());
    }

    [Fact]
    public void ThePadsEastButton_GoesBack()
    {
        using var game = Scenario.PastFirstRun(offline: true);
        game.Click("SettingsBtn");
        game.AtNextInput(rt =>
        {
            rt.Input.Gamepad.Connected = true;
            rt.Input.Gamepad.Pressed.Add(GamepadButton.East);
        });
        game.Frames(1);
        Assert.False(game.Controller.SettingsPanel.ActiveInHierarchy);
        // One press goes back one level: it closes settings without also asking to quit from the
        // menu.
        Assert.False(game.Controller.Quit_Panel.ActiveInHierarchy);
    }

    [Fact]
    public void OnAFirstRun_TheConsentScreenHoldsTheFocus_AndEnterConfirmsIt()
    {
        // Neither a data folder nor a consent answer is given, unlike the runs that start past the
        // first run.
        using var game = new GameHarness(dataDir: null, rt => rt.Settings.Set(Wingway.Desktop.GameHost.OfflineSetting, true));
        // Confirm is bottom right: nothing lies below it, and the menu underneath is out of reach.
        game.Tap(Key.Down);
        Assert.Equal(Wingway.Game.Content.Screens.ConsentScreen.ConfirmButton, game.FocusedName());
        game.Tap(Key.Up);
        Assert.Equal(Wingway.Game.Content.Screens.ConsentScreen.NonPersonalisedButton, game.FocusedName());
        // This Enter picks the non-personalised choice, stored as npa = 1; only the second, on
        // Confirm, stores PolicyCheck and hands the focus to the menu's PLAY.
        game.Tap(Key.Enter);
        game.Tap(Key.Down);
        game.Tap(Key.Enter);
        Assert.Equal(1, game.Store.GetInt("PolicyCheck"));
        Assert.Equal(1, game.Store.GetInt("npa"));
        Assert.Equal("PlayBtn", game.FocusedName());
    }
}
