/*
 * Opens the binding list the way a player does, from the settings' Controls tab, and checks how it
 * shares keys and focus with the screens around it. OpenList does the clicking, and the tests then
 * send Escape, Enter, arrows or F1. A listening cell takes keys first; otherwise Escape closes the
 * topmost screen, one per press. The scenario is past the first run, so the settings button can be
 * clicked at once.
 */
using Wingway.Engine.Input;
using Wingway.Engine.Prefs;
using Wingway.Engine.UI;
using Wingway.Game.Content.Screens.Settings;
using Wingway.Game.Controls;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Tests.Menus;

namespace Wingway.Game.Tests.Controls;

/// <summary>The bindings list as the Controls tab of the settings opens it.</summary>
public sealed class SettingsBindingsTests
{
    [Fact]
    public void The_controls_tab_opens_the_list_and_back_closes_one_screen_at_a_time()
    {
        using var game = Scenario.PastFirstRun(offline: true);
        var ch = game.Controller;
        OpenList(game);
        var editor = ch.BindingsEditor!;
        Assert.True(editor.ActiveInHierarchy);
        var list = editor.GetComponentInChildren<BindingsList>()!;

        // Listening, the arrow keys and Escape belong to the list: no focus moves, nothing closes.
        game.Click("Bind.Camera.Key1");
        var focused = game.FocusedName();
        game.Tap(Key.Down);
        Assert.Equal(focused, game.FocusedName());
        // This Escape only ends the listening. The next one closes the list and a third closes the
        // settings, with no quit dialog at the end.
        game.Tap(Key.Escape);
        Assert.Null(list.Listening);
        Assert.True(editor.ActiveInHierarchy);
        Assert.Equal(["C", "Pad.West"], game.Runtime.Preferences.Controls.Bindings[GameAction.Camera]);

        game.Tap(Key.Escape);
        Assert.False(editor.ActiveInHierarchy);
        Assert.True(ch.SettingsPanel.ActiveInHierarchy);
        game.Tap(Key.Escape);
        Assert.False(ch.SettingsPanel.ActiveInHierarchy);
        Assert.False(ch.Quit_Panel.ActiveInHierarchy);
    }

    [Fact]
    public void The_focus_ring_and_Enter_open_a_cell_and_the_next_key_is_its_answer()
    {
        using var game = Scenario.PastFirstRun(offline: true);
        var list = OpenList(game);
        var cell = game.Runtime.Ui.FindButton("Bind.Help.Key2")!;
        // Focus is put on the cell in code, so the test depends on Enter and not on the route the
        // arrows take.
        game.Focus().Focus(cell);
        game.Tap(Key.Enter);
        // Enter both opens the cell and is a key press, so this also shows that it was not taken
        // as the answer.
        Assert.Same(cell, list.Listening?.Button);
        game.Tap(Key.H);
        Assert.Equal(["F1", "H"], game.Runtime.Preferences.Controls.Bindings[GameAction.Help]);
    }

    [Fact]
    public void From_done_the_arrows_reach_restore_defaults_beside_it_and_come_back()
    {
        using var game = Scenario.PastFirstRun(offline: true);
        OpenList(game);
        game.Focus().Focus(game.Runtime.Ui.FindButton(BindingsSection.DoneButton)!);
        game.Tap(Key.Right);
        Assert.Equal("BindingsRestoreBtn", game.FocusedName());
        // Up leaves the button row for the TakeFare pad cell. Down must return to restore
        // defaults, not to done, so the way back matches the way in.
        game.Tap(Key.Up);
        Assert.Equal("Bind.TakeFare.Pad", game.FocusedName());
        game.Tap(Key.Down);
        Assert.Equal("BindingsRestoreBtn", game.FocusedName());
        game.Tap(Key.Left);
        Assert.Equal(BindingsSection.DoneButton, game.FocusedName());
    }

    [Fact]
    public void Help_opened_over_the_list_is_the_first_screen_back_closes()
    {
        using var game = Scenario.PastFirstRun(offline: true);
        var ch = game.Controller;
        OpenList(game);
        // F1 is the default Help key and works here because no cell is listening.
        game.Tap(Key.F1);
        Assert.True(ch.HelpPanel.ActiveInHierarchy);
        var drawn = game.Runtime.Ui.DrawOrder().ToList();
        // A later place in the draw order means drawn on top, so help must come after the list.
        Assert.True(drawn.IndexOf(ch.HelpPanel) > drawn.IndexOf(ch.BindingsEditor!));

        game.Tap(Key.Escape);
        Assert.False(ch.HelpPanel.ActiveInHierarchy);
        Assert.True(ch.BindingsEditor!.ActiveInHierarchy);
        game.Tap(Key.Escape);
        Assert.False(ch.BindingsEditor.ActiveInHierarchy);
        Assert.True(ch.SettingsPanel.ActiveInHierarchy);
    }

    // Each of these lies over a card full of text (the settings, the list), which must not show through it.
    [Fact]
    public void The_list_and_the_help_over_it_are_opaque_cards()
    {
        using var game = Scenario.PastFirstRun(offline: true);
        var ch = game.Controller;
        OpenList(game);
        game.Tap(Key.F1);
        // All three screens are still open at this point, and each needs a child named Card whose
        // panel has full alpha.
        foreach (var screen in new[] { ch.BindingsEditor!, ch.HelpPanel, ch.SettingsPanel })
            Assert.Equal(255, screen.Find("Card")!.GetComponent<Panel>()!.Color.A);
    }

    /// <summary>
    /// Needs the main menu on screen. The three clicks must run in this order, since each opens
    /// what holds the next button, and the list is looked up only after the last.
    /// </summary>
    internal static BindingsList OpenList(GameHarness game)
    {
        game.Click("SettingsBtn");
        game.Click("SettingsTabControls");
        game.Click(BindingsSection.OpenButton);
        return game.Controller.BindingsEditor!.GetComponentInChildren<BindingsList>()!;
    }
}
