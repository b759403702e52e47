namespace DuskHarbor.Engine;

/// <summary>
/// Builds one low-poly model out of parts: each part is a mesh (or a primitive shape) placed by a
/// row-vector matrix (<c>Matrix4x4.TRS(position, rotation, scale)</c>) and tinted with a vertex colour.
/// Normals follow the matrix (inverse transpose); a mirroring matrix (negative determinant) flips the
/// triangle order so faces stay clockwise seen from the front. Parts are never cut in two:
/// <see cref="Build"/> starts a new mesh whenever the next part would pass
/// <see cref="Mesh.MaxVerticesPerDraw"/> vertices.
/// </summary>
public sealed class MeshBuilder
{
    struct Part { public int firstVertex, vertexCount, firstIndex, indexCount; }

    readonly List<Vector3> v = new();
    readonly List<Vector3> n = new();
    readonly List<Vector2> uv = new();
    readonly List<Color> c = new();
    readonly List<int> t = new();
    readonly List<Part> parts = new();
    int limit = Mesh.MaxVerticesPerDraw;

    public int vertexCount => v.Count;
    public int triangleCount => t.Count / 3;
    public int partCount => parts.Count;

    /// <summary>Largest vertex count of one built mesh (1..65535); lower it to test splitting or to keep meshes small.</summary>
    public int maxVerticesPerMesh
    {
        get => limit;
        set => limit = Math.Clamp(value, 3, Mesh.MaxVerticesPerDraw);
    }

    public void Clear() { v.Clear(); n.Clear(); uv.Clear(); c.Clear(); t.Clear(); parts.Clear(); }

    /// <summary>Adds a primitive shape at its unit size, placed by <paramref name="transform"/>.</summary>
    public MeshBuilder Add(PrimitiveShape shape, Matrix4x4 transform, Color color) => Add(Mesh.GetShared(shape), transform, color);

    /// <summary>Adds a box of <paramref name="size"/> centred at <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Quaternion rotation, Color color)
        => Add(Mesh.Box, Matrix4x4.TRS(center, rotation, size), color);

    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color) => AddBox(center, size, Quaternion.Identity, color);

    /// <summary>
    /// Adds every submesh of <paramref name="mesh"/> transformed by <paramref name="transform"/>; the
    /// vertex colour multiplies the mesh's own colours (or replaces white when it has none).
    /// </summary>
    public MeshBuilder Add(Mesh? mesh, Matrix4x4 transform, Color color)
    {
        if (mesh is null || !mesh) { Debug.LogWarning("MeshBuilder.Add: the mesh is missing; part skipped."); return this; }
        if (!IsFinite(transform)) { Debug.LogWarning($"MeshBuilder.Add: the matrix for '{mesh.name}' has non-finite values; part skipped."); return this; }
        color = RenderGuard.Finite(color, Color.white, "MeshBuilder.Add");
        var sv = mesh.vertexData;
        if (sv.Length == 0) return this;
        if (sv.Length > limit)
        {
            Debug.LogWarning($"MeshBuilder.Add: '{mesh.name}' alone has {sv.Length} vertices, more than {limit} per mesh; part skipped.");
            return this;
        }
        var sn = mesh.normalData;
        var suv = mesh.uvData;
        var sc = mesh.colorData;
        bool hasN = sn.Length == sv.Length, hasUV = suv.Length == sv.Length, hasC = sc.Length == sv.Length;

        bool mirror = transform.GetDeterminant() < 0f;
        var normalMatrix = NormalMatrix(transform, mirror);

        var part = new Part { firstVertex = v.Count, vertexCount = sv.Length, firstIndex = t.Count };
        for (int i = 0; i < sv.Length; i++)
        {
            v.Add(Vector3.Transform(sv[i], transform));
            n.Add(hasN ? Vector3.SafeNormalize(Vector3.TransformNormal(sn[i], normalMatrix)) : Vector3.Zero);
            uv.Add(hasUV ? suv[i] : Vector2.Zero);
            c.Add(hasC ? sc[i] * color : color);
        }
        bool needNormals = !hasN;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var tri = mesh.GetTriangleData(s);
            for (int k = 0; k + 2 < tri.Length; k += 3)
            {
                int a = tri[k], b = tri[k + 1], d = tri[k + 2];
                if (mirror) (b, d) = (d, b);
                t.Add(a); t.Add(b); t.Add(d);
            }
        }
        part.indexCount = t.Count - part.firstIndex;
        parts.Add(part);
        if (needNormals) FaceNormals(part);
        return this;
    }

    // Normals for a part that came without them: area-weighted face normals per vertex.
    void FaceNormals(Part p)
    {
        for (int k = p.firstIndex; k < p.firstIndex + p.indexCount; k += 3)
        {
            int a = p.firstVertex + t[k], b = p.firstVertex + t[k + 1], d = p.firstVertex + t[k + 2];
            var f = Vector3.Cross(v[b] - v[a], v[d] - v[a]);
            n[a] += f; n[b] += f; n[d] += f;
        }
        for (int i = p.firstVertex; i < p.firstVertex + p.vertexCount; i++) n[i] = Vector3.SafeNormalize(n[i]);
    }

    // Normals go through the inverse transpose. The cofactor matrix is det · (M⁻¹)ᵀ and also exists
    // for flattening matrices (a scale of 0), where the inverse does not; the sign of det keeps it outward.
    static Matrix4x4 NormalMatrix(in Matrix4x4 m, bool mirror)
    {
        var a = new Vector3(m.M11, m.M12, m.M13);
        var b = new Vector3(m.M21, m.M22, m.M23);
        var c = new Vector3(m.M31, m.M32, m.M33);
        var r0 = Vector3.Cross(b, c); var r1 = Vector3.Cross(c, a); var r2 = Vector3.Cross(a, b);
        if (mirror) { r0 = -r0; r1 = -r1; r2 = -r2; }
        return new Matrix4x4(r0.X, r0.Y, r0.Z, 0f, r1.X, r1.Y, r1.Z, 0f, r2.X, r2.Y, r2.Z, 0f, 0f, 0f, 0f, 1f);
    }

    static bool IsFinite(in Matrix4x4 m)
    {
        for (int r = 0; r < 4; r++)
            for (int col = 0; col < 4; col++)
                if (!float.IsFinite(m[r, col])) return false;
        return true;
    }

    /// <summary>
    /// The merged meshes: one when everything fits in <see cref="maxVerticesPerMesh"/> vertices, more
    /// otherwise (whole parts per mesh). Names are <paramref name="name"/>, then "name 2", "name 3" ...
    /// An empty builder gives one empty mesh. The builder keeps its parts (call <see cref="Clear"/>).
    /// </summary>
    public Mesh[] Build(string name = "Combined")
    {
        if (string.IsNullOrEmpty(name)) name = "Combined";
        var result = new List<Mesh>();
        int start = 0;
        while (start < parts.Count || result.Count == 0)
        {
            int end = start, verts = 0;
            while (end < parts.Count && verts + parts[end].vertexCount <= limit) { verts += parts[end].vertexCount; end++; }
            result.Add(Slice(start, end, result.Count == 0 ? name : $"{name} {result.Count + 1}"));
            if (end == start) break;   // empty builder
            start = end;
        }
        return [.. result];
    }

    /// <summary>One merged mesh. When the parts need more than one, logs a warning and returns the first (use <see cref="Build"/>).</summary>
    public Mesh BuildSingle(string name = "Combined")
    {
        var all = Build(name);
        if (all.Length > 1)
            Debug.LogWarning($"MeshBuilder.BuildSingle '{name}': {vertexCount} vertices need {all.Length} meshes of at most {limit}; returned the first only.");
        return all[0];
    }

    Mesh Slice(int from, int to, string name)
    {
        if (from >= to) return new Mesh(name);
        int v0 = parts[from].firstVertex, v1 = parts[to - 1].firstVertex + parts[to - 1].vertexCount;
        int i0 = parts[from].firstIndex, i1 = parts[to - 1].firstIndex + parts[to - 1].indexCount;
        int nv = v1 - v0;
        var pv = new Vector3[nv]; var pn = new Vector3[nv]; var puv = new Vector2[nv]; var pc = new Color[nv];
        v.CopyTo(v0, pv, 0, nv); n.CopyTo(v0, pn, 0, nv); uv.CopyTo(v0, puv, 0, nv); c.CopyTo(v0, pc, 0, nv);
        var tris = new int[i1 - i0];
        // Indices are stored relative to each part's first vertex; rebase them to this mesh.
        int at = 0;
        for (int p = from; p < to; p++)
        {
            var part = parts[p];
            int offset = part.firstVertex - v0;
            for (int k = 0; k < part.indexCount; k++) tris[at++] = t[part.firstIndex + k] + offset;
        }
        var m = new Mesh(name);
        m.SetRaw(pv, pn, puv, pc, tris);
        return m;
    }
}
