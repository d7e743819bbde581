using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Physics;

public enum ForceMode
{
    Force,
    Acceleration,
    Impulse,
    VelocityChange,
}

/// <summary>A simulated body; the colliders on its object and children are its shape.</summary>
public sealed partial class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;

    /// <summary>Linear drag as a rate per second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag as a rate per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public bool Interpolate { get; set; } = true;
    public bool DetectCollisions { get; set; } = true;
    public int SolverIterations { get; set; } = 6;
    public RigidbodyConstraints Constraints { get; set; }
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public Vector3 CenterOfMass { get; set; }
}
