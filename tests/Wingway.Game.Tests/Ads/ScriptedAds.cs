/*
 * Plays the part of an ad network whose every answer comes from the test. The service records each
 * ad it creates and each rewarded-interstitial request, and loading or showing an ad only notes
 * the call. The test picks the ad out of the service's lists and calls methods such as Fill, Fail
 * or Close, which raise the matching event through OnWorker on another thread. A rewarded
 * interstitial has no load step of its own: the request is recorded first, and the ad exists only
 * once that request is filled.
 */
using Wingway.Engine.Services.Ads;

namespace Wingway.Game.Tests.Ads;

/// <summary>
/// An ads service the test drives by hand. Everything it reports, it reports from a worker thread (and waits for
/// that thread), so the manager's hand-over to the main thread is exercised; the test then steps a frame.
/// </summary>
internal sealed class ScriptedAdsService : IAdsService
{
    public static readonly AdUnits Tests = new("test/banner", "test/interstitial", "test/rewarded");

    public List<ScriptedInterstitial> Interstitials { get; } = [];
    public List<ScriptedBanner> Banners { get; } = [];
    public List<ScriptedRewarded> Rewarded { get; } = [];
    public List<RewardedInterstitialRequest> RewardedInterstitialRequests { get; } = [];
    public int InitializeCalls { get; private set; }

    public AdUnits TestUnits => Tests;

    /// <summary>
    /// Counts the call even when there is no callback; with one, completion is reported from a
    /// worker before this method returns.
    /// </summary>
    public void Initialize(Action? onComplete)
    {
        InitializeCalls++;
        if (onComplete is not null) OnWorker(onComplete);
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new ScriptedInterstitial(unitId);
        Interstitials.Add(ad);
        return ad;
    }

    /// <summary>
    /// Sets Position and leaves At null; the overload taking x and y does the reverse, so a test
    /// can tell which of the two was called.
    /// </summary>
    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var view = new ScriptedBanner(unitId, size, position, null);
        Banners.Add(view);
        return view;
    }

    public IBannerView CreateBanner(string unitId, AdSize size, int x, int y)
    {
        var view = new ScriptedBanner(unitId, size, null, (x, y));
        Banners.Add(view);
        return view;
    }

    public IRewardedAd CreateRewarded(string unitId)
    {
        var ad = new ScriptedRewarded(unitId);
        Rewarded.Add(ad);
        return ad;
    }

    /// <summary>
    /// Only queues the request. The callback stays unanswered until the test calls Fill or Fail on
    /// the recorded entry.
    /// </summary>
    public void LoadRewardedInterstitial(string unitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded) =>
        RewardedInterstitialRequests.Add(new RewardedInterstitialRequest(unitId, request, onLoaded));

    /// <summary>Runs <paramref name="report"/> on a thread-pool thread and waits for it.</summary>
    public static void OnWorker(Action report)
    {
        int caller = Environment.CurrentManagedThreadId;
        Task.Run(() =>
        {
            // A report that ran on the calling thread would leave the hand-over untested, so it
            // fails here. The failure, like an exception thrown by the report itself, reaches the
            // test through Wait as an AggregateException.
            Assert.NotEqual(caller, Environment.CurrentManagedThreadId);
            report();
        }).Wait(TimeSpan.FromSeconds(10));
    }

    public static readonly AdError Failure = new(AdError.NoFill, "scripted failure");
}

/// <summary>
/// Holds one pending load. Fill answers it with a new ad and a null error, Fail with a null ad and
/// the shared Failure.
/// </summary>
internal sealed record RewardedInterstitialRequest(string UnitId, AdRequest Request, Action<IRewardedInterstitialAd?, AdError?> Callback)
{
    public ScriptedRewardedInterstitial Fill()
    {
        var ad = new ScriptedRewardedInterstitial(UnitId);
        ScriptedAdsService.OnWorker(() => Callback(ad, null));
        return ad;
    }

    public void Fail() => ScriptedAdsService.OnWorker(() => Callback(null, ScriptedAdsService.Failure));
}

internal sealed class ScriptedInterstitial(string unitId) : IInterstitialAd
{
    /// <summary>
    /// Set by Fill and not cleared by Show, Close or Destroy, so IsLoaded stays true from the first
    /// Fill on.
    /// </summary>
    private bool _loaded;

    public string UnitId { get; } = unitId;
    public List<AdRequest> Requests { get; } = [];
    public int ShowCalls { get; private set; }
    public bool Destroyed { get; private set; }

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;

    public bool IsLoaded() => _loaded;

    public void LoadAd(AdRequest request) => Requests.Add(request);

    public void Show() => ShowCalls++;

    public void Destroy() => Destroyed = true;

    public void Fill()
    {
        // Set before the event is raised, so a Loaded handler that asks IsLoaded already gets
        // true.
        _loaded = true;
        ScriptedAdsService.OnWorker(() => Loaded?.Invoke());
    }

    public void Fail() => ScriptedAdsService.OnWorker(() => FailedToLoad?.Invoke(ScriptedAdsService.Failure));

    public void Open() => ScriptedAdsService.OnWorker(() => Opening?.Invoke());

    public void Close() => ScriptedAdsService.OnWorker(() => Closed?.Invoke());
}

/// <summary>
/// Exactly one of position and at is non-null when the service creates the banner. Show and Hide
/// are counted separately, with no current visibility kept.
/// </summary>
internal sealed class ScriptedBanner(string unitId, AdSize size, AdPosition? position, (int X, int Y)? at) : IBannerView
{
    public string UnitId { get; } = unitId;
    public AdSize Size { get; } = size;
    public AdPosition? Position { get; } = position;
    public (int X, int Y)? At { get; } = at;
    public List<AdRequest> Requests { get; } = [];
    public int ShowCalls { get; private set; }
    public int HideCalls { get; private set; }
    public bool Destroyed { get; private set; }

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;

    public void LoadAd(AdRequest request) => Requests.Add(request);

    public void Show() => ShowCalls++;

    public void Hide() => HideCalls++;

    public void Destroy() => Destroyed = true;

    public void Fill() => ScriptedAdsService.OnWorker(() => Loaded?.Invoke());

    public void Fail() => ScriptedAdsService.OnWorker(() => FailedToLoad?.Invoke(ScriptedAdsService.Failure));

    /// <summary>
    /// Raises Opening and then Closed within one worker run, so both reports are in before the test
    /// can step a frame between them.
    /// </summary>
    public void Tap() => ScriptedAdsService.OnWorker(() =>
    {
        Opening?.Invoke();
        Closed?.Invoke();
    });
}

internal sealed class ScriptedRewarded(string unitId) : IRewardedAd
{
    /// <summary>
    /// True from Fill until Show, so one fill covers one showing: after Fill then Show, IsLoaded is
    /// false until the next Fill.
    /// </summary>
    private bool _loaded;

    public string UnitId { get; } = unitId;
    public List<AdRequest> Requests { get; } = [];
    public int ShowCalls { get; private set; }

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Opening;
    public event Action<AdError>? FailedToShow;
    public event Action<Reward>? EarnedReward;
    public event Action? Closed;

    public bool IsLoaded() => _loaded;

    public void LoadAd(AdRequest request) => Requests.Add(request);

    public void Show()
    {
        // Showing raises no event; the test sends Open, Earn, FailToShow and Close itself, in
        // whatever order the case needs.
        ShowCalls++;
        _loaded = false;
    }

    public void Fill()
    {
        _loaded = true;
        ScriptedAdsService.OnWorker(() => Loaded?.Invoke());
    }

    public void Fail() => ScriptedAdsService.OnWorker(() => FailedToLoad?.Invoke(ScriptedAdsService.Failure));

    public void Open() => ScriptedAdsService.OnWorker(() => Opening?.Invoke());

    public void FailToShow() => ScriptedAdsService.OnWorker(() => FailedToShow?.Invoke(ScriptedAdsService.Failure));

    public void Earn() => ScriptedAdsService.OnWorker(() => EarnedReward?.Invoke(new Reward("coins", 7)));

    public void Close() => ScriptedAdsService.OnWorker(() => Closed?.Invoke());
}

internal sealed class ScriptedRewardedInterstitial(string unitId) : IRewardedInterstitialAd
{
    /// <summary>
    /// Null until Show hands over the callback, so Earn before Show reports nothing. A second Show
    /// replaces the callback.
    /// </summary>
    private Action<Reward>? _onEarned;

    public string UnitId { get; } = unitId;
    public int ShowCalls { get; private set; }

    public event Action<AdError>? FailedToPresent;
    public event Action? Presented;
    public event Action? Dismissed;
    public event Action<AdValue>? Paid;

    public void Show(Action<Reward> onEarned)
    {
        ShowCalls++;
        _onEarned = onEarned;
    }

    public void Earn() => ScriptedAdsService.OnWorker(() => _onEarned?.Invoke(new Reward("coins", 7)));

    public void FailToPresent() => ScriptedAdsService.OnWorker(() => FailedToPresent?.Invoke(ScriptedAdsService.Failure));

    /// <summary>
    /// Raises Presented before Paid, in the same worker run.
    /// </summary>
    public void Present() => ScriptedAdsService.OnWorker(() =>
    {
        Presented?.Invoke();
        Paid?.Invoke(new AdValue(1000, "USD"));
    });

    public void Dismiss() => ScriptedAdsService.OnWorker(() => Dismissed?.Invoke());
}
