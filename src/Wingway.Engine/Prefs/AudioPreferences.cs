namespace Wingway.Engine.Prefs;

/// <summary>Volumes in 0..1; they scale under the game's sound ON/OFF switch.</summary>
public sealed class AudioPreferences
{
    /// <summary>Volume of all sound, 0..1.</summary>
    public float Master { get; set; } = 1f;

    /// <summary>Volume of the music, 0..1, under the master volume.</summary>
    public float Music { get; set; } = 1f;

    /// <summary>Volume of the sound effects, 0..1, under the master volume.</summary>
    public float Effects { get; set; } = 1f;
}
