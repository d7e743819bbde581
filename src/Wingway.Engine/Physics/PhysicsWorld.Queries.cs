/*
 * Answers ray, sphere-sweep and sphere-overlap queries by searching Jitter's broad-phase tree and
 * mapping the shapes found back to colliders through the shape owner table. Each query checks its
 * input, flushes pending changes and stores its filter settings in fields, which the filter
 * callback reads during the search. Because those fields are shared, one query must finish before
 * another starts. The callbacks must be set up before the first cast.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Wingway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private int _queryMask;
    private bool _queryTriggers;
    private JRigidBody? _queryIgnore;

    private void InitQueries()
    {
        // The delegates are made once and kept, so a cast does not allocate a new one.
        _rayPre = Accepts;
        _sweepPre = Accepts;
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape) return false;
        // The owner table can hold a collider that is disabled, so being found there is not enough
        // to be hit.
        if (!_shapeOwners.TryGetValue(shape.ShapeId, out var c) || !c.Registered || !c.IsActiveAndEnabled) return false;
        // A layer is a bit number: layer 3 tests bit value 8. Masking with 31 keeps the shift in
        // range, so layer 35 would share bit 3.
        if ((_queryMask & (1 << (c.Object.Layer & 31))) == 0) return false;
        if (c.IsTrigger && !_queryTriggers) return false;
        return _queryIgnore is null || shape.RigidBody != _queryIgnore;
    }

    /// <summary>
    /// The nearest collider along a ray from <paramref name="origin"/> within <paramref name="maxDistance"/>,
    /// on the layers of <paramref name="layerMask"/>; triggers only when <paramref name="includeTriggers"/>.
    /// A ray that starts inside a shape hits it at distance 0 with a zero normal.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = AllLayers, bool includeTriggers = false) =>
        Raycast(origin, direction, maxDistance, out hit, layerMask, includeTriggers, null);

    /// <summary>A ray that passes through the colliders of <paramref name="ignore"/> (a vehicle's own body).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask, bool includeTriggers, Rigidbody? ignore)
    {
        hit = default;
        if (!PrepareQuery(origin, direction, ref maxDistance, out var dir, layerMask, includeTriggers, ignore)) return false;
        bool found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, null,
            out var proxy, out var normal, out float lambda);
        // Dropped once the search ends, so the field does not keep holding the ignored body.
        _queryIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var c)) return false;
        // Since dir has unit length, lambda is a distance: direction (0,0,2) from the origin with
        // lambda 5 gives the point (0,0,5).
        hit = new RaycastHit(origin + dir * lambda, normal.ToN(), lambda, c);
        return true;
    }

    /// <summary>Sweeps a sphere of <paramref name="radius"/> along a ray; the distance is how far its centre travelled.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = AllLayers, bool includeTriggers = false, Rigidbody? ignore = null)
    {
        hit = default;
        // A zero, negative, NaN or infinite radius falls back to a plain ray; the negated
        // comparison is what catches NaN.
        if (!(radius > 0f) || !float.IsFinite(radius)) return Raycast(origin, direction, maxDistance, out hit, layerMask, includeTriggers, ignore);
        if (!PrepareQuery(origin, direction, ref maxDistance, out var dir, layerMask, includeTriggers, ignore)) return false;
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool found = _world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, _sweepPre, null,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        _queryIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var c)) return false;
        var n = normal.ToN();
        // Makes the reported normal face against the sweep, whichever way Jitter returned it.
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit = new RaycastHit(pointB.ToN(), n, lambda, c);
        return true;
    }

    /// <summary>Colliders whose shapes overlap a sphere.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var result = new List<Collider>();
        if (_disposed || !JitterMath.IsFinite(center) || !(radius > 0f) || !float.IsFinite(radius)) return result;
        Flush();
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _queryIgnore = null;
        // The box only gathers candidates. With radius 1, a small shape near offset (0.9, 0.9,
        // 0.9) is inside the box but about 1.56 from the centre, so the exact test below rejects
        // it.
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        _queryHits.Clear();
        _world.DynamicTree.Query(_queryHits, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var pos = center.ToJ();
        foreach (var proxy in _queryHits)
        {
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            var c = _shapeOwners[shape.ShapeId];
            // A collider may own several shapes; it is listed once, and its remaining shapes skip
            // the exact test.
            if (result.Contains(c)) continue;
            var ob = body.Orientation;
            var pb = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, ob, pos, pb)) result.Add(c);
        }
        return result;
    }

    /// <summary>
    /// Common entry for both casts: on false the filter fields are untouched and no search may run;
    /// on true dir is normalised and the filter is set.
    /// </summary>
    private bool PrepareQuery(Vector3 origin, Vector3 direction, ref float maxDistance, out Vector3 dir,
        int layerMask, bool includeTriggers, Rigidbody? ignore)
    {
        dir = default;
        if (_disposed || !JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction)) return false;
        float len = direction.Length();
        if (len < 1e-9f || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        // Only positive infinity gets here, as NaN and negative values were refused; it becomes a
        // large finite length.
        if (!float.IsFinite(maxDistance)) maxDistance = 1e9f;
        dir = direction / len;
        // Must come before the search, so that the tree and owner table reflect changes made since
        // the last step.
        Flush();
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _queryIgnore = ignore?.Body?.Body;
        return true;
    }
}
