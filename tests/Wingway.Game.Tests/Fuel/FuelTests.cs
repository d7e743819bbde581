/*
 * Checks the fuel tank against the clock. Timer_Start takes one from CountForFuel each second,
 * from 120 down to 0; the tick after that freezes the car, and LaterOff opens the fuel-end panel,
 * a second later on the ground or at once in flight. The panel refills the tank over about five
 * seconds before its continue button appears. Waits mostly end half a second off a tick, so that
 * small timing differences do not change a count.
 */
using System.Numerics;
using Wingway.Engine.Audio;
using Wingway.Engine.Input;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Game.Flow;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Fuel;

public sealed class FuelTests
{
    [Fact]
    public void FullTank_WarnsAfter102s_StopsAfter121s_OpensThePanelASecondLater_AndContinuesOnlyOnceRefilled()
    {
        using var game = Scenario.PastFirstRun();
        var ch = game.Controller;
        game.PlayAndWait(); // StartFuel runs as the loading panel goes
        Assert.Equal(120, ch.CountForFuel);
        Assert.True(ch.FuelPanel1.ActiveSelf);
        Assert.True(ch.FuelPanel2.ActiveSelf);

        // At 101.5 s the count is 19 and no warning shows. The next tick makes it 120 - 102 = 18,
        // and the warning comes on.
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
        // An empty count does not stop the car yet: at 120.5 s it is still free, and the tick at
        // 121 s freezes it.
        Assert.Equal(RigidbodyConstraints.None, ch.Player!.GetComponent<Rigidbody>()!.Constraints);

        game.Seconds(1);
        Assert.Equal(RigidbodyConstraints.FreezeAll, ch.Player.GetComponent<Rigidbody>()!.Constraints);
        Assert.False(ch.fuelImage.ActiveSelf);
        Assert.False(ch.fill_Image.Pulsing);
        Assert.Equal(Color.White, ch.fill_Image.Color);
        Assert.False(ch.fuelEndPanel.ActiveInHierarchy);
        // The fuel tick ends as the car stops, so nothing goes on counting below 0 while the panel
        // is on its way.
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
        // The panel has been open for about 4.7 s of a five-second refill by now, so the bar is
        // nearly full but continue is still hidden. The 0.8 s further down carry it past the end.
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
    public void AMinuteInTheGarage_DoesNotUseFuel()
    {
        using var game = Scenario.PastFirstRun();
        var ch = game.Controller;
        game.PlayAndWait();
        game.Seconds(5.5);
        game.Click("GarageBtn");
        // Read after the garage has opened, so that a tick during the click cannot upset the
        // comparison.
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
        using var game = Scenario.PastFirstRun();
        var ch = game.Controller;
        game.PlayAndWait();
        // Plays the part of a mission by calling StopFuel and RestoreFueling directly. The count
        // of 50 lies far from both full and empty, so a refill on resuming would show at once.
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
        // Resuming while fuel already runs must not add a second tick: two seconds take 49 to 47,
        // where two ticks would take it to 45.
        ch.RestoreFueling();
        game.Seconds(2);
        Assert.Equal(47, ch.CountForFuel);
    }

    [Fact]
    public void StartingFuelTwice_KeepsOneTick()
    {
        using var game = Scenario.PastFirstRun();
        var ch = game.Controller;
        game.PlayAndWait();
        game.Seconds(10.5);
        // Unlike RestoreFueling, StartFuel fills the tank: the ten ticks already used are given
        // back and the count is 120 again.
        ch.StartFuel();
        ch.StartFuel();
        Assert.Equal(1, ch.PendingCount(nameof(ch.Timer_Start)));
        Assert.Equal(120, ch.CountForFuel);
        game.Seconds(5);
        // Five seconds cost 5 with one tick; two would have left 110.
        Assert.Equal(115, ch.CountForFuel);
    }

    // In the air the car cannot come to a halt: the panel opens at the empty tick instead of a second later, and
    // continue flies on as the car was. On the ground the car stops, and drives off again from a standstill.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheTankRunningDry_InFlightOpensThePanelAtOnce_AndContinueFliesOn_OnTheGroundTheCarStopsFirst(bool flying)
    {
        using var game = Scenario.PastFirstRun();
        var ch = game.Controller;
        game.PlayAndWait();
        var car = ch.Player!;
        var body = car.GetComponent<Rigidbody>()!;
        if (flying)
        {
            // Lifted well clear of the ground and given forward speed, so that the car is truly
            // flying when the tank runs dry.
            car.Transform.Position += new Vector3(0, 60, 0);
            body.Velocity = car.Transform.Forward * 30f;
            ch.Fly();
            game.Frames(3);
            Assert.Equal(Wingway.Game.Vehicle.Control.Aeroplane, ch.CS!.currentControl);
        }
        else
        {
            body.Velocity = car.Transform.Forward * 12f;
        }
        ch.CountForFuel = 0;
        // The count is already 0, so the next tick freezes the body; 1.1 s is just enough for that
        // one tick.
        game.RunUntil(() => body.Constraints == RigidbodyConstraints.FreezeAll, 1.1, "the empty tick");
        var where = car.Transform.Position;
        // This is the difference between the cases: in flight the panel is open and play hidden at
        // the very tick that freezes the car, while on the ground play is still showing.
        Assert.Equal(flying, ch.fuelEndPanel.ActiveInHierarchy);
        Assert.Equal(!flying, ch.GamePlay.ActiveInHierarchy);

        if (!flying) game.Seconds(1.05);
        game.ContinueAfterRefill();
        Assert.True(Vector3.Distance(where, car.Transform.Position) < 1.5f, $"at {car.Transform.Position}, stopped at {where}");
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        // Flying on means that the speed from before the freeze, about 30, comes back. On the
        // ground the 12 it was rolling at is gone, and the car starts from rest.
        if (flying) Assert.InRange(body.Velocity.Length(), 20f, 40f);
        else Assert.InRange(body.Velocity.Length(), 0f, 1f);
    }
}
