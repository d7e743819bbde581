namespace Wingway.Engine.Input;

/// <summary>
/// Reads a list of binding names as preferences write them ("F1", "Pad.East"). Names of no key or button never
/// fire. Game code reads an action with <see cref="InputState.WasPressed(Prefs.GameAction)"/>; this is for a list of
/// names of its own. Allocates nothing, so it may run every frame.
/// </summary>
public static class InputBindings
{
    public const string PadPrefix = InputControl.PadPrefix;

    /// <summary>True when one of the named keys or pad buttons went down this frame.</summary>
    public static bool WasPressed(InputState input, IReadOnlyList<string>? names)
    {
        if (names is null) return false;
        for (int i = 0; i < names.Count; i++)
        {
            if (!InputControl.TryParse(names[i], out var c)) continue;
            if (c.IsPad ? c.Pad <= PadControl.RightThumb && input.Gamepad.Pressed.Contains((GamepadButton)(int)c.Pad) : input.WasPressed(c.Key)) return true;
        }
        return false;
    }
}
