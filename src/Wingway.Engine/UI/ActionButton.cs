using Wingway.Engine.Prefs;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.UI;

/// <summary>
/// Taps the button on its object when a control bound to <see cref="Action"/> is pressed, and only where a tap
/// would reach the button, so a key does exactly what tapping does (and nothing through a dialog over it).
/// </summary>
public sealed class ActionButton : Component
{
    /// <summary>The action whose press taps the button.</summary>
    public GameAction Action { get; set; }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (Object.GetComponent<Button>() is not { } button || !Runtime.Input.WasPressed(Action) || !Runtime.Ui.CanTap(button)) return;
        if (!Runtime.Input.TakePress(Action)) return;
        button.Tap();
    }
}
