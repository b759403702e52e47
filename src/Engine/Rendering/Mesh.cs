namespace DuskHarbor.Engine;

/// <summary>
/// Triangle mesh data the host uploads and draws.
/// <para><b>Winding:</b> triangles are wound CLOCKWISE when seen from the front, in the engine's
/// left-handed frame (+X right, +Y up, +Z forward). The face normal of (a, b, c) is
/// <c>normalize(cross(b − a, c − a))</c> and points towards the viewer. A host must keep the picture
/// unmirrored when it converts frames; then front faces are still clockwise on screen (the desktop host
/// culls counter-clockwise ones).</para>
/// <para>Attributes are per vertex: an attribute whose length differs from <see cref="vertexCount"/>
/// is absent (the host uses white colours, zero UVs and computed normals instead). Set
/// <see cref="vertices"/> before <see cref="triangles"/>. Array getters return copies; the host reads
/// the <c>...Data</c> spans and re-uploads when <see cref="version"/> changes. A mesh the host draws
/// should have at most <see cref="MaxVerticesPerDraw"/> vertices (16-bit indices); use
/// <see cref="MeshBuilder"/> to split larger models.</para>
/// </summary>
public sealed partial class Mesh : EngineObject
{
    public const int MaxVerticesPerDraw = 65535;

    Vector3[] verts = [];
    Vector3[] norms = [];
    Vector2[] uvs = [];
    Color[] cols = [];
    int[][] subs = [[]];
    SkinWeight[] skin = [];
    Matrix4x4[] binds = [];
    Bounds box;
    uint ver = 1;

    public Mesh() { name = "Mesh"; }

    public Mesh(string name) { this.name = string.IsNullOrEmpty(name) ? "Mesh" : name; }

    /// <summary>A deep copy of another mesh (editable even when the source is read-only).</summary>
    public Mesh(Mesh source)
    {
        if (source is null) { Debug.LogWarning("new Mesh(source): the source mesh is null; made an empty mesh."); name = "Mesh"; return; }
        name = source.name;
        verts = (Vector3[])source.verts.Clone();
        norms = (Vector3[])source.norms.Clone();
        uvs = (Vector2[])source.uvs.Clone();
        cols = (Color[])source.cols.Clone();
        subs = new int[source.subs.Length][];
        for (int i = 0; i < subs.Length; i++) subs[i] = (int[])source.subs[i].Clone();
        skin = (SkinWeight[])source.skin.Clone();
        binds = (Matrix4x4[])source.binds.Clone();
        box = source.box;
    }

    /// <summary>Increments on every change; the host re-uploads when it differs from what it has.</summary>
    public uint version => ver;

    /// <summary>Shared built-in meshes are read-only: edits are refused with a warning. Copy them to edit.</summary>
    public bool isReadOnly { get; private set; }

    internal Mesh MakeReadOnly() { isReadOnly = true; return this; }

    /// <summary>Tells the host to re-upload after the data was changed in place.</summary>
    public void MarkModified() { if (Writable("MarkModified")) ver++; }

    bool Writable(string what)
    {
        if (!isReadOnly) return true;
        Debug.LogWarningOnce("Mesh.readonly." + name + "." + what, $"Mesh '{name}' is a shared built-in mesh and cannot be edited ({what}); copy it with new Mesh(mesh) or use MeshFilter.mesh.");
        return false;
    }

    public int vertexCount => verts.Length;

    public ReadOnlySpan<Vector3> vertexData => verts;
    public ReadOnlySpan<Vector3> normalData => norms;
    public ReadOnlySpan<Vector2> uvData => uvs;
    public ReadOnlySpan<Color> colorData => cols;
    public ReadOnlySpan<SkinWeight> skinWeightData => skin;
    public ReadOnlySpan<Matrix4x4> bindposeData => binds;
    public ReadOnlySpan<int> GetTriangleData(int submesh) => (uint)submesh < (uint)subs.Length ? subs[submesh] : ReadOnlySpan<int>.Empty;

    public bool hasNormals => norms.Length == verts.Length && verts.Length > 0;
    public bool hasUV => uvs.Length == verts.Length && verts.Length > 0;
    public bool hasColors => cols.Length == verts.Length && verts.Length > 0;

    /// <summary>Vertex positions (a copy). Setting recalculates <see cref="bounds"/>; non-finite components become 0.</summary>
    public Vector3[] vertices
    {
        get => (Vector3[])verts.Clone();
        set
        {
            if (!Writable("vertices")) return;
            if (value is null) { Debug.LogWarning($"Mesh '{name}': vertices set to null; the mesh is now empty."); value = []; }
            var copy = (Vector3[])value.Clone();
            bool bad = false;
            for (int i = 0; i < copy.Length; i++)
            {
                ref var v = ref copy[i];
                if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                {
                    bad = true;
                    v = new Vector3(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f, float.IsFinite(v.Z) ? v.Z : 0f);
                }
            }
            if (bad) Debug.LogWarningOnce("Mesh.vertices.nan." + name, $"Mesh '{name}': some vertices had non-finite components; they were set to 0.");
            if (copy.Length > MaxVerticesPerDraw)
                Debug.LogWarningOnce("Mesh.vertices.big." + name, $"Mesh '{name}': {copy.Length} vertices is more than the host draws in one mesh ({MaxVerticesPerDraw}); split it with MeshBuilder.");
            verts = copy;
            DropTrianglesOutOfRange();
            RecalculateBoundsCore();
            ver++;
        }
    }

    void DropTrianglesOutOfRange()
    {
        for (int s = 0; s < subs.Length; s++)
        {
            foreach (int i in subs[s])
            {
                if ((uint)i < (uint)verts.Length) continue;
                Debug.LogWarning($"Mesh '{name}': the vertex count shrank to {verts.Length} below the triangles' indices; submesh {s} was cleared.");
                subs[s] = [];
                break;
            }
        }
    }

    /// <summary>Per-vertex normals (a copy).</summary>
    public Vector3[] normals
    {
        get => (Vector3[])norms.Clone();
        set { if (Writable("normals")) { norms = value is null ? [] : (Vector3[])value.Clone(); ver++; } }
    }

    /// <summary>Per-vertex texture coordinates (a copy); (0,0) is the texture's bottom-left.</summary>
    public Vector2[] uv
    {
        get => (Vector2[])uvs.Clone();
        set { if (Writable("uv")) { uvs = value is null ? [] : (Vector2[])value.Clone(); ver++; } }
    }

    /// <summary>Per-vertex colours (a copy), multiplied with the material colour by the host.</summary>
    public Color[] colors
    {
        get => (Color[])cols.Clone();
        set { if (Writable("colors")) { cols = value is null ? [] : (Color[])value.Clone(); ver++; } }
    }

    /// <summary>Per-vertex bone influences for a <see cref="SkinnedMeshRenderer"/> (a copy).</summary>
    public SkinWeight[] boneWeights
    {
        get => (SkinWeight[])skin.Clone();
        set { if (Writable("boneWeights")) { skin = value is null ? [] : (SkinWeight[])value.Clone(); ver++; } }
    }

    /// <summary>
    /// Per bone: the inverse of the bone's mesh-space pose at bind time (row-vector matrices), so a
    /// vertex's skinned position is Σ wᵢ · (v · bindposes[i] · bones[i].localToWorldMatrix).
    /// </summary>
    public Matrix4x4[] bindposes
    {
        get => (Matrix4x4[])binds.Clone();
        set { if (Writable("bindposes")) { binds = value is null ? [] : (Matrix4x4[])value.Clone(); ver++; } }
    }

    /// <summary>Index list of all submeshes together (a copy). Setting makes a single submesh.</summary>
    public int[] triangles
    {
        get
        {
            if (subs.Length == 1) return (int[])subs[0].Clone();
            int n = 0;
            foreach (var s in subs) n += s.Length;
            var all = new int[n];
            int at = 0;
            foreach (var s in subs) { s.CopyTo(all, at); at += s.Length; }
            return all;
        }
        set
        {
            if (!Writable("triangles")) return;
            if (!Validate(value, "triangles", out var copy)) return;
            subs = [copy];
            ver++;
        }
    }

    public int triangleCount
    {
        get { int n = 0; foreach (var s in subs) n += s.Length; return n / 3; }
    }

    /// <summary>Number of index lists (one per material slot). At least 1.</summary>
    public int subMeshCount
    {
        get => subs.Length;
        set
        {
            if (!Writable("subMeshCount")) return;
            if (value < 1) { Debug.LogWarning($"Mesh '{name}': subMeshCount {value} is below 1; using 1."); value = 1; }
            if (value == subs.Length) return;
            var n = new int[value][];
            for (int i = 0; i < value; i++) n[i] = i < subs.Length ? subs[i] : [];
            subs = n;
            ver++;
        }
    }

    bool Validate(int[]? indices, string what, out int[] copy)
    {
        copy = [];
        if (indices is null) { Debug.LogWarning($"Mesh '{name}': {what} set to null; cleared."); return true; }
        int n = indices.Length - indices.Length % 3;
        if (n != indices.Length)
            Debug.LogWarning($"Mesh '{name}': {what} has {indices.Length} indices, not a multiple of 3; the last {indices.Length - n} were dropped.");
        for (int i = 0; i < n; i++)
        {
            if ((uint)indices[i] >= (uint)verts.Length)
            {
                Debug.LogWarning($"Mesh '{name}': {what} index {indices[i]} at {i} is out of range (vertexCount {verts.Length}); kept the previous triangles. Set vertices first.");
                return false;
            }
        }
        copy = n == indices.Length ? (int[])indices.Clone() : indices[..n];
        return true;
    }

    /// <summary>Sets the index list of one submesh (growing <see cref="subMeshCount"/> if needed).</summary>
    public void SetTriangles(int[]? indices, int submesh)
    {
        if (!Writable("SetTriangles")) return;
        if (submesh < 0 || submesh > 255) { Debug.LogWarning($"Mesh '{name}': SetTriangles submesh {submesh} is out of range."); return; }
        if (!Validate(indices, "SetTriangles", out var copy)) return;
        if (submesh >= subs.Length) subMeshCount = submesh + 1;
        subs[submesh] = copy;
        ver++;
    }

    /// <summary>The index list of one submesh (a copy); empty with a warning when out of range.</summary>
    public int[] GetTriangles(int submesh)
    {
        if ((uint)submesh < (uint)subs.Length) return (int[])subs[submesh].Clone();
        Debug.LogWarning($"Mesh '{name}': GetTriangles submesh {submesh} is out of range (0..{subs.Length - 1}).");
        return [];
    }

    /// <summary>Local-space bounding box of the vertices.</summary>
    public Bounds bounds
    {
        get => box;
        set { if (Writable("bounds")) { box = value; ver++; } }
    }

    public void RecalculateBounds()
    {
        if (!Writable("RecalculateBounds")) return;
        RecalculateBoundsCore();
        ver++;
    }

    void RecalculateBoundsCore()
    {
        if (verts.Length == 0) { box = default; return; }
        Vector3 lo = verts[0], hi = verts[0];
        for (int i = 1; i < verts.Length; i++) { lo = Vector3.Min(lo, verts[i]); hi = Vector3.Max(hi, verts[i]); }
        box = default;
        box.SetMinMax(lo, hi);
    }

    /// <summary>
    /// Smooth normals from the triangles: each vertex gets the area-weighted sum of the faces that use
    /// it (vertices shared between faces are smoothed; split vertices keep hard edges).
    /// </summary>
    public void RecalculateNormals()
    {
        if (!Writable("RecalculateNormals")) return;
        var n = new Vector3[verts.Length];
        foreach (var s in subs)
        {
            for (int t = 0; t + 2 < s.Length; t += 3)
            {
                int a = s[t], b = s[t + 1], c = s[t + 2];
                var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        norms = n;
        ver++;
    }

    /// <summary>Removes all data (keeps the name).</summary>
    public void Clear()
    {
        if (!Writable("Clear")) return;
        verts = []; norms = []; uvs = []; cols = []; subs = [[]]; skin = []; binds = []; box = default;
        ver++;
    }

    /// <summary>Sets all per-vertex data at once without the checks between calls.</summary>
    internal void SetRaw(Vector3[] v, Vector3[] n, Vector2[] uv, Color[]? c, int[] tris)
    {
        verts = v; norms = n; uvs = uv; cols = c ?? []; subs = [tris];
        RecalculateBoundsCore();
        ver++;
    }
}
