using System.Numerics;
using Raylib_cs;
using Wingway.Engine;
using Wingway.Engine.Input;
using EngineButton = Wingway.Engine.Input.GamepadButton;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Wingway.Desktop.Platform;

/// <summary>
/// Reads the keyboard, the mouse (as touch 0), real touch points (touches 1..n) and gamepad 0 into the
/// engine's input state once per frame. F11 toggles fullscreen.
/// </summary>
internal sealed class RaylibInputSource(RaylibWindow window) : IInputSource
{
    private const int MaxTouches = 10;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();

    private static readonly (EngineButton Engine, RaylibButton Raylib)[] Buttons =
    [
        (EngineButton.South, RaylibButton.RightFaceDown),
        (EngineButton.East, RaylibButton.RightFaceRight),
        (EngineButton.West, RaylibButton.RightFaceLeft),
        (EngineButton.North, RaylibButton.RightFaceUp),
        (EngineButton.LeftBumper, RaylibButton.LeftTrigger1),
        (EngineButton.RightBumper, RaylibButton.RightTrigger1),
        (EngineButton.Start, RaylibButton.MiddleRight),
        (EngineButton.Select, RaylibButton.MiddleLeft),
        (EngineButton.DpadUp, RaylibButton.LeftFaceUp),
        (EngineButton.DpadDown, RaylibButton.LeftFaceDown),
        (EngineButton.DpadLeft, RaylibButton.LeftFaceLeft),
        (EngineButton.DpadRight, RaylibButton.LeftFaceRight),
    ];

    // Raylib touch point id held by each engine touch slot (engine ids 1..n); -1 when free.
    private readonly int[] _touchSlots = Enumerable.Repeat(-1, MaxTouches).ToArray();
    private readonly Vector2[] _touchLast = new Vector2[MaxTouches];
    private readonly bool[] _seen = new bool[MaxTouches];
    private bool _leftTriggerSeen;
    private bool _rightTriggerSeen;

    public void Poll(Runtime runtime)
    {
        window.UpdateSizes(runtime);
        var input = runtime.Input;

        foreach (var (key, rk) in Keys)
            input.SetKey(key, Raylib.IsKeyDown(rk) || Raylib.IsKeyPressed(rk));
        if (Raylib.IsKeyPressed(KeyboardKey.F11) ||
            (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
            window.ToggleFullscreen();

        var mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.SetTouch(0, mouse, down);
        input.ScrollDelta = Raylib.GetMouseWheelMove();

        PollTouches(input, mouse, down);
        PollGamepad(input.Gamepad);
    }

    private void PollTouches(InputState input, Vector2 mouse, bool mouseDown)
    {
        Array.Clear(_seen);
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        // On a desktop without a touch screen raylib reports the pressed mouse as one touch point.
        bool mouseEcho = count == 1 && mouseDown && Vector2.DistanceSquared(Raylib.GetTouchPosition(0), mouse) < 1f;
        if (!mouseEcho)
        {
            for (int i = 0; i < count; i++)
            {
                int id = Raylib.GetTouchPointId(i);
                int slot = SlotOf(id);
                if (slot < 0) continue;
                var pos = Raylib.GetTouchPosition(i);
                _seen[slot] = true;
                _touchLast[slot] = pos;
                input.SetTouch(slot + 1, pos, true);
            }
        }
        for (int slot = 0; slot < MaxTouches; slot++)
        {
            if (_seen[slot] || _touchSlots[slot] < 0) continue;
            input.SetTouch(slot + 1, _touchLast[slot], false);
            _touchSlots[slot] = -1;
        }
    }

    private int SlotOf(int raylibId)
    {
        int free = -1;
        for (int i = 0; i < MaxTouches; i++)
        {
            if (_touchSlots[i] == raylibId) return i;
            if (free < 0 && _touchSlots[i] < 0) free = i;
        }
        if (free >= 0) _touchSlots[free] = raylibId;
        return free;
    }

    private void PollGamepad(GamepadState pad)
    {
        pad.Down.Clear();
        pad.Connected = Raylib.IsGamepadAvailable(0);
        if (!pad.Connected)
        {
            pad.LeftX = pad.LeftY = pad.RightX = pad.RightY = pad.LeftTrigger = pad.RightTrigger = 0f;
            return;
        }
        pad.LeftX = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        pad.LeftY = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        pad.RightX = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX);
        pad.RightY = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY);
        float lt = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger);
        float rt = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger);
        // A trigger rests at -1 once the driver has reported it; before that it reads 0.
        _leftTriggerSeen |= lt != 0f;
        _rightTriggerSeen |= rt != 0f;
        pad.LeftTrigger = _leftTriggerSeen ? Math.Clamp((lt + 1f) * 0.5f, 0f, 1f) : 0f;
        pad.RightTrigger = _rightTriggerSeen ? Math.Clamp((rt + 1f) * 0.5f, 0f, 1f) : 0f;
        foreach (var (engine, rl) in Buttons)
        {
            if (Raylib.IsGamepadButtonDown(0, rl)) pad.Down.Add(engine);
            if (Raylib.IsGamepadButtonPressed(0, rl)) pad.Pressed.Add(engine);
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            // Engine and raylib share the names of every key the engine knows.
            if (Enum.TryParse<KeyboardKey>(key.ToString(), out var rk)) list.Add((key, rk));
        }
        return [.. list];
    }
}
