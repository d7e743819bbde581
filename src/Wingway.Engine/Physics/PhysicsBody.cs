using System.Numerics;
using Jitter2.Dynamics;
using Wingway.Engine.Scenes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Wingway.Engine.Physics;

/// <summary>
/// One Jitter body and what the engine keeps beside it: its owner (a <see cref="Rigidbody"/>, or none for a
/// static collider), its colliders, the last two simulated poses for interpolation, and the transform stamp
/// it last wrote so that a pose set by game code is seen as a teleport.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, JRigidBody body, Rigidbody? owner, Transform transform)
    {
        World = world;
        Body = body;
        Owner = owner;
        Transform = transform;
    }

    public PhysicsWorld World { get; }
    public JRigidBody Body { get; }
    public Rigidbody? Owner { get; }
    public Transform Transform { get; }
    public List<Collider> Colliders { get; } = [];

    public bool IsStatic => Owner is null;
    public bool IsKinematic => Owner is { IsKinematic: true };
    public bool IsDynamic => Owner is { IsKinematic: false };

    private bool _massDirty;

    /// <summary>Mass or shapes changed: the world recomputes mass and inertia before the next step or query.</summary>
    public bool MassDirty
    {
        get => _massDirty;
        set
        {
            _massDirty = value;
            if (value) World.RequestFlush();
        }
    }

    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation = Quaternion.Identity;
    public Vector3 CurrentPosition;
    public Quaternion CurrentRotation = Quaternion.Identity;

    /// <summary>Transform stamp after our last write; any other value means game code moved the object.</summary>
    public int WrittenStamp = int.MinValue;

    /// <summary>The transform holds an interpolated pose rather than <see cref="CurrentPosition"/>.</summary>
    public bool ShowingInterpolated;

    /// <summary>Kinematic target pose taken from the transform before a step.</summary>
    public Vector3 KinematicTarget;
    public Quaternion KinematicTargetRotation = Quaternion.Identity;

    public (float Linear, float Angular) AppliedDamping = (-1f, -1f);

    /// <summary>Velocities as the step began (after forces), for the speed a collision came in with.</summary>
    public Vector3 StepStartVelocity;
    public Vector3 StepStartAngularVelocity;

    /// <summary>Created after its rigid body was put to sleep: sleeps once its shapes are on.</summary>
    public bool EntersAsleep;

    /// <summary>Stamp of the trigger pass that last queried this body's overlaps.</summary>
    public int QueryStamp;

    public Vector3 ComLocal => Owner?.CenterOfMass ?? Vector3.Zero;

    /// <summary>Moves the Jitter body to the object's transform (creation, teleports, static objects moved).</summary>
    public void PlaceAtTransform()
    {
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        if (!JitterMath.IsFinite(pos) || !JitterMath.IsFinite(rot))
        {
            World.Log.Warning($"Object '{Transform.Object.Name}' has a non-finite pose; its body stays where it was.");
            return;
        }
        Body.Orientation = rot.ToJ();
        Body.Position = (pos + Vector3.Transform(ComLocal, rot)).ToJ();
        PreviousPosition = CurrentPosition = pos;
        PreviousRotation = CurrentRotation = rot;
        KinematicTarget = pos;
        KinematicTargetRotation = rot;
        WrittenStamp = Transform.Stamp;
        ShowingInterpolated = false;
        if (!IsStatic) Body.SetActivationState(true);
    }

    /// <summary>Turns the body about its centre of mass without counting it as a teleport.</summary>
    public void TurnTo(Quaternion rot)
    {
        var com = Body.Position.ToN();
        Body.Orientation = rot.ToJ();
        CurrentRotation = rot;
        CurrentPosition = com - Vector3.Transform(ComLocal, rot);
        WriteTransform(CurrentPosition, CurrentRotation);
        ShowingInterpolated = false;
    }

    /// <summary>Reads the simulated pose of the object (not its centre of mass) from Jitter.</summary>
    public void ReadPose()
    {
        var rot = Quaternion.Normalize(Body.Orientation.ToN());
        CurrentRotation = rot;
        CurrentPosition = Body.Position.ToN() - Vector3.Transform(ComLocal, rot);
    }

    public void WriteTransform(Vector3 pos, Quaternion rot)
    {
        Transform.SetPositionAndRotation(pos, rot);
        WrittenStamp = Transform.Stamp;
    }

    public bool MovedByGameCode => Transform.Stamp != WrittenStamp;

    public void ApplyMotionType()
    {
        if (Owner is null) return;
        Body.MotionType = Owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!Owner.IsKinematic) MassDirty = true;
        PlaceAtTransform();
    }

    public void ApplyConstraints()
    {
        if (Owner is null) return;
        var c = Owner.Constraints;
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        Body.AllowedMotion = axes;
    }

    public void MoveCenterOfMass()
    {
        World.MarkBodyShapesDirty(this);
        PlaceAtTransform();
    }

    /// <summary>Friction and restitution of the body: the largest of its colliders'.</summary>
    public void ApplySurface()
    {
        float f = 0f, r = 0f;
        foreach (var c in Colliders)
        {
            f = MathF.Max(f, c.Friction);
            r = MathF.Max(r, c.Bounciness);
        }
        Body.Friction = Colliders.Count > 0 ? f : 0.6f;
        Body.Restitution = r;
    }

    public override string ToString() => $"body of '{Transform.Object.Name}'";
}
