using Wingway.Engine.Scenes;

namespace Wingway.Game.Vehicle;

/// <summary>
/// The flight input, every physics step: left and right roll and yaw the car, the vertical controls set the
/// nose and open the throttle, "Fire1" at exactly 1 is the air brake. Holding a vertical control melts the extra
/// drag away; released, it comes back (less while boosting).
/// </summary>
public sealed class AeroplaneUserControl2Axis : Component
{
    public float maxRollAngle = 80f;
    public float maxPitchAngle = 80f;
    public float throttle;
    public float m_Yaw;
    public float roll;
    public float pitch;
    public bool airBrakes;
    public AeroplaneController? m_Aeroplane;
    public ControlsSwitcher? Cs;

    protected override void OnWake()
    {
        m_Aeroplane = Object.GetComponent<AeroplaneController>();
        Cs = Object.GetComponent<ControlsSwitcher>();
    }

    protected override void OnPhysicsStep()
    {
        var input = Runtime.Input;
        roll = input.GetAxis("Horizontal");
        pitch = -input.GetAxis("Vertical");
        if (Runtime.Preferences.Controls.InvertFlightPitch) pitch = -pitch;
        m_Yaw = input.GetAxis("Horizontal");
        airBrakes = input.GetAxis("Fire1") == 1f;
        if (m_Aeroplane is null) return;

        if (airBrakes)
        {
            throttle = 0f;
            IdleDrag();
        }
        else
        {
            throttle = MathF.Abs(pitch);
            if (throttle > 0f)
            {
                if (m_Aeroplane.m_DragIncreaseFactor > 0.001f) m_Aeroplane.m_DragIncreaseFactor -= throttle * Clock.Delta;
                else m_Aeroplane.m_DragIncreaseFactor = 0.001f;
            }
            else IdleDrag();
        }

        // Near the ceiling a nose-up wish asks for less and less, until it only asks to fly level.
        if (pitch < 0f) pitch *= FlightCeiling.NoseUpFactor(Transform.Position.Y, m_Aeroplane.m_Rigidbody?.Velocity.Y ?? 0f);
        roll = Math.Clamp(roll * maxRollAngle * MathF.PI / 180f - m_Aeroplane.RollAngle, -1f, 1f);
        pitch = Math.Clamp(pitch * maxPitchAngle * MathF.PI / 180f - m_Aeroplane.PitchAngle, -1f, 1f);
        m_Aeroplane.Move(roll, pitch, m_Yaw, throttle, airBrakes);
    }

    private void IdleDrag() => m_Aeroplane!.m_DragIncreaseFactor = Cs is { UseExtrnalBoost: true } ? 0.0001f : 0.01f;
}
