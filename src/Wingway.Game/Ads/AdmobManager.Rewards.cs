using Wingway.Engine.Scenes;
using Wingway.Engine.Timing;
using Wingway.Game.Flow;
using Wingway.Game.Flow.Garage;

namespace Wingway.Game.Ads;

// The reward dispatch to the game controller, and the congratulation panels offered to the scene.
public sealed partial class AdmobManager
{
    public const float CongratesSeconds = 4f;
    public const float RewardCongratesSeconds = 6f;

    public SceneObject? congratesPanel;
    public SceneObject? RewardcongratesPanel;

    // The thanks for a paid video wait for the video to close, or the player would never see them.
    private SceneObject? _thanksDue;

    /// <summary>Pays the reward option the requester stored: a car step, else double fuel, else coins. Main thread.</summary>
    public void AllRewardsOnWatchingRewardedAds()
    {
        if (canvas_handler.instance is not { } controller)
        {
            Log.Warning("A video reward arrived with no game controller loaded; nothing is paid");
            return;
        }
        var store = Runtime.Store;
        if (store.GetInt("AdForCar", 0) == 1)
        {
            bool wasLocked = ShownCarLocked();
            controller.RewardForCar();
            Thank(wasLocked && !ShownCarLocked() ? congratesPanel : RewardcongratesPanel);
        }
        else if (store.GetInt("AdForFuel", 0) == 1)
        {
            controller.RewardedFuel();
            Thank(RewardcongratesPanel);
        }
        else if (store.GetInt("AdForCoins", 0) == 1)
        {
            controller.RewardedCoins();
            Thank(RewardcongratesPanel);
        }
    }

    private bool ShownCarLocked()
    {
        var store = Runtime.Store;
        int car = canvas_handler.instance?.PlayerToSelect ?? 0;
        return CarStats.IsLocked(car, store.GetInt("Cash", 10), store.GetInt("TotalWatchedVideos", 0));
    }

    /// <summary>Shows the thanks for a paid video: at once, or as soon as the video on screen closes.</summary>
    private void Thank(SceneObject? panel)
    {
        _thanksDue = panel;
        if (!FullScreenAdShowing) ThankNow();
    }

    /// <summary>A rewarded video (or rewarded interstitial) closed: any thanks it earned show now.</summary>
    private void ThankNow()
    {
        var panel = _thanksDue;
        _thanksDue = null;
        if (panel == congratesPanel && panel is not null) StartSequence(CongratesPanel(), nameof(CongratesPanel));
        else if (panel is not null) StartSequence(RwardCongratesPanel(), nameof(RwardCongratesPanel));
    }

    /// <summary>Shows <see cref="congratesPanel"/> for 4 s of real time.</summary>
    public IEnumerator<Wait> CongratesPanel() => ShowFor(congratesPanel, CongratesSeconds);

    /// <summary>Shows <see cref="RewardcongratesPanel"/> for 6 s of real time.</summary>
    public IEnumerator<Wait> RwardCongratesPanel() => ShowFor(RewardcongratesPanel, RewardCongratesSeconds);

    /// <summary>True while a congratulation panel covers the screen.</summary>
    public bool ThanksShowing => congratesPanel is { ActiveInHierarchy: true } || RewardcongratesPanel is { ActiveInHierarchy: true };

    /// <summary>The back key over a congratulation panel sends it away, as a tap does; false when none shows.</summary>
    public bool CloseThanks()
    {
        if (!ThanksShowing) return false;
        congratesPanel?.SetActive(false);
        RewardcongratesPanel?.SetActive(false);
        return true;
    }

    private static IEnumerator<Wait> ShowFor(SceneObject? panel, float seconds)
    {
        panel?.SetActive(true);
        yield return Wait.RealSeconds(seconds);
        panel?.SetActive(false);
    }
}
