namespace DuskHarbor.Game;

/// <summary>
/// Builds the mission's world geometry from the level table: arenas (floor, boundary walls, seeded
/// cover, a start marker with a facing arrow), the shared story hurdles and the backdrops. Every
/// piece uses a shared mesh and its surface's shared material; floor, walls and cover get static box
/// colliders on layer 0.
/// </summary>
public static class LevelBuilder
{
    static readonly CoverKind[] Kinds = Enum.GetValues<CoverKind>();

    /// <summary>A static box (or cylinder, or sphere) with a shared mesh and material, optionally solid.</summary>
    public static GameObject Piece(string name, Transform parent, Vector3 center, Vector3 size, Surface surface,
        float yaw = 0f, PrimitiveShape shape = PrimitiveShape.Box, bool solid = true)
    {
        var go = new GameObject(name, parent) { layer = GameLayers.Default, tag = SurfaceTags.Of(surface) };
        var t = go.transform;
        t.localPosition = center;
        if (yaw != 0f) t.localRotation = Quaternion.Euler(0f, yaw, 0f);
        // The shared cylinder is 1 across and 2 tall; the box and the sphere are 1 across.
        t.localScale = shape == PrimitiveShape.Cylinder ? new Vector3(size.X, size.Y * 0.5f, size.Z) : size;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.GetShared(shape);
        go.AddComponent<MeshRenderer>().sharedMaterial = MissionArt.Get(surface);
        if (solid)
        {
            var box = go.AddComponent<BoxCollider>();
            if (shape == PrimitiveShape.Cylinder) box.size = new Vector3(1f, 2f, 1f);
        }
        return go;
    }

    /// <summary>
    /// An arena for one layout under <paramref name="parent"/>: floor, four boundary walls, containers
    /// and cover placed from the layout's seed away from the start point (and the hurdles or the
    /// bomb site when asked), and the start and facing markers.
    /// </summary>
    public static BuiltArena BuildArena(string rootName, LevelLayout layout, Transform parent, ArenaOptions options)
    {
        var arena = BuildArenaRoot(rootName, layout, parent);
        BuildArenaContent(arena.Root.transform, layout, options);
        return arena;
    }

    /// <summary>An arena's root with only its start and facing markers; <see cref="BuildArenaContent"/> adds the rest.</summary>
    public static BuiltArena BuildArenaRoot(string rootName, LevelLayout layout, Transform parent)
    {
        var root = new GameObject(rootName, parent);
        var (startMarker, facing) = BuildStartMarker(root.transform, new Vector3(layout.StartX, 0f, layout.StartZ), layout.StartYaw);
        return new BuiltArena(root, startMarker, facing);
    }

    /// <summary>
    /// The floor, the four boundary walls, the harbour walls when asked, the seeded cover kept clear of the
    /// start point (and the hurdles or the bomb site when asked), and the bomb plant of a bomb level.
    /// </summary>
    public static void BuildArenaContent(Transform rt, LevelLayout layout, ArenaOptions options)
    {
        float w = layout.Width, l = layout.Length;
        float th = MissionLayoutData.WallThickness, wh = MissionLayoutData.WallHeight, ft = MissionLayoutData.FloorThickness;

        var geometry = new GameObject(ObjectNames.Geometry, rt).transform;
        Piece(ObjectNames.Floor, geometry, new(0f, -ft * 0.5f, 0f), new(w + 2f * th, ft, l + 2f * th), MissionLayoutData.FloorOf(layout.Theme));
        Piece("Wall North", geometry, new(0f, wh * 0.5f, l * 0.5f + th * 0.5f), new(w + 2f * th, wh, th), Surface.Wall);
        Piece("Wall South", geometry, new(0f, wh * 0.5f, -l * 0.5f - th * 0.5f), new(w + 2f * th, wh, th), Surface.Wall);
        Piece("Wall East", geometry, new(w * 0.5f + th * 0.5f, wh * 0.5f, 0f), new(th, wh, l), Surface.Wall);
        Piece("Wall West", geometry, new(-w * 0.5f - th * 0.5f, wh * 0.5f, 0f), new(th, wh, l), Surface.Wall);

        var taken = new List<Footprint>();
        var start = new Vector3(layout.StartX, 0f, layout.StartZ);
        float sr = MissionLayoutData.StartClearRadius;
        taken.Add(new Footprint(start.X, start.Z, sr * 2f, sr * 2f));
        if (options.KeepHurdlesFree)
            foreach (var (p, s) in MissionLayoutData.Hurdles) taken.Add(new Footprint(p.X, p.Z, s.X, s.Z));
        if (options.BombSite)
        {
            var b = MissionLayoutData.BombSite;
            float br = MissionLayoutData.BombClearRadius;
            taken.Add(new Footprint(b.X, b.Z, br * 2f, br * 2f));
        }
        if (options.HarbourWalls)
        {
            var walls = new GameObject("Harbour Walls", rt).transform;
            foreach (var (p, s) in MissionLayoutData.HarbourWalls)
            {
                var wall = Piece("Harbour Wall", walls, p + new Vector3(0f, s.Y * 0.5f, 0f), s, Surface.HarbourWall);
                wall.tag = GameTags.Wall;
                taken.Add(new Footprint(p.X, p.Z, s.X, s.Z));
            }
        }

        // The level's own place (structures, landmark, lamps, mood) when the site table has one; the
        // seeded cover then only fills in around it.
        var site = LevelSites.Find(layout);
        if (site is not null) SiteBuilder.Build(rt, geometry, site, taken);
        int containers = site is null ? layout.Containers : 0, coverPieces = site?.FillerCover ?? layout.CoverPieces;
        ObjectiveBuilder.Reserve(layout, taken);

        var rng = new System.Random(layout.Seed);
        var cover = new GameObject(site is null ? "Cover" : "Filler Cover", rt).transform;
        for (int i = 0; i < containers; i++)
        {
            var size = MissionLayoutData.ContainerSize;
            bool turned = rng.Next(2) == 1;
            var fp = new Vector2(turned ? size.Z : size.X, turned ? size.X : size.Z);
            if (!TryPlace(rng, w, l, fp, taken, out var at)) continue;
            Piece("Container", cover, new(at.X, size.Y * 0.5f, at.Y), size, Surface.Container, turned ? 90f : 0f);
        }
        var weights = MissionLayoutData.CoverWeights[layout.Theme];
        int total = weights.Sum();
        for (int i = 0; i < coverPieces; i++)
        {
            var kind = Pick(rng, weights, total);
            bool turned = rng.Next(2) == 1;
            var fp0 = MissionLayoutData.CoverFootprint[kind];
            var fp = turned ? new Vector2(fp0.Y, fp0.X) : fp0;
            if (!TryPlace(rng, w, l, fp, taken, out var at)) continue;
            var piece = new GameObject(kind.ToString(), cover);
            piece.transform.localPosition = new Vector3(at.X, 0f, at.Y);
            if (turned) piece.transform.localRotation = Quaternion.Euler(0f, 90f, 0f);
            foreach (var part in MissionLayoutData.Cover[kind])
                Piece(part.Surface == Surface.Hazard ? "Explosive Barrel" : part.Surface.ToString(), piece.transform, part.Center, part.Size, part.Surface,
                    shape: part.Shape);
        }

        if (options.BombSite) BuildBombSite(rt);
        ObjectiveBuilder.Build(rt, layout);
    }

    static CoverKind Pick(System.Random rng, int[] weights, int total)
    {
        int r = rng.Next(total);
        for (int i = 0; i < weights.Length; i++)
        {
            if (r < weights[i]) return Kinds[i];
            r -= weights[i];
        }
        return Kinds[0];
    }

    static bool TryPlace(System.Random rng, float w, float l, Vector2 footprint, List<Footprint> taken, out Vector2 at)
    {
        float m = MissionLayoutData.EdgeMargin;
        float hx = w * 0.5f - m - footprint.X * 0.5f, hz = l * 0.5f - m - footprint.Y * 0.5f;
        at = default;
        if (hx <= 0f || hz <= 0f) return false;
        for (int t = 0; t < MissionLayoutData.PlacementTries; t++)
        {
            // Half a metre grid keeps rows tidy.
            float x = MathF.Round(((float)rng.NextDouble() * 2f - 1f) * hx * 2f) * 0.5f;
            float z = MathF.Round(((float)rng.NextDouble() * 2f - 1f) * hz * 2f) * 0.5f;
            var f = new Footprint(x, z, footprint.X, footprint.Y);
            bool free = true;
            foreach (var o in taken) if (f.Overlaps(o, MissionLayoutData.CoverClearance)) { free = false; break; }
            if (!free) continue;
            taken.Add(f);
            at = new Vector2(x, z);
            return true;
        }
        return false;
    }

    /// <summary>The start pad and, as its child, the facing marker turned to the start yaw with an arrow pointing ahead.</summary>
    public static (GameObject start, GameObject facing) BuildStartMarker(Transform parent, Vector3 position, float yaw)
    {
        var start = new GameObject("Start Point", parent);
        start.transform.localPosition = position;
        var pad = MissionLayoutData.StartPadSize;
        Piece("Start Pad", start.transform, new(0f, pad.Y * 0.5f, 0f), pad, Surface.Marker, shape: PrimitiveShape.Cylinder, solid: false);
        var facing = new GameObject("Start Facing", start.transform);
        facing.transform.localRotation = Quaternion.Euler(0f, yaw, 0f);
        var arrow = MissionLayoutData.FacingArrowSize;
        Piece("Facing Arrow", facing.transform, new(0f, arrow.Y * 0.5f + pad.Y, MissionLayoutData.FacingArrowAhead), arrow, Surface.Marker, solid: false);
        return (start, facing);
    }

    /// <summary>The low hurdles every story level (and the walled harbour) has in its middle.</summary>
    public static GameObject BuildHurdles(Transform? parent)
    {
        var root = new GameObject("Levels Hurdles", parent);
        foreach (var (p, s) in MissionLayoutData.Hurdles)
            Piece("Hurdle", root.transform, p + new Vector3(0f, s.Y * 0.5f, 0f), s, Surface.Hurdle);
        return root;
    }

    /// <summary>A prop made of parts (boxes, or cylinders) under <paramref name="parent"/>; decoration only, so not solid.</summary>
    public static GameObject BuildParts(string name, Transform parent, PropPart[] parts)
    {
        var go = new GameObject(name, parent);
        foreach (var part in parts)
            Piece(part.Surface.ToString(), go.transform, part.Center, part.Size, part.Surface,
                shape: part.Shape, solid: false);
        return go;
    }

    /// <summary>A backdrop root from its pieces: scenery only, out of reach, so no colliders.</summary>
    public static GameObject BuildBackdrop(string name, Transform? parent, BackdropData.Piece[] pieces)
    {
        var root = new GameObject(name, parent);
        AddBackdropPieces(root.transform, pieces);
        return root;
    }

    /// <summary>A backdrop's pieces under <paramref name="root"/>.</summary>
    public static void AddBackdropPieces(Transform root, BackdropData.Piece[] pieces)
    {
        foreach (var p in pieces)
            Piece(p.Name, root, p.Center, p.Size, p.Surface, p.Yaw, p.Shape, solid: false);
    }

    /// <summary>
    /// The bomb plant of a bomb level at the shared bomb site (or at <paramref name="at"/>): the striped
    /// charge case with red dynamite sticks, a lit display, keypad and wires, its spinning warning light,
    /// the "ParticlePlant" smoke of the running plant and the zone (tagged "BombDiffuse", marked red)
    /// where the player can start the defuse; the zone carries the bomb's tick and its defusal.
    /// </summary>
    public static GameObject BuildBombSite(Transform parent, Vector3? at = null)
    {
        var site = new GameObject("Bomb Site", parent);
        site.transform.localPosition = at ?? MissionLayoutData.BombSite;
        var c = MissionLayoutData.BombCaseSize;
        Piece("Bomb Plant", site.transform, new(0f, c.Y * 0.5f, 0f), c, Surface.Bomb);
        var armed = BuildBombDetails(site.transform, c);
        var zone = new GameObject("Bomb Zone", site.transform) { tag = GameTags.BombDiffuse };
        var z = MissionLayoutData.BombZoneSize;
        zone.transform.localPosition = new Vector3(0f, z.Y * 0.5f, 0f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.size = z;
        trigger.isTrigger = true;
        ObjectiveBuilder.Marker(zone.transform, ZoneKind.Danger, z, ObjectiveBuilder.LowBand);
        BuildBombLogic(zone, site.transform, armed, c);

        var plant = new GameObject(ObjectNames.ParticlePlant, site.transform);
        plant.transform.localPosition = new Vector3(0f, c.Y + MissionLayoutData.BombSmokeHeight, 0f);
        plant.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);   // the cone opens upwards
        var fx = plant.AddComponent<ParticleSystem>();
        fx.loop = true;
        fx.playOnAwake = true;
        fx.emissionRate = 14f;
        fx.startLifetime = new FloatRange(1.6f, 2.4f);
        fx.startSpeed = new FloatRange(0.6f, 1.2f);
        fx.startSize = new FloatRange(0.35f, 0.6f);
        fx.startColor = new Color(0.62f, 0.6f, 0.58f, 0.55f);
        fx.simulationSpace = ParticleSystemSimulationSpace.World;
        fx.shape = ParticleShape.Default with { angle = 12f, radius = 0.25f };
        fx.colorOverLifetime = new ColorGradient(new Color(1f, 1f, 1f, 0.9f), new Color(1f, 1f, 1f, 0f));
        fx.maxParticles = 64;
        fx.particleRenderer.sharedMaterial = MissionArt.Smoke;
        return site;
    }

    /// <summary>What makes the case read as a bomb: sticks, display, keypad, wires and the warning light (returned: it goes out once the bomb is safe).</summary>
    static GameObject BuildBombDetails(Transform site, Vector3 c)
    {
        for (int i = 0; i < 3; i++)
            ObjectiveBuilder.Part("Dynamite", site, new(-0.1f, c.Y + 0.11f, -0.1f + i * 0.24f), new(0.22f, 1.1f, 0.22f), ObjectiveArt.Dynamite,
                PrimitiveShape.Cylinder, new(0f, 0f, 90f));
        ObjectiveBuilder.Part("Bomb Display", site, new(0.35f, c.Y * 0.72f, -c.Z * 0.5f - 0.012f), new(0.6f, 0.24f, 0.02f), ObjectiveArt.Display);
        ObjectiveBuilder.Part("Bomb Keypad", site, new(-0.42f, c.Y * 0.55f, -c.Z * 0.5f - 0.012f), new(0.42f, 0.34f, 0.02f), ObjectiveArt.Keypad);
        Material[] wires = [ObjectiveArt.WireRed, ObjectiveArt.WireBlue, ObjectiveArt.WireYellow];
        for (int i = 0; i < wires.Length; i++)
            ObjectiveBuilder.Part("Wire", site, new(0.35f + (i - 1) * 0.1f, c.Y + 0.02f, -0.38f), new(0.035f, 0.035f, 0.28f), wires[i]);
        var armed = new GameObject("Armed Look", site);
        var light = MissionLayoutData.BombLightSize;
        float top = c.Y;
        Piece("Bomb Warning Light", armed.transform, new(0.65f, top + light.Y * 0.5f, 0.3f), light, Surface.BombLight, shape: PrimitiveShape.Sphere, solid: false);
        var beacon = new GameObject("Warning Beacon", armed.transform);
        beacon.transform.localPosition = new Vector3(0.65f, top + light.Y * 0.5f, 0.3f);
        var spin = beacon.AddComponent<ObjectRotation>();
        spin.dir = Vector3.UnitY;
        spin.rotSpeed = 360f;
        ObjectiveBuilder.Part("Beacon Vane", beacon.transform, Vector3.Zero, new(0.42f, 0.05f, 0.05f), ObjectiveArt.Display);
        return armed;
    }

    /// <summary>The bomb's defusal on its zone: the tick (3D, looped), the disarm sound, and the green lamp it shows once safe.</summary>
    static void BuildBombLogic(GameObject zone, Transform site, GameObject armed, Vector3 c)
    {
        var safe = ObjectiveBuilder.Part("Safe Lamp", site, new(0.65f, c.Y + 0.13f, 0.3f), new(0.26f, 0.26f, 0.26f), ObjectiveArt.SafeLamp, PrimitiveShape.Sphere);
        safe.SetActive(false);
        // Each plant has its own wreck, shown where this bomb stands once it is down.
        var wreck = BuildParts("Plant Wreck", site, MissionLayoutData.PlantWreck);
        wreck.SetActive(false);
        var source = zone.AddComponent<AudioSource>();
        source.clip = ObjectiveArt.BombTick;
        source.loop = true;
        source.playOnAwake = true;
        source.spatialBlend = 1f;
        source.volume = 0.7f;
        source.maxDistance = 18f;
        var bomb = zone.AddComponent<BombDiffuseObject>();
        bomb.source = source;
        bomb.clip2 = ObjectiveArt.BombDisarm;
        bomb.armedLook = armed;
        bomb.disarmedLook = safe;
        bomb.wreckLook = wreck;
        bomb.shakeDuration = 0.5f;
        bomb.shakeAmount = 0.12f;
    }
}
