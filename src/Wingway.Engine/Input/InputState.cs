using System.Numerics;

namespace Wingway.Engine.Input;

/// <summary>
/// Input of the current frame: keys, touches (the mouse is touch 0), the gamepad and the virtual axes
/// "Horizontal", "Vertical" and "Fire1". Keys, on-screen buttons and the gamepad feed the same axes.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly List<Touch> _touches = [];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal) { ["Horizontal"] = 0, ["Vertical"] = 0, ["Fire1"] = 0 };
    private readonly List<string> _axisNames = ["Horizontal", "Vertical", "Fire1"];
    private readonly Dictionary<string, float> _held = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _overrides = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _smoothed = new(StringComparer.Ordinal);

    public GamepadState Gamepad { get; } = new();

    /// <summary>Window size in pixels, for touch positions.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public IReadOnlyList<Touch> Touches => _touches;

    public Vector2 PointerPosition { get; private set; }

    public float ScrollDelta { get; set; }

    /// <summary>How fast a key-driven axis moves towards its target, per second.</summary>
    public float AxisSensitivity { get; set; } = 3f;

    internal void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
        _held.Clear();
        ScrollDelta = 0;
        Gamepad.Pressed.Clear();
        // Touches that ended last frame go; the rest become stationary until the source says otherwise.
        _touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < _touches.Count; i++)
            _touches[i] = _touches[i] with { Phase = TouchPhase.Stationary, Delta = Vector2.Zero };
    }

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (_down.Add(key)) _pressed.Add(key);
        }
        else if (_down.Remove(key)) _released.Add(key);
    }

    public bool IsDown(Key key) => _down.Contains(key);

    /// <summary>The key went down in this frame.</summary>
    public bool WasPressed(Key key) => _pressed.Contains(key);

    public bool WasReleased(Key key) => _released.Contains(key);

    /// <summary>Sets the state of touch <paramref name="id"/>; the phase follows from the previous state.</summary>
    public void SetTouch(int id, Vector2 position, bool down)
    {
        int i = _touches.FindIndex(t => t.Id == id);
        if (id == 0) PointerPosition = position;
        if (i < 0)
        {
            if (down) _touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            return;
        }
        var t = _touches[i];
        if (!down)
        {
            _touches[i] = t with { Phase = TouchPhase.Ended, Delta = position - t.Position, Position = position };
            return;
        }
        var delta = position - t.Position;
        _touches[i] = t with
        {
            Position = position,
            Delta = delta,
            Phase = delta.LengthSquared() > 0 ? TouchPhase.Moved : t.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Stationary,
        };
    }

    internal void MarkTouchOverUi(int id)
    {
        int i = _touches.FindIndex(t => t.Id == id);
        if (i >= 0) _touches[i] = _touches[i] with { OverUi = true };
    }

    /// <summary>An on-screen control holds an axis at a value for this frame.</summary>
    public void HoldAxis(string axis, float value) => _held[axis] = _held.GetValueOrDefault(axis) + value;

    /// <summary>Pins an axis to a value until cleared (scripts); null clears it.</summary>
    public void OverrideAxis(string axis, float? value)
    {
        if (value is float v) _overrides[axis] = v;
        else _overrides.Remove(axis);
    }

    public float GetAxis(string axis) => _axes.GetValueOrDefault(axis);

    /// <summary>Axis value without smoothing (-1, 0 or 1 from keys and buttons).</summary>
    public float GetAxisRaw(string axis) => Math.Clamp(RawTarget(axis), -1f, 1f);

    public void SetAxis(string axis, float value)
    {
        if (!_axes.ContainsKey(axis)) _axisNames.Add(axis);
        _axes[axis] = value;
    }

    private float RawTarget(string axis)
    {
        float v = _held.GetValueOrDefault(axis);
        switch (axis)
        {
            case "Horizontal":
                if (IsDown(Key.Left) || IsDown(Key.A)) v -= 1f;
                if (IsDown(Key.Right) || IsDown(Key.D)) v += 1f;
                break;
            case "Vertical":
                if (IsDown(Key.Up) || IsDown(Key.W)) v += 1f;
                if (IsDown(Key.Down) || IsDown(Key.S)) v -= 1f;
                break;
            case "Fire1":
                if (IsDown(Key.Space)) v += 1f;
                break;
        }
        return v;
    }

    internal void ResolveAxes(float dt)
    {
        foreach (var axis in _axisNames)
        {
            if (_overrides.TryGetValue(axis, out var pinned))
            {
                _axes[axis] = pinned;
                continue;
            }
            float target = Math.Clamp(RawTarget(axis), -1f, 1f);
            float pad = axis switch
            {
                "Horizontal" => DeadZone(Gamepad.LeftX),
                "Vertical" => Gamepad.RightTrigger - Gamepad.LeftTrigger + DeadZone(-Gamepad.LeftY),
                "Fire1" => Gamepad.Down.Contains(GamepadButton.South) ? 1f : 0f,
                _ => 0f,
            };
            float value;
            if (axis == "Fire1") value = target;
            else
            {
                // Keys and buttons ease towards their target; a reversal snaps through zero first.
                float cur = _smoothed.GetValueOrDefault(axis);
                if (target != 0 && MathF.Sign(target) != MathF.Sign(cur) && cur != 0) cur = 0;
                value = MoveTowards(cur, target, AxisSensitivity * dt);
                _smoothed[axis] = value;
            }
            _axes[axis] = Math.Clamp(value + pad, -1f, 1f);
        }
    }

    private static float DeadZone(float v) => MathF.Abs(v) < 0.15f ? 0f : v;

    private static float MoveTowards(float cur, float target, float step) =>
        MathF.Abs(target - cur) <= step ? target : cur + MathF.Sign(target - cur) * step;
}
