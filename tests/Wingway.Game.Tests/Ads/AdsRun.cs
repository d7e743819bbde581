using Wingway.Engine;
using Wingway.Engine.Services.Ads;
using Wingway.Engine.Services.Analytics;
using Wingway.Engine.Services.Reachability;
using Wingway.Game.Ads;
using Wingway.Game.Flow;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Ads;

/// <summary>Reachability the test switches.</summary>
internal sealed class SwitchableReachability : IReachability
{
    public bool IsReachable { get; set; } = true;
}

/// <summary>
/// The game with the ads wired in. By default the ads service is scripted; pass <c>scripted: false</c> to run on
/// the local ad network.
/// </summary>
internal sealed class AdsRun : IDisposable
{
    public AdsRun(Action<Runtime>? before = null, bool scripted = true, IAnalyticsService? analytics = null, string? dataDir = null)
    {
        Ads = scripted ? new ScriptedAdsService() : null;
        Game = new GameHarness(dataDir, beforeStart: rt =>
        {
            rt.Services.Set<IReachability>(Reachability);
            if (Ads is not null) rt.Services.Set<IAdsService>(Ads);
            if (analytics is not null) rt.Services.Set(analytics);
            before?.Invoke(rt);
        });
        Game.Frames(2);
    }

    public GameHarness Game { get; }
    public ScriptedAdsService? Ads { get; }
    public SwitchableReachability Reachability { get; } = new();
    public ScriptedAdsService Scripted => Ads ?? throw new InvalidOperationException("This run uses the local ad network.");
    public AdmobManager Manager => AdmobManager.Live(Game.Runtime) ?? throw new InvalidOperationException("No ad manager is live.");
    public canvas_handler Controller => Game.Controller;
    public Log Log => Game.Log;

    public int Lines(string text) => Log.Lines.Count(l => l.Text == text);

    /// <summary>Steps frames until <paramref name="condition"/> holds, for work another thread posts; fails after a bound.</summary>
    public void PumpUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"Waited for {what}.");
            Game.Frames(1);
            Thread.Yield();
        }
    }

    /// <summary>From the main menu into play (the loading panel's 2 seconds included).</summary>
    public void Play()
    {
        Game.Click("PlayBtn");
        Game.RunUntil(() => Controller.GamePlay.ActiveInHierarchy && !Controller.LoadingPanel.ActiveInHierarchy, 10, "play to start");
    }

    public void Dispose() => Game.Dispose();
}
