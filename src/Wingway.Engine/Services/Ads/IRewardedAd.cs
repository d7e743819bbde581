namespace Wingway.Engine.Services.Ads;

/// <summary>
/// A rewarded video: <see cref="EarnedReward"/> only when watched to the end, <see cref="Closed"/> whenever it closes.
/// Events arrive on a worker thread.
/// </summary>
public interface IRewardedAd
{
    /// <summary>The ad unit the ad loads from.</summary>
    string UnitId { get; }

    /// <summary>The ad loaded and can be shown.</summary>
    event Action? Loaded;

    /// <summary>Loading failed; the ad may be loaded again.</summary>
    event Action<AdError>? FailedToLoad;

    /// <summary>The video covered the game.</summary>
    event Action? Opening;

    /// <summary>The ad could not show: not loaded, shown already, or another ad is on screen.</summary>
    event Action<AdError>? FailedToShow;

    /// <summary>The video was watched to the end; comes before <see cref="Closed"/>.</summary>
    event Action<Reward>? EarnedReward;

    /// <summary>The video closed, watched or not.</summary>
    event Action? Closed;

    /// <summary>True once loaded and until shown.</summary>
    bool IsLoaded();

    /// <summary>Asks for an ad; ignored while a load runs or the ad shows. A shown ad may be loaded again.</summary>
    void LoadAd(AdRequest request);

    /// <summary>Shows the video over the game, or reports <see cref="FailedToShow"/>.</summary>
    void Show();
}
