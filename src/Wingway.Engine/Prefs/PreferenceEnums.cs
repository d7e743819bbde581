namespace Wingway.Engine.Prefs;

/// <summary>How the game's window sits on the desktop.</summary>
public enum WindowMode
{
    /// <summary>A window with a frame, at the size the preferences give.</summary>
    Windowed,

    /// <summary>The whole screen.</summary>
    Fullscreen,

    /// <summary>A window without a frame covering the desktop.</summary>
    Borderless,
}

/// <summary>A graphics preset: draw distance, shadows, effects and multisampling follow it.</summary>
public enum QualityLevel
{
    /// <summary>
    /// Short draw distance (600 m), near shadows, half the particles, no multisampling: for weak machines.
    /// </summary>
    Low,

    /// <summary>The default: 1,500 m of draw distance, multisampling on a real GPU.</summary>
    Medium,

    /// <summary>Longest draw distance (2,400 m) and far shadows, multisampling even on a software renderer.</summary>
    High,
}

/// <summary>What a player can bind to keys and gamepad buttons.</summary>
public enum GameAction
{
    /// <summary>Accelerate forward.</summary>
    Throttle,

    /// <summary>Brake and reverse.</summary>
    Reverse,

    /// <summary>Steer left.</summary>
    SteerLeft,

    /// <summary>Steer right.</summary>
    SteerRight,

    /// <summary>The handbrake.</summary>
    Handbrake,

    /// <summary>Fly and land.</summary>
    Fly,

    /// <summary>Boost while flying.</summary>
    Boost,

    /// <summary>Change the camera.</summary>
    Camera,

    /// <summary>Put the car back on its wheels.</summary>
    Reset,

    /// <summary>Pause the game.</summary>
    Pause,

    /// <summary>Go back from a screen.</summary>
    Back,

    /// <summary>Show the help.</summary>
    Help,

    /// <summary>Show the city map.</summary>
    Map,

    /// <summary>Take the fare a mission offer shows.</summary>
    TakeFare,
}
