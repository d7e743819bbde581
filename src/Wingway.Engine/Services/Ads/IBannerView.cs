namespace Wingway.Engine.Services.Ads;

/// <summary>
/// A banner on the screen. It becomes visible by itself once its ad loads, unless hidden. A destroyed view
/// ignores every later call. Events arrive on a worker thread.
/// </summary>
public interface IBannerView
{
    string UnitId { get; }
    AdSize Size { get; }

    event Action? Loaded;
    event Action<AdError>? FailedToLoad;

    /// <summary>The player tapped the banner and left for its page.</summary>
    event Action? Opening;

    /// <summary>The player came back from the banner's page.</summary>
    event Action? Closed;

    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}
