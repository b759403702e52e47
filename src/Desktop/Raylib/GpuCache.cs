/*
 * Get and Texture look an engine object up by reference, add an entry on first sight, stamp it
 * with the current frame, and touch the GPU only when the stored version differs from the
 * source's. BeginFrame drives the clock behind those stamps and now and then runs Sweep, which
 * frees stale entries. Each dictionary is paired with a list of the same entries, so both must
 * change together; Sweep walks the list by index while removing. The cache owns the GPU objects it
 * hands out, so a caller should ask again each frame and not keep them.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = DuskHarbor.Engine.Mesh;
using EngineTexture = DuskHarbor.Engine.Texture2D;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace DuskHarbor.Desktop.Raylib;

/// <summary>
/// Uploads engine meshes and textures once and keeps them until they are destroyed or go unused for a
/// while; a changed version re-uploads. Lookups are by object identity and allocate nothing once warm.
/// </summary>
public sealed unsafe class GpuCache : IDisposable
{
    readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<GpuMesh> meshList = new();
    readonly Dictionary<EngineTexture, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    readonly List<GpuTexture> textureList = new();
    /// <summary>
    /// Never reset, so parts made by a re-upload get new ids rather than inheriting the old ones.
    /// </summary>
    int nextPartId = 1;
    int sweepFrame;

    public int frame;
    public int UploadsThisFrame { get; private set; }
    public int MeshCount => meshList.Count;

    public sealed class GpuTexture
    {
        public EngineTexture source = null!;
        public uint version;
        public RlTexture texture;
        public int lastUsedFrame;
    }

    /// <summary>
    /// Borrowed from raylib, which owns its default texture, so Dispose leaves it alone.
    /// </summary>
    RlTexture white;
    public RlTexture White => white;

    public GpuCache()
    {
        // The default texture exists only once raylib's window is open, so construct the cache
        // after that.
        white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void BeginFrame()
    {
        frame++;
        UploadsThisFrame = 0;
        // Sweeping every 300 frames against a 3600-frame limit means an idle entry goes 3600 to
        // 3899 frames after its last use: one last used at frame 1 survives the sweep at 3600 (age
        // 3599) and goes at 3900.
        if (frame - sweepFrame >= 300) { sweepFrame = frame; Sweep(); }
    }

    /// <summary>The GPU copy of a mesh (uploaded or refreshed now if needed); null for an empty mesh.</summary>
    public GpuMesh? Get(EngineMesh m)
    {
        if (!meshes.TryGetValue(m, out var g))
        {
            // Version 0 stands for "nothing uploaded yet"; any other source version triggers the
            // first upload below.
            g = new GpuMesh { source = m, version = 0 };
            meshes.Add(m, g);
            meshList.Add(g);
        }
        g.lastUsedFrame = frame;
        if (g.version != m.version) Upload(g);
        return g.parts.Length == 0 ? null : g;
    }

    void Upload(GpuMesh g)
    {
        // Clearing valid along with the unload keeps a part from being unloaded twice, or drawn by
        // someone still holding it.
        foreach (var p in g.parts) if (p.valid) { UnloadMesh(p.mesh); p.valid = false; }
        var m = g.source;
        // Recorded before the size check, so an oversized mesh is not tried again until its
        // version changes.
        g.version = m.version;
        UploadsThisFrame++;
        int subs = m.subMeshCount;
        var parts = new List<GpuPart>(subs);
        if (m.vertexCount > EngineMesh.MaxVerticesPerDraw)
        {
            Debug.LogWarningOnce("Host.mesh.big." + m.GetInstanceID(), $"Renderer: the mesh '{m.name}' has {m.vertexCount} vertices, more than {EngineMesh.MaxVerticesPerDraw} per draw; it is not drawn (split it with MeshBuilder).");
            g.parts = [];
            return;
        }
        for (int s = 0; s < subs; s++)
        {
            var tris = m.GetTriangleData(s);
            // An empty submesh still gets a placeholder, so the index into parts equals the
            // submesh index. Get can therefore return a mesh whose parts are not all valid; check
            // valid before drawing one.
            if (tris.Length < 3 || m.vertexCount == 0) { parts.Add(new GpuPart { id = nextPartId++ }); continue; }
            parts.Add(new GpuPart { mesh = Build(m, tris, dynamic: false), valid = true, id = nextPartId++ });
        }
        g.parts = parts.ToArray();
    }

    /// <summary>Builds and uploads a raylib mesh from engine data (positions in the engine's local frame).</summary>
    public static RlMesh Build(EngineMesh m, ReadOnlySpan<int> tris, bool dynamic)
    {
        int vc = m.vertexCount;
        var rm = new RlMesh(vc, tris.Length / 3);
        rm.AllocVertices(); rm.AllocNormals(); rm.AllocTexCoords(); rm.AllocColors(); rm.AllocIndices();
        var v = rm.VerticesAs<Vector3>();
        m.vertexData.CopyTo(v);
        var n = rm.NormalsAs<Vector3>();
        if (m.hasNormals) m.normalData.CopyTo(n);
        else ComputeNormals(m.vertexData, tris, n);
        var uv = rm.TexCoordsAs<Vector2>();
        if (m.hasUV) m.uvData.CopyTo(uv); else uv.Clear();
        var col = rm.ColorsAs<Raylib_cs.Color>();
        if (m.hasColors) { var src = m.colorData; for (int i = 0; i < vc; i++) col[i] = ToRl(src[i]); }
        else col.Fill(new Raylib_cs.Color(255, 255, 255, 255));
        var idx = rm.IndicesAs<ushort>();
        int bad = 0;
        // The division drops a trailing partial triangle: 7 indices give 2 triangles, so 6 are
        // copied.
        for (int i = 0; i < tris.Length / 3 * 3; i++)
        {
            int t = tris[i];
            // The unsigned cast catches negatives in the same test, since -1 becomes 4294967295.
            if ((uint)t >= (uint)vc) { t = 0; bad++; }
            idx[i] = (ushort)t;
        }
        if (bad > 0) Debug.LogWarningOnce("Host.mesh.index." + m.GetInstanceID(), $"Renderer: the mesh '{m.name}' has {bad} triangle indices outside its {vc} vertices; they were drawn as vertex 0.");
        // Passed by ref because raylib writes the GPU buffer ids into the struct; a copy taken
        // earlier would lack them.
        UploadMesh(ref rm, dynamic);
        return rm;
    }

    static void ComputeNormals(ReadOnlySpan<Vector3> v, ReadOnlySpan<int> tris, Span<Vector3> n)
    {
        n.Clear();
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            // Left unnormalised on purpose of weighting: the cross product's length is twice the
            // triangle's area, so larger faces pull a shared vertex's normal harder.
            var f = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        // Vertices with no usable triangle have a near-zero sum and point up, which avoids
        // dividing by zero.
        for (int i = 0; i < n.Length; i++) { float l = n[i].Length(); n[i] = l > 1e-12f ? n[i] / l : Vector3.UnitY; }
    }

    public static Raylib_cs.Color ToRl(DuskHarbor.Engine.Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));
    /// <summary>
    /// Clamp lets NaN through, so it is handled first. 0.5 gives 127.5, which rounds to the even
    /// 128.
    /// </summary>
    static byte B(float f) => float.IsNaN(f) ? (byte)0 : (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);

    /// <summary>The GPU copy of a texture (uploaded or refreshed when its version changed); white when null.</summary>
    public RlTexture Texture(EngineTexture? t)
    {
        if (t is null || !t) return white;
        if (!textures.TryGetValue(t, out var g))
        {
            g = new GpuTexture { source = t };
            textures.Add(t, g);
            textureList.Add(g);
        }
        g.lastUsedFrame = frame;
        if (g.version != t.version)
        {
            var px = t.pixelData;
            // Same size: the pixels are replaced in place and the texture id stays, so handles
            // returned earlier still work. A size change unloads the old texture and ends them.
            if (g.version != 0 && g.texture.Width == t.width && g.texture.Height == t.height)
            {
                fixed (Rgba32* p = px) UpdateTexture(g.texture, p);
                // UpdateTexture writes only the base level, so the smaller levels must be rebuilt
                // from it.
                if (g.texture.Mipmaps > 1) GenTextureMipmaps(ref g.texture);
            }
            else
            {
                if (g.version != 0) UnloadTexture(g.texture);
                fixed (Rgba32* p = px)
                {
                    uint id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
                    g.texture = new RlTexture { Id = id, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                }
                if (t.filterMode == FilterMode.Trilinear) GenTextureMipmaps(ref g.texture);
            }
            SetTextureFilter(g.texture, t.filterMode switch
            {
                FilterMode.Point => TextureFilter.Point,
                FilterMode.Trilinear => TextureFilter.Trilinear,
                _ => TextureFilter.Bilinear,
            });
            SetTextureWrap(g.texture, t.wrapMode switch
            {
                TextureWrapMode.Clamp => TextureWrap.Clamp,
                TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
                _ => TextureWrap.Repeat,
            });
            g.version = t.version;
        }
        return g.texture;
    }

    /// <summary>Frees GPU copies of destroyed objects and of ones unused for about a minute.</summary>
    void Sweep()
    {
        // Going backwards makes the swap removal work: with 5 entries, removing index 2 moves
        // entry 4, already checked, into its place.
        for (int i = meshList.Count - 1; i >= 0; i--)
        {
            var g = meshList[i];
            if (!g.source.IsDestroyed && frame - g.lastUsedFrame < 3600) continue;
            foreach (var p in g.parts) if (p.valid) { UnloadMesh(p.mesh); p.valid = false; }
            meshes.Remove(g.source);
            meshList[i] = meshList[^1];
            meshList.RemoveAt(meshList.Count - 1);
        }
        for (int i = textureList.Count - 1; i >= 0; i--)
        {
            var g = textureList[i];
            if (!g.source.IsDestroyed && frame - g.lastUsedFrame < 3600) continue;
            if (g.version != 0) UnloadTexture(g.texture);
            textures.Remove(g.source);
            textureList[i] = textureList[^1];
            textureList.RemoveAt(textureList.Count - 1);
        }
    }

    public void Dispose()
    {
        foreach (var g in meshList) foreach (var p in g.parts) if (p.valid) UnloadMesh(p.mesh);
        foreach (var g in textureList) if (g.version != 0) UnloadTexture(g.texture);
        meshList.Clear(); meshes.Clear(); textureList.Clear(); textures.Clear();
    }
}
