namespace Wingway.Engine.Services.Ads;

/// <summary>
/// A banner on the screen. It becomes visible by itself once its ad loads, unless hidden. A destroyed view
/// ignores every later call. Events arrive on a worker thread.
/// </summary>
public interface IBannerView
{
    /// <summary>The ad unit the banner loads from.</summary>
    string UnitId { get; }

    /// <summary>The banner's size.</summary>
    AdSize Size { get; }

    /// <summary>An ad loaded and the banner shows it (unless hidden).</summary>
    event Action? Loaded;

    /// <summary>Loading failed; a banner that had an ad keeps showing it.</summary>
    event Action<AdError>? FailedToLoad;

    /// <summary>The player tapped the banner and left for its page.</summary>
    event Action? Opening;

    /// <summary>The player came back from the banner's page.</summary>
    event Action? Closed;

    /// <summary>Asks for an ad (again, to refresh); ignored while a load runs.</summary>
    void LoadAd(AdRequest request);

    /// <summary>Shows the banner once it has an ad.</summary>
    void Show();

    /// <summary>Takes the banner off the screen; it keeps its ad for <see cref="Show"/>.</summary>
    void Hide();

    /// <summary>Removes the banner for good.</summary>
    void Destroy();
}
