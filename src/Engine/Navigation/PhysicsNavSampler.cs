namespace DuskHarbor.Engine;

/// <summary>
/// Answers the bake from the physics world with plain scene queries: downward rays per column and
/// capsule / box checks for clearance, with layer masks and triggers ignored. Only static geometry
/// counts: colliders with a rigidbody (moving or kinematic), character controllers and colliders that
/// belong to an agent are left out, so walkers standing in the level at bake time leave no holes.
/// </summary>
internal sealed class PhysicsNavSampler : INavSampler
{
    readonly int walkableMask, solidMask;
    readonly RaycastHit[] rayHits = new RaycastHit[32];
    readonly Collider[] overlapHits = new Collider[64];
    readonly Dictionary<Collider, bool> staticCache;
    /// <summary>Bounds of the colliders the queries may hit but the bake must ignore.</summary>
    readonly List<Bounds> ignoredBounds = new();
    Bounds bounds;
    bool any;
    /// <summary>Set on a column worker: its own ray state, and the shared cache is only read.</summary>
    readonly RayQuery? workerRay;
    readonly PhysicsSystem? workerPhysics;

    public PhysicsNavSampler(NavMeshBuildSettings s)
    {
        walkableMask = s.walkableLayers;
        solidMask = s.walkableLayers | s.obstacleLayers;
        staticCache = new();
        Physics.SyncTransforms();
        // One scene-wide pass per bake: the area to cover and the colliders to look through.
        var all = EngineObject.FindObjectsOfType<Collider>();
        foreach (var c in all)
        {
            if (!c.isActiveAndEnabled || c.isTrigger || (solidMask & (1 << c.gameObject.layer)) == 0) continue;
            var b = c.bounds;
            if (!IsStatic(c)) { ignoredBounds.Add(b); continue; }
            if (!any) { bounds = b; any = true; } else bounds.Encapsulate(b);
        }
    }

    PhysicsNavSampler(PhysicsNavSampler main)
    {
        walkableMask = main.walkableMask; solidMask = main.solidMask;
        staticCache = main.staticCache;
        bounds = main.bounds; any = main.any;
        workerRay = new RayQuery();
        workerPhysics = PhysicsSystem.Instance;
    }

    public bool TryGetBounds(out Bounds b) { b = bounds; return any; }

    /// <summary>
    /// The world is brought up to date here, on the calling thread, so that the worker's casts only read
    /// it; every collider a column can hit is already in the cache the workers share.
    /// </summary>
    public INavSampler? CreateColumnWorker()
    {
        if (workerRay is not null) return null;
        PhysicsSystem.Instance.PrepareQuery();
        return new PhysicsNavSampler(this);
    }

    bool IsStatic(Collider c)
    {
        if (staticCache.TryGetValue(c, out bool s)) return s;
        s = c.attachedRigidbody is null && c is not CharacterController && c.GetComponentInParent<NavMeshAgent>(true) is null;
        if (workerRay is null) staticCache[c] = s;
        return s;
    }

    int CastDown(Vector3 origin, float distance)
    {
        if (workerRay is null)
            return Physics.RaycastNonAlloc(origin, Vector3.down, rayHits, distance, solidMask, QueryTriggerInteraction.Ignore);
        workerPhysics!.RaycastAllReadOnly(workerRay, origin, Vector3.down, rayHits, distance, solidMask, false, out int n);
        return n;
    }

    public int CastColumn(float x, float z, float yTop, float yBottom, Span<NavSurface> hits)
    {
        int count = 0;
        float top = yTop;
        // One cast reports the nearest hit of each collider; a mesh may hold more surfaces lower down
        // (stacked floors of one model), so cast again from just under the highest mesh hit.
        for (int pass = 0; pass < hits.Length && top > yBottom; pass++)
        {
            int n = CastDown(new Vector3(x, top, z), top - yBottom);
            float nextTop = float.NegativeInfinity;
            for (int i = 0; i < n && count < hits.Length; i++)
            {
                ref var h = ref rayHits[i];
                var c = h.collider;
                if (c is null || !IsStatic(c)) continue;
                if (c is MeshCollider && h.point.Y > nextTop) nextTop = h.point.Y;
                if (Seen(hits[..count], h.point.Y)) continue;
                hits[count++] = new NavSurface { point = h.point, normal = h.normal, walkable = (walkableMask & (1 << c.gameObject.layer)) != 0 };
            }
            if (n < rayHits.Length && nextTop == float.NegativeInfinity) break;
            float restart = nextTop == float.NegativeInfinity ? LowestY(hits[..count], top) : nextTop;
            if (restart >= top) break;
            top = restart - 0.02f;
        }
        return count;
    }

    static bool Seen(ReadOnlySpan<NavSurface> hits, float y)
    {
        foreach (ref readonly var h in hits) if (MathF.Abs(h.point.Y - y) < 1e-3f) return true;
        return false;
    }

    static float LowestY(ReadOnlySpan<NavSurface> hits, float fallback)
    {
        float y = fallback;
        foreach (ref readonly var h in hits) y = MathF.Min(y, h.point.Y);
        return y;
    }

    public bool CapsuleBlocked(Vector3 a, Vector3 b, float radius)
    {
        if (!Physics.CheckCapsule(a, b, radius, solidMask, QueryTriggerInteraction.Ignore)) return false;
        var min = Vector3.Min(a, b) - new Vector3(radius);
        var max = Vector3.Max(a, b) + new Vector3(radius);
        return !NearIgnored(min, max) || StaticInBox((min + max) * 0.5f, (max - min) * 0.5f);
    }

    public bool BoxBlocked(Vector3 centre, Vector3 half)
    {
        if (!Physics.CheckBox(centre, half, Quaternion.Identity, solidMask, QueryTriggerInteraction.Ignore)) return false;
        return !NearIgnored(centre - half, centre + half) || StaticInBox(centre, half);
    }

    bool NearIgnored(Vector3 min, Vector3 max)
    {
        foreach (var b in ignoredBounds)
        {
            Vector3 bmin = b.min, bmax = b.max;
            if (min.X <= bmax.X && max.X >= bmin.X && min.Y <= bmax.Y && max.Y >= bmin.Y && min.Z <= bmax.Z && max.Z >= bmin.Z) return true;
        }
        return false;
    }

    /// <summary>The check hit something near an ignored collider: look at what is there and count only static ones.</summary>
    bool StaticInBox(Vector3 centre, Vector3 half)
    {
        int n = Physics.OverlapBoxNonAlloc(centre, half, overlapHits, Quaternion.Identity, solidMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var c = overlapHits[i];
            if (c is not null && IsStatic(c)) return true;
        }
        return n >= overlapHits.Length;   // more than the buffer holds: assume blocked
    }
}
