/*
 * Drives the local ad network frame by frame and checks load delays, fill rates, full-screen ads,
 * rewards and banners. A typical test creates an ad, attaches handlers, calls LoadAd, advances
 * simulated time with Seconds, and then calls Drain so that queued worker-thread callbacks have
 * run before the event queue is read. Handlers go through Record, which stores the event name with
 * the thread it ran on, so order and thread can both be asserted. xUnit builds a new instance per
 * test, so the runtime, the network and the queue start fresh.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json.Nodes;
using Wingway.Engine;
using Wingway.Engine.Services.Ads;
using Wingway.Engine.Services.Ads.Local;
using Wingway.Engine.UI;

namespace Wingway.Game.Tests.Ads;

/// <summary>The local ad network on a bare runtime: no scene, just its canvas kept across loads.</summary>
public sealed class LocalAdNetworkTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly Runtime _runtime = new();
    private readonly SwitchableReachability _reachability = new();
    private readonly LocalAdNetwork _network;
    /// <summary>
    /// Concurrent because handlers enqueue from the network's worker thread while the test thread
    /// reads.
    /// </summary>
    private readonly ConcurrentQueue<(string Event, int Thread)> _events = new();
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public LocalAdNetworkTests() => _network = new LocalAdNetwork(_runtime, _reachability);

    public void Dispose() => _runtime.Dispose();

    private void Record(string what) => _events.Enqueue((what, Environment.CurrentManagedThreadId));

    /// <summary>
    /// Event names in the order they were recorded, copied afresh on every access; call Drain first
    /// or late callbacks may be missing.
    /// </summary>
    private string[] Events => _events.Select(e => e.Event).ToArray();

    /// <summary>
    /// Advances whole frames, rounding up: 1.02 s is 61.2 frames, so 62 run, and 2 s gives 120.
    /// Subtracting 1e-6 keeps a tiny rounding error in the division from adding a frame to an exact
    /// multiple, and zero seconds runs none.
    /// </summary>
    private void Seconds(double s)
    {
        for (int i = 0, n = (int)Math.Ceiling(s / Frame - 1e-6); i < n; i++) _runtime.Frame(Frame);
    }

    /// <summary>Frames until the worker thread has delivered everything queued; bounded.</summary>
    private void Drain()
    {
        // The limit is wall-clock time, since the worker thread does not advance with simulated
        // frames.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        // One frame runs before the count is read, so callbacks queued during that frame are
        // waited for too. It also means each Drain adds 1/60 s to the simulated time.
        _runtime.Frame(Frame);
        while (_network.CallbacksPending > 0)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The ad network's callbacks did not run.");
            Thread.Yield();
        }
    }

    /// <summary>
    /// Handlers are attached before LoadAd and the callbacks are drained, so callers find "loaded"
    /// already first in Events. The 62 frames of 1.02 s just pass the default one-second load time.
    /// </summary>
    private IInterstitialAd LoadedInterstitial(string unit = "house/inter")
    {
        var ad = _network.CreateInterstitial(unit);
        ad.Loaded += () => Record("loaded");
        ad.Opening += () => Record("opening");
        ad.Closed += () => Record("closed");
        ad.LoadAd(new AdRequest().AddExtra("npa", "1"));
        Seconds(1.02);
        Drain();
        Assert.True(ad.IsLoaded());
        return ad;
    }

    /// <summary>
    /// Attaches no Loaded handler, so a caller's Events begin with "opening". No Drain is needed
    /// either: IsLoaded turns true in the frames themselves, without waiting for the worker's
    /// callback.
    /// </summary>
    private IRewardedAd LoadedRewarded()
    {
        var ad = _network.CreateRewarded("house/rewarded");
        ad.Opening += () => Record("opening");
        ad.EarnedReward += r => Record("earned " + r.Type);
        ad.Closed += () => Record("closed");
        ad.FailedToShow += e => Record("failed to show " + e.Code);
        ad.LoadAd(new AdRequest());
        Seconds(1.02);
        Assert.True(ad.IsLoaded());
        return ad;
    }

    [Fact]
    public void ALoad_TakesOneSecondOfRealTime_ByDefault_AndReportsOnAWorkerThread()
    {
        var ad = _network.CreateInterstitial("house/inter");
        ad.Loaded += () => Record("loaded");
        ad.LoadAd(new AdRequest().AddExtra("npa", "0"));
        // With the game clock stopped, the load can finish only if its delay counts real frame
        // time.
        _runtime.Clock.Scale = 0f;

        // 57 frames plus the one in Drain make 58, or about 0.97 s, still short of a second. The
        // next 6 plus 1 bring the total to 65, about 1.08 s, and the ad is loaded.
        Seconds(0.95);
        Drain();
        Assert.False(ad.IsLoaded());
        Assert.Empty(_events);

        Seconds(0.1);
        Drain();
        Assert.True(ad.IsLoaded());
        var (what, thread) = Assert.Single(_events);
        Assert.Equal("loaded", what);
        Assert.NotEqual(_mainThread, thread);

        var request = Assert.Single(_network.Requests);
        Assert.Equal((AdFormat.Interstitial, "house/inter", "0"), (request.Format, request.UnitId, request.Extra("npa")));
    }

    /// <summary>
    /// The cases cover an immediate fill, a fill after a delay, a check made before the delay has
    /// passed, and a fill rate of zero, which ends in a NoFill failure.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1, 0.02, true)]
    [InlineData(0.25, 1, 0.3, true)]
    [InlineData(0.25, 1, 0.2, false)]
    [InlineData(0.0, 0.0, 0.1, false)]
    public void DelayAndFillRate_ComePerUnitFromTheSettings(double loadSeconds, double fillRate, double after, bool expectFilled)
    {
        // Units are keys of one JSON object, so the slash and the dot in this ID belong to the key
        // and are not read as a path of nested settings.
        _runtime.Settings.Set(LocalAdNetwork.UnitsSetting, new JsonObject
        {
            ["house/odd.unit"] = new JsonObject { ["loadSeconds"] = loadSeconds, ["fillRate"] = fillRate },
        });
        var ad = _network.CreateRewarded("house/odd.unit");
        ad.Loaded += () => Record("loaded");
        ad.FailedToLoad += e => Record("failed " + e.Code);
        ad.LoadAd(new AdRequest());

        Seconds(after);
        Drain();

        // Separates "not finished yet" from "finished without an ad", as both leave IsLoaded
        // false. With a 0.25 s delay and 0.2 s elapsed, 12 frames plus Drain's one reach about
        // 0.22 s, so no event is expected at all.
        bool done = after >= loadSeconds;
        Assert.Equal(expectFilled, ad.IsLoaded());
        string[] expected = !done ? [] : expectFilled ? ["loaded"] : ["failed " + AdError.NoFill];
        Assert.Equal(expected, Events);
    }

    [Fact]
    public void TestUnits_AlwaysFill_AndOfflineEveryLoadFailsWithANetworkError()
    {
        // A general fill rate of zero makes the house unit fail, while the network's own test unit
        // loads regardless.
        _runtime.Settings.Set(LocalAdNetwork.FillRateSetting, 0.0);
        var test = _network.CreateInterstitial(_network.TestUnits.Interstitial);
        test.LoadAd(new AdRequest());
        var house = _network.CreateInterstitial("house/inter");
        house.FailedToLoad += e => Record("house failed " + e.Code);
        house.LoadAd(new AdRequest());
        // Switched off after the first two LoadAd calls. Those still end by fill rate, the house
        // unit with NoFill, so the connection counts for loads begun while offline and not for
        // loads already under way.
        _reachability.IsReachable = false;
        var offline = _network.CreateInterstitial(_network.TestUnits.Interstitial);
        offline.FailedToLoad += e => Record("offline failed " + e.Code);
        offline.LoadAd(new AdRequest());

        Seconds(1.02);
        Drain();

        Assert.True(test.IsLoaded());
        Assert.False(house.IsLoaded());
        Assert.False(offline.IsLoaded());
        // Sorted before comparing, so the test does not depend on which of the two failures is
        // delivered first.
        Assert.Equal(["house failed " + AdError.NoFill, "offline failed " + AdError.NetworkError], Events.Order());
    }

    [Fact]
    public void Interstitial_ShowsOverEverything_AndClosesOnlyAfterTwoSecondsOfRealTime()
    {
        var ad = LoadedInterstitial();
        // Frozen after loading, so the two-second wait before closing must run on real time, as it
        // does in a paused game.
        _runtime.Clock.Scale = 0f;

        ad.Show();
        _runtime.Frame(Frame);
        var view = _network.Showing!;
        Assert.Equal(FullScreenAdKind.Interstitial, view.Kind);
        // The last canvas in the list is the topmost one, so the ad's host must be there to cover
        // the game.
        Assert.Same(_network.Host.GetComponent<Canvas>(), _runtime.Ui.Canvases[^1]);
        Assert.False(ad.IsLoaded());
        // Until the two seconds are over there is no close button to find, the play button accepts
        // a click without ending the ad, and a direct Close returns false.
        Assert.Null(_runtime.Ui.FindButton(FullScreenAdView.CloseButtonName));
        Assert.True(_runtime.Ui.Click(FullScreenAdView.PlayNowButtonName));
        Assert.False(view.Close());
        Assert.Same(view, _network.Showing);

        Seconds(2);
        Assert.True(_runtime.Ui.Click(FullScreenAdView.CloseButtonName));
        Drain();

        Assert.Null(_network.Showing);
        Assert.True(view.IsClosed);
        Assert.Equal(["loaded", "opening", "closed"], Events);
        // An interstitial is used up by its first show: IsLoaded turned false at once, and this
        // second Show puts nothing on screen.
        ad.Show();
        Drain();
        Assert.Null(_network.Showing);
    }

    [Fact]
    public void Interstitial_TapAnywhere_NeverReachesAButtonBehindTheAd()
    {
        var behind = Ui.Canvas(_runtime.Scenes.Persistent, "GameCanvas");
        // Fills the whole 1280 by 720 canvas, so any tap the ad let through would land on this
        // button.
        var button = Ui.Button(behind, "Behind", Anchor.Center, Vector2.Zero, new Vector2(1280, 720), Wingway.Engine.Rendering.Color.White);
        LoadedInterstitial().Show();
        _runtime.Frame(Frame);

        var hit = _runtime.Ui.ButtonAt(new Vector2(300, 400));

        // Expects a hit on some button rather than none: the ad itself takes the tap.
        Assert.NotNull(hit);
        Assert.NotSame(button, hit);
    }

    [Fact]
    public void RewardedVideo_WatchedToTheEnd_ReportsTheRewardOnce_ThenTheClosing()
    {
        var ad = LoadedRewarded();
        _runtime.Clock.Scale = 0f;
        ad.Show();
        _runtime.Frame(Frame);
        // Unlike an interstitial, a rewarded video can be closed from the start; closing early
        // just forfeits the reward.
        Assert.True(_network.Showing!.CanClose);
        Assert.Equal(5, _network.Showing.SecondsLeft);

        // One frame, 294 more and Drain's one make 296, about 4.93 s, so the five-second reward is
        // not due yet. The following 12 plus 1 bring it to 309, or 5.15 s, and the reward arrives.
        Seconds(4.9);
        Drain();
        Assert.Equal(["opening"], Events);
        Seconds(0.2);
        Drain();
        Assert.Equal(["opening", "earned reward"], Events);
        // The ad stays up after paying until it is closed, and three further seconds must not
        // produce a second reward.
        Seconds(3);
        Assert.True(_network.Showing!.Close());
        Drain();

        Assert.Equal(["opening", "earned reward", "closed"], Events);
        Assert.All(_events, e => Assert.NotEqual(_mainThread, e.Thread));
    }

    [Fact]
    public void RewardedVideo_ClosedEarly_ReportsOnlyTheClosing_AndCannotBeShownAgain()
    {
        var ad = LoadedRewarded();
        ad.Show();
        Seconds(4.5);
        Assert.True(_runtime.Ui.Click(FullScreenAdView.CloseButtonName));
        // Runs past the five-second mark after the closing at 4.5 s, showing that the countdown
        // stops with the ad and pays nothing later.
        Seconds(2);
        Drain();

        Assert.Equal(["opening", "closed"], Events);
        ad.Show();
        Drain();
        // A used rewarded ad reports AlreadyShown through FailedToShow.
        Assert.Equal("failed to show " + AdError.AlreadyShown, Events[^1]);
    }

    [Fact]
    public void ASecondFullScreenAd_WhileOneShows_FailsToShow()
    {
        LoadedInterstitial("house/a").Show();
        // Loads while the interstitial is on screen, so an open ad does not hold up other loads.
        var rewarded = LoadedRewarded();
        rewarded.Show();
        Drain();

        Assert.Equal("failed to show " + AdError.AnotherAdShowing, Events[^1]);
        Assert.Equal(FullScreenAdKind.Interstitial, _network.Showing!.Kind);
        // The refused show does not use the ad up; it stays loaded and can be shown later.
        Assert.True(rewarded.IsLoaded());
    }

    [Fact]
    public void RewardedInterstitial_ComesLoaded_PaysAfterTheCountdown_AndFailsToPresentASecondTime()
    {
        IRewardedInterstitialAd? loaded = null;
        // The ad object first exists in this callback, so its handlers are attached after loading.
        // The callback runs on the worker thread, which is why Drain must come before loaded is
        // read.
        _network.LoadRewardedInterstitial("house/ri", new AdRequest(), (ad, error) =>
        {
            Record(error is null ? "loaded" : "failed");
            loaded = ad;
        });
        Seconds(1.02);
        Drain();
        Assert.NotNull(loaded);
        loaded.Presented += () => Record("presented");
        loaded.Paid += _ => Record("paid");
        loaded.Dismissed += () => Record("dismissed");
        loaded.FailedToPresent += e => Record("failed to present " + e.Code);

        loaded.Show(r => Record("earned"));
        Seconds(5.1);
        _network.Showing!.Close();
        Drain();
        loaded.Show(r => Record("earned again"));
        Drain();

        // Fixes the order: Paid comes before the reward callback given to Show, and both come
        // before Dismissed. The second Show reports AlreadyShown and does not call its reward
        // callback.
        Assert.Equal(["loaded", "presented", "paid", "earned", "dismissed", "failed to present " + AdError.AlreadyShown], Events);
    }

    [Fact]
    public void Banner_AppearsAtItsAnchorAndSizeOnceLoaded_HidesShows_AndADestroyedViewIgnoresLaterCalls()
    {
        var view = (LocalBannerView)_network.CreateBanner("house/banner", AdSize.LargeBanner, AdPosition.Bottom);
        // Hiding before the load has finished must stick: the banner arrives loaded but invisible
        // until Show.
        view.Hide();
        view.LoadAd(new AdRequest());
        Seconds(1.02);
        Assert.False(view.IsVisible);
        view.Show();
        Assert.True(view.IsVisible);

        var rect = view.View!.GetComponent<UiRect>()!.Compute(_runtime.Ui.CanvasSize);
        // Centred and resting on the bottom edge of the 1280 by 720 canvas: x = (1280 - 320) / 2 =
        // 480 and y = 720 - 100 = 620.
        Assert.Equal(new Rect(480, 620, 320, 100), rect);

        view.Destroy();
        Seconds(0.1);
        view.Show();
        view.Hide();
        view.LoadAd(new AdRequest());
        Seconds(1.1);
        Assert.True(view.IsDestroyed);
        Assert.Null(view.View);
        Assert.Empty(_network.Banners);
        // The single request is the one made before Destroy, so LoadAd on a destroyed view does
        // not reach the network.
        Assert.Single(_network.Requests);
    }

    [Fact]
    public void SmartBanner_SpansTheWindowWidth_FiftyHigh_AndACustomBannerSitsAtItsPosition()
    {
        // A window 1.5 times the canvas size. Banner rectangles stay in canvas units, so the smart
        // banner is 1280 wide and not 1920, and the custom one keeps the position and size it was
        // given.
        _runtime.Ui.ScreenSize = new Vector2(1920, 1080);
        var smart = (LocalBannerView)_network.CreateBanner("house/smart", AdSize.SmartBanner, AdPosition.Top);
        var custom = (LocalBannerView)_network.CreateBanner("house/custom", new AdSize(300, 60), 40, 120);
        smart.LoadAd(new AdRequest());
        custom.LoadAd(new AdRequest());
        Seconds(1.02);

        Assert.Equal(new Rect(0, 0, 1280, 50), smart.View!.GetComponent<UiRect>()!.Compute(_runtime.Ui.CanvasSize));
        Assert.Equal(new Rect(40, 120, 300, 60), custom.View!.GetComponent<UiRect>()!.Compute(_runtime.Ui.CanvasSize));
    }

    [Fact]
    public void ATappedBanner_ReportsOpeningThenClosing()
    {
        var view = (LocalBannerView)_network.CreateBanner("house/banner", AdSize.Banner, AdPosition.Top);
        view.Opening += () => Record("opening");
        view.Closed += () => Record("closed");
        view.LoadAd(new AdRequest());
        Seconds(1.02);

        // One tap raises both events by itself; no further step is needed to close anything.
        view.View!.GetComponent<Button>()!.Click();
        Drain();

        Assert.Equal(["opening", "closed"], Events);
    }
}
