using Wingway.Engine;
using Wingway.Engine.Prefs;
using Wingway.Engine.Scripting;
using Wingway.Engine.Storage;
using Wingway.Game;
using Wingway.Game.Promo;

namespace Wingway.Desktop;

/// <summary>Builds a run from the options: data folder, log, store, settings, scenes, script.</summary>
public sealed class GameHost : IDisposable
{
    public const float HeadlessFrame = 1f / 60f;

    private readonly DataFolderLock? _folderLock;

    private GameHost(Runtime runtime, ScriptRunner? script, DataFolderLock? folderLock)
    {
        Runtime = runtime;
        Script = script;
        _folderLock = folderLock;
    }

    public Runtime Runtime { get; }
    public ScriptRunner? Script { get; }

    /// <summary>
    /// The run, or null after one line on <paramref name="errors"/> (exit code 2): a <c>--data-dir</c> that cannot
    /// be used, a data folder another instance holds, an unreadable script. When the default folder cannot be
    /// used, the game runs on an in-memory store and says so on screen.
    /// </summary>
    public static GameHost? Create(HostOptions options, TextWriter errors)
    {
        string? dataDir = DataFolder.Prepare(options.DataDir, out var problem);
        if (dataDir is null && options.DataDir is not null)
        {
            errors.WriteLine(LogText.Escape($"wingway: {problem}"));
            return null;
        }
        DataFolderLock? folderLock = null;
        string? lockWarning = null;
        if (dataDir is not null && (folderLock = DataFolderLock.TryAcquire(dataDir, out var lockProblem, out lockWarning)) is null)
        {
            errors.WriteLine(LogText.Escape($"wingway: {lockProblem}"));
            return null;
        }
        var log = new Log { EchoToConsole = true };
        if (dataDir is not null) log.AddFile(Path.Combine(dataDir, "wingway.log"));
        if (problem is not null) log.Error($"Data folder: {problem}; progress is kept in memory for this run only");
        if (lockWarning is not null) log.Warning($"Data folder: {lockWarning}");

        ScriptRunner? script = null;
        if (options.Script is { } path)
        {
            try
            {
                script = ScriptRunner.FromFile(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                errors.WriteLine(LogText.Escape($"Cannot read script {path}: {ex.Message}"));
                log.Dispose();
                folderLock?.Dispose();
                return null;
            }
        }

        IKeyValueStore store = dataDir is null ? new MemoryStore() : SqliteStore.Open(dataDir, log);
        var runtime = new Runtime(store, log, dataDir ?? "") { StorageWarning = StorageWarning(store) };
        if (dataDir is not null) runtime.Preferences = PreferencesFile.Load(Path.Combine(dataDir, Preferences.FileName), log);
        log.Info($"Wingway starting; data folder {dataDir ?? "(none)"}");
        GameSetup.Configure(runtime);
        ApplyOptions(runtime, options);
        if (script is not null)
        {
            foreach (var f in script.Failures) log.Error($"Script {f}");
        }
        return new GameHost(runtime, script, folderLock);
    }

    /// <summary>What the screen says when progress is not being saved.</summary>
    private static string? StorageWarning(IKeyValueStore store) => store switch
    {
        MemoryStore => "Progress is not being saved: the data folder cannot be used (see the log).",
        SqliteStore { IsReadOnly: true } => "Progress will not be saved: the store is read-only.",
        _ => null,
    };

    /// <summary>Options that switch subsystems: the promotion feed and the offline switch.</summary>
    private static void ApplyOptions(Runtime runtime, HostOptions options)
    {
        if (options.PromoFeed is { } feed && !PromoSettings.SetFeed(runtime.Settings, feed))
            runtime.Log.Error($"--promo-feed needs an http or https address; '{feed}' ignored");
        if (options.Offline) runtime.Settings.Set(OfflineSetting, true);
    }

    /// <summary>The setting the ad network and reachability read to behave as if there were no connection.</summary>
    public const string OfflineSetting = "ads.offline";

    private bool _menuReported;

    /// <summary>Logs once how long the process took to show the main menu (start-up time checks read it).</summary>
    public void ReportFirstMenuFrame()
    {
        if (_menuReported || Game.Flow.canvas_handler.instance is not { MainMenuPanel.ActiveInHierarchy: true }) return;
        _menuReported = true;
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var since = DateTime.UtcNow - process.StartTime.ToUniversalTime();
        Runtime.Log.Info($"Main menu shown {since.TotalMilliseconds:F0} ms after process start");
    }

    /// <summary>Runs without a window until quit, the time limit or the end of the script.</summary>
    public int RunHeadless(HostOptions options)
    {
        // Frames, not wall time, pace the loading, so a headless run reaches the menu on the same frame every time.
        Runtime.Scenes.OneStepPerFrame = true;
        Runtime.InputSource = Script;
        GameSetup.Start(Runtime);
        while (!Runtime.QuitRequested)
        {
            Runtime.Frame(HeadlessFrame);
            ReportFirstMenuFrame();
            if (options.Seconds is double limit && Runtime.Clock.RealNow >= limit - 1e-9) break;
            if (Script is { Finished: true } && options.Seconds is null) break;
        }
        return Finish();
    }

    /// <summary>Reports the script's failures; exit code 1 when there were any.</summary>
    public int Finish()
    {
        // Memory checks read this line (the high-water mark of the resident set, as the OS counts it).
        Runtime.Log.Info($"Peak memory {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB");
        // The managed share of it, to tell the heap from native memory (GL buffers, the driver, SQLite).
        var gc = GC.GetGCMemoryInfo();
        Runtime.Log.Info($"Managed heap {gc.HeapSizeBytes / (1024 * 1024)} MB, {gc.TotalCommittedBytes / (1024 * 1024)} MB committed");
        if (Script is null || Script.Failures.Count == 0)
        {
            if (Script is not null) Runtime.Log.Info("Script passed");
            return 0;
        }
        foreach (var f in Script.Failures) Console.Error.WriteLine(LogText.Escape($"FAILED {f}"));
        Runtime.Log.Error($"Script failed: {Script.Failures.Count} line(s)");
        return 1;
    }

    public void Dispose()
    {
        foreach (var autosave in Runtime.FindAll<Game.Startup.PreferencesAutosave>(includeInactive: true)) autosave.Flush();
        Runtime.Dispose();
        Runtime.Log.Dispose();
        _folderLock?.Dispose();
    }
}
