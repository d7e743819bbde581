/*
 * Plays one long ride in the full game, from standstill through driving, take-off and climb to
 * landing and braking. The stages build on each other: each starts from the speed, height and
 * control mode that the last one left, so their order can't change. Input comes from overrides of
 * the Vertical axis and from the controller's Fly call, which switches between car and aeroplane.
 * RunUntil steps the game until a condition holds.
 */
using Wingway.Engine.Physics;
using Wingway.Engine.Vehicles;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Vehicle;

namespace Wingway.Game.Tests.Vehicle;

public sealed class DriveAndFlyScenarioTests
{
    [Fact]
    public void From_rest_the_car_drives_past_ten_flies_climbs_and_lands_back_as_a_car()
    {
        using var game = new GameHarness();
        var ch = game.Controller;
        // The store value is written before TestRoad.Play starts the game, so it is in place when
        // play begins.
        game.Store.SetInt("Tutorial", 1);
        var car = TestRoad.Play(game);
        var cs = car.GetComponent<ControlsSwitcher>()!;
        var rb = car.GetComponent<Rigidbody>()!;
        Assert.Same(cs, ch.CS);
        Assert.Equal(Control.Car, cs.currentControl);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.2f);

        var input = game.Runtime.Input;
        input.OverrideAxis("Vertical", 1f);
        game.RunUntil(() => rb.Velocity.Length() > 10f, 6, "the car to pass speed 10");
        Assert.Equal(Control.Car, cs.currentControl);
        Assert.True(cs.OnGround);

        ch.Fly();
        // The control mode is read only after two frames, which give the switch time to take
        // effect.
        game.Frames(2);
        Assert.Equal(Control.Aeroplane, cs.currentControl);
        Assert.True(ch.BoosterBtn.ActiveSelf);
        Assert.True(cs.Boost!.ActiveSelf);

        float roadY = 0f;
        game.RunUntil(() => car.Transform.Position.Y > roadY + 15f, 15, "the flying car to climb 15 units");
        Assert.Equal(Control.Aeroplane, cs.currentControl);

        ch.Fly();
        game.Frames(2);
        Assert.Equal(Control.Car, cs.currentControl);
        Assert.False(ch.BoosterBtn.ActiveSelf);
        input.OverrideAxis("Vertical", 0f);

        var wheels = car.GetComponent<CarController>()!.WheelColliders;
        // Grounded wheels alone could be a first touch in mid-bounce, so the vertical speed must
        // have died down as well.
        game.RunUntil(() => wheels.All(w => w!.IsGrounded) && MathF.Abs(rb.Velocity.Y) < 0.5f, 15, "the car to land on its wheels");
        Assert.True(car.Transform.Up.Y > 0.95f, $"touched down upright: {car.Transform.Up}");
        input.OverrideAxis("Vertical", -1f);
        game.RunUntil(() => rb.Velocity.Length() < 1f, 15, "the car to brake to a stop");
        input.OverrideAxis("Vertical", 0f);
        // One more second without input shows that the car stays on its wheels, upright and at
        // road height.
        game.Seconds(1);
        Assert.All(wheels, w => Assert.True(w!.IsGrounded));
        Assert.True(car.Transform.Up.Y > 0.95f, $"landed upright: {car.Transform.Up}");
        Assert.InRange(car.Transform.Position.Y, -0.2f, 0.3f);
        Assert.Equal(Control.Car, cs.currentControl);
        Assert.Equal(0, game.Log.Count(Wingway.Engine.LogLevel.Error));
    }
}
