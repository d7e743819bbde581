namespace Wingway.Engine.Services.Ads;

/// <summary>
/// A rewarded interstitial, handed out already loaded. Showing it a second time fails to present.
/// Events and the reward callback arrive on a worker thread.
/// </summary>
public interface IRewardedInterstitialAd
{
    string UnitId { get; }

    event Action<AdError>? FailedToPresent;
    event Action? Presented;
    event Action? Dismissed;
    event Action<AdValue>? Paid;

    /// <summary>Shows the ad; <paramref name="onEarned"/> runs if it is watched to the end.</summary>
    void Show(Action<Reward> onEarned);
}
