namespace Wingway.Engine.Audio;

/// <summary>All live audio sources of a run and the global listener volume.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly List<AudioSource> _sources = [];
    private float _listenerVolume = 1f;

    /// <summary>Global volume, 0..1, applied on top of every source.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>
    /// The device that plays the sources; null when headless. Synced once per frame on the main thread.
    /// </summary>
    public IAudioBackend? Backend { get; set; }

    /// <summary>Sources on enabled components, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Register(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Unregister(AudioSource s)
    {
        _sources.Remove(s);
        Backend?.Release(s);
    }

    internal void Update(Runtime runtime)
    {
        float dt = runtime.Clock.RealDelta;
        foreach (var s in _sources) s.Advance(dt);
        Backend?.Sync(this, _sources);
        foreach (var s in _sources) s.PendingOneShots.Clear();
    }

    /// <summary>Disposes the back end; the sources stay.</summary>
    public void Dispose()
    {
        Backend?.Dispose();
        Backend = null;
    }
}
