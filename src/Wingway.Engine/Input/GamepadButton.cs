namespace Wingway.Engine.Input;

/// <summary>Gamepad buttons by position (south is A on one layout, cross on another).</summary>
public enum GamepadButton
{
    South, East, West, North, LeftBumper, RightBumper, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight, LeftThumb, RightThumb,
}
