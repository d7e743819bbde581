using Wingway.Game.Tests.Harness;
using Wingway.Game.Tests.Missions;

namespace Wingway.Game.Tests.Coins;

public sealed class CoinAtDropOffTests
{
    // The coin's 50 are counted into the store one by one over a few seconds, which outlast the second before
    // the result window: it showed the count half-way (48) and kept it, while the store went on to 90.
    [Fact]
    public void ACoinPickedUpAtTheDropOff_IsInTheResultWindowsCoinTotal()
    {
        using var game = Scenario.InPlay(s => s.SetInt("Cash", 10));
        var ch = game.Controller;
        game.Accept(0);
        var coin = game.Runtime.AllObjects().First(o => o.Tag == "Coin" && o.ActiveInHierarchy);
        coin.Transform.Position = ch.Player!.Transform.Position;
        game.RunUntil(() => !coin.ActiveSelf, 1, "the coin to be picked up");

        ch.MissionEnd(true, 1f, "Mission Complete");
        game.Seconds(1.1);
        Assert.True(ch.MissionEndWindow.ActiveInHierarchy);
        Assert.Equal("90", ch.CoinsMC.Text);
        game.DismissAd();
        game.Seconds(4);
        Assert.Equal(90, game.Store.GetInt("Cash"));
        Assert.Equal("90", ch.CoinsMC.Text);
    }
}
