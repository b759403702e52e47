/*
 * Turns a triangle mesh into one physics shape per usable triangle and answers bounds,
 * closest-point and texture-coordinate queries for it. BuildShapes bakes scale, rotation and
 * offset into the vertices, filters the triangles, and tags each resulting MeshTriangleShape with
 * its triangle number in the source mesh, the numbering TriangleUV expects. It also stores
 * localBounds, which ComputeBounds reuses while the collider is attached and recalculates
 * otherwise. ClosestPointAt relies on ComputeBounds alone.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DuskHarbor.Engine;

/// <summary>
/// A triangle mesh. Static geometry: on a kinematic body it moves with the body; on a dynamic body it
/// is left out (logged). Only the front faces of its triangles are hit by rays.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] PhysicsMesh? mesh;
    /// <summary>
    /// Mesh version seen by the last BuildShapes, 0 without a mesh; a different mesh.version means
    /// the shapes predate an edit.
    /// </summary>
    internal uint builtVersion;
    /// <summary>
    /// Box around the scaled vertices, before rotation and offset; ComputeBounds applies the pose.
    /// </summary>
    internal Bounds localBounds;

    public PhysicsMesh? sharedMesh
    {
        get => mesh;
        set { mesh = value; Changed(); }
    }

    /// <summary>Uses the geometry of a rendering mesh (copied now; call again after editing it).</summary>
    public void SetMesh(Mesh renderMesh) => sharedMesh = PhysicsMesh.FromMesh(renderMesh);

    /// <summary>Kept for scene data; mesh colliders are always concave triangle soups here.</summary>
    public bool convex { get; set; }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        builtVersion = mesh?.version ?? 0;
        var m = mesh;
        if (m is null || m.vertices.Length < 3 || m.triangles.Length < 3)
        {
            Debug.LogWarningOnce($"mesh-empty:{GetInstanceID()}", $"MeshCollider on '{name}': the mesh is missing or empty; the collider has no shape.");
            // Clears the box of an earlier mesh, which ComputeBounds could otherwise still read
            // while attached.
            localBounds = default;
            return;
        }
        var src = m.vertices;
        var verts = new JVector[src.Length];
        var lo = new Vector3(float.MaxValue); var hi = new Vector3(float.MinValue);
        for (int i = 0; i < src.Length; i++)
        {
            var v = src[i];
            // A non-finite vertex moves to the origin instead of being removed, so the triangle
            // indices stay valid and NaN stays out of the bounds.
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) v = Vector3.Zero;
            var sv = v * scale;
            lo = Vector3.Min(lo, sv); hi = Vector3.Max(hi, sv);
            verts[i] = offset + Vector3.Transform(sv, rotation);
        }
        localBounds = new Bounds((lo + hi) * 0.5f, hi - lo);
        var tris = m.triangles;
        var clean = new List<int>(tris.Length);
        // Source triangle number for each kept triangle: if triangle 1 of 0, 1, 2 is skipped, map
        // holds 0, 2 and the second shape reports 2.
        var map = new List<int>(tris.Length / 3);
        int bad = 0;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // The uint casts turn negative indices into huge values, so one comparison checks both
            // ends of the range.
            if ((uint)a >= (uint)src.Length || (uint)b >= (uint)src.Length || (uint)c >= (uint)src.Length) { bad++; continue; }
            Vector3 va = verts[a], vb = verts[b], vc = verts[c];
            // The cross product's length is twice the area, so this skips triangles under about
            // 5e-8 square units, measured after scaling.
            if (Vector3.Cross(vb - va, vc - va).LengthSquared() < 1e-14f) { bad++; continue; }
            clean.Add(a); clean.Add(b); clean.Add(c);
            map.Add(t / 3);
        }
        if (bad > 0) Debug.LogWarningOnce($"mesh-bad:{GetInstanceID()}", $"MeshCollider on '{name}': {bad} degenerate or out-of-range triangles skipped.");
        if (clean.Count == 0)
        {
            Debug.LogWarningOnce($"mesh-empty:{GetInstanceID()}", $"MeshCollider on '{name}': the mesh has no usable triangle; the collider has no shape.");
            return;
        }
        TriangleMesh jm;
        try { jm = new TriangleMesh(verts.AsSpan(), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(clean), true); }
        catch (Exception ex) { Debug.LogWarning($"MeshCollider on '{name}': the mesh could not be built ({ex.Message})."); return; }
        int n = jm.Indices.Length;
        // Equal counts are taken to mean the built mesh kept every triangle in order; otherwise
        // map no longer lines up and the shape's own index is used.
        bool mapped = n == map.Count;
        if (!mapped) Debug.LogWarningOnce($"mesh-map:{GetInstanceID()}", $"MeshCollider on '{name}': some triangles were dropped; triangle indices of hits may be off.");
        for (int i = 0; i < n; i++) into.Add(new MeshTriangleShape(jm, i, this, mapped ? map[i] : i));
    }

    internal override Bounds ComputeBounds(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        if (mesh is null || mesh.vertices.Length == 0) return new Bounds(pos, Vector3.Zero);
        // Unattached, the box is measured from the vertices with the given scale; attached, the
        // box from the last build is used and the scale argument has no effect.
        if (link is null || !attached)
        {
            var lo = new Vector3(float.MaxValue); var hi = new Vector3(float.MinValue);
            foreach (var v in mesh.vertices) { var s = v * scale; lo = Vector3.Min(lo, s); hi = Vector3.Max(hi, s); }
            localBounds = new Bounds((lo + hi) * 0.5f, hi - lo);
        }
        return BoxBounds(pos + Vector3.Transform(localBounds.center, rot), localBounds.extents, rot);
    }

    internal override Vector3 ClosestPointAt(Vector3 p, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        // Exact closest points need a convex shape; a triangle soup answers with its bounds.
        return ComputeBounds(pos, rot, scale).ClosestPoint(p);
    }

    /// <summary>World vertices of triangle <paramref name="index"/> of the mesh (for hit texture coordinates).</summary>
    internal bool TriangleUV(int index, Vector3 bary, out Vector2 uv)
    {
        uv = default;
        var m = mesh;
        if (m?.uv is null || m.uv.Length != m.vertices.Length) return false;
        int t = index * 3;
        if (t + 2 >= m.triangles.Length) return false;
        int a = m.triangles[t], b = m.triangles[t + 1], c = m.triangles[t + 2];
        if ((uint)a >= (uint)m.uv.Length || (uint)b >= (uint)m.uv.Length || (uint)c >= (uint)m.uv.Length) return false;
        // Weights the corners by bary, X for the first: (0.5, 0.5, 0) gives the midpoint between
        // the coordinates of a and b.
        uv = m.uv[a] * bary.X + m.uv[b] * bary.Y + m.uv[c] * bary.Z;
        return true;
    }
}
