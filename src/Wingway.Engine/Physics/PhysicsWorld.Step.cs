using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private (int, int) _solverIterations = (6, 4);
    private readonly List<IPhysicsStepper> _stepperPass = [];

    /// <summary>Before the physics callbacks of a step: bodies moved by game code are teleported, the others show
    /// their simulated pose again (not the interpolated one), so that step code reads the true pose.</summary>
    internal void BeginStep()
    {
        if (_disposed) return;
        _stepAttachBudget = Math.Max(1, AttachSlice);
        FlushForStep();
        foreach (var pb in _bodies)
        {
            if (!pb.IsDynamic) continue;
            if (pb.MovedByGameCode) pb.PlaceAtTransform();
            else if (pb.ShowingInterpolated)
            {
                pb.WriteTransform(pb.CurrentPosition, pb.CurrentRotation);
                pb.ShowingInterpolated = false;
            }
        }
    }

    internal void Step(float dt)
    {
        if (_disposed || !(dt > 0f) || !float.IsFinite(dt)) return;
        FlushForStep();
        RunSteppers(dt);
        FlushForStep();
        SyncStatics();

        int iterations = 1;
        foreach (var pb in _bodies)
        {
            var rb = pb.Owner!;
            iterations = Math.Max(iterations, rb.SolverIterations);
            if (pb.IsKinematic) DriveKinematic(pb, dt);
            else PrepareDynamic(pb, rb, dt);
        }
        if (_solverIterations.Item1 != iterations)
        {
            _solverIterations = (iterations, 4);
            _world.SolverIterations = _solverIterations;
        }

        _world.Step(dt, false);

        foreach (var pb in _bodies)
        {
            pb.ReadPose();
            if (pb.IsDynamic)
            {
                pb.WriteTransform(pb.CurrentPosition, pb.CurrentRotation);
                pb.ShowingInterpolated = false;
            }
        }
        CollectContacts();
        DetectTriggers();
    }

    private void RunSteppers(float dt)
    {
        if (_steppers.Count == 0) return;
        // A stepper may add or remove steppers; it runs over a copy kept from step to step.
        _stepperPass.Clear();
        _stepperPass.AddRange(_steppers);
        foreach (var s in _stepperPass)
        {
            try
            {
                s.PhysicsStep(dt);
            }
            catch (Exception ex)
            {
                Log.Error($"Physics step failed in {s}: {ex}", (s as Component)?.Object);
            }
        }
    }

    private static void PrepareDynamic(PhysicsBody pb, Rigidbody rb, float dt)
    {
        if (pb.MovedByGameCode) pb.PlaceAtTransform();
        var jb = pb.Body;

        if (rb.PendingForce != Vector3.Zero || rb.PendingTorque != Vector3.Zero)
        {
            // Forces act within this step (Jitter's own accumulator would act one step late).
            var v = jb.Velocity.ToN() + rb.PendingForce * (dt / rb.Mass);
            var w = jb.AngularVelocity.ToN() + rb.WorldInverseInertia(rb.PendingTorque) * dt;
            jb.Velocity = v.ToJ();
            jb.AngularVelocity = w.ToJ();
            rb.PendingForce = rb.PendingTorque = Vector3.Zero;
            jb.SetActivationState(true);
        }

        float lin = MathUtil.Clamp01(rb.Drag * dt);
        float ang = MathUtil.Clamp01(rb.AngularDrag * dt);
        if (pb.AppliedDamping.Linear != lin || pb.AppliedDamping.Angular != ang)
        {
            jb.Damping = (lin, ang);
            pb.AppliedDamping = (lin, ang);
        }

        if (rb.MaxAngularVelocity > 0f)
        {
            var w = jb.AngularVelocity.ToN();
            float max = rb.MaxAngularVelocity;
            if (w.LengthSquared() > max * max) jb.AngularVelocity = (Vector3.Normalize(w) * max).ToJ();
        }

        pb.StepStartVelocity = jb.Velocity.ToN();
        pb.StepStartAngularVelocity = jb.AngularVelocity.ToN();
        pb.PreviousPosition = pb.CurrentPosition;
        pb.PreviousRotation = pb.CurrentRotation;
    }

    /// <summary>A kinematic body moves to its transform over the step, with the velocity that takes it there.</summary>
    private static void DriveKinematic(PhysicsBody pb, float dt)
    {
        var jb = pb.Body;
        var t = pb.Transform;
        var target = t.Position;
        var targetRot = t.Rotation;
        if (!JitterMath.IsFinite(target) || !JitterMath.IsFinite(targetRot)) return;
        var com = pb.ComLocal;
        var targetCom = target + Vector3.Transform(com, targetRot);
        var current = jb.Position.ToN();
        var currentRot = jb.Orientation.ToN();
        var v = (targetCom - current) / dt;

        var dq = Quaternion.Normalize(targetRot * Quaternion.Inverse(currentRot));
        if (dq.W < 0f) dq = -dq;
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float sin = axis.Length();
        var w = sin > 1e-7f ? axis / sin * (2f * MathF.Atan2(sin, dq.W) / dt) : Vector3.Zero;

        jb.Velocity = v.ToJ();
        jb.AngularVelocity = w.ToJ();
        pb.StepStartVelocity = v;
        pb.StepStartAngularVelocity = w;
        if (v.LengthSquared() > 0f || w.LengthSquared() > 0f) jb.SetActivationState(true);
        pb.PreviousPosition = pb.CurrentPosition;
        pb.PreviousRotation = pb.CurrentRotation;
        pb.KinematicTarget = target;
        pb.KinematicTargetRotation = targetRot;
    }

    /// <summary>Writes the drawn pose of each interpolating body, <paramref name="alpha"/> of the way from the
    /// previous step's pose to the last one.</summary>
    internal void Interpolate(float alpha)
    {
        if (_disposed) return;
        alpha = MathUtil.Clamp01(float.IsFinite(alpha) ? alpha : 1f);
        foreach (var pb in _bodies)
        {
            if (!pb.IsDynamic) continue;
            if (pb.MovedByGameCode)
            {
                pb.PlaceAtTransform();
                continue;
            }
            if (!pb.Owner!.Interpolate) continue;
            if (pb.PreviousPosition == pb.CurrentPosition && pb.PreviousRotation == pb.CurrentRotation && !pb.ShowingInterpolated) continue;
            var pos = Vector3.Lerp(pb.PreviousPosition, pb.CurrentPosition, alpha);
            var rot = Quaternion.Slerp(pb.PreviousRotation, pb.CurrentRotation, alpha);
            pb.WriteTransform(pos, rot);
            pb.ShowingInterpolated = true;
        }
    }

    /// <summary>Static colliders whose objects were moved by game code follow them.</summary>
    private void SyncStatics()
    {
        // Static bodies come in runs on one object (the city gathers thousands of colliders on a few): its stamp,
        // which walks the parent chain, is read once per run. Placing a body reads the transform, never writes it.
        Transform? last = null;
        int stamp = 0;
        foreach (var pb in _statics)
        {
            if (pb.Transform != last)
            {
                last = pb.Transform;
                stamp = last.Stamp;
            }
            if (stamp != pb.WrittenStamp) pb.PlaceAtTransform();
        }
    }
}
