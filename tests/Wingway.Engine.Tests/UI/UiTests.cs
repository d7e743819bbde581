/*
 * Drives the UI and input systems through a TestWorld, advancing it frame by frame and reading
 * back layout, button events and axis values. Input arrives either through a scripted source that
 * the runtime polls or by direct calls on the input object and buttons. Changes are followed by a
 * call to Frames, because touches, key edges and axis values are only processed as frames run.
 */
using System.Numerics;
using Wingway.Engine.Input;
using Wingway.Engine.Rendering;
using Wingway.Engine.UI;

namespace Wingway.Engine.Tests.UI;

public sealed class UiTests
{
    /// <summary>
    /// Plays back touch positions for finger 0, one entry per poll, so a script of three entries
    /// needs three frames to finish. With the queue empty nothing is set, and the last touch state
    /// stands.
    /// </summary>
    private sealed class Touches : IInputSource
    {
        public Queue<(Vector2 Pos, bool Down)> Script { get; } = new();

        public void Poll(Runtime runtime)
        {
            if (Script.TryDequeue(out var t)) runtime.Input.SetTouch(0, t.Pos, t.Down);
        }
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720. A window of 1920 by 720 gives
    /// min(1.5, 1) = 1, and 640 by 720 gives min(0.5, 1) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(1920, 720, 1f)]
    [InlineData(640, 720, 0.5f)]
    public void Canvas_ScalesTheReferenceSizeToFitTheWindow(int w, int h, float scale)
    {
        using var world = new TestWorld();
        world.Runtime.Ui.ScreenSize = new Vector2(w, h);
        var canvas = Ui.Canvas(world.Scene, "c");
        var corner = Ui.Element(canvas, "corner", Anchor.BottomRight, new Vector2(-10, -10), new Vector2(100, 50));
        var r = world.Runtime.Ui.ScreenRect(corner.GetComponent<UiRect>()!);

        Assert.Equal(scale, world.Runtime.Ui.Scale, 4);
        // Offsets scale with the canvas, but anchors hold to the real window edge: at 1920 by 720
        // the right edge is 1920 - 10 = 1910, not 10 short of a centred 1280-wide area.
        Assert.Equal(w - 10 * scale, r.Right, 2);
        Assert.Equal(h - 10 * scale, r.Bottom, 2);
        Assert.Equal(100 * scale, r.Width, 2);
    }

    /// <summary>
    /// NaN needs its own handling in the setter, since Math.Clamp would pass it through; the
    /// property must give 0 for it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void ImageFillAmount_IsClamped(float set, float expected)
    {
        var img = new Image { FillAmount = set };
        Assert.Equal(expected, img.FillAmount);
    }

    [Fact]
    public void ATap_PressesReleasesAndClicks_TheTopmostButton()
    {
        using var world = new TestWorld();
        var touches = new Touches();
        world.Runtime.InputSource = touches;
        var canvas = Ui.Canvas(world.Scene, "c");
        var events = new List<string>();
        // Both buttons contain the touch point, and the one created later lies on top. If the
        // touch also reached the lower one, "under" would appear in the list and its ClickCount
        // would rise.
        var under = Ui.Button(canvas, "under", Anchor.Center, Vector2.Zero, new Vector2(200, 200), Color.White, onClick: () => events.Add("under"));
        var over = Ui.Button(canvas, "over", Anchor.Center, Vector2.Zero, new Vector2(100, 100), Color.White, onClick: () => events.Add("click"));
        over.Pressed += () => events.Add("press");
        over.Released += () => events.Add("release");

        // The point is the window's centre only at 1280 by 720. ScreenSize is not set here, so the
        // test depends on that being the default.
        touches.Script.Enqueue((new Vector2(640, 360), true));
        world.Frames(1);
        Assert.True(over.IsPressed);
        touches.Script.Enqueue((new Vector2(640, 360), false));
        world.Frames(1);

        // The order is part of the contract: Released is raised before the click handler runs.
        Assert.Equal(["press", "release", "click"], events);
        Assert.Equal(0, under.ClickCount);
    }

    [Fact]
    public void ReleasingOutsideTheButton_DoesNotClick_AndHiddenButtonsIgnoreTouches()
    {
        using var world = new TestWorld();
        var touches = new Touches();
        world.Runtime.InputSource = touches;
        var canvas = Ui.Canvas(world.Scene, "c");
        var b = Ui.Button(canvas, "b", Anchor.Center, Vector2.Zero, new Vector2(100, 100), Color.White);

        touches.Script.Enqueue((new Vector2(640, 360), true));
        // The finger slides off while still down, so the release lands outside the 100 by 100
        // button; a click needs the release on it as well as the press.
        touches.Script.Enqueue((new Vector2(900, 600), true));
        touches.Script.Enqueue((new Vector2(900, 600), false));
        world.Frames(3);
        Assert.Equal(0, b.ClickCount);
        Assert.False(b.IsPressed);

        b.Object.SetActive(false);
        touches.Script.Enqueue((new Vector2(640, 360), true));
        touches.Script.Enqueue((new Vector2(640, 360), false));
        world.Frames(2);
        Assert.Equal(0, b.ClickCount);
        // Clicking by name follows the same rule as touches: an inactive button refuses it and
        // returns false.
        Assert.False(world.Runtime.Ui.Click("b"));
    }

    [Fact]
    public void VirtualAxes_AreFedByKeys_AndByHeldOnScreenButtons()
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas(world.Scene, "c");
        var gas = Ui.Button(canvas, "gas", Anchor.Center, Vector2.Zero, new Vector2(100, 100), Color.White);
        gas.Object.AddComponent(new AxisButton { Axis = "Vertical", Value = 1 });
        var input = world.Runtime.Input;

        input.SetKey(Key.A, true);
        // Thirty frames leave the axis time to travel to its end value. The exact comparisons
        // require it to stop at -1, 0 or 1 rather than merely approach them.
        world.Frames(30);
        Assert.Equal(-1f, input.GetAxis("Horizontal"));
        input.SetKey(Key.A, false);
        world.Frames(30);
        Assert.Equal(0f, input.GetAxis("Horizontal"));

        // Pressed directly, without a touch, so this covers the way from a held button through
        // AxisButton to the axis and not hit testing.
        gas.Press();
        world.Frames(30);
        Assert.Equal(1f, input.GetAxis("Vertical"));
        gas.Release();
        world.Frames(30);
        Assert.Equal(0f, input.GetAxis("Vertical"));

        input.SetKey(Key.Space, true);
        // Fire1 has to be at full value after a single frame, unlike the two movement axes, which
        // are given thirty.
        world.Frames(1);
        Assert.Equal(1f, input.GetAxis("Fire1"));
    }

    [Fact]
    public void KeyPress_IsSeenForExactlyOneFrame()
    {
        using var world = new TestWorld();
        var seen = new List<bool>();
        // The probe samples WasPressed once per frame. The first sample comes before the source is
        // installed and is false, the next sees the key go down, and the last two are false
        // although the key is still held.
        world.Scene.Create("p").AddComponent<Probe>().OnFrameAction = p => seen.Add(p.Runtime.Input.WasPressed(Key.Escape));
        world.Frames(1);
        world.Runtime.InputSource = new Once(rt => rt.Input.SetKey(Key.Escape, true));
        world.Frames(3);
        Assert.Equal([false, true, false, false], seen);
        Assert.True(world.Runtime.Input.IsDown(Key.Escape));
    }

    /// <summary>
    /// Runs its action on the first poll only, so the key goes down once and later frames carry no
    /// new key event.
    /// </summary>
    private sealed class Once(Action<Runtime> action) : IInputSource
    {
        private bool _done;

        public void Poll(Runtime runtime)
        {
            if (_done) return;
            _done = true;
            action(runtime);
        }
    }
}
