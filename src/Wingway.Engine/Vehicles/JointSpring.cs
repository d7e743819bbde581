namespace Wingway.Engine.Vehicles;

/// <summary>
/// A suspension spring: stiffness (force per unit of compression), damper (force per unit/s of compression
/// speed) and the rest position as a fraction of the travel (0 fully extended, 1 fully compressed).
/// </summary>
public readonly record struct JointSpring(float Spring, float Damper, float TargetPosition);
