/*
 * Copies one gamepad's sticks, triggers and held buttons from the input device into a
 * GamepadState. Poll lets Pick choose the slot, handles a change of slot, and only then reads the
 * device. The slot and the trigger flags carry over between polls, and the last poll's buttons are
 * taken from the state passed in, so the same GamepadState has to come back each time.
 */
using Raylib_cs;
using Wingway.Engine;
using Wingway.Engine.Input;
using EngineButton = Wingway.Engine.Input.GamepadButton;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Wingway.Desktop.Platform;

/// <summary>
/// Reads one gamepad into the engine's state each frame: it keeps the pad it uses while that stays plugged in,
/// else takes the first pad available, so a pad plugged in (or swapped) during play is used at once.
/// </summary>
internal sealed class GamepadReader(IPadDevice device)
{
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
        (EngineButton.LeftThumb, RaylibButton.LeftThumb),
        (EngineButton.RightThumb, RaylibButton.RightThumb),
    ];

    private int _slot = -1;
    /// <summary>
    /// Stays true from the trigger's first non-zero reading until the slot changes, so a later
    /// reading of exactly 0 counts as a half pull.
    /// </summary>
    private bool _leftTriggerSeen;
    private bool _rightTriggerSeen;

    /// <summary>The slot of the pad in use; -1 when none.</summary>
    public int Slot => _slot;

    public void Poll(GamepadState pad, Log log)
    {
        int slot = Pick();
        if (slot != _slot)
        {
            // Logged before the new pad's name replaces the old one in the state.
            if (_slot >= 0) log.Info($"Gamepad disconnected: {pad.Name}");
            _slot = slot;
            _leftTriggerSeen = _rightTriggerSeen = false;
            pad.Reset();
            if (slot >= 0)
            {
                pad.Name = Clean(device.Name(slot));
                log.Info($"Gamepad connected: {pad.Name}");
            }
        }
        // Copied before Down is cleared, because a button goes into Pressed only if the last poll
        // did not have it down.
        var wasDown = pad.Down.ToArray();
        pad.Down.Clear();
        if (slot < 0) return;
        pad.Connected = true;
        pad.LeftX = device.Axis(slot, GamepadAxis.LeftX);
        pad.LeftY = device.Axis(slot, GamepadAxis.LeftY);
        pad.RightX = device.Axis(slot, GamepadAxis.RightX);
        pad.RightY = device.Axis(slot, GamepadAxis.RightY);
        float lt = device.Axis(slot, GamepadAxis.LeftTrigger);
        float rt = device.Axis(slot, GamepadAxis.RightTrigger);
        // A trigger rests at -1 once the driver has reported it; before that it reads 0.
        _leftTriggerSeen |= lt != 0f;
        _rightTriggerSeen |= rt != 0f;
        // Maps -1..1 to 0..1: -1 gives 0, 0 gives 0.5, 1 gives 1. Without the flag, an unreported
        // trigger's 0 would pass for a half pull.
        pad.LeftTrigger = _leftTriggerSeen ? Math.Clamp((lt + 1f) * 0.5f, 0f, 1f) : 0f;
        pad.RightTrigger = _rightTriggerSeen ? Math.Clamp((rt + 1f) * 0.5f, 0f, 1f) : 0f;
        foreach (var (engine, rl) in Buttons)
        {
            if (!device.IsDown(slot, rl)) continue;
            pad.Down.Add(engine);
            if (Array.IndexOf(wasDown, engine) < 0) pad.Pressed.Add(engine);
        }
    }

    private int Pick()
    {
        // Checked before the scan so that a lower slot cannot take over: with slot 1 in use, a pad
        // appearing in slot 0 waits until slot 1 goes.
        if (_slot >= 0 && device.IsAvailable(_slot)) return _slot;
        for (int i = 0; i < device.Slots; i++)
            if (device.IsAvailable(i)) return i;
        return -1;
    }

    private static string Clean(string name)
    {
        // Control characters go before the cut to 48, so they do not use up the length.
        name = new string(name.Where(ch => !char.IsControl(ch)).Take(48).ToArray()).Trim();
        return name.Length > 0 ? name : "Gamepad";
    }
}
