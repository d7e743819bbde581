using System.Numerics;
using Wingway.Engine.Cameras;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Tests.Vehicles;

internal sealed class OrbitFlags : Component, IOrbitRigFlags
{
    public bool FreeRotateCam { get; set; }
    public bool TouchRotate { get; set; }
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
}
