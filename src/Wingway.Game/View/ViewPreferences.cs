using Wingway.Engine.Cameras;
using Wingway.Engine.Prefs;
using Wingway.Engine.Scenes;

namespace Wingway.Game.View;

/// <summary>Gives the chase camera on its object the player's field of view whenever the preferences change.</summary>
public sealed class ViewPreferences : Component
{
    private Preferences? _applied;
    private int _version = -1;

    protected override void OnFrame()
    {
        var prefs = Runtime.Preferences;
        if (ReferenceEquals(prefs, _applied) && prefs.Version == _version) return;
        _applied = prefs;
        _version = prefs.Version;
        if (Object.GetComponent<ChaseCamera>() is { } chase)
            chase.BaseFieldOfView = Math.Clamp(prefs.Controls.FieldOfView, ControlPreferences.MinFieldOfView, ControlPreferences.MaxFieldOfView);
    }
}
