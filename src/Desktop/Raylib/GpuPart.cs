using RlMesh = Raylib_cs.Mesh;

namespace DuskHarbor.Desktop.Raylib;

/// <summary>One submesh on the GPU: its own vertex arrays (raylib meshes carry one index list).</summary>
public sealed class GpuPart
{
    public RlMesh mesh;
    public bool valid;
    public int id;   // stable number for sorting draws
}
