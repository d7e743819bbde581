namespace Wingway.Engine.Audio;

/// <summary>Which volume slider a source answers to, under the master volume.</summary>
public enum AudioCategory
{
    /// <summary>Sound effects: engines, wind, clicks, chimes.</summary>
    Effects,

    /// <summary>Background music.</summary>
    Music,
}
