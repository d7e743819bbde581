/*
 * Plays the whole game against the local ad network and follows an ad from the button press to its
 * effect on stored cash or on the paused scene. Start builds a run with a short load time,
 * PumpUntil waits for results that depend on the worker thread, and Seconds advances the overlay's
 * countdown. Since callbacks arrive at no fixed frame, the tests wait for the log line a handler
 * writes before they check the store, the panels or the clock.
 */
using Wingway.Engine.Services.Ads;
using Wingway.Engine.Services.Ads.Local;

namespace Wingway.Game.Tests.Ads;

/// <summary>The game with the real local ad network: its worker-thread callbacks, its real-time overlay.</summary>
public sealed class LocalNetworkEndToEndTests
{
    private static AdsRun Start() => new(rt => rt.Settings.Set(LocalAdNetwork.LoadSecondsSetting, 0.1), scripted: false);

    /// <summary>
    /// The cast relies on Start having passed scripted: false.
    /// </summary>
    private static LocalAdNetwork Network(AdsRun run) => (LocalAdNetwork)run.Game.Runtime.Services.Get<IAdsService>()!;

    /// <summary>
    /// One loaded slot out of three is enough, because showing a video moves on to a slot that is
    /// ready.
    /// </summary>
    private static void WaitForAVideo(AdsRun run) =>
        run.PumpUntil(() => run.Manager.IsVideoAdReady0() || run.Manager.IsVideoAdReady1() || run.Manager.IsVideoAdReady2(), "a rewarded video to load");

    [Fact]
    public void ACoinVideoWatchedToTheEnd_PaysOnce_OnTheMainThread()
    {
        using var run = Start();
        int main = Environment.CurrentManagedThreadId;
        var rewardThreads = new List<int>();
        // The line may be written from another thread, hence the lock. The recorded thread shows
        // where the reward was dispatched.
        run.Log.Written += l => { if (l.Text == "Reward") lock (rewardThreads) rewardThreads.Add(Environment.CurrentManagedThreadId); };
        WaitForAVideo(run);
        int cash = run.Game.Store.GetInt("Cash", 10);

        run.Controller.RewardCoins();
        var view = Network(run).Showing;
        Assert.NotNull(view);
        Assert.Equal(FullScreenAdKind.Rewarded, view.Kind);
        // 4.5 s is short of the five-second video, so cash must be unchanged; another 0.6 s passes
        // the end.
        run.Game.Seconds(4.5);
        Assert.Equal(cash, run.Game.Store.GetInt("Cash", 10));

        run.Game.Seconds(0.6);
        run.PumpUntil(() => run.Lines("Reward") == 1, "the reward to be dispatched");
        run.Game.Click(FullScreenAdView.CloseButtonName);
        run.PumpUntil(() => run.Lines("HandleRewardedAdClosed event received") == 1, "the closing to be handled");
        // Leaves time for a mistaken second payment to show up before the cash is compared.
        run.Game.Seconds(1);

        Assert.Equal(cash + 300, run.Game.Store.GetInt("Cash", 10));
        // One entry equal to the main thread proves both that the reward ran once and that it left
        // the worker thread.
        Assert.Equal([main], rewardThreads);
        Assert.Equal(cash + 300 + "", run.Controller.CashText.Text);
        Assert.Null(Network(run).Showing);
    }

    [Fact]
    public void AVideoClosedEarly_PaysNothing()
    {
        using var run = Start();
        WaitForAVideo(run);
        int cash = run.Game.Store.GetInt("Cash", 10);

        run.Controller.RewardCoins();
        run.Game.Seconds(3);
        run.Game.Click(FullScreenAdView.CloseButtonName);
        run.PumpUntil(() => run.Lines("HandleRewardedAdClosed event received") == 1, "the closing to be handled");
        // Goes well past the point where the video would have ended, so a countdown surviving the
        // close would be caught.
        run.Game.Seconds(6);

        Assert.Equal(cash, run.Game.Store.GetInt("Cash", 10));
        Assert.Equal(0, run.Lines("Reward"));
        Assert.Equal(0, run.Game.Store.GetInt("TotalWatchedVideos", 0));
    }

    [Fact]
    public void PausingShowsTheLoadingPanel_ThenTheHouseInterstitial_WhileTheGameStaysPaused()
    {
        using var run = Start();
        run.PumpUntil(() => run.Manager.interstitial0?.IsLoaded() == true, "an interstitial to load");
        run.Play();
        var ch = run.Controller;

        run.Game.Click("PauseBtn");
        Assert.True(ch.loading_advert_panel.ActiveInHierarchy);
        Assert.Null(Network(run).Showing);
        // The loading panel comes first, and the interstitial follows about two seconds later,
        // although pausing has stopped the game clock.
        run.Game.Seconds(2.05);
        var view = Network(run).Showing;
        Assert.NotNull(view);
        Assert.Equal(FullScreenAdKind.Interstitial, view.Kind);
        Assert.False(view.CanClose);

        // One second into the ad the panel behind it is gone but closing is still refused; after
        // the next second it is allowed.
        run.Game.Seconds(1);
        Assert.False(ch.loading_advert_panel.ActiveInHierarchy);
        Assert.False(view.CanClose);
        run.Game.Seconds(1);
        Assert.True(view.CanClose);
        run.Game.Click(FullScreenAdView.CloseButtonName);
        run.PumpUntil(() => run.Lines("HandleInterstitialClosed event received") == 1, "the closing to be handled");

        Assert.Equal(1, run.Lines("HandleInterstitialOpened event received"));
        // Closing the ad must not resume the game: the clock stays at zero and the pause panel
        // stays up.
        Assert.Equal(0f, run.Game.Runtime.Clock.Scale);
        Assert.True(ch.Pause_Panel.ActiveInHierarchy);
        var requested = Network(run).Requests.Where(r => r.Format == AdFormat.Interstitial).ToArray();
        Assert.All(requested, r => Assert.Equal("1", r.Extra("npa")));
    }
}
