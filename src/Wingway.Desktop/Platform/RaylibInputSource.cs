using System.Numerics;
using Raylib_cs;
using Wingway.Engine;
using Wingway.Engine.Input;

namespace Wingway.Desktop.Platform;

/// <summary>
/// Reads the keyboard, the mouse (as touch 0), real touch points (touches 1..n) and a gamepad (see
/// <see cref="GamepadReader"/>) into the engine's input state once per frame.
/// </summary>
internal sealed class RaylibInputSource(RaylibWindow window) : IInputSource
{
    private const int MaxTouches = 10;

    private static readonly Dictionary<Key, KeyboardKey> KeyMap = BuildKeyMap();

    // Raylib touch point id held by each engine touch slot (engine ids 1..n); -1 when free.
    private readonly int[] _touchSlots = Enumerable.Repeat(-1, MaxTouches).ToArray();
    private readonly Vector2[] _touchLast = new Vector2[MaxTouches];
    private readonly bool[] _seen = new bool[MaxTouches];
    private readonly GamepadReader _pad = new(new RaylibPads());

    public void Poll(Runtime runtime)
    {
        window.UpdateSizes(runtime);
        var input = runtime.Input;
        input.HasFocus = Raylib.IsWindowFocused();

        DeviceKeys.Apply(input, KeyMap.Keys, key => Raylib.IsKeyDown(KeyMap[key]) || Raylib.IsKeyPressed(KeyMap[key]));

        var mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.SetTouch(0, mouse, down);
        input.ScrollDelta = Raylib.GetMouseWheelMove();

        PollTouches(input, mouse, down);
        _pad.Poll(input.Gamepad, runtime.Log);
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

    private static Dictionary<Key, KeyboardKey> BuildKeyMap()
    {
        var map = new Dictionary<Key, KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            // Engine and raylib share the names of every key the engine knows.
            if (Enum.TryParse<KeyboardKey>(key.ToString(), out var rk)) map[key] = rk;
        }
        return map;
    }
}
