using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wingway.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's local space, in metres (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Changed(); }
    }

    /// <summary>
    /// Full edge lengths in metres before the object's scale; a side under 0.1 mm becomes 1 cm, with a warning.
    /// </summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; Changed(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, Log log)
    {
        var s = Vector3.Abs(_size * scale);
        if (!JitterMath.IsFinite(s) || s.X < 1e-4f || s.Y < 1e-4f || s.Z < 1e-4f)
        {
            log.Warning($"Box collider on '{Object.Name}' has size {_size} at scale {scale}; using a 0.01 minimum.");
            s = Vector3.Max(JitterMath.IsFinite(s) ? s : Vector3.One, new Vector3(0.01f));
        }
        into.Add(Place(new BoxShape(s.X, s.Y, s.Z), position, rotation, _center * scale));
    }
}
