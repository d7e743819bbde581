namespace Wingway.Engine.Prefs;

/// <summary>How the game's window sits on the desktop.</summary>
public enum WindowMode
{
    Windowed,
    Fullscreen,
    Borderless,
}

/// <summary>A graphics preset: draw distance, shadows, effects and multisampling follow it.</summary>
public enum QualityLevel
{
    Low,
    Medium,
    High,
}

/// <summary>What a player can bind to keys and gamepad buttons.</summary>
public enum GameAction
{
    Throttle,
    Reverse,
    SteerLeft,
    SteerRight,
    Handbrake,
    Fly,
    Boost,
    Camera,
    Reset,
    Pause,
    Back,
    Help,
    Map,
    TakeFare,
}
