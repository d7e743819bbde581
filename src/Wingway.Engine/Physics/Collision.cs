using System.Numerics;

namespace Wingway.Engine.Physics;

/// <summary>What a component learns when one of its colliders starts touching another.</summary>
public sealed class Collision
{
    /// <summary>A collision report; made by the physics world as contacts begin.</summary>
    public Collision(Collider collider, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity)
    {
        Collider = collider;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Contact points, normals towards the receiver; may be empty for a contact foreseen by the
    /// continuous collision pass.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }

    /// <summary>Velocity of the receiver relative to the other body at the first contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
