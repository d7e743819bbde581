using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Animation;

/// <summary>A local position, rotation and scale, as one key of a two-pose clip.</summary>
public readonly record struct Pose
{
    /// <summary>A pose; the scale is one unless given.</summary>
    public Pose(Vector3 position, Quaternion rotation, Vector3? scale = null)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale ?? Vector3.One;
    }

    /// <summary>Local position, in metres.</summary>
    public Vector3 Position { get; init; }

    /// <summary>Local rotation.</summary>
    public Quaternion Rotation { get; init; }

    /// <summary>Local scale (one is the model's own size).</summary>
    public Vector3 Scale { get; init; }

    /// <summary>At the parent's origin, unturned, at unit scale.</summary>
    public static Pose Identity => new(Vector3.Zero, Quaternion.Identity);

    /// <summary>A pose whose rotation is given as Euler angles in degrees.</summary>
    public static Pose FromEuler(Vector3 position, Vector3 eulerDegrees, Vector3? scale = null) =>
        new(position, MathUtil.FromEulerDegrees(eulerDegrees), scale);

    /// <summary>The current local pose of a transform.</summary>
    public static Pose Of(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new(transform.LocalPosition, transform.LocalRotation, transform.LocalScale);
    }
}
