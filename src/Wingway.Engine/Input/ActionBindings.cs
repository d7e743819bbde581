using Wingway.Engine.Prefs;

namespace Wingway.Engine.Input;

/// <summary>The keys and gamepad controls bound to each <see cref="GameAction"/>, parsed from the preferences' names.</summary>
public sealed class ActionBindings
{
    private static readonly int ActionCount = Enum.GetValues<GameAction>().Length;

    private readonly InputControl[][] _controls;

    private ActionBindings(InputControl[][] controls) => _controls = controls;

    /// <summary>The bindings the game ships with.</summary>
    public static ActionBindings Defaults { get; } = FromNames(ControlPreferences.DefaultBindings(), out _);

    /// <summary>
    /// Parses the names of each action. Names that are no key or pad control are skipped and listed in
    /// <paramref name="unknown"/>; an action missing from the table keeps its default controls.
    /// </summary>
    public static ActionBindings FromNames(IReadOnlyDictionary<GameAction, List<string>> names, out List<string> unknown)
    {
        unknown = [];
        var defaults = ControlPreferences.DefaultBindings();
        var controls = new InputControl[ActionCount][];
        foreach (var action in Enum.GetValues<GameAction>())
        {
            var list = names.TryGetValue(action, out var given) && given is not null ? given : defaults[action];
            var parsed = new List<InputControl>(list.Count);
            foreach (var name in list)
            {
                if (InputControl.TryParse(name, out var c)) { if (!parsed.Contains(c)) parsed.Add(c); }
                else unknown.Add($"{action}: '{name}'");
            }
            controls[(int)action] = [.. parsed];
        }
        return new ActionBindings(controls);
    }

    /// <summary>The controls bound to an action, in the order the preferences list them.</summary>
    public IReadOnlyList<InputControl> For(GameAction action) => _controls[(int)action];

    /// <summary>The same as <see cref="For"/>, for the per-frame loop, which must not allocate an enumerator.</summary>
    internal ReadOnlySpan<InputControl> Span(GameAction action) => _controls[(int)action];

    /// <summary>The action a control is bound to, other than <paramref name="except"/>; null when none.</summary>
    public GameAction? ActionOf(InputControl control, GameAction? except = null)
    {
        for (int i = 0; i < _controls.Length; i++)
            if ((GameAction)i != except && Array.IndexOf(_controls[i], control) >= 0) return (GameAction)i;
        return null;
    }
}
