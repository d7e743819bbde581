using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.Controls;

/// <summary>Names the gamepad in use on a label, following pads plugged in and out.</summary>
public sealed class PadNameLabel : Component
{
    public const string NoPad = "No gamepad connected (plug one in at any time)";

    public Label? Label;

    private string? _shown;

    protected override void OnFrame()
    {
        var pad = Runtime.Input.Gamepad;
        string text = pad.Connected ? $"Gamepad: {pad.Name}" : NoPad;
        if (text == _shown || Label is null) return;
        _shown = text;
        Label.Text = text;
    }
}
