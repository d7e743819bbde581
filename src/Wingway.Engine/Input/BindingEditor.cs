using Wingway.Engine.Prefs;

namespace Wingway.Engine.Input;

/// <summary>
/// Rebinds the player's controls in the preferences. Each action has <see cref="KeySlots"/> key slots and
/// <see cref="PadSlots"/> gamepad slots, taken in order from its list of names; a control is bound to one action
/// at most, so binding one that another action holds either swaps (the other action gets this slot's old
/// control) or takes it away. Every change marks the preferences changed.
/// </summary>
public sealed class BindingEditor(Preferences prefs)
{
    /// <summary>Key slots each action offers.</summary>
    public const int KeySlots = 2;

    /// <summary>Gamepad slots each action offers.</summary>
    public const int PadSlots = 1;

    private Dictionary<GameAction, List<string>> Bindings => prefs.Controls.Bindings;

    /// <summary>The control in a slot; null when the slot is empty.</summary>
    public InputControl? Get(BindingSlot slot)
    {
        var of = Controls(slot.Action, slot.Pad);
        return slot.Index < of.Count ? of[slot.Index].Control : null;
    }

    /// <summary>The other action that holds <paramref name="control"/>, if any.</summary>
    public GameAction? ConflictOf(BindingSlot slot, InputControl control)
    {
        foreach (var (action, _) in Bindings)
            if (action != slot.Action && IndexOf(action, control) >= 0) return action;
        return null;
    }

    /// <summary>
    /// Binds <paramref name="control"/> to the slot. Where another action holds it, <paramref name="swap"/> gives
    /// that action the slot's old control in its place; otherwise that action just loses it. A key for a pad
    /// slot (or the reverse) changes nothing.
    /// </summary>
    public void Assign(BindingSlot slot, InputControl control, bool swap)
    {
        var old = Get(slot);
        if (old == control || control.IsPad != slot.Pad) return;
        if (ConflictOf(slot, control) is { } other)
        {
            var list = List(other);
            int at = IndexOf(other, control);
            if (swap && old is { } o && IndexOf(other, o) < 0) list[at] = o.ToString();
            else list.RemoveAt(at);
        }
        var mine = List(slot.Action);
        var slots = Controls(slot.Action, slot.Pad);
        int here = slot.Index < slots.Count ? slots[slot.Index].ListIndex : -1;
        int same = IndexOf(slot.Action, control);
        if (same >= 0 && here >= 0)
        {
            // Already in another slot of this action: the two slots trade places.
            mine[same] = mine[here];
            mine[here] = control.ToString();
        }
        else if (here >= 0) mine[here] = control.ToString();
        else if (same < 0) mine.Add(control.ToString());
        prefs.Touch();
    }

    /// <summary>Empties a slot; the controls after it in the action's list move up one.</summary>
    public void Clear(BindingSlot slot)
    {
        var slots = Controls(slot.Action, slot.Pad);
        if (slot.Index >= slots.Count) return;
        List(slot.Action).RemoveAt(slots[slot.Index].ListIndex);
        prefs.Touch();
    }

    /// <summary>Puts back the bindings the game ships with, for every action.</summary>
    public void RestoreDefaults()
    {
        prefs.Controls.Bindings = ControlPreferences.DefaultBindings();
        prefs.Touch();
    }

    private List<string> List(GameAction action)
    {
        if (!Bindings.TryGetValue(action, out var list))
            Bindings[action] = list = [.. ControlPreferences.DefaultBindings()[action]];
        return list;
    }

    private int IndexOf(GameAction action, InputControl control)
    {
        var list = List(action);
        for (int i = 0; i < list.Count; i++)
            if (InputControl.TryParse(list[i], out var c) && c == control) return i;
        return -1;
    }

    /// <summary>The action's keys (or pad controls) in order, with where each stands in its list.</summary>
    private List<(InputControl Control, int ListIndex)> Controls(GameAction action, bool pad)
    {
        var list = List(action);
        var found = new List<(InputControl, int)>();
        for (int i = 0; i < list.Count; i++)
            if (InputControl.TryParse(list[i], out var c) && c.IsPad == pad) found.Add((c, i));
        return found;
    }
}
