using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DuskHarbor.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>Sets up a sweep for a character controller: solid colliders its layer touches, never itself.</summary>
    internal void BeginControllerQuery(int mask, BodyLink? self)
    {
        BeginQuery(mask, QueryTriggerInteraction.Ignore, false, self);
    }

    /// <summary>A ray for a controller's ground checks (solid colliders only, never itself); returns the surface normal.</summary>
    internal bool ControllerRay(Vector3 origin, Vector3 dir, float max, int mask, BodyLink? self, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        BeginQuery(mask, QueryTriggerInteraction.Ignore, false, self);
        SetRay(origin, dir, max);
        if (!world.DynamicTree.RayCast(origin, dir, max, rayPre, rayPost, out _, out var n, out _)) return false;
        normal = Vector3.SafeNormalize(n);
        return true;
    }

    /// <summary>Puts the controller's capsule where its transform now is, so later queries of this frame see it.</summary>
    internal void ControllerMoved(CharacterController cc)
    {
        var l = cc.link;
        if (l?.body is not { } b) return;
        var T = l.tr;
        b.Position = T.position;
        b.Orientation = JQuaternion.Identity;
        l.version = T.PoseVersion;
    }

    /// <summary>How far to push the capsule so it no longer overlaps solid colliders.</summary>
    internal Vector3 ControllerPenetration(CharacterController cc, Vector3 center, float radius, float halfLength)
    {
        var shape = QueryShape.Capsule(center - new Vector3(0, halfLength, 0), center + new Vector3(0, halfLength, 0), radius);
        var box = shape.Bounds();
        proxyScratch.Clear();
        var sink = new ProxySink(proxyScratch);
        world.DynamicTree.Query(ref sink, in box);
        var push = Vector3.Zero;
        var cap = SupportPrimitives.CreateCapsule(radius, halfLength);
        JQuaternion qo = JQuaternion.Identity; JVector qp = center;
        int mask = LayerCollisionMask(cc.gameObject.layer);
        for (int i = 0; i < proxyScratch.Count; i++)
        {
            if (proxyScratch[i] is not RigidBodyShape s || s.RigidBody is not { } body) continue;
            var c = ColliderOf(s);
            if (c is null || c.isTrigger || ReferenceEquals(c.link, cc.link) || (mask & (1 << c.gameObject.layer)) == 0) continue;
            if (!PairAllowed(cc, c)) continue;
            JQuaternion bo = body.Orientation; JVector bp = body.Position;
            if (!NarrowPhase.MprEpa(in cap, in s, in qo, in bo, in qp, in bp, out _, out _, out var n, out float pen)) continue;
            if (pen <= 1e-4f) continue;
            var dir = -(Vector3)n;
            if (s is TriangleShape && dir.Y < 0f && MathF.Abs(dir.Y) > 0.7f) dir = -dir;   // a floor pushes up, never down through it
            push += Vector3.SafeNormalize(dir) * (pen + 1e-3f);
        }
        proxyScratch.Clear();
        return push;
    }
}
