using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.Menus;

/// <summary>
/// One of a few options, stepped round by its arrows, by a click (next) or by left and right while focused.
/// The options are read each time, so a list that depends on the monitor stays current.
/// </summary>
public sealed class ChoiceControl : Component, IFocusAdjustable
{
    public Func<IReadOnlyList<string>> Options { get; set; } = static () => [];
    public Func<int> Current { get; set; } = static () => 0;
    public Action<int> Choose { get; set; } = static _ => { };

    /// <summary>The text of the current option, or an empty text when it is not among the options.</summary>
    public string Text
    {
        get
        {
            var options = Options();
            int i = Current();
            return i >= 0 && i < options.Count ? options[i] : "";
        }
    }

    public bool Adjust(int direction)
    {
        int n = Options().Count;
        if (n == 0) return false;
        int i = Math.Clamp(Current(), 0, n - 1);
        Choose(((i + direction) % n + n) % n);
        return true;
    }
}
