/*
 * Runs the fuel reward in a live game and follows it through the controller's fuel count and its
 * two gauge fills. A test reaches the reward by clicking the video button and letting the ad
 * network pay, or by calling RewardedFuel directly. Count and fills are separate state, so a test
 * that starts on low fuel sets both to matching values. Time then moves in game seconds, one fuel
 * tick per second.
 */
using Wingway.Game.Flow;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Fuel;

public sealed class FuelVideoTests
{
    [Fact]
    public void FuelVideo_WithThirtyTicksLeft_RunsTheDoubleGaugeFirst_ThenAFullMainTank()
    {
        using var game = Scenario.PastFirstRun();
        var ch = game.Controller;
        game.PlayAndWait();
        ch.CountForFuel = 30;
        // The fill has to agree with the 30 ticks set above, as writing the count does not move
        // the gauge.
        ch.fill_Image.FillAmount = 30 * canvas_handler.GaugeDropPerTick;
        int videos = game.Store.GetInt("TotalWatchedVideos");

        game.Click("VideoFor2xFuel");
        // Of the three markers only the fuel one may be set, as they tell which reward the video
        // is for.
        Assert.Equal((0, 1, 0), (game.Store.GetInt("AdForCar"), game.Store.GetInt("AdForFuel"), game.Store.GetInt("AdForCoins")));
        // The local ad network loads the video, plays it to the end and pays the reward.
        game.RunUntil(() => ch.ExtraFueling, 20, "the fuel video to pay out");
        Assert.Equal(1f, ch.fill_Image.FillAmount);
        Assert.Equal(1f, ch.extraFuelFillImg.FillAmount);
        Assert.Equal(120, ch.CountForFuel);
        Assert.False(ch.VideoIconFor2xFuel.ActiveSelf);
        Assert.Equal(videos + 1, game.Store.GetInt("TotalWatchedVideos"));
        // The video holds the game until the player closes it.
        Assert.True(game.Ads.Showing!.Close());
        game.Frames(1);

        game.Seconds(60);
        Assert.Equal(1f, ch.fill_Image.FillAmount);
        Assert.Equal(1f - 60 * canvas_handler.GaugeDropPerTick, ch.extraFuelFillImg.FillAmount, 3);
        // 120.5 seconds have now run, so 120 ticks took the count to 0. Double fuel is still on at
        // that point: the tick after zero ends it and refills the main tank.
        game.Seconds(60.5);
        Assert.Equal(0, ch.CountForFuel);
        Assert.True(ch.ExtraFueling);
        Assert.Equal(1f, ch.fill_Image.FillAmount);

        game.Seconds(1);
        Assert.False(ch.ExtraFueling);
        Assert.Equal(0f, ch.extraFuelFillImg.FillAmount);
        Assert.True(ch.VideoIconFor2xFuel.ActiveSelf);
        Assert.Equal(120, ch.CountForFuel);
        Assert.Equal(1f, ch.fill_Image.FillAmount);
        game.Seconds(1);
        Assert.Equal(119, ch.CountForFuel);
        Assert.Equal(1f - canvas_handler.GaugeDropPerTick, ch.fill_Image.FillAmount, 4);
    }

    // A new car fills the main tank, which the double gauge holds full anyway: the double gauge and its count
    // must go on together, or it reads empty for the rest of the tank while the main one stays held.
    [Fact]
    public void ACarChangedWhileDoubleFuelRuns_KeepsTheDoubleGaugeAndItsCountInStep()
    {
        using var game = Scenario.PastFirstRun();
        var ch = game.Controller;
        game.PlayAndWait();
        ch.RewardedFuel();
        game.Seconds(90.5);
        game.OpenGarageFromPlay();
        game.PlayFromGarage();

        Assert.True(ch.ExtraFueling);
        Assert.Equal(1f, ch.fill_Image.FillAmount);
        // The expected fill comes from the ticks used up, not from a fixed time, so it holds
        // however many ticks the garage visit took.
        Assert.Equal(1f - (canvas_handler.TicksPerTank - ch.CountForFuel) * canvas_handler.GaugeDropPerTick, ch.extraFuelFillImg.FillAmount, 3);
        // The extra second covers the tick after zero, which is the one that ends double fuel.
        game.Seconds(ch.CountForFuel + 1);
        Assert.False(ch.ExtraFueling);
        Assert.True(ch.VideoIconFor2xFuel.ActiveSelf);
        game.Seconds(1);
        Assert.True(ch.fill_Image.FillAmount < 1f, "the main tank does not drain after the double one");
    }

    [Fact]
    public void SecondFuelVideo_WhileDoubleFuelRuns_IsIgnored()
    {
        using var game = Scenario.PastFirstRun();
        var ch = game.Controller;
        game.PlayAndWait();
        ch.RewardedFuel();
        // These values are the reverse of what a fuel request stores, so finding them unchanged
        // shows that the call stopped early.
        game.Store.SetInt("AdForCoins", 1);
        game.Store.SetInt("AdForFuel", 0);
        ch.WatchVideoAdForFreeFuel();
        Assert.Equal(1, game.Store.GetInt("AdForCoins"));
        Assert.Equal(0, game.Store.GetInt("AdForFuel"));
    }

    [Fact]
    public void RefuellingByVideo_ClearsTheLowFuelWarning()
    {
        using var game = Scenario.PastFirstRun();
        var ch = game.Controller;
        game.PlayAndWait();
        ch.CountForFuel = 5;
        ch.fill_Image.FillAmount = 5 * canvas_handler.GaugeDropPerTick;
        game.Seconds(1);
        Assert.True(ch.fuelImage.ActiveSelf);
        Assert.True(ch.fill_Image.Pulsing);

        ch.RewardedFuel();
        // No frame runs in between, so the reward call itself has to clear the warning.
        Assert.False(ch.fuelImage.ActiveSelf);
        Assert.False(ch.fill_Image.Pulsing);
    }
}
