namespace Wingway.Game.Vehicle;

/// <summary>Rigid body tuning for one driving mode, set on the car template.</summary>
public sealed record RigidbodySettings
{
    public float mass = 1f;
    public float drag = 0.1f;
    public float angularDrag = 0.05f;
}
