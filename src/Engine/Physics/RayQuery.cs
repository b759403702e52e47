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
    RaycastHit[] sorted = new RaycastHit[16];
    readonly DynamicTree.RayCastFilterPre pre;
    readonly DynamicTree.RayCastFilterPost post;

    static readonly JVector BoxMargin = new(1e-3f, 1e-3f, 1e-3f);

    public RayQuery()
    {
        pre = PreFilter;
        post = PostFilter;
    }

    /// <summary>Drops the references held from the last query (a scene is going away).</summary>
    public void Clear()
    {
        Array.Clear(raw);
        Array.Clear(sorted);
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
        int n = 0;
        for (int i = 0; i < rawCount; i++)
        {
            ref var r = ref raw[i];
            if (r.lambda > maxDistance) continue;
            AddSorted(ref n, PhysicsSystem.RayHit(r.proxy, rayOrigin, unitDir, r.lambda, r.normal));
        }
        return Finish(results, n, out count);
    }

    /// <summary>
    /// The layer and trigger filter, then the ray against the shape's own bounds (a little grown): the
    /// tree hands over every shape whose loose box the ray crosses, and a shape's exact test costs far more.
    /// </summary>
    bool PreFilter(IDynamicTreeProxy p)
    {
        var c = PhysicsSystem.ColliderOf(p);
        if (c is null) return false;
        if ((mask & (1 << c.gameObject.layer)) == 0) return false;
        if (!triggers && c.isTrigger) return false;
        var box = p.WorldBoundingBox;
        box.Min -= BoxMargin; box.Max += BoxMargin;
        return box.RayIntersect(in origin, in dir, out float enter) && enter <= max + BoxMargin.X;
    }

    bool PostFilter(DynamicTree.RayCastResult r)
    {
        if (r.Lambda <= 0f) return false;        // the ray starts inside this shape
        if (rawCount == raw.Length) Array.Resize(ref raw, raw.Length * 2);
        raw[rawCount++] = new RawHit { proxy = r.Entity!, lambda = r.Lambda, normal = r.Normal };
        return false;
    }

    // One hit per collider (the nearest), kept sorted nearest first.
    void AddSorted(ref int n, in RaycastHit h)
    {
        for (int i = 0; i < n; i++)
        {
            if (!ReferenceEquals(sorted[i].hitCollider, h.hitCollider)) continue;
            if (h.distance >= sorted[i].distance) return;
            for (int k = i; k < n - 1; k++) sorted[k] = sorted[k + 1];
            n--;
            break;
        }
        if (n == sorted.Length) Array.Resize(ref sorted, n * 2);
        int at = n;
        while (at > 0 && sorted[at - 1].distance > h.distance) { sorted[at] = sorted[at - 1]; at--; }
        sorted[at] = h;
        n++;
    }

    RaycastHit[] Finish(RaycastHit[]? results, int n, out int count)
    {
        if (results is null)
        {
            var arr = new RaycastHit[n];
            Array.Copy(sorted, arr, n);
            Array.Clear(sorted, 0, n);
            count = n;
            return arr;
        }
        count = Math.Min(n, results.Length);
        Array.Copy(sorted, results, count);
        Array.Clear(sorted, 0, n);
        return results;
    }
}
