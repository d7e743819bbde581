namespace Wingway.Engine.Vehicles;

/// <summary>
/// Tyre grip in one direction: <see cref="Grip"/> is the friction coefficient (force per unit of load), and
/// <see cref="Stiffness"/> the share of the sliding speed taken out in one step while the tyre holds (0..1).
/// </summary>
public readonly record struct WheelFrictionCurve(float Grip, float Stiffness)
{
    /// <summary>The default grip along the wheel.</summary>
    public static WheelFrictionCurve Forward => new(1.4f, 0.8f);

    /// <summary>The default grip across the wheel.</summary>
    public static WheelFrictionCurve Sideways => new(1.2f, 0.5f);
}
