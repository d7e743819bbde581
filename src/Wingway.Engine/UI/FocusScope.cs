using Wingway.Engine.Scenes;

namespace Wingway.Engine.UI;

/// <summary>
/// Marks a panel whose buttons the keyboard and gamepad walk. Only the topmost active scope in draw order takes
/// the focus keys, so a dialog over a menu keeps the menu's buttons out of reach; a scope without buttons
/// (a loading screen) blocks focus altogether.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The button focused when the scope first comes to the top; the first button in tree order when unset.</summary>
    public Button? Default { get; set; }

    /// <summary>
    /// For a question or a panel whose buttons leave play (the quit dialog, the pause panel): once closed, it
    /// opens on <see cref="Default"/> again rather than on the button the ring was left on. Covered by another
    /// scope and uncovered, it keeps its place either way.
    /// </summary>
    public bool OpensOnDefault { get; set; }

    /// <summary>Where focus was when another scope covered this one, so that it returns there.</summary>
    internal Button? Remembered { get; set; }
}
