using Wingway.Desktop.Platform;
using Wingway.Engine;
using Wingway.Engine.Prefs;

namespace Wingway.Desktop;

/// <summary>
/// Applies the run's audio and display preferences to the window and the sound device whenever their version
/// moves. The command line wins for the first frame only: a size or fullscreen given there is not overridden at start.
/// The frame cap is the preferences' but while a load waits for a worker (the city's geometry at start-up): those
/// frames only repeat the progress bar, and at most <see cref="WaitingFps"/> of them a second leave a software
/// renderer's cores to the worker.
/// </summary>
internal sealed class PreferencesApplier(RaylibWindow window, HostOptions options, Log log)
{
    public const int WaitingFps = 30;

    private Preferences? _from;
    private int _version = -1;
    private DisplayPreferences? _applied;
    private int? _frameCap;

    public void Apply(Runtime runtime)
    {
        int cap = runtime.Scenes.WaitingForWork ? WaitingFps : runtime.Preferences.Display.FrameCap;
        if (cap != _frameCap)
        {
            _frameCap = cap;
            Raylib_cs.Raylib.SetTargetFPS(cap);
        }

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
        window.ShowFps = d.ShowFps;
        _applied = new DisplayPreferences { Mode = d.Mode, Width = d.Width, Height = d.Height, Vsync = d.Vsync, FrameCap = d.FrameCap, ShowFps = d.ShowFps };
    }
}
