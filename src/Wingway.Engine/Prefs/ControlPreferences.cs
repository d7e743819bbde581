namespace Wingway.Engine.Prefs;

/// <summary>
/// Steering and flight feel, the camera's field of view and the bindings: each action maps to a list of keys,
/// written as the script language writes them ("W", "Up", "Space"), and gamepad buttons ("Pad.South").
/// </summary>
public sealed class ControlPreferences
{
    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 3f;
    public const float MinFieldOfView = 40f;
    public const float MaxFieldOfView = 100f;

    public float SteeringSensitivity { get; set; } = 1f;
    public bool InvertFlightPitch { get; set; }
    public float FieldOfView { get; set; } = 60f;

    public Dictionary<GameAction, List<string>> Bindings { get; set; } = DefaultBindings();

    /// <summary>The bindings a new player starts with.</summary>
    public static Dictionary<GameAction, List<string>> DefaultBindings() => new()
    {
        [GameAction.Throttle] = ["Up", "W", "Pad.RightTrigger", "Pad.LeftStickUp"],
        [GameAction.Reverse] = ["Down", "S", "Pad.LeftTrigger", "Pad.LeftStickDown"],
        [GameAction.SteerLeft] = ["Left", "A", "Pad.LeftStickLeft"],
        [GameAction.SteerRight] = ["Right", "D", "Pad.LeftStickRight"],
        [GameAction.Handbrake] = ["Space", "Pad.South"],
        [GameAction.Fly] = ["F", "Pad.North"],
        [GameAction.Boost] = ["LeftShift", "RightShift", "Pad.RightBumper"],
        [GameAction.Camera] = ["C", "Pad.West"],
        [GameAction.Reset] = ["R", "Pad.Select"],
        [GameAction.Pause] = ["P", "Pad.Start"],
        [GameAction.Back] = ["Escape", "Pad.East"],
        [GameAction.Help] = ["F1"],
        [GameAction.Map] = ["M", "Pad.LeftBumper"],
        // Nothing in play uses the d-pad (it moves the focus in menus only), and A is the handbrake.
        [GameAction.TakeFare] = ["Enter", "KpEnter", "Pad.DpadUp"],
    };
}
