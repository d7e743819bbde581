/*
 * Runs scene objects through a test world and checks which callbacks their components get, in what
 * order and how often. Probe records callbacks by name in Calls, which the tests compare after a
 * number of frames. OnFrameAction lets a test act, or throw, from inside a frame.
 */
using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    [Fact]
    public void Callbacks_RunInFrameOrder_AndStartRunsOnce()
    {
        using var w = new TestWorld();
        var probe = w.Scene.Create("p").AddComponent<Probe>();
        Assert.Equal(["wake", "enabled"], probe.Calls);

        // A frame of two fixed steps: the component has not started, so its first physics step waits.
        w.Frames(1, 0.04f);
        Assert.Equal(["wake", "enabled", "start", "frame", "late"], probe.Calls);
        // Cleared so the second frame is seen alone: now that the component has started, both
        // fixed steps reach it, ahead of frame and late.
        probe.Calls.Clear();
        w.Frames(1, 0.04f);
        Assert.Equal(["physics", "physics", "frame", "late"], probe.Calls);
        w.Frames(10);
        Assert.DoesNotContain("start", probe.Calls);
    }

    [Fact]
    public void ObjectStartingInactive_WakesWhenFirstActivated()
    {
        using var w = new TestWorld();
        var o = w.Scene.Create("hidden");
        // Must come before AddComponent: on an active object the probe would wake during that
        // call.
        o.SetActive(false);
        var probe = o.AddComponent<Probe>();
        w.Frames(3);
        Assert.Empty(probe.Calls);

        o.SetActive(true);
        Assert.Equal(["wake", "enabled"], probe.Calls);
        w.Frames(1);
        Assert.Contains("start", probe.Calls);

        o.SetActive(false);
        o.SetActive(true);
        w.Frames(1);
        // Wake and start belong to the component's whole life, while enabled is counted once for
        // each of the two activations.
        Assert.Equal(1, probe.Count("wake"));
        Assert.Equal(1, probe.Count("start"));
        Assert.Equal(2, probe.Count("enabled"));
        Assert.Equal(1, probe.Count("disabled"));
    }

    [Fact]
    public void DisabledComponent_GetsNoFrames_ButHasWoken()
    {
        using var w = new TestWorld();
        var o = w.Scene.Create("o");
        // Enabled is cleared before the component joins the object, so it wakes there without an
        // enabled call.
        var probe = new Probe { Enabled = false };
        o.AddComponent(probe);
        w.Frames(2);
        Assert.Equal(["wake"], probe.Calls);
        probe.Enabled = true;
        w.Frames(1);
        Assert.Equal(["wake", "enabled", "start", "frame", "late"], probe.Calls);
    }

    [Fact]
    public void Template_IsCreatedAtPositionAndRotation_AndWakesWhole()
    {
        using var w = new TestWorld();
        var template = new Template("car", root =>
        {
            root.AddComponent<Probe>();
            root.AddChild("wheel").AddComponent<Probe>();
        });
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var copy = w.Runtime.Create(template, new Vector3(1, 2, 3), rot);

        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // The dot product of two equal unit quaternions is 1, so this compares the rotations with
        // room for rounding.
        Assert.True(Quaternion.Dot(rot, copy.Transform.Rotation) > 0.9999f);
        // No frame has run yet: the probes on the root and on the wheel have both woken by the
        // time Create returns.
        Assert.All(copy.GetComponentsInChildren<Probe>(), p => Assert.Equal(["wake", "enabled"], p.Calls));
        Assert.Same(w.Scene, copy.Scene);
        var second = w.Runtime.Create(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(copy, second);
    }

    [Fact]
    public void Destroy_TakesEffectAtTheEndOfTheFrame()
    {
        using var w = new TestWorld();
        var parent = w.Scene.Create("parent");
        var victim = parent.AddChild("victim");
        var probe = victim.AddComponent<Probe>();
        // No child count can be -1, so the check below also fails if the watcher's action did not
        // run.
        int childCountSeenDuringFrame = -1;
        var watcher = w.Scene.Create("watcher").AddComponent<Probe>();
        w.Frames(1);
        watcher.OnFrameAction = _ =>
        {
            // Destroy only marks the victim here: the parent still counts one child on the next
            // line, and none once the frame has ended.
            victim.Destroy();
            childCountSeenDuringFrame = parent.ChildCount;
        };

        w.Frames(1);
        Assert.Equal(1, childCountSeenDuringFrame);
        Assert.Equal(0, parent.ChildCount);
        Assert.True(victim.IsDestroyed);
        Assert.Equal("destroyed", probe.Calls[^1]);
        Assert.Null(w.Runtime.FindObject("victim"));
    }

    [Fact]
    public void ErrorInOneCallback_EndsOnlyThatCall_AndIsLogged()
    {
        using var w = new TestWorld();
        var bad = w.Scene.Create("bad").AddComponent<Probe>();
        var good = w.Scene.Create("good").AddComponent<Probe>();
        bad.OnFrameAction = _ => throw new InvalidOperationException("boom");
        w.Frames(3);

        // The throw cuts short bad's frame callback alone: good keeps its three frames, bad still
        // gets late each time, and each throw logs one error.
        Assert.Equal(3, good.Count("frame"));
        Assert.Equal(3, bad.Count("late"));
        Assert.Equal(3, w.Runtime.Log.Count(LogLevel.Error));
        Assert.Contains(w.Runtime.Log.Lines, l => l.Text.Contains("boom", StringComparison.Ordinal) && l.Text.Contains("'bad'", StringComparison.Ordinal));
    }
}
