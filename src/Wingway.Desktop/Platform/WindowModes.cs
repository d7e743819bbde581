using Raylib_cs;
using Wingway.Engine;
using Wingway.Engine.Prefs;

namespace Wingway.Desktop.Platform;

/// <summary>
/// Moves the window between windowed, exclusive fullscreen (at the chosen size, which becomes the monitor's mode)
/// and borderless (covering the monitor). Each change first returns to a plain window, then enters the new mode.
/// </summary>
internal static class WindowModes
{
    public static WindowMode Current =>
        Raylib.IsWindowFullscreen() ? WindowMode.Fullscreen
        : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless
        : WindowMode.Windowed;

    public static void Apply(WindowMode mode, int width, int height, Log log)
    {
        var now = Current;
        bool sizeDiffers = Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height;
        if (now == mode && (mode == WindowMode.Borderless || !sizeDiffers)) return;
        if (now == WindowMode.Fullscreen) Raylib.ToggleFullscreen();
        else if (now == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        if (mode != WindowMode.Borderless) Raylib.SetWindowSize(width, height);
        if (mode == WindowMode.Fullscreen) Raylib.ToggleFullscreen();
        else if (mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        log.Info(mode == WindowMode.Borderless ? "Window Borderless" : $"Window {mode} {width}x{height}");
    }

    public static void SetVsync(bool on)
    {
        // Raylib's SetWindowState toggles fullscreen whenever the flags passed differ from the window's on it, so
        // turning vsync on alone would take an exclusive fullscreen window straight back out.
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint | (Raylib.IsWindowFullscreen() ? ConfigFlags.FullscreenMode : 0));
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
