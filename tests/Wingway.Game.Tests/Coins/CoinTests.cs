/*
 * Checks the coin count and watched-video count from reward to store to on-screen label. Most
 * tests seed the store through Scenario, trigger a payout or request on the controller, and
 * compare the stored keys with the label texts. The later ones cover payouts that take time: coins
 * still being counted when the car is replaced, and thanks panels that must wait for the video to
 * close.
 */
using Wingway.Game.Flow;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Coins;

public sealed class CoinTests
{
    [Fact]
    public void FreshInstallation_ShowsTenCoins_AndAnotherStartAddsNone()
    {
        using var dir = new TempDataDir();
        // The first harness is disposed at the end of this statement, before the second opens the
        // same folder, so the second start reads what the first one left.
        using (var first = new GameHarness(dir.Path)) Assert.Equal("10", first.Controller.CashText.Text);
        using var second = new GameHarness(dir.Path);
        Assert.Equal("10", second.Controller.CashText.Text);
        Assert.Equal("10", second.Controller.CashTextGamePlay.Text);
        Assert.Equal(10, second.Store.GetInt("Cash"));
    }

    // What each kind of reward pays: coins and the watched-video count that unlocks cars.
    [Theory]
    [InlineData("car", 0, 1)]
    [InlineData("fuel", 0, 1)]
    [InlineData("coins", 300, 0)]
    [InlineData("mission", 30, 0)]
    public void EachPayout_AddsItsOwnAmount_AndBothLabelsShowItAtOnce(string kind, int coins, int videos)
    {
        // Both counts start away from zero, so a payout that overwrote a count instead of adding
        // to it would show: 300 coins must give 800, and one video must give 5.
        using var game = Scenario.PastFirstRun(s =>
        {
            s.SetInt("Cash", 500);
            s.SetInt("TotalWatchedVideos", 4);
        });
        var ch = game.Controller;
        PayOut(game, kind);

        Assert.Equal(500 + coins, game.Store.GetInt("Cash"));
        Assert.Equal(4 + videos, game.Store.GetInt("TotalWatchedVideos"));
        // No frame runs between the payout and these reads, so the labels have to be written by
        // the payout itself.
        Assert.Equal((500 + coins).ToString(), ch.CashText.Text);
        Assert.Equal((500 + coins).ToString(), ch.CashTextGamePlay.Text);
    }

    // A count at the top of the int range stays there: before, 2,147,483,645 + 5 wrapped negative and locked every car.
    [Theory]
    [InlineData("car")]
    [InlineData("fuel")]
    [InlineData("coins")]
    [InlineData("mission")]
    public void AtTheLargestCount_EachPayoutStopsThere(string kind)
    {
        // Only 2 below the limit, so both the 30 of a mission and the 300 of a coin video would
        // pass it.
        const int nearTop = int.MaxValue - 2;
        using var game = Scenario.PastFirstRun(s =>
        {
            s.SetInt("Cash", nearTop);
            s.SetInt("TotalWatchedVideos", int.MaxValue);
        });
        var ch = game.Controller;
        PayOut(game, kind);

        // Car and fuel rewards pay no coins, so for them the cash must stay at its seeded value.
        int cash = kind is "coins" or "mission" ? int.MaxValue : nearTop;
        Assert.Equal(cash, game.Store.GetInt("Cash"));
        Assert.Equal(int.MaxValue, game.Store.GetInt("TotalWatchedVideos"));
        Assert.Equal(cash.ToString(System.Globalization.CultureInfo.InvariantCulture), ch.CashTextGamePlay.Text);
    }

    /// <summary>
    /// The numbers are the expected AdForCar, AdForFuel and AdForCoins, in that order; a request
    /// sets its own key to 1 and the other two to 0.
    /// </summary>
    public static TheoryData<string, int, int, int> Requests => new()
    {
        { nameof(canvas_handler.WatchVideoAdForFreeCar), 1, 0, 0 },
        { nameof(canvas_handler.WatchVideoAdForFreeFuel), 0, 1, 0 },
        { nameof(canvas_handler.RewardCoins), 0, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void EachRequest_RewritesAllThreeRewardKeys(string request, int car, int fuel, int coins)
    {
        using var game = Scenario.PastFirstRun(s =>
        {
            // All three start at 1, so a key the request fails to clear is caught.
            s.SetInt("AdForCar", 1);
            s.SetInt("AdForFuel", 1);
            s.SetInt("AdForCoins", 1);
        });
        var ch = game.Controller;
        // Looked up by name, so each request in the table must be a public method without
        // parameters and without overloads.
        typeof(canvas_handler).GetMethod(request)!.Invoke(ch, null);
        Assert.Equal((car, fuel, coins), (game.Store.GetInt("AdForCar"), game.Store.GetInt("AdForFuel"), game.Store.GetInt("AdForCoins")));
    }

    [Fact]
    public void AFuelRequestAfterACoinVideo_IsForFuel()
    {
        using var game = Scenario.PastFirstRun();
        var ch = game.Controller;
        game.Click("GarageBtnMenu");
        game.Click("CoinVideoBtn");
        Assert.Equal(1, game.Store.GetInt("AdForCoins"));
        // Pays the coins directly rather than playing the video out; the fuel request below must
        // then clear AdForCoins.
        ch.RewardedCoins();
        game.Click("CloseGarageBtn");
        game.Seconds(2.1);

        game.Click("VideoFor2xFuel");
        Assert.Equal((0, 1, 0), (game.Store.GetInt("AdForCar"), game.Store.GetInt("AdForFuel"), game.Store.GetInt("AdForCoins")));
    }

    [Fact]
    public void TheGarageCoinCounter_FollowsTheCount()
    {
        using var game = Scenario.PastFirstRun();
        var ch = game.Controller;
        game.Click("GarageBtnMenu");
        ch.RewardedCoins();
        game.Frames(1);
        var label = ch.VehicleSelectionPanel.Find("GarageCoins/Count")!.GetComponent<Engine.UI.Label>()!;
        // The starting 10 coins plus the 300 of a coin video.
        Assert.Equal("310", label.Text);
    }

    [Theory]
    [InlineData(0.3)] // replaced while the coin's pop-up still shows
    [InlineData(1.5)] // replaced halfway through the count
    public void CoinsStillBeingCounted_WhenTheCarIsReplaced_AllReachTheStore_AndThePopUpGoes(double replacedAfter)
    {
        using var game = Scenario.InPlay(s => s.SetInt("Cash", 10), offers: true);
        var ch = game.Controller;
        var coin = game.Runtime.AllObjects().First(o => o.Tag == "Coin" && o.ActiveInHierarchy);
        // Puts the coin on the car, so the pick-up happens without driving.
        coin.Transform.Position = ch.Player!.Transform.Position;
        game.RunUntil(() => !coin.ActiveSelf, 1, "the coin to be picked up");
        game.Seconds(replacedAfter);

        ch.CreatePlayer();
        game.Seconds(4);
        // The 10 seeded coins plus the picked-up coin's 50, whichever moment the car was replaced
        // at.
        Assert.Equal(60, game.Store.GetInt("Cash"));
        Assert.Equal("60", ch.CashTextGamePlay.Text);
        Assert.DoesNotContain(new[] { ch.coinGet, ch.coinGet2, ch.coinGet3, ch.coinTextGet }, o => o.ActiveSelf);
    }

    [Theory]
    [InlineData("coins", "RewardcongratesPanel")]
    [InlineData("fuel", "RewardcongratesPanel")]
    [InlineData("car", "congratesPanel")] // the tenth video unlocks the car shown
    public void APaidVideo_ShowsItsThanksOnceTheVideoCloses(string kind, string panelName)
    {
        // Nine videos are already counted, so the one watched here is the tenth.
        using var game = Scenario.InPlay(s => s.SetInt("TotalWatchedVideos", 9), offers: true);
        var ch = game.Controller;
        var panel = game.Runtime.FindObject(panelName)!;
        if (kind == "car")
        {
            game.OpenGarageFromPlay();
            game.Click("NextBtn");
            // The car on show must be the next one, since that is the car the tenth video unlocks.
            Assert.Equal(1, ch.PlayerToSelect);
            ch.WatchVideoAdForFreeCar();
        }
        else if (kind == "fuel") ch.WatchVideoAdForFreeFuel();
        else ch.RewardCoins();

        game.RunUntil(() => game.Ads.Showing is not null, 5, "the video");
        game.Seconds(5.2);
        // By now the video has run long enough to pay, yet the thanks must stay hidden while it is
        // open.
        Assert.False(panel.ActiveInHierarchy);
        Assert.True(game.Ads.Showing!.Close());
        // The video reports its closing from the ad service's own thread.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Bounded by real time, because the closing report comes from another thread that game
        // time does not drive. Each frame gives the main thread a chance to take the report, and
        // the short sleep lets the other thread run.
        while (!panel.ActiveInHierarchy && watch.Elapsed < TimeSpan.FromSeconds(5))
        {
            game.Frames(1);
            Thread.Sleep(2);
        }
        Assert.True(panel.ActiveInHierarchy);
        game.Click(panelName);
        Assert.False(panel.ActiveInHierarchy);
    }

    /// <summary>Plays and pays one reward of <paramref name="kind"/> (a car's from the garage, as its video is watched there).</summary>
    private static void PayOut(GameHarness game, string kind)
    {
        var ch = game.Controller;
        // Play starts first for every kind, and this method steps no frame after the payout, so
        // callers see its immediate effect.
        game.PlayAndWait();
        if (kind == "car") game.Click("GarageBtn");
        switch (kind)
        {
            case "car": ch.RewardForCar(); break;
            case "fuel": ch.RewardedFuel(); break;
            case "coins": ch.RewardedCoins(); break;
            // Stands for "mission", and also catches any kind not listed above.
            default: ch.UpdateCash(30); break;
        }
    }
}
