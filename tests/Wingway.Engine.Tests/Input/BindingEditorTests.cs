/*
 * Runs BindingEditor over the default bindings of a Preferences object and reads the resulting
 * name lists back from there. A BindingSlot names an action, a pad flag and an index that counts
 * only controls of that kind, so keys and pad controls share one list but are numbered apart.
 */
using Wingway.Engine.Input;
using Wingway.Engine.Prefs;

namespace Wingway.Engine.Tests.Input;

public sealed class BindingEditorTests
{
    private readonly Preferences _prefs = new();

    /// <summary>
    /// Each use builds a new editor, so whatever one call leaves for the next has to live in
    /// _prefs.
    /// </summary>
    private BindingEditor Editor => new(_prefs);

    private List<string> Names(GameAction a) => _prefs.Controls.Bindings[a];

    private static InputControl K(Key k) => InputControl.Of(k);

    [Fact]
    public void AFreeKey_ReplacesTheSlotsKey_AndMarksTheChange()
    {
        int v = _prefs.Version;
        Editor.Assign(new BindingSlot(GameAction.Throttle, false, 1), K(Key.I), swap: false);
        Assert.Equal(["Up", "I", "Pad.RightTrigger", "Pad.LeftStickUp"], Names(GameAction.Throttle));
        Assert.True(_prefs.Version > v);
    }

    [Fact]
    public void AKeyAnotherActionHolds_IsAConflict_SwapGivesThatActionTheOldKey()
    {
        var slot = new BindingSlot(GameAction.Camera, false, 0);
        // By default Camera holds C and Fly holds F, so the swap hands C to Fly.
        Assert.Equal(GameAction.Fly, Editor.ConflictOf(slot, K(Key.F)));
        Editor.Assign(slot, K(Key.F), swap: true);
        Assert.Equal(["F", "Pad.West"], Names(GameAction.Camera));
        Assert.Equal(["C", "Pad.North"], Names(GameAction.Fly));
        Assert.Null(Editor.ConflictOf(slot, K(Key.F)));
    }

    [Fact]
    public void WithoutSwap_TheOtherActionLosesTheKey()
    {
        Editor.Assign(new BindingSlot(GameAction.Camera, false, 0), K(Key.F), swap: false);
        // The list closes up instead of keeping a blank where F was.
        Assert.Equal(["Pad.North"], Names(GameAction.Fly));
        Assert.Equal(GameAction.Camera, ActionBindings.FromNames(_prefs.Controls.Bindings, out _).ActionOf(K(Key.F)));
    }

    [Fact]
    public void AKeyInTheOtherSlotOfTheSameAction_TradesPlaces()
    {
        // W is Throttle's second key by default. Up survives although swap is false, because both
        // slots belong to the same action.
        Editor.Assign(new BindingSlot(GameAction.Throttle, false, 0), K(Key.W), swap: false);
        Assert.Equal(["W", "Up", "Pad.RightTrigger", "Pad.LeftStickUp"], Names(GameAction.Throttle));
    }

    [Fact]
    public void APadControl_GoesToThePadSlot_AndAKeyIsRefusedThere()
    {
        var pad = new BindingSlot(GameAction.Fly, true, 0);
        Editor.Assign(pad, InputControl.Of(PadControl.DpadUp), swap: false);
        Assert.Equal(["F", "Pad.DpadUp"], Names(GameAction.Fly));
        // The wrong kind of control leaves the list unchanged and throws nothing.
        Editor.Assign(pad, K(Key.G), swap: false);
        Assert.Equal(["F", "Pad.DpadUp"], Names(GameAction.Fly));
    }

    [Fact]
    public void AnEmptySlot_TakesTheControl_ClearEmptiesIt_RestoreBringsTheDefaultsBack()
    {
        var second = new BindingSlot(GameAction.Fly, false, 1);
        Assert.Null(Editor.Get(second));
        Editor.Assign(second, K(Key.V), swap: false);
        Assert.Equal(K(Key.V), Editor.Get(second));
        Editor.Clear(new BindingSlot(GameAction.Fly, false, 0));
        // Clearing slot 0 moves V down from index 1.
        Assert.Equal(K(Key.V), Editor.Get(new BindingSlot(GameAction.Fly, false, 0)));

        Editor.RestoreDefaults();
        Assert.Equal(ControlPreferences.DefaultBindings()[GameAction.Fly], Names(GameAction.Fly));
    }
}
