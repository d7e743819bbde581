using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.Controls;

/// <summary>Names the gamepad in use on a label, following pads plugged in and out.</summary>
public sealed class PadNameLabel : Component
{
    public const string NoPad = "No gamepad connected (plug one in at any time)";

    public Label? Label;

    private string? _shownName;

    protected override void OnFrame()
    {
        var pad = Runtime.Input.Gamepad;
        string? name = pad.Connected ? pad.Name : null;
        if (Label is null || (_shownName == name && Label.Text.Length > 0)) return;
        _shownName = name;
        Label.Text = name is null ? NoPad : "Gamepad: " + name;
    }
}
