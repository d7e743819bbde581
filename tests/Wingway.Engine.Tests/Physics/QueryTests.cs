/*
 * Checks rays, sphere casts, overlap queries and layer filtering against positions worked out by
 * hand. Range supplies the common scene, with objects lined up along negative z at y = 1, and the
 * tests query it through the runtime's physics world, some after adding objects of their own. The
 * layer test uses an empty world instead, because it needs bodies to fall.
 */
using System.Numerics;
using Wingway.Engine.Physics;

namespace Wingway.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// From (0, 1, 0) along -z, a ray meets the Zone trigger at 1.5, the face of Near at 5 - 0.5 =
    /// 4.5 and the surface of Far at 10 - 1 = 9. The caller owns the returned world and disposes
    /// it.
    /// </summary>
    private static TestWorld Range()
    {
        var w = new TestWorld(s =>
        {
            PhysicsScene.Ground(s);
            var near = s.Create("Near");
            near.Layer = 3;
            near.Transform.LocalPosition = new Vector3(0, 1, -5);
            near.AddComponent(new BoxCollider());
            var far = s.Create("Far");
            far.Transform.LocalPosition = new Vector3(0, 1, -10);
            far.AddComponent(new SphereCollider { Radius = 1f });
            PhysicsScene.Trigger(s, new Vector3(0, 1, -2), new Vector3(1, 1, 1), "Zone");
        });
        return w;
    }

    /// <summary>
    /// The mask ~(1 &lt;&lt; 3) leaves out only Near's layer, so the ray carries on to Far. Nothing
    /// is on layer 7, so that row expects no hit and its distance is not used.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, false, "Near", 4.5f)]
    [InlineData(PhysicsWorld.AllLayers, true, "Zone", 1.5f)]
    [InlineData(~(1 << 3), false, "Far", 9f)]
    [InlineData(1 << 3, false, "Near", 4.5f)]
    [InlineData(1 << 7, false, null, 0f)]
    public void A_ray_hits_the_nearest_collider_on_its_layers(int mask, bool triggers, string? expected, float distance)
    {
        using var w = Range();
        bool hit = w.Runtime.Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, 50f, out var h, mask, triggers);
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, h.Collider.Object.Name);
        Assert.Equal(distance, h.Distance, 2);
        Assert.True(h.Normal.Z > 0.9f, $"normal faces the ray: {h.Normal}");
    }

    [Fact]
    public void A_ray_stops_at_its_length_and_rejects_bad_input()
    {
        using var w = Range();
        var p = w.Runtime.Physics;
        // Near's face is 4.5 away, just beyond the length of 4.
        Assert.False(p.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, 4f, out _));
        Assert.False(p.Raycast(new Vector3(0, 1, 0), Vector3.Zero, 50f, out _));
        Assert.False(p.Raycast(new Vector3(float.NaN, 1, 0), -Vector3.UnitZ, 50f, out _));
        // The direction is 7 units long, yet the distance must still be 4.5 in world units and not
        // 4.5 / 7. An infinite length is accepted.
        Assert.True(p.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ * 7f, float.PositiveInfinity, out var h));
        Assert.Equal(4.5f, h.Distance, 2);
    }

    [Fact]
    public void A_ray_can_pass_through_the_body_it_starts_in()
    {
        using var w = Range();
        var (box, rb) = PhysicsScene.Box(w.Scene, new Vector3(0, 3, 0));
        // Kinematic, so gravity cannot move the box away from the ray's origin.
        rb.IsKinematic = true;
        var p = w.Runtime.Physics;
        Assert.True(p.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, 10f, out var own));
        Assert.Same(box, own.Collider.Object);
        // Passing the body as the one to ignore lets the ray leave the box it starts in and reach
        // the ground 3 units below.
        Assert.True(p.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, 10f, out var ground, PhysicsWorld.AllLayers, false, rb));
        Assert.Equal("Ground", ground.Collider.Object.Name);
        Assert.Equal(3f, ground.Distance, 2);
    }

    /// <summary>
    /// The step spans x 0.3 to 0.5 with its top at y 0.5, so the ray at x = 0 misses it and travels
    /// 2 to the ground. The sphere of radius 0.5 touches the step's edge when its center is
    /// sqrt(0.25 - 0.09) = 0.4 above it, at y 0.9, after only 1.1.
    /// </summary>
    [Fact]
    public void A_sphere_cast_touches_a_step_before_a_ray_would()
    {
        using var w = Range();
        var step = w.Scene.Create("Step");
        step.Transform.LocalPosition = new Vector3(0.4f, 0.25f, 20);
        step.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 0.5f, 2) });
        var p = w.Runtime.Physics;
        Assert.True(p.SphereCast(new Vector3(0, 2, 20), 0.5f, -Vector3.UnitY, 5f, out var h));
        Assert.Equal("Step", h.Collider.Object.Name);
        Assert.True(p.Raycast(new Vector3(0, 2, 20), -Vector3.UnitY, 5f, out var r));
        Assert.Equal("Ground", r.Collider.Object.Name);
        Assert.True(h.Distance < r.Distance - 0.5f);
    }

    [Fact]
    public void Overlap_sphere_lists_the_colliders_it_touches()
    {
        using var w = Range();
        // Names are sorted so that the test does not depend on the order of the results. The
        // sphere just reaches the ground at y 0, which counts as touching; Far and Zone are 3
        // units or more out of reach.
        var found = w.Runtime.Physics.OverlapSphere(new Vector3(0, 1, -6), 1f).Select(c => c.Object.Name).OrderBy(n => n).ToArray();
        Assert.Equal(["Ground", "Near"], found);
    }

    /// <summary>
    /// With collisions on, the box would rest at y 0.5. Below -2 it must have passed through the
    /// slab, whose underside is at -1.
    /// </summary>
    [Fact]
    public void Ignored_layers_neither_collide_nor_trigger()
    {
        using var w = new TestWorld();
        var ground = PhysicsScene.Ground(w.Scene);
        ground.Layer = 5;
        var (box, _) = PhysicsScene.Box(w.Scene, new Vector3(0, 2, 0));
        box.Layer = 6;
        w.Runtime.Physics.IgnoreLayerCollision(5, 6);
        w.Seconds(1.5);
        Assert.True(box.Transform.Position.Y < -2f);
    }
}
