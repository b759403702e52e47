namespace DuskHarbor.Engine;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

/// <summary>How a force passed to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>Continuous force (newtons), scaled by the step length and the mass.</summary>
    Force,
    /// <summary>Continuous acceleration (m/s²), scaled by the step length; mass ignored.</summary>
    Acceleration,
    /// <summary>Instant impulse (N·s), scaled by the mass.</summary>
    Impulse,
    /// <summary>Instant velocity change (m/s); mass ignored.</summary>
    VelocityChange,
}

/// <summary>Axes a body may not move or turn along (world axes).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2, FreezePositionY = 4, FreezePositionZ = 8,
    FreezeRotationX = 16, FreezeRotationY = 32, FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Kept for scene data; the body pose is written once per physics step either way.</summary>
public enum RigidbodyInterpolation { None, Interpolate, Extrapolate }

/// <summary>What a character controller touched during its last move.</summary>
[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>How the friction or bounciness of two touching materials is combined.
/// When the two colliders ask for different modes, the later one in this list wins.</summary>
public enum PhysicMaterialCombine { Average = 0, Minimum = 1, Multiply = 2, Maximum = 3 }

/// <summary>Surface properties of a collider: friction and bounciness with their combine modes.
/// A material is shared: editing it changes every collider that uses it at its next contact.</summary>
public sealed class PhysicMaterial
{
    public string name;
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;
    /// <summary>0 = no bounce, 1 = full bounce.</summary>
    public float bounciness;
    public PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine = PhysicMaterialCombine.Average;

    public PhysicMaterial() { name = "Material"; }
    public PhysicMaterial(string name) { this.name = name ?? "Material"; }

    public PhysicMaterial(string name, float friction, float bounciness,
        PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Average,
        PhysicMaterialCombine bounceCombine = PhysicMaterialCombine.Average)
    {
        this.name = name ?? "Material";
        dynamicFriction = staticFriction = friction;
        this.bounciness = bounciness;
        this.frictionCombine = frictionCombine;
        this.bounceCombine = bounceCombine;
    }

    /// <summary>What a collider without a material uses (friction 0.6, no bounce).</summary>
    public static readonly PhysicMaterial Default = new("Default", 0.6f, 0f);
    public static PhysicMaterial Ice => new("Ice", 0.05f, 0f);
    public static PhysicMaterial Metal => new("Metal", 0.4f, 0.05f);
    public static PhysicMaterial Wood => new("Wood", 0.45f, 0.1f);
    public static PhysicMaterial Rubber => new("Rubber", 1f, 0.8f, PhysicMaterialCombine.Maximum, PhysicMaterialCombine.Maximum);
    /// <summary>No friction against anything (minimum combine): for capsules that must not stick to walls.</summary>
    public static PhysicMaterial Frictionless => new("Frictionless", 0f, 0f, PhysicMaterialCombine.Minimum, PhysicMaterialCombine.Minimum);

    internal static float Combine(float a, PhysicMaterialCombine ma, float b, PhysicMaterialCombine mb)
    {
        var m = (PhysicMaterialCombine)Math.Max((int)ma, (int)mb);
        return m switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    public override string ToString() => $"{name} (PhysicMaterial)";
}

/// <summary>
/// Triangle geometry for a <see cref="MeshCollider"/>. A triangle's front is the side its normal
/// (b − a) × (c − a) points to, which is clockwise seen from the front; rays hit front faces only.
/// </summary>
public sealed class PhysicsMesh
{
    public string name = "PhysicsMesh";
    public Vector3[] vertices;
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] triangles;
    /// <summary>Optional texture coordinates per vertex (ray hits report them).</summary>
    public Vector2[]? uv;
    uint ver;

    public PhysicsMesh() { vertices = []; triangles = []; }

    public PhysicsMesh(Vector3[] vertices, int[] triangles, Vector2[]? uv = null)
    {
        this.vertices = vertices ?? [];
        this.triangles = triangles ?? [];
        this.uv = uv;
    }

    /// <summary>Copies the geometry of a rendering mesh.</summary>
    public static PhysicsMesh FromMesh(Mesh mesh)
    {
        if (mesh is null) { Debug.LogWarning("PhysicsMesh.FromMesh: the mesh is null; an empty mesh is used."); return new PhysicsMesh(); }
        var uv = mesh.uv;
        return new PhysicsMesh(mesh.vertices, mesh.triangles, uv.Length == mesh.vertices.Length && uv.Length > 0 ? uv : null) { name = mesh.name };
    }

    /// <summary>Call after editing the arrays in place so colliders that use the mesh rebuild.</summary>
    public void MarkModified() => ver++;
    internal uint version => ver;

    public int triangleCount => triangles.Length / 3;
}

/// <summary>The result of a ray or shape cast. A miss leaves every field zero.</summary>
public struct RaycastHit
{
    /// <summary>World point where the ray or shape touched the surface.</summary>
    public Vector3 point;
    /// <summary>Surface normal at the hit, pointing out of the surface.</summary>
    public Vector3 normal;
    /// <summary>Distance travelled along the direction until the hit.</summary>
    public float distance;
    /// <summary>Triangle of a mesh collider that was hit; 0 for other shapes.</summary>
    public int triangleIndex;
    internal Collider? hitCollider;
    internal MeshTriangleShape? hitTriangle;   // kept so the mesh details below are worked out only when read

    /// <summary>Barycentric position inside the hit triangle (mesh hits only).</summary>
    public readonly Vector3 barycentricCoordinate => hitTriangle is null ? Vector3.Zero : PhysicsSystem.Barycentric(hitTriangle, point);

    /// <summary>Texture coordinate at the hit (mesh colliders with uv only).</summary>
    public readonly Vector2 textureCoord
        => hitTriangle is not null && hitTriangle.collider.TriangleUV(hitTriangle.sourceIndex, barycentricCoordinate, out var uv) ? uv : Vector2.Zero;

    public readonly Collider? collider => hitCollider;
    public readonly Rigidbody? rigidbody => hitCollider is null ? null : hitCollider.attachedRigidbody;
    public readonly Transform? transform
    {
        get
        {
            if (hitCollider is null) return null;
            var rb = hitCollider.attachedRigidbody;
            return rb is not null ? rb.transform : hitCollider.transform;
        }
    }
    public readonly GameObject? gameObject => hitCollider is null ? null : hitCollider.gameObject;

    public override readonly string ToString()
        => hitCollider is null ? "RaycastHit(none)" : FormattableString.Invariant($"RaycastHit({hitCollider.name} at {point}, d={distance:0.###})");
}

/// <summary>One point of a contact between two colliders.</summary>
public struct ContactPoint
{
    public Vector3 point;
    /// <summary>Points from the other collider toward the collider that receives the callback.</summary>
    public Vector3 normal;
    /// <summary>Negative when the shapes overlap.</summary>
    public float separation;
    /// <summary>Impulse the solver applied at this point in the last step (along the normal).</summary>
    public Vector3 impulse;
    internal Collider? self, other;
    public readonly Collider? thisCollider => self;
    public readonly Collider? otherCollider => other;
}

/// <summary>What a character controller's hit callback ("OnControllerColliderHit") receives.
/// The same instance is reused for every hit of a controller: copy what you keep.</summary>
public sealed class ControllerColliderHit
{
    public CharacterController controller { get; internal set; } = null!;
    public Collider collider { get; internal set; } = null!;
    public Rigidbody? rigidbody => collider is null ? null : collider.attachedRigidbody;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Vector3 point { get; internal set; }
    public Vector3 normal { get; internal set; }
    public Vector3 moveDirection { get; internal set; }
    public float moveLength { get; internal set; }
}
