using Wingway.Engine;

namespace Wingway.Desktop;

/// <summary>
/// Draws the loading screen at most <see cref="WaitingFps"/> times a second while the load waits for a worker (the
/// city's geometry at start-up), and gives the frame cap back to the preferences once it goes on. Each frame only
/// repeats the progress bar, and a software renderer draws it on the cores the worker needs.
/// </summary>
internal sealed class LoadingPace(Action<int> setTargetFps)
{
    public const int WaitingFps = 30;

    private bool _slowed;

    /// <summary>Call once a frame, after it ran.</summary>
    public void Update(Runtime runtime)
    {
        bool waiting = runtime.Scenes.WaitingForWork;
        if (waiting == _slowed) return;
        _slowed = waiting;
        setTargetFps(waiting ? WaitingFps : runtime.Preferences.Display.FrameCap);
    }
}
