namespace Wingway.Engine.Services.Ads;

/// <summary>A full-screen ad shown once. Events arrive on a worker thread.</summary>
public interface IInterstitialAd
{
    string UnitId { get; }

    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;

    /// <summary>True once loaded and until shown.</summary>
    bool IsLoaded();

    void LoadAd(AdRequest request);

    /// <summary>Shows the ad over the game; a call while it is not loaded does nothing.</summary>
    void Show();

    void Destroy();
}
