/*
 * Checks how analytics start-up and event sending work, first through the whole game and then on
 * the JSON-lines service alone. ScriptedAnalytics records calls and leaves its dependency check
 * open until Finish is called, so a test decides what happens before and after it. The game tests
 * then pump frames until FireBaseInit reports completion, since that work finishes on another
 * thread. The service tests go through the sequence of log, check and enable, and read the
 * resulting file or the counters.
 */
using System.Text.Json;
using Wingway.Engine;
using Wingway.Engine.Services.Analytics;
using Wingway.Game.Ads;

namespace Wingway.Game.Tests.Ads;

/// <summary>An analytics service whose dependency check the test completes, from a worker thread.</summary>
internal sealed class ScriptedAnalytics : IAnalyticsService
{
    /// <summary>
    /// Continuations are queued rather than run inside SetResult, so the game's follow-up work does
    /// not execute on the stack of the thread that completes the check.
    /// </summary>
    private readonly TaskCompletionSource<DependencyStatus> _check = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Serves as its own lock and guards Events too, because calls can arrive from the test thread
    /// and from the check's continuation.
    /// </summary>
    public List<string> Calls { get; } = [];
    public List<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> Events { get; } = [];
    public AnalyticsApp DefaultInstance { get; } = new("[DEFAULT]", "scripted");
    public int CollectionThread { get; private set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        lock (Calls) Calls.Add("check");
        return _check.Task;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        // Remembers the calling thread, so a test can prove that collection was switched on away
        // from the main one.
        CollectionThread = Environment.CurrentManagedThreadId;
        lock (Calls) Calls.Add("collection " + enabled);
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        lock (Calls)
        {
            Calls.Add("event " + name);
            Events.Add((name, parameters));
        }
    }

    /// <summary>
    /// Waits until the result is set, not until the game has reacted to it. Callers still have to
    /// pump until Completion is done before they assert. A second call would throw, because the
    /// source accepts one result.
    /// </summary>
    public void Finish(DependencyStatus status) => Task.Run(() => _check.SetResult(status)).Wait();
}

public sealed class AnalyticsTests
{
    /// <summary>
    /// Single also asserts that exactly one initializer exists in the running game.
    /// </summary>
    private static FireBaseInit Init(AdsRun run) => run.Game.Runtime.FindAll<FireBaseInit>().Single();

    [Fact]
    public void CheckSucceeds_CollectionIsSwitchedOn_OffTheMainThread_AndTheHandleIsKept_EventsBeforeItReachTheService()
    {
        var analytics = new ScriptedAnalytics();
        using var run = new AdsRun(analytics: analytics);
        var init = Init(run);
        Assert.Null(init.app);

        // Sent while the check is still open. The expected call list shows it reaching the service
        // at once, ahead of the switch to collection, so the game does not hold events back
        // itself.
        run.Manager.OneParamAnalyticsFunc("early", "a", "1");
        analytics.Finish(DependencyStatus.Available);
        run.PumpUntil(() => init.Completion!.IsCompleted, "the dependency check's completion");
        run.Manager.OneParamAnalyticsFunc("late", "b", "2");

        Assert.Equal(["check", "event early", "collection True", "event late"], analytics.Calls);
        Assert.NotEqual(Environment.CurrentManagedThreadId, analytics.CollectionThread);
        Assert.Same(analytics.DefaultInstance, init.app);
        Assert.Equal(0, run.Log.CountContaining("analytics dependencies"));
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableOther)]
    public void CheckFails_CollectionIsStillOn_TheErrorNamesTheStatus_AndTheHandleStaysEmpty(DependencyStatus status)
    {
        var analytics = new ScriptedAnalytics();
        using var run = new AdsRun(analytics: analytics);

        analytics.Finish(status);
        run.PumpUntil(() => Init(run).Completion!.IsCompleted, "the dependency check's completion");

        // Collection is switched on even after a failed check. What marks the failure is the empty
        // handle and the logged error.
        Assert.Contains("collection True", analytics.Calls);
        Assert.Null(Init(run).app);
        var error = Assert.Single(run.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("analytics dependencies", StringComparison.Ordinal));
        Assert.Equal("Could not resolve all analytics dependencies: " + status, error.Text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void EachEventOperation_SendsOneEvent_WithItsTextParametersInArgumentOrder(int count)
    {
        var analytics = new ScriptedAnalytics();
        using var run = new AdsRun(analytics: analytics);
        var m = run.Manager;
        // Flattens eight pairs into p1, v1, p2, v2 and so on, so pair i has its name at index
        // 2(i-1) and its value right after. An operation with n parameters takes the first 2n
        // entries.
        string[] a = Enumerable.Range(1, 8).SelectMany(i => new[] { "p" + i, "v" + i }).ToArray();

        switch (count)
        {
            case 1: m.OneParamAnalyticsFunc("E", a[0], a[1]); break;
            case 2: m.TwoParamAnalyticsFunc("E", a[0], a[1], a[2], a[3]); break;
            case 3: m.ThreeParamAnalyticsFunc("E", a[0], a[1], a[2], a[3], a[4], a[5]); break;
            case 4: m.FourParamAnalyticsFunc("E", a[0], a[1], a[2], a[3], a[4], a[5], a[6], a[7]); break;
            case 5: m.FiveParamAnalyticsFunc("E", a[0], a[1], a[2], a[3], a[4], a[5], a[6], a[7], a[8], a[9]); break;
            case 6: m.SixParamAnalyticsFunc("E", a[0], a[1], a[2], a[3], a[4], a[5], a[6], a[7], a[8], a[9], a[10], a[11]); break;
            case 7: m.SevenParamAnalyticsFunc("E", a[0], a[1], a[2], a[3], a[4], a[5], a[6], a[7], a[8], a[9], a[10], a[11], a[12], a[13]); break;
            default: m.EightParamAnalyticsFunc("E", a[0], a[1], a[2], a[3], a[4], a[5], a[6], a[7], a[8], a[9], a[10], a[11], a[12], a[13], a[14], a[15]); break;
        }

        // Single fails if an operation sends nothing or splits its parameters over several events.
        var (name, parameters) = Assert.Single(analytics.Events);
        Assert.Equal("E", name);
        // Compares freshly built parameters with the received ones in sequence, so a swapped name
        // and value or a changed order fails.
        Assert.Equal(Enumerable.Range(1, count).Select(i => new AnalyticsParameter("p" + i, "v" + i)), parameters);
    }

    [Fact]
    public void WithTheLocalService_EventsGoToTheDataFolder_OneJsonLineEach_InOrder()
    {
        // No analytics service is passed, so the one the runtime registers stays in place and
        // writes to the harness's data folder.
        using var run = new AdsRun();
        var m = run.Manager;
        m.TwoParamAnalyticsFunc("E", "a", "1", "b", "2");
        // Events may be held until the check is done and collection is on, so the file is read
        // only after completion. The first event must then precede the second, even if it was sent
        // earlier than the check finished.
        run.PumpUntil(() => Init(run).Completion!.IsCompleted, "the dependency check's completion");
        m.OneParamAnalyticsFunc("F", "level", "3");

        Assert.NotNull(Init(run).app);
        var lines = File.ReadAllLines(Path.Combine(run.Game.DataDir, JsonLinesAnalytics.FileName));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("E", first.RootElement.GetProperty("name").GetString());
        Assert.Equal([("a", "1"), ("b", "2")], first.RootElement.GetProperty("parameters").EnumerateArray()
            .Select(p => (p.GetProperty("name").GetString(), p.GetProperty("value").GetString())));
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("F", second.RootElement.GetProperty("name").GetString());
    }
}

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own path. Nothing is created here, so a test can
    /// decide whether a folder or a file ends up there.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wingway-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Both kinds are handled because one test puts a plain file at this path. Directory.Exists
        // is false for a file, and File.Exists is false for a folder.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
        if (File.Exists(_dir)) File.Delete(_dir);
    }

    [Fact]
    public async Task EventsBeforeTheCheckAndCollection_AreHeld_ThenWrittenInOrder()
    {
        var log = new Log();
        var service = new JsonLinesAnalytics(_dir, log);
        service.LogEvent("one", [new("k", "v")]);
        service.LogEvent("two", []);
        Assert.Equal(2, service.HeldCount);

        Assert.Equal(DependencyStatus.Available, await service.CheckAndFixDependenciesAsync());
        // A successful check alone releases nothing. The held events are written once collection
        // is enabled as well.
        Assert.Equal(2, service.HeldCount);
        service.SetAnalyticsCollectionEnabled(true);
        service.LogEvent("three", [new("n", "3")]);

        var names = File.ReadAllLines(service.FilePath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString());
        // The two held events come out before the one logged after enabling, so the flush keeps
        // arrival order and does not overwrite the file on later writes.
        Assert.Equal(["one", "two", "three"], names);
        Assert.Equal(0, service.HeldCount);
    }

    [Fact]
    public void Format_WritesTimeNameAndParametersInOrder_ValuesAsText()
    {
        // The 89 ms must be padded to .089 and the UTC kind written as Z. The repeated "level"
        // name must survive twice, which an array of pairs can carry and an object keyed by name
        // could not reliably.
        var line = JsonLinesAnalytics.Format(new DateTime(2025, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc), "level_end",
            [new("level", "12"), new("result", "won"), new("level", "13")]);

        Assert.Equal("""{"time":"2025-03-04T05:06:07.089Z","name":"level_end","parameters":[{"name":"level","value":"12"},{"name":"result","value":"won"},{"name":"level","value":"13"}]}""", line);
    }

    [Fact]
    public async Task AFolderThatCannotBeWritten_FailsTheCheck_AndEventsAreDropped()
    {
        // A file already occupying the path makes it impossible to create the data folder there,
        // which forces the check to fail.
        File.WriteAllText(_dir, "a file where the data folder should be");
        var log = new Log();
        var service = new JsonLinesAnalytics(_dir, log);
        service.LogEvent("held", []);

        var status = await service.CheckAndFixDependenciesAsync();
        service.SetAnalyticsCollectionEnabled(true);
        service.LogEvent("after", []);

        Assert.NotEqual(DependencyStatus.Available, status);
        // The event held before the check is discarded with one log line, and the later one is
        // neither held nor written. An unwritable folder therefore cannot make the queue grow.
        Assert.Equal(0, service.HeldCount);
        Assert.Equal(0, service.WrittenCount);
        Assert.Equal(1, log.CountContaining("held event(s) dropped"));
    }
}
