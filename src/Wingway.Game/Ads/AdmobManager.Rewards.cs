using Wingway.Engine.Scenes;
using Wingway.Engine.Timing;
using Wingway.Game.Flow;

namespace Wingway.Game.Ads;

// The reward dispatch to the game controller, and the congratulation panels offered to the scene.
public sealed partial class AdmobManager
{
    public const float CongratesSeconds = 4f;
    public const float RewardCongratesSeconds = 6f;

    public SceneObject? congratesPanel;
    public SceneObject? RewardcongratesPanel;

    /// <summary>Pays the reward option the requester stored: a car step, else double fuel, else coins. Main thread.</summary>
    public void AllRewardsOnWatchingRewardedAds()
    {
        if (canvas_handler.instance is not { } controller)
        {
            Log.Warning("A video reward arrived with no game controller loaded; nothing is paid");
            return;
        }
        var store = Runtime.Store;
        if (store.GetInt("AdForCar", 0) == 1) controller.RewardForCar();
        else if (store.GetInt("AdForFuel", 0) == 1) controller.RewardedFuel();
        else if (store.GetInt("AdForCoins", 0) == 1) controller.RewardedCoins();
    }

    /// <summary>Shows <see cref="congratesPanel"/> for 4 s of real time.</summary>
    public IEnumerator<Wait> CongratesPanel() => ShowFor(congratesPanel, CongratesSeconds);

    /// <summary>Shows <see cref="RewardcongratesPanel"/> for 6 s of real time.</summary>
    public IEnumerator<Wait> RwardCongratesPanel() => ShowFor(RewardcongratesPanel, RewardCongratesSeconds);

    private static IEnumerator<Wait> ShowFor(SceneObject? panel, float seconds)
    {
        panel?.SetActive(true);
        yield return Wait.RealSeconds(seconds);
        panel?.SetActive(false);
    }
}
