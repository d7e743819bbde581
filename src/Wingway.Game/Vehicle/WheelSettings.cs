namespace Wingway.Game.Vehicle;

/// <summary>Wheel collider tuning for one driving mode, set on the car template.</summary>
public sealed record WheelSettings
{
    public float mass = 1f;
    public float suspensionDistance = 0.2f;
    public float forceApplyDistance;
    public float spring;
    public float damper;
    public float targetPos;
}
