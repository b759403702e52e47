namespace DuskHarbor.Engine;

/// <summary>
/// Places a <see cref="TerrainData"/> in the world with its corner at the transform's position
/// (rotation and scale are ignored). Enabled terrains on active objects are in <see cref="activeTerrains"/>.
/// </summary>
public sealed class Terrain : Behaviour
{
    public TerrainData? terrainData;
    /// <summary>Material the host draws the terrain with (null = lit with the layer textures / tints).</summary>
    public Material? materialTemplate;
    public bool drawHeightmap = true;
    public ShadowCastingMode shadowCastingMode = ShadowCastingMode.On;

    uint flushes;

    /// <summary>World position of the terrain's corner (minimum X and Z).</summary>
    public Vector3 GetPosition() => transform.position;

    /// <summary>Same as <see cref="GetPosition"/>.</summary>
    public Vector3 position => transform.position;

    /// <summary>Changes whenever the data changed or <see cref="Flush"/> was called: the host and collider rebuild on a change.</summary>
    public uint version => (terrainData is not null && terrainData ? terrainData.version : 0u) + flushes;

    /// <summary>Asks the host (and collider) to rebuild from the current data.</summary>
    public void Flush() => flushes++;

    TerrainData? Data(string where)
    {
        if (terrainData is not null && terrainData) return terrainData;
        Debug.LogWarningOnce("Terrain.nodata." + GetInstanceID(), $"Terrain '{name}': {where} without terrain data.");
        return null;
    }

    /// <summary>Normalised (u, v) of a world point over the terrain, clamped to 0..1.</summary>
    public Vector2 WorldToNormalized(Vector3 worldPosition)
    {
        var d = terrainData is not null && terrainData ? terrainData : null;
        if (d is null) return Vector2.Zero;
        var p = transform.position;
        worldPosition = RenderGuard.Finite(worldPosition, p, "Terrain.WorldToNormalized");
        return new Vector2(Mathf.Clamp01((worldPosition.X - p.X) / d.size.X), Mathf.Clamp01((worldPosition.Z - p.Z) / d.size.Z));
    }

    /// <summary>
    /// Height of the surface under a world point, in metres above the terrain's own position
    /// (add <c>GetPosition().Y</c> for world Y). Points beyond the edge use the edge.
    /// </summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var d = Data("SampleHeight");
        if (d is null) return 0f;
        var uv = WorldToNormalized(worldPosition);
        return d.GetInterpolatedHeight(uv.X, uv.Y);
    }

    /// <summary>Alphamap cell under a world point (truncated, clamped to the map).</summary>
    public void WorldToAlphamapCell(Vector3 worldPosition, out int x, out int y)
    {
        x = y = 0;
        var d = Data("WorldToAlphamapCell");
        if (d is null) return;
        var p = transform.position;
        worldPosition = RenderGuard.Finite(worldPosition, p, "Terrain.WorldToAlphamapCell");
        x = Math.Clamp((int)((worldPosition.X - p.X) / d.size.X * d.alphamapWidth), 0, d.alphamapWidth - 1);
        y = Math.Clamp((int)((worldPosition.Z - p.Z) / d.size.Z * d.alphamapHeight), 0, d.alphamapHeight - 1);
    }

    /// <summary>Layer weights at a world point (normalised to sum 1) into <paramref name="result"/>; returns the layer count written.</summary>
    public int GetLayerMix(Vector3 worldPosition, Span<float> result)
    {
        var d = Data("GetLayerMix");
        if (d is null) return 0;
        WorldToAlphamapCell(worldPosition, out int x, out int y);
        return d.GetCellWeights(x, y, result);
    }

    /// <summary>Layer weights at a world point (a new array, sum 1).</summary>
    public float[] GetLayerMix(Vector3 worldPosition)
    {
        var d = Data("GetLayerMix");
        if (d is null) return [];
        var r = new float[d.alphamapLayers];
        GetLayerMix(worldPosition, r);
        return r;
    }

    /// <summary>Index of the layer with the largest weight at a world point (the first of equals; 0 without data).</summary>
    public int GetDominantLayer(Vector3 worldPosition)
    {
        var d = Data("GetDominantLayer");
        if (d is null) return 0;
        Span<float> w = stackalloc float[Math.Min(d.alphamapLayers, 64)];
        int n = GetLayerMix(worldPosition, w);
        int best = 0;
        for (int i = 1; i < n; i++) if (w[i] > w[best]) best = i;
        return best;
    }

    // ---------------------------------------------------------------- registry

    static readonly List<Terrain> live = new();

    public override void OnEnable() { if (!live.Contains(this)) live.Add(this); }
    public override void OnDisable() => live.Remove(this);

    /// <summary>The first enabled terrain on an active object, or null.</summary>
    public static Terrain? activeTerrain => live.Count > 0 ? live[0] : null;

    public static IReadOnlyList<Terrain> activeTerrains => live;

    internal static void ResetRegistry() => live.Clear();
}
