namespace Wingway.Engine.Input;

/// <summary>
/// Who holds a key down. A key is down while anyone holds it, so a device poll that sees the key up does not
/// let go of a key a script holds.
/// </summary>
[Flags]
public enum KeyHolder
{
    None = 0,
    Script = 1,
    Device = 2,
}
