using System.Globalization;
using System.Numerics;
using Wingway.Engine.Services.Ads;
using Wingway.Engine.Timing;

namespace Wingway.Game.Ads;

// Banners: three slots, three ways to ask for one, failover to the next unit with a back-off between rounds.
public sealed partial class AdmobManager
{
    /// <summary>First wait after a full round of failed banner units; it doubles each round up to the longest.</summary>
    public const double FirstBannerRetrySeconds = 30;
    public const double LongestBannerRetrySeconds = 300;

    public IBannerView? bannerView0;
    public IBannerView? bannerView1;
    public IBannerView? bannerView2;

    /// <summary>The slot the next banner request fills.</summary>
    [ThreadStatic]
    public static int bannerNo;

    private int _bannerFailures;
    private Sequence? _bannerRetry;

    /// <summary>Banner failures in a row since the last banner loaded.</summary>
    public int BannerFailuresInARow => _bannerFailures;

    /// <summary>True while the banner waits out a back-off before its next round of units.</summary>
    public bool BannerRetryPending => _bannerRetry is { IsDone: false };

    /// <summary>The configured size and position.</summary>
    public void RequestBanner()
    {
        var size = SizeOf(bannerAdsize);
        var position = bannerAdPosition;
        CreateBanner(honourTestSwitch: true, (ads, unit) => ads.CreateBanner(unit, size, position));
    }

    /// <summary>A custom width and height at a custom x and y, each truncated toward zero; always the configured unit.</summary>
    public void RequestBanner(Vector2 custom_BannerSize, Vector2 custom_BannerPos)
    {
        int width = Truncate(custom_BannerSize.X), height = Truncate(custom_BannerSize.Y);
        if (width <= 0 || height <= 0)
        {
            Log.Warning($"Custom banner size {custom_BannerSize} is not a size; using {AdSize.Banner}");
            (width, height) = (AdSize.Banner.Width, AdSize.Banner.Height);
        }
        var size = new AdSize(width, height);
        int x = Truncate(custom_BannerPos.X), y = Truncate(custom_BannerPos.Y);
        CreateBanner(honourTestSwitch: false, (ads, unit) => ads.CreateBanner(unit, size, x, y));
    }

    /// <summary>A given size and anchor; hidden right after the load was asked for when <paramref name="Hide"/> is set.</summary>
    public void RequestBanner(AdSize BannerSize, AdPosition BannerPos, bool Hide)
    {
        if (CreateBanner(honourTestSwitch: true, (ads, unit) => ads.CreateBanner(unit, BannerSize, BannerPos)) && Hide) HideBannerAd();
    }

    public void ShowBannerAd() => FirstBannerView()?.Show();

    public void HideBannerAd()
    {
        Log.Info("Banner Hidden");
        FirstBannerView()?.Hide();
    }

    public void DestroyBannerAd() => FirstBannerView()?.Destroy();

    public void HandleAdLoaded()
    {
        Log.Info("HandleAdLoaded event received ");
        _bannerFailures = 0;
    }

    /// <summary>
    /// Fails over to the next unit, whichever request made the failed view. Within a round the next unit is asked at
    /// once; after every unit has failed, the next round waits (30 s, doubling to 5 min) so a dead network is not
    /// asked as fast as it answers.
    /// </summary>
    public void HandleAdFailedToLoad(AdError error)
    {
        Log.Info("HandleFailedToReceiveAd event received with message: ");
        bannerNo = NextSlot(bannerNo);
        _bannerFailures++;
        if (_bannerFailures % Slots != 0)
        {
            RequestBanner();
            return;
        }
        double wait = BannerRetryDelay(_bannerFailures / Slots);
        Log.Info($"All {Slots} banner units failed; the next round starts in {wait.ToString(CultureInfo.InvariantCulture)} s");
        StopBannerRetry();
        _bannerRetry = StartSequence(BannerRetry(wait), nameof(BannerRetry));
    }

    public void HandleAdOpened() => Log.Info("HandleAdOpened event received");

    public void HandleAdClosed() => Log.Info("HandleAdClosed event received");

    /// <summary>The wait before round <paramref name="round"/> + 1 (round 1 is the first full round that failed).</summary>
    public static double BannerRetryDelay(int round) =>
        round <= 1 ? FirstBannerRetrySeconds : Math.Min(FirstBannerRetrySeconds * Math.Pow(2, round - 1), LongestBannerRetrySeconds);

    // Real time, so a banner outage does not wait for the game to be unpaused.
    private IEnumerator<Wait> BannerRetry(double seconds)
    {
        yield return Wait.RealSeconds(seconds);
        _bannerRetry = null;
        RequestBanner();
    }

    private void StopBannerRetry()
    {
        var pending = _bannerRetry;
        _bannerRetry = null;
        pending?.Stop();
    }

    /// <summary>Replaces and loads the banner of slot <see cref="bannerNo"/>; false when nothing was requested.</summary>
    private bool CreateBanner(bool honourTestSwitch, Func<IAdsService, string, IBannerView> create)
    {
        int n = bannerNo;
        if (!IsSlot(n)) return false;
        if (Ads is not { } ads) return false;
        // Any request starts now; a round waiting to retry would only replace it.
        StopBannerRetry();
        BannerView(n)?.Destroy();

        var view = create(ads, honourTestSwitch && testAds ? ads.TestUnits.Banner : BannerUnit(n));
        SetBannerView(n, view);
        view.Loaded += () => OnMain(HandleAdLoaded);
        view.FailedToLoad += error => OnMain(() => HandleAdFailedToLoad(error));
        view.Opening += () => OnMain(HandleAdOpened);
        view.Closed += () => OnMain(HandleAdClosed);
        view.LoadAd(BuildRequest());
        return true;
    }

    /// <summary>The ads service's size for each configured size.</summary>
    public AdSize SizeOf(BannerAdSizes size)
    {
        switch (size)
        {
            case BannerAdSizes.StandardBanner_320x50: return AdSize.Banner;
            case BannerAdSizes.LargeBanner_320x100: return AdSize.LargeBanner;
            case BannerAdSizes.IABMediumRectangle_300x250: return AdSize.MediumRectangle;
            case BannerAdSizes.IABBanner_468x60: return AdSize.FullBanner;
            case BannerAdSizes.Leaderboard_728x90: return AdSize.Leaderboard;
            case BannerAdSizes.SmartBanner: return AdSize.SmartBanner;
            default:
                Log.Warning($"Banner size {(int)size} is not one of the banner sizes; using the standard banner");
                return AdSize.Banner;
        }
    }

    // Shown, hidden and destroyed in slot order: after a failover the failed view in slot 0 is still found first.
    private IBannerView? FirstBannerView() => bannerView0 ?? bannerView1 ?? bannerView2;

    private IBannerView? BannerView(int n) => IsSlot(n) ? Slot(n, ref bannerView0, ref bannerView1, ref bannerView2) : null;

    private void SetBannerView(int n, IBannerView view) => Slot(n, ref bannerView0, ref bannerView1, ref bannerView2) = view;

    private string BannerUnit(int n) => Slot(n, ref ANDROID_BannerId0, ref ANDROID_BannerId1, ref ANDROID_BannerId2);

    private static int Truncate(float v) => float.IsFinite(v) ? (int)Math.Clamp(MathF.Truncate(v), -1_000_000f, 1_000_000f) : 0;
}
