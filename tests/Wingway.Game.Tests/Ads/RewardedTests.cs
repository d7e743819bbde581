/*
 * Covers rewarded videos and rewarded interstitials from request to payment. The scripted service
 * lets a test decide when an ad fills, fails, earns or closes, and a frame is then run so the
 * manager can react before its slots, the log and the store are checked. Static slot numbers in
 * AdmobManager choose the unit to request or show, so several tests set them first. The AdFor...
 * values in the store decide what a reward pays, and rewarded interstitials serve as the fallback
 * when no video is ready.
 */
using Wingway.Game.Ads;
using Wingway.Game.Promo;

namespace Wingway.Game.Tests.Ads;

public sealed class RewardedTests
{
    /// <summary>
    /// Writes the three stored options that the reward dispatch reads; 1 selects an option.
    /// </summary>
    private static void SetOption(AdsRun run, int car, int fuel, int coins)
    {
        run.Game.Store.SetInt("AdForCar", car);
        run.Game.Store.SetInt("AdForFuel", fuel);
        run.Game.Store.SetInt("AdForCoins", coins);
    }

    [Fact]
    public void StartUp_RequestsThreeVideos_AndOneRewardedInterstitialForUnitZeroWithNoExtras()
    {
        using var run = new AdsRun();
        var ads = run.Scripted;

        Assert.Equal(["wingway/rewarded/0", "wingway/rewarded/1", "wingway/rewarded/2"], ads.Rewarded.Select(a => a.UnitId));
        // Start-up walks through slots 0, 1 and 2 and leaves the number on the last one, so tests
        // that need another slot must set it.
        Assert.Equal(2, AdmobManager.rewardBasedVideoNo);
        Assert.Equal(3, run.Lines("Request Reward"));
        for (int n = 0; n < 3; n++) Assert.Equal(1, run.Lines("<color=red>Rewarded Video Request: </color> " + n));
        var ri = Assert.Single(ads.RewardedInterstitialRequests);
        Assert.Equal("wingway/rewardedInterstitial/0", ri.UnitId);
        Assert.Empty(ri.Request.Extras);
        Assert.Equal("wingway/rewardedInterstitial/0", run.Manager.adUnitId);
    }

    /// <summary>
    /// Car wins over fuel and fuel over coins: (1, 1, 1) pays the car and nothing else. With no
    /// option set, nothing is paid.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, "car")]
    [InlineData(0, 1, 1, "fuel")]
    [InlineData(1, 1, 1, "car")]
    [InlineData(0, 0, 1, "coins")]
    [InlineData(0, 0, 0, "nothing")]
    public void Dispatch_PaysTheFirstOptionSetToOne_InCarFuelCoinsOrder(int car, int fuel, int coins, string paid)
    {
        using var run = new AdsRun();
        var ch = run.Controller;
        var store = run.Game.Store;
        SetOption(run, car, fuel, coins);
        int cash = store.GetInt("Cash", 10);

        run.Manager.AllRewardsOnWatchingRewardedAds();

        // Car and fuel rewards raise the watched count to 1; coins pay 300 and leave it at 0.
        Assert.Equal(paid == "car" ? 1 : paid == "fuel" ? 1 : 0, store.GetInt("TotalWatchedVideos", 0));
        Assert.Equal(paid == "fuel", ch.ExtraFueling);
        Assert.Equal(paid == "car", ch.VehicleSelectionPanel.ActiveInHierarchy);
        Assert.Equal(cash + (paid == "coins" ? 300 : 0), store.GetInt("Cash", 10));
        // The options survive the payment, so a later reward pays the same thing unless a caller
        // rewrites them.
        Assert.Equal((car, fuel, coins), (store.GetInt("AdForCar"), store.GetInt("AdForFuel"), store.GetInt("AdForCoins")));
    }

    [Fact]
    public void Show_SlotsZeroAndOneNotLoaded_ShowsSlotTwo_AndReloadsItAtTheShowAndAtTheReward()
    {
        using var run = new AdsRun();
        var ads = run.Scripted;
        SetOption(run, 0, 0, 1);
        ads.Rewarded[2].Fill();
        // The search starts at slot 0, finds 0 and 1 not loaded, and ends on slot 2, where the
        // number stays.
        AdmobManager.rewardBasedVideoNo = 0;

        run.Manager.ShowRewardBasedVideo();

        Assert.Equal(1, ads.Rewarded[2].ShowCalls);
        Assert.Equal(2, AdmobManager.rewardBasedVideoNo);
        Assert.Equal(1, run.Lines("<color=red>Rewarded Video Show: </color> 2"));
        // Index 3 is the first ad after the three from start-up: showing slot 2 requests its
        // replacement straight away.
        Assert.Equal("wingway/rewarded/2", ads.Rewarded[3].UnitId);
        Assert.Same(ads.Rewarded[3], run.Manager.rewardBasedVideo2);

        int cash = run.Game.Store.GetInt("Cash", 10);
        ads.Rewarded[2].Earn();
        run.Game.Frames(1);

        Assert.Equal(cash + 300, run.Game.Store.GetInt("Cash", 10));
        Assert.Equal(1, run.Lines("Reward"));
        // The reward triggers another request for the same slot, making five: three at start-up,
        // one at the show and one at the reward.
        Assert.Equal(5, ads.Rewarded.Count);
        Assert.Equal("wingway/rewarded/2", ads.Rewarded[4].UnitId);
        Assert.Empty(ads.RewardedInterstitialRequests.Skip(1));
    }

    [Fact]
    public void AVideoOnScreen_StillReportsItsReward_AfterItsSlotWasRefilled()
    {
        using var run = new AdsRun();
        var ads = run.Scripted;
        SetOption(run, 0, 0, 1);
        ads.Rewarded[0].Fill();
        run.Manager.ShowRewardBasedVideo();
        var onScreen = ads.Rewarded[0];
        // The slot already holds the replacement while the old ad is on screen. The old ad's
        // handlers must stay attached, or its reward below would be lost.
        Assert.NotSame(onScreen, run.Manager.rewardBasedVideo0);

        int cash = run.Game.Store.GetInt("Cash", 10);
        onScreen.Earn();
        onScreen.Close();
        run.Game.Frames(1);

        Assert.Equal(cash + 300, run.Game.Store.GetInt("Cash", 10));
        Assert.Equal(1, run.Lines("HandleRewardedAdClosed event received"));
    }

    [Fact]
    public void Offline_ShowNeitherShowsNorRequestsAnything()
    {
        using var run = new AdsRun();
        var ads = run.Scripted;
        // A video is ready in slot 0, so the missing connection is what prevents the show.
        ads.Rewarded[0].Fill();
        run.Game.Frames(1);
        run.Reachability.IsReachable = false;
        // Remembers the log length so that the rewarded lines from start-up are not counted
        // against this call.
        int lines = run.Log.Lines.Count;

        run.Manager.ShowRewardBasedVideo();
        run.Game.Frames(1);

        Assert.Equal(0, ads.Rewarded[0].ShowCalls);
        Assert.Equal(3, ads.Rewarded.Count);
        Assert.Single(ads.RewardedInterstitialRequests);
        Assert.DoesNotContain(run.Log.Lines.Skip(lines), l => l.Text.Contains("Rewarded", StringComparison.Ordinal));
        // The player pressed a video button: it says why nothing comes, and only for a moment.
        var toast = run.Game.Runtime.FindActive<ToastView>();
        Assert.True(toast is { IsShowing: true });
        Assert.Equal(AdmobManager.OfflineVideoMessage, toast.Text.Text);
        run.Game.Seconds(3.5);
        Assert.False(toast.IsShowing);
    }

    [Fact]
    public void LoadFailure_MovesTheSlotNumberOn_WithoutANewRequest()
    {
        using var run = new AdsRun();
        var ads = run.Scripted;
        // The failure advances the current slot number, not the number of the ad that failed: slot
        // 1's ad fails while the number is 2, and it wraps round to 0.
        AdmobManager.rewardBasedVideoNo = 2;

        ads.Rewarded[1].Fail();
        run.Game.Frames(1);

        Assert.Equal(0, AdmobManager.rewardBasedVideoNo);
        Assert.Equal(1, run.Lines("HandleRewardedAdFailedToLoad event received with message: "));
        Assert.Equal(3, ads.Rewarded.Count);
    }

    [Fact]
    public void NoVideoReady_RewardedInterstitialInSlotOne_IsShownAndPaysThroughTheDispatch_WithNoRewardedRequest()
    {
        using var run = new AdsRun();
        var ads = run.Scripted;
        SetOption(run, 0, 0, 1);
        // Changed after the request for unit 0 went out. The loaded ad is stored under the number
        // current when it arrives, so it lands in slot 1 and slot 0 stays empty.
        AdmobManager.rewardInterBasedVideoNo = 1;
        var stored = ads.RewardedInterstitialRequests[0].Fill();
        run.Game.Frames(1);
        Assert.Null(run.Manager.rewardedInterstitialAd0);
        Assert.Same(stored, run.Manager.rewardedInterstitialAd1);

        run.Manager.ShowRewardBasedVideo();
        Assert.Equal(1, stored.ShowCalls);
        int cash = run.Game.Store.GetInt("Cash", 10);
        stored.Present();
        stored.Earn();
        stored.Dismiss();
        run.Game.Frames(1);

        Assert.Equal(cash + 300, run.Game.Store.GetInt("Cash", 10));
        // Paying through the fallback requests neither a video nor another rewarded interstitial.
        Assert.Equal(3, ads.Rewarded.Count);
        Assert.Single(ads.RewardedInterstitialRequests);
        Assert.Equal(1, run.Lines("Rewarded interstitial ad has presented."));
        Assert.Equal(1, run.Lines("Rewarded interstitial ad has received a paid event."));
        Assert.Equal(1, run.Lines("Rewarded interstitial ad has dismissed presentation."));

        // Never taken out of its slot: the next fallback picks the same ad again.
        run.Manager.ShowRewardBasedVideo();
        Assert.Equal(2, stored.ShowCalls);
    }

    [Fact]
    public void FailedRewardedInterstitialLoad_LeavesTheSlotsEmpty_AndTheNextFallbackAsksTheSameUnit()
    {
        using var run = new AdsRun();
        var ads = run.Scripted;
        ads.RewardedInterstitialRequests[0].Fail();
        run.Game.Frames(1);

        Assert.Null(run.Manager.rewardedInterstitialAd0);
        Assert.Null(run.Manager.rewardedInterstitialAd1);
        Assert.Null(run.Manager.rewardedInterstitialAd2);
        // A failed load does not move the number, unlike a failed video load, so the next fallback
        // asks unit 0 again.
        Assert.Equal(0, AdmobManager.rewardInterBasedVideoNo);

        run.Manager.ShowRewardBasedVideo();
        Assert.Equal(2, ads.RewardedInterstitialRequests.Count);
        Assert.Equal("wingway/rewardedInterstitial/0", ads.RewardedInterstitialRequests[1].UnitId);
    }

    [Fact]
    public void FailureToPresent_MovesToTheNextUnitAndAsksAtOnce_TheOldSlotKeepsItsAd()
    {
        using var run = new AdsRun();
        var ads = run.Scripted;
        var first = ads.RewardedInterstitialRequests[0].Fill();
        run.Game.Frames(1);

        run.Manager.ShowRewardedInterstitialAd();
        // Failing to present raises the number from 0 to 1 and requests unit 1 at once, without
        // waiting for another show.
        first.FailToPresent();
        run.Game.Frames(1);

        Assert.Equal(1, run.Lines("Rewarded interstitial ad has failed to present."));
        Assert.Equal(1, AdmobManager.rewardInterBasedVideoNo);
        Assert.Equal("wingway/rewardedInterstitial/1", ads.RewardedInterstitialRequests[1].UnitId);
        var second = ads.RewardedInterstitialRequests[1].Fill();
        run.Game.Frames(1);
        // Slot 0 is not cleared, so it still holds the ad that could not be presented.
        Assert.Same(first, run.Manager.rewardedInterstitialAd0);
        Assert.Same(second, run.Manager.rewardedInterstitialAd1);
    }

    [Fact]
    public void RewardedHandlers_LogTheirTexts_AndIsVideoAdReadyReportsEachSlot()
    {
        using var run = new AdsRun();
        var ads = run.Scripted;
        ads.Rewarded[1].Fill();
        // These events are raised directly, without a Show call; each must produce its own log
        // line.
        ads.Rewarded[1].Open();
        ads.Rewarded[1].FailToShow();
        ads.Rewarded[1].Close();
        run.Game.Frames(1);

        Assert.Equal(1, run.Lines("HandleRewardedAdLoaded event received"));
        Assert.Equal(1, run.Lines("HandleRewardedAdOpening event received"));
        Assert.Equal(1, run.Lines("HandleRewardedAdFailedToShow event received with message: "));
        Assert.Equal(1, run.Lines("HandleRewardedAdClosed event received"));
        // Slot 1 still reads as ready: the failed show and the close did not empty it or mark its
        // ad as used.
        Assert.Equal((false, true, false), (run.Manager.IsVideoAdReady0(), run.Manager.IsVideoAdReady1(), run.Manager.IsVideoAdReady2()));
    }

    [Fact]
    public void TheControllersVideoButtons_WriteTheOptionAndAskForAVideo()
    {
        using var run = new AdsRun();
        var ads = run.Scripted;
        ads.Rewarded[0].Fill();
        run.Play();

        // Stores the fuel option and asks for a video in one call, so the reward below ends in
        // extra fuel without the test setting an option.
        run.Controller.WatchVideoAdForFreeFuel();
        Assert.Equal(1, ads.Rewarded[0].ShowCalls);
        ads.Rewarded[0].Earn();
        run.Game.Frames(1);
        Assert.True(run.Controller.ExtraFueling);
    }

    [Fact]
    public void CongratulationPanels_ShowForTheirRealTime_WhilePaused()
    {
        using var run = new AdsRun();
        var m = run.Manager;
        // Both sequences must keep running with the game clock stopped.
        run.Game.Runtime.Clock.Scale = 0f;
        m.StartSequence(m.CongratesPanel());
        m.StartSequence(m.RwardCongratesPanel());
        Assert.True(m.congratesPanel!.ActiveInHierarchy);
        Assert.True(m.RewardcongratesPanel!.ActiveInHierarchy);

        // The first panel is gone after about four seconds while the second stays; two more
        // seconds, 6.05 in total, end that one too.
        run.Game.Seconds(4.05);
        Assert.False(m.congratesPanel.ActiveInHierarchy);
        Assert.True(m.RewardcongratesPanel.ActiveInHierarchy);
        run.Game.Seconds(2);
        Assert.False(m.RewardcongratesPanel.ActiveInHierarchy);
    }
}
