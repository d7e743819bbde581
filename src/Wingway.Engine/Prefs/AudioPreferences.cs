namespace Wingway.Engine.Prefs;

/// <summary>Volumes in 0..1; they scale under the game's sound ON/OFF switch.</summary>
public sealed class AudioPreferences
{
    public float Master { get; set; } = 1f;
    public float Music { get; set; } = 1f;
    public float Effects { get; set; } = 1f;
}
