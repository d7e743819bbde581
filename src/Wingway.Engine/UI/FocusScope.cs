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
    /// A question (quit or not, which answer to a conflict): each time it comes to the top the focus starts on
    /// <see cref="Default"/> again, never on the answer the ring was left on when it last closed.
    /// </summary>
    public bool StartsAtDefault { get; set; }

    /// <summary>Where focus was when another scope covered this one, so that it returns there.</summary>
    internal Button? Remembered { get; set; }
}
