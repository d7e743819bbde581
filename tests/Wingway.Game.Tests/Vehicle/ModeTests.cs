/*
 * Checks how the vehicle's switcher moves between car and aeroplane control. Each test builds its
 * own CarRig, puts the switcher or the body into a state, runs simulated frames or seconds, then
 * reads the switcher back. IsFly is a request while currentControl is the mode in force, so a test
 * may see one change without the other. The handover methods are also called directly, to check
 * wheels, mass and log lines without meeting the speed rule first.
 */
using System.Numerics;
using Wingway.Engine.Input;
using Wingway.Engine.Scenes;
using Wingway.Game.Vehicle;

namespace Wingway.Game.Tests.Vehicle;

public sealed class ModeTests
{
    /// <summary>
    /// Columns follow the parameters of the theory, and the first is the failure message. The limit
    /// of 10 is strict for taking off: 10.5 becomes an aeroplane, 10 stays a car. On the ground an
    /// aeroplane at exactly 10 already turns back, while without ground a slow one stays an
    /// aeroplane. Dropping the request gives the car back even at 40 in the air.
    /// </summary>
    public static TheoryData<string, Control, bool, float, bool, Control> ModeTable => new()
    {
        { "car, no fly request, fast", Control.Car, false, 30f, true, Control.Car },
        { "car, fly request, above 10", Control.Car, true, 10.5f, true, Control.Aeroplane },
        { "car, fly request, exactly 10", Control.Car, true, 10f, true, Control.Car },
        { "car, fly request, slow in the air", Control.Car, true, 5f, false, Control.Car },
        { "aeroplane, fly, slow on the ground", Control.Aeroplane, true, 5f, true, Control.Car },
        { "aeroplane, fly, exactly 10 on the ground", Control.Aeroplane, true, 10f, true, Control.Car },
        { "aeroplane, fly, slow, no ground", Control.Aeroplane, true, 5f, false, Control.Aeroplane },
        { "aeroplane, fly, fast on the ground", Control.Aeroplane, true, 20f, true, Control.Aeroplane },
        { "aeroplane, fly cancelled, fast and high", Control.Aeroplane, false, 40f, false, Control.Car },
    };

    /// <summary>The mode logic runs each frame on the body's speed; with time stopped the speed stays exactly as set.</summary>
    [Theory]
    [MemberData(nameof(ModeTable))]
    public void The_mode_follows_the_table(string what, Control from, bool isFly, float speed, bool onGround, Control expected)
    {
        using var rig = new CarRig(new Vector3(0, 60, 0), road: false);
        var cs = rig.Switcher;
        // The rig starts as a car, so the aeroplane rows hand over first, before the row's own
        // inputs are set.
        if (from == Control.Aeroplane) cs.SwitchToAeroplaneController();
        rig.Runtime.Clock.Scale = 0f;
        cs.IsFly = isFly;
        cs.OnGround = onGround;
        rig.Body.Velocity = new Vector3(0, 0, -speed);
        rig.Frames(1);
        Assert.True(expected == cs.currentControl, what);
        // The flags, the boost object and the three controllers must agree with the mode, so a
        // handover that is only half done fails here.
        Assert.Equal(cs.currentControl == Control.Aeroplane, cs.AlreadySwitchedToPlane);
        Assert.Equal(cs.currentControl == Control.Car, cs.AlreadySwitchedToCar);
        Assert.Equal(cs.currentControl == Control.Aeroplane, cs.Boost!.ActiveSelf);
        Assert.Equal(cs.currentControl == Control.Aeroplane, cs._apController!.Enabled);
        Assert.Equal(cs.currentControl == Control.Car, cs._carController!.Enabled);
        Assert.Equal(cs.currentControl == Control.Car, cs._carUserControl!.Enabled);
    }

    [Fact]
    public void Fly_on_a_standing_car_unfolds_the_wings_and_swaps_the_shadow_a_second_later_but_stays_a_car()
    {
        using var rig = new CarRig();
        rig.Seconds(1);
        var cs = rig.Switcher;
        cs.Fly();
        Assert.True(cs.IsFly);
        Assert.True(cs.anim!.IsPlaying("WingsOn"));
        // The swap is due at one second: 0.9 s is just before it, and the next 0.2 s brings the
        // total to 1.1 s.
        rig.Seconds(0.9);
        Assert.True(cs.Shadow!.ActiveSelf);
        Assert.False(cs.WingsColliders!.ActiveSelf);
        rig.Seconds(0.2);
        Assert.False(cs.Shadow.ActiveSelf);
        Assert.True(cs.ShadowWings!.ActiveSelf);
        Assert.True(cs.WingsColliders.ActiveSelf);
        // The request still stands, but a car at rest never passes the speed limit of 10, so more
        // time changes nothing.
        rig.Seconds(1);
        Assert.Equal(Control.Car, cs.currentControl);
        Assert.True(cs._carController!.Enabled);
    }

    [Fact]
    public void Fly_twice_within_a_second_leaves_the_plain_shadow()
    {
        using var rig = new CarRig();
        var cs = rig.Switcher;
        cs.Fly();
        rig.Seconds(0.5);
        cs.Fly();
        Assert.True(cs.anim!.IsPlaying("WingsOff"));
        // Two seconds after the first call and 1.5 s after the second, a swap still pending from
        // either would have shown by now.
        rig.Seconds(1.5);
        Assert.False(cs.IsFly);
        Assert.True(cs.Shadow!.ActiveSelf);
        Assert.False(cs.ShadowWings!.ActiveSelf);
        Assert.False(cs.WingsColliders!.ActiveSelf);
    }

    [Fact]
    public void The_F_key_toggles_the_request_without_touching_wings_or_shadow()
    {
        using var rig = new CarRig();
        var cs = rig.Switcher;
        rig.Tap(Key.F);
        Assert.True(cs.IsFly);
        // The key only flips IsFly; the wing animation starts in Fly().
        Assert.False(cs.anim!.IsPlaying());
        rig.Seconds(1.5);
        Assert.True(cs.Shadow!.ActiveSelf);
    }

    [Fact]
    public void Handing_over_folds_the_wheels_and_handing_back_straightens_them()
    {
        using var rig = new CarRig(new Vector3(0, 60, 0), road: false);
        var cs = rig.Switcher;
        cs.SwitchToAeroplaneController();
        Assert.Equal(4, cs.wheelTransform.Length);
        for (int i = 0; i < 4; i++)
        {
            var q = cs.wheelTransform[i]!.LocalRotation;
            // A turn by a about Z has Z = sin(a/2) and W = cos(a/2), so twice the arctangent gives
            // a back. The negated quaternion is the same turn but can read 320 instead of -40,
            // which the wrap evens out.
            float z = MathUtil.WrapAngle(2f * MathF.Atan2(q.Z, q.W) * MathUtil.Rad2Deg);
            Assert.Equal(i is 0 or 2 ? 40f : -40f, z, 2);
        }
        Assert.Equal(1f, rig.Body.Mass);
        cs.SwitchToCarController();
        Assert.All(cs.wheelTransform, t => Assert.Equal(Quaternion.Identity, t!.LocalRotation));
        Assert.Equal(cs.carRigidbodySettings.mass, rig.Body.Mass);
        Assert.Equal(cs.carWheelSetting.spring, cs.wheelColliders![0]!.SuspensionSpring.Spring);
        Assert.Equal(3, rig.Runtime.Log.CountContaining("Changing To")); // the first one at start
    }

    [Fact]
    public void Without_wheel_colliders_a_handover_only_writes_its_line()
    {
        using var rig = new CarRig(new Vector3(0, 60, 0), road: false);
        var cs = rig.Switcher;
        // With no colliders the handover stops after its log line, leaving mode and flags as they
        // were.
        cs.wheelColliders = null;
        cs.SwitchToAeroplaneController();
        Assert.Equal(Control.Car, cs.currentControl);
        Assert.False(cs.AlreadySwitchedToPlane);
        Assert.Equal(1, rig.Runtime.Log.CountContaining("Car Changing To Aeroplane!"));
    }

    [Fact]
    public void Leaving_one_of_two_overlapping_ground_triggers_clears_the_ground_flag()
    {
        using var rig = new CarRig(new Vector3(0, 60, 0), road: false);
        var scene = rig.Runtime.Scenes.Current!;
        // Both boxes are centred on x 0: the wide one reaches from -15 to 15, the narrow one from
        // -4 to 4.
        foreach (var (name, x, w) in new[] { ("Wide", 0f, 30f), ("Narrow", 0f, 8f) })
        {
            var t = scene.Create(name);
            t.Transform.LocalPosition = new Vector3(x, 100, 0);
            t.AddComponent(new Wingway.Engine.Physics.BoxCollider { Size = new Vector3(w, 6, 10), IsTrigger = true });
        }
        // Without gravity the car stays at the height of the triggers while the frames run.
        rig.Body.UseGravity = false;
        rig.Car.Transform.Position = new Vector3(0, 100, 0);
        rig.Frames(3);
        Assert.True(rig.Switcher.OnGround);
        // At x 10 the car is out of the narrow box but still within the wide one, so a single exit
        // is enough to clear the flag.
        rig.Car.Transform.Position = new Vector3(10, 100, 0);
        rig.Frames(3);
        Assert.False(rig.Switcher.OnGround);
    }
}
