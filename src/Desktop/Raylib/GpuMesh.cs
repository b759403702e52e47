using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = DuskHarbor.Engine.Mesh;
using EngineTexture = DuskHarbor.Engine.Texture2D;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace DuskHarbor.Desktop.Raylib;

/// <summary>An engine mesh on the GPU, re-uploaded when the mesh's version changes.</summary>
public sealed class GpuMesh
{
    public EngineMesh source = null!;
    public uint version;
    public GpuPart[] parts = [];
    public int lastUsedFrame;
}
