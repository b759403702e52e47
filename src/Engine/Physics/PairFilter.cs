using Jitter2.Collision;
using Jitter2.Dynamics;

namespace DuskHarbor.Engine;

/// <summary>
/// Drops pairs before the narrow phase works on them: those the layer matrix, pair ignores and joints
/// forbid (the contact filter would drop them afterwards), and solid pairs in which neither body is
/// dynamic (two kinematic bodies, or a kinematic body on a static one, push nothing and raise no
/// collision). Pairs with a trigger go on: the contact filter records their overlap.
/// </summary>
internal sealed class PairFilter(PhysicsSystem system) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var ca = PhysicsSystem.ColliderOf(proxyA);
        var cb = PhysicsSystem.ColliderOf(proxyB);
        if (ca is null || cb is null || ca.isTrigger || cb.isTrigger) return true;
        if (!system.PairAllowed(ca, cb)) return false;
        var ba = ca.link?.body;
        var bb = cb.link?.body;
        if (ba is null || bb is null) return true;
        return ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic;
    }
}
