namespace DuskHarbor.Engine;

/// <summary>
/// Scene queries and global physics settings. Every query takes a layer mask (default: every layer
/// but "Ignore Raycast") and a trigger switch (default: <see cref="queriesHitTriggers"/>, true).
/// Queries see the poses of the last physics step (or of the last <see cref="SyncTransforms"/>);
/// colliders added or changed since are built first. A miss leaves the hit zeroed. Zero-length
/// directions, zero distances and zero radii hit nothing; a ray or cast never reports a collider it
/// starts inside. The *NonAlloc variants fill the caller's buffer and allocate nothing.
/// </summary>
public static class Physics
{
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;
    public const int AllLayers = LayerMask.Everything;
    public const int IgnoreRaycastLayer = 1 << 2;

    static PhysicsSystem S => PhysicsSystem.Instance;

    // ---- settings ----
    public static Vector3 gravity { get => S.Gravity; set => S.Gravity = value; }
    public static bool queriesHitTriggers { get => S.queriesHitTriggers; set => S.queriesHitTriggers = value; }
    /// <summary>When true every query first pushes moved transforms to the bodies (costs a pass over the bodies per query).</summary>
    public static bool autoSyncTransforms { get => S.autoSync; set => S.autoSync = value; }
    /// <summary>Solver iterations of the physics world.</summary>
    public static int defaultSolverIterations { get => S.SolverIterations; set => S.SolverIterations = value; }
    /// <summary>Sub-steps per physics step (more = stiffer joints and stacks, slower).</summary>
    public static int substeps { get => S.Substeps; set => S.Substeps = value; }
    /// <summary>Bodies at rest fall asleep (no cost until touched).</summary>
    public static bool allowSleeping { get => S.AllowSleeping; set => S.AllowSleeping = value; }
    /// <summary>A moving body that falls below this height (metres) has left the world and its object is switched off.</summary>
    public static float fallOutHeight { get => S.FallOutHeight; set => S.FallOutHeight = float.IsFinite(value) ? value : PhysicsSystem.DefaultFallOutHeight; }

    /// <summary>Pushes transforms moved since the last step to their bodies now.</summary>
    public static void SyncTransforms() => S.SyncTransforms();
    /// <summary>Tightens the query tree after a lot of static content was added or switched on (done after every scene load).</summary>
    public static void OptimizeQueries() => S.OptimizeQueries();

    // ---- layer matrix and pair ignores ----
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => S.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => S.GetIgnoreLayerCollision(layer1, layer2);
    /// <summary>Mask of the layers that <paramref name="layer"/> collides with.</summary>
    public static int GetLayerCollisionMask(int layer) => S.LayerCollisionMask(layer);
    /// <summary>Stops (or restores) contacts and trigger events between two colliders.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) => S.IgnoreCollision(collider1, collider2, ignore);
    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => S.GetIgnoreCollision(collider1, collider2);

    // ---- rays ----
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>First hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        return S.Raycast(start, d, out hitInfo, d.Length(), layerMask, queryTriggerInteraction);
    }

    public static bool Linecast(Vector3 start, Vector3 end,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first (one hit per collider). Allocates the array.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.RaycastAll(origin, direction, null, maxDistance, layerMask, queryTriggerInteraction, out _);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.RaycastAll(ray.origin, ray.direction, null, maxDistance, layerMask, queryTriggerInteraction, out _);

    /// <summary>Fills <paramref name="results"/> with the nearest hits, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        S.RaycastAll(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction, out int n);
        return n;
    }

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        S.RaycastAll(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction, out int n);
        return n;
    }

    // ---- sphere casts ----
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.SphereCast(ray.origin, radius, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.SphereCastAll(origin, radius, direction, null, maxDistance, layerMask, queryTriggerInteraction, out _);

    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.SphereCastAll(ray.origin, radius, ray.direction, null, maxDistance, layerMask, queryTriggerInteraction, out _);

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        S.SphereCastAll(origin, radius, direction, results, maxDistance, layerMask, queryTriggerInteraction, out int n);
        return n;
    }

    public static int SphereCastNonAlloc(Ray ray, float radius, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        S.SphereCastAll(ray.origin, radius, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction, out int n);
        return n;
    }

    // ---- capsule casts (point1/point2: centres of the two end spheres) ----
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.CapsuleCast(point1, point2, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.CapsuleCast(point1, point2, radius, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.CapsuleCastAll(point1, point2, radius, direction, null, maxDistance, layerMask, queryTriggerInteraction, out _);

    public static int CapsuleCastNonAlloc(Vector3 point1, Vector3 point2, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        S.CapsuleCastAll(point1, point2, radius, direction, results, maxDistance, layerMask, queryTriggerInteraction, out int n);
        return n;
    }

    // ---- overlap tests ----
    public static bool CheckSphere(Vector3 position, float radius,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.Overlap(PhysicsSystem.QueryShape.Sphere(position, radius), null, layerMask, queryTriggerInteraction) > 0;

    /// <summary>True when a capsule between the sphere centres <paramref name="start"/> and <paramref name="end"/> touches anything.</summary>
    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.Overlap(PhysicsSystem.QueryShape.Capsule(start, end, radius), null, layerMask, queryTriggerInteraction) > 0;

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.Overlap(PhysicsSystem.QueryShape.Box(center, halfExtents, orientation), null, layerMask, queryTriggerInteraction) > 0;

    /// <summary>Every collider touching the sphere. Allocates the array.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.OverlapAll(PhysicsSystem.QueryShape.Sphere(position, radius), layerMask, queryTriggerInteraction);

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.Overlap(PhysicsSystem.QueryShape.Sphere(position, radius), results, layerMask, queryTriggerInteraction);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.OverlapAll(PhysicsSystem.QueryShape.Box(center, halfExtents, orientation), layerMask, queryTriggerInteraction);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation = default,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.Overlap(PhysicsSystem.QueryShape.Box(center, halfExtents, orientation), results, layerMask, queryTriggerInteraction);

    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.OverlapAll(PhysicsSystem.QueryShape.Capsule(point0, point1, radius), layerMask, queryTriggerInteraction);

    public static int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => S.Overlap(PhysicsSystem.QueryShape.Capsule(point0, point1, radius), results, layerMask, queryTriggerInteraction);

    /// <summary>Nearest point on <paramref name="collider"/> to <paramref name="point"/> if the collider stood at the given pose.</summary>
    public static Vector3 ClosestPoint(Vector3 point, Collider collider, Vector3 position, Quaternion rotation)
    {
        if (collider is null || !collider) { Debug.LogWarning("Physics.ClosestPoint: the collider is missing."); return point; }
        if (rotation == default) rotation = Quaternion.Identity;
        return collider.ClosestPointAt(point, position, Quaternion.Normalize(rotation), collider.transform.lossyScale);
    }
}
