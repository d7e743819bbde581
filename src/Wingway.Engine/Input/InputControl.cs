namespace Wingway.Engine.Input;

/// <summary>
/// One key or one gamepad control, as bindings name it: keys by their <see cref="Key"/> name ("W", "Space",
/// "F1"), gamepad controls with the prefix "Pad." ("Pad.South", "Pad.RightTrigger", "Pad.LeftStickLeft").
/// </summary>
public readonly record struct InputControl
{
    /// <summary>The prefix that marks a gamepad control's name.</summary>
    public const string PadPrefix = "Pad.";

    private InputControl(Key key, PadControl pad, bool isPad)
    {
        Key = key;
        Pad = pad;
        IsPad = isPad;
    }

    /// <summary>True for a gamepad control, false for a key.</summary>
    public bool IsPad { get; }

    /// <summary>The key, when this is not a gamepad control (<see cref="Key.None"/> otherwise).</summary>
    public Key Key { get; }

    /// <summary>The gamepad control, when <see cref="IsPad"/> is true.</summary>
    public PadControl Pad { get; }

    /// <summary>The control for a key.</summary>
    public static InputControl Of(Key key) => new(key, default, false);

    /// <summary>The control for a gamepad control.</summary>
    public static InputControl Of(PadControl pad) => new(Key.None, pad, true);

    /// <summary>Reads a binding name; case does not matter, numbers are not names. Allocates nothing.</summary>
    public static bool TryParse(string? name, out InputControl control) => TryParse(name.AsSpan(), out control);

    /// <summary>
    /// Reads a binding name ("W", "Pad.South"); case does not matter, numbers and <see cref="Key.None"/> are not names.
    /// Allocates nothing.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<char> name, out InputControl control)
    {
        control = default;
        if (name.Length is 0 or > 40) return false;
        if (name.StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase))
        {
            var rest = name[PadPrefix.Length..];
            if (!IsName(rest) || !Enum.TryParse<PadControl>(rest, ignoreCase: true, out var pad) || !Enum.IsDefined(pad)) return false;
            control = Of(pad);
            return true;
        }
        if (!IsName(name) || !Enum.TryParse<Key>(name, ignoreCase: true, out var key) || !Enum.IsDefined(key) || key == Key.None) return false;
        control = Of(key);
        return true;
    }

    /// <summary>The name as bindings and scripts write it.</summary>
    public override string ToString() => IsPad ? PadPrefix + Pad : Key.ToString();

    private static bool IsName(ReadOnlySpan<char> s)
    {
        if (s.Length == 0 || !char.IsAsciiLetter(s[0])) return false;
        foreach (char ch in s)
            if (!char.IsAsciiLetterOrDigit(ch)) return false;
        return true;
    }
}
