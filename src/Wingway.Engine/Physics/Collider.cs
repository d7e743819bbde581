using System.Numerics;
using Jitter2.Collision.Shapes;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider under an object with a <see cref="Rigidbody"/> (itself or a parent)
/// is part of that body's compound shape; one with no body above it is static. A trigger reports overlaps
/// (<see cref="Component.OnTriggerBegin"/>, stay, end) and never pushes bodies apart.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private float _friction = 0.6f;
    private float _bounciness;

    internal int Id { get; set; }

    /// <summary>The body this collider's shapes belong to while it is registered.</summary>
    internal PhysicsBody? Body { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = [];

    internal bool Registered { get; set; }

    /// <summary>True for a volume that reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Changed(); } }
    }

    /// <summary>Coulomb friction of the surface (0..1 typical).</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 4f); Changed(); }
    }

    /// <summary>Restitution of the surface, 0 (dead) to 1 (elastic).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); Changed(); }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    /// <summary>World-space bounds of the collider's shapes (empty box at the object while unregistered).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shapes.Count == 0) return (Transform.Position, Transform.Position);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var s in Shapes)
            {
                var b = s.WorldBoundingBox;
                min = Vector3.Min(min, b.Min.ToN());
                max = Vector3.Max(max, b.Max.ToN());
            }
            return (min, max);
        }
    }

    /// <summary>
    /// Appends the Jitter shapes of this collider. <paramref name="position"/> and <paramref name="rotation"/> place the
    /// collider's object in the body's frame; <paramref name="scale"/> is the object's world scale.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, Log log);

    /// <summary>Shape placed at <paramref name="localCenter"/> (collider-local, scaled) within the body frame.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation, Vector3 localCenter, Quaternion? extraRotation = null)
    {
        var rot = extraRotation is { } e ? rotation * e : rotation;
        var offset = position + Vector3.Transform(localCenter, rotation);
        if (offset.LengthSquared() < 1e-12f && JitterMath.NearlyIdentity(rot)) return shape;
        return JitterMath.NearlyIdentity(rot)
            ? new TransformedShape(shape, offset.ToJ())
            : new TransformedShape(shape, offset.ToJ(), rot.ToMatrix());
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal static float Positive(float v, float fallback) => float.IsFinite(v) && v > 1e-4f ? v : fallback;

    /// <summary>Geometry or flags changed: the shapes are rebuilt before the next step or query.</summary>
    protected void Changed()
    {
        if (Registered) Object?.Runtime?.Physics.MarkColliderChanged(this);
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Runtime.Physics.AddCollider(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Object.Runtime?.Physics.RemoveCollider(this);
}
