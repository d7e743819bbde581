namespace Wingway.Engine.Prefs;

/// <summary>
/// A player's preferences, kept in <c>preferences.json</c> in the data folder apart from the store's keys.
/// Main thread only. Whoever changes a value calls <see cref="Touch"/>; whoever applies values (window, sound,
/// renderer, input) compares <see cref="Version"/> with the one it last applied.
/// </summary>
public sealed class Preferences
{
    /// <summary>The preferences file's name in the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>Volumes.</summary>
    public AudioPreferences Audio { get; set; } = new();

    /// <summary>Window and frame pacing.</summary>
    public DisplayPreferences Display { get; set; } = new();

    /// <summary>The graphics preset and multisampling.</summary>
    public GraphicsPreferences Graphics { get; set; } = new();

    /// <summary>Steering, flight, field of view and bindings.</summary>
    public ControlPreferences Controls { get; set; } = new();

    /// <summary>Goes up by one on every change.</summary>
    public int Version { get; private set; }

    /// <summary>Marks a change, so that appliers pick it up and <see cref="PreferencesFile"/> saves it.</summary>
    public void Touch() => Version++;
}
