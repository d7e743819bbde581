using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Animation;

/// <summary>
/// Keyframes for one local transform value of one object, found by a path of child names ("Wings/Left")
/// relative to the animated object; the empty path is the animated object itself. Values between keys are
/// interpolated linearly; before the first key and after the last the end keys hold.
/// </summary>
public sealed class AnimationTrack
{
    private readonly float[] _times;
    private readonly Vector4[] _values;

    private AnimationTrack(string path, TrackProperty property, float[] times, Vector4[] values)
    {
        Path = path;
        Property = property;
        _times = times;
        _values = values;
    }

    /// <summary>
    /// Child names from the animated object to the driven one, joined by '/'; empty for the object itself.
    /// </summary>
    public string Path { get; }

    /// <summary>The local transform value the keys set.</summary>
    public TrackProperty Property { get; }

    /// <summary>Number of keys (at least one).</summary>
    public int KeyCount => _times.Length;

    /// <summary>Time of the last key.</summary>
    public float EndTime => _times[^1];

    /// <summary>
    /// A track of local positions (metres) at the given times (seconds). Keys may come in any order; none may be
    /// negative or not finite.
    /// </summary>
    public static AnimationTrack Position(string path, params (float Time, Vector3 Value)[] keys) =>
        FromVectors(path, TrackProperty.LocalPosition, keys);

    /// <summary>
    /// A track of local Euler angles in degrees, interpolated as angles, at the given times (seconds).
    /// </summary>
    public static AnimationTrack Euler(string path, params (float Time, Vector3 Degrees)[] keys) =>
        FromVectors(path, TrackProperty.LocalEulerAngles, keys);

    /// <summary>A track of local scales at the given times (seconds).</summary>
    public static AnimationTrack Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        FromVectors(path, TrackProperty.LocalScale, keys);

    /// <summary>
    /// A track of local rotations at the given times (seconds), normalized and interpolated along the shorter arc; a
    /// zero quaternion throws.
    /// </summary>
    public static AnimationTrack Rotation(string path, params (float Time, Quaternion Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        return Create(path, TrackProperty.LocalRotation,
            keys.Select(k => (k.Time, new Vector4(k.Value.X, k.Value.Y, k.Value.Z, k.Value.W))).ToArray());
    }

    private static AnimationTrack FromVectors(string path, TrackProperty property, (float Time, Vector3 Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        return Create(path, property, keys.Select(k => (k.Time, new Vector4(k.Value, 0f))).ToArray());
    }

    private static AnimationTrack Create(string? path, TrackProperty property, (float Time, Vector4 Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"A track of '{path}' needs at least one key.", nameof(keys));
        foreach (var (time, value) in keys)
        {
            if (!float.IsFinite(time) || time < 0f)
                throw new ArgumentException($"A key of '{path}' has the time {time}; times are finite and not negative.", nameof(keys));
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W))
                throw new ArgumentException($"A key of '{path}' at {time} has a value that is not finite.", nameof(keys));
        }
        // Stable, so two keys at one time make a step in the order they were given.
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        if (property == TrackProperty.LocalRotation)
        {
            for (int i = 0; i < sorted.Length; i++)
            {
                var q = Quaternion.Normalize(AsQuaternion(sorted[i].Value));
                if (!float.IsFinite(q.W)) throw new ArgumentException($"A rotation key of '{path}' is the zero quaternion.", nameof(keys));
                sorted[i].Value = new Vector4(q.X, q.Y, q.Z, q.W);
            }
        }
        return new AnimationTrack(path ?? "", property, sorted.Select(k => k.Time).ToArray(), sorted.Select(k => k.Value).ToArray());
    }

    /// <summary>Sets the driven value of <paramref name="target"/> to the track's value at <paramref name="time"/>.</summary>
    public void Apply(Transform target, float time)
    {
        ArgumentNullException.ThrowIfNull(target);
        var (a, b, t) = Segment(time);
        switch (Property)
        {
            case TrackProperty.LocalPosition:
                target.LocalPosition = Vector3.Lerp(AsVector(a), AsVector(b), t);
                break;
            case TrackProperty.LocalScale:
                target.LocalScale = Vector3.Lerp(AsVector(a), AsVector(b), t);
                break;
            case TrackProperty.LocalEulerAngles:
                target.LocalRotation = MathUtil.FromEulerDegrees(Vector3.Lerp(AsVector(a), AsVector(b), t));
                break;
            case TrackProperty.LocalRotation:
                target.LocalRotation = Quaternion.Slerp(AsQuaternion(a), AsQuaternion(b), t);
                break;
        }
    }

    /// <summary>The child the track drives, walking direct children name by name; null when a name is missing.</summary>
    public Transform? Resolve(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var current = root;
        if (Path.Length == 0) return current.Transform;
        foreach (var name in Path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in current.Children)
            {
                if (child.Name == name)
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current.Transform;
    }

    private (Vector4 A, Vector4 B, float T) Segment(float time)
    {
        int last = _times.Length - 1;
        if (time >= _times[last]) return (_values[last], _values[last], 0f);
        if (!(time > _times[0])) return (_values[0], _values[0], 0f);
        // First key after the time; there is one, and one at or before it.
        int hi = Array.BinarySearch(_times, time);
        if (hi < 0) hi = ~hi;
        else
        {
            while (hi < last && _times[hi + 1] == time) hi++;
            return (_values[hi], _values[hi], 0f);
        }
        int lo = hi - 1;
        float span = _times[hi] - _times[lo];
        return (_values[lo], _values[hi], span > 0f ? (time - _times[lo]) / span : 1f);
    }

    private static Vector3 AsVector(Vector4 v) => new(v.X, v.Y, v.Z);

    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
