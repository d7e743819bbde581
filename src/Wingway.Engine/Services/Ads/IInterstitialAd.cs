namespace Wingway.Engine.Services.Ads;

/// <summary>A full-screen ad shown once. Events arrive on a worker thread.</summary>
public interface IInterstitialAd
{
    /// <summary>The ad unit the ad loads from.</summary>
    string UnitId { get; }

    /// <summary>The ad loaded and can be shown.</summary>
    event Action? Loaded;

    /// <summary>Loading failed; the ad may be loaded again.</summary>
    event Action<AdError>? FailedToLoad;

    /// <summary>The ad covered the game.</summary>
    event Action? Opening;

    /// <summary>The player closed the ad.</summary>
    event Action? Closed;

    /// <summary>True once loaded and until shown.</summary>
    bool IsLoaded();

    /// <summary>Asks for an ad; ignored while a load runs, while the ad shows and after it is destroyed.</summary>
    void LoadAd(AdRequest request);

    /// <summary>Shows the ad over the game; a call while it is not loaded does nothing.</summary>
    void Show();

    /// <summary>Frees the ad; one on screen stays until the player closes it.</summary>
    void Destroy();
}
