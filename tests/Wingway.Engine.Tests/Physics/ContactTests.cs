/*
 * Drops, pushes and fires bodies at triggers, ground, walls and meshes, and checks which contact
 * callbacks arrive, how often and on which side. Each test builds a new TestWorld, fills its scene
 * through PhysicsScene, attaches a ContactRecorder to the objects whose callbacks matter, runs
 * simulated time, then reads the recorder's event list. Recorders are attached before time runs,
 * so the first begin is caught. The callback tests also change the world, or throw, from inside
 * OnBegin while contacts are being reported. The tunnelling tests look only at the final position.
 */
using System.Numerics;
using Wingway.Engine.Physics;

namespace Wingway.Engine.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// The zone spans y 4 to 6. The box's lower face starts at 8.75, so in free fall it enters
    /// after about 0.75 s and its upper face leaves after about 1.03 s. That is some 14 steps of
    /// 0.02 s inside, well over the three stays asked for, and the 2 s run leaves time for the end
    /// event.
    /// </summary>
    [Fact]
    public void A_body_falling_through_a_trigger_gets_begin_stays_and_end_on_both_sides_and_is_not_slowed()
    {
        using var w = new TestWorld();
        var zone = PhysicsScene.Trigger(w.Scene, new Vector3(0, 5, 0), new Vector3(4, 2, 4), "Zone");
        var zoneLog = zone.AddComponent(new ContactRecorder());
        var (box, rb) = PhysicsScene.Box(w.Scene, new Vector3(0, 9, 0), size: 0.5f);
        var boxLog = box.AddComponent(new ContactRecorder());
        // Without this, drag would lower the final speed and the free-fall range below could not
        // show that the trigger left the body alone.
        rb.Drag = 0f;

        w.Seconds(2.0);

        Assert.Equal(1, boxLog.Count("begin:Zone"));
        Assert.Equal(1, boxLog.Count("end:Zone"));
        Assert.True(boxLog.Count("stay:Zone") > 3);
        // Stays are filtered out so that the first remaining event must be the begin; an end
        // arriving before it would fail here.
        Assert.Equal(["begin:Box"], zoneLog.Events.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)).Take(1));
        Assert.Equal(1, zoneLog.Count("end:Box"));
        // The bare prefix matches a collision with any object, so zero means that the trigger
        // never acted as a solid contact.
        Assert.Equal(0, boxLog.Count("hit:"));
        // IndexOf gives -1 for a missing event, but the counts above have already shown that both
        // are present.
        int begin = boxLog.Events.IndexOf("begin:Zone"), end = boxLog.Events.IndexOf("end:Zone");
        Assert.True(begin < end);
        // Free fall for 2 s from rest: 9.81 · 2 ≈ 19.6 units/s; the trigger took nothing off it.
        Assert.InRange(-rb.Velocity.Y, 19.0f, 19.7f);
    }

    /// <summary>
    /// The recorder sits on the parent with the Rigidbody while the collider sits on a child, so
    /// the begin arrives only if callbacks go to the body's object and not just to the collider's
    /// own. The zone's top is at y 2 and the unit box's lower face starts at 5.5, so contact comes
    /// after roughly 0.85 s of the 1.5 s.
    /// </summary>
    [Fact]
    public void Trigger_callbacks_reach_the_rigid_body_object_above_a_child_collider()
    {
        using var w = new TestWorld();
        PhysicsScene.Trigger(w.Scene, new Vector3(0, 0, 0), new Vector3(4, 4, 4), "Zone");
        var car = w.Scene.Create("Car");
        car.Transform.LocalPosition = new Vector3(0, 6, 0);
        var log = car.AddComponent(new ContactRecorder());
        car.AddComponent(new Rigidbody());
        car.AddChild("Body").AddComponent(new BoxCollider());
        w.Seconds(1.5);
        Assert.Equal(1, log.Count("begin:Zone"));
    }

    /// <summary>
    /// The box's half width is 0.25, so it leaves the short trigger at x = 1.5 + 0.25 = 1.75 and
    /// the long one only at 5.25. Stopping near 2.5 lies between the two.
    /// </summary>
    [Fact]
    public void Leaving_one_of_two_overlapping_triggers_ends_only_that_one()
    {
        using var w = new TestWorld();
        PhysicsScene.Trigger(w.Scene, new Vector3(0, 0.5f, 0), new Vector3(10, 1, 4), "Long");
        PhysicsScene.Trigger(w.Scene, new Vector3(0, 0.5f, 0), new Vector3(3, 1, 4), "Short");
        var (box, rb) = PhysicsScene.Box(w.Scene, new Vector3(0, 0.5f, 0), size: 0.5f);
        rb.UseGravity = false;
        var log = box.AddComponent(new ContactRecorder());
        // Both overlaps have to begin before the box moves, or there would be no begin for Long
        // and no end for Short to count.
        w.Frames(3);
        rb.Velocity = new Vector3(5, 0, 0);
        w.Seconds(0.5); // x ≈ 2.5: out of the short one, still in the long one
        Assert.Equal(1, log.Count("end:Short"));
        Assert.Equal(0, log.Count("end:Long"));
        Assert.Equal(1, log.Count("begin:Long"));
    }

    /// <summary>
    /// The ground's top is at y 0 and the box falls 2.5 units before touching, so it lands at about
    /// 7 units/s, well past the limit of 3. Assert.Single also fails if resting on the ground
    /// raises further begins. Each side gets normals pointing towards itself: up for the box, down
    /// for the ground.
    /// </summary>
    [Fact]
    public void Landing_on_the_ground_reports_one_collision_begin_with_contacts_facing_each_receiver()
    {
        using var w = new TestWorld();
        var ground = PhysicsScene.Ground(w.Scene);
        var groundLog = ground.AddComponent(new ContactRecorder());
        var (box, _) = PhysicsScene.Box(w.Scene, new Vector3(0, 3, 0));
        var boxLog = box.AddComponent(new ContactRecorder());

        w.Seconds(3);

        var hit = Assert.Single(boxLog.Collisions);
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        Assert.NotEmpty(hit.Contacts);
        foreach (var c in hit.Contacts)
        {
            Assert.True(c.Normal.Y > 0.9f, $"normal towards the box: {c.Normal}");
            Assert.InRange(c.Point.Y, -0.1f, 0.1f);
        }
        Assert.True(hit.RelativeVelocity.Y < -3f, $"it hit moving down: {hit.RelativeVelocity} at y {box.Transform.Position.Y} {string.Join(",", boxLog.Events)}");
        var other = Assert.Single(groundLog.Collisions);
        Assert.True(other.Contacts[0].Normal.Y < -0.9f);
    }

    /// <summary>
    /// At 100 units/s the box moves 2 units per 0.02 s step, while the wall is 0.2 thick and the
    /// box 0.5 wide. Checking for overlap only at the end of each step could therefore miss the
    /// wall.
    /// </summary>
    [Fact]
    public void A_fast_body_does_not_pass_through_a_thin_wall()
    {
        // The starts shift where the steps would land around the wall at 19.9 to 20.1. From 10.3 a
        // step would end at 20.3, overlapping but already past the middle; from 10.9 the steps go
        // from 18.9 to 20.9 and from 11.5 from 19.5 to 21.5, with no overlap at either end.
        foreach (float start in (float[])[10.3f, 10.9f, 11.5f])
        {
            using var w = new TestWorld();
            var wall = w.Scene.Create("Wall");
            wall.Transform.LocalPosition = new Vector3(20, 5, 0);
            wall.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 10, 10) });
            var (box, rb) = PhysicsScene.Box(w.Scene, new Vector3(start, 5, 0), size: 0.5f);
            rb.UseGravity = false;
            rb.Velocity = new Vector3(100, 0, 0);
            w.Seconds(0.5);
            Assert.True(box.Transform.Position.X < 20f, $"from {start}: x = {box.Transform.Position.X}");
        }
    }

    /// <summary>
    /// The ground is a flat quad with no thickness, and the car drops about 2 units per step, twice
    /// its own height. At 30 units/s sideways it travels about 45 units in 1.5 s, so it is still
    /// above the quad, which ends at x = 50.
    /// </summary>
    [Fact]
    public void A_car_sized_body_falling_at_flying_speed_does_not_pass_through_a_mesh_ground()
    {
        using var w = new TestWorld();
        var ground = w.Scene.Create("Road");
        var mb = new Wingway.Engine.Rendering.MeshBuilder();
        // The corners run counter-clockwise seen from above, so the right-hand normal of the quad
        // points up, towards the falling car.
        mb.Quad(new Vector3(-50, 0, 50), new Vector3(50, 0, 50), new Vector3(50, 0, -50), new Vector3(-50, 0, -50), Wingway.Engine.Rendering.Color.Gray);
        ground.AddComponent(new MeshCollider { Mesh = mb.Build("road") });
        var car = w.Scene.Create("Car");
        car.Transform.LocalPosition = new Vector3(0, 30.7f, 0);
        car.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 4) });
        var rb = car.AddComponent(new Rigidbody { Mass = 1000 });
        rb.Velocity = new Vector3(30, -100, 0);
        w.Seconds(1.5);
        Assert.True(car.Transform.Position.Y > 0f, $"y = {car.Transform.Position.Y}");
    }

    /// <summary>
    /// The coin is destroyed while its own contact is being reported, so the simulation has to drop
    /// the pair without sending later stays or an end to either side, and without logging an error.
    /// </summary>
    [Fact]
    public void Destroying_a_coin_inside_its_trigger_callback_leaves_the_world_consistent()
    {
        using var w = new TestWorld();
        PhysicsScene.Ground(w.Scene);
        var coin = PhysicsScene.Trigger(w.Scene, new Vector3(0, 1, 0), new Vector3(1, 1, 1), "Coin", "Coin");
        var (box, _) = PhysicsScene.Box(w.Scene, new Vector3(0, 4, 0));
        var log = box.AddComponent(new ContactRecorder
        {
            OnBegin = (_, other) =>
            {
                if (other.Object.CompareTag("Coin")) other.Object.Destroy();
            },
        });
        var coinLog = coin.AddComponent(new ContactRecorder());

        w.Seconds(3);

        Assert.Equal(1, log.Count("begin:Coin"));
        Assert.Equal(0, log.Count("end:Coin"));
        // The coin may hear of the box before it goes, but nothing after.
        Assert.True(coinLog.Events.Count <= 1 && coinLog.Count("end:") == 0 && coinLog.Count("stay:") == 0);
        Assert.Equal(0, w.Runtime.Log.Count(LogLevel.Error));
        // The ray crosses the space where the coin stood and includes triggers, so a collider left
        // behind in the physics world would be hit.
        Assert.False(w.Runtime.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, 10, out _, includeTriggers: true));
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        // The ground is the one static body that may remain; a higher count would mean that the
        // coin's body outlived its object.
        Assert.Equal(1, w.Runtime.Physics.StaticBodyCount);
    }

    /// <summary>
    /// Both triggers span y 0.5 to 1.5, so the box reaches them at the same height. The first begin
    /// switches the box off, and the second must then not be delivered, which is why the bare
    /// prefix "begin:" is counted across both names.
    /// </summary>
    [Fact]
    public void Deactivating_the_body_itself_in_a_callback_is_safe_and_stops_its_events()
    {
        using var w = new TestWorld();
        PhysicsScene.Trigger(w.Scene, new Vector3(0, 1, 0), new Vector3(4, 1, 4), "A");
        PhysicsScene.Trigger(w.Scene, new Vector3(0, 1, 0), new Vector3(3, 1, 3), "B");
        var (box, _) = PhysicsScene.Box(w.Scene, new Vector3(0, 4, 0));
        var log = box.AddComponent(new ContactRecorder { OnBegin = (r, _) => r.Object.SetActive(false) });
        w.Seconds(2);
        Assert.Equal(1, log.Count("begin:"));
        Assert.Equal(0, w.Runtime.Physics.BodyCount);
        // The handler has to go before the box is switched on again, or the next begin would
        // switch it straight off and it would never fall.
        log.OnBegin = null;
        box.SetActive(true);
        w.Seconds(1);
        Assert.Equal(1, w.Runtime.Physics.BodyCount);
        Assert.True(box.Transform.Position.Y < 0f, "falls on once active again");
        // The recorder keeps its events while inactive, so this total is the one earlier begin
        // plus at least one new one.
        Assert.True(log.Count("begin:") >= 2, "its overlaps start again");
    }

    /// <summary>
    /// The exception leaves the box's handler during dispatch. It must end up in the log once, and
    /// must not stop the zone's recorder from getting its own begin for the same pair.
    /// </summary>
    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_side_still_hears_of_it()
    {
        using var w = new TestWorld();
        var zone = PhysicsScene.Trigger(w.Scene, new Vector3(0, 1, 0), new Vector3(4, 1, 4), "Zone");
        var zoneLog = zone.AddComponent(new ContactRecorder());
        var (box, _) = PhysicsScene.Box(w.Scene, new Vector3(0, 3, 0));
        box.AddComponent(new ContactRecorder { OnBegin = (_, _) => throw new InvalidOperationException("boom") });
        w.Seconds(1.5);
        Assert.Equal(1, w.Runtime.Log.CountContaining("boom"));
        Assert.Equal(1, zoneLog.Count("begin:Box"));
    }
}
