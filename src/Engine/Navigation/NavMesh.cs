namespace DuskHarbor.Engine;

/// <summary>
/// Queries on the walkable area of the running scene: nearest walkable point, paths without an agent,
/// straight walks along the surface, and a synchronous bake. The grid is baked automatically when a
/// scene loads; content and tests can bake again with <see cref="Bake()"/>.
/// There is one area, "Walkable" (index 0, mask bit 0); pass <see cref="AllAreas"/> as the mask.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;
    public const int WalkableArea = 0;

    static NavigationSystem Sys => NavigationSystem.Instance;

    /// <summary>The settings used by the next bake (a scene load or <see cref="Bake()"/>). Assigning copies them.</summary>
    public static NavMeshBuildSettings settings
    {
        get => Sys.settings;
        set
        {
            if (value is null) { Debug.LogWarning("NavMesh.settings: null settings ignored."); return; }
            Sys.settings = value.Clone();
        }
    }

    /// <summary>When true (the default) the grid is baked each time a scene has loaded.</summary>
    public static bool bakeOnSceneLoad { get => Sys.bakeOnSceneLoad; set => Sys.bakeOnSceneLoad = value; }

    /// <summary>A grid with at least one walkable cell is baked.</summary>
    public static bool hasData => NavigationSystem.Existing?.grid is { IsEmpty: false };

    /// <summary>Milliseconds the last bake took (0 before any).</summary>
    public static double lastBakeMilliseconds => NavigationSystem.Existing?.grid?.bakeMilliseconds ?? 0;

    /// <summary>Walkable cells and connected regions of the baked grid.</summary>
    public static (int cells, int regions, float cellSize) gridInfo
        => NavigationSystem.Existing?.grid is { } g ? (g.NodeCount, g.regions.Length, g.cell) : (0, 0, 0f);

    /// <summary>Bakes now from the static colliders of the running scene, with <see cref="settings"/>.</summary>
    public static void Bake() => Sys.BakeScene(null);

    /// <summary>Bakes now with the given settings (they become <see cref="settings"/>).</summary>
    public static void Bake(NavMeshBuildSettings buildSettings)
    {
        if (buildSettings is null) { Debug.LogWarning("NavMesh.Bake: null settings; using the current ones."); Bake(); return; }
        Sys.settings = buildSettings.Clone();
        Sys.BakeScene(null);
    }

    /// <summary>Bakes from an arbitrary sampler (tests and tools).</summary>
    internal static void Bake(INavSampler sampler, NavMeshBuildSettings? buildSettings = null)
    {
        if (buildSettings is not null) Sys.settings = buildSettings.Clone();
        Sys.Bake(sampler, Sys.settings);
    }

    /// <summary>Drops the baked grid; agents lose their footing until the next bake.</summary>
    public static void Clear() => NavigationSystem.Existing?.Clear();

    public static int GetAreaFromName(string areaName) => areaName == "Walkable" ? WalkableArea : -1;

    static bool AreaOk(int areaMask) => (areaMask & 1) != 0;

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// The walkable point nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>
    /// (straight-line distance). False, with a zeroed hit, when there is none.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        if (!Finite(sourcePosition) || float.IsNaN(maxDistance))
        {
            Sys.WarnOnce(NavigationSystem.NanSampleWarning, "NavMesh.SamplePosition: the position or distance is not a number; nothing sampled.");
            return false;
        }
        if (maxDistance < 0f || !AreaOk(areaMask)) return false;
        var g = Sys.GridForQuery("NavMesh.SamplePosition");
        if (g is null || !g.Nearest(sourcePosition, maxDistance, -1, out int node, out Vector3 p, out float d)) return false;
        hit.position = p;
        hit.normal = Vector3.SafeNormalize(new Vector3(-g.slopeX[node], 1f, -g.slopeZ[node]));
        hit.distance = d;
        hit.mask = 1;
        hit.hit = true;
        return true;
    }

    /// <summary>
    /// Computes a path between two points into <paramref name="path"/>. True for a Complete or Partial path
    /// (Partial: the target is unreachable and the path ends at the reachable point nearest to it);
    /// false when the source is not on the walkable area or nothing is baked (status Invalid).
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        if (path is null) { Debug.LogWarning("NavMesh.CalculatePath: the path is null."); return false; }
        path.ClearCorners();
        if (!Finite(sourcePosition) || !Finite(targetPosition))
        {
            Sys.WarnOnce(NavigationSystem.NanPathWarning, "NavMesh.CalculatePath: a position is not a number; no path.");
            return false;
        }
        if (!AreaOk(areaMask)) return false;
        var sys = Sys;
        if (sys.GridForQuery("NavMesh.CalculatePath") is null || sys.search is null) return false;
        return sys.search.Calculate(sourcePosition, -1, targetPosition, path) != NavMeshPathStatus.Invalid;
    }

    /// <summary>
    /// Walks the surface in a straight line (seen from above) from the source towards the target. Returns
    /// true when an edge of the walkable area stops it (hit.position is where); false when the target's
    /// column is reached unobstructed. A source off the walkable area counts as stopped at once.
    /// </summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        if (!Finite(sourcePosition) || !Finite(targetPosition))
        {
            Sys.WarnOnce(NavigationSystem.NanRayWarning, "NavMesh.Raycast: a position is not a number.");
            hit.position = sourcePosition; hit.hit = true;
            return true;
        }
        var sys = Sys;
        if (!AreaOk(areaMask) || sys.GridForQuery("NavMesh.Raycast") is null || sys.search is null)
        {
            hit.position = sourcePosition; hit.hit = true;
            return true;
        }
        return sys.search.Raycast(sourcePosition, targetPosition, out hit);
    }
}
