/*
 * Takes one ad from Loaded through Showing to Shown with no way back, so another showing needs a
 * new instance. Show asks the shared network for the screen and hands it separate callbacks for
 * the earned reward and the close; a refusal arrives as FailedToPresent through the network's
 * Raise.
 */
namespace Wingway.Engine.Services.Ads.Local;

/// <summary>A house rewarded interstitial, handed out loaded; it shows once, and a second show fails to present.</summary>
internal sealed class LocalRewardedInterstitialAd : IRewardedInterstitialAd
{
    private static readonly AdValue HouseAdValue = new(0, "USD");

    private readonly LocalAdNetwork _network;
    private AdState _state = AdState.Loaded;

    public LocalRewardedInterstitialAd(LocalAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action<AdError>? FailedToPresent;
    public event Action? Presented;
    public event Action? Dismissed;
    public event Action<AdValue>? Paid;

    public void Show(Action<Reward> onEarned)
    {
        ArgumentNullException.ThrowIfNull(onEarned);
        // Showing is refused as well as Shown, so a second call while this ad is still on screen
        // reports AlreadyShown, not AnotherAdShowing.
        if (_state != AdState.Loaded)
        {
            var shown = new AdError(AdError.AlreadyShown, "The ad has already been shown");
            _network.Raise(() => FailedToPresent?.Invoke(shown), "rewarded interstitial failed to present");
            return;
        }
        if (!_network.TryShowFullScreen(FullScreenAdKind.Rewarded, UnitId, () => OnEarned(onEarned), OnClosed, out _))
        {
            // _state is still Loaded here, so the same instance can be shown once the screen is
            // free.
            var busy = new AdError(AdError.AnotherAdShowing, "Another ad is on screen");
            _network.Raise(() => FailedToPresent?.Invoke(busy), "rewarded interstitial failed to present");
            return;
        }
        _state = AdState.Showing;
        // One action raises both events, which keeps Presented ahead of Paid.
        _network.Raise(() =>
        {
            Presented?.Invoke();
            Paid?.Invoke(HouseAdValue);
        }, "rewarded interstitial presented");
    }

    private void OnEarned(Action<Reward> onEarned) => _network.Raise(() => onEarned(LocalRewardedAd.VideoReward), "rewarded interstitial earned");

    /// <summary>
    /// Closing grants no reward; that comes only through OnEarned.
    /// </summary>
    private void OnClosed()
    {
        _state = AdState.Shown;
        _network.Raise(() => Dismissed?.Invoke(), "rewarded interstitial dismissed");
    }
}
