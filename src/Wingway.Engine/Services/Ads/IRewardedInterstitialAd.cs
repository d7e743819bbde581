namespace Wingway.Engine.Services.Ads;

/// <summary>
/// A rewarded interstitial, handed out already loaded. Showing it a second time fails to present.
/// Events and the reward callback arrive on a worker thread.
/// </summary>
public interface IRewardedInterstitialAd
{
    /// <summary>The ad unit the ad came from.</summary>
    string UnitId { get; }

    /// <summary>The ad could not show: shown already, or another ad is on screen.</summary>
    event Action<AdError>? FailedToPresent;

    /// <summary>The ad covered the game.</summary>
    event Action? Presented;

    /// <summary>The player closed the ad, watched or not.</summary>
    event Action? Dismissed;

    /// <summary>Revenue the ad reports once presented.</summary>
    event Action<AdValue>? Paid;

    /// <summary>Shows the ad; <paramref name="onEarned"/> runs if it is watched to the end.</summary>
    void Show(Action<Reward> onEarned);
}
