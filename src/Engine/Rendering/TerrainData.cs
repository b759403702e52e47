namespace DuskHarbor.Engine;

/// <summary>
/// A height field and its texture weights. Heights are 0..1 (times <see cref="size"/>.Y metres) on a
/// <see cref="heightmapResolution"/>² grid; sample (x, z) sits at (x / (res − 1) · width, z / (res − 1) · length)
/// from the terrain's corner, stored at index z · res + x. The alphamap holds one weight per layer on an
/// <see cref="alphamapResolution"/>² grid of cells (cell (x, y) covers X from x / res · width, Z from y / res · length).
/// 2D/3D arrays are indexed [row (z), column (x)(, layer)]. Every change bumps <see cref="version"/>.
/// </summary>
public sealed class TerrainData : EngineObject
{
    int hres;
    float[] heights;
    Vector3 sizeValue = new(100f, 30f, 100f);
    int ares;
    float[] weights;   // (y · ares + x) · layers + layer
    TerrainLayer[] layers;
    uint ver = 1;

    public TerrainData() : this(33, 16) { }

    public TerrainData(int heightmapResolution, int alphamapResolution)
    {
        name = "TerrainData";
        hres = ClampRes(heightmapResolution, 2, 4097, "heightmapResolution");
        heights = new float[hres * hres];
        ares = ClampRes(alphamapResolution, 1, 4096, "alphamapResolution");
        layers = [new TerrainLayer()];
        weights = new float[ares * ares];
        Array.Fill(weights, 1f);
    }

    static int ClampRes(int v, int lo, int hi, string what)
    {
        if (v >= lo && v <= hi) return v;
        Debug.LogWarning($"TerrainData.{what}: {v} is outside {lo}..{hi}; clamped.");
        return Math.Clamp(v, lo, hi);
    }

    /// <summary>Increments on every change; the host and the terrain collider rebuild when it changes.</summary>
    public uint version => ver;

    /// <summary>Marks the data changed (forces a rebuild) without editing it.</summary>
    public void MarkModified() => ver++;

    /// <summary>Samples per side of the height grid. Setting it resets the heights to 0.</summary>
    public int heightmapResolution
    {
        get => hres;
        set { hres = ClampRes(value, 2, 4097, "heightmapResolution"); heights = new float[hres * hres]; ver++; }
    }

    /// <summary>Width (X), maximum height (Y) and length (Z) in metres.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set
        {
            var v = RenderGuard.Finite(value, sizeValue, "TerrainData.size");
            sizeValue = Vector3.Max(v, new Vector3(1e-3f));
            ver++;
        }
    }

    /// <summary>All heights 0..1 (index z · res + x), for the collider and the host.</summary>
    public ReadOnlySpan<float> heightData => heights;

    /// <summary>Normalised height (0..1) of grid sample (x, z), clamped to the grid.</summary>
    public float GetHeightNormalized(int x, int z) => heights[Math.Clamp(z, 0, hres - 1) * hres + Math.Clamp(x, 0, hres - 1)];

    /// <summary>Height in metres of grid sample (x, z), clamped to the grid.</summary>
    public float GetHeight(int x, int z) => GetHeightNormalized(x, z) * sizeValue.Y;

    /// <summary>Bilinear height in metres at normalised position (u across X, v across Z, 0..1, clamped).</summary>
    public float GetInterpolatedHeight(float u, float v)
    {
        u = float.IsFinite(u) ? Mathf.Clamp01(u) : 0f;
        v = float.IsFinite(v) ? Mathf.Clamp01(v) : 0f;
        float fx = u * (hres - 1), fz = v * (hres - 1);
        int x0 = Math.Min((int)fx, hres - 2), z0 = Math.Min((int)fz, hres - 2);
        float tx = fx - x0, tz = fz - z0;
        float h00 = heights[z0 * hres + x0], h10 = heights[z0 * hres + x0 + 1];
        float h01 = heights[(z0 + 1) * hres + x0], h11 = heights[(z0 + 1) * hres + x0 + 1];
        return Mathf.Lerp(Mathf.Lerp(h00, h10, tx), Mathf.Lerp(h01, h11, tx), tz) * sizeValue.Y;
    }

    /// <summary>Surface normal at a normalised position (from the neighbouring samples).</summary>
    public Vector3 GetInterpolatedNormal(float u, float v)
    {
        float du = 1f / (hres - 1), dv = du;
        float dx = sizeValue.X * du * 2f, dz = sizeValue.Z * dv * 2f;
        float hL = GetInterpolatedHeight(u - du, v), hR = GetInterpolatedHeight(u + du, v);
        float hD = GetInterpolatedHeight(u, v - dv), hU = GetInterpolatedHeight(u, v + dv);
        return Vector3.SafeNormalize(new Vector3(-(hR - hL) / dx, 1f, -(hU - hD) / dz));
    }

    /// <summary>A patch of normalised heights [z, x] starting at sample (xBase, zBase); clipped to the grid.</summary>
    public float[,] GetHeights(int xBase, int zBase, int width, int height)
    {
        int x0 = Math.Clamp(xBase, 0, hres), z0 = Math.Clamp(zBase, 0, hres);
        int w = Math.Clamp(width, 0, hres - x0), h = Math.Clamp(height, 0, hres - z0);
        if (x0 != xBase || z0 != zBase || w != width || h != height)
            Debug.LogWarningOnce("TerrainData.GetHeights.range", $"TerrainData.GetHeights: patch ({xBase}, {zBase}, {width}×{height}) reaches outside the {hres}² grid; clipped.");
        var r = new float[h, w];
        for (int z = 0; z < h; z++)
            for (int x = 0; x < w; x++) r[z, x] = heights[(z0 + z) * hres + x0 + x];
        return r;
    }

    /// <summary>
    /// Writes a patch of normalised heights [z, x] at sample (xBase, zBase). Values are clamped to 0..1
    /// (NaN → 0); the part outside the grid is dropped. An empty patch changes nothing but still counts
    /// as a change (the host and collider rebuild).
    /// </summary>
    public void SetHeights(int xBase, int zBase, float[,]? patch)
    {
        ver++;
        if (patch is null) { Debug.LogWarning("TerrainData.SetHeights: the patch is null; nothing written."); return; }
        int h = patch.GetLength(0), w = patch.GetLength(1);
        bool clipped = false, bad = false;
        for (int z = 0; z < h; z++)
            for (int x = 0; x < w; x++)
            {
                int gx = xBase + x, gz = zBase + z;
                if ((uint)gx >= (uint)hres || (uint)gz >= (uint)hres) { clipped = true; continue; }
                float v = patch[z, x];
                if (!float.IsFinite(v)) { bad = true; v = 0f; }
                heights[gz * hres + gx] = Mathf.Clamp01(v);
            }
        if (clipped) Debug.LogWarningOnce("TerrainData.SetHeights.range", $"TerrainData.SetHeights: part of the patch at ({xBase}, {zBase}) lies outside the {hres}² grid; dropped.");
        if (bad) Debug.LogWarningOnce("TerrainData.SetHeights.nan", "TerrainData.SetHeights: non-finite heights were written as 0.");
    }

    // ---------------------------------------------------------------- texture layers

    /// <summary>Cells per side of the weight map. Setting it resets every cell to layer 0.</summary>
    public int alphamapResolution
    {
        get => ares;
        set { ares = ClampRes(value, 1, 4096, "alphamapResolution"); ResetWeights(); }
    }

    public int alphamapWidth => ares;
    public int alphamapHeight => ares;
    public int alphamapLayers => layers.Length;

    /// <summary>The texture layers (a copy of the array). Setting keeps the weights of the layers that remain; new layers start at 0.</summary>
    public TerrainLayer[] terrainLayers
    {
        get => (TerrainLayer[])layers.Clone();
        set
        {
            var n = value is null || value.Length == 0 ? [new TerrainLayer()] : (TerrainLayer[])value.Clone();
            if (value is null || value.Length == 0) Debug.LogWarning("TerrainData.terrainLayers: no layers given; kept one plain layer.");
            for (int i = 0; i < n.Length; i++) n[i] ??= new TerrainLayer();
            int old = layers.Length, nl = n.Length;
            var w = new float[ares * ares * nl];
            for (int c = 0; c < ares * ares; c++)
                for (int l = 0; l < Math.Min(old, nl); l++) w[c * nl + l] = weights[c * old + l];
            layers = n;
            weights = w;
            ver++;
        }
    }

    void ResetWeights()
    {
        int nl = layers.Length;
        weights = new float[ares * ares * nl];
        for (int c = 0; c < ares * ares; c++) weights[c * nl] = 1f;
        ver++;
    }

    /// <summary>Weights [y, x, layer] of a patch of cells starting at (x, y); clipped to the map.</summary>
    public float[,,] GetAlphamaps(int x, int y, int width, int height)
    {
        int x0 = Math.Clamp(x, 0, ares), y0 = Math.Clamp(y, 0, ares);
        int w = Math.Clamp(width, 0, ares - x0), h = Math.Clamp(height, 0, ares - y0);
        if (x0 != x || y0 != y || w != width || h != height)
            Debug.LogWarningOnce("TerrainData.GetAlphamaps.range", $"TerrainData.GetAlphamaps: patch ({x}, {y}, {width}×{height}) reaches outside the {ares}² map; clipped.");
        int nl = layers.Length;
        var r = new float[h, w, nl];
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
                for (int l = 0; l < nl; l++) r[j, i, l] = weights[((y0 + j) * ares + x0 + i) * nl + l];
        return r;
    }

    /// <summary>Writes weights [y, x, layer] at cell (x, y) (clamped to 0..1; outside cells and extra layers dropped).</summary>
    public void SetAlphamaps(int x, int y, float[,,]? map)
    {
        if (map is null) { Debug.LogWarning("TerrainData.SetAlphamaps: the map is null; nothing written."); return; }
        int h = map.GetLength(0), w = map.GetLength(1), ml = map.GetLength(2), nl = layers.Length;
        if (ml != nl) Debug.LogWarningOnce("TerrainData.SetAlphamaps.layers", $"TerrainData.SetAlphamaps: the map has {ml} layers, the terrain {nl}; the common ones were written.");
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
            {
                int cx = x + i, cy = y + j;
                if ((uint)cx >= (uint)ares || (uint)cy >= (uint)ares) continue;
                int c = (cy * ares + cx) * nl;
                for (int l = 0; l < nl; l++)
                {
                    float v = l < ml ? map[j, i, l] : 0f;
                    weights[c + l] = float.IsFinite(v) ? Mathf.Clamp01(v) : 0f;
                }
            }
        ver++;
    }

    /// <summary>
    /// Normalised weights (sum 1) of cell (x, y) into <paramref name="result"/> (length ≥ layers);
    /// a cell with no weight at all reads as layer 0. Returns the layer count.
    /// </summary>
    public int GetCellWeights(int x, int y, Span<float> result)
    {
        int nl = layers.Length;
        int c = (Math.Clamp(y, 0, ares - 1) * ares + Math.Clamp(x, 0, ares - 1)) * nl;
        float sum = 0f;
        int n = Math.Min(nl, result.Length);
        for (int l = 0; l < nl; l++) sum += weights[c + l];
        for (int l = 0; l < n; l++) result[l] = sum > 0f ? weights[c + l] / sum : (l == 0 ? 1f : 0f);
        return n;
    }

    /// <summary>
    /// A terrain mesh in the terrain's local frame (corner at the origin), one vertex every
    /// <paramref name="step"/> samples, with vertex colours from the layer tints. Use a step that keeps
    /// it under 65,535 vertices (the step grows itself if needed).
    /// </summary>
    public Mesh CreateMesh(int step = 1)
    {
        step = Math.Max(1, step);
        while (((hres - 1) / step + 1) * ((hres - 1) / step + 1) > Mesh.MaxVerticesPerDraw) step++;
        int n = (hres - 1) / step + 1;
        var v = new Vector3[n * n]; var nr = new Vector3[n * n]; var uv = new Vector2[n * n]; var col = new Color[n * n];
        Span<float> w = stackalloc float[Math.Min(layers.Length, 64)];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int sx = Math.Min(i * step, hres - 1), sz = Math.Min(j * step, hres - 1);
                float u = (float)sx / (hres - 1), t = (float)sz / (hres - 1);
                int k = j * n + i;
                v[k] = new Vector3(u * sizeValue.X, heights[sz * hres + sx] * sizeValue.Y, t * sizeValue.Z);
                nr[k] = GetInterpolatedNormal(u, t);
                uv[k] = new Vector2(u, t);
                int cnt = GetCellWeights(Math.Min((int)(u * ares), ares - 1), Math.Min((int)(t * ares), ares - 1), w);
                var c = new Color(0, 0, 0, 1);
                for (int l = 0; l < cnt; l++) { var tint = layers[l].tint; c.r += tint.r * w[l]; c.g += tint.g * w[l]; c.b += tint.b * w[l]; }
                col[k] = c;
            }
        var tris = new int[(n - 1) * (n - 1) * 6];
        int at = 0;
        for (int j = 0; j < n - 1; j++)
            for (int i = 0; i < n - 1; i++)
            {
                // Seen from above (+Y) with X right and Z up the screen: bottom-left, top-left, top-right (clockwise).
                int bl = j * n + i, br = bl + 1, tl = bl + n, tr = tl + 1;
                tris[at++] = bl; tris[at++] = tl; tris[at++] = tr;
                tris[at++] = bl; tris[at++] = tr; tris[at++] = br;
            }
        var m = new Mesh(name + " Mesh");
        m.SetRaw(v, nr, uv, col, tris);
        return m;
    }
}
