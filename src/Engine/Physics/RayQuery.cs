using Jitter2.Collision;
using Jitter2.LinearMath;

namespace DuskHarbor.Engine;

/// <summary>
/// The working state of one "every collider along a ray" query: its filter, the raw hits the tree
/// reports and the sort scratch. The physics system keeps one for its own queries; a caller that casts
/// from several threads at once (the navigation bake) takes one per thread, since the tree is only read.
/// </summary>
internal sealed class RayQuery
{
    struct RawHit
    {
        public IDynamicTreeProxy proxy;
        public float lambda;
        public JVector normal;
    }

    int mask;
    bool triggers;
    JVector origin, dir;
    float max;
    RawHit[] raw = new RawHit[16];
    int rawCount;
    readonly HitSorter hits = new();
    readonly DynamicTree.RayCastFilterPre pre;
    readonly DynamicTree.RayCastFilterPost post;

    public RayQuery()
    {
        pre = PreFilter;
        post = PostFilter;
    }

    /// <summary>Drops the references held from the last query (a scene is going away).</summary>
    public void Clear()
    {
        Array.Clear(raw);
        hits.Clear();
        rawCount = 0;
    }

    /// <summary>
    /// The nearest hit of each collider along a unit ray, nearest first, into <paramref name="results"/>
    /// (a new array when null). The ray and distance must already be checked.
    /// </summary>
    public RaycastHit[] Cast(DynamicTree tree, Vector3 rayOrigin, Vector3 unitDir, float maxDistance, int layerMask, bool hitTriggers, RaycastHit[]? results, out int count)
    {
        mask = layerMask; triggers = hitTriggers;
        origin = rayOrigin; dir = unitDir; max = maxDistance;
        rawCount = 0;
        tree.RayCast(rayOrigin, unitDir, maxDistance, pre, post, out _, out _, out _);
        hits.Begin();
        for (int i = 0; i < rawCount; i++)
        {
            ref var r = ref raw[i];
            if (r.lambda > maxDistance) continue;
            hits.Add(PhysicsSystem.RayHit(r.proxy, rayOrigin, unitDir, r.lambda, r.normal));
        }
        return hits.Finish(results, out count);
    }

    /// <summary>
    /// The layer and trigger filter, then the ray against the shape's own bounds (a little grown): the
    /// tree hands over every shape whose loose box the ray crosses, and a shape's exact test costs far more.
    /// </summary>
    bool PreFilter(IDynamicTreeProxy p)
        => PhysicsSystem.LayerAndTriggerAllow(PhysicsSystem.ColliderOf(p), mask, triggers)
            && PhysicsSystem.RayMeetsBounds(p, in origin, in dir, max);

    bool PostFilter(DynamicTree.RayCastResult r)
    {
        if (r.Lambda <= 0f) return false;        // the ray starts inside this shape
        if (rawCount == raw.Length) Array.Resize(ref raw, raw.Length * 2);
        raw[rawCount++] = new RawHit { proxy = r.Entity!, lambda = r.Lambda, normal = r.Normal };
        return false;
    }
}
