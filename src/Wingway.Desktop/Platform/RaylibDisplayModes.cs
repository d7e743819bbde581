using Raylib_cs;
using Wingway.Engine.Services;

namespace Wingway.Desktop.Platform;

/// <summary>
/// The window sizes for the current monitor: raylib gives only the monitor's own size, so the common 16:9 and
/// 16:10 sizes that fit on it are offered beside it.
/// </summary>
internal sealed class RaylibDisplayModes : IDisplayModes
{
    private static readonly (int Width, int Height)[] Common =
    [
        (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900), (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1440),
        (2560, 1600), (3840, 2160),
    ];

    public IReadOnlyList<(int Width, int Height)> WindowSizes()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return [];
        var sizes = Common.Where(s => s.Width <= mw && s.Height <= mh).ToList();
        if (!sizes.Contains((mw, mh))) sizes.Add((mw, mh));
        sizes.Sort();
        return sizes;
    }
}
