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
        set { sharedMat = value; Changed(); }   // also the way to apply edits made to the material in place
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
        shapeVersion++;
        if (link is not null && attached) link.system.MarkDirty(link);
    }

    // The shapes last built, kept for the next build of an unchanged collider (a pooled body switched on again).
    readonly List<RigidBodyShape> shapeCache = new(1);
    Vector3 cacheOffset, cacheScale;
    Quaternion cacheRotation;
    int shapeVersion, cacheVersion = -1;

    /// <summary>Forgets the kept shapes (the body shifted them to its centre of mass).</summary>
    internal void DropShapeCache() => cacheVersion = -1;

    /// <summary>
    /// Adds this collider's shapes for <paramref name="body"/>: the kept ones when nothing about the collider or
    /// its placement changed and they belong to no other body, else new ones (kept for next time).
    /// </summary>
    internal void CollectShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale, Jitter2.Dynamics.RigidBody? body)
    {
        if (cacheVersion == shapeVersion && shapeCache.Count > 0 && cacheOffset == offset && cacheRotation == rotation && cacheScale == scale && CacheFree(body))
        {
            into.AddRange(shapeCache);
            return;
        }
        int first = into.Count;
        BuildShapes(into, offset, rotation, scale);
        shapeCache.Clear();
        if (this is MeshCollider) { cacheVersion = -1; return; }
        for (int i = first; i < into.Count; i++) shapeCache.Add(into[i]);
        cacheOffset = offset; cacheRotation = rotation; cacheScale = scale; cacheVersion = shapeVersion;
    }

    bool CacheFree(Jitter2.Dynamics.RigidBody? body)
    {
        foreach (var s in shapeCache) if (s.RigidBody is { } owner && !ReferenceEquals(owner, body)) return false;
        return true;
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
