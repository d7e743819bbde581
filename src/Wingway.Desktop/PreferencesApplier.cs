using Wingway.Desktop.Platform;
using Wingway.Engine;
using Wingway.Engine.Prefs;

namespace Wingway.Desktop;

/// <summary>
/// Applies the run's audio and display preferences to the window and the sound device whenever their version
/// moves. The command line wins for the first frame only: a size or fullscreen given there is not overridden at start.
/// </summary>
internal sealed class PreferencesApplier(RaylibWindow window, HostOptions options, Log log)
{
    private Preferences? _from;
    private int _version = -1;
    private DisplayPreferences? _applied;

    public void Apply(Runtime runtime)
    {
        var prefs = runtime.Preferences;
        if (prefs == _from && prefs.Version == _version) return;
        bool first = _applied is null;
        _from = prefs;
        _version = prefs.Version;

        if (window.Audio is { } audio) audio.Mix = AudioMix.From(prefs.Audio);

        var d = prefs.Display;
        var last = _applied;
        // At start a window opened as the options asked stays so; later changes in the settings take over.
        bool keepWindow = first && (options.Fullscreen || options.SizeGiven);
        if (!keepWindow && (last is null || last.Mode != d.Mode || last.Width != d.Width || last.Height != d.Height))
            WindowModes.Apply(d.Mode, d.Width, d.Height, log);
        if (last is null || last.Vsync != d.Vsync) WindowModes.SetVsync(d.Vsync);
        if (last is null || last.FrameCap != d.FrameCap) Raylib_cs.Raylib.SetTargetFPS(d.FrameCap);
        window.ShowFps = d.ShowFps;
        _applied = new DisplayPreferences { Mode = d.Mode, Width = d.Width, Height = d.Height, Vsync = d.Vsync, FrameCap = d.FrameCap, ShowFps = d.ShowFps };
    }
}
