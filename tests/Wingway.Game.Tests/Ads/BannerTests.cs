/*
 * Covers banner requests: consent at start-up, size and position mapping, failover across three ad
 * units, and the growing wait between rounds. Tests call AdmobManager and inspect the views that
 * the scripted ads service collects in creation order. Fill, Fail and Tap simulate network events,
 * and a frame is stepped afterwards so the manager can handle them. The static bannerNo picks the
 * slot to request, while show, hide and destroy act on the first slot that holds a view.
 */
using System.Numerics;
using Wingway.Engine.Services.Ads;
using Wingway.Game.Ads;

namespace Wingway.Game.Tests.Ads;

public sealed class BannerTests
{
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    public void StartUp_RequestsTheBanner_OnlyAfterConsentWithLoadBannerInStart(int yesPrivacy, bool loadBannerInStart, bool requested)
    {
        // Consent and settings are written before the game starts, because the start-up request
        // depends on them.
        using var run = new AdsRun(rt =>
        {
            rt.Store.SetInt("yesprivacy", yesPrivacy);
            rt.Settings.Set(AdsSettings.LoadBannerInStart, loadBannerInStart);
        });

        Assert.Equal(requested ? 1 : 0, run.Scripted.Banners.Count);
        if (requested)
        {
            var view = run.Scripted.Banners[0];
            Assert.Equal("wingway/banner/0", view.UnitId);
            Assert.Equal(AdSize.Banner, view.Size);
            Assert.Equal(AdPosition.Bottom, view.Position);
            // Start-up asks for the load without an explicit Show call on the view.
            Assert.Equal(0, view.ShowCalls);
        }
    }

    /// <summary>
    /// The smart banner has width 0 with the full-width flag set. The undefined value 9 falls back
    /// to the standard 320x50 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(BannerAdSizes.StandardBanner_320x50, 320, 50, false)]
    [InlineData(BannerAdSizes.LargeBanner_320x100, 320, 100, false)]
    [InlineData(BannerAdSizes.IABMediumRectangle_300x250, 300, 250, false)]
    [InlineData(BannerAdSizes.IABBanner_468x60, 468, 60, false)]
    [InlineData(BannerAdSizes.Leaderboard_728x90, 728, 90, false)]
    [InlineData(BannerAdSizes.SmartBanner, 0, 50, true)]
    [InlineData((BannerAdSizes)9, 320, 50, false)]
    public void ConfiguredSizeRequest_MapsEachSize(BannerAdSizes configured, int width, int height, bool fullWidth)
    {
        // No consent is stored in this run, so start-up requests no banner and the one found below
        // comes from the explicit call.
        using var run = new AdsRun();
        run.Manager.bannerAdsize = configured;
        run.Manager.bannerAdPosition = AdPosition.TopRight;

        run.Manager.RequestBanner();

        var view = run.Scripted.Banners.Single();
        Assert.Equal(new AdSize(width, height, fullWidth), view.Size);
        Assert.Equal(AdPosition.TopRight, view.Position);
    }

    [Fact]
    public void CustomSizeRequest_TruncatesTowardZero()
    {
        using var run = new AdsRun();

        // The numbers tell truncation from other conversions: 320.9 would round to 321, and -0.7
        // would floor to -1, but the expected results are 320 and 0.
        run.Manager.RequestBanner(new Vector2(320.9f, 50.2f), new Vector2(-0.7f, 10.5f));

        var view = run.Scripted.Banners.Single();
        Assert.Equal(new AdSize(320, 50), view.Size);
        Assert.Equal((0, 10), view.At);
    }

    [Fact]
    public void GivenSizeRequest_WithHide_HidesTheFirstViewAfterAskingForTheLoad()
    {
        using var run = new AdsRun();

        run.Manager.RequestBanner(AdSize.Leaderboard, AdPosition.Top, Hide: true);

        var view = run.Scripted.Banners.Single();
        Assert.Equal(AdSize.Leaderboard, view.Size);
        Assert.Single(view.Requests);
        Assert.Equal(1, view.HideCalls);
        Assert.Equal(1, run.Lines("Banner Hidden"));
    }

    [Fact]
    public void Failover_UnitZeroFailsUnitOneLoads_BannerNoIsOne_AndHideActsOnTheFailedViewInSlotZero()
    {
        using var run = new AdsRun();
        var ads = run.Scripted;
        run.Manager.RequestBanner();

        ads.Banners[0].Fail();
        // The failure is handled on the next frame, and that same handling requests the next unit.
        run.Game.Frames(1);
        Assert.Equal(1, run.Lines("HandleFailedToReceiveAd event received with message: "));
        Assert.Equal(2, ads.Banners.Count);
        Assert.Equal("wingway/banner/1", ads.Banners[1].UnitId);
        ads.Banners[1].Fill();
        run.Game.Frames(1);

        Assert.Equal(1, AdmobManager.bannerNo);
        Assert.Equal(1, run.Lines("HandleAdLoaded event received "));
        run.Manager.HideBannerAd();
        run.Manager.ShowBannerAd();
        run.Manager.DestroyBannerAd();
        // Slot 1 holds the loaded banner, yet the calls land on the failed view because slot 0 is
        // searched first. The second tuple proves that the loaded view is left untouched.
        Assert.Equal((1, 1, true), (ads.Banners[0].HideCalls, ads.Banners[0].ShowCalls, ads.Banners[0].Destroyed));
        Assert.Equal((0, 0, false), (ads.Banners[1].HideCalls, ads.Banners[1].ShowCalls, ads.Banners[1].Destroyed));

        // The destroyed view stays in its slot and is still found first.
        run.Manager.HideBannerAd();
        Assert.Equal(2, ads.Banners[0].HideCalls);
    }

    [Fact]
    public void Failover_AfterAFullRoundOfFailures_WaitsBeforeTheNextRound_DoublingUntilASuccess()
    {
        using var run = new AdsRun();
        var ads = run.Scripted;
        var game = run.Game;
        run.Manager.RequestBanner();

        // Fails the newest view and steps a frame, so the manager either requests the next unit
        // or, after the third unit, starts the wait.
        void FailLatest()
        {
            ads.Banners[^1].Fail();
            game.Frames(1);
        }

        FailLatest();
        FailLatest();
        Assert.Equal(["wingway/banner/0", "wingway/banner/1", "wingway/banner/2"], ads.Banners.Select(b => b.UnitId));
        // The third failure completes the round: no fourth view appears, a retry is pending and
        // bannerNo returns to 0.
        FailLatest();
        Assert.Equal(3, ads.Banners.Count);
        Assert.True(run.Manager.BannerRetryPending);
        Assert.Equal(0, AdmobManager.bannerNo);

        // The round's wait counts real time, so a paused game does not hold it up.
        game.Runtime.Clock.Scale = 0f;
        game.Seconds(29.5);
        Assert.Equal(3, ads.Banners.Count);
        // 29.5 + 0.6 = 30.1 seconds, just past the first wait of 30.
        game.Seconds(0.6);
        Assert.Equal(4, ads.Banners.Count);
        Assert.Equal("wingway/banner/0", ads.Banners[3].UnitId);

        FailLatest();
        FailLatest();
        FailLatest();
        Assert.Equal(6, ads.Banners.Count);
        // The second failed round waits 60 seconds, bracketed here by 59.5 and 60.1.
        game.Seconds(59.5);
        Assert.Equal(6, ads.Banners.Count);
        game.Seconds(0.6);
        Assert.Equal(7, ads.Banners.Count);

        // A loaded banner clears the failure count, so the next failed round waits 30 seconds
        // again instead of 120. The seventh view fails, units 1 and 2 add the eighth and ninth,
        // and the tenth comes after the wait.
        ads.Banners[^1].Fill();
        game.Frames(1);
        Assert.Equal(0, run.Manager.BannerFailuresInARow);
        FailLatest();
        FailLatest();
        FailLatest();
        game.Seconds(30.1);
        Assert.Equal(10, ads.Banners.Count);
    }

    /// <summary>
    /// The wait is 30 * 2^(round - 1) seconds, capped at 300. Round 4 gives 240, round 5 would give
    /// 480 and is cut to 300, and round 12 stays at the cap.
    /// </summary>
    [Theory]
    [InlineData(1, 30)]
    [InlineData(2, 60)]
    [InlineData(3, 120)]
    [InlineData(4, 240)]
    [InlineData(5, 300)]
    [InlineData(12, 300)]
    public void BannerRetryDelay_DoublesFromThirtySecondsUpToFiveMinutes(int round, double seconds) =>
        Assert.Equal(seconds, AdmobManager.BannerRetryDelay(round));

    [Fact]
    public void AnExplicitRequest_DuringTheBackOff_StartsAtOnceAndCancelsTheWait()
    {
        using var run = new AdsRun();
        var ads = run.Scripted;
        run.Manager.RequestBanner();
        // Three failures use up the three units and put the manager into its wait.
        for (int i = 0; i < 3; i++)
        {
            ads.Banners[^1].Fail();
            run.Game.Frames(1);
        }
        Assert.True(run.Manager.BannerRetryPending);

        run.Manager.RequestBanner();
        Assert.Equal(4, ads.Banners.Count);
        Assert.False(run.Manager.BannerRetryPending);
        // Runs past the 30 seconds of the cancelled wait. A timer left alive would create a fifth
        // view.
        run.Game.Seconds(31);
        Assert.Equal(4, ads.Banners.Count);
    }

    [Fact]
    public void BannerHandlers_LogTheirTexts()
    {
        using var run = new AdsRun();
        run.Manager.RequestBanner();
        // One tap raises both the opened and the closed event.
        run.Scripted.Banners[0].Tap();
        run.Game.Frames(1);

        Assert.Equal(1, run.Lines("HandleAdOpened event received"));
        Assert.Equal(1, run.Lines("HandleAdClosed event received"));
    }

    [Fact]
    public void ABannerSlotOutOfRange_RequestsNothing_AndShowHideDestroyWithNoViewTouchNothing()
    {
        using var run = new AdsRun();
        run.Manager.ShowBannerAd();
        run.Manager.HideBannerAd();
        run.Manager.DestroyBannerAd();
        // Hide logs its line even when there is no view to hide, which sets the count compared
        // again below.
        Assert.Equal(1, run.Lines("Banner Hidden"));

        // The slots run from 0 to 2. With 5, a request returns before creating a view, and the
        // Hide option is skipped too, so the log count stays at 1.
        AdmobManager.bannerNo = 5;
        run.Manager.RequestBanner();
        run.Manager.RequestBanner(AdSize.Banner, AdPosition.Top, Hide: true);
        Assert.Empty(run.Scripted.Banners);
        Assert.Equal(1, run.Lines("Banner Hidden"));
    }
}
