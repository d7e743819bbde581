using Wingway.Engine.Scenes;

namespace Wingway.Engine.Animation;

/// <summary>
/// A named set of keyframe tracks played by <see cref="ClipAnimation"/>. A looping clip wraps its time; a clip
/// that does not loop holds its last pose once its length has passed.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>
    /// Makes a clip of <paramref name="length"/> seconds from its tracks; a length that is negative or not finite
    /// throws.
    /// </summary>
    public AnimationClip(string name, float length, bool looping, params AnimationTrack[] tracks)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(tracks);
        if (!float.IsFinite(length) || length < 0f)
            throw new ArgumentException($"Clip '{name}' has the length {length}; a length is finite and not negative.", nameof(length));
        Name = name;
        Length = length;
        Looping = looping;
        Tracks = tracks.ToArray();
    }

    /// <summary>The name <see cref="ClipAnimation.Play"/> finds the clip by.</summary>
    public string Name { get; }

    /// <summary>Seconds from the start to the end of the clip.</summary>
    public float Length { get; }

    /// <summary>
    /// True when play wraps to the start after <see cref="Length"/>; false when it holds the last pose.
    /// </summary>
    public bool Looping { get; }

    /// <summary>The tracks in the order given; each drives one value of one child.</summary>
    public IReadOnlyList<AnimationTrack> Tracks { get; }

    /// <summary>A clip that moves one child from one pose to another over <paramref name="length"/> seconds.</summary>
    public static AnimationClip Between(string name, float length, string path, Pose from, Pose to) =>
        Between(name, length, (path, from, to));

    /// <summary>A clip that moves several children, each from one pose to another, over the same time.</summary>
    public static AnimationClip Between(string name, float length, params (string Path, Pose From, Pose To)[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var tracks = new List<AnimationTrack>(parts.Length * 3);
        foreach (var (path, from, to) in parts)
        {
            tracks.Add(AnimationTrack.Position(path, (0f, from.Position), (length, to.Position)));
            tracks.Add(AnimationTrack.Rotation(path, (0f, from.Rotation), (length, to.Rotation)));
            tracks.Add(AnimationTrack.Scale(path, (0f, from.Scale), (length, to.Scale)));
        }
        return new AnimationClip(name, length, looping: false, [.. tracks]);
    }

    /// <summary>The clip time that <paramref name="elapsed"/> seconds of play reach.</summary>
    public float TimeAt(float elapsed)
    {
        if (!(elapsed > 0f)) return 0f;
        if (!Looping || Length <= 0f) return MathF.Min(elapsed, Length);
        return elapsed % Length;
    }

    /// <summary>Looks up the transform each track drives under <paramref name="root"/> (null where missing).</summary>
    internal Transform?[] Bind(SceneObject root)
    {
        var targets = new Transform?[Tracks.Count];
        for (int i = 0; i < targets.Length; i++) targets[i] = Tracks[i].Resolve(root);
        return targets;
    }

    internal void Apply(Transform?[] targets, float clipTime)
    {
        for (int i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (target is not null && !target.Object.IsDestroyed) Tracks[i].Apply(target, clipTime);
        }
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
