using Jitter2.Collision.Shapes;

namespace DuskHarbor.Engine;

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
