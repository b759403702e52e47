using static Raylib_cs.Raylib;
using EngineMesh = DuskHarbor.Engine.Mesh;

namespace DuskHarbor.Desktop.Raylib;

/// <summary>A skinned renderer's own dynamic GPU copy, posed on the CPU from its bones each drawn frame.</summary>
sealed class SkinState : IDisposable
{
    public EngineMesh mesh = null!;
    public uint version;
    public GpuPart[] parts = [];
    public Vector3[] positions = [];
    public Vector3[] normals = [];
    public Matrix4x4[] skin = [];
    public int posedFrame = -1;

    public void Dispose()
    {
        foreach (var p in parts) if (p.valid) { UnloadMesh(p.mesh); p.valid = false; }
        parts = [];
    }
}
