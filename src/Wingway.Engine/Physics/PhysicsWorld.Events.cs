using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private enum TriggerKind
    {
        Begin,
        Stay,
        End,
    }

    private readonly record struct TriggerPair(Collider A, Collider B);

    private readonly record struct TriggerEvent(TriggerKind Kind, Collider A, Collider B);

    private sealed class ArbiterState(Collider a, Collider b)
    {
        public Collider A { get; } = a;
        public Collider B { get; } = b;
        public Vector3 ApproachVelocity { get; init; }
    }

    private readonly record struct CollisionEvent(Collider A, Collider B, ContactPoint[] Contacts, Vector3 RelativeVelocity);

    private Dictionary<long, TriggerPair> _overlaps = [];
    private Dictionary<long, TriggerPair> _nextOverlaps = [];
    private readonly HashSet<long> _carried = [];
    private readonly List<IDynamicTreeProxy> _queryHits = [];
    private List<TriggerEvent> _triggerEvents = [];
    private List<TriggerEvent> _triggerSpare = [];
    private List<CollisionEvent> _collisionEvents = [];
    private List<CollisionEvent> _collisionSpare = [];
    private readonly List<ArbiterKey> _begun = [];
    private readonly List<ArbiterKey> _ended = [];
    private readonly Dictionary<ArbiterKey, ArbiterState> _liveArbiters = [];
    private readonly Dictionary<long, int> _released = [];
    private int _contactStep;
    private readonly Dictionary<long, int> _touching = [];
    private readonly List<Component> _receivers = [];
    private readonly List<long> _goneKeys = [];
    private static readonly TriggerKind[] DeliveryOrder = [TriggerKind.End, TriggerKind.Begin, TriggerKind.Stay];
    private readonly List<ArbiterKey> _goneArbiters = [];
    private int _queryStamp;

    /// <summary>Collider pairs overlapping as triggers after the last step.</summary>
    public int TriggerOverlapCount => _overlaps.Count;

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static TriggerPair Ordered(Collider a, Collider b) => a.Id < b.Id ? new(a, b) : new(b, a);

    // Jitter raises these inside its step; only note them here.
    private void OnBeginCollide(Arbiter arbiter) => _begun.Add(arbiter.Handle.Data.Key);

    private void OnEndCollide(Arbiter arbiter) => _ended.Add(arbiter.Handle.Data.Key);

    /// <summary>
    /// Turns Jitter's per-shape contact pairs into one begin per collider pair. The continuous pass opens a
    /// contact a little ahead of the touch and Jitter may replace it with a resting one a few steps later, so a
    /// pair that comes back within <see cref="RetouchSteps"/> steps of losing its last contact does not begin again.
    /// </summary>
    private void CollectContacts()
    {
        _contactStep++;
        foreach (var key in _begun)
        {
            if (_liveArbiters.ContainsKey(key)) continue;
            if (!_shapeOwners.TryGetValue(key.Key1, out var c1) || !_shapeOwners.TryGetValue(key.Key2, out var c2)) continue;
            var st = new ArbiterState(c1, c2) { ApproachVelocity = StartVelocity(c1) - StartVelocity(c2) };
            _liveArbiters[key] = st;
            long pk = PairKey(c1, c2);
            int n = _touching.GetValueOrDefault(pk) + 1;
            _touching[pk] = n;
            bool retouch = _released.Remove(pk, out int at) && _contactStep - at <= RetouchSteps;
            if (n == 1 && !retouch && _world.GetArbiter(key.Key1, key.Key2, out var arbiter))
                _collisionEvents.Add(MakeCollision(arbiter, st));
        }
        _begun.Clear();
        foreach (var key in _ended)
            if (_liveArbiters.Remove(key, out var st)) Untouch(st);
        _ended.Clear();
        if (_released.Count > 64) PruneReleased();
    }

    private const int RetouchSteps = 5;

    private void Untouch(ArbiterState st)
    {
        long pk = PairKey(st.A, st.B);
        int n = _touching.GetValueOrDefault(pk) - 1;
        if (n > 0)
        {
            _touching[pk] = n;
            return;
        }
        _touching.Remove(pk);
        _released[pk] = _contactStep;
    }

    private void PruneReleased()
    {
        _goneKeys.Clear();
        foreach (var (pk, at) in _released)
            if (_contactStep - at > RetouchSteps) _goneKeys.Add(pk);
        foreach (var pk in _goneKeys) _released.Remove(pk);
    }

    private static CollisionEvent MakeCollision(Arbiter arbiter, ArbiterState st)
    {
        var c1 = st.A;
        var c2 = st.B;
        var contacts = new List<ContactPoint>(4);
        {
            ref var cd = ref arbiter.Handle.Data;
            var b1 = arbiter.Body1;
            var b2 = arbiter.Body2;
            // Orient everything from c1's side. A positive impulse along Jitter's normal pushes body 2 away
            // from body 1, so the normal facing body 1 is its negative.
            bool c1IsBody1 = c1.Body?.Body == b1;
            for (int i = 0; i < 4; i++)
            {
                // Valid now, or used in the last solve (a contact foreseen by the continuous pass).
                if (((cd.UsageMask | (cd.UsageMask >> 4)) & (1u << i)) == 0) continue;
                var ct = i switch { 0 => cd.Contact0, 1 => cd.Contact1, 2 => cd.Contact2, _ => cd.Contact3 };
                var p1 = b1.Position.ToN() + ct.RelativePosition1.ToN();
                var p2 = b2.Position.ToN() + ct.RelativePosition2.ToN();
                var normal = ct.Normal.ToN();
                if (c1IsBody1) normal = -normal;
                contacts.Add(new ContactPoint(c1IsBody1 ? p1 : p2, normal, -(p1 - p2).Length()));
            }
        }
        return new CollisionEvent(c1, c2, [.. contacts], st.ApproachVelocity);
    }

    /// <summary>Velocity as the step that opened the contact began, so a hit reports the speed it came in with.</summary>
    private static Vector3 StartVelocity(Collider c) => c.Body is { IsStatic: false } pb ? pb.StepStartVelocity : Vector3.Zero;

    /// <summary>Drops a collider's contact bookkeeping (its shapes are gone or rebuilt) without end events.</summary>
    private void ForgetContacts(Collider c)
    {
        if (_liveArbiters.Count == 0) return;
        _goneArbiters.Clear();
        foreach (var (key, st) in _liveArbiters)
            if (st.A == c || st.B == c) _goneArbiters.Add(key);
        foreach (var key in _goneArbiters)
        {
            if (_liveArbiters.Remove(key, out var st)) Untouch(st);
        }
    }

    /// <summary>A collider that leaves (disabled, destroyed) ends its overlaps silently.</summary>
    private void ForgetTriggerPairs(Collider c)
    {
        if (_overlaps.Count == 0) return;
        _goneKeys.Clear();
        foreach (var (key, pair) in _overlaps)
            if (pair.A == c || pair.B == c) _goneKeys.Add(key);
        foreach (var key in _goneKeys) _overlaps.Remove(key);
    }

    /// <summary>
    /// Finds trigger overlaps from the moving side: each awake simulated body asks the broad phase what its
    /// shapes' boxes touch, and pairs with a trigger on either side get an exact overlap test. Pairs of
    /// sleeping or static bodies are carried over as they were.
    /// </summary>
    private void DetectTriggers()
    {
        _queryStamp++;
        _nextOverlaps.Clear();
        _carried.Clear();
        var tree = _world.DynamicTree;
        foreach (var pb in _bodies)
        {
            if (pb.Colliders.Count == 0) continue;
            bool detects = pb.Owner!.DetectCollisions;
            if (detects && !pb.Body.IsActive) continue;
            pb.QueryStamp = _queryStamp;
            if (!detects) continue;
            foreach (var c in pb.Colliders)
            {
                foreach (var shape in c.Shapes)
                {
                    _queryHits.Clear();
                    var box = shape.WorldBoundingBox;
                    tree.Query(_queryHits, box);
                    foreach (var proxy in _queryHits)
                    {
                        if (proxy is not RigidBodyShape other || other.RigidBody == pb.Body) continue;
                        if (!_shapeOwners.TryGetValue(other.ShapeId, out var oc)) continue;
                        if (!c.IsTrigger && !oc.IsTrigger) continue;
                        if (oc.Body?.Owner is { DetectCollisions: false }) continue;
                        if (!LayersTouch(c, oc)) continue;
                        long key = PairKey(c, oc);
                        if (_nextOverlaps.ContainsKey(key)) continue;
                        if (Overlaps(shape, other)) _nextOverlaps[key] = Ordered(c, oc);
                    }
                }
            }
        }

        foreach (var (key, pair) in _overlaps)
        {
            if (_nextOverlaps.ContainsKey(key)) continue;
            if (WasQueried(pair.A) || WasQueried(pair.B)) continue;
            if (!pair.A.Registered || !pair.B.Registered) continue;
            _nextOverlaps[key] = pair;
            _carried.Add(key);
        }

        foreach (var (key, pair) in _overlaps)
            if (!_nextOverlaps.ContainsKey(key)) _triggerEvents.Add(new TriggerEvent(TriggerKind.End, pair.A, pair.B));
        foreach (var (key, pair) in _nextOverlaps)
        {
            if (!_overlaps.ContainsKey(key)) _triggerEvents.Add(new TriggerEvent(TriggerKind.Begin, pair.A, pair.B));
            else if (!_carried.Contains(key)) _triggerEvents.Add(new TriggerEvent(TriggerKind.Stay, pair.A, pair.B));
        }
        (_overlaps, _nextOverlaps) = (_nextOverlaps, _overlaps);
    }

    private bool WasQueried(Collider c) => c.Body is { } pb && pb.QueryStamp == _queryStamp;

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba is null || bb is null) return false;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pbPos = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pbPos);
    }

    /// <summary>Calls the trigger and collision callbacks gathered in the last step: ends, then begins, then stays.</summary>
    internal void DispatchEvents()
    {
        if (_triggerEvents.Count > 0)
        {
            // The gathered lists swap with spare ones, so a step with contacts allocates nothing.
            var events = _triggerEvents;
            (_triggerEvents, _triggerSpare) = (_triggerSpare, _triggerEvents);
            foreach (var kind in DeliveryOrder)
            {
                foreach (var e in events)
                {
                    if (e.Kind != kind) continue;
                    if (!Live(e.A) || !Live(e.B)) continue;
                    DeliverTrigger(kind, e.A, e.B);
                    if (!Live(e.A) || !Live(e.B)) continue;
                    DeliverTrigger(kind, e.B, e.A);
                }
            }
            events.Clear();
        }
        if (_collisionEvents.Count > 0)
        {
            var events = _collisionEvents;
            (_collisionEvents, _collisionSpare) = (_collisionSpare, _collisionEvents);
            foreach (var e in events)
            {
                if (!Live(e.A) || !Live(e.B)) continue;
                DeliverCollision(e.A, new Collision(e.B, e.Contacts, e.RelativeVelocity));
                if (!Live(e.A) || !Live(e.B)) continue;
                var flipped = new ContactPoint[e.Contacts.Length];
                for (int i = 0; i < flipped.Length; i++) flipped[i] = e.Contacts[i] with { Normal = -e.Contacts[i].Normal };
                DeliverCollision(e.B, new Collision(e.A, flipped, -e.RelativeVelocity));
            }
            events.Clear();
        }
    }

    private static bool Live(Collider c) => c.Registered && c.IsActiveAndEnabled;

    /// <summary>The components told about a collider's contacts: those on its object and on its body's object.</summary>
    private List<Component> ReceiversOf(Collider c)
    {
        _receivers.Clear();
        _receivers.AddRange(c.Object.Components);
        if (c.Body?.Owner is { } rb && rb.Object != c.Object) _receivers.AddRange(rb.Object.Components);
        return _receivers;
    }

    private void DeliverTrigger(TriggerKind kind, Collider self, Collider other)
    {
        var lc = _runtime.Lifecycle;
        var receivers = ReceiversOf(self);
        for (int i = 0; i < receivers.Count; i++)
        {
            var comp = receivers[i];
            if (comp is Collider or Rigidbody || !comp.IsActiveAndEnabled) continue;
            switch (kind)
            {
                case TriggerKind.Begin: lc.Call(comp, nameof(Component.OnTriggerBegin), other, static (x, o) => x.OnTriggerBegin(o)); break;
                case TriggerKind.Stay: lc.Call(comp, nameof(Component.OnTriggerStay), other, static (x, o) => x.OnTriggerStay(o)); break;
                default: lc.Call(comp, nameof(Component.OnTriggerEnd), other, static (x, o) => x.OnTriggerEnd(o)); break;
            }
        }
    }

    private void DeliverCollision(Collider self, Collision collision)
    {
        var lc = _runtime.Lifecycle;
        var receivers = ReceiversOf(self);
        for (int i = 0; i < receivers.Count; i++)
        {
            var comp = receivers[i];
            if (comp is Collider or Rigidbody || !comp.IsActiveAndEnabled) continue;
            lc.Call(comp, nameof(Component.OnCollisionBegin), collision, static (x, c) => x.OnCollisionBegin(c));
        }
    }
}
