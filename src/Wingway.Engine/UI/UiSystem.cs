using System.Numerics;
using Wingway.Engine.Input;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.UI;

/// <summary>
/// The canvases of a run: layout scale, touch hit tests on buttons, and clicks by name for scripts.
/// The canvas is 1280 x 720 reference pixels scaled uniformly to fit the window; anchors absorb the rest.
/// </summary>
public sealed class UiSystem
{
    /// <summary>The canvas size layouts are made for: 1280 x 720.</summary>
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Button> _buttons = [];
    private readonly Dictionary<int, Button> _pressedByTouch = [];

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        Focus = new UiFocus(this);
    }

    /// <summary>Keyboard and gamepad focus over the topmost focus scope.</summary>
    public UiFocus Focus { get; }

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The window size in pixels; the desktop sets it each frame.</summary>
    public Vector2 ScreenSize { get; set; } = ReferenceSize;

    /// <summary>Reference pixels to window pixels.</summary>
    public float Scale => MathF.Min(ScreenSize.X / ReferenceSize.X, ScreenSize.Y / ReferenceSize.Y);

    /// <summary>The canvas size in reference pixels (wider than 1280 on a wide window).</summary>
    public Vector2 CanvasSize => ScreenSize / Scale;

    internal void Add(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        _canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
    }

    internal void Remove(Canvas c) => _canvases.Remove(c);

    internal void Add(Button b)
    {
        if (!_buttons.Contains(b)) _buttons.Add(b);
    }

    internal void Remove(Button b) => _buttons.Remove(b);

    /// <summary>Rectangle of an element in window pixels.</summary>
    public Rect ScreenRect(UiRect rect)
    {
        var r = rect.Compute(CanvasSize);
        float s = Scale;
        return new Rect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
    }

    /// <summary>Elements of all canvases in draw order (back to front).</summary>
    public IEnumerable<SceneObject> DrawOrder()
    {
        foreach (var c in _canvases.ToArray())
            foreach (var o in Walk(c.Object, c.Object))
                yield return o;
    }

    // A nested canvas is drawn as a root of its own (in sort order), and not at all while disabled.
    private static IEnumerable<SceneObject> Walk(SceneObject o, SceneObject root)
    {
        if (!o.ActiveInHierarchy) yield break;
        if (o != root && o.GetComponent<Canvas>() is not null) yield break;
        yield return o;
        for (int i = 0; i < o.ChildCount; i++)
            foreach (var d in Walk(o.GetChild(i), root))
                yield return d;
    }

    /// <summary>
    /// Whether an opaque panel covers the whole window (a full-screen ad, the loading screen), so that nothing
    /// of the 3D view would show and it need not be drawn.
    /// </summary>
    public bool HidesScene()
    {
        var screen = new Rect(0, 0, ScreenSize.X, ScreenSize.Y);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var root = _canvases[i].Object;
            if (_canvases[i].IsActiveAndEnabled && Covers(root, root, screen)) return true;
        }
        return false;
    }

    private bool Covers(SceneObject o, SceneObject root, Rect screen)
    {
        if (!o.ActiveInHierarchy || (o != root && o.GetComponent<Canvas>() is not null)) return false;
        if (o.GetComponent<Panel>() is { Enabled: true } p && IsOpaque(p) && o.GetComponent<UiRect>() is { } r)
        {
            var area = ScreenRect(r);
            if (area.X <= screen.X + 0.5f && area.Y <= screen.Y + 0.5f && area.Right >= screen.Right - 0.5f && area.Bottom >= screen.Bottom - 0.5f) return true;
        }
        for (int i = 0; i < o.ChildCount; i++)
            if (Covers(o.GetChild(i), root, screen)) return true;
        return false;
    }

    private static bool IsOpaque(Panel p) =>
        p.Color.A == 255 && (p.Style != PanelStyle.Gradient || p.GradientBottom.A is 0 or 255);

    /// <summary>
    /// The topmost active, interactable button under a window point, or null. A touch blocker drawn over a button
    /// (a modal's dimmer, a full-screen panel) hides it.
    /// </summary>
    public Button? ButtonAt(Vector2 screenPoint)
    {
        Button? hit = null;
        foreach (var o in DrawOrder())
        {
            if (o.GetComponent<UiRect>() is not { } r || !ScreenRect(r).Contains(screenPoint)) continue;
            if (o.GetComponent<Button>() is { Interactable: true, IsActiveAndEnabled: true } b) hit = b;
            else if (o.GetComponent<TouchBlocker>() is not null) hit = null;
        }
        return hit;
    }

    /// <summary>True when a tap on the middle of the button would reach it (keyboard shortcuts ask this).</summary>
    public bool CanTap(Button button) =>
        button is { Interactable: true, IsActiveAndEnabled: true } && button.Rect is { } r && ButtonAt(ScreenRect(r).Center) == button;

    /// <summary>True when a window point is over a button or a touch blocker.</summary>
    public bool IsOverUi(Vector2 screenPoint)
    {
        foreach (var o in DrawOrder())
        {
            if ((o.GetComponent<Button>() is not null || o.GetComponent<TouchBlocker>() is not null) && o.GetComponent<UiRect>() is { } r &&
                ScreenRect(r).Contains(screenPoint))
                return true;
        }
        return false;
    }

    /// <summary>Frame step 2: touches press, release and click buttons; held axis buttons feed their axes.</summary>
    internal void ProcessPointer()
    {
        var input = _runtime.Input;
        foreach (var t in input.Touches.ToArray())
        {
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Focus.Visible = false;
                    if (IsOverUi(t.Position)) input.MarkTouchOverUi(t.Id);
                    if (ButtonAt(t.Position) is { } b)
                    {
                        _pressedByTouch[t.Id] = b;
                        b.Press();
                    }
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (_pressedByTouch.Remove(t.Id, out var pressed))
                    {
                        bool over = pressed.Rect is { } r && ScreenRect(r).Contains(t.Position);
                        pressed.Release();
                        if (over && t.Phase == TouchPhase.Ended && pressed.IsActiveAndEnabled) pressed.Click();
                    }
                    break;
            }
        }
        foreach (var b in _buttons)
        {
            if (b.IsPressed && b.Object.GetComponent<AxisButton>() is { } axis) input.HoldAxis(axis.Axis, axis.Value);
        }
    }

    /// <summary>Frame step 2, after the pointer: focus keys move, adjust and press.</summary>
    internal void ProcessFocus() => Focus.Process(_runtime.Input);

    /// <summary>The active button whose object has this name.</summary>
    public Button? FindButton(string name)
    {
        foreach (var b in _buttons)
            if (b.Object.Name == name && b.IsActiveAndEnabled) return b;
        return null;
    }

    /// <summary>Presses and releases the named button, as a tap on it would.</summary>
    public bool Click(string name)
    {
        if (FindButton(name) is not { } b) return false;
        b.Tap();
        return true;
    }
}
