using System.Globalization;
using Wingway.Engine;
using Wingway.Engine.Scenes;
using Wingway.Engine.Services.Ads;

namespace Wingway.Game.Ads;

/// <summary>
/// The game's one ad manager, kept across scene loads: three units per format tried in turn, the ad breaks with
/// the advert-loading panel, banners, rewarded videos with the reward dispatch, and the analytics entry points.
/// The ads service reports on worker threads; every handler is handed to the main thread before it runs.
/// Its operations are split by format over the partial files beside this one.
/// </summary>
public sealed partial class AdmobManager : Component
{
    /// <summary>Units per format.</summary>
    public const int Slots = 3;

    public string ANDROID_BannerId0 = "";
    public string ANDROID_BannerId1 = "";
    public string ANDROID_BannerId2 = "";
    public string ANDROID_InterstitialId0 = "";
    public string ANDROID_InterstitialId1 = "";
    public string ANDROID_InterstitialId2 = "";
    public string ANDROID_RewardedIdMy0 = "";
    public string ANDROID_RewardedIdMy1 = "";
    public string ANDROID_RewardedIdMy2 = "";
    public string ANDROID_RewardedInterstitialId0 = "";
    public string ANDROID_RewardedInterstitialId1 = "";
    public string ANDROID_RewardedInterstitialId2 = "";
    public BannerAdSizes bannerAdsize = BannerAdSizes.StandardBanner_320x50;
    public AdPosition bannerAdPosition = AdPosition.Bottom;
    public bool loadBannerInStart = true;
    public bool testAds;

    /// <summary>The live manager.</summary>
    // One per thread: the game runs on its one main thread, and tests run whole games side by side.
    [ThreadStatic]
    public static AdmobManager? instance;

    /// <summary>1 asks for non-personalised ads; read once at start-up.</summary>
    public int NpaValue = 1;

    private Runtime? _runtime;
    private bool _reportedNoService;

    /// <summary>The manager of <paramref name="runtime"/>, or null (none yet, or one left from an earlier run).</summary>
    public static AdmobManager? Live(Runtime runtime) => instance is { } m && m.IsLiveIn(runtime) ? m : null;

    private bool IsLiveIn(Runtime runtime) => !IsDestroyed && Object is { IsAlive: true } o && o.Runtime == runtime;

    protected override void OnWake()
    {
        if (instance is { } other && other != this && other.IsLiveIn(Runtime))
        {
            Runtime.Destroy(Object);
            return;
        }
        instance = this;
        _runtime = Runtime;
        // The slot numbers are shared; a new run in this process starts them afresh.
        intersNo = bannerNo = rewardBasedVideoNo = rewardInterBasedVideoNo = 0;
        Runtime.Scenes.KeepAcrossLoads(Object);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        NpaValue = Runtime.Store.GetInt("npa", 1);
        if (Ads is not { } ads) return;
        ads.Initialize(static () => { });

        for (int n = 0; n < Slots; n++)
        {
            intersNo = n;
            RequestInterstitial(false);
        }

        if (Runtime.Store.GetInt("yesprivacy", 0) == 1 && loadBannerInStart) RequestBanner();

        for (int n = 0; n < Slots; n++)
        {
            rewardBasedVideoNo = n;
            RequestRewardedVideo();
        }
        RequestRewardedInterstitialVideo();
    }

    private IAdsService? Ads
    {
        get
        {
            var ads = _runtime?.Services.Get<IAdsService>();
            if (ads is null && !_reportedNoService && _runtime is { } rt)
            {
                rt.Log.Error("No ads service is registered; no ads in this run");
                _reportedNoService = true;
            }
            return ads;
        }
    }

    /// <summary>True while a full-screen ad of the service covers the game.</summary>
    public bool FullScreenAdShowing => _runtime?.Services.Get<IAdsService>()?.IsShowingFullScreen ?? false;

    /// <summary>The back key: an ad on screen takes it (and closes where it may); false when no ad is up.</summary>
    public bool HandleBackKey() => _runtime?.Services.Get<IAdsService>()?.HandleBackKey() ?? false;

    /// <summary>Every interstitial, banner and rewarded request carries exactly the "npa" extra.</summary>
    private AdRequest BuildRequest() => new AdRequest().AddExtra("npa", Text(NpaValue));

    /// <summary>Runs a handler of the ads service on the main thread, at the start of the next frame.</summary>
    private void OnMain(Action handler)
    {
        var runtime = _runtime;
        if (runtime is null) return;
        runtime.Post(() =>
        {
            if (!IsDestroyed) handler();
        });
    }

    private static int NextSlot(int n) => n switch
    {
        0 => 1,
        1 => 2,
        2 => 0,
        _ => n,
    };

    private static bool IsSlot(int n) => n is >= 0 and < Slots;

    /// <summary>The field that holds slot <paramref name="n"/> of one kind of ad: 0, 1, and any other number the third.</summary>
    private static ref T Slot<T>(int n, ref T first, ref T second, ref T third)
    {
        if (n == 0) return ref first;
        if (n == 1) return ref second;
        return ref third;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
