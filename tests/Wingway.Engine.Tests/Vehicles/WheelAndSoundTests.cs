/*
 * Exercises vehicle wheels, car audio, synthesized sound loops and aircraft animation and audio in
 * a headless scene. A test builds a TestWorld, adds objects, sets inputs or fake flight values,
 * steps frames or seconds, and then reads back poses, pitches and volumes. Stepping comes before
 * the reads because components react while the world runs. FakeFlight takes the place of a flight
 * model, so the aircraft tests can set throttle, speed and stick positions directly. The loop
 * synthesis test needs no world and checks sample data alone.
 */
using System.Numerics;
using Wingway.Engine.Audio;
using Wingway.Engine.Scenes;
using Wingway.Engine.Vehicles;

namespace Wingway.Engine.Tests.Vehicles;

public sealed class WheelAndSoundTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(15f)]
    [InlineData(25f)]
    public void Wheels_ride_on_a_slope_instead_of_sinking_into_it(float slope)
    {
        using var w = new TestWorld();
        TestCar.Ground(w.Scene, slope);
        // The car starts with the same tilt that the normal below uses, so its wheels meet the
        // slope squarely instead of dropping onto it at an angle.
        var car = TestCar.Build(w.Scene, new Vector3(0, 0.3f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope * MathUtil.Deg2Rad));
        w.Runtime.Input.OverrideAxis("Fire1", 1f);
        w.Seconds(2);
        // Turning the up axis by the negative slope gives the plane's unit normal: for 15 degrees
        // it is about (0, 0.966, -0.259). Because it has unit length, the dot product below is a
        // distance.
        var n = Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope * MathUtil.Deg2Rad));
        foreach (var wheel in car.Wheels)
        {
            wheel.GetWorldPose(out var center, out _);
            float height = Vector3.Dot(center, n); // distance above the slope plane through the origin
            // The 3 cm allowance accepts slight penetration at contact but still catches a wheel
            // that has sunk into the slope.
            Assert.True(height > wheel.Radius - 0.03f, $"slope {slope}: wheel centre {height:F3} above a {wheel.Radius} radius");
            Assert.True(wheel.IsGrounded);
        }
    }

    [Fact]
    public void A_wheel_in_the_air_hangs_at_full_travel_and_spins_up_with_the_motor()
    {
        using var w = new TestWorld();
        var car = TestCar.Build(w.Scene, new Vector3(0, 50, 0), userControl: false);
        // Without gravity the car stays near its start height, so the wheels cannot reach anything
        // during the run.
        car.Body.UseGravity = false;
        w.Frames(3);
        var wheel = car.Wheels[2];
        wheel.MotorTorque = 200f;
        w.Seconds(0.5);
        Assert.False(wheel.IsGrounded);
        Assert.Equal(0f, wheel.Compression, 3);
        Assert.True(wheel.Rpm > 10f);
    }

    [Fact]
    public void Car_audio_makes_four_looping_sources_follows_the_revs_and_mutes_at_once()
    {
        using var w = new TestWorld();
        TestCar.Ground(w.Scene);
        var car = TestCar.Build(w.Scene, new Vector3(0, 0.2f, 0));
        var audio = car.Root.AddComponent<CarAudio>();
        audio.Mute(); // before it has made anything: nothing to do, no error
        w.Frames(2);
        Assert.Equal(4, audio.Sources.Count());
        Assert.All(audio.Sources, s => Assert.True(s.Loop && s.IsPlaying));
        w.Runtime.Input.OverrideAxis("Vertical", 1f);
        w.Seconds(4);
        float pitchFast = audio.LowAccel!.Pitch;
        Assert.True(pitchFast > audio.LowPitchMin + 0.5f);
        Assert.True(audio.Sources.Sum(s => s.Volume) > 0.3f);
        audio.Mute();
        Assert.All(audio.Sources, s => Assert.Equal(0f, s.Volume));
        // The volumes are already zero here, so the frames that follow show that a disabled
        // component does not raise them again.
        audio.Enabled = false;
        w.Frames(5);
        Assert.All(audio.Sources, s => Assert.Equal(0f, s.Volume)); // a disabled sound stays silent
        audio.Enabled = true;
        w.Frames(2);
        // The Vertical axis is still overridden to 1, so enabling the component is enough to bring
        // the sound back after the mute.
        Assert.True(audio.Sources.Sum(s => s.Volume) > 0.3f);
    }

    [Fact]
    public void Synthesized_loops_are_bounded_and_loop_on_whole_cycles()
    {
        var clip = SoundSynth.EngineLoop("e", 55f, 0.5f, 0.3f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.InRange(clip.Length, 0.45f, 0.55f);
        // Half a second at 55 Hz is 27.5 cycles, which would click at the seam. The length is
        // stretched to 28 whole cycles, 28 / 55 = 0.509 s, which also fits the range above.
        Assert.Equal(28, (int)MathF.Round(clip.Length * 55f));
        // A NaN frequency and a negative last argument must still yield a clip with samples rather
        // than throw or come back empty.
        var bad = SoundSynth.EngineLoop("bad", float.NaN, 2f, -1f);
        Assert.NotEmpty(bad.Samples);
        Assert.All(SoundSynth.WindLoop().Samples, s => Assert.InRange(s, -1f, 1f));
    }
}

/// <summary>
/// Holds plain settable values with no physics behind them, so nothing changes them between frames
/// except the test. EnginePower of 40 means full power against the default maximum.
/// </summary>
internal sealed class FakeFlight : Component, IFlightState
{
    public float Throttle { get; set; }
    public float EnginePower { get; set; }
    public float MaxEnginePower { get; set; } = 40f;
    public float ForwardSpeed { get; set; }
    public float RollInput { get; set; }
    public float PitchInput { get; set; }
    public float YawInput { get; set; }
    public bool AirBrakes { get; set; }
}

public sealed class FlightPiecesTests
{
    [Fact]
    public void Control_surfaces_deflect_with_their_inputs_and_return_when_released()
    {
        using var w = new TestWorld();
        var plane = w.Scene.Create("Plane");
        var flight = plane.AddComponent(new FakeFlight());
        var left = plane.AddChild("AileronL");
        var right = plane.AddChild("AileronR");
        var tail = plane.AddChild("Elevator");
        var anim = plane.AddComponent(new AeroplaneControlSurfaceAnimator());
        anim.Surfaces.Add(new ControlSurface { Object = left, Type = ControlSurfaceType.Aileron, Amount = 20f });
        // The opposite sign makes one roll input drive the two ailerons in opposite directions.
        anim.Surfaces.Add(new ControlSurface { Object = right, Type = ControlSurfaceType.Aileron, Amount = -20f });
        anim.Surfaces.Add(new ControlSurface { Object = tail, Type = ControlSurfaceType.Elevator, Amount = 30f });
        flight.RollInput = 1f;
        flight.PitchInput = -0.5f;
        // The surfaces get two seconds to settle. The expected angle is input times Amount: -0.5 *
        // 30 = -15 for the elevator, compared to the nearest whole degree.
        w.Seconds(2);
        Assert.Equal(20f, Angle(left), 0);
        Assert.Equal(-20f, Angle(right), 0);
        Assert.Equal(-15f, Angle(tail), 0);
        flight.RollInput = 0f;
        flight.PitchInput = 0f;
        w.Seconds(2);
        Assert.Equal(0f, Angle(left), 0);
    }

    /// <summary>
    /// Recovers the signed angle about X from a quaternion holding (sin(a/2), 0, 0, cos(a/2)). For
    /// 20 degrees, X is 0.174 and W is 0.985, and twice their arctangent gives 20 again. A rotation
    /// about another axis would make the result meaningless.
    /// </summary>
    private static float Angle(SceneObject o)
    {
        var q = o.Transform.LocalRotation;
        return 2f * MathF.Atan2(q.X, q.W) * MathUtil.Rad2Deg;
    }

    [Fact]
    public void Aeroplane_audio_rises_with_throttle_and_speed_and_mutes()
    {
        using var w = new TestWorld();
        var plane = w.Scene.Create("Plane");
        var flight = plane.AddComponent(new FakeFlight());
        var audio = plane.AddComponent(new AeroplaneAudio());
        // Muting before the first frame must not throw, and the sources read below must still
        // exist after two frames.
        audio.Mute();
        w.Frames(2);
        float idlePitch = audio.EngineSource!.Pitch;
        float idleWind = audio.WindSource!.Volume;
        flight.Throttle = 1f;
        flight.EnginePower = 40f;
        flight.ForwardSpeed = 80f;
        w.Frames(2);
        Assert.True(audio.EngineSource.Pitch > idlePitch + 0.5f);
        Assert.True(audio.WindSource.Volume > idleWind + 0.3f);
        audio.Mute();
        Assert.Equal(0f, audio.EngineSource.Volume);
        Assert.Equal(0f, audio.WindSource.Volume);
    }
}
