namespace DuskHarbor.Engine;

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
