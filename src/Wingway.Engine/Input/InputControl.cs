namespace Wingway.Engine.Input;

/// <summary>
/// One key or one gamepad control, as bindings name it: keys by their <see cref="Key"/> name ("W", "Space",
/// "F1"), gamepad controls with the prefix "Pad." ("Pad.South", "Pad.RightTrigger", "Pad.LeftStickLeft").
/// </summary>
public readonly record struct InputControl
{
    public const string PadPrefix = "Pad.";

    private InputControl(Key key, PadControl pad, bool isPad)
    {
        Key = key;
        Pad = pad;
        IsPad = isPad;
    }

    public bool IsPad { get; }
    public Key Key { get; }
    public PadControl Pad { get; }

    public static InputControl Of(Key key) => new(key, default, false);

    public static InputControl Of(PadControl pad) => new(Key.None, pad, true);

    /// <summary>Reads a binding name; case does not matter, numbers are not names. Allocates nothing.</summary>
    public static bool TryParse(string? name, out InputControl control) => TryParse(name.AsSpan(), out control);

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
