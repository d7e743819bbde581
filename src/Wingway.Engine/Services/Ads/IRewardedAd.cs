namespace Wingway.Engine.Services.Ads;

/// <summary>
/// A rewarded video: <see cref="EarnedReward"/> only when watched to the end, <see cref="Closed"/> whenever it closes.
/// Events arrive on a worker thread.
/// </summary>
public interface IRewardedAd
{
    string UnitId { get; }

    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
    event Action? Opening;
    event Action<AdError>? FailedToShow;
    event Action<Reward>? EarnedReward;
    event Action? Closed;

    bool IsLoaded();

    void LoadAd(AdRequest request);

    void Show();
}
