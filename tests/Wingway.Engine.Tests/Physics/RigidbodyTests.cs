/*
 * Checks how a Rigidbody moves: resting, frozen axes, force modes, drag, kinematic motion,
 * teleporting, interpolation, sleep, compound shapes and mass. Each test makes its own TestWorld,
 * sets up bodies through PhysicsScene, runs time and compares the pose or velocity with a value
 * from simple mechanics. Gravity or drag is switched off where it would blur that value. Tests
 * that need an exact number of physics steps call Runtime.Frame with chosen lengths, often after a
 * tiny first frame.
 */
using System.Numerics;
using Wingway.Engine.Physics;

namespace Wingway.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// Checked twice, since a box that never moved would also be at rest. The unit box's center
    /// belongs at y 0.5, and the range leaves room for slight sinking into the ground.
    /// </summary>
    [Fact]
    public void A_falling_box_comes_to_rest_on_the_ground()
    {
        using var w = new TestWorld();
        PhysicsScene.Ground(w.Scene);
        var (box, rb) = PhysicsScene.Box(w.Scene, new Vector3(0, 4, 0));

        w.Seconds(1.0);
        Assert.True(box.Transform.Position.Y < 3.5f, "the box falls");
        w.Seconds(3.0);

        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.52f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"at rest, velocity {rb.Velocity}");
        Assert.InRange(MathF.Abs(box.Transform.Position.X), 0f, 0.01f);
    }

    /// <summary>
    /// The axis argument is the index of the frozen component in the moved vector. In the Y row the
    /// freeze has to hold against gravity as well as the force.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0)]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 2)]
    public void A_frozen_position_axis_does_not_move_under_force_or_gravity(RigidbodyConstraints freeze, int axis)
    {
        using var w = new TestWorld();
        var (box, rb) = PhysicsScene.Box(w.Scene, new Vector3(0, 10, 0));
        rb.Constraints = freeze;
        var start = box.Transform.Position;
        for (int i = 0; i < 60; i++)
        {
            // Added again before each frame, so that the push lasts through the whole run.
            rb.AddForce(new Vector3(5, 5, 5));
            w.Frames(1);
        }
        var moved = box.Transform.Position - start;
        float[] d = [moved.X, moved.Y, moved.Z];
        Assert.InRange(MathF.Abs(d[axis]), 0f, 1e-4f);
        // Guards against a body that passes the frozen check only because it did not move at all.
        Assert.True(moved.Length() > 0.5f, "the free axes still move");
    }

    /// <summary>
    /// A force of 10 along z applied 0.5 above the center gives a torque of 5 about x, which would
    /// tip a free box over. The dot product is the cosine of half the angle turned, so 0.9999
    /// allows about 1.6 degrees. The movement along z shows that the force itself still acted.
    /// </summary>
    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_when_pushed_off_center()
    {
        using var w = new TestWorld();
        var (box, rb) = PhysicsScene.Box(w.Scene, new Vector3(0, 10, 0));
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        for (int i = 0; i < 30; i++)
        {
            rb.AddForceAtPosition(new Vector3(0, 0, 10), box.Transform.Position + new Vector3(0, 0.5f, 0));
            w.Frames(1);
        }
        Assert.True(Quaternion.Dot(box.Transform.Rotation, Quaternion.Identity) > 0.9999f);
        Assert.True(box.Transform.Position.Z > 0.5f);
    }

    /// <summary>
    /// After a full second held still, the body has to respond to gravity again once the
    /// constraints are cleared. Half a second of falling is about 1.2 units, so 9.5 is easily
    /// passed.
    /// </summary>
    [Fact]
    public void FreezeAll_holds_the_body_and_releasing_it_lets_it_fall_again()
    {
        using var w = new TestWorld();
        var (box, rb) = PhysicsScene.Box(w.Scene, new Vector3(0, 10, 0));
        rb.Constraints = RigidbodyConstraints.FreezeAll;
        w.Seconds(1);
        Assert.Equal(10f, box.Transform.Position.Y, 3);
        rb.Constraints = RigidbodyConstraints.None;
        w.Seconds(0.5);
        Assert.True(box.Transform.Position.Y < 9.5f);
    }

    /// <summary>
    /// The arm (0.5, 0, 0) crossed with the impulse (0, 0, -1) gives 0.5 about +Y. A unit cube of
    /// mass 1 has an inertia of 1/6, so it spins at about 3 rad/s, and a point 0.5 from the center
    /// moves about 1.5 units/s relative to it. The center of mass itself moves at just the linear
    /// velocity.
    /// </summary>
    [Fact]
    public void Force_at_an_off_center_point_turns_the_body_and_point_velocity_includes_the_spin()
    {
        using var w = new TestWorld();
        var (box, rb) = PhysicsScene.Box(w.Scene, new Vector3(0, 10, 0));
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        rb.AddForceAtPosition(new Vector3(0, 0, -1), box.Transform.Position + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        w.Frames(2);
        Assert.True(MathF.Abs(rb.AngularVelocity.Y) > 0.1f, $"spins about Y: {rb.AngularVelocity}");
        var center = rb.GetPointVelocity(rb.WorldCenterOfMass);
        var edge = rb.GetPointVelocity(rb.WorldCenterOfMass + new Vector3(0.5f, 0, 0));
        Assert.True(Vector3.Distance(center, rb.Velocity) < 1e-4f);
        Assert.True(Vector3.Distance(edge, center) > 0.05f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 1f)]
    [InlineData(ForceMode.Acceleration, 2f)]
    [InlineData(ForceMode.Impulse, 50f)]
    [InlineData(ForceMode.VelocityChange, 100f)]
    public void Force_modes_change_velocity_as_their_units_say(ForceMode mode, float expected)
    {
        // Mass 2, one step of 0.02 s: a force of 100 gives 1 unit/s, an acceleration 2, an impulse 50, a velocity change 100.
        using var w = new TestWorld();
        var (_, rb) = PhysicsScene.Box(w.Scene, new Vector3(0, 10, 0), mass: 2f);
        rb.UseGravity = false;
        // Shorter than a physics step, so a frame passes without one. The leftover 0.0001 s also
        // makes the next 0.02 s frame run exactly one step, even with rounding.
        w.Frames(1, 0.0001f);
        rb.AddForce(new Vector3(100, 0, 0), mode);
        w.Runtime.Frame(0.02f);
        Assert.Equal(expected, rb.Velocity.X, 2);
    }

    /// <summary>
    /// With drag 0.5 and 50 steps of 0.02 s, 10 · 0.99^50 is about 6.05 against 10 · e^(-0.5) =
    /// 6.07. With drag 2 it is about 1.30 against 1.35, still within the 5 percent allowed.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.02f)]
    [InlineData(0.5f, 0.01f)]
    [InlineData(2f, 0.02f)]
    public void Drag_is_a_rate_per_second_whatever_the_step(float drag, float step)
    {
        using var w = new TestWorld();
        w.Runtime.Clock.FixedDelta = step;
        var (_, rb) = PhysicsScene.Box(w.Scene, new Vector3(0, 10, 0));
        rb.UseGravity = false;
        rb.Drag = drag;
        w.Frames(1, 0.0001f);
        rb.Velocity = new Vector3(10, 0, 0);
        // Rounded because the float division may fall just below the whole number, and a plain
        // cast would then lose one step.
        int steps = (int)MathF.Round(1f / step);
        for (int i = 0; i < steps; i++) w.Runtime.Frame(step);
        // v · (1 − drag·dt)^(1/dt) ≈ v · e^(−drag) over one second.
        Assert.InRange(rb.Velocity.X, 10f * MathF.Exp(-drag) * 0.95f, 10f * MathF.Exp(-drag) * 1.05f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_ignores_gravity_and_pushes_a_dynamic_box()
    {
        using var w = new TestWorld();
        PhysicsScene.Ground(w.Scene);
        var (pusher, prb) = PhysicsScene.Box(w.Scene, new Vector3(-3, 0.5f, 0), name: "Pusher");
        prb.IsKinematic = true;
        var (box, _) = PhysicsScene.Box(w.Scene, new Vector3(0, 0.5f, 0));
        w.Seconds(0.5);
        // 120 moves of 0.05 carry the pusher from x = -3 to 3, through the box's place at 0. Two
        // unit boxes in contact have centers 1 apart, so the 0.8 asked for below leaves room for
        // some overlap.
        for (int i = 0; i < 120; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            w.Frames(1);
        }
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 3);
        Assert.True(prb.Position.X > 2.5f, $"the body went with the transform: {prb.Position}");
        Assert.True(box.Transform.Position.X > pusher.Transform.Position.X + 0.8f, "the box was pushed ahead");
    }

    [Fact]
    public void Setting_the_transform_of_a_dynamic_body_teleports_it_and_keeps_its_velocity()
    {
        using var w = new TestWorld();
        var (box, rb) = PhysicsScene.Box(w.Scene, new Vector3(0, 10, 0));
        rb.UseGravity = false;
        w.Frames(2);
        rb.Velocity = new Vector3(1, 0, 0);
        w.Frames(3);
        // Written to the transform, not the body. The next frame must take the body there and keep
        // its speed of 1, not turn the 50-unit jump into a velocity.
        box.Transform.Position = new Vector3(50, 20, 0);
        w.Frames(1);
        Assert.InRange(rb.Position.X, 50f, 50.2f);
        Assert.Equal(20f, rb.Position.Y, 3);
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    /// <summary>
    /// The second step brings the body to 0.4 with about 0.0101 s left over, half a step, so the
    /// drawn position is 0.2 + 0.505 · 0.2 = 0.30. With interpolation off, the drawn position must
    /// equal the simulated one after the next step.
    /// </summary>
    [Fact]
    public void The_drawn_pose_is_interpolated_between_steps()
    {
        using var w = new TestWorld();
        var (box, rb) = PhysicsScene.Box(w.Scene, Vector3.Zero);
        rb.UseGravity = false;
        w.Runtime.Frame(0.0001f);
        rb.Velocity = new Vector3(10, 0, 0);
        w.Runtime.Frame(0.02f);  // one step: the body is at x = 0.2, drawn at the previous pose
        w.Runtime.Frame(0.03f);  // one more step and half a step left over
        float simulated = rb.Position.X;
        float drawn = box.Transform.Position.X;
        Assert.Equal(0.4f, simulated, 2);
        Assert.InRange(drawn, 0.25f, 0.35f);

        rb.Interpolate = false;
        w.Runtime.Frame(0.01f); // completes a step
        Assert.Equal(rb.Position.X, box.Transform.Position.X, 4);
    }

    [Fact]
    public void A_body_left_alone_falls_asleep_and_a_force_wakes_it()
    {
        using var w = new TestWorld();
        PhysicsScene.Ground(w.Scene);
        var (_, rb) = PhysicsScene.Box(w.Scene, new Vector3(0, 0.6f, 0));
        w.Seconds(5);
        Assert.True(rb.IsSleeping);
        // On mass 1 this gives about 10 units/s in one 0.02 s step, far above what gravity takes
        // back, so the speed check cannot pass by chance.
        rb.AddForce(new Vector3(0, 500, 0));
        w.Frames(2);
        Assert.False(rb.IsSleeping);
        Assert.True(rb.Velocity.Y > 1f);
    }

    /// <summary>
    /// Both child colliders must attach to the Rigidbody on their parent. Each reaches 0.25 below
    /// its center, the box by half its side and the sphere by its radius, so the car settles level
    /// at y 0.25.
    /// </summary>
    [Fact]
    public void Colliders_on_children_make_one_compound_shape_and_mass_stays_as_set()
    {
        using var w = new TestWorld();
        PhysicsScene.Ground(w.Scene);
        var car = w.Scene.Create("Car");
        car.Transform.LocalPosition = new Vector3(0, 2, 0);
        var rb = car.AddComponent(new Rigidbody { Mass = 500f });
        var left = car.AddChild("Left");
        left.Transform.LocalPosition = new Vector3(-1, 0, 0);
        left.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
        var right = car.AddChild("Right");
        right.Transform.LocalPosition = new Vector3(1, 0, 0);
        right.AddComponent(new SphereCollider { Radius = 0.25f });
        w.Seconds(3);

        Assert.Same(rb, left.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Same(rb, right.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Equal(1, w.Runtime.Physics.StaticBodyCount); // only the ground is static
        Assert.InRange(car.Transform.Position.Y, 0.2f, 0.3f);  // resting on the two small shapes
    }

    /// <summary>
    /// With collisions the box would stay at y 0.5; a free fall of 2 s takes it almost 20 units
    /// down.
    /// </summary>
    [Fact]
    public void Collision_detection_off_lets_a_body_fall_through_the_ground()
    {
        using var w = new TestWorld();
        PhysicsScene.Ground(w.Scene);
        var (box, rb) = PhysicsScene.Box(w.Scene, new Vector3(0, 2, 0));
        rb.DetectCollisions = false;
        w.Seconds(2);
        Assert.True(box.Transform.Position.Y < -5f);
    }

    /// <summary>
    /// Each refused value leaves the mass at 3 and logs its own warning. NaN is tried as well
    /// because it compares false with every number, so a plain "less than or equal to zero" check
    /// would let it in.
    /// </summary>
    [Fact]
    public void Invalid_mass_is_refused_with_a_warning()
    {
        using var w = new TestWorld();
        var (_, rb) = PhysicsScene.Box(w.Scene, Vector3.Zero, mass: 3f);
        rb.Mass = -1f;
        rb.Mass = float.NaN;
        Assert.Equal(3f, rb.Mass);
        Assert.Equal(2, w.Runtime.Log.CountContaining("is not positive"));
    }

    [Fact]
    public void Changing_the_mass_of_a_live_body_changes_how_it_turns_and_is_pushed()
    {
        using var w = new TestWorld();
        var (_, rb) = PhysicsScene.Box(w.Scene, new Vector3(0, 10, 0), mass: 1f);
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        // Puts the body into the simulation at mass 1 first, so that the new mass has to reach a
        // body already running. With the old inertia of 1/6 the same impulse would give 60 rad/s.
        w.Frames(2);
        rb.Mass = 100f;
        rb.AddTorque(new Vector3(0, 10, 0), ForceMode.Impulse);
        w.Frames(1);
        // A unit cube of mass 100 has an inertia of 100/6 about its axis: 10 units of impulse give 0.6 rad/s.
        Assert.Equal(0.6f, rb.AngularVelocity.Y, 2);
        rb.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        // Read with no frame in between: an impulse changes the velocity at once, here by 100 /
        // 100 = 1.
        Assert.Equal(1f, rb.Velocity.X, 3);
    }
}
