using System.Numerics;
using Wingway.Engine.Prefs;

namespace Wingway.Engine.Input;

/// <summary>
/// Input of the current frame: keys, touches (the mouse is touch 0), the gamepad, the bound actions and the
/// virtual axes "Horizontal", "Vertical" and "Fire1". Keys, on-screen buttons and the gamepad feed the same axes
/// through the bindings.
/// </summary>
public sealed class InputState
{
    /// <summary>Each virtual axis and the actions that push it up and down.</summary>
    private static readonly (string Axis, GameAction Up, GameAction? Down)[] AxisActions =
    [
        ("Horizontal", GameAction.SteerRight, GameAction.SteerLeft),
        ("Vertical", GameAction.Throttle, GameAction.Reverse),
        ("Fire1", GameAction.Handbrake, null),
    ];

    private static readonly int ActionCount = Enum.GetValues<GameAction>().Length;

    private readonly Dictionary<Key, KeyHolder> _down = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly List<Touch> _touches = [];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal) { ["Horizontal"] = 0, ["Vertical"] = 0, ["Fire1"] = 0 };
    private readonly List<string> _axisNames = ["Horizontal", "Vertical", "Fire1"];
    private readonly Dictionary<string, float> _held = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _overrides = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _smoothed = new(StringComparer.Ordinal);
    private readonly float[] _actionKeys = new float[ActionCount];
    private readonly float[] _actionPad = new float[ActionCount];
    private readonly bool[] _actionDown = new bool[ActionCount];
    private readonly bool[] _actionWasDown = new bool[ActionCount];
    private readonly bool[] _actionTaken = new bool[ActionCount];
    private bool _blocked;
    private Preferences? _syncedPrefs;
    private int _syncedVersion;

    /// <summary>The gamepad in use, as the input source last read it.</summary>
    public GamepadState Gamepad { get; } = new();

    /// <summary>Whether the game's window has the keyboard focus (always, headless, unless a test says otherwise).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Window size in pixels, for touch positions.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>
    /// The touches of this frame; the mouse is touch 0. Ended and canceled touches are gone at the next frame.
    /// </summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Where the mouse (touch 0) last was, in window pixels from the top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>
    /// Mouse wheel movement this frame, in notches (positive away from the player); cleared each frame.
    /// </summary>
    public float ScrollDelta { get; set; }

    /// <summary>How fast a key-driven axis moves towards its target, per second.</summary>
    public float AxisSensitivity { get; set; } = 3f;

    /// <summary>The player's steering sensitivity: scales how fast keys steer and how the stick responds.</summary>
    public float SteeringSensitivity { get; set; } = 1f;

    /// <summary>The controls bound to each action; taken from the preferences whenever they change.</summary>
    public ActionBindings Bindings { get; set; } = ActionBindings.Defaults;

    /// <summary>
    /// While set, no action reads as down or pressed (a key being captured for a binding must not also act).
    /// It takes effect at the next input step, for the whole frame; keys held when it clears are no new press.
    /// </summary>
    public bool ActionsBlocked { get; set; }

    /// <summary>
    /// While set, the menu focus keys (arrows, Enter, the d-pad) neither move the focus nor press: the key a
    /// binding cell waits for is its answer. Read by the UI's focus step of the same frame.
    /// </summary>
    public bool FocusKeysBlocked { get; set; }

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

    /// <summary>Takes up the controls preferences (bindings, steering sensitivity) when they changed.</summary>
    internal void Sync(Preferences prefs, Log log)
    {
        if (ReferenceEquals(prefs, _syncedPrefs) && prefs.Version == _syncedVersion) return;
        _syncedPrefs = prefs;
        _syncedVersion = prefs.Version;
        Bindings = ActionBindings.FromNames(prefs.Controls.Bindings, out var unknown);
        if (unknown.Count > 0) log.Warning($"WARNING: bindings name no key or pad control, skipped: {string.Join(", ", unknown.Take(5))}");
        SteeringSensitivity = Math.Clamp(prefs.Controls.SteeringSensitivity, ControlPreferences.MinSensitivity, ControlPreferences.MaxSensitivity);
    }

    /// <summary>A key goes down or up for <paramref name="holder"/>; it is down while any holder holds it.</summary>
    public void SetKey(Key key, bool down, KeyHolder holder = KeyHolder.Script)
    {
        var was = _down.GetValueOrDefault(key);
        var now = down ? was | holder : was & ~holder;
        if (now == was) return;
        if (now == KeyHolder.None)
        {
            _down.Remove(key);
            _released.Add(key);
            return;
        }
        _down[key] = now;
        if (was == KeyHolder.None) _pressed.Add(key);
    }

    /// <summary>The key is held by a device or a script.</summary>
    public bool IsDown(Key key) => _down.ContainsKey(key);

    /// <summary>The key went down in this frame.</summary>
    public bool WasPressed(Key key) => _pressed.Contains(key);

    /// <summary>The key went up in this frame.</summary>
    public bool WasReleased(Key key) => _released.Contains(key);

    /// <summary>Keys held down now.</summary>
    public IReadOnlyCollection<Key> DownKeys => _down.Keys;

    /// <summary>Keys that went down in this frame.</summary>
    public IReadOnlyCollection<Key> PressedKeys => _pressed;

    /// <summary>Any control bound to the action is held.</summary>
    public bool IsDown(GameAction action) => !_blocked && _actionDown[(int)action];

    /// <summary>The action went from up to down in this frame.</summary>
    public bool WasPressed(GameAction action) => !_blocked && _actionDown[(int)action] && !_actionWasDown[(int)action];

    /// <summary>
    /// True once per press: the first on-screen button that acts on the press takes it, so a button that
    /// appears in the same frame (resume, over the pause button that was just tapped) does not act on it too.
    /// </summary>
    public bool TakePress(GameAction action)
    {
        if (!WasPressed(action) || _actionTaken[(int)action]) return false;
        _actionTaken[(int)action] = true;
        return true;
    }

    /// <summary>The action went from down to up in this frame.</summary>
    public bool WasReleased(GameAction action) => !_blocked && !_actionDown[(int)action] && _actionWasDown[(int)action];

    /// <summary>How far the action is pushed, 0..1 (keys and buttons 1, triggers and sticks in between).</summary>
    public float GetValue(GameAction action) =>
        _blocked ? 0f : Math.Max(_actionKeys[(int)action], _actionPad[(int)action]);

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

    /// <summary>The value of a virtual axis this frame, -1..1 ("Fire1" 0..1); 0 for an axis never set.</summary>
    public float GetAxis(string axis) => _axes.GetValueOrDefault(axis);

    /// <summary>Axis value without smoothing (-1, 0 or 1 from keys and buttons).</summary>
    public float GetAxisRaw(string axis) => Math.Clamp(KeyTarget(axis), -1f, 1f);

    /// <summary>
    /// Sets an axis until the next input step works it out again; <see cref="OverrideAxis"/> pins it instead.
    /// </summary>
    public void SetAxis(string axis, float value)
    {
        if (!_axes.ContainsKey(axis)) _axisNames.Add(axis);
        _axes[axis] = value;
    }

    private float KeyTarget(string axis)
    {
        float v = _held.GetValueOrDefault(axis);
        foreach (var (name, up, down) in AxisActions)
        {
            if (name != axis || _blocked) continue;
            v += _actionKeys[(int)up];
            if (down is { } d) v -= _actionKeys[(int)d];
        }
        return v;
    }

    private float PadValue(string axis)
    {
        foreach (var (name, up, down) in AxisActions)
        {
            if (name != axis || _blocked) continue;
            float v = _actionPad[(int)up] - (down is { } d ? _actionPad[(int)d] : 0f);
            // Above 1 the stick answers sooner, below 1 later; full travel is full lock either way.
            return axis == "Horizontal" ? MathF.Sign(v) * MathF.Pow(MathF.Abs(v), 1f / SteeringSensitivity) : v;
        }
        return 0f;
    }

    private void ResolveActions()
    {
        _blocked = ActionsBlocked;
        for (int i = 0; i < ActionCount; i++)
        {
            float keys = 0f, pad = 0f;
            foreach (var c in Bindings.Span((GameAction)i))
            {
                if (c.IsPad) pad = Math.Max(pad, Gamepad.Read(c.Pad));
                else if (IsDown(c.Key)) keys = 1f;
            }
            _actionKeys[i] = keys;
            _actionPad[i] = pad;
            _actionWasDown[i] = _actionDown[i];
            _actionTaken[i] = false;
            _actionDown[i] = keys > 0f || pad >= 0.5f;
        }
    }

    internal void ResolveAxes(float dt)
    {
        ResolveActions();
        foreach (var axis in _axisNames)
        {
            if (_overrides.TryGetValue(axis, out var pinned))
            {
                _axes[axis] = pinned;
                continue;
            }
            float target = Math.Clamp(KeyTarget(axis), -1f, 1f);
            float value;
            if (axis == "Fire1") value = target;
            else
            {
                // Keys and buttons ease towards their target; a reversal snaps through zero first.
                float rate = AxisSensitivity * (axis == "Horizontal" ? SteeringSensitivity : 1f);
                float cur = _smoothed.GetValueOrDefault(axis);
                if (target != 0 && MathF.Sign(target) != MathF.Sign(cur) && cur != 0) cur = 0;
                value = MoveTowards(cur, target, rate * dt);
                _smoothed[axis] = value;
            }
            _axes[axis] = Math.Clamp(value + PadValue(axis), -1f, 1f);
        }
    }

    private static float MoveTowards(float cur, float target, float step) =>
        MathF.Abs(target - cur) <= step ? target : cur + MathF.Sign(target - cur) * step;
}
