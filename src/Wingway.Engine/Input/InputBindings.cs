namespace Wingway.Engine.Input;

/// <summary>
/// Reads binding names as preferences write them: keys by their <see cref="Key"/> name ("F1", "Escape") and gamepad
/// buttons as "Pad." and a <see cref="GamepadButton"/> name ("Pad.East"). Names of neither kind never fire.
/// </summary>
public static class InputBindings
{
    public const string PadPrefix = "Pad.";

    /// <summary>True when one of the named keys or buttons went down this frame. Allocates nothing (it runs every frame).</summary>
    public static bool WasPressed(InputState input, IReadOnlyList<string>? names)
    {
        if (names is null) return false;
        for (int i = 0; i < names.Count; i++)
        {
            var name = names[i].AsSpan();
            if (name.StartsWith(PadPrefix, StringComparison.Ordinal))
            {
                if (TryName<GamepadButton>(name[PadPrefix.Length..], out var b) && input.Gamepad.Pressed.Contains(b)) return true;
            }
            else if (TryName<Key>(name, out var k) && k != Key.None && input.WasPressed(k)) return true;
        }
        return false;
    }

    // By name only: Enum.TryParse would also take "3" for the fourth value.
    private static bool TryName<T>(ReadOnlySpan<char> name, out T value) where T : struct, Enum =>
        Enum.TryParse(name, out value) && name.Length > 0 && !char.IsAsciiDigit(name[0]) && name[0] != '-' && Enum.IsDefined(value);
}
