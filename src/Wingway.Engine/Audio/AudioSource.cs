using Wingway.Engine.Scenes;

namespace Wingway.Engine.Audio;

/// <summary>Plays a clip (looping or once) and one-shots. Volume is scaled by the global listener volume.</summary>
public sealed class AudioSource : Component
{
    private float _position;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnWake { get; set; }

    /// <summary>The player's music or effects volume scales this source.</summary>
    public AudioCategory Category { get; set; }

    /// <summary>Whether the main clip is playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Bumped on each Play so the back end restarts the voice.</summary>
    public int PlayStamp { get; private set; }

    public float Time => _position;

    internal readonly List<(AudioClip Clip, float Volume)> PendingOneShots = [];

    /// <summary>One-shots asked for this frame, for the audio back end (cleared after it syncs).</summary>
    public IReadOnlyList<(AudioClip Clip, float Volume)> OneShotsThisFrame => PendingOneShots;

    /// <summary>One-shots played so far (kept for checks).</summary>
    public int OneShotCount { get; private set; }

    public AudioClip? LastOneShot { get; private set; }

    public void Play()
    {
        if (Clip is null) return;
        _position = 0f;
        IsPlaying = true;
        PlayStamp++;
    }

    public void Stop()
    {
        IsPlaying = false;
        _position = 0f;
    }

    public void Pause() => IsPlaying = false;

    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip is null) return;
        OneShotCount++;
        LastOneShot = clip;
        PendingOneShots.Add((clip, volume));
    }

    protected internal override void OnEnabled()
    {
        Runtime.Audio.Register(this);
        if (PlayOnWake && !IsPlaying) Play();
    }

    protected internal override void OnDisabled()
    {
        IsPlaying = false;
        Runtime.Audio.Unregister(this);
    }

    internal void Advance(float realDelta)
    {
        if (!IsPlaying || Clip is null) return;
        _position += realDelta * MathF.Max(0.01f, Pitch);
        if (_position < Clip.Length) return;
        if (Loop) _position %= MathF.Max(Clip.Length, 1e-3f);
        else Stop();
    }
}
