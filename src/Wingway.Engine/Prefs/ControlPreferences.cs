namespace Wingway.Engine.Prefs;

/// <summary>
/// Steering and flight feel, the camera's field of view and the bindings: each action maps to a list of keys,
/// written as the script language writes them ("W", "Up", "Space"), and gamepad buttons ("Pad.South").
/// </summary>
public sealed class ControlPreferences
{
    /// <summary>Lowest steering sensitivity a player can set.</summary>
    public const float MinSensitivity = 0.25f;

    /// <summary>Highest steering sensitivity a player can set.</summary>
    public const float MaxSensitivity = 3f;

    /// <summary>Narrowest camera field of view a player can set, in degrees.</summary>
    public const float MinFieldOfView = 40f;

    /// <summary>Widest camera field of view a player can set, in degrees.</summary>
    public const float MaxFieldOfView = 100f;

    /// <summary>How fast keys steer and how early the stick answers; 1 is the game's own feel (0.25..3).</summary>
    public float SteeringSensitivity { get; set; } = 1f;

    /// <summary>True to swap up and down for pitch in flight.</summary>
    public bool InvertFlightPitch { get; set; }

    /// <summary>The chase camera's field of view at rest, in degrees (40..100).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// The names bound to each action; the keys in their order fill its key slots, the gamepad controls ("Pad."
    /// prefix) its pad slots. An action missing here keeps its defaults.
    /// </summary>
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
