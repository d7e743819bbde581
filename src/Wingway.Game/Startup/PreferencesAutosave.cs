using Wingway.Engine.Prefs;
using Wingway.Engine.Scenes;

namespace Wingway.Game.Startup;

/// <summary>
/// Writes <c>preferences.json</c> in the data folder when the run's preferences change. It lives with the game
/// scene and flushes when the scene goes (a reload makes a new one); the host flushes it at the end of the run.
/// </summary>
public sealed class PreferencesAutosave : Component
{
    private PreferencesKeeper? _keeper;

    /// <summary>Writes a pending change now.</summary>
    public void Flush() => _keeper?.Flush();

    protected override void OnFrame()
    {
        var prefs = Runtime.Preferences;
        if (_keeper?.Preferences != prefs)
        {
            _keeper?.Flush();
            _keeper = new PreferencesKeeper(prefs, Path.Combine(Runtime.DataDir, Preferences.FileName), Log);
        }
        _keeper.Update(Runtime.Clock.RealNow);
    }

    protected override void OnDestroyed() => Flush();
}
