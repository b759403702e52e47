namespace DuskHarbor.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField] Mesh? shared;
    bool ownedMesh;   // this filter's private copy (not copied by Instantiate)

    /// <summary>The mesh as assigned (shared with other filters).</summary>
    public Mesh? sharedMesh
    {
        get => shared;
        set { shared = value; ownedMesh = false; }
    }

    /// <summary>This filter's own editable copy of the mesh, made on first read (an empty mesh when none is set).</summary>
    public Mesh mesh
    {
        get
        {
            if (ownedMesh && shared is not null && shared) return shared;
            if (shared is null || !shared)
            {
                Debug.LogWarningOnce("MeshFilter.mesh.none." + GetInstanceID(), $"MeshFilter on '{name}': no mesh is set; made an empty one.");
                shared = new Mesh(name + " Mesh");
            }
            else shared = new Mesh(shared) { name = shared.name + " (Instance)" };
            ownedMesh = true;
            return shared;
        }
        set => sharedMesh = value;
    }
}
