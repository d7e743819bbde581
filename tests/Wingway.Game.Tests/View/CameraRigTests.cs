/*
 * Checks two camera components: CameraSwitch, which cycles through a list of views, and
 * CamRotateAround, which turns a pivot about the car by touch. The tests run on a bare Runtime
 * with an empty scene. Touches come from a scripted input source that the runtime polls, so a test
 * edits the finger list and then runs a frame for the change to be seen. The runtime made by the
 * helpers belongs to the calling test, which disposes it.
 */
using System.Numerics;
using Wingway.Engine;
using Wingway.Engine.Input;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.View;

namespace Wingway.Game.Tests.View;

public sealed class CameraRigTests
{
    /// <summary>
    /// Registers a scene that builds nothing and loads it, so that a current scene exists to create
    /// objects in.
    /// </summary>
    private static (Runtime Rt, Scene Scene) World()
    {
        var rt = new Runtime();
        rt.Scenes.Register(0, "rig", _ => { });
        rt.Scenes.Load(0);
        return (rt, rt.Scenes.Current!);
    }

    private static CameraSwitch Switch(Scene scene, int entries)
    {
        var sw = scene.Create("switch").AddComponent(new CameraSwitch
        {
            objects = new SceneObject?[entries],
            cams = new SceneObject?[entries],
        });
        for (int i = 0; i < entries; i++)
        {
            var holder = scene.Create("cam" + i);
            // Entry 0 carries its camera on a child and the others on the holder itself, so the
            // switch has to search below the holder to find it.
            var lens = i == 0 ? holder.AddChild("lens") : holder;
            lens.AddComponent<Camera>();
            sw.objects[i] = sw.cams[i] = holder;
        }
        return sw;
    }

    /// <summary>
    /// The index starts at 0 and moves before it shows, so three entries give 1, 2, 0, 1, and a
    /// single entry keeps coming back to 0.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 0, 0 })]
    [InlineData(3, new[] { 1, 2, 0, 1 })]
    public void NextCamera_ShowsTheNextEntry_AndWrapsAround(int entries, int[] expected)
    {
        var (rt, scene) = World();
        using var _ = rt;
        var sw = Switch(scene, entries);
        foreach (int index in expected)
        {
            sw.NextCamera();
            Assert.Equal(index, sw.currentActiveObject);
            for (int i = 0; i < entries; i++)
            {
                Assert.Equal(i == index, sw.objects[i]!.ActiveSelf);
                // Hidden holders are inactive, so the search must include inactive objects or it
                // would find no camera on them.
                Assert.Equal(i == index, sw.cams[i]!.GetComponentInChildren<Camera>(includeInactive: true)!.Enabled);
            }
        }
    }

    [Fact]
    public void NextCamera_WithNoEntries_ResetsTheIndex()
    {
        var (rt, scene) = World();
        using var _ = rt;
        // The index starts at 2, which points at nothing in an empty list; the call must bring it
        // back to 0 without reading an entry.
        var sw = scene.Create("s").AddComponent(new CameraSwitch { objects = [], cams = [], currentActiveObject = 2 });
        sw.NextCamera();
        Assert.Equal(0, sw.currentActiveObject);
    }

    private sealed class Finger : IInputSource
    {
        public List<(Vector2 Pos, bool Down)> Points { get; } = [];
        public int Extra { get; set; }

        public void Poll(Runtime runtime)
        {
            // The place in the list is the touch number, and each point is sent again on every
            // poll, so a finger left in the list counts as held.
            for (int i = 0; i < Points.Count; i++) runtime.Input.SetTouch(i, Points[i].Pos, Points[i].Down);
        }
    }

    private static (Runtime, CamRotateAround, Finger) Rig(bool free = false)
    {
        var (rt, scene) = World();
        var finger = new Finger();
        rt.InputSource = finger;
        var car = scene.Create("car");
        var pivot = scene.Create("pivot");
        // The car stands at the origin, so the view starts 6 units from it along +Z, measured on
        // the ground plane.
        pivot.Transform.Position = new Vector3(0, 2, 6);
        var rig = pivot.AddComponent(new CamRotateAround { Target = car.Transform, FreeRotateCam = free });
        // One frame runs before any finger is down, so the rig has started by the time a test
        // touches the screen.
        rt.Frame(1f / 60);
        return (rt, rig, finger);
    }

    /// <summary>
    /// Puts one finger down, then moves it 3 pixels to the right per frame. It is still down on
    /// return, so later frames see it resting at the last place.
    /// </summary>
    private static void Drag(Runtime rt, Finger f, Vector2 from, int frames)
    {
        f.Points.Clear();
        f.Points.Add((from, true));
        rt.Frame(1f / 60);
        for (int i = 1; i <= frames; i++)
        {
            f.Points[0] = (from + new Vector2(i * 3, 0), true);
            rt.Frame(1f / 60);
        }
    }

    [Theory]
    [InlineData(320, 400, false)]
    [InlineData(960, 400, false)]
    [InlineData(640, 360, true)]
    public void OnlyADragInTheMiddleOfTheScreen_TurnsTheView(float x, float y, bool turns)
    {
        var (rt, rig, finger) = Rig();
        using var _ = rt;
        Assert.Equal(960f, rig.xWidth);
        Assert.Equal(540f, rig.yHeight);
        var before = rig.Transform.Position;
        finger.Points.Add((new Vector2(x, y), true));
        rt.Frame(1f / 60);
        // The finger moves only in the case that should turn the view; in the other two it rests
        // where it went down.
        finger.Points[0] = (new Vector2(x, y) + (turns ? new Vector2(3, 0) : Vector2.Zero), true);
        rt.Frame(1f / 60);
        Assert.Equal(turns, rig.TouchRotate);
        Assert.Equal(turns, Vector3.Distance(before, rig.Transform.Position) > 1e-4f);
        // Turning must keep the distance: the ground-plane radius stays 6 whether or not the view
        // moved.
        Assert.Equal(6.0, new Vector2(rig.Transform.Position.X, rig.Transform.Position.Z).Length(), 3);
    }

    [Fact]
    public void AStillFinger_KeepsTheDrag_TwoFingersEndIt()
    {
        var (rt, rig, finger) = Rig();
        using var _ = rt;
        Drag(rt, finger, new Vector2(600, 360), 5);
        Assert.True(rig.TouchRotate);
        rt.Frame(1f / 60); // the finger stays where it is
        Assert.True(rig.TouchRotate);
        finger.Points.Add((new Vector2(700, 400), true));
        rt.Frame(1f / 60);
        Assert.False(rig.TouchRotate);
    }

    [Fact]
    public void FreeRotateCam_IgnoresTouches()
    {
        var (rt, rig, finger) = Rig(free: true);
        using var _ = rt;
        var before = rig.Transform.Position;
        Drag(rt, finger, new Vector2(600, 360), 5);
        Assert.False(rig.TouchRotate);
        Assert.Equal(before, rig.Transform.Position);
    }

    /// <summary>Degrees the view has turned about the car after a drag of <paramref name="pixelsPerSecond"/> for 0.4 s.</summary>
    private static float TurnOfADrag(float pixelsPerSecond, int fps)
    {
        var (rt, rig, finger) = Rig();
        using var _ = rt;
        var from = new Vector2(500, 360);
        finger.Points.Add((from, true));
        rt.Frame(1f / fps);
        // The drag lasts 0.4 s at any rate: 12 frames at 30 fps, 24 at 60 and 96 at 240.
        int frames = (int)Math.Round(0.4 * fps);
        for (int i = 1; i <= frames; i++)
        {
            // The position is worked out from the start rather than added up, so at 60 pixels a
            // second the finger ends 24 pixels along at every rate.
            finger.Points[0] = (from + new Vector2(pixelsPerSecond * i / fps, 0), true);
            rt.Frame(1f / fps);
        }
        var p = rig.Transform.Position;
        // The view starts on +Z, which reads as 0. The result lies between -180 and 180, so a turn
        // of 240 degrees would read as -120.
        return MathF.Atan2(p.X, p.Z) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(60f, 30)]   // slower than the limit of 2 pixels a 60 fps frame
    [InlineData(60f, 120)]
    [InlineData(300f, 30)]  // faster: the limit holds the turn to 10 degrees a 60 fps frame
    [InlineData(300f, 120)]
    [InlineData(300f, 240)]
    public void ADrag_TurnsTheViewAsFarInTheSameTime_AtAnyFrameRate(float pixelsPerSecond, int fps)
    {
        float atSixty = TurnOfADrag(pixelsPerSecond, 60);
        // Without this, a rig that never turned would pass, since zero equals zero at every frame
        // rate.
        Assert.True(MathF.Abs(atSixty) > 20f, $"the drag turns the view ({atSixty} degrees)");
        Assert.Equal(atSixty, TurnOfADrag(pixelsPerSecond, fps), MathF.Abs(atSixty) * 0.01f);
    }

    [Fact]
    public void ADragWhileThePauseHoldsTime_TurnsNothing()
    {
        var (rt, rig, finger) = Rig();
        using var _ = rt;
        Drag(rt, finger, new Vector2(600, 360), 10);
        // Shows that the same drag does turn the rig while time runs, so the second one is held
        // back by the stopped clock alone.
        Assert.NotEqual(0f, rig.x);
        var before = rig.Transform.Position;
        rt.Clock.Scale = 0f;
        Drag(rt, finger, new Vector2(600, 360), 10);
        Assert.Equal(before, rig.Transform.Position);
    }
}
