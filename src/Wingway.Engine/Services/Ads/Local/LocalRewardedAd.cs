namespace Wingway.Engine.Services.Ads.Local;

/// <summary>A house rewarded video: a countdown; watched to the end it reports the reward, closed early only the closing.</summary>
internal sealed class LocalRewardedAd : IRewardedAd
{
    public static readonly Reward VideoReward = new("reward", 1);

    private readonly LocalAdNetwork _network;
    private AdState _state;

    public LocalRewardedAd(LocalAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Opening;
    public event Action<AdError>? FailedToShow;
    public event Action<Reward>? EarnedReward;
    public event Action? Closed;

    public bool IsLoaded() => _state == AdState.Loaded;

    public void LoadAd(AdRequest request)
    {
        if (_state is AdState.Loading or AdState.Showing) return;
        _state = AdState.Loading;
        _network.BeginLoad(AdFormat.Rewarded, UnitId, request, error =>
        {
            if (_state != AdState.Loading) return;
            if (error is null)
            {
                _state = AdState.Loaded;
                _network.Raise(() => Loaded?.Invoke(), "rewarded loaded");
            }
            else
            {
                _state = AdState.Idle;
                _network.Raise(() => FailedToLoad?.Invoke(error), "rewarded failed to load");
            }
        });
    }

    public void Show()
    {
        if (_state != AdState.Loaded)
        {
            var notReady = new AdError(_state == AdState.Shown ? AdError.AlreadyShown : AdError.NotReady, "The ad is not ready to show");
            _network.Raise(() => FailedToShow?.Invoke(notReady), "rewarded failed to show");
            return;
        }
        if (!_network.TryShowFullScreen(FullScreenAdKind.Rewarded, UnitId, OnEarned, OnClosed, out _))
        {
            var busy = new AdError(AdError.AnotherAdShowing, "Another ad is on screen");
            _network.Raise(() => FailedToShow?.Invoke(busy), "rewarded failed to show");
            return;
        }
        _state = AdState.Showing;
        _network.Raise(() => Opening?.Invoke(), "rewarded opening");
    }

    private void OnEarned() => _network.Raise(() => EarnedReward?.Invoke(VideoReward), "rewarded earned");

    private void OnClosed()
    {
        _state = AdState.Shown;
        _network.Raise(() => Closed?.Invoke(), "rewarded closed");
    }
}
