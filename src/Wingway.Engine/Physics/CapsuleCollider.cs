using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wingway.Engine.Physics;

/// <summary>
/// A capsule along a local axis (0 = X, 1 = Y, 2 = Z); <see cref="Height"/> includes the end caps. The radius is
/// scaled by the larger of the two cross axes of the object's scale.
/// </summary>
public sealed class CapsuleCollider : RoundCollider
{
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>
    /// End-to-end length in metres, caps included, scaled along its axis; never shorter than the two caps.
    /// </summary>
    public float Height
    {
        get => _height;
        set { _height = value; Changed(); }
    }

    /// <summary>The local axis it lies along: 0 = X, 1 = Y, 2 = Z; anything else counts as Y.</summary>
    public int Direction
    {
        get => _direction;
        set { _direction = value; Changed(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, Log log)
    {
        int axis = _direction is >= 0 and <= 2 ? _direction : 1;
        var a = Vector3.Abs(scale);
        float along = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
        float across = axis == 0 ? MathF.Max(a.Y, a.Z) : axis == 1 ? MathF.Max(a.X, a.Z) : MathF.Max(a.X, a.Y);
        float r = Positive(Radius * across, 0.01f);
        float length = MathF.Max(0f, Positive(_height * along, 0.02f) - 2f * r);
        // Jitter's capsule runs along Y; turn it onto the chosen axis.
        Quaternion? turn = axis switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => null,
        };
        into.Add(Place(new CapsuleShape(r, length), position, rotation, Center * scale, turn));
    }
}
