/*
 * Shows a loaded interstitial through the network's single full-screen slot, moving from Loaded to
 * Showing to Shown, and queues its events through Network.Raise rather than calling listeners
 * directly.
 */
namespace Wingway.Engine.Services.Ads.Local;

/// <summary>A house interstitial: full screen, closable after <see cref="FullScreenAdView.InterstitialCloseDelay"/> seconds.</summary>
internal sealed class LocalInterstitialAd : LocalLoadableAd, IInterstitialAd
{
    public LocalInterstitialAd(LocalAdNetwork network, string unitId) : base(network, unitId, AdFormat.Interstitial, "interstitial") { }

    public event Action? Opening;
    public event Action? Closed;

    public void Show()
    {
        if (State != AdState.Loaded)
        {
            Network.Log.Warning($"Local ad network: interstitial '{UnitId}' is not ready to show");
            return;
        }
        // A refusal leaves the state at Loaded, so the same ad can be shown once the other one
        // closes.
        if (!Network.TryShowFullScreen(FullScreenAdKind.Interstitial, UnitId, static () => { }, OnClosed, out _))
        {
            Network.Log.Warning($"Local ad network: interstitial '{UnitId}' not shown, another ad is on screen");
            return;
        }
        State = AdState.Showing;
        Network.Raise(() => Opening?.Invoke(), "interstitial opening");
    }

    private void OnClosed()
    {
        // Shown blocks another Show but lets LoadAd start again, so each showing needs its own
        // load.
        if (State == AdState.Showing) State = AdState.Shown;
        Network.Raise(() => Closed?.Invoke(), "interstitial closed");
    }

    public void Destroy()
    {
        // One on screen stays until the player closes it, as on a phone.
        if (State != AdState.Showing) State = AdState.Destroyed;
    }
}
