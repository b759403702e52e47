namespace DuskHarbor.Game;

/// <summary>
/// Builds the guns' first-person models and hands out their skins and sounds. Meshes, materials and
/// clips are made once per gun on first use and shared by every copy, so building a gun at scene load
/// only creates its few objects.
/// </summary>
public static class GunArt
{
    static readonly Lazy<GunMeshes>[] Meshes = Enumerable.Range(0, GunTable.Count)
        .Select(i => new Lazy<GunMeshes>(() => GunMeshes.Build((GunKind)i, GunShapes.Of((GunKind)i)))).ToArray();
    static readonly Lazy<Material> DetailMaterial = new(() => new Material(Material.Lit, Color.white) { name = "Gun Detail" });
    static readonly Lazy<Material> GlowMaterial = new(() => new Material(Material.Unlit, Color.white) { name = "Gun Glow" });

    /// <summary>The shared meshes of a gun.</summary>
    public static GunMeshes MeshesOf(GunKind kind) => Meshes[Math.Clamp((int)kind, 0, GunTable.Count - 1)].Value;

    /// <summary>
    /// Builds a gun under <paramref name="parent"/> in skin <paramref name="skin"/> (0..2), placed at its
    /// first-person view pose. Its renderers cast no shadows (a view model).
    /// </summary>
    public static GunModel BuildModel(GunKind kind, int skin, Transform? parent)
    {
        var meshes = MeshesOf(kind);
        var shape = meshes.shape;
        var facts = GunTable.Facts(kind);
        var root = new GameObject(facts.name.Trim(), parent);
        var body = Part(root.transform, "Body", meshes.skin, GunSkins.Material(kind, skin), Vector3.Zero);
        Part(root.transform, "Detail", meshes.detail, DetailMaterial.Value, Vector3.Zero);
        if (meshes.glow is not null) Part(root.transform, "Glow", meshes.glow, GlowMaterial.Value, Vector3.Zero);
        Transform? magazine = meshes.magazine is null ? null
            : Part(root.transform, "Magazine", meshes.magazine, DetailMaterial.Value, shape.magazinePivot).transform;

        var muzzle = new GameObject("Muzzle", root.transform).transform;
        muzzle.localPosition = shape.muzzle;
        var eject = new GameObject("Shell Eject", root.transform).transform;
        eject.localPosition = shape.shellEject;
        // Cases fly out to the right and a little up.
        eject.localRotation = Quaternion.Euler(0f, 90f, 0f);

        var model = new GunModel(kind, root, muzzle, eject, magazine, [body],
            shape.viewPosition, Quaternion.Euler(shape.viewEuler), Vector3.One * shape.viewScale * facts.modelScale) { skin = Math.Clamp(skin, 0, GunTable.SkinCount - 1), aimPosition = new Vector3(0f, shape.aimPosition.Y * shape.viewScale * facts.modelScale, shape.aimPosition.Z) };
        model.PlaceInView();
        return model;
    }

    static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.shadowCastingMode = ShadowCastingMode.Off;
        return r;
    }

    /// <summary>Puts skin <paramref name="skin"/> (0 standard, 1 credits, 2 gems; others clamped) on a built gun.</summary>
    public static void ApplySkin(GunModel model, int skin)
    {
        ArgumentNullException.ThrowIfNull(model);
        skin = Math.Clamp(skin, 0, GunTable.SkinCount - 1);
        var m = GunSkins.Material(model.kind, skin);
        foreach (var r in model.skinRenderers)
            if (r) r.sharedMaterial = m;
        model.skin = skin;
    }

    /// <summary>The small picture of a gun in a skin (the shop's and the mission's skin picture arrays).</summary>
    public static Texture2D SkinPicture(GunKind kind, int skin) => GunSkins.Picture(kind, skin);

    /// <summary>The sounds of a gun, made on first use and shared.</summary>
    public static GunSounds Sounds(GunKind kind) => GunAudio.Of(kind);
}
