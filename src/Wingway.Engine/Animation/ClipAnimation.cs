using Wingway.Engine.Scenes;

namespace Wingway.Engine.Animation;

/// <summary>
/// Plays named <see cref="AnimationClip"/>s on the object's children. One clip plays at a time; it advances on
/// scaled time each frame, so it halts while the game is paused. Main thread only.
/// </summary>
public sealed class ClipAnimation : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<AnimationClip> _reported = [];
    private Transform?[] _targets = [];
    private bool _playing;

    /// <summary>The clip last started; it stays set (holding its last pose) after a clip that does not loop ends.</summary>
    public AnimationClip? CurrentClip { get; private set; }

    /// <summary>Seconds played of the current clip (wrapped for a looping clip).</summary>
    public float Time { get; private set; }

    /// <summary>Rate of play; 1 is the clip's own pace.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clips this object can play, by name.</summary>
    public IReadOnlyCollection<AnimationClip> Clips => _clips.Values;

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public ClipAnimation Add(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
        return this;
    }

    /// <summary>The clip of that name, or null when this object has none.</summary>
    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>True when this object has a clip of that name.</summary>
    public bool HasClip(string name) => _clips.ContainsKey(name);

    /// <summary>True while a clip is advancing.</summary>
    public bool IsPlaying() => _playing;

    /// <summary>True while the clip of that name is the one advancing.</summary>
    public bool IsPlaying(string name) => _playing && CurrentClip?.Name == name;

    /// <summary>Starts a clip from its start (again, if it is already playing). An unknown name is logged and changes nothing.</summary>
    public void Play(string clipName)
    {
        if (clipName is null || !_clips.TryGetValue(clipName, out var clip))
        {
            ReportError($"Animation: no clip '{clipName}' on this object (it has {Describe()}).");
            return;
        }
        Bind(clip);
        CurrentClip = clip;
        Time = 0f;
        _playing = true;
        clip.Apply(_targets, 0f);
        if (clip.Length <= 0f && !clip.Looping) _playing = false;
    }

    /// <summary>Stops advancing; the objects keep the pose they have.</summary>
    public void Stop()
    {
        _playing = false;
        CurrentClip = null;
    }

    /// <summary>Poses the objects as the clip has them at <paramref name="time"/> seconds, without playing it.</summary>
    public void Sample(string name, float time)
    {
        if (name is null || !_clips.TryGetValue(name, out var clip))
        {
            ReportError($"Animation: cannot sample '{name}', no such clip on this object (it has {Describe()}).");
            return;
        }
        var targets = clip == CurrentClip ? _targets : clip.Bind(Object);
        clip.Apply(targets, clip.TimeAt(time));
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (!_playing || CurrentClip is not { } clip) return;
        float delta = Clock.FrameDelta * Speed;
        if (!(delta > 0f)) return;
        float elapsed = Time + delta;
        if (!clip.Looping && elapsed >= clip.Length)
        {
            Time = clip.Length;
            _playing = false;
        }
        else
        {
            Time = clip.TimeAt(elapsed);
        }
        clip.Apply(_targets, Time);
    }

    private void Bind(AnimationClip clip)
    {
        _targets = clip.Bind(Object);
        var missing = clip.Tracks.Where((_, i) => _targets[i] is null).Select(t => t.Path).Distinct().ToArray();
        // Once per clip: a wing set missing a part must not fill the log each time the player presses Fly.
        if (missing.Length > 0 && _reported.Add(clip))
            ReportError($"Animation: clip '{clip.Name}' drives {string.Join(", ", missing.Select(p => $"'{p}'"))}, not found under this object; those parts stay still.");
    }

    private string Describe() => _clips.Count == 0 ? "no clips" : string.Join(", ", _clips.Keys.Select(k => $"'{k}'"));

    private void ReportError(string text)
    {
        // Content may call this before the object is in a loaded scene; the log then lives nowhere yet.
        if (Object?.Runtime is { } runtime) runtime.Log.Error(text, Object);
        else Console.Error.WriteLine(text);
    }
}
