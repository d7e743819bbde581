using System.Text;
using Wingway.Engine.Input;
using Wingway.Engine.Prefs;

namespace Wingway.Game.Menus;

/// <summary>How actions and binding names read for a player: "Left Shift", "A", "Left Stick Left".</summary>
public static class BindingText
{
    private static readonly Dictionary<string, string> PadNames = new(StringComparer.Ordinal)
    {
        ["South"] = "A",
        ["East"] = "B",
        ["West"] = "X",
        ["North"] = "Y",
        ["LeftBumper"] = "LB",
        ["RightBumper"] = "RB",
        ["LeftTrigger"] = "LT",
        ["RightTrigger"] = "RT",
        ["Select"] = "Back",
    };

    private static readonly Dictionary<GameAction, string> ActionNames = new()
    {
        [GameAction.Throttle] = "Accelerate",
        [GameAction.Reverse] = "Brake / reverse",
        [GameAction.SteerLeft] = "Steer left",
        [GameAction.SteerRight] = "Steer right",
        [GameAction.Handbrake] = "Handbrake",
        [GameAction.Fly] = "Fly / land",
        [GameAction.Boost] = "Boost (in flight)",
        [GameAction.Camera] = "Change camera",
        [GameAction.Reset] = "Reset the car",
        [GameAction.Pause] = "Pause",
        [GameAction.Back] = "Back",
        [GameAction.Help] = "Help",
        [GameAction.Map] = "City map",
        [GameAction.TakeFare] = "Take a fare",
    };

    public static string Action(GameAction action) => ActionNames.TryGetValue(action, out var s) ? s : Words(action.ToString());

    public static bool IsPad(string name) => name.StartsWith(InputControl.PadPrefix, StringComparison.Ordinal);

    /// <summary>One binding as shown: a key's name in words, a pad button by its face letter where it has one.</summary>
    public static string Name(string binding)
    {
        if (!IsPad(binding)) return Words(binding);
        string button = binding[InputControl.PadPrefix.Length..];
        return PadNames.TryGetValue(button, out var s) ? s : Words(button);
    }

    /// <summary>The bindings of one kind (keys or pad) joined for a table cell; a dash when there are none.</summary>
    public static string List(IEnumerable<string>? bindings, bool pad)
    {
        var names = (bindings ?? []).Where(b => IsPad(b) == pad).Select(Name).ToArray();
        return names.Length == 0 ? "-" : string.Join(", ", names);
    }

    // "LeftShift" reads "Left Shift"; "F1" stays "F1".
    private static string Words(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }
}
