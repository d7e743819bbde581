using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Animation;

/// <summary>A local position, rotation and scale, as one key of a two-pose clip.</summary>
public readonly record struct Pose
{
    public Pose(Vector3 position, Quaternion rotation, Vector3? scale = null)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale ?? Vector3.One;
    }

    public Vector3 Position { get; init; }

    public Quaternion Rotation { get; init; }

    public Vector3 Scale { get; init; }

    public static Pose Identity => new(Vector3.Zero, Quaternion.Identity);

    public static Pose FromEuler(Vector3 position, Vector3 eulerDegrees, Vector3? scale = null) =>
        new(position, MathUtil.FromEulerDegrees(eulerDegrees), scale);

    /// <summary>The current local pose of a transform.</summary>
    public static Pose Of(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new(transform.LocalPosition, transform.LocalRotation, transform.LocalScale);
    }
}
