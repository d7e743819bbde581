using Wingway.Engine.Services.Ads;
using Wingway.Engine.Services.Reachability;
using Wingway.Game.Flow;
using Wingway.Game.Promo;

namespace Wingway.Game.Ads;

// Rewarded videos: three slots tried in turn, with the rewarded interstitials standing in when none is ready.
public sealed partial class AdmobManager
{
    public IRewardedAd? rewardBasedVideo0;
    public IRewardedAd? rewardBasedVideo1;
    public IRewardedAd? rewardBasedVideo2;

    /// <summary>The slot the next rewarded request fills.</summary>
    [ThreadStatic]
    public static int rewardBasedVideoNo;

    /// <summary>Unit of the most recent rewarded or rewarded-interstitial request.</summary>
    public string adUnitId = "";

    /// <summary>Replaces and loads the video of slot <see cref="rewardBasedVideoNo"/>, then registers its handlers.</summary>
    public void RequestRewardedVideo()
    {
        Log.Info("Request Reward");
        int n = rewardBasedVideoNo;
        if (IsSlot(n) && Ads is { } ads)
        {
            Log.Info("<color=red>Rewarded Video Request: </color> " + Text(n));
            adUnitId = testAds ? ads.TestUnits.Rewarded : RewardedUnit(n);
            // The video it replaces keeps its handlers: one on screen still reports its reward and its closing.
            var video = ads.CreateRewarded(adUnitId);
            SetRewarded(n, video);
            video.LoadAd(BuildRequest());
        }
        RegisterRewardEvents();
    }

    public void RegisterRewardEvents()
    {
        if (Rewarded(rewardBasedVideoNo) is not { } video) return;
        video.Loaded += () => OnMain(HandleRewardedAdLoaded);
        video.FailedToLoad += error => OnMain(() => HandleRewardedAdFailedToLoad(error));
        video.Opening += () => OnMain(HandleRewardedAdOpening);
        video.FailedToShow += error => OnMain(() => HandleRewardedAdFailedToShow(error));
        video.EarnedReward += reward => OnMain(() => HandleUserEarnedReward(reward));
        video.Closed += () => OnMain(HandleRewardedAdClosed);
    }

    /// <summary>What a video button says offline, where it can show nothing.</summary>
    public const string OfflineVideoMessage = "Videos need an internet connection";

    /// <summary>
    /// Shows the first ready video, else a stored rewarded interstitial, else asks for one. Offline there is no
    /// video, no request and no reward; a short message says why, so the video button is not dead to the player.
    /// </summary>
    public void ShowRewardBasedVideo()
    {
        if (Runtime.Services.Get<IReachability>() is { IsReachable: false })
        {
            ToastView.Tell(Runtime, OfflineVideoMessage, 3);
            return;
        }

        for (int n = 0; n < Slots; n++)
        {
            if (!IsVideoAdReady(n)) continue;
            rewardBasedVideoNo = n;
            Rewarded(n)!.Show();
            RequestRewardedVideo();
            Log.Info("<color=red>Rewarded Video Show: </color> " + Text(n));
            return;
        }

        for (int n = 0; n < Slots; n++)
        {
            if (RewardedInterstitial(n) is not { } stored) continue;
            stored.Show(OnEarnedFromRewardedInterstitial);
            return;
        }

        RequestRewardedInterstitialVideo();
    }

    public bool IsVideoAdReady0() => IsVideoAdReady(0);

    public bool IsVideoAdReady1() => IsVideoAdReady(1);

    public bool IsVideoAdReady2() => IsVideoAdReady(2);

    private bool IsVideoAdReady(int n) => Rewarded(n)?.IsLoaded() ?? false;

    public void HandleRewardedAdLoaded() => Log.Info("HandleRewardedAdLoaded event received");

    /// <summary>Moves on to the next slot; no new request is made.</summary>
    public void HandleRewardedAdFailedToLoad(AdError error)
    {
        Log.Info("HandleRewardedAdFailedToLoad event received with message: ");
        rewardBasedVideoNo = NextSlot(rewardBasedVideoNo);
    }

    public void HandleRewardedAdOpening()
    {
        Log.Info("HandleRewardedAdOpening event received");
        // A service that puts its video up only now holds the game from now.
        canvas_handler.instance?.HoldForVideo();
    }

    public void HandleRewardedAdFailedToShow(AdError error) => Log.Info("HandleRewardedAdFailedToShow event received with message: ");

    public void HandleRewardedAdClosed()
    {
        Log.Info("HandleRewardedAdClosed event received");
        ThankNow();
    }

    /// <summary>Pays, then reloads the slot; the service's reward type and amount are not looked at.</summary>
    public void HandleUserEarnedReward(Reward reward)
    {
        AllRewardsOnWatchingRewardedAds();
        RequestRewardedVideo();
        Log.Info("Reward");
    }

    private IRewardedAd? Rewarded(int n) => IsSlot(n) ? Slot(n, ref rewardBasedVideo0, ref rewardBasedVideo1, ref rewardBasedVideo2) : null;

    private void SetRewarded(int n, IRewardedAd video) => Slot(n, ref rewardBasedVideo0, ref rewardBasedVideo1, ref rewardBasedVideo2) = video;

    private string RewardedUnit(int n) => Slot(n, ref ANDROID_RewardedIdMy0, ref ANDROID_RewardedIdMy1, ref ANDROID_RewardedIdMy2);
}
