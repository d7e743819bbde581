using Wingway.Engine.Prefs;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.Menus;

/// <summary>Fills the help overlay's table from the run's bindings each time it shows and whenever they change.</summary>
public sealed class HelpBindings : Component
{
    private int _shownVersion = -1;
    private Preferences? _shownFrom;

    /// <summary>Per action, the label of its keys and of its gamepad buttons.</summary>
    public Dictionary<GameAction, (Label Keys, Label Pad)> Rows { get; } = [];

    protected override void OnEnabled() => Fill();

    protected override void OnFrame()
    {
        if (Runtime.Preferences != _shownFrom || Runtime.Preferences.Version != _shownVersion) Fill();
    }

    private void Fill()
    {
        var prefs = Runtime.Preferences;
        _shownFrom = prefs;
        _shownVersion = prefs.Version;
        foreach (var (action, (keys, pad)) in Rows)
        {
            prefs.Controls.Bindings.TryGetValue(action, out var names);
            keys.Text = BindingText.List(names, pad: false);
            pad.Text = BindingText.List(names, pad: true);
        }
    }
}
