namespace DuskHarbor.Engine;

/// <summary>Draws the <see cref="MeshFilter"/> mesh of its object; submesh i uses material slot i (the last slot repeats).</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;

    /// <summary>The filter on the same object (looked up once, again only while missing).</summary>
    public MeshFilter? meshFilter
    {
        get
        {
            if (filter is not null && filter) return filter;
            filter = GetComponent<MeshFilter>();
            return filter;
        }
    }

    /// <summary>The mesh the host draws, or null.</summary>
    public Mesh? drawnMesh
    {
        get
        {
            var f = meshFilter;
            var m = f is null ? null : f.sharedMesh;
            return m is not null && m ? m : null;
        }
    }

    public override Bounds localBounds => drawnMesh?.bounds ?? default;
}
