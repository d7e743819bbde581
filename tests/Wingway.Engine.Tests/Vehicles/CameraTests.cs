using System.Numerics;
using Wingway.Engine.Cameras;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Tests.Vehicles;

internal sealed class OrbitFlags : Component, IOrbitRigFlags
{
    public bool FreeRotateCam { get; set; }
    public bool TouchRotate { get; set; }
}

/// <summary>One ball, as a tree's crown would be, that the camera must stay out of.</summary>
internal sealed class BallObstacle(Vector3 center, float radius) : ICameraObstacles
{
    public float Reach(Vector3 origin, Vector3 direction, float maxDistance, float r)
    {
        // Nearest approach of the line to the centre, then back to where the swept ball first touches.
        var oc = center - origin;
        float along = Vector3.Dot(oc, direction);
        float d2 = oc.LengthSquared() - along * along;
        float reach = radius + r;
        if (d2 > reach * reach || along < 0f) return maxDistance;
        return MathF.Min(maxDistance, MathF.Max(0f, along - MathF.Sqrt(reach * reach - d2)));
    }

    public float Exit(Vector3 origin, Vector3 direction, float r)
    {
        var oc = center - origin;
        float along = Vector3.Dot(oc, direction);
        float d2 = oc.LengthSquared() - along * along;
        float reach = radius + r;
        return oc.LengthSquared() >= reach * reach ? 0f : along + MathF.Sqrt(reach * reach - d2);
    }
}

internal sealed class StepMover : Component
{
    public Vector3 PerStep { get; set; }

    protected internal override void OnPhysicsStep() => Transform.Position += PerStep;
}

public sealed class CameraTests
{
    private static (TestWorld W, SceneObject Target, ChaseCamera Chase, SceneObject Pivot, OrbitFlags Flags) Rig()
    {
        var w = new TestWorld();
        var target = w.Scene.Create("Target");
        var rig = w.Scene.Create("MainCamera");
        var pivot = rig.AddChild("Pivot");
        var flags = pivot.AddComponent(new OrbitFlags());
        pivot.AddChild("Camera").AddComponent(new Camera());
        var chase = rig.AddComponent(new ChaseCamera { Height = 1.65f, Distance = 6f });
        chase.SetTarget(target);
        return (w, target, chase, pivot, flags);
    }

    [Fact]
    public void The_chase_camera_settles_behind_and_above_a_target_that_moved_and_stopped()
    {
        var (w, target, chase, _, _) = Rig();
        using var owned = w;
        w.Frames(2);
        target.Transform.Position = new Vector3(30, 0, -40);
        target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // facing -X
        float first = float.NaN, last = 0f;
        for (int i = 0; i < 6 * 60; i++)
        {
            w.Frames(1);
            var desired = target.Transform.Position + new Vector3(6, 1.65f, 0);
            last = Vector3.Distance(chase.Transform.Position, desired);
            if (float.IsNaN(first)) first = last;
        }
        Assert.True(first > 5f);
        Assert.True(last < 0.05f, $"settled within {last}: {chase.Transform.Position} target {target.Transform.Position}");
        var look = Vector3.Normalize(target.Transform.Position + Vector3.UnitY - chase.Transform.Position);
        Assert.True(Vector3.Dot(look, chase.Transform.Forward) > 0.999f);

        chase.Height = 2.5f;
        w.Seconds(4);
        Assert.Equal(2.5f, chase.Transform.Position.Y - target.Transform.Position.Y, 1);
    }

    [Fact]
    public void The_drawn_camera_moves_smoothly_with_a_steadily_moving_target()
    {
        var (w, target, chase, _, _) = Rig();
        using var owned = w;
        w.Frames(2);
        // The target moves in physics steps, as a car does; 60 frames a second over 50 steps a second,
        // the drawn camera's frame-to-frame moves stay even.
        target.AddComponent(new StepMover { PerStep = new Vector3(0, 0, -20f / 50f) });
        var steps = new List<float>();
        var prev = chase.Transform.Position;
        for (int i = 0; i < 240; i++)
        {
            w.Frames(1);
            var now = chase.Transform.Position;
            if (i > 120) steps.Add(Vector3.Distance(now, prev));
            prev = now;
        }
        float mean = steps.Average();
        Assert.All(steps, s => Assert.InRange(s, mean * 0.6f, mean * 1.4f));
    }

    [Fact]
    public void Free_rotate_stops_the_chase_camera_and_a_drag_leaves_the_pivot_alone()
    {
        var (w, target, chase, pivot, flags) = Rig();
        using var owned = w;
        w.Frames(2);
        flags.FreeRotateCam = true;
        var held = chase.Transform.Position;
        target.Transform.Position = new Vector3(0, 0, -50);
        w.Seconds(1);
        Assert.Equal(held, chase.Transform.Position);

        flags.FreeRotateCam = false;
        flags.TouchRotate = true;
        pivot.Transform.LocalPosition = new Vector3(3, 0, 0);
        w.Seconds(1);
        Assert.Equal(new Vector3(3, 0, 0), pivot.Transform.LocalPosition);
        Assert.True(Vector3.Distance(chase.Transform.Position, held) > 10f, "still follows during a drag");

        flags.TouchRotate = false;
        w.Seconds(4);
        Assert.True(pivot.Transform.LocalPosition.Length() < 0.01f, "eased back after the drag");
    }

    [Fact]
    public void The_minimap_looks_down_on_its_target_and_keeps_its_height_in_the_store()
    {
        using var w = new TestWorld();
        w.Runtime.Store.SetFloat(MiniMapWidget.HeightKey, 90f);
        var target = w.Scene.Create("Car");
        target.Transform.Position = new Vector3(10, 2, 5);
        var map = w.Scene.Create("MiniMap").AddComponent(new MiniMapWidget());
        map.SetTarget(target);
        w.Frames(1);
        Assert.Equal(90f, map.Height);
        Assert.True(map.Camera!.Orthographic);
        Assert.Same(map.Texture, map.Camera.Target);
        Assert.Equal(new Vector3(10, 92, 5), map.Transform.Position);
        Assert.True(map.Transform.Forward.Y < -0.999f);
        map.ZoomOut();
        Assert.Equal(112.5f, w.Runtime.Store.GetFloat(MiniMapWidget.HeightKey, 0f), 2);
        map.SetHeight(1e6f);
        Assert.Equal(map.MaxHeight, map.Height);
        map.SetHeight(float.NaN);
        Assert.Equal(map.MaxHeight, map.Height);
    }

    // Behind the target (it faces -Z, so behind is +Z): a wall across the camera's place, the same wall on a layer
    // the camera does not keep out of (a lamp post's, say), and a ball with no collider.
    [Theory]
    [InlineData("wall", true)]
    [InlineData("wall on an ignored layer", false)]
    [InlineData("obstacle", true)]
    public void The_chase_camera_comes_in_front_of_what_stands_behind_the_target_and_goes_back_once_it_is_gone(string what, bool pulls)
    {
        var (w, target, chase, _, _) = Rig();
        using var owned = w;
        SceneObject? wall = null;
        if (what == "obstacle")
        {
            chase.Obstacles = new BallObstacle(new Vector3(0, 1.6f, 4.5f), 1f);
        }
        else
        {
            wall = w.Scene.Create("Wall");
            wall.Transform.Position = new Vector3(0, 0, 4f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(20, 10, 0.4f) });
            if (what != "wall") wall.Layer = 7;
            chase.CollisionLayers = ~(1 << 7);
        }
        for (int i = 0; i < 120; i++)
        {
            w.Frames(1);
            float behind = chase.Transform.Position.Z;
            if (pulls) Assert.True(behind < 3.5f, $"frame {i}: camera at {chase.Transform.Position}");
        }
        float settled = chase.Transform.Position.Z;
        if (!pulls)
        {
            Assert.Equal(6f, settled, 1);
            return;
        }
        // In front of it, not pushed onto the target: it keeps looking at the car from just before the wall.
        Assert.InRange(settled, 2f, 3.5f);
        var look = Vector3.Normalize(target.Transform.Position + Vector3.UnitY - chase.Transform.Position);
        Assert.True(Vector3.Dot(look, chase.Transform.Forward) > 0.999f);

        if (wall is not null) wall.SetActive(false);
        else chase.Obstacles = null;
        w.Frames(2);
        float step = chase.Transform.Position.Z - settled;
        Assert.InRange(step, 0.01f, 0.6f); // eases out, no jump
        w.Seconds(2);
        Assert.Equal(6f, chase.Transform.Position.Z, 1);
    }

    // A drag swings the pivot a quarter turn round the target, to its right (+X), where a wall stands 4 m off: the
    // lens comes in front of the wall while the view is swung, and goes back to its place once the swing is over.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_view_swung_round_the_target_stays_out_of_a_wall_beside_it(bool wall)
    {
        var (w, target, chase, pivot, flags) = Rig();
        using var owned = w;
        if (wall)
        {
            var box = w.Scene.Create("Wall");
            box.Transform.Position = new Vector3(4f, 0, 0);
            box.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 10, 30) });
        }
        w.Seconds(1);
        var lens = pivot.GetChild(0).Transform;
        Assert.Equal(6f, lens.Position.Z, 1);

        flags.TouchRotate = true;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var around = target.Transform.Position;
        pivot.Transform.Position = around + Vector3.Transform(pivot.Transform.Position - around, turn);
        pivot.Transform.Rotation = Quaternion.Normalize(turn * pivot.Transform.Rotation);
        for (int i = 0; i < 30; i++)
        {
            w.Frames(1);
            if (wall) Assert.True(lens.Position.X < 3.6f, $"frame {i}: lens at {lens.Position}");
            else Assert.Equal(6f, lens.Position.X, 1);
        }

        flags.TouchRotate = false;
        w.Seconds(4);
        Assert.Equal(Vector3.Zero, lens.LocalPosition);
        Assert.Equal(6f, lens.Position.Z, 1);
    }

    // The look point (1 m over the target) inside a ball that also holds the camera's place, 6 m behind: as a car
    // flying through a tree's crown. The camera watches from just outside the ball on the same line, and once the
    // ball is gone eases back to its place.
    [Fact]
    public void A_target_inside_an_obstacle_that_holds_the_cameras_place_is_watched_from_outside_it_along_the_same_line()
    {
        var (w, target, chase, _, _) = Rig();
        using var owned = w;
        var center = new Vector3(0, 1.3f, 2.5f);
        const float radius = 5f;
        chase.Obstacles = new BallObstacle(center, radius);
        var look = target.Transform.Position + Vector3.UnitY;
        var line = Vector3.Normalize(new Vector3(0, 0.65f, 6f));
        w.Frames(2);
        for (int i = 0; i < 120; i++)
        {
            w.Frames(1);
            var at = chase.Transform.Position;
            Assert.True(Vector3.Distance(at, center) >= radius + chase.CollisionRadius - 0.01f, $"frame {i}: camera at {at}, inside the ball");
        }
        var settled = chase.Transform.Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(settled - look), line) > 0.999f, $"camera at {settled}, off the line behind the target");
        Assert.InRange(Vector3.Distance(settled, look), 6.1f, 12.1f);
        Assert.True(Vector3.Dot(Vector3.Normalize(look - settled), chase.Transform.Forward) > 0.999f);

        chase.Obstacles = null;
        w.Frames(2);
        Assert.InRange(settled.Z - chase.Transform.Position.Z, 0.01f, 0.8f); // eases in, no jump
        w.Seconds(2);
        Assert.Equal(6f, chase.Transform.Position.Z, 1);
    }
}
