using Wingway.Engine.Audio;
using Wingway.Engine.Prefs;

namespace Wingway.Desktop.Platform;

/// <summary>The player's volumes: master over everything, music and effects each over their own sources.</summary>
internal readonly record struct AudioMix(float Master, float Music, float Effects)
{
    public static readonly AudioMix Full = new(1f, 1f, 1f);

    public static AudioMix From(AudioPreferences a) => new(Clamp01(a.Master), Clamp01(a.Music), Clamp01(a.Effects));

    /// <summary>What a source of this category is scaled by, before the listener volume (the sound switch).</summary>
    public float Gain(AudioCategory category) => Master * (category == AudioCategory.Music ? Music : Effects);

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
