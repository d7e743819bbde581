using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Vehicles;

/// <summary>
/// A raycast wheel on a child of a rigid body. Its object's position is the top of the suspension travel (the
/// wheel centre when fully compressed); the wheel hangs <see cref="SuspensionDistance"/> below at most. Each
/// physics step it probes the ground with five rays across the lower rim (so it rides up slopes and kerbs
/// instead of sinking), pushes the body up with the spring and damper, and grips the road forward and
/// sideways. A braked wheel at a standstill holds its spot with a stiff spring, so a parked car neither creeps
/// nor shakes on a slope. Forces act on the body within the same step.
/// </summary>
public sealed class WheelCollider : Component, IPhysicsStepper
{
    private static readonly float[] ProbeAngles = [-50f, -25f, 0f, 25f, 50f];

    private Rigidbody? _body;
    private float _massShare;
    private float _travel;          // centre below the top of travel, 0..SuspensionDistance
    private float _spin;            // radians per second
    private float _angle;           // radians rolled, for the drawn wheel
    private bool _holding;
    private Vector3 _holdAnchor;
    private WheelHit _hit;

    /// <summary>Wheel radius in metres.</summary>
    public float Radius { get; set; } = 0.35f;

    /// <summary>Mass of the wheel (its spin inertia).</summary>
    public float Mass { get; set; } = 20f;

    /// <summary>Longest travel of the suspension.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Height above the tyre's contact where the suspension and tyre forces push (towards the centre of
    /// mass, less body roll).</summary>
    public float ForceAppPointDistance { get; set; }

    /// <summary>Spring and damper of the suspension, and the rest position of the travel.</summary>
    public JointSpring SuspensionSpring { get; set; } = new(35_000f, 4_500f, 0.5f);

    /// <summary>Grip along the wheel's rolling direction.</summary>
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.Forward;

    /// <summary>Grip across the wheel.</summary>
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.Sideways;

    /// <summary>Drive torque on the axle (negative drives backwards).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque, never negative.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the body's up axis, positive to the right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Local offset of the top of travel from the object.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Layers the wheel rolls on.</summary>
    public int LayerMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>True when the rays found ground in the last step.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Revolutions per minute, signed: positive rolling forwards.</summary>
    public float Rpm => _spin * 60f / MathF.Tau;

    /// <summary>Compression of the suspension, 0 (hanging free) to 1 (bottomed out).</summary>
    public float Compression => SuspensionDistance > 0f ? 1f - _travel / SuspensionDistance : 1f;

    /// <summary>Upward force of the suspension in the last step.</summary>
    public float SuspensionForce { get; private set; }

    /// <summary>The braked wheel is parked: it holds its spot instead of sliding.</summary>
    public bool IsHolding => _holding;

    /// <summary>The rigid body the wheel pushes; null until the first step finds it.</summary>
    public Rigidbody? AttachedRigidbody => _body;

    /// <summary>The ground contact of the last step; false (and the last hit) while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return IsGrounded;
    }

    /// <summary>Centre and rotation of the visible wheel: hanging at the suspension, steered and rolled.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.Up;
        position = t.TransformPoint(Center) - up * _travel;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -SteerAngle * MathUtil.Deg2Rad);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -_angle);
        rotation = Quaternion.Normalize(t.Rotation * steer * roll);
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        _body = null;
        _travel = SuspensionDistance;
        Runtime.Physics.AddStepper(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        Object.Runtime?.Physics.RemoveStepper(this);
        IsGrounded = false;
        _holding = false;
    }

    void IPhysicsStepper.PhysicsStep(float dt)
    {
        if (_body is null || !_body.IsActiveAndEnabled)
        {
            _body = Object.GetComponentInParent<Rigidbody>();
            if (_body is null) return;
            int wheels = Math.Max(1, _body.Object.GetComponentsInChildren<WheelCollider>().Count);
            _massShare = 1f / wheels;
        }
        if (!_body.IsActiveAndEnabled) return;
        Simulate(_body, dt);
    }

    private void Simulate(Rigidbody rb, float dt)
    {
        if (rb.IsSleeping)
        {
            // A parked car may fall asleep; it stays put until it is driven or something hits it.
            if (MathF.Abs(MotorTorque) <= 1f) return;
            rb.WakeUp();
        }
        var t = Transform;
        var up = t.Up;
        var top = t.TransformPoint(Center);
        var steer = Quaternion.CreateFromAxisAngle(up, -SteerAngle * MathUtil.Deg2Rad);
        var forward = Vector3.Transform(t.Forward, steer);
        float r = MathF.Max(0.01f, Radius);
        float travelMax = MathF.Max(0f, SuspensionDistance);
        var physics = Runtime.Physics;

        // Lowest the centre may hang before some point of the lower rim meets the ground. The rays reach a
        // step further when the wheel comes down fast, so a hard landing is caught before it bottoms out.
        float approach = MathF.Max(0f, -Vector3.Dot(rb.GetPointVelocity(top), up));
        float reach = approach * dt;
        float best = float.PositiveInfinity;
        RaycastHit bestHit = default;
        float margin = r;
        foreach (float deg in ProbeAngles)
        {
            float a = deg * MathUtil.Deg2Rad;
            float drop = r * MathF.Cos(a);
            var start = top + forward * (r * MathF.Sin(a)) + up * margin;
            if (!physics.Raycast(start, -up, margin + travelMax + drop + reach, out var h, LayerMask, false, rb)) continue;
            float s = h.Distance - margin - drop;
            if (s < best)
            {
                best = s;
                bestHit = h;
            }
        }

        float mass = rb.Mass * _massShare;
        if (best > travelMax && !float.IsPositiveInfinity(best))
        {
            // Not touching yet, but it would pass full compression within this step.
            if (approach * dt > best) rb.AddForce(up * ((approach - best / dt) * mass / dt));
            best = float.PositiveInfinity;
        }
        if (float.IsPositiveInfinity(best))
        {
            IsGrounded = false;
            _holding = false;
            _travel = travelMax;
            SuspensionForce = 0f;
            SpinFree(dt);
            return;
        }

        IsGrounded = true;
        float travel = Math.Clamp(best, 0f, travelMax);
        _travel = travel;
        var normal = bestHit.Normal.LengthSquared() > 0.5f ? bestHit.Normal : up;
        var contact = top - up * (travel + r);
        var apply = contact + up * ForceAppPointDistance;

        // Suspension: the spring rests at its target position; it pushes, never pulls.
        var spring = SuspensionSpring;
        float compression = travelMax - travel;
        float speed = -Vector3.Dot(rb.GetPointVelocity(top), up) + Vector3.Dot(GroundVelocity(bestHit, contact), up);
        float springForce = spring.Spring * (compression - Math.Clamp(spring.TargetPosition, 0f, 1f) * travelMax);
        float damperForce = spring.Damper * speed;
        // The damper may stop the compression within a step but never throw the car back out.
        if (damperForce > 0f) damperForce = MathF.Min(damperForce, speed * mass / dt);
        float force = MathF.Max(0f, springForce + damperForce);
        rb.AddForceAtPosition(up * force, apply);
        // Bump stop, as a contact that looks one step ahead: the compression may close no faster than the travel
        // left allows, and a rim already past the stop is lifted out gently. It acts at the centre of mass, so a
        // hard landing on one axle stops the fall without flinging the car over.
        float allowed = best >= 0f ? best / dt : -MathF.Min(-best, 0.2f) * 0.2f / dt;
        if (speed > allowed)
        {
            float stop = (speed - allowed) * mass / dt - force;
            if (stop > 0f)
            {
                rb.AddForce(up * stop);
                force += stop;
            }
        }
        SuspensionForce = force;

        // Tyre: grip along the contact plane.
        var fwd = forward - normal * Vector3.Dot(forward, normal);
        if (fwd.LengthSquared() < 1e-8f) fwd = forward;
        fwd = Vector3.Normalize(fwd);
        var side = Vector3.Normalize(Vector3.Cross(fwd, normal));
        var v = rb.GetPointVelocity(contact) - GroundVelocity(bestHit, contact);
        float vf = Vector3.Dot(v, fwd);
        float vs = Vector3.Dot(v, side);
        float load = force;
        float gripF = MathF.Max(0f, ForwardFriction.Grip) * load;
        float gripS = MathF.Max(0f, SidewaysFriction.Grip) * load;
        float brakeMax = MathF.Max(0f, BrakeTorque) / r;

        float ff, fs;
        bool parked = brakeMax > 0f && MathF.Abs(MotorTorque) < BrakeTorque * 0.5f && MathF.Sqrt(vf * vf + vs * vs) < 0.3f;
        if (parked || _holding)
        {
            if (!_holding)
            {
                _holding = true;
                _holdAnchor = top;
            }
            // Parked: a stiff, critically damped spring to the spot where the wheel stopped.
            var err = top - _holdAnchor;
            err -= normal * Vector3.Dot(err, normal);
            const float omega = 12f;
            float k = mass * omega * omega, c = 2f * mass * omega;
            ff = -(k * Vector3.Dot(err, fwd) + c * vf);
            fs = -(k * Vector3.Dot(err, side) + c * vs);
            float holdF = MathF.Min(brakeMax, gripF);
            bool slips = MathF.Abs(ff) > holdF * 1.5f || MathF.Abs(fs) > gripS * 1.5f || err.Length() > 0.25f;
            ff = Math.Clamp(ff, -holdF, holdF);
            fs = Math.Clamp(fs, -gripS, gripS);
            if (slips || brakeMax <= 0f || MathF.Abs(MotorTorque) >= BrakeTorque * 0.5f) _holding = false;
            _spin = 0f;
        }
        else
        {
            float drive = MotorTorque / r;
            float stop = -vf * mass / dt * Math.Clamp(ForwardFriction.Stiffness, 0f, 1f);
            float brake = Math.Clamp(stop, -brakeMax, brakeMax);
            float rolling = -vf * mass * 0.02f;
            ff = Math.Clamp(drive + brake + rolling, -gripF, gripF);
            fs = Math.Clamp(-vs * mass / dt * Math.Clamp(SidewaysFriction.Stiffness, 0f, 1f), -gripS, gripS);
            float total = MathF.Sqrt(ff * ff + fs * fs);
            float limit = MathF.Max(gripF, gripS);
            if (total > limit && total > 0f)
            {
                ff *= limit / total;
                fs *= limit / total;
            }
            bool locked = brakeMax > 0f && MathF.Abs(stop) > brakeMax && MathF.Abs(drive) < brakeMax;
            _spin = locked ? MoveTowardsZero(_spin, brakeMax * r / SpinInertia(r) * dt) : vf / r;
        }
        rb.AddForceAtPosition(fwd * ff + side * fs, apply);
        _angle = (_angle + _spin * dt) % MathF.Tau;
        _hit = new WheelHit(bestHit.Point, normal, bestHit.Collider, force,
            vf - _spin * r, MathF.Abs(vf) > 0.1f ? vs / MathF.Abs(vf) : vs);
    }

    private static Vector3 GroundVelocity(in RaycastHit hit, Vector3 point) =>
        hit.Collider?.AttachedRigidbody is { } other ? other.GetPointVelocity(point) : Vector3.Zero;

    private float SpinInertia(float r) => MathF.Max(0.01f, 0.5f * MathF.Max(0.1f, Mass) * r * r);

    private void SpinFree(float dt)
    {
        float r = MathF.Max(0.01f, Radius);
        float inertia = SpinInertia(r);
        _spin += MotorTorque / inertia * dt;
        _spin = MoveTowardsZero(_spin, (MathF.Max(0f, BrakeTorque) / inertia + 0.5f) * dt);
        _angle = (_angle + _spin * dt) % MathF.Tau;
    }

    private static float MoveTowardsZero(float v, float by) => MathF.Abs(v) <= by ? 0f : v - MathF.Sign(v) * by;
}
