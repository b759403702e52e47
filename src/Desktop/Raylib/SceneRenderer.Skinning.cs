/*
 * Skins meshes on the CPU in two stages that share the renderer's SkinState. Refresh calls
 * PoseSkinned first, which sets the bounds and builds the buffers; Gather then calls EnsurePosed
 * for renderers that pass a camera's layer mask and frustum test, so unseen ones cost no vertex
 * work. Posed vertices are in engine world space, which is why DrawOpaque draws them with
 * WorldModel instead of the renderer's own matrix.
 */
using static Raylib_cs.Raylib;

namespace DuskHarbor.Desktop.Raylib;

public sealed unsafe partial class SceneRenderer
{
    /// <summary>Bounds and bindings of a skinned renderer; posing itself waits until a camera sees it.</summary>
    static void PoseSkinned(RState st, SkinnedMeshRenderer r)
    {
        var mesh = st.gpu!.source;
        if (mesh.skinWeightData.Length != mesh.vertexCount || r.bones.Length == 0)
        {
            // No weights: the whole mesh follows the root bone like a plain mesh.
            st.skin?.Dispose();
            // Clearing the skin and setting rigid sends Gather down the bucket path, which draws
            // with st.model.
            st.skin = null;
            st.rigid = true;
            var root = r.rootBone is { } rb && rb ? rb : r.transform;
            var l2w = root.localToWorldMatrix;
            st.model = Coords.Model(l2w);
            st.worldBounds = Renderer.TransformBounds(mesh.bounds, l2w);
            return;
        }
        st.rigid = false;
        var sk = st.skin;
        // A changed version means the vertex count or triangles may differ, so the parts and both
        // arrays are rebuilt together.
        if (sk is null || sk.mesh != mesh || sk.version != mesh.version)
        {
            sk?.Dispose();
            sk = st.skin = new SkinState { mesh = mesh, version = mesh.version };
            int subs = mesh.subMeshCount;
            sk.parts = new GpuPart[subs];
            for (int s = 0; s < subs; s++)
            {
                var tris = mesh.GetTriangleData(s);
                // A submesh without a full triangle keeps an invalid placeholder, so part s still
                // lines up with material s.
                sk.parts[s] = tris.Length < 3 ? new GpuPart() : new GpuPart { mesh = GpuCache.Build(mesh, tris, dynamic: true), valid = true };
            }
            sk.positions = new Vector3[mesh.vertexCount];
            sk.normals = new Vector3[mesh.vertexCount];
        }
        if (sk.skin.Length < r.bones.Length) sk.skin = new Matrix4x4[r.bones.Length];
        // Conservative box: the bones' positions grown by half the mesh's size.
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        var bones = r.bones;
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            if (b is null || !b) continue;
            var p = b.position;
            lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p);
        }
        // With no live bone, lo and hi keep their inverted start values; the box then collapses to
        // the renderer's position.
        if (lo.X > hi.X) { lo = hi = r.transform.position; }
        var size = mesh.bounds.size;
        // A mesh sized 1 × 2 × 0.4 gets a margin of 1; a 0.3 cube would get 0.15, so it is raised
        // to 0.25.
        float margin = MathF.Max(0.25f, 0.5f * MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
        var box = new Bounds();
        box.SetMinMax(lo - new Vector3(margin), hi + new Vector3(margin));
        st.worldBounds = box;
    }

    /// <summary>Poses the vertices in engine world space and updates the GPU copy (once per frame).</summary>
    void EnsurePosed(RState st)
    {
        var sk = st.skin;
        // Several cameras may see the renderer in one frame; only the first poses it.
        if (sk is null || sk.posedFrame == frame) return;
        sk.posedFrame = frame;
        var r = (SkinnedMeshRenderer)st.renderer;
        int nb = r.GetSkinMatrices(sk.skin);
        var mesh = sk.mesh;
        var v = mesh.vertexData;
        var n = mesh.normalData;
        bool hasN = n.Length == v.Length;
        var w = mesh.skinWeightData;
        var m = sk.skin;
        var pos = sk.positions; var nrm = sk.normals;
        for (int i = 0; i < v.Length; i++)
        {
            ref readonly var sw = ref w[i];
            Vector3 p = default, q = default;
            float total = 0f;
            var vi = v[i];
            var ni = hasN ? n[i] : Vector3.UnitY;
            Acc(sw.boneIndex0, sw.weight0); Acc(sw.boneIndex1, sw.weight1); Acc(sw.boneIndex2, sw.weight2); Acc(sw.boneIndex3, sw.weight3);
            // Dividing makes up for skipped or unnormalised weights: 0.5 and 0.25 sum to 0.75, and
            // the result is scaled back to full weight. A vertex with no usable weight keeps its
            // mesh-space position.
            if (total > 0f) { p /= total; q /= total; }
            else { p = vi; q = ni; }
            pos[i] = p;
            float l = q.Length();
            nrm[i] = l > 1e-12f ? q / l : Vector3.UnitY;

            void Acc(int bone, float weight)
            {
                // The unsigned compare also rejects negative bone indices.
                if (weight <= 0f || (uint)bone >= (uint)nb) return;
                ref readonly var bm = ref m[bone];
                p += Vector3.Transform(vi, bm) * weight;
                q += Vector3.TransformNormal(ni, bm) * weight;
                total += weight;
            }
        }
        int bytes = pos.Length * sizeof(Vector3);
        foreach (var part in sk.parts)
        {
            // Each part holds the full vertex set, so all of them receive the same arrays.
            if (!part.valid) continue;
            fixed (Vector3* pp = pos) UpdateMeshBuffer(part.mesh, (int)Raylib_cs.Mesh.VboIdIndexVertices, pp, bytes, 0);
            fixed (Vector3* pn = nrm) UpdateMeshBuffer(part.mesh, (int)Raylib_cs.Mesh.VboIdIndexNormals, pn, bytes, 0);
        }
    }
}
