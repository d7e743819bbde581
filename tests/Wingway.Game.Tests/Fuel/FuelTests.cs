using Wingway.Engine.Audio;
using Wingway.Engine.Input;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Game.Flow;
using Wingway.Game.Tests.Garage;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Fuel;

[Collection("GameScene")]
public sealed class FuelTests
{
    [Fact]
    public void FullTank_WarnsAfter102s_StopsAfter121s_OpensThePanelASecondLater_AndContinuesOnlyOnceRefilled()
    {
        using var game = RosterScene.Start();
        var ch = game.Controller;
        game.PlayAndWait(); // StartFuel runs as the loading panel goes
        Assert.Equal(120, ch.CountForFuel);
        Assert.True(ch.FuelPanel1.ActiveSelf);
        Assert.True(ch.FuelPanel2.ActiveSelf);

        game.Seconds(101.5);
        Assert.False(ch.fuelImage.ActiveSelf);
        Assert.False(ch.fill_Image.Pulsing);
        game.Seconds(1);
        Assert.Equal(18, ch.CountForFuel);
        Assert.True(ch.fuelImage.ActiveSelf);
        Assert.True(ch.fill_Image.Pulsing);

        game.Seconds(18);
        Assert.Equal(0, ch.CountForFuel);
        Assert.Equal(0f, ch.fill_Image.FillAmount);
        Assert.Equal(RigidbodyConstraints.None, ch.Player!.GetComponent<Rigidbody>()!.Constraints);

        game.Seconds(1);
        Assert.Equal(RigidbodyConstraints.FreezeAll, ch.Player.GetComponent<Rigidbody>()!.Constraints);
        Assert.False(ch.fuelImage.ActiveSelf);
        Assert.False(ch.fill_Image.Pulsing);
        Assert.Equal(Color.White, ch.fill_Image.Color);
        Assert.False(ch.fuelEndPanel.ActiveInHierarchy);
        Assert.Equal(0, ch.PendingCount(nameof(ch.Timer_Start)));

        game.Seconds(1);
        Assert.True(ch.fuelEndPanel.ActiveInHierarchy);
        Assert.False(ch.GamePlay.ActiveInHierarchy);
        var cont = ch.fuelEndPanel.GetChild(1);
        Assert.False(cont.ActiveSelf);
        Assert.True(ch.Fill_fuel_start);
        Assert.True(ch.fuelEndPanel.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(canvas_handler.RefillingText, ch.fuelRefillText!.Text);

        game.Tap(Key.Escape);
        Assert.False(ch.Quit_Panel.ActiveInHierarchy);
        game.Seconds(4.2);
        Assert.False(cont.ActiveSelf);
        Assert.InRange(ch.fill_img_on_panel.FillAmount, 0.85f, 0.999f);

        game.Seconds(0.8);
        Assert.True(cont.ActiveSelf);
        Assert.False(ch.Fill_fuel_start);
        Assert.Equal(1f, ch.fill_Image.FillAmount);
        Assert.False(ch.fuelEndPanel.GetComponent<AudioSource>()!.Enabled);
        // The bar is full: the caption no longer says the tank is being refilled.
        Assert.Equal(canvas_handler.RefilledText, ch.fuelRefillText.Text);

        game.Click("ContinueBtn");
        Assert.True(ch.GamePlay.ActiveInHierarchy);
        Assert.False(ch.fuelEndPanel.ActiveInHierarchy);
        Assert.Equal(RigidbodyConstraints.None, ch.Player.GetComponent<Rigidbody>()!.Constraints);
        Assert.Equal(120, ch.CountForFuel);
        Assert.Equal(1, ch.PendingCount(nameof(ch.Timer_Start)));
        game.Seconds(3);
        Assert.Equal(117, ch.CountForFuel);
    }

    [Fact]
    public void FuelVideo_WithThirtyTicksLeft_RunsTheDoubleGaugeFirst_ThenAFullMainTank()
    {
        using var game = RosterScene.Start();
        var ch = game.Controller;
        game.PlayAndWait();
        ch.CountForFuel = 30;
        ch.fill_Image.FillAmount = 30 * canvas_handler.GaugeDropPerTick;
        int videos = game.Store.GetInt("TotalWatchedVideos");

        game.Click("VideoFor2xFuel");
        Assert.Equal((0, 1, 0), (game.Store.GetInt("AdForCar"), game.Store.GetInt("AdForFuel"), game.Store.GetInt("AdForCoins")));
        // The local ad network loads the video, plays it to the end and pays the reward.
        game.RunUntil(() => ch.ExtraFueling, 20, "the fuel video to pay out");
        Assert.Equal(1f, ch.fill_Image.FillAmount);
        Assert.Equal(1f, ch.extraFuelFillImg.FillAmount);
        Assert.Equal(120, ch.CountForFuel);
        Assert.False(ch.VideoIconFor2xFuel.ActiveSelf);
        Assert.Equal(videos + 1, game.Store.GetInt("TotalWatchedVideos"));

        game.Seconds(60);
        Assert.Equal(1f, ch.fill_Image.FillAmount);
        Assert.Equal(1f - 60 * canvas_handler.GaugeDropPerTick, ch.extraFuelFillImg.FillAmount, 3);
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

    [Fact]
    public void SecondFuelVideo_WhileDoubleFuelRuns_IsIgnored()
    {
        using var game = RosterScene.Start();
        var ch = game.Controller;
        game.PlayAndWait();
        ch.RewardedFuel();
        game.Store.SetInt("AdForCoins", 1);
        game.Store.SetInt("AdForFuel", 0);
        ch.WatchVideoAdForFreeFuel();
        Assert.Equal(1, game.Store.GetInt("AdForCoins"));
        Assert.Equal(0, game.Store.GetInt("AdForFuel"));
    }

    [Fact]
    public void RefuellingByVideo_ClearsTheLowFuelWarning()
    {
        using var game = RosterScene.Start();
        var ch = game.Controller;
        game.PlayAndWait();
        ch.CountForFuel = 5;
        ch.fill_Image.FillAmount = 5 * canvas_handler.GaugeDropPerTick;
        game.Seconds(1);
        Assert.True(ch.fuelImage.ActiveSelf);
        Assert.True(ch.fill_Image.Pulsing);

        ch.RewardedFuel();
        Assert.False(ch.fuelImage.ActiveSelf);
        Assert.False(ch.fill_Image.Pulsing);
    }

    [Fact]
    public void AMinuteInTheGarage_DoesNotUseFuel()
    {
        using var game = RosterScene.Start();
        var ch = game.Controller;
        game.PlayAndWait();
        game.Seconds(5.5);
        game.Click("GarageBtn");
        int count = ch.CountForFuel;
        game.Seconds(60);
        Assert.Equal(count, ch.CountForFuel);
        game.Click("CloseGarageBtn");
        game.Seconds(2);
        Assert.Equal(count - 2, ch.CountForFuel);
    }

    [Fact]
    public void AMission_PausesFuelWithItsCount_AndContinueResumesIt()
    {
        using var game = RosterScene.Start();
        var ch = game.Controller;
        game.PlayAndWait();
        ch.CountForFuel = 50;
        ch.StopFuel();
        Assert.False(ch.FuelPanel1.ActiveSelf);
        Assert.False(ch.FuelPanel2.ActiveSelf);
        game.Seconds(20);
        Assert.Equal(50, ch.CountForFuel);

        ch.RestoreFueling();
        Assert.True(ch.FuelPanel1.ActiveSelf);
        Assert.Equal(50, ch.CountForFuel);
        game.Seconds(1.5);
        Assert.Equal(49, ch.CountForFuel);
        ch.RestoreFueling();
        game.Seconds(2);
        Assert.Equal(47, ch.CountForFuel);
    }

    [Fact]
    public void StartingFuelTwice_KeepsOneTick()
    {
        using var game = RosterScene.Start();
        var ch = game.Controller;
        game.PlayAndWait();
        game.Seconds(10.5);
        ch.StartFuel();
        ch.StartFuel();
        Assert.Equal(1, ch.PendingCount(nameof(ch.Timer_Start)));
        Assert.Equal(120, ch.CountForFuel);
        game.Seconds(5);
        Assert.Equal(115, ch.CountForFuel);
    }
}
