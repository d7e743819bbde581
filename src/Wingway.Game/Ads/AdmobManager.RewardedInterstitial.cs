using Wingway.Engine.Services.Ads;
using Wingway.Game.Flow;

namespace Wingway.Game.Ads;

// Rewarded interstitials: the stand-in when no rewarded video is ready. Filled only by successful loads, never emptied.
public sealed partial class AdmobManager
{
    public IRewardedInterstitialAd? rewardedInterstitialAd0;
    public IRewardedInterstitialAd? rewardedInterstitialAd1;
    public IRewardedInterstitialAd? rewardedInterstitialAd2;

    /// <summary>The unit the next rewarded-interstitial request uses.</summary>
    [ThreadStatic]
    public static int rewardInterBasedVideoNo;

    /// <summary>Asks for a rewarded interstitial of unit <see cref="rewardInterBasedVideoNo"/>: configured unit, no extras.</summary>
    public void RequestRewardedInterstitialVideo()
    {
        int n = rewardInterBasedVideoNo;
        if (!IsSlot(n) || Ads is not { } ads) return;
        adUnitId = RewardedInterstitialUnit(n);
        ads.LoadRewardedInterstitial(adUnitId, new AdRequest(), (ad, error) => OnMain(() => AdLoadCallback(ad, error)));
    }

    /// <summary>A loaded ad goes into slot <see cref="rewardInterBasedVideoNo"/>; a failed load changes nothing.</summary>
    public void AdLoadCallback(IRewardedInterstitialAd? ad, AdError? error)
    {
        if (error is not null || ad is null) return;
        int n = rewardInterBasedVideoNo;
        if (!IsSlot(n)) return;
        SetRewardedInterstitial(n, ad);
        ad.FailedToPresent += e => OnMain(() => HandleAdFailedToPresent(e));
        ad.Presented += () => OnMain(HandleAdDidPresent);
        ad.Dismissed += () => OnMain(HandleAdDidDismiss);
        ad.Paid += value => OnMain(() => HandlePaidEvent(value));
    }

    public void ShowRewardedInterstitialAd()
    {
        for (int n = 0; n < Slots; n++)
        {
            if (RewardedInterstitial(n) is not { } ad) continue;
            ad.Show(OnEarnedFromRewardedInterstitial);
            return;
        }
    }

    /// <summary>The next unit, asked at once.</summary>
    public void HandleAdFailedToPresent(AdError error)
    {
        Log.Info("Rewarded interstitial ad has failed to present.");
        rewardInterBasedVideoNo = NextSlot(rewardInterBasedVideoNo);
        RequestRewardedInterstitialVideo();
    }

    public void HandleAdDidPresent()
    {
        Log.Info("Rewarded interstitial ad has presented.");
        canvas_handler.instance?.HoldForVideo();
    }

    public void HandleAdDidDismiss()
    {
        Log.Info("Rewarded interstitial ad has dismissed presentation.");
        ThankNow();
    }

    public void HandlePaidEvent(AdValue value) => Log.Info("Rewarded interstitial ad has received a paid event.");

    public void userEarnedRewardCallback(Reward reward) => AllRewardsOnWatchingRewardedAds();

    // The service calls the reward callback on its own thread.
    private void OnEarnedFromRewardedInterstitial(Reward reward) => OnMain(() => userEarnedRewardCallback(reward));

    private IRewardedInterstitialAd? RewardedInterstitial(int n) => IsSlot(n) ? Slot(n, ref rewardedInterstitialAd0, ref rewardedInterstitialAd1, ref rewardedInterstitialAd2) : null;

    private void SetRewardedInterstitial(int n, IRewardedInterstitialAd ad) => Slot(n, ref rewardedInterstitialAd0, ref rewardedInterstitialAd1, ref rewardedInterstitialAd2) = ad;

    private string RewardedInterstitialUnit(int n) => Slot(n, ref ANDROID_RewardedInterstitialId0, ref ANDROID_RewardedInterstitialId1, ref ANDROID_RewardedInterstitialId2);
}
