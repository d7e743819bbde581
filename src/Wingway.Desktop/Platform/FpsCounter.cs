using System.Globalization;
using Raylib_cs;

namespace Wingway.Desktop.Platform;

/// <summary>The frames-per-second readout in the window's top left corner, above the game's own screens.</summary>
internal static class FpsCounter
{
    public static void Draw(float uiScale)
    {
        int size = Math.Max(14, (int)(16 * uiScale));
        string text = Raylib.GetFPS().ToString(CultureInfo.InvariantCulture) + " FPS";
        int w = Raylib.MeasureText(text, size);
        Raylib.DrawRectangle(2, 2, w + 12, size + 6, new Color(11, 21, 48, 200));
        Raylib.DrawText(text, 8, 5, size, new Color(255, 210, 63, 255));
    }
}
