namespace Wingway.Engine.Services.Ads;

/// <summary>
/// A mobile ads service: interstitials, banners, rewarded videos and rewarded interstitials by ad unit.
/// Call it from the main thread. Like a real ad SDK it reports on a worker thread: every event and completion
/// callback of the service and its ads may arrive on another thread, in the order they happened.
/// </summary>
public interface IAdsService
{
    /// <summary>Starts the service; <paramref name="onComplete"/> runs on a worker thread once it is ready.</summary>
    void Initialize(Action? onComplete);

    /// <summary>The service's public test units, which always serve a test ad.</summary>
    AdUnits TestUnits { get; }

    /// <summary>A new interstitial for the unit, not loaded yet.</summary>
    IInterstitialAd CreateInterstitial(string unitId);

    /// <summary>A banner view at an anchor of the screen; it shows itself once its ad has loaded.</summary>
    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    /// <summary>A banner view with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>) of the screen.</summary>
    IBannerView CreateBanner(string unitId, AdSize size, int x, int y);

    /// <summary>A new rewarded video for the unit, not loaded yet.</summary>
    IRewardedAd CreateRewarded(string unitId);

    /// <summary>
    /// Loads a rewarded interstitial; <paramref name="onLoaded"/> gets the ad, or null and the error, on a worker thread.
    /// </summary>
    void LoadRewardedInterstitial(string unitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded);

    /// <summary>True while one of the service's full-screen ads covers the game. Main thread.</summary>
    bool IsShowingFullScreen => false;

    /// <summary>
    /// The platform's back key while a full-screen ad is up: the ad closes where it may be closed. True when an ad
    /// was up, closed or not, so the key is the ad's and not the game's. Main thread.
    /// </summary>
    bool HandleBackKey() => false;
}
