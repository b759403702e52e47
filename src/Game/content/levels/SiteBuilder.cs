namespace DuskHarbor.Game;

/// <summary>
/// Builds a level's place from its <see cref="LevelSite"/> under the arena root: dresses the floor and the
/// boundary walls, adds every piece under its group (shared meshes and materials; solid pieces get a
/// static box collider on layer 0 and a landing-sound tag), the lamps, and the <see cref="LevelMood"/>
/// that sets the light when the level is played. Solid pieces are noted in <c>taken</c> so the filler
/// cover keeps out of them.
/// </summary>
public static class SiteBuilder
{
    static readonly SiteGroup[] Groups = Enum.GetValues<SiteGroup>();

    public static void Build(Transform root, Transform geometry, LevelSite site, List<Footprint> taken)
    {
        Dress(geometry, site);
        var parents = new Transform?[Groups.Length];
        foreach (var b in site.Blocks)
        {
            var parent = parents[(int)b.Group] ??= new GameObject(b.Group.ToString(), root).transform;
            Block(b, parent);
            if (b.Solid) taken.Add(FootprintOf(b));
        }
        if (site.Lamps.Length > 0)
        {
            var lamps = parents[(int)SiteGroup.Lamps] ??= new GameObject(nameof(SiteGroup.Lamps), root).transform;
            foreach (var l in site.Lamps)
            {
                var go = new GameObject("Lamp Light", lamps);
                go.transform.localPosition = l.At;
                var light = go.AddComponent<Light>();
                light.type = LightType.Point;
                light.color = l.Color;
                light.range = l.Range;
                light.intensity = l.Intensity;
            }
        }
        SiteProps.Build(root, site, taken);
        root.gameObject.AddComponent<LevelMood>().Set(site.Mood);
    }

    /// <summary>
    /// The arena's floor and boundary walls in the site's materials; the walls take the site's height. On an
    /// open edge the walls are not drawn (they still block) and a kerb and a rail show the edge instead, so
    /// the water beyond stays in sight.
    /// </summary>
    static void Dress(Transform geometry, LevelSite site)
    {
        for (int i = 0; i < geometry.childCount; i++)
        {
            if (geometry.GetChild(i) is not { } part) continue;
            var go = part.gameObject;
            bool floor = go.name == "Floor";
            if (!floor && !go.name.StartsWith("Wall ", StringComparison.Ordinal)) continue;
            var kind = floor ? site.Floor : site.Walls;
            if (go.GetComponent<MeshRenderer>() is { } r) r.sharedMaterial = SitePalette.Get(kind);
            if (SitePalette.TagOf(kind) is { } tag) go.tag = tag;
            if (floor) continue;
            var s = part.localScale;
            part.localScale = new Vector3(s.X, site.WallHeight, s.Z);
            var p = part.localPosition;
            part.localPosition = new Vector3(p.X, site.WallHeight * 0.5f, p.Z);
            if (!site.OpenEdge) continue;
            if (go.GetComponent<MeshRenderer>() is { } hide) hide.enabled = false;
            bool alongX = s.X > s.Z;
            var bar = new Vector3(alongX ? s.X : 0.12f, 0.08f, alongX ? 0.12f : s.Z);
            Block(new SiteBlock("Edge Kerb", SiteGroup.Structures, site.Walls, new(p.X, 0.15f, p.Z), new(s.X, 0.3f, s.Z), Solid: false), geometry);
            Block(new SiteBlock("Edge Rail", SiteGroup.Structures, SiteMaterial.Railing, new(p.X, 1.05f, p.Z), bar, Solid: false), geometry);
        }
    }

    static void Block(in SiteBlock b, Transform parent)
    {
        // A hazard drum is a live explosive standing where the piece stands.
        if (b.Group == SiteGroup.Hazards && b.Material == SiteMaterial.Hazard && b.Shape == PrimitiveShape.Cylinder)
        {
            BattleTemplate.Barrel(parent, b.Center - new Vector3(0f, BattleArt.BarrelHeight * 0.5f, 0f));
            return;
        }
        var go = new GameObject(b.Name, parent) { layer = GameLayers.Default };
        var t = go.transform;
        t.localPosition = b.Center;
        if (b.Yaw != 0f || b.Pitch != 0f) t.localRotation = Quaternion.Euler(b.Pitch, b.Yaw, 0f);
        // The shared cylinder is 1 across and 2 tall; the box and the sphere are 1 across.
        t.localScale = b.Shape == PrimitiveShape.Cylinder ? new Vector3(b.Size.X, b.Size.Y * 0.5f, b.Size.Z) : b.Size;
        if (!b.Hidden)
        {
            go.AddComponent<MeshFilter>().sharedMesh = Mesh.GetShared(b.Shape);
            go.AddComponent<MeshRenderer>().sharedMaterial = SitePalette.Get(b.Material);
        }
        if (!b.Solid) return;
        var box = go.AddComponent<BoxCollider>();
        if (b.Shape == PrimitiveShape.Cylinder) box.size = new Vector3(1f, 2f, 1f);
        if (SitePalette.TagOf(b.Material) is { } tag) go.tag = tag;
    }

    /// <summary>The floor rectangle a solid piece covers (turned pieces by their bounding box).</summary>
    public static Footprint FootprintOf(in SiteBlock b)
    {
        float a = b.Yaw * Mathf.Deg2Rad, c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
        return new Footprint(b.Center.X, b.Center.Z, b.Size.X * c + b.Size.Z * s, b.Size.X * s + b.Size.Z * c);
    }
}
