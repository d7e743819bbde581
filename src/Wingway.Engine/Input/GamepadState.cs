namespace Wingway.Engine.Input;

/// <summary>One gamepad's sticks, triggers and buttons this frame.</summary>
public sealed class GamepadState
{
    public bool Connected { get; set; }
    public float LeftX { get; set; }
    public float LeftY { get; set; }
    public float RightX { get; set; }
    public float RightY { get; set; }
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }
    public HashSet<GamepadButton> Down { get; } = [];
    public HashSet<GamepadButton> Pressed { get; } = [];
}

/// <summary>Gamepad buttons by position (South is A on an Xbox pad), whatever the pad prints on them.</summary>
public enum GamepadButton
{
    South, East, West, North, LeftBumper, RightBumper, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight,
}
