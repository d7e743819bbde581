using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Wingway.Engine.Scenes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Wingway.Engine.Physics;

/// <summary>
/// The physics world of a run, stepped at the fixed rate by the frame loop. It owns one Jitter world: every
/// enabled <see cref="Rigidbody"/> is a dynamic or kinematic Jitter body whose colliders (on its object and
/// children) form one compound shape, and every collider with no body above it gets a static body of its own.
/// Structural changes (components enabled) are applied lazily before the next step or query; removals act at
/// once. Main thread only; nothing here is called from inside the solver.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<PhysicsBody> _statics = [];
    private readonly List<Rigidbody> _pendingBodies = [];
    private readonly List<Collider> _pendingColliders = [];
    private readonly Dictionary<ulong, Collider> _shapeOwners = [];
    private readonly List<IPhysicsStepper> _steppers = [];
    private readonly List<RigidBodyShape> _shapeBuffer = [];
    private readonly Dictionary<SceneObject, Rigidbody?> _owners = [];
    private readonly List<Collider> _attaching = [];
    private readonly uint[] _layerIgnore = new uint[32];
    private int _nextColliderId = 1;
    private bool _dirty;
    private bool _disposed;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World
        {
            SubstepCount = 2,
            AllowDeactivation = true,
        };
        _world.BroadPhaseFilter = new ContactFilter(this);
        InitQueries();
    }

    internal Runtime Runtime => _runtime;

    internal Log Log => _runtime.Log;

    internal World Jitter => _world;

    /// <summary>
    /// Acceleration of gravity in metres per second squared; Jitter's (0, -9.81, 0) by default. A value that is not
    /// finite is ignored.
    /// </summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToN();
        set { if (JitterMath.IsFinite(value)) _world.Gravity = value.ToJ(); }
    }

    /// <summary>Solver substeps per physics step (more is stiffer and slower).</summary>
    public int Substeps
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Clamp(value, 1, 8);
    }

    /// <summary>Simulated (dynamic and kinematic) bodies.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Static bodies, one per collider with no rigid body above it.</summary>
    public int StaticBodyCount => _statics.Count;

    /// <summary>Stops colliders on layers a and b from touching each other (triggers included).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= 32u || (uint)b >= 32u) return;
        if (ignore)
        {
            _layerIgnore[a] |= 1u << b;
            _layerIgnore[b] |= 1u << a;
        }
        else
        {
            _layerIgnore[a] &= ~(1u << b);
            _layerIgnore[b] &= ~(1u << a);
        }
    }

    /// <summary>
    /// True when colliders on layers a and b do not touch (see <see cref="IgnoreLayerCollision"/>); false for a layer
    /// outside 0..31.
    /// </summary>
    public bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a < 32u && (uint)b < 32u && (_layerIgnore[a] & (1u << b)) != 0;

    internal bool LayersTouch(Collider a, Collider b) => !GetIgnoreLayerCollision(a.Object.Layer & 31, b.Object.Layer & 31);

    internal bool TryGetCollider(RigidBodyShape shape, out Collider collider) => _shapeOwners.TryGetValue(shape.ShapeId, out collider!);

    // ---- registration ----------------------------------------------------------------------------------

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_disposed || rb.Body is not null || _pendingBodies.Contains(rb)) return;
        _pendingBodies.Add(rb);
        _dirty = true;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        _pendingBodies.Remove(rb);
        if (rb.Body is not { } pb) return;
        foreach (var c in pb.Colliders.ToArray())
        {
            Detach(c);
            if (c.Registered && !_pendingColliders.Contains(c)) _pendingColliders.Add(c);
        }
        pb.Body.BeginCollide -= OnBeginCollide;
        pb.Body.EndCollide -= OnEndCollide;
        if (!_disposed) _world.Remove(pb.Body);
        _bodies.Remove(pb);
        rb.Body = null;
        rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        _dirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.Registered) return;
        c.Registered = true;
        c.Id = _nextColliderId++;
        _pendingColliders.Add(c);
        _dirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _pendingColliders.Remove(c);
        Detach(c);
        ForgetTriggerPairs(c);
    }

    internal void MarkColliderChanged(Collider c)
    {
        if (!c.Registered) return;
        Detach(c);
        if (!_pendingColliders.Contains(c)) _pendingColliders.Add(c);
        _dirty = true;
    }

    internal void MarkBodyShapesDirty(PhysicsBody pb)
    {
        foreach (var c in pb.Colliders.ToArray()) MarkColliderChanged(c);
    }

    internal void AddStepper(IPhysicsStepper s)
    {
        if (!_steppers.Contains(s)) _steppers.Add(s);
    }

    internal void RemoveStepper(IPhysicsStepper s) => _steppers.Remove(s);

    private void Detach(Collider c)
    {
        if (c.Body is not { } pb) return;
        ForgetContacts(c);
        foreach (var s in c.Shapes)
        {
            _shapeOwners.Remove(s.ShapeId);
            if (!_disposed && !pb.IsStatic) pb.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
        pb.Colliders.Remove(c);
        c.Body = null;
        if (pb.IsStatic)
        {
            pb.Body.BeginCollide -= OnBeginCollide;
            pb.Body.EndCollide -= OnEndCollide;
            if (!_disposed) _world.Remove(pb.Body);
            _statics.Remove(pb);
        }
        else
        {
            pb.MassDirty = true;
            pb.ApplySurface();
            _dirty = true;
        }
    }

    internal void RequestFlush() => _dirty = true;

    /// <summary>
    /// Most static colliders a physics step attaches while no body can move into the rest. A freshly loaded city
    /// is thousands of them; attached all at once they stall one frame for half a second. Queries, and any body
    /// free to move, attach everything first.
    /// </summary>
    public int AttachSlice { get; set; } = 1024;

    /// <summary>Colliders waiting to be attached.</summary>
    public int PendingColliderCount => _pendingColliders.Count;

    /// <summary>Applies pending additions: new bodies, colliders to attach, mass to recompute.</summary>
    internal void Flush() => Flush(sliced: false);

    /// <summary>A step's flush: static colliders may be attached a slice per step (see <see cref="AttachSlice"/>).</summary>
    internal void FlushForStep() => Flush(sliced: true);

    /// <summary>Static colliders the current step may still attach.</summary>
    private int _stepAttachBudget;

    private void Flush(bool sliced)
    {
        if (!_dirty || _disposed) return;
        _dirty = false;

        if (_pendingBodies.Count > 0)
        {
            var created = _pendingBodies.ToArray();
            _pendingBodies.Clear();
            foreach (var rb in created)
            {
                if (!rb.IsActiveAndEnabled || rb.Body is not null) continue;
                CreateBody(rb);
                // Colliders below that were static (or on a body further up) now belong to this body.
                foreach (var c in rb.Object.GetComponentsInChildren<Collider>())
                    if (c.Registered && c.Body is not null && ResolveOwner(c) != c.Body.Owner) MarkColliderChanged(c);
            }
        }

        if (_pendingColliders.Count > 0)
        {
            // Colliders of bodies always attach at once; static ones may wait for a later step.
            bool slicing = sliced && !AnyBodyMoving();
            _attaching.AddRange(_pendingColliders);
            _pendingColliders.Clear();
            foreach (var c in _attaching)
            {
                if (!c.Registered || c.Body is not null) continue;
                if (slicing && CachedOwner(c.Object) is null && _stepAttachBudget-- <= 0) _pendingColliders.Add(c);
                else Attach(c);
            }
            _attaching.Clear();
            _owners.Clear();
            if (_pendingColliders.Count > 0) _dirty = true;
        }

        foreach (var pb in _bodies)
        {
            if (pb.MassDirty)
            {
                pb.MassDirty = false;
                if (!pb.IsKinematic) ComputeMass(pb);
            }
            // Last, since adding shapes wakes a body.
            if (pb.EntersAsleep)
            {
                pb.EntersAsleep = false;
                pb.Body.SetActivationState(false);
            }
        }
        // Attaching may have queued more work (a body found colliders to re-home).
        if (_dirty && (!sliced || _pendingColliders.Count == 0 || AnyBodyMoving())) Flush(sliced);
    }

    /// <summary>A body that could run into a collider not attached yet: free to move, or moved by game code.</summary>
    private bool AnyBodyMoving()
    {
        foreach (var pb in _bodies)
        {
            if (pb.MovedByGameCode) return true;
            if (pb.IsDynamic && pb.Owner!.Constraints != RigidbodyConstraints.FreezeAll) return true;
        }
        return false;
    }

    private void ComputeMass(PhysicsBody pb)
    {
        float mass = pb.Owner!.Mass;
        try
        {
            pb.Body.SetMassInertia(mass);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"Mass of '{pb.Transform.Object.Name}' could not be taken from its shapes ({ex.Message}); using a unit inertia.");
            pb.Body.SetMassInertia(Jitter2.LinearMath.JSymmetricMatrix.CreateScale(mass, mass, mass), mass, false);
        }
    }

    private void CreateBody(Rigidbody rb)
    {
        var jb = _world.CreateRigidBody();
        var pb = new PhysicsBody(this, jb, rb, rb.Transform);
        rb.Body = pb;
        jb.Tag = pb;
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = rb.UseGravity;
        jb.EnableCcd = rb.ContinuousCollision;
        jb.Damping = (0f, 0f);
        pb.PlaceAtTransform();
        pb.ApplyConstraints();
        var (lin, ang) = rb.StoredVelocity;
        if (!rb.IsKinematic)
        {
            jb.Velocity = lin.ToJ();
            jb.AngularVelocity = ang.ToJ();
        }
        bool still = lin == Vector3.Zero && ang == Vector3.Zero && rb.PendingForce == Vector3.Zero && rb.PendingTorque == Vector3.Zero;
        pb.EntersAsleep = rb.SleepRequested && still;
        rb.SleepRequested = false;
        jb.BeginCollide += OnBeginCollide;
        jb.EndCollide += OnEndCollide;
        pb.MassDirty = true;
        _bodies.Add(pb);
    }

    /// <summary>The nearest enabled rigid body at or above the collider's object.</summary>
    private static Rigidbody? ResolveOwner(Collider c)
    {
        for (var o = c.Object; o is not null; o = o.Parent)
            if (BodyOn(o) is { } rb) return rb;
        return null;
    }

    /// <summary>
    /// <see cref="ResolveOwner"/> remembered per object for one batch of attaching: the city hangs thousands of
    /// colliders on a few group objects, and looking through each group's components per collider is quadratic.
    /// </summary>
    private Rigidbody? CachedOwner(SceneObject o)
    {
        if (_owners.TryGetValue(o, out var rb)) return rb;
        rb = BodyOn(o) ?? (o.Parent is { } p ? CachedOwner(p) : null);
        _owners[o] = rb;
        return rb;
    }

    private static Rigidbody? BodyOn(SceneObject o)
    {
        foreach (var comp in o.Components)
            if (comp is Rigidbody { Body: not null } rb && rb.IsActiveAndEnabled) return rb;
        return null;
    }

    private void Attach(Collider c)
    {
        var owner = CachedOwner(c.Object);
        PhysicsBody pb;
        Vector3 relPos;
        Quaternion relRot;
        var t = c.Transform;
        if (owner is null)
        {
            var jb = _world.CreateRigidBody();
            jb.MotionType = MotionType.Static;
            // Put it to sleep at once rather than after the usual second of rest: a city is thousands of these.
            jb.DeactivationTime = TimeSpan.Zero;
            jb.SetActivationState(false);
            pb = new PhysicsBody(this, jb, null, t);
            jb.Tag = pb;
            pb.PlaceAtTransform();
            jb.BeginCollide += OnBeginCollide;
            jb.EndCollide += OnEndCollide;
            _statics.Add(pb);
            relPos = Vector3.Zero;
            relRot = Quaternion.Identity;
        }
        else
        {
            pb = owner.Body!;
            var bodyRot = pb.Transform.Rotation;
            var inv = Quaternion.Inverse(bodyRot);
            relPos = Vector3.Transform(t.Position - pb.Transform.Position, inv) - owner.CenterOfMass;
            relRot = Quaternion.Normalize(inv * t.Rotation);
        }

        c.Body = pb;
        pb.Colliders.Add(c);
        _shapeBuffer.Clear();
        try
        {
            c.BuildShapes(_shapeBuffer, relPos, relRot, t.LossyScale, Log);
        }
        catch (Exception ex)
        {
            Log.Error($"Collider {c} could not build its shape: {ex.Message}", c.Object);
            _shapeBuffer.Clear();
        }
        foreach (var s in _shapeBuffer)
        {
            pb.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
            _shapeOwners[s.ShapeId] = c;
            c.Shapes.Add(s);
        }
        pb.ApplySurface();
        if (!pb.IsStatic) pb.MassDirty = true;
    }

    internal static PhysicsBody? BodyOf(JRigidBody jb) => jb.Tag as PhysicsBody;

    /// <summary>Disposes the Jitter world; bodies and colliders are not usable afterwards.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }
}
