using System.Text.Json.Nodes;
using Wingway.Engine.Scenes;
using Wingway.Engine.Services.Reachability;
using Wingway.Engine.UI;

namespace Wingway.Engine.Services.Ads.Local;

/// <summary>
/// An ad network inside the game: every ad is a house ad of the game's own, drawn in the window over everything.
/// Loads take a delay and fill at a rate, per unit, from the settings; they count the run's real time, so they
/// finish while the game is paused. Every request is recorded with its unit and extras. Events and completion
/// callbacks arrive on a worker thread, in order, as a real SDK's do. Call it from the main thread.
/// </summary>
public sealed class LocalAdNetwork : IAdsService
{
    /// <summary>Seconds a load takes (default 1).</summary>
    public const string LoadSecondsSetting = "ads.network.loadSeconds";

    /// <summary>Share of loads that get an ad, 0 to 1 (default 1: always fills).</summary>
    public const string FillRateSetting = "ads.network.fillRate";

    /// <summary>An object keyed by unit identifier, each with its own "loadSeconds" and "fillRate".</summary>
    public const string UnitsSetting = "ads.network.units";

    /// <summary>Setting that names the banner test unit.</summary>
    public const string TestBannerSetting = "ads.testUnits.banner";

    /// <summary>Setting that names the interstitial test unit.</summary>
    public const string TestInterstitialSetting = "ads.testUnits.interstitial";

    /// <summary>Setting that names the rewarded test unit.</summary>
    public const string TestRewardedSetting = "ads.testUnits.rewarded";

    /// <summary>The banner test unit when the settings name none.</summary>
    public const string DefaultTestBanner = "local-test/banner";

    /// <summary>The interstitial test unit when the settings name none.</summary>
    public const string DefaultTestInterstitial = "local-test/interstitial";

    /// <summary>The rewarded test unit when the settings name none.</summary>
    public const string DefaultTestRewarded = "local-test/rewarded";

    /// <summary>Name of the object that holds the ads' canvas, kept across scene loads.</summary>
    public const string HostObjectName = "LocalAdNetwork";

    /// <summary>Above every screen of the game.</summary>
    public const int CanvasSortOrder = 1000;

    private readonly Runtime _runtime;
    private readonly IReachability? _reachability;
    private readonly CallbackQueue _callbacks;
    private readonly List<(double DueAt, Action Complete)> _loads = [];
    private readonly List<AdRequestRecord> _requests = [];
    private readonly List<LocalBannerView> _bannerViews = [];
    private readonly Random _random;
    private readonly SceneObject _banners;
    private readonly SceneObject _fullScreen;
    private int _creativeIndex;

    /// <summary>Builds the network and its canvas in the kept-across-loads scene. Main thread.</summary>
    public LocalAdNetwork(Runtime runtime, IReachability? reachability = null, int seed = 2024)
    {
        _runtime = runtime;
        _reachability = reachability;
        _callbacks = new CallbackQueue(runtime.Log);
        _random = new Random(seed);

        Host = runtime.Scenes.Persistent.Create(HostObjectName);
        Host.AddComponent(new Canvas { SortOrder = CanvasSortOrder });
        Host.AddComponent(new LocalAdNetworkDriver { Network = this });
        _banners = Host.AddChild("Banners");
        _banners.AddComponent(new UiRect().Stretch());
        _fullScreen = Host.AddChild("FullScreen");
        _fullScreen.AddComponent(new UiRect().Stretch());
    }

    /// <summary>The object with the ads' canvas (banners below, the full-screen ad above them).</summary>
    public SceneObject Host { get; }

    /// <summary>The cars and copy the house ads rotate through.</summary>
    public IReadOnlyList<HouseAdCreative> Creatives { get; set; } = [HouseAdCreative.Default];

    /// <inheritdoc/>
    public AdUnits TestUnits => new(
        _runtime.Settings.GetString(TestBannerSetting, DefaultTestBanner),
        _runtime.Settings.GetString(TestInterstitialSetting, DefaultTestInterstitial),
        _runtime.Settings.GetString(TestRewardedSetting, DefaultTestRewarded));

    /// <summary>Every request so far, oldest first.</summary>
    public IReadOnlyList<AdRequestRecord> Requests
    {
        get { lock (_requests) return _requests.ToArray(); }
    }

    /// <summary>Loads still waiting for their delay.</summary>
    public int LoadsInFlight => _loads.Count;

    /// <summary>Callbacks queued for the worker thread and not yet run.</summary>
    public int CallbacksPending => _callbacks.Pending;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenAdView? Showing { get; private set; }

    /// <inheritdoc/>
    public bool IsShowingFullScreen => Showing is { IsClosed: false, IsDestroyed: false };

    /// <inheritdoc/>
    public bool HandleBackKey()
    {
        if (!IsShowingFullScreen) return false;
        // An interstitial in its first seconds keeps the key without closing, like its hidden close button.
        Showing!.Close();
        return true;
    }

    /// <summary>Banner views that exist (not destroyed), oldest first.</summary>
    public IReadOnlyList<LocalBannerView> Banners => _bannerViews.Where(b => !b.IsDestroyed).ToArray();

    internal Runtime Runtime => _runtime;

    internal Log Log => _runtime.Log;

    /// <inheritdoc/>
    public void Initialize(Action? onComplete)
    {
        Log.Info("Local ad network started");
        if (onComplete is not null) Raise(onComplete, "initialised");
    }

    /// <inheritdoc/>
    public IInterstitialAd CreateInterstitial(string unitId) => new LocalInterstitialAd(this, unitId ?? "");

    /// <inheritdoc/>
    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) =>
        Track(new LocalBannerView(this, unitId ?? "", size, position, null));

    /// <inheritdoc/>
    public IBannerView CreateBanner(string unitId, AdSize size, int x, int y) =>
        Track(new LocalBannerView(this, unitId ?? "", size, AdPosition.TopLeft, (x, y)));

    /// <inheritdoc/>
    public IRewardedAd CreateRewarded(string unitId) => new LocalRewardedAd(this, unitId ?? "");

    /// <inheritdoc/>
    public void LoadRewardedInterstitial(string unitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        unitId ??= "";
        BeginLoad(AdFormat.RewardedInterstitial, unitId, request, error =>
        {
            IRewardedInterstitialAd? ad = error is null ? new LocalRewardedInterstitialAd(this, unitId) : null;
            Raise(() => onLoaded(ad, error), "rewarded interstitial loaded");
        });
    }

    private LocalBannerView Track(LocalBannerView view)
    {
        _bannerViews.RemoveAll(b => b.IsDestroyed);
        _bannerViews.Add(view);
        return view;
    }

    // ---- what the ads share ----------------------------------------------------------------------------------

    /// <summary>Records the request and completes it after the unit's delay: null error means an ad was filled.</summary>
    internal void BeginLoad(AdFormat format, string unitId, AdRequest? request, Action<AdError?> complete)
    {
        request ??= new AdRequest();
        double now = _runtime.Clock.RealNow;
        lock (_requests) _requests.Add(new AdRequestRecord(format, unitId, request.Extras.ToArray(), now));
        Log.Info($"Local ad network: {Describe(format)} request for '{unitId}' ({request})");

        var (seconds, fillRate) = UnitBehaviour(unitId);
        bool online = _reachability?.IsReachable ?? true;
        void Answer()
        {
            AdError? error = null;
            if (unitId.Length == 0) error = new AdError(AdError.InvalidRequest, "No ad unit identifier");
            else if (!online) error = new AdError(AdError.NetworkError, "No internet connection");
            else if (!IsTestUnit(unitId) && fillRate < 1.0 && _random.NextDouble() >= fillRate) error = new AdError(AdError.NoFill, "No fill");
            complete(error);
        }
        _loads.Add((now + seconds, Answer));
    }

    /// <summary>Hands a callback to the worker thread.</summary>
    internal void Raise(Action callback, string what) => _callbacks.Enqueue(callback, what);

    internal HouseAdCreative NextCreative()
    {
        var list = Creatives;
        if (list.Count == 0) return HouseAdCreative.Default;
        var c = list[_creativeIndex % list.Count];
        _creativeIndex++;
        return c;
    }

    internal SceneObject BannerLayer => _banners;

    /// <summary>Puts a full-screen ad on screen; false while another one shows.</summary>
    internal bool TryShowFullScreen(FullScreenAdKind kind, string unitId, Action onEarned, Action onClosed, out FullScreenAdView? view)
    {
        view = null;
        if (Showing is { IsClosed: false }) return false;
        var shown = FullScreenAdView.Build(_fullScreen, kind, unitId, NextCreative(), onEarned, onClosed);
        shown.ClosedView += () => { if (Showing == shown) Showing = null; };
        Showing = view = shown;
        return true;
    }

    /// <summary>Frame step: finishes the loads whose delay is over (main thread).</summary>
    internal void Tick()
    {
        if (_loads.Count == 0) return;
        double now = _runtime.Clock.RealNow;
        var due = new List<Action>();
        for (int i = 0; i < _loads.Count; i++)
        {
            if (_loads[i].DueAt > now + 1e-9) continue;
            due.Add(_loads[i].Complete);
            _loads.RemoveAt(i--);
        }
        foreach (var complete in due)
        {
            try { complete(); }
            catch (Exception ex) { Log.Error($"Local ad network: finishing a load failed: {ex}"); }
        }
    }

    private bool IsTestUnit(string unitId)
    {
        var t = TestUnits;
        return unitId == t.Banner || unitId == t.Interstitial || unitId == t.Rewarded;
    }

    private (double Seconds, double FillRate) UnitBehaviour(string unitId)
    {
        var s = _runtime.Settings;
        double seconds = s.GetNumber(LoadSecondsSetting, 1.0);
        double fill = s.GetNumber(FillRateSetting, 1.0);
        // Unit identifiers may hold dots, so the per-unit table is read as an object, not by dotted path.
        if (s.Find(UnitsSetting) is JsonObject units && units[unitId] is JsonObject unit)
        {
            if (unit["loadSeconds"] is JsonValue ls && ls.TryGetValue(out double v)) seconds = v;
            if (unit["fillRate"] is JsonValue fr && fr.TryGetValue(out double f)) fill = f;
        }
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            Log.Warning($"Local ad network: load time {seconds} for '{unitId}' is not a number of seconds; using 1");
            seconds = 1;
        }
        if (!double.IsFinite(fill)) fill = 1;
        return (seconds, Math.Clamp(fill, 0, 1));
    }

    private static string Describe(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        _ => "rewarded interstitial",
    };
}
