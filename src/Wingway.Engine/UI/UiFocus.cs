using System.Numerics;
using Wingway.Engine.Input;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus: arrow keys, the d-pad or the left stick move it to the nearest button in that
/// direction among the active, interactable buttons of the topmost <see cref="FocusScope"/>; Enter or the pad's
/// south button presses it. Left and right go to a focused <see cref="IFocusAdjustable"/> first. The ring shows
/// from the first focus key on and hides when the pointer touches the screen.
/// </summary>
public sealed class UiFocus
{
    private const float StickOn = 0.6f;
    private const float StickOff = 0.3f;

    private static readonly (Key Key, Vector2 Direction)[] Arrows =
        [(Key.Up, -Vector2.UnitY), (Key.Down, Vector2.UnitY), (Key.Left, -Vector2.UnitX), (Key.Right, Vector2.UnitX)];

    private static readonly (GamepadButton Button, Vector2 Direction)[] Dpad =
    [
        (GamepadButton.DpadUp, -Vector2.UnitY), (GamepadButton.DpadDown, Vector2.UnitY),
        (GamepadButton.DpadLeft, -Vector2.UnitX), (GamepadButton.DpadRight, Vector2.UnitX),
    ];

    private readonly UiSystem _ui;
    private readonly List<Button> _candidates = [];
    private readonly List<Rect> _rects = [];
    private bool _stickHeld;

    internal UiFocus(UiSystem ui) => _ui = ui;

    /// <summary>The focused button, or null when no scope has a button.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The scope that holds the focus.</summary>
    public FocusScope? Scope { get; private set; }

    /// <summary>True while the ring is drawn: after a focus key, until the pointer is used.</summary>
    public bool Visible { get; set; }

    /// <summary>Frame step 2, after the pointer: moves, adjusts or presses by the focus keys of this frame.</summary>
    internal void Process(InputState input)
    {
        // A key being captured for a binding is not a focus key.
        if (input.FocusKeysBlocked) return;
        var direction = ReadDirection(input);
        bool submit = input.WasPressed(Key.Enter) || input.WasPressed(Key.KpEnter) || input.Gamepad.Pressed.Contains(GamepadButton.South);
        if (direction == Vector2.Zero && !submit && !Visible) return;
        Refresh();
        if (Focused is not { } focused) return;
        if (direction == Vector2.Zero && !submit) return;
        Visible = true;
        if (direction != Vector2.Zero)
        {
            if (direction.Y == 0 && Adjustable(focused) is { } adjustable && adjustable.Adjust(MathF.Sign(direction.X))) return;
            Move(direction);
        }
        else Submit(focused);
    }

    /// <summary>Puts the focus on a button of the topmost scope (a screen choosing where focus starts).</summary>
    public bool Focus(Button button)
    {
        Refresh();
        if (!IsCandidate(button)) return false;
        Focused = button;
        return true;
    }

    /// <summary>Moves the focus as an arrow key would; false when nothing lies that way.</summary>
    public bool Move(Vector2 direction)
    {
        Refresh();
        if (Focused is not { Rect: { } fromRect } || Scope is null) return false;
        CollectCandidates(Scope);
        int i = FocusNavigator.Nearest(_ui.ScreenRect(fromRect), _rects, direction);
        if (i < 0) return false;
        Focused = _candidates[i];
        return true;
    }

    /// <summary>Brings the scope and the focus up to date with what shows now.</summary>
    public void Refresh()
    {
        var top = TopScope();
        if (top != Scope)
        {
            if (Scope is { IsDestroyed: false } old)
                old.Remembered = old.OpensOnDefault && !(old.Enabled && old.Object.ActiveInHierarchy) ? null : Focused;
            Scope = top;
            Focused = top?.Remembered is { } back && IsCandidate(back) ? back : DefaultOf(top);
        }
        else if (Focused is null || !IsCandidate(Focused)) Focused = DefaultOf(top);
    }

    private static void Submit(Button b)
    {
        b.Press();
        b.Release();
        if (b.IsActiveAndEnabled) b.Click();
    }

    private static IFocusAdjustable? Adjustable(Button b)
    {
        foreach (var c in b.Object.Components)
            if (c is IFocusAdjustable a && c.Enabled) return a;
        return null;
    }

    private Vector2 ReadDirection(InputState input)
    {
        foreach (var (key, d) in Arrows)
            if (input.WasPressed(key)) return d;
        foreach (var (button, d) in Dpad)
            if (input.Gamepad.Pressed.Contains(button)) return d;
        var stick = new Vector2(input.Gamepad.LeftX, input.Gamepad.LeftY);
        float size = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (size < StickOff) _stickHeld = false;
        if (_stickHeld || size < StickOn) return Vector2.Zero;
        _stickHeld = true;
        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
    }

    // The last scope in draw order (the same walk as UiSystem.DrawOrder, without its iterators: this runs every
    // frame while the ring shows).
    private FocusScope? TopScope()
    {
        FocusScope? top = null;
        var canvases = _ui.Canvases;
        for (int i = 0; i < canvases.Count; i++) LastScope(canvases[i].Object, canvases[i].Object, ref top);
        return top;
    }

    private static void LastScope(SceneObject o, SceneObject root, ref FocusScope? top)
    {
        if (!o.ActiveInHierarchy) return;
        if (o != root && o.GetComponent<Canvas>() is not null) return;
        if (o.GetComponent<FocusScope>() is { Enabled: true } s) top = s;
        for (int i = 0; i < o.ChildCount; i++) LastScope(o.GetChild(i), root, ref top);
    }

    private Button? DefaultOf(FocusScope? scope)
    {
        if (scope is null) return null;
        if (scope.Default is { } d && IsCandidate(d)) return d;
        CollectCandidates(scope);
        return _candidates.Count > 0 ? _candidates[0] : null;
    }

    private bool IsCandidate(Button b) =>
        b is { IsDestroyed: false, IsActiveAndEnabled: true, Interactable: true, Focusable: true, Rect: not null } && Shows(b) && Scope is { } s && IsUnder(b.Object, s.Object);

    // A button whose own graphics are all see-through (a banner slot still waiting for its picture) is no place for
    // the ring: it would circle empty space. One that draws only through its children (a slider) counts as shown.
    private static bool Shows(Button b)
    {
        bool any = false;
        var components = b.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiGraphic g) continue;
            if (g.Enabled && g.DrawsSomething) return true;
            any = true;
        }
        return !any;
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private void CollectCandidates(FocusScope scope)
    {
        _candidates.Clear();
        _rects.Clear();
        Collect(scope.Object);
    }

    private void Collect(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<Button>() is { IsActiveAndEnabled: true, Interactable: true, Focusable: true, Rect: { } r } b && Shows(b))
        {
            _candidates.Add(b);
            _rects.Add(_ui.ScreenRect(r));
        }
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i));
    }
}
