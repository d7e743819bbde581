using Wingway.Engine.Scenes;

namespace Wingway.Engine.Audio;

/// <summary>Plays a clip (looping or once) and one-shots. Volume is scaled by the global listener volume.</summary>
public sealed class AudioSource : Component
{
    private float _position;

    /// <summary>The main clip that <see cref="Play"/> starts; null plays nothing.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>
    /// Loudness of the main clip and one-shots, 0..1, then scaled by its category volume and the listener volume.
    /// </summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback rate; 1 is the clip's own pitch. Engines raise it with their revs.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>True to wrap the main clip at its end instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>True to play silently; the clip still advances.</summary>
    public bool Mute { get; set; }

    /// <summary>True to start the main clip when the source is enabled.</summary>
    public bool PlayOnWake { get; set; }

    /// <summary>The player's music or effects volume scales this source.</summary>
    public AudioCategory Category { get; set; }

    /// <summary>Whether the main clip is playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Bumped on each Play so the back end restarts the voice.</summary>
    public int PlayStamp { get; private set; }

    /// <summary>
    /// Seconds into the main clip, advanced on real time (times the pitch), so pausing the game does not stop it.
    /// </summary>
    public float Time => _position;

    internal readonly List<(AudioClip Clip, float Volume)> PendingOneShots = [];

    /// <summary>One-shots asked for this frame, for the audio back end (cleared after it syncs).</summary>
    public IReadOnlyList<(AudioClip Clip, float Volume)> OneShotsThisFrame => PendingOneShots;

    /// <summary>One-shots played so far (kept for checks).</summary>
    public int OneShotCount { get; private set; }

    /// <summary>The clip of the last one-shot played, or null before the first.</summary>
    public AudioClip? LastOneShot { get; private set; }

    /// <summary>Starts the main clip from its start (restarting it if playing); does nothing without a clip.</summary>
    public void Play()
    {
        if (Clip is null) return;
        _position = 0f;
        IsPlaying = true;
        PlayStamp++;
    }

    /// <summary>Stops the main clip and rewinds it.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _position = 0f;
    }

    /// <summary>Stops the main clip where it is; <see cref="Play"/> starts it from the beginning again.</summary>
    public void Pause() => IsPlaying = false;

    /// <summary>
    /// Plays a clip once over whatever else plays, at <paramref name="volume"/> (0..1); null does nothing.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip is null) return;
        OneShotCount++;
        LastOneShot = clip;
        PendingOneShots.Add((clip, volume));
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        Runtime.Audio.Register(this);
        if (PlayOnWake && !IsPlaying) Play();
    }

    /// <inheritdoc/>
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
