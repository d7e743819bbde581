using System.Diagnostics;
using Wingway.Engine;
using Wingway.Engine.Input;
using Wingway.Engine.Net;
using Wingway.Engine.Scenes;
using Wingway.Engine.Services;
using Wingway.Engine.Storage;
using Wingway.Game.Content.Promo;
using Wingway.Game.Promo;

namespace Wingway.Game.Tests.Promo;

/// <summary>
/// One run of the application with the promotion manager in its scene: a temporary data folder with a real
/// store, the real HTTP service, the desktop plug-in host and a recording URL opener. Frames step the engine
/// clock; waits for the network step frames until a condition holds, failing after a bound.
/// </summary>
public sealed class PromoRun : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly bool _ownsDir;
    private readonly Queue<Action<Runtime>> _input = new();

    /// <param name="feedUrl">Both feed endpoints.</param>
    /// <param name="dataDir">An existing data folder (a later run of the same install); a new one when null.</param>
    /// <param name="beforeLoad">Runs before the scene loads: write files, change settings or the plug-in host.</param>
    /// <param name="configure">Adjusts the manager before it wakes.</param>
    /// <param name="content">Adds more to the scene (slots) after the manager.</param>
    public PromoRun(string feedUrl, string? dataDir = null, Action<PromoRun>? beforeLoad = null, Action<Orbo_Manager>? configure = null,
        Action<Scene>? content = null)
    {
        JarLoader.ResetForNewRun();
        _ownsDir = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "wingway-promo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Log = new Log();
        Store = SqliteStore.Open(DataDir, Log);
        Runtime = new Runtime(Store, Log, DataDir) { InputSource = new QueuedInput(_input) };
        Http = new HttpService(Runtime);
        Runtime.Services.Set<IHttpService>(Http);
        Plugin = new DesktopPluginHost(Runtime);
        Runtime.Services.Set<IPluginHost>(Plugin);
        Opener = new RecordingUrlOpener();
        Runtime.Services.Set<IUrlOpener>(Opener);
        PromoSettings.SetFeed(Runtime.Settings, feedUrl);
        beforeLoad?.Invoke(this);

        Runtime.Scenes.Register(1, "promo", scene =>
        {
            Manager = PromoContent.BuildManager(scene);
            configure?.Invoke(Manager);
            content?.Invoke(scene);
        });
        Runtime.Scenes.Load(1);
    }

    public string DataDir { get; }
    public Log Log { get; }
    public IKeyValueStore Store { get; }
    public Runtime Runtime { get; }
    public HttpService Http { get; }
    public DesktopPluginHost Plugin { get; }
    public RecordingUrlOpener Opener { get; }
    public Orbo_Manager Manager { get; private set; } = null!;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after ten seconds of real time.</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10))
                throw new TimeoutException($"Waited too long for {what}. The run's last lines:\n" + string.Join("\n", Log.Lines.TakeLast(12).Select(l => l.Text)));
            Runtime.Frame(FrameTime);
            // Downloads finish on other threads; give them the processor between frames.
            if (!condition()) Thread.Sleep(1);
        }
    }

    /// <summary>Steps frames until no step sequence runs (every fetch has finished or ended).</summary>
    public void RunUntilIdle()
    {
        Frames(1);
        RunUntil(() => Runtime.Sequences.Count == 0, "the promotion sequences to end");
    }

    public void WaitMainReady() => RunUntil(() => Manager.Main_OrboReady, "the main banners");

    public void WaitBackscreenReady() => RunUntil(() => Manager.Backscreen_OrboReady, "the backscreen banners");

    public void WaitBothReady() => RunUntil(() => Manager.Main_OrboReady && Manager.Backscreen_OrboReady, "both banner lists");

    /// <summary>Resets the main banners and waits for the new selection.</summary>
    public void NextMainSelection()
    {
        Manager.ResetMainBanners();
        WaitMainReady();
    }

    /// <summary>Holds a key down for one frame.</summary>
    public void Tap(Key key)
    {
        _input.Enqueue(rt => rt.Input.SetKey(key, true));
        Frames(1);
        _input.Enqueue(rt => rt.Input.SetKey(key, false));
        Frames(1);
    }

    public int LinesEqual(string text) => Log.Lines.Count(l => l.Text == text);

    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public string CachePath(string fileName) => Path.Combine(DataDir, fileName);

    public void Dispose()
    {
        Runtime.Dispose();
        if (!_ownsDir) return;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Keeps the data folder: the next run of the same install reuses it and its store.</summary>
    public static string NewDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wingway-promo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private sealed class QueuedInput(Queue<Action<Runtime>> queue) : Engine.Input.IInputSource
    {
        public void Poll(Runtime runtime)
        {
            while (queue.TryDequeue(out var action)) action(runtime);
        }
    }
}
