/*
 * Exercises the key binding list built directly on the game's canvas, without the settings screen
 * around it. A test clicks a cell named Bind.action.slot, which makes the list listen, then sends
 * a key or pad button and reads both the stored names and the cell's text. A key held by another
 * action leads to a question answered by swap, replace or cancel. The expected lists follow from
 * the default bindings and from the edits made earlier in the same test, so the order of steps
 * matters.
 */
using Wingway.Engine.Input;
using Wingway.Engine.Prefs;
using Wingway.Engine.UI;
using Wingway.Game.Content.Screens.Settings;
using Wingway.Game.Controls;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Tests.Vehicle;

namespace Wingway.Game.Tests.Controls;

/// <summary>The bindings list on its own over the main menu: press a new key, conflicts, pad cells, defaults.</summary>
public sealed class RemappingTests
{
    /// <summary>
    /// Confirms the consent screen first, then builds the list on GameCanvas and steps one frame.
    /// The caller owns the returned game and must dispose it, which is why each test puts it in a
    /// using variable.
    /// </summary>
    private static (GameHarness Game, BindingsList List) Open()
    {
        var game = new GameHarness();
        game.Runtime.Ui.Click(Wingway.Game.Content.Screens.ConsentScreen.ConfirmButton);
        var canvas = game.Runtime.Scenes.Current!.Find("GameCanvas")!;
        var list = BindingsSection.Build(canvas, Anchor.Center, System.Numerics.Vector2.Zero);
        game.Frames(1);
        return (game, list);
    }

    /// <summary>
    /// Returns the preference's own list for the action, in stored order, so comparisons check the
    /// position of each name as well as its presence.
    /// </summary>
    private static List<string> Names(GameHarness game, GameAction a) => game.Runtime.Preferences.Controls.Bindings[a];

    /// <summary>
    /// Reads the label in the cell's child named Text. A cell shows "..." while it listens and "-"
    /// when it has no binding.
    /// </summary>
    private static string CellText(GameHarness game, string cell) =>
        game.Runtime.Ui.FindButton(cell)!.Object.Find("Text")!.GetComponent<Label>()!.Text;

    [Fact]
    public void A_key_pressed_for_a_cell_is_bound_and_a_remapped_key_drives_the_car()
    {
        var (game, list) = Open();
        using var _ = game;
        game.Click("Bind.Throttle.Key1");
        Assert.NotNull(list.Listening);
        Assert.Equal("...", CellText(game, "Bind.Throttle.Key1"));
        game.Tap(Key.I);
        Assert.Null(list.Listening);
        Assert.Equal(["I", "W", "Pad.RightTrigger", "Pad.LeftStickUp"], Names(game, GameAction.Throttle));
        Assert.Equal("I", CellText(game, "Bind.Throttle.Key1"));

        // The list is hidden before driving. Holding Up for a second must then leave the car
        // almost still, since Up is no longer a throttle key.
        list.Object.SetActive(false);
        var (_, rb) = TestRoadPlay.Start(game);
        game.Key(Key.Up, true);
        game.Seconds(1);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.5f);
        game.Key(Key.Up, false);
        game.Key(Key.I, true);
        game.RunUntil(() => rb.Velocity.Length() > 10f, 6, "the remapped throttle key to drive the car");
    }

    [Fact]
    public void A_key_another_action_holds_asks_first_and_swap_trades_the_keys()
    {
        var (game, list) = Open();
        using var _ = game;
        game.Click("Bind.Camera.Key1");
        game.Tap(Key.F);
        Assert.True(list.ConflictShown);
        Assert.True(game.Runtime.Ui.FindButton("BindingsSwapBtn") is not null);
        Assert.Contains("Fly / land", list.ConflictText!.Text, StringComparison.Ordinal);
        // While the question is open nothing has been written yet, so Camera still has C.
        Assert.Equal(["C", "Pad.West"], Names(game, GameAction.Camera));

        game.Click("BindingsSwapBtn");
        Assert.False(list.ConflictShown);
        // The swap is two-way: Camera gives up C for F, and Fly receives C in the slot where F
        // was. Neither action loses a key.
        Assert.Equal(["F", "Pad.West"], Names(game, GameAction.Camera));
        Assert.Equal(["C", "Pad.North"], Names(game, GameAction.Fly));
        Assert.Equal("C", CellText(game, "Bind.Fly.Key1"));
    }

    /// <summary>
    /// The same conflict is raised twice. Cancel must leave both actions intact, or the second
    /// round would not start from C on Camera and R on Reset.
    /// </summary>
    [Fact]
    public void Replace_takes_the_key_away_and_cancel_changes_nothing()
    {
        var (game, _) = Open();
        using var __ = game;
        game.Click("Bind.Reset.Key1");
        game.Tap(Key.C);
        game.Click("BindingsCancelBtn");
        Assert.Equal(["C", "Pad.West"], Names(game, GameAction.Camera));
        Assert.Equal(["R", "Pad.Select"], Names(game, GameAction.Reset));

        game.Click("Bind.Reset.Key1");
        game.Tap(Key.C);
        game.Click("BindingsReplaceBtn");
        // Replace gives nothing back: Camera keeps only its pad entry and R disappears from Reset.
        Assert.Equal(["Pad.West"], Names(game, GameAction.Camera));
        Assert.Equal(["C", "Pad.Select"], Names(game, GameAction.Reset));
        Assert.Equal("-", CellText(game, "Bind.Camera.Key1"));
    }

    [Fact]
    public void The_conflict_question_takes_the_focus_keys_from_the_cell_under_it()
    {
        var (game, list) = Open();
        using var _ = game;
        // A local function, so each call reads the focus at that moment; it gives null when
        // nothing is focused.
        string? Focused() => game.Runtime.Ui.Focus.Focused?.Object.Name;

        game.Click("Bind.Reset.Key1");
        game.Tap(Key.C);
        Assert.True(list.ConflictShown);
        // One step right moves from swap to replace, and Enter must then press that button instead
        // of reopening the cell underneath.
        game.Tap(Key.Right);
        Assert.Equal("BindingsReplaceBtn", Focused());
        game.Tap(Key.Enter);
        Assert.False(list.ConflictShown);
        Assert.Equal(["Pad.West"], Names(game, GameAction.Camera));
        Assert.Equal(["C", "Pad.Select"], Names(game, GameAction.Reset));

        // Enter on the opened question answers with SWAP, where the ring starts.
        game.Click("Bind.Map.Key1");
        // C belongs to Reset by now because of the replace above, so the swap hands Map's M to
        // Reset.
        game.Tap(Key.C);
        Assert.Equal("BindingsSwapBtn", Focused());
        game.Tap(Key.Enter);
        Assert.Equal(["C", "Pad.LeftBumper"], Names(game, GameAction.Map));
        Assert.Equal(["M", "Pad.Select"], Names(game, GameAction.Reset));

        // Escape only cancels the question: the list stays, and no quit dialog comes up behind it.
        game.Click("Bind.Help.Key1");
        // P is held by Pause, so this raises a third question, which Escape must drop without
        // touching Help or Pause.
        game.Tap(Key.P);
        game.Tap(Key.Escape);
        Assert.False(list.ConflictShown);
        Assert.Null(list.Listening);
        Assert.Equal(["F1"], Names(game, GameAction.Help));
        Assert.Equal(["P", "Pad.Start"], Names(game, GameAction.Pause));
        game.Frames(2);
        Assert.False(game.Controller.Quit_Panel.ActiveSelf);
    }

    [Fact]
    public void Escape_while_listening_cancels_and_never_reaches_the_game()
    {
        var (game, list) = Open();
        using var _ = game;
        game.Click("Bind.Back.Key1");
        game.Tap(Key.Escape);
        Assert.Null(list.Listening);
        Assert.Equal(["Escape", "Pad.East"], Names(game, GameAction.Back));
        Assert.False(game.Controller.Quit_Panel.ActiveSelf);
        // Two more frames catch a quit dialog that would open late from the same Escape press.
        game.Frames(2);
        Assert.False(game.Controller.Quit_Panel.ActiveSelf);

        // Back on the keyboard still works once the list has stopped listening.
        game.Tap(Key.Escape);
        Assert.True(game.Controller.Quit_Panel.ActiveSelf);
    }

    [Fact]
    public void A_key_held_when_the_cell_opens_is_not_its_answer()
    {
        var (game, list) = Open();
        using var _ = game;
        // Enter goes down before the cell opens and stays down for three frames of listening. Only
        // a fresh press counts, so K becomes the answer after Enter is let go.
        game.Key(Key.Enter, true);
        game.Frames(1);
        game.Click("Bind.Map.Key1");
        game.Frames(3);
        Assert.NotNull(list.Listening);
        game.Key(Key.Enter, false);
        game.Frames(1);
        game.Tap(Key.K);
        Assert.Equal(["K", "Pad.LeftBumper"], Names(game, GameAction.Map));
    }

    [Fact]
    public void A_pad_cell_takes_the_next_pad_control_pushed_and_shows_the_pad_name()
    {
        var (game, list) = Open();
        using var _ = game;
        var padName = list.Object.Find("PadName")!.GetComponent<Label>()!;
        Assert.Equal(PadNameLabel.NoPad, padName.Text);
        // The pad's state is set at the next input step, and the frame after it lets the label
        // pick up the name.
        game.AtNextInput(rt =>
        {
            rt.Input.Gamepad.Connected = true;
            rt.Input.Gamepad.Name = "Test Pad";
        });
        game.Frames(1);
        Assert.Equal("Gamepad: Test Pad", padName.Text);

        game.Click("Bind.Fly.Pad");
        game.PadButton(GamepadButton.DpadDown, true);
        game.Frames(1);
        game.PadButton(GamepadButton.DpadDown, false);
        game.Frames(1);
        Assert.Null(list.Listening);
        // The pad cell replaces only the pad entry and keeps F. The stored name is Pad.DpadDown,
        // while the cell shows the readable "Dpad Down".
        Assert.Equal(["F", "Pad.DpadDown"], Names(game, GameAction.Fly));
        Assert.Equal("Dpad Down", CellText(game, "Bind.Fly.Pad"));
    }

    [Fact]
    public void Restore_defaults_brings_every_binding_back()
    {
        var (game, _) = Open();
        using var __ = game;
        game.Click("Bind.Pause.Key1");
        // Delete pressed in a listening cell clears it instead of being bound, which leaves Pause
        // with only its pad entry.
        game.Tap(Key.Delete);
        Assert.Equal(["Pad.Start"], Names(game, GameAction.Pause));
        game.Click("BindingsRestoreBtn");
        // Every default action is compared, not just the one that was cleared, and the cell's text
        // must be refreshed too.
        foreach (var (action, names) in ControlPreferences.DefaultBindings())
            Assert.Equal(names, Names(game, action));
        Assert.Equal("P", CellText(game, "Bind.Pause.Key1"));
    }

    [Fact]
    public void Fullscreen_and_the_minimap_zoom_keys_are_refused_and_the_cell_keeps_listening()
    {
        var (game, list) = Open();
        using var _ = game;
        var status = list.Status!;
        (Key Key, string Says)[] kept =
        [
            (Key.F11, "F11 is kept for fullscreen"), (Key.Equal, "+ and - are kept"), (Key.Minus, "+ and - are kept"),
            (Key.KpAdd, "+ and - are kept"), (Key.KpSubtract, "+ and - are kept"),
        ];
        game.Click("Bind.Camera.Key2");
        foreach (var (key, says) in kept)
        {
            game.Tap(key);
            Assert.StartsWith(says, status.Text);
            Assert.NotNull(list.Listening);
            Assert.False(list.ConflictShown);
        }
        Assert.Equal(["C", "Pad.West"], Names(game, GameAction.Camera));
        // One click serves the whole loop and this key too. Camera has no second key yet, so V is
        // added at the end of its list, after the pad entry.
        game.Tap(Key.V);
        Assert.Equal(["C", "Pad.West", "V"], Names(game, GameAction.Camera));
    }
}
