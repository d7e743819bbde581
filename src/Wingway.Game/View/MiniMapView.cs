using Wingway.Engine.Cameras;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.View;

/// <summary>
/// Shows the minimap widget's picture in the HUD's round frame. The widget's camera renders only while the frame's
/// canvas is shown, so a hidden minimap costs no drawing.
/// </summary>
public sealed class MiniMapView : Component
{
    public MiniMapWidget? Widget { get; set; }

    protected override void OnLateFrame()
    {
        if (Widget is null || Object.GetComponent<RawImage>() is not { } image) return;
        if (image.Texture != Widget.Texture) image.Texture = Widget.Texture;
        bool shown = Object.GetComponentInParent<Canvas>() is { Enabled: true };
        if (Widget.Camera is { } cam && cam.Enabled != shown) cam.Enabled = shown;
    }
}
