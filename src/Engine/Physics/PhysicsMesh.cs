namespace DuskHarbor.Engine;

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
