namespace DuskHarbor.Engine;

/// <summary>
/// Draws a mesh bent by bone transforms. The host poses it every frame from the bones' current
/// world matrices (after animation and late updates):
/// <code>
///   skin[i]  = bindpose[i] · bones[i].localToWorldMatrix        (row-vector matrices)
///   worldPos = Σₖ weightₖ · (vertex · skin[boneIndexₖ])          (the same for normals, without translation)
/// </code>
/// <see cref="GetSkinMatrices"/> computes <c>skin</c>. Two ways of authoring:
/// <list type="bullet">
/// <item>Weighted skinning: <see cref="Mesh.boneWeights"/> (up to four per vertex) and
/// <see cref="Mesh.bindposes"/> (one per bone, the inverse bone pose in mesh space at bind time).</item>
/// <item>Rigid parts: when the mesh has no bindposes, each bindpose is the identity, so a vertex
/// is given in its bone's own local space; give it <c>SkinWeight.Rigid(bone)</c>.</item>
/// </list>
/// Without bone weights the whole mesh follows <see cref="rootBone"/> (or this transform). A missing
/// bone (null or destroyed) falls back to this renderer's transform, with one warning.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [SerializeField] Mesh? meshValue;
    public Transform?[] bones = [];
    public Transform? rootBone;
    /// <summary>Pose and bound even when no camera sees it.</summary>
    public bool updateWhenOffscreen;

    public Mesh? sharedMesh
    {
        get => meshValue;
        set => meshValue = value;
    }

    Mesh? Live => meshValue is not null && meshValue ? meshValue : null;

    public override Bounds localBounds => Live?.bounds ?? default;

    Transform Bone(int i)
    {
        var b = (uint)i < (uint)bones.Length ? bones[i] : null;
        if (b is not null && b) return b;
        Debug.LogWarningOnce("Skinned.bone." + GetInstanceID() + "." + i, $"SkinnedMeshRenderer on '{name}': bone {i} is missing; its vertices follow the renderer.");
        return transform;
    }

    /// <summary>
    /// Fills <paramref name="skin"/> with one world skinning matrix per bone (see the class notes);
    /// returns how many were written (the bone count, limited by the buffer).
    /// </summary>
    public int GetSkinMatrices(Matrix4x4[] skin)
    {
        if (skin is null) { Debug.LogWarning("SkinnedMeshRenderer.GetSkinMatrices: the buffer is null."); return 0; }
        var mesh = Live;
        var binds = mesh is null ? ReadOnlySpan<Matrix4x4>.Empty : mesh.bindposeData;
        int n = Math.Min(skin.Length, bones.Length);
        for (int i = 0; i < n; i++)
        {
            var world = Bone(i).localToWorldMatrix;
            skin[i] = i < binds.Length ? binds[i] * world : world;
        }
        return n;
    }

    Matrix4x4[] skinScratch = [];

    /// <summary>
    /// Writes the posed vertices and normals (world space) into <paramref name="target"/>, with the
    /// source triangles, UVs and colours. A CPU version of what the host does on the GPU.
    /// </summary>
    public void BakeMesh(Mesh target)
    {
        if (target is null || !target) { Debug.LogWarning("SkinnedMeshRenderer.BakeMesh: the target mesh is missing."); return; }
        var mesh = Live;
        if (mesh is null) { Debug.LogWarningOnce("Skinned.nomesh." + GetInstanceID(), $"SkinnedMeshRenderer on '{name}': no mesh to bake."); return; }
        int count = mesh.vertexCount;
        var pos = new Vector3[count];
        var nrm = new Vector3[count];
        PoseInto(mesh, pos, nrm);
        target.Clear();
        target.vertices = pos;
        target.normals = nrm;
        target.uv = mesh.uv;
        target.colors = mesh.colors;
        target.subMeshCount = mesh.subMeshCount;
        for (int s = 0; s < mesh.subMeshCount; s++) target.SetTriangles(mesh.GetTriangles(s), s);
    }

    void PoseInto(Mesh mesh, Span<Vector3> pos, Span<Vector3> nrm)
    {
        if (skinScratch.Length < bones.Length) skinScratch = new Matrix4x4[bones.Length];
        int nb = GetSkinMatrices(skinScratch);
        var v = mesh.vertexData;
        var n = mesh.normalData;
        var w = mesh.skinWeightData;
        bool hasN = n.Length == v.Length, hasW = w.Length == v.Length && nb > 0;
        var whole = (rootBone is not null && rootBone ? rootBone : transform).localToWorldMatrix;
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 p, q;
            var nn = hasN ? n[i] : Vector3.Zero;
            if (!hasW) { p = Vector3.Transform(v[i], whole); q = Vector3.TransformNormal(nn, whole); }
            else
            {
                var sw = w[i];
                p = Vector3.Zero; q = Vector3.Zero;
                float total = 0f;
                Acc(sw.boneIndex0, sw.weight0, v[i], nn, ref p, ref q, ref total, nb);
                Acc(sw.boneIndex1, sw.weight1, v[i], nn, ref p, ref q, ref total, nb);
                Acc(sw.boneIndex2, sw.weight2, v[i], nn, ref p, ref q, ref total, nb);
                Acc(sw.boneIndex3, sw.weight3, v[i], nn, ref p, ref q, ref total, nb);
                if (total > 0f) { p /= total; q /= total; }
                else { p = Vector3.Transform(v[i], whole); q = Vector3.TransformNormal(nn, whole); }
            }
            pos[i] = p;
            if (i < nrm.Length) nrm[i] = Vector3.SafeNormalize(q);
        }
    }

    void Acc(int bone, float weight, Vector3 v, Vector3 n, ref Vector3 p, ref Vector3 q, ref float total, int nb)
    {
        if (weight <= 0f || (uint)bone >= (uint)nb) return;
        ref var m = ref skinScratch[bone];
        p += Vector3.Transform(v, m) * weight;
        q += Vector3.TransformNormal(n, m) * weight;
        total += weight;
    }

    /// <summary>World box around the posed vertices (computed on request; the host may use it for culling).</summary>
    public override Bounds bounds
    {
        get
        {
            var mesh = Live;
            if (mesh is null || mesh.vertexCount == 0) return new Bounds(transform.position, Vector3.Zero);
            var pos = mesh.vertexCount <= 1024 ? stackalloc Vector3[mesh.vertexCount] : new Vector3[mesh.vertexCount];
            PoseInto(mesh, pos, Span<Vector3>.Empty);
            Vector3 lo = pos[0], hi = pos[0];
            for (int i = 1; i < pos.Length; i++) { lo = Vector3.Min(lo, pos[i]); hi = Vector3.Max(hi, pos[i]); }
            var b = new Bounds();
            b.SetMinMax(lo, hi);
            return b;
        }
    }
}
