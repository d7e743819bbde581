using System.Numerics;
using Wingway.Engine.Physics;

namespace Wingway.Engine.Vehicles;

/// <summary>Where a wheel touches the ground in the last step, and the forces and slips there.</summary>
public readonly record struct WheelHit(Vector3 Point, Vector3 Normal, Collider Collider, float Force, float ForwardSlip, float SidewaysSlip);
