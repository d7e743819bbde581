namespace Wingway.Engine.Prefs;

/// <summary>
/// Saves a run's preferences when their <see cref="Preferences.Version"/> moves: once changes have settled for
/// <see cref="Settle"/> seconds (a dragged slider writes once, not every frame), at the latest after
/// <see cref="MaxDelay"/>, and on <see cref="Flush"/> at the end of the run.
/// </summary>
public sealed class PreferencesKeeper(Preferences preferences, string path, Log log)
{
    /// <summary>Seconds without a change after which a change is written.</summary>
    public const double Settle = 0.3;

    /// <summary>Seconds after the first unsaved change by which it is written, even while changes go on.</summary>
    public const double MaxDelay = 2.0;

    private int _savedVersion = preferences.Version;
    private int _seenVersion = preferences.Version;
    private double _firstChange = double.NaN;
    private double _lastChange;

    /// <summary>The preferences being kept.</summary>
    public Preferences Preferences => preferences;

    /// <summary>The file they are saved to.</summary>
    public string Path => path;

    /// <summary>True while a change waits to be written.</summary>
    public bool Pending => preferences.Version != _savedVersion;

    /// <summary>Call once a frame with the real time in seconds.</summary>
    public void Update(double now)
    {
        if (!Pending) return;
        if (preferences.Version != _seenVersion)
        {
            _seenVersion = preferences.Version;
            _lastChange = now;
            if (double.IsNaN(_firstChange)) _firstChange = now;
        }
        if (now - _lastChange >= Settle || now - _firstChange >= MaxDelay) Flush();
    }

    /// <summary>Writes a pending change now.</summary>
    public void Flush()
    {
        if (!Pending) return;
        int version = preferences.Version;
        // A failed save logs its error once and waits for the next change rather than retrying every frame.
        PreferencesFile.Save(preferences, path, log);
        _savedVersion = version;
        _seenVersion = version;
        _firstChange = double.NaN;
    }
}
