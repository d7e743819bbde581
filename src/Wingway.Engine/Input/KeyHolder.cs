namespace Wingway.Engine.Input;

/// <summary>
/// Who holds a key down. A key is down while anyone holds it, so a device poll that sees the key up does not
/// let go of a key a script holds.
/// </summary>
[Flags]
public enum KeyHolder
{
    /// <summary>Nobody: the key is up.</summary>
    None = 0,

    /// <summary>A script or check holds the key.</summary>
    Script = 1,

    /// <summary>A device (the keyboard) holds the key.</summary>
    Device = 2,
}
