#pragma warning disable IDE1006
namespace Wingway.Game.Flow;

public sealed partial class canvas_handler
{
    /// <summary>Adds coins to the stored count and shows it on both coin labels.</summary>
    public void UpdateCash(int amount)
    {
        int cash = Runtime.Store.GetInt("Cash", 10) + amount;
        Runtime.Store.SetInt("Cash", cash);
        CashText.Text = cash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        CashTextGamePlay.Text = CashText.Text;
    }

    public void RewardCoins() => Click();

    public void RewardedCoins() { }
}
