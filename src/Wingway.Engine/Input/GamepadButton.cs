namespace Wingway.Engine.Input;

/// <summary>Gamepad buttons by position (south is A on one layout, cross on another).</summary>
public enum GamepadButton
{
    /// <summary>The lowest of the four face buttons on the right.</summary>
    South,

    /// <summary>The rightmost face button.</summary>
    East,

    /// <summary>The leftmost face button.</summary>
    West,

    /// <summary>The highest face button.</summary>
    North,

    /// <summary>The upper left shoulder button.</summary>
    LeftBumper,

    /// <summary>The upper right shoulder button.</summary>
    RightBumper,

    /// <summary>The right one of the two middle buttons.</summary>
    Start,

    /// <summary>The left one of the two middle buttons.</summary>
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
}
