namespace DuskHarbor.Game;

/// <summary>
/// Builds a story level's objective props from <see cref="ObjectiveProps"/> under its root: the zones with
/// their markers (a see-through band with a turning gem over it, coloured by what the zone does), the
/// barrels, grenade target and hurdle wall of the training, the extra bombs, the planted charges, the
/// chest, the laptop, the field radio and the timed prop of the level's follow-up instruction. Every bomb
/// of the level is then told the level's total.
/// </summary>
public static class ObjectiveBuilder
{
    const float GemHeight = 2.6f, BandHeight = 1f, FootprintMargin = 1f;
    /// <summary>The bomb zone's band stays low so the bomb itself stays in plain view.</summary>
    public const float LowBand = 0.25f;
    /// <summary>The grenade target's collider depth in units of its 4 cm slab (its top stays the slab's top).</summary>
    const float PadDepth = 10f;

    /// <summary>The objectives of a story level's row; an environment or a stray layout has none.</summary>
    static LevelObjectives Of(LevelLayout layout)
        => ReferenceEquals(LevelTable.FindStory(layout.Index), layout) ? ObjectiveProps.For(layout.Index) : new LevelObjectives();

    /// <summary>Keeps the seeded cover off the level's solid objective props.</summary>
    public static void Reserve(LevelLayout layout, List<Footprint> taken)
    {
        var o = Of(layout);
        foreach (var b in o.ExtraBombs) taken.Add(new Footprint(b.X, b.Z, MissionLayoutData.BombClearRadius * 2f, MissionLayoutData.BombClearRadius * 2f));
        foreach (var p in new[] { o.Chest, o.Radio, o.GrenadeTarget, o.HurdleWall })
            if (p is { } at) taken.Add(new Footprint(at.X, at.Z, 3f + FootprintMargin, 3f + FootprintMargin));
        foreach (var b in o.Barrels) taken.Add(new Footprint(b.X, b.Z, 1f + FootprintMargin, 1f + FootprintMargin));
    }

    /// <summary>Builds the level's objective props under <paramref name="root"/>.</summary>
    public static void Build(Transform root, LevelLayout layout)
    {
        var o = Of(layout);
        var props = new GameObject("Objectives", root).transform;
        foreach (var z in o.Zones) Zone(props, z);
        for (int i = 0; i < o.Barrels.Length; i++) Barrel(props, i == 0 ? ObjectNames.Barrel1 : ObjectNames.Barrel2, o.Barrels[i]);
        if (o.HurdleWall is { } wall) HurdleWall(props, wall);
        if (o.GrenadeTarget is { } target) GrenadeTarget(props, target);
        foreach (var b in o.ExtraBombs) LevelBuilder.BuildBombSite(props, b);
        foreach (var c in o.Charges) Charge(props, c);
        if (o.Chest is { } chest) Chest(props, chest);
        if (o.Laptop is { } laptop) Laptop(props, laptop);
        if (o.Radio is { } radio) Radio(props, radio);
        if (o.FirstPersonDelay is float delay)
        {
            var timed = new GameObject("Instruction Timer", props);
            timed.AddComponent<DestroyObject>().timer = delay;
        }

        var bombs = new List<BombDiffuseObject>();
        root.GetComponentsInChildren(true, bombs);
        foreach (var b in bombs) b.totalBombDiffuseCounter = bombs.Count;
        WireCharges(root, bombs);
    }

    /// <summary>Each planted charge is wired to the nearest bomb of its level and goes quiet when that bomb is defused.</summary>
    static void WireCharges(Transform root, List<BombDiffuseObject> bombs)
    {
        if (bombs.Count == 0) return;
        var charges = new List<C4controller>();
        root.GetComponentsInChildren(true, charges);
        foreach (var c in charges)
        {
            var at = c.transform.position;
            BombDiffuseObject? nearest = null;
            float best = float.PositiveInfinity;
            foreach (var b in bombs)
            {
                float d = Vector3.DistanceSquared(b.transform.position, at);
                if (d < best) { best = d; nearest = b; }
            }
            c.bomb = nearest;
        }
    }

    /// <summary>A shape with a shared mesh and material; solid ones get a box collider.</summary>
    public static GameObject Part(string name, Transform parent, Vector3 center, Vector3 size, Material material,
        PrimitiveShape shape = PrimitiveShape.Box, Vector3 euler = default, bool solid = false)
    {
        var go = new GameObject(name, parent) { layer = GameLayers.Default };
        var t = go.transform;
        t.localPosition = center;
        if (euler != Vector3.Zero) t.localRotation = Quaternion.Euler(euler.X, euler.Y, euler.Z);
        t.localScale = shape == PrimitiveShape.Cylinder ? new Vector3(size.X, size.Y * 0.5f, size.Z) : size;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.GetShared(shape);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        if (solid)
        {
            var box = go.AddComponent<BoxCollider>();
            if (shape == PrimitiveShape.Cylinder) box.size = new Vector3(1f, 2f, 1f);
        }
        return go;
    }

    /// <summary>A trigger zone named for what it does, with its marker as children (they go when the zone removes itself).</summary>
    public static GameObject Zone(Transform parent, ObjectiveZone z, string? tag = null)
    {
        var go = new GameObject(z.Name, parent) { layer = GameLayers.Default };
        if (tag is not null) go.tag = tag;
        go.transform.localPosition = z.Center;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.size = z.Size;
        trigger.isTrigger = true;
        if (z.Name is ObjectNames.BarrelAnimTrigger or ObjectNames.GrenadeLessonZone or ObjectNames.WinPoint or ObjectNames.LevelCam)
            go.AddComponent<TargetCounter>();
        Marker(go.transform, z.Kind, z.Size);
        return go;
    }

    /// <summary>A zone's marker: a see-through band on the ground with rising stripes and a gem turning above it.</summary>
    public static void Marker(Transform zone, ZoneKind kind, Vector3 size, float bandHeight = BandHeight)
    {
        float floor = -size.Y * 0.5f;
        var band = Part("Zone Band", zone, new(0f, floor + bandHeight * 0.5f, 0f), new(size.X, bandHeight, size.Z), ObjectiveArt.ZoneMaterial(kind));
        var scroll = band.AddComponent<UvScroll>();
        scroll.scrollSpeed_u = 0f;
        scroll.scrollSpeed_v = 0.6f;
        var spin = new GameObject("Zone Gem", zone);
        spin.transform.localPosition = new Vector3(0f, floor + GemHeight, 0f);
        var turn = spin.AddComponent<ObjectRotation>();
        turn.dir = Vector3.UnitY;
        turn.rotSpeed = 120f;
        Part("Gem", spin.transform, Vector3.Zero, new(0.32f, 0.32f, 0.32f), ObjectiveArt.ArrowMaterial(kind), euler: new(45f, 0f, 45f));
    }

    static void Barrel(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = ObjectiveArt.BarrelController;
        animator.enabled = false;   // the barrel lesson starts it
        var body = new GameObject("Body", go.transform);
        LevelBuilder.Piece("Explosive Barrel", body.transform, new(0f, 0.55f, 0f), new(0.7f, 1.1f, 0.7f), Surface.Hazard, shape: PrimitiveShape.Cylinder);
        LevelBuilder.Piece("Barrel Band", body.transform, new(0f, 0.8f, 0f), new(0.74f, 0.08f, 0.74f), Surface.Hurdle, shape: PrimitiveShape.Cylinder, solid: false);
    }

    static void GrenadeTarget(Transform parent, Vector3 at)
    {
        var pad = Part("Grenade Target", parent, at + new Vector3(0f, 0.02f, 0f), new(2.6f, 0.04f, 2.6f), ObjectiveArt.Target, solid: true);
        // The solid part reaches down into the deck: a thrown grenade is small and quick, and would pass through a 4 cm slab.
        var slab = pad.GetComponent<BoxCollider>()!;
        slab.size = new Vector3(1f, PadDepth, 1f);
        slab.center = new Vector3(0f, 0.5f - PadDepth * 0.5f, 0f);
        pad.AddComponent<TargetCounter>();
        Part("Target Centre", pad.transform, new(0f, 0.6f, 0f), new(0.3f, 0.5f, 0.3f), ObjectiveArt.ArrowMaterial(ZoneKind.Chest));
    }

    static void HurdleWall(Transform parent, Vector3 at)
    {
        var go = new GameObject(ObjectNames.HurdleWall, parent);
        go.transform.localPosition = at;
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = ObjectiveArt.HurdleController;
        animator.enabled = false;   // the second grenade on the target lowers it
        var wall = LevelBuilder.Piece("Wall", go.transform, new(0f, 0.6f, 0f), new(3.4f, 1.2f, 0.3f), Surface.Hurdle);
        var rb = wall.AddComponent<Rigidbody>();
        rb.isKinematic = true;   // its collider follows the animation down
        rb.useGravity = false;
    }

    /// <summary>A planted charge: a putty block taped to the surface, a black detonator with a red lamp and wires; it beeps.</summary>
    static void Charge(Transform parent, ChargeSpot spot)
    {
        var go = new GameObject("Planted Charge", parent);
        go.transform.localPosition = spot.Position;
        go.transform.localRotation = Quaternion.Euler(0f, spot.Yaw, 0f);
        var t = go.transform;
        Part("Charge Block", t, new(0f, 0f, 0.06f), new(0.42f, 0.26f, 0.12f), ObjectiveArt.Putty);
        Part("Charge Block", t, new(0f, 0.27f, 0.06f), new(0.42f, 0.26f, 0.12f), ObjectiveArt.Putty);
        Part("Tape", t, new(0f, 0.135f, 0.065f), new(0.44f, 0.06f, 0.135f), ObjectiveArt.Detonator);
        Part("Detonator", t, new(0f, 0.135f, 0.15f), new(0.18f, 0.14f, 0.07f), ObjectiveArt.Detonator);
        var lamp = Part("Charge Lamp", t, new(0.05f, 0.18f, 0.19f), new(0.05f, 0.05f, 0.05f), ObjectiveArt.Led, PrimitiveShape.Sphere);
        Part("Wire", t, new(-0.14f, 0.2f, 0.14f), new(0.16f, 0.018f, 0.018f), ObjectiveArt.WireRed, euler: new(0f, 0f, -30f));
        Part("Wire", t, new(-0.14f, 0.08f, 0.14f), new(0.16f, 0.018f, 0.018f), ObjectiveArt.WireBlue, euler: new(0f, 0f, 30f));
        Part("Antenna", t, new(0.07f, 0.3f, 0.15f), new(0.012f, 0.22f, 0.012f), ObjectiveArt.Detonator);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        source.spatialBlend = 1f;
        source.volume = 0.5f;
        source.maxDistance = 14f;
        var c4 = go.AddComponent<C4controller>();
        c4.source = source;
        c4.clip2 = ObjectiveArt.ChargeBeep;
        c4.lamp = lamp;
    }

    /// <summary>The supply chest: a wooden chest with gold bands; its zone (tagged "chest") pays the reward.</summary>
    static void Chest(Transform parent, Vector3 at)
    {
        var go = new GameObject("Supply Chest", parent);
        go.transform.localPosition = at;
        var t = go.transform;
        Part("Chest Body", t, new(0f, 0.3f, 0f), new(1f, 0.6f, 0.65f), ObjectiveArt.Wood, solid: true);
        Part("Chest Lid", t, new(0f, 0.7f, 0f), new(1.02f, 0.2f, 0.67f), ObjectiveArt.Wood);
        Part("Chest Band", t, new(-0.32f, 0.42f, 0f), new(0.07f, 0.62f, 0.69f), ObjectiveArt.Gold);
        Part("Chest Band", t, new(0.32f, 0.42f, 0f), new(0.07f, 0.62f, 0.69f), ObjectiveArt.Gold);
        Part("Chest Lock", t, new(0f, 0.55f, -0.35f), new(0.14f, 0.16f, 0.05f), ObjectiveArt.GoldGlow);
        Zone(t, new ObjectiveZone("Chest Zone", ZoneKind.Chest, new(0f, 1f, 0f), new(2.6f, 2f, 2.6f)), GameTags.Chest);
    }

    /// <summary>The gang's laptop on a crate; reaching its zone (named "laptop") finds the device.</summary>
    static void Laptop(Transform parent, Vector3 at)
    {
        var go = new GameObject("Laptop Desk", parent);
        go.transform.localPosition = at;
        var t = go.transform;
        LevelBuilder.Piece("Desk Crate", t, new(0f, 0.4f, 0f), new(0.9f, 0.8f, 0.7f), Surface.Crate, solid: false);
        Part("Laptop Base", t, new(0f, 0.815f, 0f), new(0.42f, 0.03f, 0.3f), ObjectiveArt.Laptop);
        Part("Laptop Lid", t, new(0f, 0.95f, 0.15f), new(0.42f, 0.28f, 0.02f), ObjectiveArt.Laptop, euler: new(-15f, 0f, 0f));
        Part("Laptop Screen", t, new(0f, 0.95f, 0.135f), new(0.38f, 0.24f, 0.01f), ObjectiveArt.Screen, euler: new(-15f, 0f, 0f));
        Zone(t, new ObjectiveZone(ObjectNames.Laptop, ZoneKind.Goal, new(0f, 1f, 0f), new(2.6f, 2f, 2.6f)));
    }

    /// <summary>The field radio on its signal desk across the lane: using it reports in and opens the device-found panel.</summary>
    static void Radio(Transform parent, Vector3 at)
    {
        var go = new GameObject("Field Radio", parent);
        go.transform.localPosition = at;
        var t = go.transform;
        LevelBuilder.Piece("Signal Desk", t, new(0f, 0.575f, 0f), new(1.9f, 1.15f, 0.7f), Surface.Crate);
        Part("Radio Set", t, new(0f, 1.4f, 0.05f), new(0.6f, 0.5f, 0.36f), ObjectiveArt.Radio);
        // What the use ray finds: the lane's width over the desk from waist to above the eyes, so the player need not aim at the set itself.
        var use = new GameObject("Radio Use Box", t) { tag = GameTags.Usable, layer = GameLayers.Default };
        use.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        use.AddComponent<BoxCollider>().size = new Vector3(3f, 0.9f, 0.6f);
        use.AddComponent<UsableDevice>();
        Part("Radio Dial", t, new(0.12f, 1.45f, -0.135f), new(0.16f, 0.1f, 0.01f), ObjectiveArt.Dial);
        Part("Radio Antenna", t, new(-0.22f, 1.95f, 0.13f), new(0.02f, 0.6f, 0.02f), ObjectiveArt.Detonator);
        var ring = new ObjectiveZone("Radio Marker", ZoneKind.Goal, new(0f, 1f, -0.9f), new(2.2f, 2f, 1.2f));
        var marker = new GameObject(ring.Name, t);
        marker.transform.localPosition = ring.Center;
        Marker(marker.transform, ring.Kind, ring.Size);
    }
}
