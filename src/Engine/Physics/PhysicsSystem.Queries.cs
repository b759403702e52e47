using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DuskHarbor.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>A query shape: sphere, capsule (between two sphere centres) or box.</summary>
    internal readonly struct QueryShape
    {
        public readonly int kind;          // 0 sphere, 1 capsule, 2 box
        public readonly Vector3 center;
        public readonly float radius, halfLength;
        public readonly Vector3 halfExtents;
        public readonly Quaternion rotation;
        public readonly bool valid;

        QueryShape(int kind, Vector3 center, float radius, float halfLength, Vector3 half, Quaternion rot, bool valid)
        {
            this.kind = kind; this.center = center; this.radius = radius; this.halfLength = halfLength;
            halfExtents = half; rotation = rot; this.valid = valid;
        }

        public static QueryShape Sphere(Vector3 c, float r)
            => new(0, c, r, 0f, Vector3.Zero, Quaternion.Identity, Ok(c) && float.IsFinite(r) && r > 0f);

        public static QueryShape Capsule(Vector3 a, Vector3 b, float r)
        {
            var axis = b - a;
            float len = axis.Length();
            bool ok = Ok(a) && Ok(b) && float.IsFinite(r) && r > 0f;
            var rot = len > 1e-6f ? Quaternion.FromToRotation(Vector3.UnitY, axis / len) : Quaternion.Identity;
            return new(1, (a + b) * 0.5f, r, len * 0.5f, Vector3.Zero, rot, ok);
        }

        public static QueryShape Box(Vector3 c, Vector3 half, Quaternion rot)
        {
            if (rot == default) rot = Quaternion.Identity;
            bool ok = Ok(c) && Ok(half) && half.X > 0f && half.Y > 0f && half.Z > 0f && float.IsFinite(rot.X + rot.Y + rot.Z + rot.W);
            return new(2, c, 0f, 0f, half, ok ? Quaternion.Normalize(rot) : Quaternion.Identity, ok);
        }

        static bool Ok(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

        public JBoundingBox Bounds()
        {
            Vector3 e;
            if (kind == 0) e = new Vector3(radius);
            else if (kind == 1)
            {
                var axis = Vector3.Transform(Vector3.UnitY, rotation) * halfLength;
                e = Collider.Abs(axis) + new Vector3(radius);
            }
            else e = Collider.BoxBounds(Vector3.Zero, halfExtents, rotation).extents;
            return new JBoundingBox(center - e, center + e);
        }
    }

    // Raw hits collected by the post filters: shape, distance, normal, point.
    struct RawHit
    {
        public IDynamicTreeProxy proxy;
        public float lambda;
        public JVector normal, point;
    }

    // Query state read by the cached filter delegates (queries never nest).
    int qMask;
    bool qTriggers, qAll;
    BodyLink? qExclude;
    bool qSkipStartInside = true;
    RawHit[] rawHits = new RawHit[16];
    int rawCount;
    readonly HitSorter sweepHits = new();

    void ClearQueryBuffers()
    {
        Array.Clear(rawHits);
        sweepHits.Clear();
        rawCount = 0;
        allRay.Clear();
    }
    DynamicTree.RayCastFilterPre? rayPre;
    DynamicTree.RayCastFilterPost? rayPost;
    DynamicTree.SweepCastFilterPre? sweepPre;
    DynamicTree.SweepCastFilterPost? sweepPost;
    static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.distance.CompareTo(b.distance);
    int queryStampCounter;

    bool PreFilter(IDynamicTreeProxy p)
    {
        var c = ColliderOf(p);
        if (!LayerAndTriggerAllow(c, qMask, qTriggers)) return false;
        if (qExclude is not null && ReferenceEquals(c.link, qExclude)) return false;
        return true;
    }

    /// <summary>A query's layer mask and trigger choice let this shape's collider through.</summary>
    internal static bool LayerAndTriggerAllow([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Collider? c, int mask, bool triggers)
        => c is not null && (mask & (1 << c.gameObject.layer)) != 0 && (triggers || !c.isTrigger);

    // The ray of the running ray query, for the box test before a shape's own ray test.
    JVector qRayOrigin, qRayDir;
    float qRayMax;

    /// <summary>
    /// The query filter, then the ray against the shape's own bounds (a little grown): the tree hands over
    /// every shape whose loose box the ray crosses, and a shape's exact ray test costs far more than this.
    /// </summary>
    bool RayPreFilter(IDynamicTreeProxy p)
    {
        return PreFilter(p) && RayMeetsBounds(p, in qRayOrigin, in qRayDir, qRayMax);
    }

    /// <summary>The ray meets the shape's own bounds (a little grown) within its length.</summary>
    internal static bool RayMeetsBounds(IDynamicTreeProxy p, in JVector origin, in JVector dir, float max)
    {
        var box = p.WorldBoundingBox;
        box.Min -= RayBoxMargin; box.Max += RayBoxMargin;
        return box.RayIntersect(in origin, in dir, out float enter) && enter <= max + RayBoxMargin.X;
    }

    static readonly JVector RayBoxMargin = new(1e-3f, 1e-3f, 1e-3f);

    void SetRay(Vector3 origin, Vector3 unitDir, float max)
    {
        qRayOrigin = origin; qRayDir = unitDir; qRayMax = max;
    }

    // The running sweep: the query shape's box at the start (centre and half size) and its path, for the
    // box test before a shape's own sweep.
    JVector qSweepCentre, qSweepHalf, qSweepDir;
    float qSweepMax;
    // The nearest hit a single-hit sweep has taken so far: a shape the swept box reaches only later
    // cannot give a nearer one.
    float qSweepBest;

    /// <summary>
    /// The query filter, then the swept box of the query shape against the shape's own bounds (grown by a
    /// centimetre): the tree hands over every shape whose loose box the sweep crosses, a crowd of moving
    /// body parts has loose boxes well beyond their shapes, and a shape's exact sweep costs far more than this.
    /// A shape whose bounds the swept box never reaches cannot be hit, so the answer is the same.
    /// </summary>
    bool SweepPreFilter(IDynamicTreeProxy p)
    {
        if (!PreFilter(p)) return false;
        var bounds = p.WorldBoundingBox;
        var box = bounds;
        var grow = qSweepHalf + SweepBoxMargin;
        box.Min -= grow; box.Max += grow;
        if (!box.RayIntersect(in qSweepCentre, in qSweepDir, out float enter) || enter > MathF.Min(qSweepMax, qSweepBest) + SweepBoxMargin.X) return false;
        return !(qSkipStartInside && StartsInside(p, bounds));
    }

    static readonly JVector SweepBoxMargin = new(1e-2f, 1e-2f, 1e-2f);

    // The query shape at the start of the sweep: a segment and a radius (a sphere is a segment of no length).
    Vector3 qSegA, qSegB;
    float qSegRadius;

    void SetSweep(Vector3 centre, Vector3 half, Vector3 unitDir, float max, Vector3 axis, float radius)
    {
        qSweepCentre = centre; qSweepHalf = half; qSweepDir = unitDir; qSweepMax = max; qSweepBest = float.PositiveInfinity;
        qSegA = centre - axis; qSegB = centre + axis; qSegRadius = radius;
    }

    /// <summary>
    /// True when the query shape already holds the centre of a box, sphere or capsule at the start: such a
    /// shape overlaps the query from the start, its exact sweep answers a distance of zero, and the sweep
    /// skips those. The centre of the bounds of a shape that is symmetric about its centre is that centre.
    /// Within a crowd pressed against the player, most of the shapes a sweep is handed are of this kind.
    /// </summary>
    bool StartsInside(IDynamicTreeProxy p, in JBoundingBox bounds)
    {
        if (!Symmetric(p)) return false;
        Vector3 c = (bounds.Min + bounds.Max) * 0.5f;
        float r = qSegRadius - StartInsideMargin;
        if (r <= 0f) return false;
        var q = ClosestOnSegment(c, qSegA, qSegB);
        if (Vector3.DistanceSquared(c, q) < r * r) return true;
        // The point of the axis nearest that centre, against the solid itself: a box or sphere within the
        // radius of a point of the axis lies partly inside the query shape.
        return Reach(p, q) < r;
    }

    /// <summary>How far a point is from a box or sphere shape that is only moved and turned (infinity for other shapes).</summary>
    static float Reach(IDynamicTreeProxy p, Vector3 point)
    {
        if (p is not RigidBodyShape { RigidBody: { } body } shape) return float.PositiveInfinity;
        ref var data = ref body.Data;
        JVector local = (JVector)point - data.Position;
        JVector.ConjugatedTransform(in local, in data.Orientation, out local);
        switch (shape)
        {
            case ColliderBox b: return OutsideBox(local, b.Size * 0.5f);
            case ColliderSphere s: return MathF.Max(0f, local.Length() - s.Radius);
            case ColliderShape { RigidPrimitive: true } cs:
                var off = local - cs.Translation;
                var m = cs.Transformation;
                JVector.TransposedTransform(in off, in m, out off);
                return cs.OriginalShape switch
                {
                    BoxShape bx => OutsideBox(off, bx.Size * 0.5f),
                    SphereShape sp => MathF.Max(0f, off.Length() - sp.Radius),
                    _ => float.PositiveInfinity,
                };
            default: return float.PositiveInfinity;
        }
    }

    static float OutsideBox(JVector p, JVector half)
    {
        float dx = MathF.Max(0f, MathF.Abs(p.X) - half.X);
        float dy = MathF.Max(0f, MathF.Abs(p.Y) - half.Y);
        float dz = MathF.Max(0f, MathF.Abs(p.Z) - half.Z);
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    const float StartInsideMargin = 1e-3f;

    static bool Symmetric(IDynamicTreeProxy p) => p switch
    {
        ColliderBox or ColliderSphere or ColliderCapsule => true,
        ColliderShape cs => cs.OriginalShape is BoxShape or SphereShape or CapsuleShape,
        _ => false,
    };

    /// <summary>The half size of the box around a capsule between two sphere centres half a length either side of its middle.</summary>
    static Vector3 CapsuleHalf(Quaternion rotation, float radius, float halfLength)
        => Collider.Abs(Vector3.Transform(Vector3.UnitY, rotation) * halfLength) + new Vector3(radius);

    bool RayPostFilter(DynamicTree.RayCastResult r)
    {
        // The ray starts inside this shape. (Only single-hit rays come here: every-hit rays are a RayQuery's.)
        return r.Lambda > 0f;
    }

    bool SweepPostFilter(DynamicTree.SweepCastResult r)
    {
        if (qSkipStartInside && r.Lambda <= 0f) return false;   // already overlapping at the start
        if (!qAll) { qSweepBest = r.Lambda; return true; }
        AddRaw(r.Entity!, r.Lambda, r.Normal, r.PointB);
        return false;
    }

    void AddRaw(IDynamicTreeProxy p, float lambda, JVector n, JVector point)
    {
        if (rawCount == rawHits.Length) Array.Resize(ref rawHits, rawHits.Length * 2);
        rawHits[rawCount++] = new RawHit { proxy = p, lambda = lambda, normal = n, point = point };
    }

    void BeginQuery(int mask, QueryTriggerInteraction q, bool all, BodyLink? exclude = null)
    {
        PrepareQuery();
        qMask = mask; qTriggers = HitTriggers(q); qAll = all; qExclude = exclude; rawCount = 0; qSkipStartInside = true;
        rayPre ??= RayPreFilter; rayPost ??= RayPostFilter; sweepPre ??= SweepPreFilter; sweepPost ??= SweepPostFilter;
    }

    static bool Direction(Vector3 dir, float maxDistance, out Vector3 unit, out float max)
    {
        unit = default; max = 0f;
        if (!float.IsFinite(dir.X) || !float.IsFinite(dir.Y) || !float.IsFinite(dir.Z) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        float len = dir.Length();
        if (len < 1e-8f) return false;
        unit = dir / len;
        max = float.IsPositiveInfinity(maxDistance) ? 1e30f : maxDistance;
        return true;
    }

    static bool FiniteOrigin(Vector3 o) => float.IsFinite(o.X) && float.IsFinite(o.Y) && float.IsFinite(o.Z);

    // ---- rays ----
    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!FiniteOrigin(origin) || !Direction(direction, maxDistance, out var dir, out float max)) return false;
        BeginQuery(mask, q, false);
        SetRay(origin, dir, max);
        // The post filter (which skips a shape the ray starts in) costs a call per candidate, so it
        // runs only when the plain cast answers with such a shape.
        if (!world.DynamicTree.RayCast(origin, dir, max, rayPre, null, out var proxy, out var n, out float lambda)) return false;
        if (lambda <= 0f && !world.DynamicTree.RayCast(origin, dir, max, rayPre, rayPost, out proxy, out n, out lambda)) return false;
        hit = RayHit(proxy!, origin, dir, lambda, n);
        return hit.hitCollider is not null;
    }

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[]? results, float maxDistance, int mask, QueryTriggerInteraction q, out int count)
    {
        count = 0;
        if (!FiniteOrigin(origin) || !Direction(direction, maxDistance, out var dir, out float max)) return results ?? [];
        PrepareQuery();
        return allRay.Cast(world.DynamicTree, origin, dir, max, mask, HitTriggers(q), results, out count);
    }

    readonly RayQuery allRay = new();

    /// <summary>
    /// <see cref="RaycastAll"/> with the caller's own query state and without bringing the world up to
    /// date first: several threads may cast at once, one <paramref name="query"/> each, once a query has
    /// prepared the world on the main thread and while nothing changes it.
    /// </summary>
    internal RaycastHit[] RaycastAllReadOnly(RayQuery query, Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int mask, bool hitTriggers, out int count)
    {
        count = 0;
        if (!FiniteOrigin(origin) || !Direction(direction, maxDistance, out var dir, out float max)) return results;
        return query.Cast(world.DynamicTree, origin, dir, max, mask, hitTriggers, results, out count);
    }

    internal static RaycastHit RayHit(IDynamicTreeProxy proxy, Vector3 origin, Vector3 dir, float lambda, JVector n)
    {
        var c = ColliderOf(proxy);
        var hit = new RaycastHit { hitCollider = c, distance = lambda, point = origin + dir * lambda, normal = Vector3.SafeNormalize(n) };
        if (proxy is MeshTriangleShape tri) MeshDetails(tri, ref hit);
        return hit;
    }

    static void MeshDetails(MeshTriangleShape tri, ref RaycastHit hit)
    {
        hit.triangleIndex = tri.sourceIndex;
        hit.hitTriangle = tri;
    }

    internal static Vector3 Barycentric(MeshTriangleShape tri, Vector3 point)
    {
        tri.GetWorldVertices(out var ja, out var jb, out var jc);
        Vector3 a = ja, b = jb, c = jc;
        var v0 = b - a; var v1 = c - a; var v2 = point - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        float den = d00 * d11 - d01 * d01;
        if (MathF.Abs(den) < 1e-20f) return new Vector3(1f, 0f, 0f);
        float v = (d11 * d20 - d01 * d21) / den, w = (d00 * d21 - d01 * d20) / den;
        return new Vector3(1f - v - w, v, w);
    }

    internal bool RaycastCollider(Collider c, Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (c is null || !c || !FiniteOrigin(ray.origin) || !Direction(ray.direction, maxDistance, out var dir, out float max)) return false;
        PrepareQuery();
        if (!c.attached || c.link is null) return false;
        bool found = false;
        foreach (var s in c.link.shapes)
        {
            if (!ReferenceEquals(ColliderOf(s), c)) continue;
            JVector o = ray.origin, d = dir;
            if (!s.RayCast(in o, in d, out var n, out float lambda) || lambda <= 0f || lambda > max) continue;
            if (found && lambda >= hit.distance) continue;
            hit = RayHit(s, ray.origin, dir, lambda, n);
            found = true;
        }
        return found;
    }

    // ---- sweeps ----
    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!FiniteOrigin(origin) || !float.IsFinite(radius) || radius <= 0f || !Direction(direction, maxDistance, out var dir, out float max)) return false;
        BeginQuery(mask, q, false);
        SetSweep(origin, new Vector3(radius), dir, max, Vector3.Zero, radius);
        JVector pos = origin, d = dir;
        if (!world.DynamicTree.SweepCastSphere(radius, in pos, in d, max, sweepPre, sweepPost, out var proxy, out _, out var pb, out var n, out float lambda)) return false;
        hit = SweepHit(proxy!, lambda, n, pb);
        return hit.hitCollider is not null;
    }

    internal RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, RaycastHit[]? results, float maxDistance, int mask, QueryTriggerInteraction q, out int count)
    {
        count = 0;
        if (!FiniteOrigin(origin) || !float.IsFinite(radius) || radius <= 0f || !Direction(direction, maxDistance, out var dir, out float max)) return results ?? [];
        BeginQuery(mask, q, true);
        SetSweep(origin, new Vector3(radius), dir, max, Vector3.Zero, radius);
        JVector pos = origin, d = dir;
        world.DynamicTree.SweepCastSphere(radius, in pos, in d, max, sweepPre, sweepPost, out _, out _, out _, out _, out _);
        return CollectSweeps(results, max, out count);
    }

    internal bool CapsuleCast(Vector3 p1, Vector3 p2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        var cap = QueryShape.Capsule(p1, p2, radius);
        if (!cap.valid || !Direction(direction, maxDistance, out var dir, out float max)) return false;
        BeginQuery(mask, q, false);
        return SweepCapsule(cap.center, cap.rotation, cap.radius, cap.halfLength, dir, max, out hit);
    }

    internal bool SweepCapsule(Vector3 center, Quaternion rotation, float radius, float halfLength, Vector3 dir, float max, out RaycastHit hit)
    {
        hit = default;
        SetSweep(center, CapsuleHalf(rotation, radius, halfLength), dir, max, Vector3.Transform(Vector3.UnitY, rotation) * halfLength, radius);
        JVector pos = center, d = dir;
        JQuaternion ori = rotation;
        if (!world.DynamicTree.SweepCastCapsule(radius, halfLength, in ori, in pos, in d, max, sweepPre, sweepPost, out var proxy, out _, out var pb, out var n, out float lambda)) return false;
        hit = SweepHit(proxy!, lambda, n, pb);
        return hit.hitCollider is not null;
    }

    internal RaycastHit[] CapsuleCastAll(Vector3 p1, Vector3 p2, float radius, Vector3 direction, RaycastHit[]? results, float maxDistance, int mask, QueryTriggerInteraction q, out int count)
    {
        count = 0;
        var cap = QueryShape.Capsule(p1, p2, radius);
        if (!cap.valid || !Direction(direction, maxDistance, out var dir, out float max)) return results ?? [];
        BeginQuery(mask, q, true);
        SetSweep(cap.center, CapsuleHalf(cap.rotation, cap.radius, cap.halfLength), dir, max, Vector3.Transform(Vector3.UnitY, cap.rotation) * cap.halfLength, cap.radius);
        JVector pos = cap.center, d = dir;
        JQuaternion ori = cap.rotation;
        world.DynamicTree.SweepCastCapsule(cap.radius, cap.halfLength, in ori, in pos, in d, max, sweepPre, sweepPost, out _, out _, out _, out _, out _);
        return CollectSweeps(results, max, out count);
    }

    RaycastHit[] CollectSweeps(RaycastHit[]? results, float max, out int count)
    {
        sweepHits.Begin();
        for (int i = 0; i < rawCount; i++)
        {
            var r = rawHits[i];
            if (r.lambda > max) continue;
            sweepHits.Add(SweepHit(r.proxy, r.lambda, r.normal, r.point));
        }
        return sweepHits.Finish(results, out count);
    }

    static RaycastHit SweepHit(IDynamicTreeProxy proxy, float lambda, JVector n, JVector pointB)
    {
        var hit = new RaycastHit { hitCollider = ColliderOf(proxy), distance = lambda, point = pointB, normal = -Vector3.SafeNormalize(n) };
        if (proxy is MeshTriangleShape tri) MeshDetails(tri, ref hit);
        return hit;
    }

    // ---- overlaps ----
    /// <summary>Colliders overlapping the shape: with a buffer, fills it and returns the count; without, returns 1 on the first overlap.</summary>
    internal int Overlap(in QueryShape shape, Collider[]? results, int mask, QueryTriggerInteraction q, BodyLink? exclude = null)
    {
        if (!shape.valid) return 0;
        BeginQuery(mask, q, false, exclude);
        var box = shape.Bounds();
        proxyScratch.Clear();
        var sink = new ProxySink(proxyScratch);
        world.DynamicTree.Query(ref sink, in box);
        int stamp = ++queryStampCounter;
        int count = 0;
        JQuaternion qo = shape.rotation; JVector qp = shape.center;
        for (int i = 0; i < proxyScratch.Count; i++)
        {
            if (proxyScratch[i] is not RigidBodyShape s || s.RigidBody is not { } body) continue;
            var c = ColliderOf(s);
            if (c is null || c.queryStamp == stamp || !PreFilter(s)) continue;
            JQuaternion bo = body.Orientation; JVector bp = body.Position;
            bool hit;
            switch (shape.kind)
            {
                case 0: { var sp = SupportPrimitives.CreateSphere(shape.radius); hit = NarrowPhase.Overlap(in sp, in s, in qo, in bo, in qp, in bp); break; }
                case 1: { var cp = SupportPrimitives.CreateCapsule(shape.radius, shape.halfLength); hit = NarrowPhase.Overlap(in cp, in s, in qo, in bo, in qp, in bp); break; }
                default: { var bx = SupportPrimitives.CreateBox(shape.halfExtents); hit = NarrowPhase.Overlap(in bx, in s, in qo, in bo, in qp, in bp); break; }
            }
            if (!hit) continue;
            c.queryStamp = stamp;
            if (results is null) { count = 1; break; }
            if (count < results.Length) results[count] = c;
            count++;
            if (count >= results.Length) break;
        }
        proxyScratch.Clear();
        return results is null ? count : Math.Min(count, results.Length);
    }

    readonly List<Collider> overlapList = new();

    internal Collider[] OverlapAll(in QueryShape shape, int mask, QueryTriggerInteraction q)
    {
        var buffer = overlapBuffer;
        int n;
        while (true)
        {
            n = Overlap(shape, buffer, mask, q);
            if (n < buffer.Length) break;
            buffer = overlapBuffer = new Collider[buffer.Length * 2];
        }
        var arr = new Collider[n];
        Array.Copy(buffer, arr, n);
        Array.Clear(buffer, 0, n);
        return arr;
    }

    Collider[] overlapBuffer = new Collider[64];
}
