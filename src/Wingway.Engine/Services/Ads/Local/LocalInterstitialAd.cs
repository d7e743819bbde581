namespace Wingway.Engine.Services.Ads.Local;

/// <summary>A house interstitial: full screen, closable after <see cref="FullScreenAdView.InterstitialCloseDelay"/> seconds.</summary>
internal sealed class LocalInterstitialAd : IInterstitialAd
{
    private readonly LocalAdNetwork _network;
    private AdState _state;

    public LocalInterstitialAd(LocalAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;

    public bool IsLoaded() => _state == AdState.Loaded;

    public void LoadAd(AdRequest request)
    {
        if (_state is AdState.Destroyed or AdState.Loading or AdState.Showing) return;
        _state = AdState.Loading;
        _network.BeginLoad(AdFormat.Interstitial, UnitId, request, error =>
        {
            if (_state != AdState.Loading) return;
            if (error is null)
            {
                _state = AdState.Loaded;
                _network.Raise(() => Loaded?.Invoke(), "interstitial loaded");
            }
            else
            {
                _state = AdState.Idle;
                _network.Raise(() => FailedToLoad?.Invoke(error), "interstitial failed to load");
            }
        });
    }

    public void Show()
    {
        if (_state != AdState.Loaded)
        {
            _network.Log.Warning($"Local ad network: interstitial '{UnitId}' is not ready to show");
            return;
        }
        if (!_network.TryShowFullScreen(FullScreenAdKind.Interstitial, UnitId, static () => { }, OnClosed, out _))
        {
            _network.Log.Warning($"Local ad network: interstitial '{UnitId}' not shown, another ad is on screen");
            return;
        }
        _state = AdState.Showing;
        _network.Raise(() => Opening?.Invoke(), "interstitial opening");
    }

    private void OnClosed()
    {
        if (_state == AdState.Showing) _state = AdState.Shown;
        _network.Raise(() => Closed?.Invoke(), "interstitial closed");
    }

    public void Destroy()
    {
        // One on screen stays until the player closes it, as on a phone.
        if (_state != AdState.Showing) _state = AdState.Destroyed;
    }
}
