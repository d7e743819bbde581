/*
 * Steps a physics world to check when static colliders become bodies and when bodies sleep.
 * Colliders start out pending, and a step attaches up to AttachSlice of them. A query, or a body
 * that is free to move, makes all the rest attach at once, since it could otherwise miss a box
 * that is not there yet. StaticBodyCount shows the progress.
 */
using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Tests.Physics;

public sealed class AttachSliceTests
{
    /// <summary>A row of static boxes 10 apart along x, all on one object as a city group holds them.</summary>
    private static SceneObject Statics(Scene scene, int count)
    {
        var group = scene.Create("Statics");
        for (int i = 0; i < count; i++)
            group.AddComponent(new BoxCollider { Center = new Vector3(i * 10f, 0, 0), Size = new Vector3(4, 1, 4) });
        return group;
    }

    [Fact]
    public void With_nothing_free_to_move_static_colliders_attach_a_slice_per_physics_step()
    {
        using var w = new TestWorld();
        w.Runtime.Physics.AttachSlice = 4;
        Statics(w.Scene, 10);
        var (_, prop) = PhysicsScene.Box(w.Scene, new Vector3(0, 5, 0));
        // A fully frozen body does not count as free to move; a free one would pull in all ten
        // boxes in the first step.
        prop.Constraints = RigidbodyConstraints.FreezeAll;
        prop.UseGravity = false;

        var attached = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            // A frame of 0.02 seconds runs one physics step here, so each entry in the list is one
            // slice.
            w.Runtime.Frame(0.02f);
            attached.Add(w.Runtime.Physics.StaticBodyCount);
        }

        // Ten boxes at four per step give 4, then 8, then the remaining 2, after which nothing is
        // pending.
        Assert.Equal([4, 8, 10, 10, 10], attached);
        Assert.Equal(0, w.Runtime.Physics.PendingColliderCount);
    }

    [Fact]
    public void A_query_attaches_every_pending_collider_first()
    {
        using var w = new TestWorld();
        w.Runtime.Physics.AttachSlice = 2;
        Statics(w.Scene, 10);
        w.Runtime.Frame(0.02f);
        Assert.Equal(2, w.Runtime.Physics.StaticBodyCount);

        // The last box, not attached yet, is hit straight away.
        Assert.True(w.Runtime.Physics.Raycast(new Vector3(90, 10, 0), -Vector3.UnitY, 20f, out var hit));
        // The boxes are 1 high and centered on y = 0, so the ray from above meets the top at 0.5.
        Assert.Equal(0.5f, hit.Point.Y, 3);
        Assert.Equal(10, w.Runtime.Physics.StaticBodyCount);
    }

    [Fact]
    public void A_body_free_to_move_gets_every_static_collider_in_its_first_step()
    {
        using var w = new TestWorld();
        w.Runtime.Physics.AttachSlice = 2;
        Statics(w.Scene, 10);
        // The body starts above the tenth box, at 9 * 10 = 90. At two per step that box would
        // attach only in the fifth step.
        var (_, rb) = PhysicsScene.Box(w.Scene, new Vector3(90, 1.5f, 0));

        w.Seconds(1);

        Assert.Equal(10, w.Runtime.Physics.StaticBodyCount);
        Assert.InRange(rb.Position.Y, 0.9f, 1.1f); // resting on the last box, not fallen through
    }

    [Fact]
    public void A_body_put_to_sleep_before_it_is_simulated_sleeps_from_its_first_steps()
    {
        using var w = new TestWorld();
        var (_, asleep) = PhysicsScene.Box(w.Scene, new Vector3(0, 5, 0));
        var (_, pushed) = PhysicsScene.Box(w.Scene, new Vector3(5, 5, 0));
        var (_, untouched) = PhysicsScene.Box(w.Scene, new Vector3(10, 5, 0));
        // Without gravity, only the Sleep calls and the velocity set the three bodies apart.
        foreach (var rb in new[] { asleep, pushed, untouched }) rb.UseGravity = false;
        asleep.Sleep();
        pushed.Sleep();
        // Set after Sleep, so the new velocity has to wake the body again.
        pushed.Velocity = new Vector3(1, 0, 0);

        w.Frames(4); // two physics steps

        Assert.True(asleep.IsSleeping);
        Assert.False(pushed.IsSleeping);
        Assert.False(untouched.IsSleeping); // bodies left alone rest a second before they sleep
        Assert.Equal(5f, asleep.Position.Y, 4);
    }
}
