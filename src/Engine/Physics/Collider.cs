using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DuskHarbor.Engine;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest <see cref="Rigidbody"/> in its
/// parents (several colliders under one body make a compound body); without one it is static, and
/// moving its transform moves it. A trigger reports overlaps instead of colliding.
/// </summary>
public abstract partial class Collider : Behaviour
{
    [SerializeField] bool trigger;
    [SerializeField] PhysicMaterial? sharedMat;

    // Run-time state owned by the physics system.
    internal BodyLink? link;
    internal Transform? parentAtAttach;
    internal uint poseVersion;           // compound children: pose version last checked
    internal Vector3 relPos;             // compound children: offset from the body's transform (unscaled)
    internal Quaternion relRot = Quaternion.Identity;
    internal Vector3 relScale = Vector3.One;
    internal int queryStamp;
    internal int firstShape, shapeCount; // range in the link's shape list
    internal bool attached;

    /// <summary>A trigger reports enter/stay/exit overlaps and does not push anything.</summary>
    public bool isTrigger
    {
        get => trigger;
        set { if (trigger == value) return; trigger = value; Changed(); }
    }

    /// <summary>The material of this collider (shared; see <see cref="PhysicMaterial"/>).</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => sharedMat;
        set { sharedMat = value; Changed(); }
    }

    /// <summary>Same as <see cref="sharedMaterial"/>: materials are never copied per collider.</summary>
    public PhysicMaterial material
    {
        get => sharedMat ?? PhysicMaterial.Default;
        set => sharedMaterial = value;
    }

    internal PhysicMaterial Mat => sharedMat ?? PhysicMaterial.Default;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (link is not null && attached) return link.rb;
            return gameObject is null ? null : GetComponentInParent<Rigidbody>();
        }
    }

    /// <summary>World-space box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            var t = transform;
            return ComputeBounds(t.position, t.rotation, t.lossyScale);
        }
    }

    /// <summary>Nearest point on this collider to <paramref name="position"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var t = transform;
        return ClosestPointAt(position, t.position, t.rotation, t.lossyScale);
    }

    /// <summary>The nearest point on the collider's bounds (cheaper, less exact).</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => bounds.ClosestPoint(position);

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
        => PhysicsSystem.Instance.RaycastCollider(this, ray, out hitInfo, maxDistance);

    public sealed override void OnEnable() => PhysicsSystem.Instance.AttachCollider(this);
    public sealed override void OnDisable() => PhysicsSystem.Current?.DetachCollider(this);

    /// <summary>Called by setters whose change needs the body rebuilt.</summary>
    internal void Changed()
    {
        if (link is not null && attached) link.system.MarkDirty(link);
    }

    internal abstract Bounds ComputeBounds(Vector3 pos, Quaternion rot, Vector3 scale);
    internal abstract Vector3 ClosestPointAt(Vector3 p, Vector3 pos, Quaternion rot, Vector3 scale);

    /// <summary>Adds this collider's shapes, placed at <paramref name="offset"/>/<paramref name="rotation"/> in the body frame.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale);

    internal static float Positive(float v, float fallback, Collider c, string what)
    {
        if (float.IsFinite(v) && v > 0f) return v;
        Debug.LogWarningOnce($"collider-size:{c.GetInstanceID()}:{what}", $"{c.GetType().Name} on '{c.name}': {what} {v} is not a positive size; {fallback} is used.");
        return fallback;
    }

    internal const float MinSize = 0.01f;

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>The collider's shape placed in the body frame. A shape at the body origin stays a plain
    /// primitive (its exact ray test is much cheaper than the general one of a transformed shape).</summary>
    internal static RigidBodyShape Wrap(RigidBodyShape inner, Collider c, Vector3 offset, Quaternion rotation)
    {
        bool identity = offset.LengthSquared() < 1e-12f && MathF.Abs(Quaternion.Dot(rotation, Quaternion.Identity)) > 0.9999999f;
        if (identity)
        {
            switch (inner)
            {
                case BoxShape b: return new ColliderBox(b.Size, c);
                case SphereShape sp: return new ColliderSphere(sp.Radius, c);
                case CapsuleShape cp: return new ColliderCapsule(cp.Radius, cp.Length, c);
            }
        }
        var m = JMatrix.CreateFromQuaternion(rotation);
        JVector t = offset;
        return new ColliderShape(inner, c, t, m);
    }

    internal static Bounds BoxBounds(Vector3 center, Vector3 half, Quaternion rot)
    {
        var m = Matrix4x4.CreateFromQuaternion(rot);
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(center, e * 2f);
    }
}

/// <summary>A Jitter shape that knows its collider (primitives, placed in the body frame).</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider collider;
    public ColliderShape(RigidBodyShape shape, Collider collider, JVector translation, JMatrix transform) : base(shape, translation, transform)
    {
        this.collider = collider;
    }
}

internal sealed class ColliderBox(JVector size, Collider collider) : BoxShape(size) { public readonly Collider collider = collider; }
internal sealed class ColliderSphere(float radius, Collider collider) : SphereShape(radius) { public readonly Collider collider = collider; }
internal sealed class ColliderCapsule(float radius, float length, Collider collider) : CapsuleShape(radius, length) { public readonly Collider collider = collider; }

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape
{
    public readonly MeshCollider collider;
    public readonly int sourceIndex;   // triangle index in the collider's mesh
    public MeshTriangleShape(TriangleMesh mesh, int index, MeshCollider collider, int sourceIndex) : base(mesh, index)
    {
        this.collider = collider;
        this.sourceIndex = sourceIndex;
    }
}

/// <summary>An axis-aligned box in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] Vector3 boxCenter;
    [SerializeField] Vector3 boxSize = Vector3.One;

    public Vector3 center { get => boxCenter; set { if (!PhysicsSystem.Finite(value, this, "center")) return; boxCenter = value; Changed(); } }
    public Vector3 size { get => boxSize; set { if (!PhysicsSystem.Finite(value, this, "size")) return; boxSize = value; Changed(); } }

    Vector3 Half(Vector3 scale)
    {
        var s = Abs(boxSize * scale);
        return new Vector3(Positive(s.X, MinSize, this, "size.x"), Positive(s.Y, MinSize, this, "size.y"), Positive(s.Z, MinSize, this, "size.z")) * 0.5f;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var h = Half(scale);
        into.Add(Wrap(new BoxShape(h.X * 2f, h.Y * 2f, h.Z * 2f), this, offset + Vector3.Transform(boxCenter * scale, rotation), rotation));
    }

    internal override Bounds ComputeBounds(Vector3 pos, Quaternion rot, Vector3 scale)
        => BoxBounds(pos + Vector3.Transform(boxCenter * scale, rot), Half(scale), rot);

    internal override Vector3 ClosestPointAt(Vector3 p, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        var c = pos + Vector3.Transform(boxCenter * scale, rot);
        var inv = Quaternion.Inverse(rot);
        var local = Vector3.Transform(p - c, inv);
        var h = Half(scale);
        var clamped = Vector3.Clamp(local, -h, h);
        return c + Vector3.Transform(clamped, rot);
    }
}

/// <summary>A sphere in the object's frame (the largest scale axis scales the radius).</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] Vector3 sphereCenter;
    [SerializeField] float sphereRadius = 0.5f;

    public Vector3 center { get => sphereCenter; set { if (!PhysicsSystem.Finite(value, this, "center")) return; sphereCenter = value; Changed(); } }
    public float radius { get => sphereRadius; set { if (!PhysicsSystem.Finite(value, this, "radius")) return; sphereRadius = value; Changed(); } }

    internal float WorldRadius(Vector3 scale) => Positive(sphereRadius * MaxAbs(scale), MinSize, this, "radius");

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
        => into.Add(Wrap(new SphereShape(WorldRadius(scale)), this, offset + Vector3.Transform(sphereCenter * scale, rotation), rotation));

    internal override Bounds ComputeBounds(Vector3 pos, Quaternion rot, Vector3 scale)
        => new(pos + Vector3.Transform(sphereCenter * scale, rot), new Vector3(WorldRadius(scale) * 2f));

    internal override Vector3 ClosestPointAt(Vector3 p, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        var c = pos + Vector3.Transform(sphereCenter * scale, rot);
        float r = WorldRadius(scale);
        var d = p - c;
        float l = d.Length();
        return l <= r ? p : c + d * (r / l);
    }
}

/// <summary>A capsule along the object's X, Y or Z axis (direction 0, 1, 2); height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] Vector3 capsuleCenter;
    [SerializeField] float capsuleRadius = 0.5f;
    [SerializeField] float capsuleHeight = 2f;
    [SerializeField] int capsuleDirection = 1;

    public Vector3 center { get => capsuleCenter; set { if (!PhysicsSystem.Finite(value, this, "center")) return; capsuleCenter = value; Changed(); } }
    public float radius { get => capsuleRadius; set { if (!PhysicsSystem.Finite(value, this, "radius")) return; capsuleRadius = value; Changed(); } }
    public float height { get => capsuleHeight; set { if (!PhysicsSystem.Finite(value, this, "height")) return; capsuleHeight = value; Changed(); } }

    /// <summary>0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => capsuleDirection;
        set
        {
            if ((uint)value > 2) { Debug.LogWarning($"CapsuleCollider.direction on '{name}': {value} is not 0, 1 or 2; ignored."); return; }
            capsuleDirection = value; Changed();
        }
    }

    internal static Quaternion AxisRotation(int dir) => dir switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),   // local Y onto X
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),    // local Y onto Z
        _ => Quaternion.Identity,
    };

    internal (float radius, float halfLength) WorldSize(Vector3 scale)
    {
        var s = Abs(scale);
        float axisScale = capsuleDirection == 0 ? s.X : capsuleDirection == 2 ? s.Z : s.Y;
        float radialScale = capsuleDirection == 0 ? MathF.Max(s.Y, s.Z) : capsuleDirection == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        float r = Positive(capsuleRadius * radialScale, MinSize, this, "radius");
        float h = capsuleHeight * axisScale;
        if (!float.IsFinite(h) || h < 0f) h = 0f;
        return (r, MathF.Max(0f, h * 0.5f - r));
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var (r, hl) = WorldSize(scale);
        RigidBodyShape inner = hl > 1e-4f ? new CapsuleShape(r, hl * 2f) : new SphereShape(r);
        into.Add(Wrap(inner, this, offset + Vector3.Transform(capsuleCenter * scale, rotation), rotation * AxisRotation(capsuleDirection)));
    }

    internal void Segment(Vector3 pos, Quaternion rot, Vector3 scale, out Vector3 a, out Vector3 b, out float r)
    {
        var (rr, hl) = WorldSize(scale);
        var c = pos + Vector3.Transform(capsuleCenter * scale, rot);
        var axis = Vector3.Transform(Vector3.Transform(Vector3.UnitY, AxisRotation(capsuleDirection)), rot);
        a = c - axis * hl; b = c + axis * hl; r = rr;
    }

    internal override Bounds ComputeBounds(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        Segment(pos, rot, scale, out var a, out var b, out var r);
        var bb = new Bounds((a + b) * 0.5f, Vector3.Zero);
        bb.SetMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
        return bb;
    }

    internal override Vector3 ClosestPointAt(Vector3 p, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        Segment(pos, rot, scale, out var a, out var b, out var r);
        var q = PhysicsSystem.ClosestOnSegment(p, a, b);
        var d = p - q;
        float l = d.Length();
        return l <= r ? p : q + d * (r / l);
    }
}

/// <summary>
/// A triangle mesh. Static geometry: on a kinematic body it moves with the body; on a dynamic body it
/// is left out (logged). Only the front faces of its triangles are hit by rays.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] PhysicsMesh? mesh;
    internal uint builtVersion;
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
            localBounds = default;
            return;
        }
        var src = m.vertices;
        var verts = new JVector[src.Length];
        var lo = new Vector3(float.MaxValue); var hi = new Vector3(float.MinValue);
        for (int i = 0; i < src.Length; i++)
        {
            var v = src[i];
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) v = Vector3.Zero;
            var sv = v * scale;
            lo = Vector3.Min(lo, sv); hi = Vector3.Max(hi, sv);
            verts[i] = offset + Vector3.Transform(sv, rotation);
        }
        localBounds = new Bounds((lo + hi) * 0.5f, hi - lo);
        var tris = m.triangles;
        var clean = new List<int>(tris.Length);
        var map = new List<int>(tris.Length / 3);
        int bad = 0;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= (uint)src.Length || (uint)b >= (uint)src.Length || (uint)c >= (uint)src.Length) { bad++; continue; }
            Vector3 va = verts[a], vb = verts[b], vc = verts[c];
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
        bool mapped = n == map.Count;
        if (!mapped) Debug.LogWarningOnce($"mesh-map:{GetInstanceID()}", $"MeshCollider on '{name}': some triangles were dropped; triangle indices of hits may be off.");
        for (int i = 0; i < n; i++) into.Add(new MeshTriangleShape(jm, i, this, mapped ? map[i] : i));
    }

    internal override Bounds ComputeBounds(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        if (mesh is null || mesh.vertices.Length == 0) return new Bounds(pos, Vector3.Zero);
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
        uv = m.uv[a] * bary.X + m.uv[b] * bary.Y + m.uv[c] * bary.Z;
        return true;
    }
}
