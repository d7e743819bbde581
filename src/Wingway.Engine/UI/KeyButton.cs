using Wingway.Engine.Input;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.UI;

/// <summary>
/// Taps the button on its object when one of <see cref="Keys"/> goes down, only where a tap would reach the button
/// and only while no focus scope holds the keys: a shortcut for a button outside any scope (one that shows over
/// play, where the arrow keys steer). The Enter that presses a dialog's button (resume) never reaches it too.
/// </summary>
public sealed class KeyButton : Component
{
    public IReadOnlyList<Key> Keys { get; set; } = [];

    protected internal override void OnFrame()
    {
        var input = Runtime.Input;
        if (input.ActionsBlocked || !AnyPressed(input) || Runtime.Ui.Focus.Scope is not null) return;
        if (Object.GetComponent<Button>() is not { } button || !Runtime.Ui.CanTap(button)) return;
        button.Press();
        button.Release();
        button.Click();
    }

    private bool AnyPressed(InputState input)
    {
        foreach (var key in Keys)
            if (input.WasPressed(key)) return true;
        return false;
    }
}
