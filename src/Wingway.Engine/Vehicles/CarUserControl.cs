using Wingway.Engine.Scenes;

namespace Wingway.Engine.Vehicles;

/// <summary>
/// Drives the <see cref="CarController"/> on its object from the virtual axes, every physics step:
/// "Horizontal" steers, "Vertical" is the accelerator (above 0) and the footbrake or reverse (below 0),
/// "Fire1" is the handbrake.
/// </summary>
public sealed class CarUserControl : Component
{
    private CarController? _car;

    /// <summary>Steering read in the last step.</summary>
    public float h;

    /// <summary>Accelerator and footbrake read in the last step.</summary>
    public float v;

    /// <summary>Handbrake read in the last step.</summary>
    public float handbrake;

    /// <inheritdoc/>
    protected internal override void OnWake() => _car = Object.GetComponent<CarController>();

    /// <inheritdoc/>
    protected internal override void OnPhysicsStep()
    {
        _car ??= Object.GetComponent<CarController>();
        var input = Runtime.Input;
        h = input.GetAxis("Horizontal");
        v = input.GetAxis("Vertical");
        handbrake = input.GetAxis("Fire1");
        _car?.Move(h, v, v, handbrake);
    }
}
