namespace DuskHarbor.Engine;

/// <summary>
/// How the walkable grid is baked: the agent it is baked for, the grid resolution and the layers
/// that count as ground and as obstacles. The defaults suit a human-sized walker.
/// </summary>
[Serializable]
public sealed class NavMeshBuildSettings
{
    /// <summary>Radius of the agent the grid is baked for: walkable cells keep this far from walls.</summary>
    public float agentRadius = 0.4f;
    /// <summary>Head room the agent needs above a walkable surface.</summary>
    public float agentHeight = 1.8f;
    /// <summary>Steepest walkable ground in degrees.</summary>
    public float maxSlope = 45f;
    /// <summary>Highest ledge the agent steps up or down between neighbouring cells.</summary>
    public float stepHeight = 0.4f;
    /// <summary>Side of a grid cell in metres (0.25 to 0.5 suits a human).</summary>
    public float cellSize = 0.25f;
    /// <summary>Layers whose static colliders can be walked on.</summary>
    public int walkableLayers = LayerMask.DefaultRaycastLayers;
    /// <summary>Layers whose static colliders block the agent (walls, props). Walkable layers block as well.</summary>
    public int obstacleLayers = LayerMask.DefaultRaycastLayers;
    /// <summary>Connected walkable patches smaller than this (square metres) are dropped (crate tops, sills).</summary>
    public float minRegionArea;
    /// <summary>The bake refuses grids with more columns than this and coarsens the cell instead.</summary>
    public int maxColumns = 4_000_000;

    public NavMeshBuildSettings Clone() => (NavMeshBuildSettings)MemberwiseClone();

    /// <summary>Radius used for the clearance test: the agent radius plus a quarter cell, so a straight
    /// line through walkable cells stays close to the agent radius away from walls.</summary>
    internal float ClearanceRadius => agentRadius + cellSize * 0.25f;

    /// <summary>A copy with every value forced into a sane range; each bad value is logged (one line each) when <paramref name="log"/>.</summary>
    internal NavMeshBuildSettings Validated(bool log = true)
    {
        quiet = !log;
        var s = Clone();
        s.agentRadius = Fix(agentRadius, 0.4f, 0.01f, 10f, nameof(agentRadius));
        s.agentHeight = Fix(agentHeight, 1.8f, 0.1f, 20f, nameof(agentHeight));
        s.maxSlope = Fix(maxSlope, 45f, 0f, 89f, nameof(maxSlope));
        s.stepHeight = Fix(stepHeight, 0.4f, 0f, s.agentHeight, nameof(stepHeight));
        s.cellSize = Fix(cellSize, 0.25f, 0.05f, 5f, nameof(cellSize));
        s.minRegionArea = Fix(minRegionArea, 0f, 0f, float.MaxValue, nameof(minRegionArea));
        if (maxColumns < 1) s.maxColumns = 4_000_000;
        quiet = false;
        return s;
    }

    [ThreadStatic] static bool quiet;

    static float Fix(float v, float fallback, float min, float max, string name)
    {
        if (!float.IsFinite(v))
        {
            if (!quiet) Debug.LogWarning($"NavMeshBuildSettings.{name} is not a number; using {fallback}.");
            return fallback;
        }
        if (v < min || v > max)
        {
            float c = Math.Clamp(v, min, max);
            if (!quiet) Debug.LogWarning($"NavMeshBuildSettings.{name} = {v} is outside {min}..{max}; using {c}.");
            return c;
        }
        return v;
    }
}
