using System.Numerics;
using Wingway.Engine.UI;

namespace Wingway.Desktop.Platform;

/// <summary>Whether a panel hides the whole window, so that nothing drawn before it could show.</summary>
internal static class UiCover
{
    /// <param name="panel">The panel.</param>
    /// <param name="r">Its rectangle in window pixels.</param>
    /// <param name="scale">The UI's scale (corner radii are in canvas units).</param>
    /// <param name="screen">The window's size in pixels.</param>
    public static bool CoversWindow(Panel panel, Rect r, float scale, Vector2 screen)
    {
        if (!panel.Enabled || panel.Color.A != 255) return false;
        if (panel.Style == PanelStyle.Gradient && panel.GradientBottom.A is not (0 or 255)) return false;
        // A rounded corner inside the window would let what is behind it show.
        float radius = panel.Style == PanelStyle.Flat ? 0f : MathF.Max(panel.CornerRadius, 0f) * scale;
        return r.X <= -radius && r.Y <= -radius && r.Right >= screen.X + radius && r.Bottom >= screen.Y + radius;
    }
}
