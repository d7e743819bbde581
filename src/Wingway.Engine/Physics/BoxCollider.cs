using System.Numerics;

namespace Wingway.Engine.Physics;

/// <summary>A box around <see cref="Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
}
