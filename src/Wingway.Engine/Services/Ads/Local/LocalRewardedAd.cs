/*
 * Plays a loaded rewarded ad in the network's single full-screen slot and reports the outcome,
 * including a refused Show, through events queued with Network.Raise.
 */
namespace Wingway.Engine.Services.Ads.Local;

/// <summary>A house rewarded video: a countdown; watched to the end it reports the reward, closed early only the closing.</summary>
internal sealed class LocalRewardedAd : LocalLoadableAd, IRewardedAd
{
    public static readonly Reward VideoReward = new("reward", 1);

    public LocalRewardedAd(LocalAdNetwork network, string unitId) : base(network, unitId, AdFormat.Rewarded, "rewarded") { }

    public event Action? Opening;
    public event Action<AdError>? FailedToShow;
    public event Action<Reward>? EarnedReward;
    public event Action? Closed;

    public void Show()
    {
        if (State != AdState.Loaded)
        {
            // Chosen now, before the callback is queued, so later state changes cannot alter it.
            // Idle or Loading gives NotReady.
            var notReady = new AdError(State == AdState.Shown ? AdError.AlreadyShown : AdError.NotReady, "The ad is not ready to show");
            Network.Raise(() => FailedToShow?.Invoke(notReady), "rewarded failed to show");
            return;
        }
        if (!Network.TryShowFullScreen(FullScreenAdKind.Rewarded, UnitId, OnEarned, OnClosed, out _))
        {
            // The state stays Loaded, so Show can be tried again without a new load.
            var busy = new AdError(AdError.AnotherAdShowing, "Another ad is on screen");
            Network.Raise(() => FailedToShow?.Invoke(busy), "rewarded failed to show");
            return;
        }
        State = AdState.Showing;
        Network.Raise(() => Opening?.Invoke(), "rewarded opening");
    }

    /// <summary>
    /// Earning leaves the state at Showing; only closing ends the showing.
    /// </summary>
    private void OnEarned() => Network.Raise(() => EarnedReward?.Invoke(VideoReward), "rewarded earned");

    private void OnClosed()
    {
        // From here Show answers AlreadyShown until LoadAd is called again.
        State = AdState.Shown;
        Network.Raise(() => Closed?.Invoke(), "rewarded closed");
    }
}
