using Wingway.Engine.Services.Ads;
using Wingway.Engine.Timing;
using Wingway.Game.Flow;

namespace Wingway.Game.Ads;

// Interstitials: three slots, the ad break and its showing sequence around the advert-loading panel.
public sealed partial class AdmobManager
{
    public IInterstitialAd? interstitial0;
    public IInterstitialAd? interstitial1;
    public IInterstitialAd? interstitial2;

    /// <summary>The slot the next interstitial request fills.</summary>
    [ThreadStatic]
    public static int intersNo;

    /// <summary>Replaces and loads the interstitial of slot <see cref="intersNo"/>; shows it at once when asked.</summary>
    public void RequestInterstitial(bool showInstantly)
    {
        int n = intersNo;
        if (!IsSlot(n)) return;
        Log.Info("<color=red>Request: </color> " + Text(n));
        if (Ads is not { } ads) return;
        Interstitial(n)?.Destroy();

        var ad = ads.CreateInterstitial(testAds ? ads.TestUnits.Interstitial : InterstitialUnit(n));
        SetInterstitial(n, ad);
        ad.Loaded += () => OnMain(HandleInterstitialLoaded);
        ad.FailedToLoad += error => OnMain(() => HandleInterstitialFailedToLoad(error));
        ad.Opening += () => OnMain(HandleInterstitialOpened);
        ad.Closed += () => OnMain(HandleInterstitialClosed);
        ad.LoadAd(BuildRequest());
        if (showInstantly) ad.Show();
    }

    /// <summary>The ad break: the first loaded slot gets its showing sequence; with none loaded, one slot is reloaded.</summary>
    public void ShowInterstitial()
    {
        Log.Info("Interstitial");
        for (int n = 0; n < Slots; n++)
        {
            if (Interstitial(n) is not { } ad || !ad.IsLoaded()) continue;
            Log.Info("<color=red>Show: </color> " + Text(n));
            var steps = n switch
            {
                0 => wait_advert0(),
                1 => wait_advert1(),
                _ => wait_advert2(),
            };
            StartSequence(steps, "wait_advert" + Text(n));
            return;
        }
        RequestInterstitial(false);
    }

    public IEnumerator<Wait> wait_advert0() => ShowingSequence(0);

    public IEnumerator<Wait> wait_advert1() => ShowingSequence(1);

    public IEnumerator<Wait> wait_advert2() => ShowingSequence(2);

    // Real-time waits: the pause ad break runs while the game's time scale is 0.
    private IEnumerator<Wait> ShowingSequence(int n)
    {
        if (canvas_handler.instance is not { } controller)
        {
            Log.Warning("An ad break needs the game controller; none is loaded, so no interstitial is shown");
            yield break;
        }
        controller.loading_advert_panel.SetActive(true);
        yield return Wait.RealSeconds(2);
        Interstitial(n)?.Show();
        yield return Wait.RealSeconds(1);
        // A reload of the game scene meanwhile brings a new controller with its own (inactive) panel.
        (canvas_handler.instance ?? controller).loading_advert_panel.SetActive(false);
        yield return Wait.RealSeconds(2);
        intersNo = n;
        RequestInterstitial(false);
    }

    public void HandleInterstitialLoaded() => Log.Info("HandleInterstitialLoaded event received");

    public void HandleInterstitialFailedToLoad(AdError error) => Log.Info("HandleInterstitialFailedToLoad event received with message: ");

    public void HandleInterstitialOpened() => Log.Info("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed() => Log.Info("HandleInterstitialClosed event received");

    private IInterstitialAd? Interstitial(int n) => IsSlot(n) ? Slot(n, ref interstitial0, ref interstitial1, ref interstitial2) : null;

    private void SetInterstitial(int n, IInterstitialAd ad) => Slot(n, ref interstitial0, ref interstitial1, ref interstitial2) = ad;

    private string InterstitialUnit(int n) => Slot(n, ref ANDROID_InterstitialId0, ref ANDROID_InterstitialId1, ref ANDROID_InterstitialId2);
}
