using Wingway.Engine.Scenes;

namespace Wingway.Game.View;

/// <summary>
/// Hides the parts of a message while any screen opened after the one it sits on covers it (a dialog over the
/// black screen), and shows them again once that screen closes. Through a dialog's shade and card the message
/// would show as faint text; the message's own object stays as its owner set it.
/// </summary>
public sealed class HiddenWhenCovered : Component
{
    protected override void OnLateFrame()
    {
        bool show = !Covered();
        foreach (var part in Object.Children)
            if (part.ActiveSelf != show) part.SetActive(show);
    }

    private bool Covered()
    {
        var screen = Object;
        while (screen.Parent is { Parent: not null } parent) screen = parent;
        if (screen.Parent is not { } canvas) return false;
        bool after = false;
        foreach (var other in canvas.Children)
        {
            if (after && other.ActiveSelf) return true;
            after |= other == screen;
        }
        return false;
    }
}
