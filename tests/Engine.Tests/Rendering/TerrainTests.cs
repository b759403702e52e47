/*
 * Checks height sampling, layer weights, patch reads and writes, mesh building and the
 * active-terrain lookup on a small ramp whose answers can be worked out by hand. Each test opens a
 * TestWorld, which also counts log lines, before it builds the ramp with MakeTerrain. World points
 * are taken relative to the object's position, while patches are addressed by sample or cell
 * index. Writes go through terrainData and are read back from the data or through the Terrain
 * component.
 */
using DuskHarbor.Engine.Tests.Mathematics;

namespace DuskHarbor.Engine.Tests.Rendering;

public class TerrainTests
{
    // A 100 × 100 m terrain at (−50, 2, −50), 5 samples per side (25 m apart), rising along X:
    // column x has height x / 4 · 20 m. Three layers: the left half is dirt, the right half grass,
    // with one mixed cell.
    static Terrain MakeTerrain()
    {
        var data = new TerrainData(5, 4) { size = new Vector3(100, 20, 100) };
        // The first index is z and the second x. Swapping them would make the ramp rise along Z
        // and break the expected heights.
        var h = new float[5, 5];
        for (int z = 0; z < 5; z++) for (int x = 0; x < 5; x++) h[z, x] = x / 4f;
        data.SetHeights(0, 0, h);
        data.terrainLayers = [new TerrainLayer("Dirt", null, new Vector2(5, 5), Color.yellow), new TerrainLayer("Grass", null, new Vector2(5, 5), Color.green), new TerrainLayer("Stone", null, Vector2.One, Color.gray)];
        var map = new float[4, 4, 3];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                map[y, x, x < 2 ? 0 : 1] = 1f;
        map[3, 3, 1] = 2f; map[3, 3, 2] = 2f;   // unnormalised mix: half grass, half stone (2 clamps to 1)
        data.SetAlphamaps(0, 0, map);
        var go = new GameObject("Terrain");
        go.transform.position = new Vector3(-50, 2, -50);
        var t = go.AddComponent<Terrain>();
        t.terrainData = data;
        return t;
    }

    /// <summary>
    /// Heights are relative to the terrain's base: the object stands at Y = 2, yet the corner gives
    /// 0. At x = −12.5 the point is (−12.5 + 50) / 25 = 1.5 columns in, so the result lies midway
    /// between 5 and 10. The Y passed in must not matter.
    /// </summary>
    [Theory]
    [InlineData(-50f, -50f, 0f)]        // corner sample
    [InlineData(50f, 0f, 20f)]          // far edge
    [InlineData(-25f, 10f, 5f)]         // on a sample column
    [InlineData(-12.5f, 30f, 7.5f)]     // half-way between samples
    [InlineData(200f, 0f, 20f)]         // beyond the edge: the edge height
    [InlineData(-300f, 999f, 0f)]
    public void Sample_height_at_a_point(float x, float z, float expected)
    {
        using var w = new TestWorld();
        var t = MakeTerrain();
        Assert.Equal(expected, t.SampleHeight(new Vector3(x, 123f, z)), 3);
        Assert.Same(t, Terrain.activeTerrain);
        Assert.Equal(new Vector3(-50, 2, -50), t.GetPosition());
    }

    /// <summary>
    /// The mixed cell stores 0, 1, 1, so the weights sum to one only if GetLayerMix divides by
    /// their total, giving 0, 0.5, 0.5.
    /// </summary>
    [Theory]
    [InlineData(-40f, -40f, 0)]
    [InlineData(10f, -40f, 1)]
    [InlineData(45f, 45f, 1)]      // the mixed cell: grass and stone tie, the first wins
    public void Layer_mix_at_a_point_sums_to_one(float x, float z, int dominant)
    {
        using var w = new TestWorld();
        var t = MakeTerrain();
        var mix = t.GetLayerMix(new Vector3(x, 0, z));
        Assert.Equal(3, mix.Length);
        Assert.Equal(1f, mix.Sum(), 4);
        Assert.Equal(dominant, t.GetDominantLayer(new Vector3(x, 0, z)));
    }

    [Fact]
    public void Alphamap_patch_matches_the_cell_under_a_point()
    {
        using var w = new TestWorld();
        var t = MakeTerrain();
        var d = t.terrainData!;
        Assert.Equal((4, 4, 3), (d.alphamapWidth, d.alphamapHeight, d.alphamapLayers));
        // The game's own mapping: column = (p.x − pos.x) / width × alphamap width, truncated.
        var p = new Vector3(40f, 0, 45f);
        int cx = (int)((p.X - t.GetPosition().X) / d.size.X * d.alphamapWidth);
        int cy = (int)((p.Z - t.GetPosition().Z) / d.size.Z * d.alphamapHeight);
        t.WorldToAlphamapCell(p, out int ax, out int ay);
        Assert.Equal((cx, cy), (ax, ay));
        var patch = d.GetAlphamaps(cx, cy, 1, 1);
        Assert.Equal([1, 1, 3], new[] { patch.GetLength(0), patch.GetLength(1), patch.GetLength(2) });
        // GetAlphamaps returns the clamped weights without normalising them, unlike GetLayerMix.
        Assert.Equal([0f, 1f, 1f], new[] { patch[0, 0, 0], patch[0, 0, 1], patch[0, 0, 2] });
        // Of the 5 × 5 cells asked for, only (3, 3) lies inside the 4 × 4 map, so the patch
        // shrinks instead of throwing.
        var clipped = d.GetAlphamaps(3, 3, 5, 5);
        Assert.Equal(1, clipped.GetLength(0));
        Assert.True(w.Logged("clipped"));
    }

    [Fact]
    public void Empty_height_patch_and_flush_make_the_host_rebuild()
    {
        using var w = new TestWorld();
        var t = MakeTerrain();
        uint v = t.version;
        t.terrainData!.SetHeights(0, 0, new float[0, 0]);
        Assert.True(t.version > v);
        // The version is read again so that Flush has to raise it by itself.
        v = t.version;
        t.Flush();
        Assert.True(t.version > v);
        Assert.Equal(20f, t.SampleHeight(new Vector3(50, 0, 0)), 3);   // heights untouched
    }

    [Fact]
    public void Height_writes_are_clipped_and_clamped()
    {
        using var w = new TestWorld();
        var t = MakeTerrain();
        var d = t.terrainData!;
        // 2 clamps to 1, while NaN and −1 both become 0. The 0.5 lands on sample (4, 4), which the
        // next write replaces.
        d.SetHeights(3, 3, new float[,] { { 2f, float.NaN }, { -1f, 0.5f } });
        Assert.Equal(1f, d.GetHeightNormalized(3, 3));
        Assert.Equal(0f, d.GetHeightNormalized(4, 3));
        Assert.Equal(0f, d.GetHeightNormalized(3, 4));
        d.SetHeights(4, 4, new float[,] { { 0.3f, 0.3f }, { 0.3f, 0.3f } });   // three of four fall outside
        Assert.Equal(0.3f, d.GetHeightNormalized(4, 4));
        Assert.Equal(6f, d.GetHeight(4, 4), 4);
        var back = d.GetHeights(0, 0, 5, 5);
        Assert.Equal(0.25f, back[0, 1]);
        Assert.Equal(25, d.heightData.Length);
        d.SetHeights(0, 0, null);
        Assert.Equal(0, w.Errors);
        Assert.True(w.Count(LogType.Warning) >= 3);
    }

    [Fact]
    public void Terrain_mesh_faces_up_and_matches_the_heights()
    {
        using var w = new TestWorld();
        var t = MakeTerrain();
        var m = t.terrainData!.CreateMesh();
        Assert.Equal(25, m.vertexCount);
        MathAssert.Near(new Vector3(100, 20, 100), m.bounds.size, 1e-3f);
        var v = m.vertexData; var tri = m.triangles;
        // The cross product of two edges has a positive Y only for one winding order, so a
        // triangle with two indices swapped would face down and fail here.
        for (int i = 0; i < tri.Length; i += 3)
            Assert.True(Vector3.Cross(v[tri[i + 1]] - v[tri[i]], v[tri[i + 2]] - v[tri[i]]).Y > 0f);
        // A rise of 20 m over 100 m gives a normal with Y near 0.98, well above this limit.
        Assert.All(m.normalData.ToArray(), n => Assert.True(n.Y > 0.5f));
        Assert.Equal(Color.yellow, m.colorData[0]);
    }

    [Fact]
    public void Active_terrain_registry_and_missing_data()
    {
        using var w = new TestWorld();
        Assert.Null(Terrain.activeTerrain);
        var t = MakeTerrain();
        t.gameObject.SetActive(false);
        Assert.Null(Terrain.activeTerrain);
        t.gameObject.SetActive(true);
        Assert.Same(t, Terrain.activeTerrain);
        var bare = new GameObject("Bare").AddComponent<Terrain>();
        Assert.Equal(0f, bare.SampleHeight(Vector3.Zero));
        Assert.Empty(bare.GetLayerMix(Vector3.Zero));
        Assert.Equal(0, bare.GetDominantLayer(Vector3.Zero));
        // The three queries without terrain data return neutral values and share one warning.
        Assert.Equal(1, w.Count(LogType.Warning));
        Assert.Equal(0, w.Errors);
    }
}
