/*
 * Tests the aeroplane model: drag, air brake, lift, engine force, self-levelling, throttle and the
 * height ceiling. Airborne gives a car already switched to flight, and ClimbWithBoost adds speed,
 * boost and a held climb and records the path. Some tests step the runtime and read what the input
 * component passed on; others set the clock scale to 0 and call Move directly, so that its forces
 * can be compared with a formula. The fields set on the flight model carry over from step to step,
 * so order matters within a test.
 */
using System.Numerics;
using Wingway.Engine.Scenes;
using Wingway.Game.Vehicle;

namespace Wingway.Game.Tests.Vehicle;

public sealed class FlightTests
{
    /// <summary>A car in the air, handed over to the flight set, with time stopped until the test steps it.</summary>
    private static CarRig Airborne()
    {
        var rig = new CarRig(new Vector3(0, 200, 0), road: false);
        rig.Switcher.IsFly = true;
        // IsFly is set before the switch, and two frames follow so that the flight components have
        // run before a test reads them.
        rig.Switcher.SwitchToAeroplaneController();
        rig.Frames(2);
        return rig;
    }

    [Fact]
    public void Full_vertical_input_at_fifty_steps_a_second_drives_the_drag_factor_from_one_hundredth_to_one_thousandth()
    {
        using var rig = Airborne();
        var flight = rig.Flight;
        // Frame and fixed step are both 0.02, so one call to Frame stands for one physics step and
        // the factors can be listed step by step.
        rig.Runtime.Clock.FixedDelta = 0.02f;
        flight.m_DragIncreaseFactor = 0.01f;
        rig.Axis("Vertical", 1f);
        // The first value equals the starting 0.01 less one step of 0.02; the next step brings it
        // up to 0.001, where it stays.
        float[] expected = [-0.01f, 0.001f, 0.001f, 0.001f];
        foreach (float e in expected)
        {
            rig.Runtime.Frame(0.02f);
            Assert.Equal(e, flight.m_DragIncreaseFactor, 5);
        }
        rig.Axis("Vertical", 0f);
        rig.Runtime.Frame(0.02f);
        // Letting go restores 0.01 within a single step, and the external boost then sets 0.0001
        // just as quickly.
        Assert.Equal(0.01f, flight.m_DragIncreaseFactor, 6);
        rig.Switcher.UseExtrnalBoost = true;
        rig.Runtime.Frame(0.02f);
        Assert.Equal(0.0001f, flight.m_DragIncreaseFactor, 6);
    }

    [Theory]
    [InlineData(0.99f, false)]
    [InlineData(1f, true)]
    public void Only_fire_at_exactly_one_is_an_air_brake(float fire, bool brakes)
    {
        using var rig = Airborne();
        rig.Axis("Vertical", 1f);
        rig.Axis("Fire1", fire);
        rig.Runtime.Frame(0.02f);
        var input = rig.Car.GetComponent<AeroplaneUserControl2Axis>()!;
        Assert.Equal(brakes, input.airBrakes);
        Assert.Equal(brakes, rig.Flight.AirBrakes);
        // Braking wins over the stick: Vertical is held at 1, yet the throttle input drops to 0 at
        // full fire, while 0.99 leaves it at 1.
        Assert.Equal(brakes ? 0f : 1f, input.throttle);
        Assert.Equal(brakes ? 0f : 1f, rig.Flight.ThrottleInput);
    }

    [Theory]
    [InlineData(150f, 0.5f)]
    [InlineData(300f, 0f)]
    [InlineData(400f, 0f)]
    [InlineData(60f, 0.8f)]
    public void Lift_fades_to_nothing_at_the_zero_lift_speed(float speed, float fraction)
    {
        using var rig = Airborne();
        var flight = rig.Flight;
        // Without throttle the engine adds nothing, so LastForce can be compared with lift alone.
        flight.Throttle = 0f;
        rig.Body.Rotation = Quaternion.Identity;
        rig.Body.Velocity = new Vector3(0, 0, -speed);
        rig.Runtime.Clock.Scale = 0f;
        var fwd = rig.Car.Transform.Forward;
        flight.Move(0f, 0f, 0f, 0f, false);
        Assert.Equal(speed, flight.ForwardSpeed, 2);
        // The fraction is 1 - speed / 300, held at 0 above 300: at 60 it is 0.8, so lift is 3600 ×
        // 0.8 × m_Lift. Flying straight along the nose keeps the aero factor at 1.
        float lift = speed * speed * flight.m_Lift * fraction * flight.m_AeroFactor;
        Assert.Equal(1f, flight.m_AeroFactor, 4);
        Assert.Equal(lift, flight.LastForce.Y, 2);
        Assert.Equal(0f, Vector3.Dot(flight.LastForce, fwd), 3);
    }

    [Fact]
    public void A_car_at_rest_gets_only_the_engine_force_along_its_nose()
    {
        using var rig = Airborne();
        var flight = rig.Flight;
        rig.Body.Velocity = Vector3.Zero;
        rig.Body.AngularVelocity = Vector3.Zero;
        flight.Throttle = 0.5f;
        // With no game time passing, Move can't shift the throttle, and the power stays at half
        // the maximum.
        rig.Runtime.Clock.Scale = 0f;
        flight.Move(0.3f, -0.2f, 0.1f, 0f, false);
        var fwd = rig.Car.Transform.Forward;
        Assert.Equal(0f, flight.ForwardSpeed);
        Assert.Equal(0.5f * flight.m_MaxEnginePower, flight.EnginePower, 4);
        Assert.True(Vector3.Distance(flight.LastForce, fwd * flight.EnginePower) < 1e-4f);
        // Roll, pitch and yaw are asked for, but without forward speed they produce no turning
        // force.
        Assert.Equal(Vector3.Zero, flight.LastTorque);
    }

    [Fact]
    public void Without_input_the_flight_asks_for_level_wings_and_a_level_nose()
    {
        using var rig = Airborne();
        var flight = rig.Flight;
        // Bank right by 10 degrees and nose up by 5.
        var bank = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -10f * MathUtil.Deg2Rad);
        var noseUp = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 5f * MathUtil.Deg2Rad);
        // System.Numerics applies the right-hand factor first, so the car is banked and then
        // tipped nose up.
        rig.Body.Rotation = noseUp * bank;
        rig.Body.Velocity = rig.Car.Transform.Forward * 40f;
        rig.Runtime.Frame(0.02f);
        rig.Runtime.Frame(0.02f); // the input reads the angles the flight model found one step before
        Assert.True(flight.RollAngle > 0.5f, $"right wing down reads positive: {flight.RollAngle}");
        Assert.True(flight.PitchAngle < -0.1f, $"nose up reads negative: {flight.PitchAngle}");
        var input = rig.Car.GetComponent<AeroplaneUserControl2Axis>()!;
        // The signs oppose the angles: a positive roll angle gets negative roll input, and a
        // negative pitch angle gets positive pitch input.
        Assert.True(input.roll < 0f && input.pitch > 0f, "the controls push back towards level");
        Assert.Equal(0f, input.throttle);
        Assert.Equal(0.01f, flight.m_DragIncreaseFactor, 6);
    }

    [Fact]
    public void The_throttle_only_rises_with_vertical_input_and_holds_when_released()
    {
        using var rig = Airborne();
        var flight = rig.Flight;
        rig.Axis("Vertical", -1f);
        for (int i = 0; i < 50; i++) rig.Runtime.Frame(0.02f);
        // Fifty steps of 0.02 make one second; neither full negative input nor a released stick
        // takes the throttle from 0.3.
        Assert.Equal(0.3f, flight.Throttle, 2);
        rig.Axis("Vertical", 0f);
        for (int i = 0; i < 50; i++) rig.Runtime.Frame(0.02f);
        Assert.Equal(0.3f, flight.Throttle, 2);
    }

    /// <summary>A boosted car held in a full climb from low over the city, one sample of height and vertical speed a frame.</summary>
    private static (CarRig Rig, List<(float Y, float Vy)> Path) ClimbWithBoost(float seconds)
    {
        var rig = new CarRig(new Vector3(0, 150, 0), road: false);
        rig.Switcher.IsFly = true;
        rig.Switcher.SwitchToAeroplaneController();
        rig.Frames(2);
        rig.Body.Velocity = rig.Car.Transform.Forward * 60f;
        // Flag and power are set directly at their boosted values, since no controller is there to
        // call the switcher each frame. The caller takes over the rig and must dispose it.
        rig.Switcher.UseExtrnalBoost = true;
        rig.Flight.m_MaxEnginePower = 50f;
        rig.Axis("Vertical", 1f);
        var path = new List<(float, float)>();
        for (int i = 0; i < seconds / CarRig.Frame; i++)
        {
            rig.Frames(1);
            path.Add((rig.Car.Transform.Position.Y, rig.Body.Velocity.Y));
        }
        return (rig, path);
    }

    [Fact]
    public void A_held_boosted_climb_levels_off_inside_the_ceiling_band_no_harder_than_it_pulled_up()
    {
        var (rig, path) = ClimbWithBoost(60f);
        using var _ = rig;
        // The last sample stands for the settled state, while the peak over the whole path shows
        // that the car did not shoot past the band on the way.
        var (y, vy) = path[^1];
        Assert.InRange(y, FlightCeiling.BandBottom, FlightCeiling.BandTop);
        Assert.InRange(vy, -0.5f, 0.5f);
        Assert.True(path.Max(p => p.Y) <= FlightCeiling.BandTop, $"peak {path.Max(p => p.Y)}");

        // The steepest change of vertical speed while levelling off stays within the one of pulling up into the climb.
        var accel = path.Zip(path.Skip(1), (a, b) => (b.Vy - a.Vy) / CarRig.Frame).ToList();
        // Height 250 splits the path into pulling up and levelling off. FindIndex gives -1 if the
        // car never gets there, and Max then throws on an empty sequence.
        int topOfClimb = path.FindIndex(p => p.Y > 250f);
        // The first five changes are left out because the speed was just set by hand and the car
        // is still settling.
        float pullUp = accel.Take(topOfClimb).Skip(5).Max(MathF.Abs);
        float levelOff = accel.Skip(topOfClimb).Max(MathF.Abs);
        Assert.True(levelOff <= pullUp, $"levelling off {levelOff} m/s2, pulling up {pullUp} m/s2");
    }

    [Fact]
    public void At_the_ceiling_the_car_still_dives_and_turns()
    {
        var (rig, _) = ClimbWithBoost(30f);
        using var _ = rig;
        // Dropping Y leaves the compass heading, so a change of climb angle does not count as a
        // turn.
        var heading = rig.Car.Transform.Forward with { Y = 0 };
        rig.Axis("Vertical", 0f);
        rig.Axis("Horizontal", 1f);
        rig.Seconds(3);
        var turned = rig.Car.Transform.Forward with { Y = 0 };
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos gives
        // NaN, so it is clamped first.
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(heading), Vector3.Normalize(turned)), -1f, 1f)) / MathUtil.Deg2Rad;
        Assert.True(degrees > 30f, $"turned {degrees} degrees");

        rig.Axis("Horizontal", 0f);
        rig.Axis("Vertical", -1f);
        rig.Seconds(6);
        // Six seconds of dive must take the car at least 50 units below the band, so the ceiling
        // does not hold it up there.
        Assert.True(rig.Car.Transform.Position.Y < FlightCeiling.BandBottom - 50f, $"dived to {rig.Car.Transform.Position.Y}");
        Assert.True(rig.Body.Velocity.Y < -20f);
    }

    /// <summary>
    /// Power falls in a straight line between the band's edges, with half left in the middle, and
    /// stays at 0 above. A negative height or one that is not a number leaves it whole.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1f)]
    [InlineData(FlightCeiling.BandBottom, 1f)]
    [InlineData((FlightCeiling.BandBottom + FlightCeiling.BandTop) / 2f, 0.5f)]
    [InlineData(FlightCeiling.BandTop, 0f)]
    [InlineData(5000f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void Climbing_power_is_whole_under_the_band_and_gone_at_its_top(float height, float left) =>
        Assert.Equal(left, FlightCeiling.ClimbFactor(height), 4);
}
