using System.Globalization;
using Wingway.Engine;
using Wingway.Engine.Services;

namespace Wingway.Game.Menus;

/// <summary>The window sizes the display settings offer: the monitor's, else a few common ones; the current size always among them.</summary>
public static class WindowSizes
{
    private static readonly (int Width, int Height)[] Common = [(1280, 720), (1600, 900), (1920, 1080)];

    public static IReadOnlyList<(int Width, int Height)> For(Runtime runtime)
    {
        var sizes = new List<(int Width, int Height)>(runtime.Services.Get<IDisplayModes>()?.WindowSizes() is { Count: > 0 } monitor ? monitor : Common);
        var d = runtime.Preferences.Display;
        if (!sizes.Contains((d.Width, d.Height)))
        {
            sizes.Add((d.Width, d.Height));
            sizes.Sort();
        }
        return sizes;
    }

    public static string Text((int Width, int Height) size) =>
        size.Width.ToString(CultureInfo.InvariantCulture) + " x " + size.Height.ToString(CultureInfo.InvariantCulture);
}
