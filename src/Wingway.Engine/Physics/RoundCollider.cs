using System.Numerics;

namespace Wingway.Engine.Physics;

/// <summary>
/// Base of the round colliders (sphere, capsule): a centre and a radius. How the object's scale applies to the
/// radius is each shape's own.
/// </summary>
public abstract class RoundCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre of the shape in the object's local space, in metres (scaled with the object).</summary>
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
}
