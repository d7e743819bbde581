using Wingway.Engine.Storage;

namespace Wingway.Game.Flow;

// Coins and the rewarded-video requests that car, fuel and coin rewards share.
public sealed partial class canvas_handler
{
    public const int CoinVideoReward = 300;

    /// <summary>Adds coins to the stored count and shows it on both coin labels.</summary>
    public void UpdateCash(int amount)
    {
        Runtime.Store.AddSaturating("Cash", 10, amount);
        ShowCash();
    }

    /// <summary>The coin-video button: asks for a video that pays coins.</summary>
    public void RewardCoins() => RequestRewardedVideo(car: 0, fuel: 0, coins: 1);

    /// <summary>Pays a coin video. Coin videos do not count towards unlocking cars.</summary>
    public void RewardedCoins()
    {
        Runtime.Store.AddSaturating("Cash", 10, CoinVideoReward);
        ShowCash();
    }

    private void ShowCash()
    {
        string cash = Text(Runtime.Store.GetInt("Cash", 10));
        CashText.Text = cash;
        CashTextGamePlay.Text = cash;
    }

    /// <summary>Writes the reward option (exactly one of the three keys is 1), then asks the ad manager for a video.</summary>
    private void RequestRewardedVideo(int car, int fuel, int coins)
    {
        Runtime.Store.SetInt("AdForCar", car);
        Runtime.Store.SetInt("AdForFuel", fuel);
        Runtime.Store.SetInt("AdForCoins", coins);
        ShowRewardedVideo();
    }

    // The ad manager's rewarded video; implemented beside the ad manager. A video that is not shown pays nothing.
    partial void ShowRewardedVideo();
}
