using Wingway.Engine.Cameras;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.View.Hud;

/// <summary>Zooms the minimap with + and - and the mouse wheel while it shows; the widget keeps the zoom in its limits.</summary>
public sealed class MiniMapZoom : Component
{
    private float _wheelCarry;

    public MiniMapWidget Widget { get; set; } = null!;

    /// <summary>The minimap's drawing; zoom keys act only while it is shown.</summary>
    public Canvas Drawing { get; set; } = null!;

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        int steps = HudInput.ZoomKeySteps(input) + HudInput.WheelSteps(input, ref _wheelCarry);
        if (steps == 0 || !Drawing.Enabled) return;
        Zoom(steps);
    }

    /// <summary>Positive steps zoom in (a smaller area, larger streets), negative ones out.</summary>
    public void Zoom(int steps)
    {
        for (int i = 0; i < Math.Abs(steps); i++)
        {
            if (steps > 0) Widget.ZoomIn();
            else Widget.ZoomOut();
        }
    }
}
