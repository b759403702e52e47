namespace DuskHarbor.Game;

/// <summary>The built meshes of one gun (shared by every copy): skinned body, detail, glow accents and the magazine.</summary>
public sealed record GunMeshes(GunShape shape, Mesh skin, Mesh detail, Mesh? glow, Mesh? magazine)
{
    static readonly Lazy<Mesh> tube = new(MakeTube);
    /// <summary>The eight-sided unit tube along Z that barrels and scopes are made of.</summary>
    static Mesh Tube => tube.Value;

    static Mesh MakeTube()
    {
        // A cylinder along Y, turned to lie along Z: diameter 1, length 1.
        var b = new MeshBuilder();
        b.Add(Mesh.CreateCylinder(0.5f, 1f, 8), Matrix4x4.TRS(Vector3.Zero, Quaternion.Euler(90f, 0f, 0f), Vector3.One), Color.white);
        return b.BuildSingle("Gun Tube");
    }

    /// <summary>Builds the meshes of a design.</summary>
    public static GunMeshes Build(GunKind kind, GunShape shape)
    {
        string name = kind.ToString();
        var skin = Merge(shape.parts, GunPartKind.Skin, Vector3.Zero, name + " Body");
        var detail = Merge(shape.parts, GunPartKind.Detail, Vector3.Zero, name + " Detail");
        Mesh? glow = shape.parts.Exists(p => p.kind == GunPartKind.Glow) ? Merge(shape.parts, GunPartKind.Glow, Vector3.Zero, name + " Glow") : null;
        Mesh? mag = shape.magazineParts.Count > 0 ? Merge(shape.magazineParts, GunPartKind.Detail, shape.magazinePivot, name + " Magazine") : null;
        return new GunMeshes(shape, skin, detail, glow, mag);
    }

    static Mesh Merge(List<GunPart> parts, GunPartKind kind, Vector3 origin, string name)
    {
        var b = new MeshBuilder();
        foreach (var p in parts)
        {
            if (p.kind != kind) continue;
            var m = Matrix4x4.TRS(p.center - origin, p.rotation, p.size);
            b.Add(p.tube ? Tube : Mesh.Box, m, p.color);
        }
        return b.BuildSingle(name);
    }
}
