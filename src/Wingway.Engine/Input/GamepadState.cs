namespace Wingway.Engine.Input;

/// <summary>The gamepad in use: its sticks, triggers and buttons this frame, and its name while connected.</summary>
public sealed class GamepadState
{
    /// <summary>Stick travel below this reads as centred.</summary>
    public const float DeadZone = 0.15f;

    /// <summary>True while a pad is plugged in; <see cref="Read"/> gives 0 for every control otherwise.</summary>
    public bool Connected { get; set; }

    /// <summary>The name the driver reports; empty while no pad is connected.</summary>
    public string Name { get; set; } = "";

    /// <summary>Left stick across, -1 (left) to 1 (right).</summary>
    public float LeftX { get; set; }

    /// <summary>Left stick up and down, -1 (up) to 1 (down).</summary>
    public float LeftY { get; set; }

    /// <summary>Right stick across, -1 (left) to 1 (right).</summary>
    public float RightX { get; set; }

    /// <summary>Right stick up and down, -1 (up) to 1 (down).</summary>
    public float RightY { get; set; }

    /// <summary>How far the left trigger is pulled, 0..1.</summary>
    public float LeftTrigger { get; set; }

    /// <summary>How far the right trigger is pulled, 0..1.</summary>
    public float RightTrigger { get; set; }

    /// <summary>Buttons held now.</summary>
    public HashSet<GamepadButton> Down { get; } = [];

    /// <summary>Buttons that went down in this frame (cleared at the start of each frame's input step).</summary>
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
