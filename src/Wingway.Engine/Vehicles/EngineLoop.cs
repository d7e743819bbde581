using Wingway.Engine.Audio;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Vehicles;

/// <summary>The looping sources that the vehicle sounds start silent and then set every frame.</summary>
internal static class EngineLoop
{
    /// <summary>A looping source of <paramref name="clip"/> on <paramref name="owner"/>, playing at volume 0.</summary>
    public static AudioSource Start(SceneObject owner, AudioClip clip)
    {
        var source = owner.AddComponent(new AudioSource { Clip = clip, Loop = true, Volume = 0f });
        source.Play();
        return source;
    }

    /// <summary>Sets the source's pitch and volume, and starts it again if something stopped it.</summary>
    public static void Set(AudioSource source, float pitch, float volume)
    {
        source.Pitch = pitch;
        source.Volume = volume;
        if (!source.IsPlaying) source.Play();
    }
}
