using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Vehicles;

/// <summary>Which flight input a control surface follows.</summary>
public enum ControlSurfaceType
{
    /// <summary>Moves with roll, opposite on the right wing (give it a negative amount).</summary>
    Aileron,

    /// <summary>Moves with pitch.</summary>
    Elevator,

    /// <summary>Moves with yaw.</summary>
    Rudder,

    /// <summary>Opens with the air brakes.</summary>
    AirBrake,
}

/// <summary>One movable flap: the object, what moves it, its local hinge axis and its full deflection in degrees.</summary>
public sealed class ControlSurface
{
    /// <summary>The flap's object; null skips the entry.</summary>
    public SceneObject? Object { get; set; }

    /// <summary>The input the flap follows.</summary>
    public ControlSurfaceType Type { get; set; }

    /// <summary>The local hinge axis (X when zero).</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    /// <summary>Deflection in degrees at full input; negative turns the other way.</summary>
    public float Amount { get; set; } = 25f;

    internal Quaternion Rest { get; set; } = Quaternion.Identity;
    internal bool HasRest { get; set; }
    internal float Current { get; set; }
}

/// <summary>Turns the wing flaps with the flight inputs, easing each towards its deflection.</summary>
public sealed class AeroplaneControlSurfaceAnimator : Component
{
    private IFlightState? _flight;

    /// <summary>The flaps driven; each keeps the rest pose it had when first seen.</summary>
    public List<ControlSurface> Surfaces { get; } = [];

    /// <summary>How fast a flap follows its input, per second.</summary>
    public float Smoothing { get; set; } = 6f;

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        _flight = Object.GetComponent<IFlightState>();
        foreach (var s in Surfaces)
        {
            if (s.Object is null || s.HasRest) continue;
            s.Rest = s.Object.Transform.LocalRotation;
            s.HasRest = true;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        _flight ??= Object.GetComponent<IFlightState>();
        if (_flight is null) return;
        float k = MathUtil.Clamp01(Smoothing * Clock.Delta);
        foreach (var s in Surfaces)
        {
            if (s.Object is null) continue;
            if (!s.HasRest)
            {
                s.Rest = s.Object.Transform.LocalRotation;
                s.HasRest = true;
            }
            float input = s.Type switch
            {
                ControlSurfaceType.Aileron => _flight.RollInput,
                ControlSurfaceType.Elevator => _flight.PitchInput,
                ControlSurfaceType.Rudder => _flight.YawInput,
                _ => _flight.AirBrakes ? 1f : 0f,
            };
            float target = Math.Clamp(float.IsFinite(input) ? input : 0f, -1f, 1f) * s.Amount;
            s.Current += (target - s.Current) * k;
            var axis = s.Axis.LengthSquared() > 1e-6f ? Vector3.Normalize(s.Axis) : Vector3.UnitX;
            s.Object.Transform.LocalRotation = s.Rest * Quaternion.CreateFromAxisAngle(axis, s.Current * MathUtil.Deg2Rad);
        }
    }
}
