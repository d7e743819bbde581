namespace Wingway.Engine.Input;

/// <summary>The gamepad in use: its sticks, triggers and buttons this frame, and its name while connected.</summary>
public sealed class GamepadState
{
    /// <summary>Stick travel below this reads as centred.</summary>
    public const float DeadZone = 0.15f;

    public bool Connected { get; set; }

    /// <summary>The name the driver reports; empty while no pad is connected.</summary>
    public string Name { get; set; } = "";

    public float LeftX { get; set; }
    public float LeftY { get; set; }
    public float RightX { get; set; }
    public float RightY { get; set; }
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }
    public HashSet<GamepadButton> Down { get; } = [];
    public HashSet<GamepadButton> Pressed { get; } = [];

    /// <summary>How far one control is pushed, 0..1: buttons 0 or 1, triggers as they lie, stick directions past the dead zone.</summary>
    public float Read(PadControl control)
    {
        if (!Connected) return 0f;
        return control switch
        {
            PadControl.LeftTrigger => Math.Clamp(LeftTrigger, 0f, 1f),
            PadControl.RightTrigger => Math.Clamp(RightTrigger, 0f, 1f),
            PadControl.LeftStickLeft => Stick(-LeftX),
            PadControl.LeftStickRight => Stick(LeftX),
            PadControl.LeftStickUp => Stick(-LeftY),
            PadControl.LeftStickDown => Stick(LeftY),
            PadControl.RightStickLeft => Stick(-RightX),
            PadControl.RightStickRight => Stick(RightX),
            PadControl.RightStickUp => Stick(-RightY),
            PadControl.RightStickDown => Stick(RightY),
            // A tap shorter than a frame is seen as pressed without being down.
            _ => Down.Contains((GamepadButton)(int)control) || Pressed.Contains((GamepadButton)(int)control) ? 1f : 0f,
        };
    }

    /// <summary>Clears the readings (the pad went away).</summary>
    public void Reset()
    {
        Connected = false;
        Name = "";
        LeftX = LeftY = RightX = RightY = LeftTrigger = RightTrigger = 0f;
        Down.Clear();
        Pressed.Clear();
    }

    private static float Stick(float v) => v < DeadZone ? 0f : Math.Min(v, 1f);
}
