using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Wingway.Engine.Physics;

/// <summary>A sphere around <see cref="RoundCollider.Center"/>; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : RoundCollider
{
    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, Log log)
    {
        float r = Positive(Radius * MaxAbs(scale), 0.01f);
        into.Add(Place(new SphereShape(r), position, rotation, Center * scale));
    }
}
