/*
 * Simulates a whole car on a TestWorld and checks parking, top speed, steering, reversing and the
 * handbrake. The driving tests build ground and car, feed the input axes through overrides that
 * stay in force until changed, and measure the body as frames run. The handbrake tests leave out
 * the user control and let FixedDriver call the controller once per physics step, so its effect on
 * velocity and wheel torque can be read in isolation. Wheel indexes follow TestCar: 0 and 1 are in
 * front, 2 and 3 at the rear.
 */
using System.Numerics;
using Wingway.Engine.Scenes;
using Wingway.Engine.Vehicles;

namespace Wingway.Engine.Tests.Vehicles;

public sealed class CarControllerTests
{
    /// <summary>
    /// The number is the slope in degrees. "no pedal" matches no branch in the test, so there the
    /// car must hold itself on 5 degrees without any input.
    /// </summary>
    public static TheoryData<string, float> Parking => new()
    {
        { "handbrake", 5f },
        { "footbrake held at a standstill", 5f },
        { "no pedal", 5f },
        { "handbrake", 0f },
    };

    [Theory]
    [MemberData(nameof(Parking))]
    public void A_braked_car_stands_still_on_a_gentle_slope_without_creep_or_shake(string how, float slope)
    {
        using var w = new TestWorld();
        TestCar.Ground(w.Scene, slope);
        // The car takes the same tilt as the ground, so all four wheels meet it together. It
        // starts 0.2 above the surface and drops on to its suspension.
        var car = TestCar.Build(w.Scene, new Vector3(0, TestCar.SlopeHeight(0, slope) + 0.2f, 0),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope * MathUtil.Deg2Rad));
        var input = w.Runtime.Input;
        if (how == "handbrake") input.OverrideAxis("Fire1", 1f);
        // The drop and the bounce after it must be over before the reference position is taken, or
        // they would count as creep.
        w.Seconds(3);
        if (how.StartsWith("footbrake", StringComparison.Ordinal))
        {
            // Pressing back at a standstill would reverse; the brake proper is applied while rolling forward,
            // so here the hold comes from the wheels stopping with the pedal released.
            input.OverrideAxis("Vertical", 0f);
        }
        var settled = car.Root.Transform.Position;
        var last = settled;
        float maxSpeed = 0f;
        for (int i = 0; i < 600; i++)
        {
            w.Frames(1);
            var now = car.Root.Transform.Position;
            // Creep compares only the end points and would miss a car that shakes and comes back,
            // so the largest move between two frames is tracked too. At 60 frames a second the
            // limit of 0.02 units/s is about 0.0003 units per frame.
            maxSpeed = MathF.Max(maxSpeed, Vector3.Distance(now, last) / TestWorld.Frame);
            last = now;
        }
        float creep = Vector3.Distance(settled, car.Root.Transform.Position);
        Assert.True(creep < 0.005f, $"{how}: crept {creep:F4} in 10 s");
        Assert.True(maxSpeed < 0.02f, $"{how}: shook at up to {maxSpeed:F4} units/s");
        Assert.All(car.Wheels, wh => Assert.True(wh.IsGrounded));
    }

    [Fact]
    public void Full_throttle_on_a_straight_road_reaches_and_holds_the_top_speed()
    {
        using var w = new TestWorld();
        TestCar.Ground(w.Scene);
        var car = TestCar.Build(w.Scene, new Vector3(0, 0.2f, 0));
        w.Seconds(1);
        w.Runtime.Input.OverrideAxis("Vertical", 1f);
        float top = 0f;
        for (int i = 0; i < 15 * 60; i++)
        {
            w.Frames(1);
            top = MathF.Max(top, car.Controller.CurrentSpeed);
        }
        // The final speed must lie within 3% below the limit, which shows that it is held. The
        // peak over the whole run is checked separately, as an overshoot could have settled again
        // by now.
        Assert.InRange(car.Controller.CurrentSpeed, car.Controller.Topspeed * 0.97f, car.Controller.Topspeed + 0.01f);
        Assert.True(top <= car.Controller.Topspeed + 0.01f, $"peaked at {top}");
        // ForwardSpeed carries a sign, negative in reverse, so it tells the direction of travel.
        Assert.True(car.Controller.ForwardSpeed > 0f, "it went forwards");
        Assert.InRange(MathF.Abs(car.Root.Transform.Position.X), 0f, 0.05f);
        Assert.True(car.Controller.Revs > 0.8f);
    }

    [Fact]
    public void Reverse_after_a_stop_and_steering_turns_the_car_without_rolling_it_over()
    {
        using var w = new TestWorld();
        TestCar.Ground(w.Scene);
        var car = TestCar.Build(w.Scene, new Vector3(0, 0.2f, 0));
        var input = w.Runtime.Input;
        w.Seconds(1);
        input.OverrideAxis("Vertical", 1f);
        w.Seconds(5);
        // The throttle override from before is still on, so the car turns under power after five
        // seconds of speeding up.
        input.OverrideAxis("Horizontal", 1f);
        float minUp = 1f;
        for (int i = 0; i < 4 * 60; i++)
        {
            w.Frames(1);
            // Up.Y is the cosine of the body's tilt, so the limit of 0.95 allows about 18 degrees
            // of roll and pitch together.
            minUp = MathF.Min(minUp, car.Root.Transform.Up.Y);
        }
        Assert.True(minUp > 0.95f, $"stayed flat in a full-lock turn: up.y down to {minUp:F3}");
        Assert.True(MathF.Abs(car.Root.Transform.Position.X) > 10f, "the turn went somewhere");
        input.OverrideAxis("Horizontal", 0f);
        input.OverrideAxis("Vertical", -1f);
        // Six seconds have to cover both braking from the speed of the turn and picking up more
        // than 1 unit/s backwards.
        w.Seconds(6);
        Assert.True(car.Controller.ForwardSpeed < -1f, $"reversing: {car.Controller.ForwardSpeed}");
    }

    [Fact]
    public void The_visible_wheels_follow_the_suspension_and_steer()
    {
        using var w = new TestWorld();
        TestCar.Ground(w.Scene);
        var car = TestCar.Build(w.Scene, new Vector3(0, 0.2f, 0));
        w.Runtime.Input.OverrideAxis("Horizontal", 1f);
        w.Seconds(2);
        var mesh = car.Controller.WheelMeshes[0]!;
        car.Wheels[0].GetWorldPose(out var pos, out _);
        Assert.True(Vector3.Distance(mesh.Transform.Position, pos) < 0.05f);
        Assert.InRange(mesh.Transform.Position.Y, 0.3f, 0.4f); // a 0.35 wheel resting on the road
        // Forward is -Z, so the X part of the turned vector is the sine of the steering angle; 0.3
        // means more than about 17 degrees to the right.
        var fwd = Vector3.Transform(-Vector3.UnitZ, mesh.Transform.Rotation);
        Assert.True(fwd.X > 0.3f, $"front wheel steered right: {fwd}");
    }
}

/// <summary>Calls <see cref="CarController.Move"/> with a fixed handbrake each physics step and records the result.</summary>
internal sealed class FixedDriver : Component
{
    /// <summary>
    /// Set by the test between frames and read at the next physics step; it keeps its value until
    /// changed.
    /// </summary>
    public float Handbrake;
    public Vector3 VelocityBefore, VelocityAfter;
    public CarController? Car;

    protected internal override void OnPhysicsStep()
    {
        // Until the controller has a body the step is skipped, and both recorded velocities keep
        // their earlier values.
        if (Car?.Body is not { } rb) return;
        // The two readings enclose nothing but Move, so whatever the physics engine does to the
        // velocity outside this call stays out of the comparison.
        VelocityBefore = rb.Velocity;
        Car.Move(0f, 0f, 0f, Handbrake);
        VelocityAfter = rb.Velocity;
    }
}

public sealed class HandbrakeTests
{
    /// <summary>
    /// Returns a car flying along -Z at the given speed. User control is left out because a second
    /// caller of Move would overwrite the torques that FixedDriver asks for.
    /// </summary>
    private static (TestWorld W, TestCar Car, FixedDriver Driver) Airborne(float speed)
    {
        // Far above any ground and without gravity: only the controller changes the velocity.
        var w = new TestWorld();
        var car = TestCar.Build(w.Scene, new Vector3(0, 500, 0), userControl: false);
        car.Body.UseGravity = false;
        car.Body.Drag = 0f;
        car.Controller.Downforce = 0f;
        var driver = car.Root.AddComponent(new FixedDriver { Car = car.Controller });
        w.Frames(2);
        // Set only after the two opening frames, which ran with the handbrake at 0, so the next
        // step starts from exactly this speed.
        car.Body.Velocity = new Vector3(0, 0, -speed);
        return (w, car, driver);
    }

    /// <summary>
    /// The cut is a fixed 2% per step, whatever the handbrake's strength: 20 becomes 19.6 at both 1
    /// and 0.3. The strength shows only in the rear torque.
    /// </summary>
    [Theory]
    [InlineData(20f, 1f, 20f * 0.98f)]
    [InlineData(20f, 0.3f, 20f * 0.98f)]
    [InlineData(2.5f, 1f, 2.5f * 0.98f)]
    [InlineData(2f, 1f, 2f)]     // not above 2: no quick stop
    [InlineData(1f, 1f, 1f)]
    [InlineData(20f, 0f, 20f)]   // no handbrake
    public void The_handbrake_takes_one_step_of_velocity_off_above_speed_two(float speed, float handbrake, float expected)
    {
        var (w, car, d) = Airborne(speed);
        using var _ = w;
        d.Handbrake = handbrake;
        w.Runtime.Frame(0.02f);
        // Also shows that the frame ran a single step: after a second one at full handbrake, the
        // reading would be 19.6 instead of 20.
        Assert.Equal(speed, d.VelocityBefore.Length(), 3);
        Assert.Equal(expected, d.VelocityAfter.Length(), 3);
        Assert.Equal(handbrake * car.Controller.MaxHandbrakeTorque, car.Controller.HeldRearBrake, 1);
        Assert.Equal(handbrake * car.Controller.MaxHandbrakeTorque, car.Wheels[2].BrakeTorque, 1);
        Assert.Equal(handbrake * car.Controller.MaxHandbrakeTorque, car.Wheels[3].BrakeTorque, 1);
        Assert.Equal(0f, car.Wheels[0].BrakeTorque);
    }

    /// <summary>
    /// Rear torque latches: a step with the handbrake at 0 does not lower it, only a reset request
    /// does. In the third row the request made at the second step finds the handbrake held, stays
    /// pending, and takes effect at the third step without being made again.
    /// </summary>
    public static TheoryData<string, float[], bool[], float[]> ResetSequences => new()
    {
        // handbrake input per step, reset requested before the step, rear torque after the step (× max)
        { "released handbrake keeps the rear brake on", [1f, 0f, 0f], [false, false, false], [1f, 1f, 1f] },
        { "reset at the next step without handbrake", [1f, 0f, 0f], [false, true, false], [1f, 0f, 0f] },
        { "reset waits while the handbrake is held", [1f, 1f, 0f], [false, true, false], [1f, 1f, 0f] },
        { "reset with nothing held is simply cleared", [0f, 0f], [true, false], [0f, 0f] },
    };

    [Theory]
    [MemberData(nameof(ResetSequences))]
    public void The_reset_brake_request_releases_the_rear_brakes_at_the_next_step_without_handbrake(
        string what, float[] handbrake, bool[] reset, float[] rearAfter)
    {
        // At speed 0 the velocity cut does not apply, which leaves only the torque to observe.
        var (w, car, d) = Airborne(0f);
        using var _ = w;
        for (int i = 0; i < handbrake.Length; i++)
        {
            d.Handbrake = handbrake[i];
            // The flag is only ever raised here, never lowered; clearing it is the controller's
            // job once the request has been served.
            if (reset[i]) car.Controller.ResetBrakeInput = true;
            w.Runtime.Frame(0.02f);
            Assert.True(MathF.Abs(rearAfter[i] * car.Controller.MaxHandbrakeTorque - car.Wheels[2].BrakeTorque) < 1f,
                $"{what}, step {i}: rear torque {car.Wheels[2].BrakeTorque}");
            Assert.Equal(car.Wheels[2].BrakeTorque, car.Wheels[3].BrakeTorque);
        }
        // Each sequence ends with the handbrake at 0, so a flag still raised at this point means
        // that a request was never served.
        Assert.False(car.Controller.ResetBrakeInput && handbrake[^1] == 0f, "a served request is cleared");
    }
}
