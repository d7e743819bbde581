using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Scenes;
using Wingway.Engine.Vehicles;

namespace Wingway.Game.Vehicle;

/// <summary>
/// The flight model: each physics step <see cref="Move"/> turns roll, pitch, yaw and throttle into an engine
/// force along the nose, lift across the velocity and torques, levels the car when an axis gets no input, aligns
/// velocity and nose, and scales the body's drag with speed.
///
/// Signs are those of the flying car's own frame: a positive pitch input puts the nose down, positive roll puts
/// the right wing down, positive yaw turns the nose right; <see cref="PitchAngle"/> is positive nose-down and
/// <see cref="RollAngle"/> positive right-wing-down. The engine's axes are right-handed with the nose along −Z, so
/// each torque is the negative of the same sum written for a left-handed frame.
/// </summary>
public sealed class AeroplaneController : Component, IFlightState
{
    public float m_MaxEnginePower = 40f;
    public float m_Lift = 0.002f;
    public float m_ZeroLiftSpeed = 300f;
    public float m_RollEffect = 1f;
    public float m_PitchEffect = 1f;
    public float m_YawEffect = 0.2f;
    public float m_BankedTurnEffect = 0.5f;
    public float m_AerodynamicEffect = 0.02f;
    public float m_AutoTurnPitch = 0.5f;
    public float m_AutoRollLevel = 0.2f;
    public float m_AutoPitchLevel = 0.2f;
    public float m_AirBrakesEffect = 3f;
    public float m_ThrottleChangeSpeed = 0.3f;
    public float m_DragIncreaseFactor = 0.001f;

    public float Throttle;
    public bool AirBrakes;
    public float ForwardSpeed;
    public float EnginePower;
    public float RollAngle;
    public float PitchAngle;
    public float RollInput;
    public float PitchInput;
    public float YawInput;
    public float ThrottleInput;
    public float m_OriginalDrag;
    public float m_OriginalAngularDrag;
    public float m_AeroFactor;
    public float m_BankedTurnAmount;
    public Rigidbody? m_Rigidbody;

    /// <summary>The last force and torque added, for checks.</summary>
    public Vector3 LastForce { get; private set; }
    public Vector3 LastTorque { get; private set; }

    float IFlightState.Throttle => Throttle;
    float IFlightState.EnginePower => EnginePower;
    float IFlightState.MaxEnginePower => m_MaxEnginePower;
    float IFlightState.ForwardSpeed => ForwardSpeed;
    float IFlightState.RollInput => RollInput;
    float IFlightState.PitchInput => PitchInput;
    float IFlightState.YawInput => YawInput;
    bool IFlightState.AirBrakes => AirBrakes;

    protected override void OnStart()
    {
        m_Rigidbody = Object.GetComponent<Rigidbody>();
        if (m_Rigidbody is not null)
        {
            m_OriginalDrag = m_Rigidbody.Drag;
            m_OriginalAngularDrag = m_Rigidbody.AngularDrag;
        }
        foreach (var child in Object.Children)
            foreach (var wheel in child.GetComponentsInChildren<WheelCollider>(includeInactive: true))
                wheel.MotorTorque = 0.18f;
    }

    public void Move(float rollInput, float pitchInput, float yawInput, float throttleInput, bool airBrakes)
    {
        if (m_Rigidbody is null) return;
        var rb = m_Rigidbody;
        float dt = Clock.Delta;
        RollInput = Clamp(rollInput);
        PitchInput = Clamp(pitchInput);
        YawInput = Clamp(yawInput);
        ThrottleInput = Clamp(throttleInput);
        AirBrakes = airBrakes;

        var t = Transform;
        CalculateAngles(t);
        AutoLevel();

        var velocity = rb.Velocity;
        var forward = t.Forward;
        ForwardSpeed = MathF.Max(0f, Vector3.Dot(velocity, forward));

        Throttle = MathUtil.Clamp01(Throttle + ThrottleInput * dt * m_ThrottleChangeSpeed);
        EnginePower = Throttle * m_MaxEnginePower;

        float extra = velocity.Length() * m_DragIncreaseFactor;
        rb.Drag = AirBrakes ? (m_OriginalDrag + extra) * m_AirBrakesEffect : m_OriginalDrag + extra;
        rb.AngularDrag = m_OriginalAngularDrag * ForwardSpeed * 0.55f;

        if (velocity.Length() > 0f)
        {
            m_AeroFactor = Vector3.Dot(forward, Vector3.Normalize(velocity));
            m_AeroFactor *= m_AeroFactor;
            velocity += (forward * ForwardSpeed - velocity) * MathUtil.Clamp01(ForwardSpeed * m_AeroFactor * m_AerodynamicEffect * dt);
            rb.Velocity = velocity;
            if (velocity.LengthSquared() > 1e-8f)
            {
                var look = MathUtil.LookRotation(velocity, t.Up);
                rb.Rotation = Quaternion.Slerp(rb.Rotation, look, MathUtil.Clamp01(m_AerodynamicEffect * dt));
            }
        }

        // Forces, with the axes as they are after the alignment.
        forward = t.Forward;
        var right = t.Right;
        var up = t.Up;
        velocity = rb.Velocity;
        var liftDirection = Vector3.Cross(right, velocity);
        liftDirection = liftDirection.LengthSquared() > 0f ? Vector3.Normalize(liftDirection) : Vector3.Zero;
        float zeroLift = MathUtil.Clamp01(1f - ForwardSpeed / m_ZeroLiftSpeed);
        float lift = ForwardSpeed * ForwardSpeed * m_Lift * zeroLift * m_AeroFactor;
        LastForce = EnginePower * forward + lift * liftDirection;
        if (LastForce.Y > 0f) LastForce = LastForce with { Y = LastForce.Y * FlightCeiling.ClimbFactor(t.Position.Y) };
        rb.AddForce(LastForce);

        var torque = -(PitchInput * m_PitchEffect * right
                       + YawInput * m_YawEffect * up
                       - RollInput * m_RollEffect * forward
                       + m_BankedTurnAmount * m_BankedTurnEffect * up);
        LastTorque = torque * ForwardSpeed * m_AeroFactor;
        rb.AddTorque(LastTorque);
    }

    private void CalculateAngles(Transform t)
    {
        var flat = t.Forward with { Y = 0f };
        if (flat.LengthSquared() <= 0f) return;
        flat = Vector3.Normalize(flat);
        var lf = t.InverseTransformDirection(flat);
        PitchAngle = MathF.Atan2(lf.Y, -lf.Z) * 2.5f;
        var flatRight = Vector3.Cross(flat, Vector3.UnitY);
        var lr = t.InverseTransformDirection(flatRight);
        RollAngle = MathF.Atan2(lr.Y, lr.X) * 4f;
    }

    private void AutoLevel()
    {
        m_BankedTurnAmount = MathF.Sin(RollAngle);
        if (RollInput == 0f) RollInput = -RollAngle * m_AutoRollLevel;
        if (PitchInput == 0f) PitchInput = -PitchAngle * m_AutoPitchLevel - MathF.Abs(m_BankedTurnAmount * m_AutoTurnPitch);
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
}
