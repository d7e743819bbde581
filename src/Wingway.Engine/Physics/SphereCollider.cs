using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wingway.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; Changed(); }
    }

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
