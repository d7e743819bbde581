using System.Globalization;
using System.Text;

namespace Wingway.KillTest;

/// <summary>A game script that earns all the time: coins, fuel videos and coin videos, from the menu on.</summary>
public static class EarningScript
{
    public static string Build(double seconds)
    {
        var sb = new StringBuilder("# earn from the moment the game scene is up until the kill\n");
        int step = 0;
        for (double t = 1.5; t < seconds; t += 0.05, step++)
        {
            string at = t.ToString("0.00", CultureInfo.InvariantCulture);
            sb.Append("at ").Append(at).Append(step % 10 == 9 ? " call canvas_handler.RewardedFuel\n" : " call canvas_handler.UpdateCash 7\n");
            if (step % 25 == 24) sb.Append("at ").Append(at).Append(" call canvas_handler.RewardedCoins\n");
        }
        return sb.ToString();
    }
}
