using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Vehicles;

/// <summary>
/// The wheeled car: turns steering, accelerator, footbrake and handbrake into the four wheel colliders'
/// steer, motor and brake torques every physics step (<see cref="Move"/>), caps the speed, keeps the car
/// flat in corners and moves the visible wheels. Wheels 0 and 1 are the front pair (left, right), 2 and 3 the
/// rear pair.
///
/// The handbrake: while its input h is above 0 the rear wheels get h × <see cref="MaxHandbrakeTorque"/> and a
/// car faster than 2 units/s loses clamp01(step) of its velocity each step; once h is released the rear brake
/// stays on until <see cref="ResetBrakeInput"/> is set, which at the next step without handbrake releases it.
/// </summary>
public sealed class CarController : Component
{
    private Rigidbody? _rb;
    private float _heldRearBrake;
    private float _lastYaw = float.NaN;
    private int _gear;
    private float _gearFactor;

    /// <summary>The wheel colliders, front left, front right, rear left, rear right.</summary>
    public WheelCollider?[] WheelColliders { get; set; } = new WheelCollider?[4];

    /// <summary>The visible wheel of each wheel collider.</summary>
    public SceneObject?[] WheelMeshes { get; set; } = new SceneObject?[4];

    public CarDriveType DriveType { get; set; } = CarDriveType.FourWheelDrive;

    /// <summary>Steering lock in degrees.</summary>
    public float MaximumSteerAngle { get; set; } = 28f;

    /// <summary>Steering lock left at top speed, as a share of <see cref="MaximumSteerAngle"/>.</summary>
    public float HighSpeedSteerFactor { get; set; } = 0.45f;

    /// <summary>0: the car slides as the tyres say; 1: the velocity turns with the car.</summary>
    public float SteerHelper { get; set; } = 0.65f;

    /// <summary>Engine torque shared out over the driven wheels at full throttle.</summary>
    public float FullTorqueOverAllWheels { get; set; } = 2_500f;

    public float ReverseTorque { get; set; } = 1_200f;

    public float MaxHandbrakeTorque { get; set; } = 1e6f;

    /// <summary>Footbrake torque per wheel at full pedal.</summary>
    public float BrakeTorque { get; set; } = 6_000f;

    /// <summary>Brake per wheel that keeps a car with no pedal pressed standing still.</summary>
    public float IdleHoldTorque { get; set; } = 3_000f;

    /// <summary>Downward force per unit of speed, for grip.</summary>
    public float Downforce { get; set; } = 40f;

    /// <summary>Force per unit of difference in compression between the two wheels of an axle.</summary>
    public float AntiRoll { get; set; } = 12_000f;

    /// <summary>How hard the car rights itself while no wheel touches the ground, per radian of tilt (rad/s²).</summary>
    public float AirRighting { get; set; } = 6f;

    /// <summary>Damping of that righting, per second.</summary>
    public float AirRightingDamping { get; set; } = 3.5f;

    /// <summary>Speed cap in units per second.</summary>
    public float Topspeed { get; set; } = 32f;

    public int NoOfGears { get; set; } = 5;

    /// <summary>Set by the brake button: at the next driving step without handbrake the rear brakes let go.</summary>
    public bool ResetBrakeInput { get; set; }

    public float CurrentSpeed => _rb?.Velocity.Length() ?? 0f;

    /// <summary>Speed along the car's nose (negative when reversing).</summary>
    public float ForwardSpeed => _rb is { } rb ? Vector3.Dot(rb.Velocity, Transform.Forward) : 0f;

    public float MaxSpeed => Topspeed;

    public float CurrentSteerAngle { get; private set; }

    public float AccelInput { get; private set; }

    public float BrakeInput { get; private set; }

    public float HandbrakeInput { get; private set; }

    /// <summary>Engine revs, 0..1, rising through each gear.</summary>
    public float Revs { get; private set; }

    public int Gear => _gear;

    /// <summary>Brake torque the rear wheels keep from the handbrake until it is reset.</summary>
    public float HeldRearBrake => _heldRearBrake;

    public Rigidbody? Body => _rb;

    protected internal override void OnWake() => _rb = Object.GetComponentInParent<Rigidbody>();

    protected internal override void OnEnabled()
    {
        _rb ??= Object.GetComponentInParent<Rigidbody>();
        _lastYaw = float.NaN;
    }

    /// <summary>One driving step: steering −1..1, accelerator 0..1, footbrake −1..0, handbrake 0..1. Call it from
    /// the physics step.</summary>
    public void Move(float steering, float accel, float footbrake, float handbrake)
    {
        _rb ??= Object.GetComponentInParent<Rigidbody>();
        if (_rb is null) return;
        steering = Clamp(steering, -1f, 1f);
        AccelInput = accel = Clamp(accel, 0f, 1f);
        BrakeInput = footbrake = -Clamp(footbrake, -1f, 0f);
        HandbrakeInput = handbrake = Clamp(handbrake, 0f, 1f);

        float speedShare = MathUtil.Clamp01(CurrentSpeed / MathF.Max(1f, Topspeed));
        float lockAngle = MaximumSteerAngle * (1f - (1f - HighSpeedSteerFactor) * speedShare);
        CurrentSteerAngle = steering * lockAngle;
        SetSteer(0, CurrentSteerAngle);
        SetSteer(1, CurrentSteerAngle);

        SteerHelp();
        ApplyDrive(accel, footbrake);
        CapSpeed();

        float dt = Clock.Delta;
        if (handbrake > 0f)
        {
            _heldRearBrake = handbrake * MaxHandbrakeTorque;
            if (CurrentSpeed > 2f) _rb.Velocity += (Vector3.Zero - _rb.Velocity) * MathUtil.Clamp01(dt);
        }
        else if (ResetBrakeInput)
        {
            _heldRearBrake = 0f;
            ResetBrakeInput = false;
        }
        for (int i = 2; i < 4; i++)
            if (Wheel(i) is { } w) w.BrakeTorque = MathF.Max(w.BrakeTorque, _heldRearBrake);

        AntiRollBars();
        if (!AnyGrounded()) RightInAir(dt);
        _rb.AddForce(-Transform.Up * (Downforce * CurrentSpeed));
        CalculateRevs();
        UpdateWheelMeshes();
    }

    private void ApplyDrive(float accel, float footbrake)
    {
        float forward = ForwardSpeed;
        float perWheel = FullTorqueOverAllWheels / DrivenCount();
        float motor = 0f, brake = 0f;
        if (footbrake > 0f)
        {
            if (forward > 1f) brake = BrakeTorque * footbrake;
            else motor = -ReverseTorque / DrivenCount() * footbrake;
        }
        else if (accel > 0f)
        {
            if (forward < -1f) brake = BrakeTorque * accel;
            // The drive fades over the last unit of speed, so a step cannot push past the cap.
            else motor = perWheel * accel * MathUtil.Clamp01(Topspeed - CurrentSpeed);
        }
        else if (CurrentSpeed < 0.6f && AnyGrounded())
        {
            brake = IdleHoldTorque;
        }

        for (int i = 0; i < 4; i++)
        {
            if (Wheel(i) is not { } w) continue;
            w.MotorTorque = IsDriven(i) ? motor : 0f;
            w.BrakeTorque = brake;
        }
    }

    private void CapSpeed()
    {
        var v = _rb!.Velocity;
        float s = v.Length();
        if (s > Topspeed && s > 0f) _rb.Velocity = v * (Topspeed / s);
    }

    /// <summary>Turns part of the velocity with the car's yaw, so the car follows its nose instead of sliding.</summary>
    private void SteerHelp()
    {
        var fwd = Transform.Forward;
        float yaw = MathUtil.YawOf(fwd);
        if (!AllGrounded() || float.IsNaN(_lastYaw))
        {
            _lastYaw = yaw;
            return;
        }
        float turn = MathUtil.WrapAngle((yaw - _lastYaw) * MathUtil.Rad2Deg) * MathUtil.Deg2Rad;
        _lastYaw = yaw;
        if (MathF.Abs(turn) < 0.5f)
            _rb!.Velocity = Vector3.Transform(_rb.Velocity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * SteerHelper));
    }

    private void AntiRollBars()
    {
        for (int axle = 0; axle < 2; axle++)
        {
            var left = Wheel(axle * 2);
            var right = Wheel(axle * 2 + 1);
            if (left is null || right is null) continue;
            float l = left.IsGrounded ? left.Compression : 0f;
            float r = right.IsGrounded ? right.Compression : 0f;
            float force = (l - r) * AntiRoll;
            var up = Transform.Up;
            if (left.IsGrounded) _rb!.AddForceAtPosition(up * force, left.Transform.Position);
            if (right.IsGrounded) _rb!.AddForceAtPosition(-up * force, right.Transform.Position);
        }
    }

    /// <summary>In the air the car turns its wheels back towards the ground, so it lands on them.</summary>
    private void RightInAir(float dt)
    {
        if (AirRighting <= 0f) return;
        var tilt = Vector3.Cross(Transform.Up, Vector3.UnitY);
        tilt -= Vector3.UnitY * tilt.Y;
        var w = _rb!.AngularVelocity;
        var wTilt = w - Vector3.UnitY * w.Y;
        var change = (tilt * AirRighting - wTilt * AirRightingDamping) * dt;
        _rb.AddTorque(change, ForceMode.VelocityChange);
    }

    private void CalculateRevs()
    {
        int gears = Math.Max(1, NoOfGears);
        float share = MathUtil.Clamp01(MathF.Abs(ForwardSpeed) / MathF.Max(1f, Topspeed));
        float gearSpan = 1f / gears;
        _gear = Math.Min(gears - 1, (int)(share / gearSpan));
        _gearFactor = MathUtil.Clamp01((share - _gear * gearSpan) / gearSpan);
        float low = 0.25f + 0.5f * _gear / gears;
        float target = low + (1f - low) * _gearFactor;
        // Free revving when the throttle is open but the car is held.
        target = MathF.Max(target, 0.2f + 0.3f * AccelInput);
        Revs = MathUtil.Lerp(Revs, MathUtil.Clamp01(target), 10f * Clock.Delta);
    }

    private void UpdateWheelMeshes()
    {
        for (int i = 0; i < 4; i++)
        {
            if (Wheel(i) is not { } w || i >= WheelMeshes.Length || WheelMeshes[i] is not { } mesh) continue;
            w.GetWorldPose(out var pos, out var rot);
            mesh.Transform.SetPositionAndRotation(pos, rot);
        }
    }

    private WheelCollider? Wheel(int i) => i < WheelColliders.Length ? WheelColliders[i] : null;

    private void SetSteer(int i, float angle)
    {
        if (Wheel(i) is { } w) w.SteerAngle = angle;
    }

    private bool IsDriven(int i) => DriveType switch
    {
        CarDriveType.FrontWheelDrive => i < 2,
        CarDriveType.RearWheelDrive => i >= 2,
        _ => true,
    };

    private int DrivenCount() => DriveType == CarDriveType.FourWheelDrive ? 4 : 2;

    private bool AnyGrounded()
    {
        foreach (var w in WheelColliders)
            if (w is { IsGrounded: true }) return true;
        return false;
    }

    private bool AllGrounded()
    {
        foreach (var w in WheelColliders)
            if (w is { IsGrounded: false }) return false;
        return true;
    }

    private static float Clamp(float v, float min, float max) => float.IsNaN(v) ? 0f : Math.Clamp(v, min, max);
}
