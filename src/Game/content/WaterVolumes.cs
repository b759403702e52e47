namespace DuskHarbor.Game;

/// <summary>
/// The swimmable water of the levels that have it, built with the level's content: a basin sunk under the
/// site's painted water (the floor is cut round it, the basin has walls, a bottom and bathing steps at the
/// pontoon's edge) and the water zone filling it up to the painted surface.
/// </summary>
public static class WaterVolumes
{
    /// <summary>One basin: the story level it belongs to, its rectangle (x0, z0)-(x1, z1), its depth, and its steps.</summary>
    public readonly record struct Basin(int Level, float X0, float Z0, float X1, float Z1, float Depth, Vector3 StepsAt);

    /// <summary>The basin of a story level, if it has one. Level 25 (open water): the west basin north of the finger pier, entered by steps over the pontoon rail.</summary>
    public static Basin? Of(int level) => level switch
    {
        25 => new Basin(25, -19.6f, -3.4f, -8.3f, 7.6f, 3f, new Vector3(-8f, 0f, 2.5f)),
        _ => null,
    };

    /// <summary>Builds the basin of <paramref name="layout"/> (when it is a story level with one) under the level root.</summary>
    public static void Build(Transform root, LevelLayout layout)
    {
        if (Of(layout.Index) is { } b && ReferenceEquals(LevelTable.FindStory(b.Level), layout)) BuildBasin(root, b);
    }

    static GameObject Block(string name, Transform parent, Vector3 center, Vector3 size, Material m, string tag, bool solid = true)
    {
        var go = new GameObject(name, parent) { layer = GameLayers.Default, tag = tag };
        go.transform.localPosition = center;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.GetShared(PrimitiveShape.Box);
        go.AddComponent<MeshRenderer>().sharedMaterial = m;
        if (solid) go.AddComponent<BoxCollider>();
        return go;
    }

    static void BuildBasin(Transform root, Basin b)
    {
        var geometry = root.Find(ObjectNames.Geometry);
        var floor = geometry is not null ? geometry.Find(ObjectNames.Floor) : null;
        if (geometry is null || floor is null) { Debug.LogWarning("WaterVolumes: the level has no floor to sink a basin into; none built."); return; }
        var floorMat = floor.GetComponent<MeshRenderer>()?.sharedMaterial ?? MissionArt.Get(Surface.Quay);
        var floorTag = floor.gameObject.tag;
        var wallMat = MissionArt.Get(Surface.Quay);
        var stepMat = MissionArt.Get(Surface.Crate);
        var water = SitePalette.Get(SiteMaterial.WaterDeep);

        // The floor, cut round the basin: four slabs in its place.
        var fp = floor.localPosition;
        var fs = floor.localScale;
        float fx0 = fp.X - fs.X * 0.5f, fx1 = fp.X + fs.X * 0.5f, fz0 = fp.Z - fs.Z * 0.5f, fz1 = fp.Z + fs.Z * 0.5f, fy = fp.Y, ft = fs.Y;
        var parts = new GameObject("Basin", root).transform;
        void Slab(float x0, float z0, float x1, float z1)
        {
            if (x1 - x0 > 0.01f && z1 - z0 > 0.01f)
                Block("Floor Part", geometry, new((x0 + x1) * 0.5f, fy, (z0 + z1) * 0.5f), new(x1 - x0, ft, z1 - z0), floorMat, floorTag);
        }
        // The floor itself becomes the slab south of the basin.
        floor.localPosition = new Vector3(fp.X, fy, (fz0 + b.Z0) * 0.5f);
        floor.localScale = new Vector3(fs.X, ft, b.Z0 - fz0);
        Slab(fx0, b.Z1, fx1, fz1);
        Slab(fx0, b.Z0, b.X0, b.Z1);
        Slab(b.X1, b.Z0, fx1, b.Z1);

        // Walls, bottom.
        float d = b.Depth, cx = (b.X0 + b.X1) * 0.5f, cz = (b.Z0 + b.Z1) * 0.5f, w = b.X1 - b.X0, l = b.Z1 - b.Z0, th = 0.4f;
        Block("Basin Wall", parts, new(cx, -d * 0.5f, b.Z0 - th * 0.5f), new(w + 2f * th, d, th), wallMat, GameTags.Stone);
        Block("Basin Wall", parts, new(cx, -d * 0.5f, b.Z1 + th * 0.5f), new(w + 2f * th, d, th), wallMat, GameTags.Stone);
        Block("Basin Wall", parts, new(b.X0 - th * 0.5f, -d * 0.5f, cz), new(th, d, l), wallMat, GameTags.Stone);
        Block("Basin Wall", parts, new(b.X1 + th * 0.5f, -d * 0.5f, cz), new(th, d, l), wallMat, GameTags.Stone);
        Block("Basin Bottom", parts, new(cx, -d - 0.25f, cz), new(w + 2f * th, 0.5f, l + 2f * th), wallMat, GameTags.Stone);

        // Bathing steps: two up the pontoon side of the rail, a flight down into the water on the other.
        var s = b.StepsAt;
        Block("Bathing Step", parts, new(s.X + 0.9f, 0.225f, s.Z), new(0.6f, 0.45f, 1.6f), stepMat, GameTags.Wood);
        Block("Bathing Step", parts, new(s.X + 0.3f, 0.45f, s.Z), new(0.6f, 0.9f, 1.6f), stepMat, GameTags.Wood);
        for (int i = 0; i < 6; i++)
        {
            float top = 1.15f - i * 0.65f, x = s.X - 0.3f - i * 0.6f;
            Block("Bathing Step", parts, new(x, (top - d) * 0.5f, s.Z), new(0.6f, top + d, 1.6f), stepMat, GameTags.Wood);
        }

        // The water: the zone up to the painted surface, and the surface seen from below.
        var zoneObj = new GameObject("Water Zone", parts) { layer = GameLayers.Water, tag = GameTags.Water };
        // Its top is the painted surface's top, so what floats on it shows above the paint.
        zoneObj.transform.localPosition = new Vector3(cx, (0.04f - d) * 0.5f, cz);
        zoneObj.AddComponent<BoxCollider>().size = new Vector3(w, d + 0.04f, l);
        var under = Block("Water Underside", parts, new(cx, 0.0f, cz), new(w, 0.02f, l), water, GameTags.Water, solid: false);
        var zone = zoneObj.AddComponent<WaterZone>();
        zone.waterPlane = under;
        zone.underwaterSound = AudioSynth.Water(WaterSound.Lapping, 3);
        zone.underwaterLinearFogEnd = 14f;
        var fx = WaterFx.Build(parts);
        zone.waterSplash = fx.Splash;
        zone.rippleEffect = fx.Ripple;
        zone.splashTrail = fx.Trail;
        zone.bubblesEffect = fx.Bubbles;
    }
}
