using System.Diagnostics;
using Wingway.Engine;
using Wingway.Engine.Input;
using Wingway.Engine.Services.Ads;
using Wingway.Engine.Services.Ads.Local;
using Wingway.Engine.Storage;
using Wingway.Game.Flow;

namespace Wingway.Game.Tests.Harness;

/// <summary>
/// Drives the real game headless: a temporary data folder with a real store, a fixed frame time, and helpers
/// to advance time, click buttons by name, press keys and read state.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly bool _ownsDir;
    private readonly QueuedInput _input = new();

    public GameHarness(string? dataDir = null, Action<Runtime>? beforeStart = null, bool start = true)
    {
        SharedCity.EnsureBuilt();
        _ownsDir = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "wingway-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Log = new Log();
        Store = SqliteStore.Open(DataDir, Log);
        Runtime = new Runtime(Store, Log, DataDir);
        Runtime.Scenes.OneStepPerFrame = true;
        Runtime.InputSource = _input;
        GameSetup.Configure(Runtime);
        beforeStart?.Invoke(Runtime);
        if (start)
        {
            GameSetup.Start(Runtime);
            RunUntil(() => canvas_handler.instance is { MainMenuPanel.ActiveInHierarchy: true }, 30, "the main menu to show");
        }
    }

    public string DataDir { get; }
    public Log Log { get; }
    public IKeyValueStore Store { get; }
    public Runtime Runtime { get; }

    public canvas_handler Controller => canvas_handler.instance ?? throw new InvalidOperationException("No game controller is loaded.");

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Advances by whole frames covering <paramref name="seconds"/> of real (and unpaused game) time.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / FrameTime - 1e-6));

    /// <summary>Runs frames until the condition holds; fails the test after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds, string what)
    {
        int limit = (int)(maxSeconds / FrameTime);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            Frame();
        }
        if (!condition()) throw new TimeoutException($"Waited {maxSeconds} s for {what}.");
    }

    public void Click(string button)
    {
        if (!Runtime.Ui.Click(button)) throw new InvalidOperationException($"No active button named '{button}'.");
        Frames(1);
    }

    /// <summary>Taps a key: down for one frame, up the next.</summary>
    public void Tap(Key key)
    {
        _input.Queue.Enqueue(rt => rt.Input.SetKey(key, true));
        Frames(1);
        _input.Queue.Enqueue(rt => rt.Input.SetKey(key, false));
        Frames(1);
    }

    /// <summary>Holds a key down (true) or lets it go, from the input step of the next frame on.</summary>
    public void Key(Key key, bool down) => _input.Queue.Enqueue(rt => rt.Input.SetKey(key, down));

    /// <summary>Holds a gamepad button down (true) or lets it go; the pad counts as plugged in from then on.</summary>
    public void PadButton(GamepadButton button, bool down) => _input.Queue.Enqueue(rt =>
    {
        rt.Input.Gamepad.Connected = true;
        if (down) rt.Input.Gamepad.Down.Add(button);
        else rt.Input.Gamepad.Down.Remove(button);
    });

    /// <summary>The local ad network of the run.</summary>
    public LocalAdNetwork Ads => Runtime.Services.Get<IAdsService>() as LocalAdNetwork ?? throw new InvalidOperationException("No local ad network.");

    /// <summary>Waits for an ad break in progress to show its ad, then closes it as soon as it may be closed.</summary>
    public void DismissAd(double maxSeconds = 8)
    {
        var ch = Controller;
        RunUntil(() => !ch.loading_advert_panel.ActiveInHierarchy && (Ads.Showing is not { IsClosed: false } ad || ad.Close()), maxSeconds,
            "the ad to close");
        Frames(1);
    }

    /// <summary>
    /// One frame, once the ad callbacks already raised on the worker thread have been handed to the main thread.
    /// In the game a frame lasts long enough for them to arrive by the next one; here frames follow each other
    /// in well under a millisecond, so without the wait a busy thread pool lets them land a second or a minute of
    /// game time later (a rewarded video closing while the fuel was meant to run, for instance).
    /// </summary>
    private void Frame()
    {
        if (Runtime.Services.Get<IAdsService>() is LocalAdNetwork { CallbacksPending: > 0 } network) AwaitCallbacks(network);
        Runtime.Frame(FrameTime);
    }

    // No closure: the allocation-counting scenarios step frames through here too.
    private static void AwaitCallbacks(LocalAdNetwork network)
    {
        long deadline = Stopwatch.GetTimestamp() + 10 * Stopwatch.Frequency;
        var spin = default(SpinWait);
        while (network.CallbacksPending > 0)
        {
            if (Stopwatch.GetTimestamp() > deadline) throw new TimeoutException("The ad network's callbacks did not run within 10 s.");
            spin.SpinOnce();
        }
    }

    /// <summary>Runs <paramref name="action"/> at the input step of the next frame.</summary>
    public void AtNextInput(Action<Runtime> action) => _input.Queue.Enqueue(action);

    public void Dispose()
    {
        Runtime.Dispose();
        if (!_ownsDir) return;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { /* a file still open on some platform: leave the temp folder */ }
    }

    private sealed class QueuedInput : IInputSource
    {
        public Queue<Action<Runtime>> Queue { get; } = new();

        public void Poll(Runtime runtime)
        {
            while (Queue.TryDequeue(out var a)) a(runtime);
        }
    }
}
