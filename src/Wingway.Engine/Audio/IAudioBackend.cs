namespace Wingway.Engine.Audio;

/// <summary>Plays the engine's sources on a device; the desktop provides one, headless runs have none.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Brings the device in line with the sources, once per frame.</summary>
    void Sync(AudioSystem audio, IReadOnlyList<AudioSource> sources);

    /// <summary>Frees the device's voice for a source that was disabled or destroyed.</summary>
    void Release(AudioSource source);
}
