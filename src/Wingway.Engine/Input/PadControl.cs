namespace Wingway.Engine.Input;

/// <summary>
/// Everything on a gamepad that can be bound: the buttons (same order and values as <see cref="GamepadButton"/>),
/// the triggers and each direction of each stick.
/// </summary>
public enum PadControl
{
    /// <summary>The south face button.</summary>
    South,

    /// <summary>The east face button.</summary>
    East,

    /// <summary>The west face button.</summary>
    West,

    /// <summary>The north face button.</summary>
    North,

    /// <summary>The upper left shoulder button.</summary>
    LeftBumper,

    /// <summary>The upper right shoulder button.</summary>
    RightBumper,

    /// <summary>The right middle button.</summary>
    Start,

    /// <summary>The left middle button.</summary>
    Select,

    /// <summary>Up on the directional pad.</summary>
    DpadUp,

    /// <summary>Down on the directional pad.</summary>
    DpadDown,

    /// <summary>Left on the directional pad.</summary>
    DpadLeft,

    /// <summary>Right on the directional pad.</summary>
    DpadRight,

    /// <summary>The left stick pressed in.</summary>
    LeftThumb,

    /// <summary>The right stick pressed in.</summary>
    RightThumb,

    /// <summary>The lower left shoulder trigger, read 0..1 as far as it is pulled.</summary>
    LeftTrigger,

    /// <summary>The lower right shoulder trigger, read 0..1 as far as it is pulled.</summary>
    RightTrigger,

    /// <summary>The left stick pushed left, past the dead zone.</summary>
    LeftStickLeft,

    /// <summary>The left stick pushed right, past the dead zone.</summary>
    LeftStickRight,

    /// <summary>The left stick pushed up, past the dead zone.</summary>
    LeftStickUp,

    /// <summary>The left stick pushed down, past the dead zone.</summary>
    LeftStickDown,

    /// <summary>The right stick pushed left, past the dead zone.</summary>
    RightStickLeft,

    /// <summary>The right stick pushed right, past the dead zone.</summary>
    RightStickRight,

    /// <summary>The right stick pushed up, past the dead zone.</summary>
    RightStickUp,

    /// <summary>The right stick pushed down, past the dead zone.</summary>
    RightStickDown,
}
