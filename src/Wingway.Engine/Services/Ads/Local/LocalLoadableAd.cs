namespace Wingway.Engine.Services.Ads.Local;

/// <summary>
/// What the local interstitial and rewarded video share: a unit, a load through the network (loading until it
/// answers, then loaded or back to idle) and the loaded and failed-to-load reports.
/// </summary>
internal abstract class LocalLoadableAd
{
    private readonly string _label;

    protected LocalLoadableAd(LocalAdNetwork network, string unitId, AdFormat format, string label)
    {
        Network = network;
        UnitId = unitId;
        Format = format;
        _label = label;
    }

    protected LocalAdNetwork Network { get; }

    protected AdFormat Format { get; }

    protected AdState State { get; set; }

    public string UnitId { get; }

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;

    public bool IsLoaded() => State == AdState.Loaded;

    public void LoadAd(AdRequest request)
    {
        if (State is AdState.Destroyed or AdState.Loading or AdState.Showing) return;
        State = AdState.Loading;
        Network.BeginLoad(Format, UnitId, request, error =>
        {
            if (State != AdState.Loading) return;
            if (error is null)
            {
                State = AdState.Loaded;
                Network.Raise(() => Loaded?.Invoke(), _label + " loaded");
            }
            else
            {
                State = AdState.Idle;
                Network.Raise(() => FailedToLoad?.Invoke(error), _label + " failed to load");
            }
        });
    }
}
