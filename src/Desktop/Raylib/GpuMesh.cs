using EngineMesh = DuskHarbor.Engine.Mesh;

namespace DuskHarbor.Desktop.Raylib;

/// <summary>An engine mesh on the GPU, re-uploaded when the mesh's version changes.</summary>
public sealed class GpuMesh
{
    public EngineMesh source = null!;
    public uint version;
    public GpuPart[] parts = [];
    public int lastUsedFrame;
}
