using System.Numerics;

namespace Wingway.Engine.Physics;

/// <summary>Where a ray or sweep met a collider: the point, the surface normal facing the caster, the distance along the ray.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The rigid body of the collider hit, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
