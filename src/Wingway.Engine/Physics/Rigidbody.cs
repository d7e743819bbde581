using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Physics;

/// <summary>
/// A simulated body; the colliders on its object and its children are its shape. Its pose follows the
/// simulation and is written to the object's transform after each step (interpolated between steps for
/// drawing when <see cref="Interpolate"/> is on). Setting the transform of a dynamic body teleports it;
/// moving the transform of a kinematic body drives it. Main thread only.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _detectCollisions = true;
    private bool _continuous = true;
    private int _solverIterations = 6;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _centerOfMass;

    internal PhysicsBody? Body { get; set; }

    /// <summary>Forces and torques gathered since the last step (world space), turned into velocity at the step.</summary>
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;

    /// <summary>Mass in kilograms; a value that is not positive and finite is logged and ignored.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Object?.Runtime?.Log.Warning($"Rigidbody on '{Object?.Name}': mass {value} is not positive; keeping {_mass}.");
                return;
            }
            _mass = value;
            if (Body is { } b) b.MassDirty = true;
        }
    }

    /// <summary>Linear drag as a rate per second: each step the velocity loses drag × step of itself.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Angular drag as a rate per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Driven by its transform instead of by forces; pushes dynamic bodies out of its way.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Body?.ApplyMotionType();
        }
    }

    /// <summary>True when gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } b) b.Body.AffectedByGravity = value;
        }
    }

    /// <summary>Draw the pose interpolated between the last two steps (smooth at any frame rate).</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>Off: the body's colliders neither touch nor trigger anything (queries still see them).</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            _detectCollisions = value;
            Body?.Body.SetActivationState(true);
        }
    }

    /// <summary>Continuous collision detection, so a fast body cannot pass through thin walls or the ground.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body is { } b) b.Body.EnableCcd = value;
        }
    }

    /// <summary>Solver iterations asked for; the world runs the largest any body asks for.</summary>
    public int SolverIterations
    {
        get => _solverIterations;
        set => _solverIterations = Math.Clamp(value, 1, 64);
    }

    /// <summary>Largest angular speed in radians per second.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    /// <summary>Axes the body may not move along or turn about (world axes).</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value & RigidbodyConstraints.FreezeAll;
            Body?.ApplyConstraints();
        }
    }

    /// <summary>Centre of mass in the object's local space (unscaled); the object's origin by default.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            _centerOfMass = value;
            Body?.MoveCenterOfMass();
        }
    }

    /// <summary>
    /// Velocity in metres per second, world space. Setting it on a dynamic body wakes it; a kinematic body ignores it.
    /// </summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Body.Velocity.ToN() : _velocity;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            _velocity = value;
            if (Body is { } b && !b.IsKinematic)
            {
                b.Body.Velocity = value.ToJ();
                if (value != Vector3.Zero) b.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.Body.AngularVelocity.ToN() : _angularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            _angularVelocity = value;
            if (Body is { } b && !b.IsKinematic)
            {
                b.Body.AngularVelocity = value.ToJ();
                if (value != Vector3.Zero) b.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>The simulated position of the object (not interpolated).</summary>
    public Vector3 Position => Body is { } b ? b.CurrentPosition : Transform.Position;

    /// <summary>
    /// The simulated rotation of the object (not interpolated). Setting it turns the body in place, keeping its
    /// velocity and its smooth drawing (unlike setting the transform, which is a teleport).
    /// </summary>
    public Quaternion Rotation
    {
        get => Body is { } b ? b.CurrentRotation : Transform.Rotation;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            value = Quaternion.Normalize(value);
            if (Body is not { } b)
            {
                Transform.Rotation = value;
                return;
            }
            b.TurnTo(value);
        }
    }

    /// <summary>The centre of mass in world space, in metres.</summary>
    public Vector3 WorldCenterOfMass => Body is { } b ? b.Body.Position.ToN() : Transform.TransformPoint(_centerOfMass);

    /// <summary>True while the simulation has put the body to rest; forces and velocity changes wake it.</summary>
    public bool IsSleeping => Body is { } b && !b.Body.IsActive;

    /// <summary>Asleep from the next step; a body not in the simulation yet enters it asleep.</summary>
    public void Sleep()
    {
        SleepRequested = Body is null;
        Body?.Body.SetActivationState(false);
    }

    /// <summary>
    /// Brings the body back into the simulation at once (and cancels a <see cref="Sleep"/> not yet done).
    /// </summary>
    public void WakeUp()
    {
        SleepRequested = false;
        Body?.Body.SetActivationState(true);
    }

    /// <summary>Put to sleep before the world created its body; cleared by anything that would wake it.</summary>
    internal bool SleepRequested { get; set; }

    /// <summary>
    /// Adds a world-space force in newtons (or an acceleration, impulse or velocity change, as <paramref name="mode"/>
    /// says). Forces act at the next physics step; impulses and velocity changes at once. Ignored on a kinematic body
    /// and for a value that is not finite.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force) || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * _mass; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        Body?.Body.SetActivationState(true);
    }

    /// <summary><see cref="AddForce"/> with the force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Rotation), mode);

    /// <summary>
    /// Adds a world-space torque in newton metres (or as <paramref name="mode"/> says), about the centre of mass;
    /// ignored on a kinematic body.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(torque) || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingTorque += torque * _mass; break;
            case ForceMode.Impulse: AngularVelocity += WorldInverseInertia(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
        Body?.Body.SetActivationState(true);
    }

    /// <summary><see cref="AddTorque"/> with the torque given in the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(localTorque, Rotation), mode);

    /// <summary>A force at a world point: the force plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force) || !JitterMath.IsFinite(position)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Velocity of the body, in metres per second, at a point given in the object's local space.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>Kinematic bodies: move there over the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (JitterMath.IsFinite(position)) Transform.Position = position;
    }

    /// <summary>Kinematic bodies: turn to this rotation over the next step, pushing what is in the way.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (JitterMath.IsFinite(rotation)) Transform.Rotation = rotation;
    }

    internal Vector3 WorldInverseInertia(Vector3 torque)
    {
        if (Body is not { } b) return torque / _mass;
        b.World.Flush(); // a mass just changed must be in the inertia read here
        return JitterMath.ApplyWorldInverseInertia(b.Body.InverseInertia, b.Body.Orientation.ToN(), torque);
    }

    /// <summary>Velocity kept while no simulated body exists yet, handed over when it is created.</summary>
    internal (Vector3 Linear, Vector3 Angular) StoredVelocity => (_velocity, _angularVelocity);

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Runtime.Physics.AddRigidbody(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Object.Runtime?.Physics.RemoveRigidbody(this);
}
