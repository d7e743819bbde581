/*
 * Checks which ad unit and which extras the manager puts into its requests. RequestOne selects
 * slot 1 through the manager's static slot numbers, makes one request and returns what the
 * scripted service received, so the theories can run the same assertions over different kinds. The
 * remaining tests look at the requests made during start-up and at settings written before the
 * manager starts.
 */
using System.Numerics;
using Wingway.Engine.Services.Ads;
using Wingway.Game.Ads;

namespace Wingway.Game.Tests.Ads;

/// <summary>Which unit and which extras each kind of request carries.</summary>
public sealed class RequestRulesTests
{
    /// <summary>
    /// The three banner kinds stand for the three RequestBanner overloads, which differ in how they
    /// choose the unit.
    /// </summary>
    public enum Kind
    {
        Interstitial,
        Rewarded,
        ConfiguredBanner,
        GivenSizeBanner,
        CustomBanner,
        RewardedInterstitial,
    }

    /// <summary>Makes one request of the kind in slot 1 and returns its unit and request.</summary>
    private static (string Unit, AdRequest Request) RequestOne(AdsRun run, Kind kind)
    {
        // The slot number has to be set before the call, because the manager takes the unit from
        // it. Start-up has already filled these lists, so the newest entry is read with [^1], and
        // Single fails if that ad was asked to load more than once.
        var m = run.Manager;
        var ads = run.Scripted;
        switch (kind)
        {
            case Kind.Interstitial:
                AdmobManager.intersNo = 1;
                m.RequestInterstitial(false);
                return (ads.Interstitials[^1].UnitId, ads.Interstitials[^1].Requests.Single());
            case Kind.Rewarded:
                AdmobManager.rewardBasedVideoNo = 1;
                m.RequestRewardedVideo();
                return (ads.Rewarded[^1].UnitId, ads.Rewarded[^1].Requests.Single());
            case Kind.ConfiguredBanner:
                AdmobManager.bannerNo = 1;
                m.RequestBanner();
                break;
            case Kind.GivenSizeBanner:
                AdmobManager.bannerNo = 1;
                m.RequestBanner(AdSize.FullBanner, AdPosition.Top, Hide: false);
                break;
            case Kind.CustomBanner:
                AdmobManager.bannerNo = 1;
                m.RequestBanner(new Vector2(300, 60), new Vector2(10, 10));
                break;
            // Read from a list of requests instead of ads, since a rewarded interstitial has no ad
            // object until its load succeeds.
            default:
                AdmobManager.rewardInterBasedVideoNo = 1;
                m.RequestRewardedInterstitialVideo();
                return (ads.RewardedInterstitialRequests[^1].UnitId, ads.RewardedInterstitialRequests[^1].Request);
        }
        return (ads.Banners[^1].UnitId, ads.Banners[^1].Requests.Single());
    }

    /// <summary>
    /// With test ads on, the custom banner and the rewarded interstitial keep their own slot 1
    /// unit, while the other kinds switch to the shared test unit.
    /// </summary>
    [Theory]
    [InlineData(Kind.Interstitial, false, "wingway/interstitial/1")]
    [InlineData(Kind.Interstitial, true, "test/interstitial")]
    [InlineData(Kind.Rewarded, false, "wingway/rewarded/1")]
    [InlineData(Kind.Rewarded, true, "test/rewarded")]
    [InlineData(Kind.ConfiguredBanner, false, "wingway/banner/1")]
    [InlineData(Kind.ConfiguredBanner, true, "test/banner")]
    [InlineData(Kind.GivenSizeBanner, true, "test/banner")]
    [InlineData(Kind.CustomBanner, true, "wingway/banner/1")]
    [InlineData(Kind.RewardedInterstitial, true, "wingway/rewardedInterstitial/1")]
    public void TestSwitch_PicksThePublicTestUnit_ExceptForCustomBannersAndRewardedInterstitials(Kind kind, bool testAds, string unit)
    {
        using var run = new AdsRun();
        // Set after start-up, so it affects the request made below and not those already sent.
        run.Manager.testAds = testAds;

        Assert.Equal(unit, RequestOne(run, kind).Unit);
        // adUnitId is compared for the two rewarded kinds and left unchecked for the others.
        if (kind is Kind.Rewarded or Kind.RewardedInterstitial) Assert.Equal(unit, run.Manager.adUnitId);
    }

    [Theory]
    [InlineData(Kind.Interstitial)]
    [InlineData(Kind.Rewarded)]
    [InlineData(Kind.ConfiguredBanner)]
    [InlineData(Kind.GivenSizeBanner)]
    [InlineData(Kind.CustomBanner)]
    public void EveryRequestButRewardedInterstitials_CarriesExactlyTheNpaReadAtStartUp(Kind kind)
    {
        // Stored before the manager starts, so it reads 0 and keeps it in NpaValue. The 1 stored
        // afterwards does not change the request, which still carries "0".
        using var run = new AdsRun(rt => rt.Store.SetInt("npa", 0));
        Assert.Equal(0, run.Manager.NpaValue);

        // A choice stored during the run reaches requests from the next start-up on.
        run.Game.Store.SetInt("npa", 1);
        var request = RequestOne(run, kind).Request;

        // Single also rules out any other extra beside npa.
        var extra = Assert.Single(request.Extras);
        Assert.Equal(new KeyValuePair<string, string>("npa", "0"), extra);
    }

    [Fact]
    public void StoredNpaAbsent_StartUpRequestsCarryOne_AndTheRewardedInterstitialCarriesNone()
    {
        using var run = new AdsRun();
        var ads = run.Scripted;

        // With nothing stored, the value falls back to 1. Single shows that start-up loads each of
        // these ads once.
        Assert.All(ads.Interstitials, a => Assert.Equal("1", a.Requests.Single().GetExtra("npa")));
        Assert.All(ads.Rewarded, a => Assert.Equal("1", a.Requests.Single().GetExtra("npa")));
        Assert.Empty(ads.RewardedInterstitialRequests.Single().Request.Extras);
    }

    [Fact]
    public void SettingsReachTheManagersConfiguration_AndBadValuesFallBack()
    {
        using var run = new AdsRun(rt =>
        {
            // Overrides slot 0 alone; slot 1 below keeps its default unit.
            rt.Settings.Set(AdsSettings.Unit(AdsSettings.Interstitial, 0), "house/inter-a");
            // Written in lower case on purpose: the name must match the enum value regardless of
            // case.
            rt.Settings.Set(AdsSettings.BannerSize, "largebanner_320x100");
            // Not a valid position, so the manager falls back to Bottom and one log line names the
            // setting and the rejected value.
            rt.Settings.Set(AdsSettings.BannerPosition, "Sideways");
            rt.Settings.Set(AdsSettings.TestAds, true);
        });
        var m = run.Manager;

        Assert.Equal("house/inter-a", m.ANDROID_InterstitialId0);
        Assert.Equal("wingway/interstitial/1", m.ANDROID_InterstitialId1);
        Assert.Equal(BannerAdSizes.LargeBanner_320x100, m.bannerAdsize);
        Assert.Equal(AdPosition.Bottom, m.bannerAdPosition);
        Assert.True(m.testAds);
        Assert.Equal(1, run.Log.CountContaining("Setting ads.bannerPosition = 'Sideways' is not one of"));
    }
}
