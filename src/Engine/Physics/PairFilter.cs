using Jitter2.Collision;
using Jitter2.Collision.Shapes;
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
    /// <summary>
    /// The broad phase's own pair test, run when a shape enters the tree or leaves its margin box: shapes of
    /// one body, and shapes of two bodies of which neither is dynamic, are never kept as potential pairs
    /// (Jitter's step skips the latter anyway; triggers among them are found by the system's own query).
    /// Thirty kinematic NPC bodies standing together made ten thousand such pairs, each looked at every step
    /// and growing and shrinking the broad phase's pair table. A body's motion type changes only while its
    /// shapes are out of the tree (the body is built again), so a pair skipped here is looked at anew when it
    /// could start to matter.
    /// </summary>
    public static bool TreeFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ReferenceEquals(ba, bb)) return false;
        return ba is null || bb is null || ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic;
    }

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
