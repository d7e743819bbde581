using Wingway.Engine.Input;
using Wingway.Engine.Prefs;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.UI;

/// <summary>
/// Taps the button on its object when its <see cref="Action"/> is pressed, only where a tap would reach the button
/// and only while no focus scope holds the keys: a shortcut for a button outside any scope (one that shows over
/// play, where the arrow keys steer). The Enter that presses a dialog's button (resume) never reaches it too.
/// </summary>
public sealed class KeyButton : Component
{
    public GameAction Action { get; set; }

    protected internal override void OnFrame()
    {
        var input = Runtime.Input;
        if (!input.WasPressed(Action) || Runtime.Ui.Focus.Scope is not null) return;
        // Alt+Enter switches the window to fullscreen: it must not also take whatever the Enter is bound to.
        if (input.IsDown(Key.LeftAlt) || input.IsDown(Key.RightAlt)) return;
        if (Object.GetComponent<Button>() is not { } button || !Runtime.Ui.CanTap(button)) return;
        button.Press();
        button.Release();
        button.Click();
    }
}
