namespace Wingway.Engine.Input;

/// <summary>
/// Everything on a gamepad that can be bound: the buttons (same order and values as <see cref="GamepadButton"/>),
/// the triggers and each direction of each stick.
/// </summary>
public enum PadControl
{
    South, East, West, North, LeftBumper, RightBumper, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight, LeftThumb, RightThumb,
    LeftTrigger, RightTrigger,
    LeftStickLeft, LeftStickRight, LeftStickUp, LeftStickDown,
    RightStickLeft, RightStickRight, RightStickUp, RightStickDown,
}
