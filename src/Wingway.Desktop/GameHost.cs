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

    private GameHost(Runtime runtime, ScriptRunner? script)
    {
        Runtime = runtime;
        Script = script;
    }

    public Runtime Runtime { get; }
    public ScriptRunner? Script { get; }

    public static GameHost? Create(HostOptions options, TextWriter errors)
    {
        string dataDir = DataFolder.Prepare(options.DataDir, out var problem);
        var log = new Log { EchoToConsole = true };
        log.AddFile(Path.Combine(dataDir, "wingway.log"));
        if (problem is not null) log.Error(problem);

        ScriptRunner? script = null;
        if (options.Script is { } path)
        {
            try
            {
                script = ScriptRunner.FromText(File.ReadAllText(path));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"Cannot read script {path}: {ex.Message}");
                log.Dispose();
                return null;
            }
        }

        var store = SqliteStore.Open(dataDir, log);
        var runtime = new Runtime(store, log, dataDir);
        runtime.Preferences = PreferencesFile.Load(Path.Combine(dataDir, Preferences.FileName), log);
        log.Info($"Wingway starting; data folder {dataDir}");
        GameSetup.Configure(runtime);
        ApplyOptions(runtime, options);
        if (script is not null)
        {
            foreach (var f in script.Failures) log.Error($"Script {f}");
        }
        return new GameHost(runtime, script);
    }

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
        if (Script is null || Script.Failures.Count == 0)
        {
            if (Script is not null) Runtime.Log.Info("Script passed");
            return 0;
        }
        foreach (var f in Script.Failures) Console.Error.WriteLine($"FAILED {f}");
        Runtime.Log.Error($"Script failed: {Script.Failures.Count} line(s)");
        return 1;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Runtime.Log.Dispose();
    }
}
