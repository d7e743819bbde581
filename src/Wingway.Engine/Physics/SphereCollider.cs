using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wingway.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre of the sphere in the object's local space, in metres (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Changed(); }
    }

    /// <summary>Radius in metres before scale; a result under 0.1 mm becomes 1 cm.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; Changed(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, Log log)
    {
        float r = Positive(_radius * MaxAbs(scale), 0.01f);
        into.Add(Place(new SphereShape(r), position, rotation, _center * scale));
    }
}
