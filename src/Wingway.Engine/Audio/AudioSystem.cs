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

    public IAudioBackend? Backend { get; set; }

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

    public void Dispose()
    {
        Backend?.Dispose();
        Backend = null;
    }
}
