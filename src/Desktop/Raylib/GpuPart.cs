using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = DuskHarbor.Engine.Mesh;
using EngineTexture = DuskHarbor.Engine.Texture2D;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace DuskHarbor.Desktop.Raylib;

/// <summary>One submesh on the GPU: its own vertex arrays (raylib meshes carry one index list).</summary>
public sealed class GpuPart
{
    public RlMesh mesh;
    public bool valid;
    public int id;   // stable number for sorting draws
}
