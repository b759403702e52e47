using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DuskHarbor.Engine;

/// <summary>
/// Drops contacts the layer matrix, pair ignores and joints forbid, and turns contacts with triggers
/// into overlap records (no push). Everything else goes on to Jitter's mesh-edge filter.
/// </summary>
internal sealed class ContactFilter(PhysicsSystem system, INarrowPhaseFilter? inner) : INarrowPhaseFilter
{
    public int stepId;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var ca = PhysicsSystem.ColliderOf(shapeA);
        var cb = PhysicsSystem.ColliderOf(shapeB);
        if (ca is not null && cb is not null)
        {
            if (!system.PairAllowed(ca, cb)) return false;
            if (ca.isTrigger || cb.isTrigger) { system.RecordTrigger(ca, cb); return false; }
        }
        return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
