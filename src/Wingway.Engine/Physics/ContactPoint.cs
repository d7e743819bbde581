using System.Numerics;

namespace Wingway.Engine.Physics;

/// <summary>
/// A contact point of a collision: where it is, the surface normal pointing from the other collider towards
/// the one that receives the callback, and the penetration as a negative number (0 when just touching).
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
