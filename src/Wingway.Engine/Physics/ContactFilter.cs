using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Wingway.Engine.Physics;

/// <summary>
/// Keeps Jitter from making contacts where the engine does not want them: triggers (their overlaps are found
/// separately, so they never push), bodies with collision detection off and layers told to ignore each other.
/// </summary>
internal sealed class ContactFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (!world.TryGetCollider(a, out var ca) || !world.TryGetCollider(b, out var cb)) return true;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        if (ca.Body?.Owner is { DetectCollisions: false } || cb.Body?.Owner is { DetectCollisions: false }) return false;
        return world.LayersTouch(ca, cb);
    }
}
