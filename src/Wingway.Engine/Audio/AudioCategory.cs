namespace Wingway.Engine.Audio;

/// <summary>Which volume slider a source answers to, under the master volume.</summary>
public enum AudioCategory
{
    Effects,
    Music,
}
