namespace DuskHarbor.Game;

/// <summary>
/// The player's pickups and the world props of the story levels (first-aid kits, rations and canteens,
/// a lift up to a landing, a raft, a fire), built with the level's content. Pickups glow and turn, movers
/// have striped edges, hazards stand on a striped pad.
/// </summary>
public static class WorldProps
{
    /// <summary>Height of a lift's top above the ground, and the size of its deck and its landing.</summary>
    public const float LiftDeck = 2.2f, LiftLanding = 2.4f;
    /// <summary>Speeds in metres per frame at 60 frames a second (1.5 m/s lift, 1.2 m/s raft).</summary>
    public const float LiftSpeed = 0.025f, RaftSpeed = 0.014f;
    /// <summary>The raft's deck, square.</summary>
    public const float RaftSize = 2.4f;
    /// <summary>The fire: damage per burn, seconds between burns, damage to an enemy part per physics step, pad size.</summary>
    public const float FireDamage = 10f, FireDelay = 1f, FireNpcDamage = 0.5f, FirePad = 1.8f;

    static readonly WorldProp[] None = [];

    /// <summary>The props of a story level.</summary>
    public static WorldProp[] Of(int level) => level switch
    {
        1 => [new(PropKind.Health, new(2.5f, 0f, -12f))],
        3 =>
        [
            new(PropKind.Health, new(2.5f, 0f, -16.5f)),
            new(PropKind.Drink, new(-2.5f, 0f, -16.5f)),
            new(PropKind.Fire, new(-6f, 0f, -15.5f)),
            new(PropKind.Elevator, new(5.6f, 3.2f, -15f), new(5.6f, 0.1f, -15f), new(0f, 0f, 1f)),
            new(PropKind.Health, new(5.6f, 3.2f, -12.6f)),
        ],
        6 => [new(PropKind.Health, new(-14.5f, 0f, -16f)), new(PropKind.Fire, new(-10f, 0f, -8f))],
        25 =>
        [
            new(PropKind.Health, new(-2f, 0f, -13f)),
            new(PropKind.Drink, new(2f, 0f, -13f)),
            new(PropKind.Platform, new(-10.3f, 0.35f, 0f), new(-16.6f, 0.35f, 6.3f)),
        ],
        _ => None,
    };

    /// <summary>Builds the props of <paramref name="layout"/> (when it is a story level) under the level root.</summary>
    public static void Build(Transform root, LevelLayout layout)
    {
        if (!ReferenceEquals(LevelTable.FindStory(layout.Index), layout)) return;
        var props = Of(layout.Index);
        if (props.Length == 0) return;
        var parent = new GameObject("World Props", root).transform;
        foreach (var p in props)
        {
            switch (p.Kind)
            {
                case PropKind.Health: Pickup<HealthPickup>(parent, "Health Kit", p.At, PropArt.HealthKit).removeOnUse = true; break;
                case PropKind.Food: Pickup<FoodPickup>(parent, "Ration", p.At, PropArt.Ration); break;
                case PropKind.Drink: Pickup<DrinkPickup>(parent, "Canteen", p.At, PropArt.Canteen); break;
                case PropKind.Platform: Raft(parent, p); break;
                case PropKind.Elevator: Lift(parent, p); break;
                case PropKind.Fire: Fire(parent, p.At); break;
            }
        }
    }

    /// <summary>A pickup: a use collider at its foot, a turning model over a soft glow.</summary>
    public static T Pickup<T>(Transform parent, string name, Vector3 at, Action<Transform> model) where T : PlayerPickup, new()
    {
        var go = new GameObject(name, parent) { tag = GameTags.Usable, layer = GameLayers.Default };
        go.transform.localPosition = at;
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.25f, 0f);
        box.size = new Vector3(0.6f, 0.5f, 0.6f);
        var m = new GameObject("Model", go.transform).transform;
        model(m);
        var glow = PropArt.Part(go.transform, "Glow", PrimitiveShape.Quad, PropArt.Glow, new(0f, 0.02f, 0f), new(0.9f, 0.9f, 1f), Quaternion.Euler(90f, 0f, 0f));
        glow.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        go.AddComponent<PickupBob>().model = m;
        var pickup = go.AddComponent<T>();
        pickup.pickupSound = pickup is DrinkPickup ? PropArt.DrinkSound : pickup is FoodPickup ? PropArt.EatSound : PropArt.PickupSound;
        pickup.fullSound = PropArt.FullSound;
        return pickup;
    }

    /// <summary>A raft of planks with striped edges, shuttling across the water (riding just clear of it); a ration rides on it.</summary>
    static void Raft(Transform parent, WorldProp p)
    {
        var go = new GameObject("Raft", parent) { tag = GameTags.Wood, layer = GameLayers.Default };
        go.transform.localPosition = p.At - new Vector3(0f, 0.15f, 0f);
        Deck(go, new Vector3(RaftSize, 0.3f, RaftSize), PropArt.RaftWood);
        // Corner posts and a flag, so the raft reads from across the water.
        float c = RaftSize * 0.5f - 0.08f;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            PropArt.Part(go.transform, "Raft Post", PrimitiveShape.Box, PropArt.Post, new(x * c, 0.45f, z * c), new(0.12f, 0.6f, 0.12f));
        PropArt.Part(go.transform, "Raft Mast", PrimitiveShape.Box, PropArt.CanteenCap, new(-c, 1.2f, c), new(0.06f, 2.1f, 0.06f));
        PropArt.Part(go.transform, "Raft Flag", PrimitiveShape.Box, PropArt.KitRed, new(-c + 0.35f, 1.95f, c), new(0.7f, 0.42f, 0.02f));
        var a = new GameObject("Raft Start", parent).transform;
        a.localPosition = p.At;
        var b = new GameObject("Raft End", parent).transform;
        b.localPosition = p.To;
        var mover = go.AddComponent<MovingPlatform>();
        mover.pointA = a;
        mover.pointB = b;
        mover.speed = RaftSpeed;
        Pickup<FoodPickup>(go.transform, "Ration", new Vector3(0f, 0.15f, 0f), PropArt.Ration);
    }

    /// <summary>A deck with a kinematic body and striped edges; <paramref name="size"/> is its box.</summary>
    static void Deck(GameObject go, Vector3 size, Material top)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        go.AddComponent<BoxCollider>().size = size;
        PropArt.Part(go.transform, "Deck", PrimitiveShape.Box, top, Vector3.Zero, size);
        float e = 0.12f, y = size.Y * 0.5f + 0.005f;
        PropArt.Part(go.transform, "Edge", PrimitiveShape.Box, PropArt.DeckEdge, new(0f, y, size.Z * 0.5f - e * 0.5f), new(size.X, 0.01f, e));
        PropArt.Part(go.transform, "Edge", PrimitiveShape.Box, PropArt.DeckEdge, new(0f, y, -size.Z * 0.5f + e * 0.5f), new(size.X, 0.01f, e));
        PropArt.Part(go.transform, "Edge", PrimitiveShape.Box, PropArt.DeckEdge, new(size.X * 0.5f - e * 0.5f, y, 0f), new(e, 0.01f, size.Z));
        PropArt.Part(go.transform, "Edge", PrimitiveShape.Box, PropArt.DeckEdge, new(-size.X * 0.5f + e * 0.5f, y, 0f), new(e, 0.01f, size.Z));
    }

    /// <summary>
    /// A lift: four yellow posts round a shaft, a steel deck that starts at the top and shuttles down to
    /// the ground and back, a crush volume under the deck, striped ground under the shaft and a railed
    /// landing beside the top.
    /// </summary>
    static void Lift(Transform parent, WorldProp p)
    {
        float half = LiftDeck * 0.5f, top = p.At.Y, deckT = 0.2f;
        var shaft = new GameObject("Lift Shaft", parent).transform;
        shaft.localPosition = new Vector3(p.At.X, 0f, p.At.Z);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var post = PropArt.Part(shaft, "Lift Post", PrimitiveShape.Box, PropArt.Post, new(x * (half + 0.12f), (top + 1.2f) * 0.5f, z * (half + 0.12f)), new(0.14f, top + 1.2f, 0.14f));
            post.AddComponent<BoxCollider>();
            post.tag = GameTags.Metal;
        }
        PropArt.Part(shaft, "Lift Pit", PrimitiveShape.Box, PropArt.DeckEdge, new(0f, 0.006f, 0f), new(LiftDeck, 0.01f, LiftDeck));

        var deck = new GameObject("Lift", parent) { tag = GameTags.Metal, layer = GameLayers.Default };
        deck.transform.localPosition = p.At - new Vector3(0f, deckT * 0.5f, 0f);
        Deck(deck, new Vector3(LiftDeck, deckT, LiftDeck), PropArt.DeckSteel);
        var bottom = new GameObject("Lift Bottom", parent).transform;
        bottom.localPosition = p.To;
        var lift = deck.AddComponent<MovingElevator>();
        lift.pointB = bottom;
        lift.speed = LiftSpeed;
        var crush = new GameObject("Lift Crush Volume", deck.transform) { layer = GameLayers.Default };
        crush.transform.localPosition = new Vector3(0f, -deckT * 0.5f - 0.2f, 0f);
        var cv = crush.AddComponent<BoxCollider>();
        cv.size = new Vector3(LiftDeck - 0.2f, 0.3f, LiftDeck - 0.2f);
        cv.isTrigger = true;
        crush.AddComponent<ElevatorCrushCollider>().squishSnd = PropArt.SquishSound;

        // The landing beside the top, on legs, with a rail round its open sides.
        var l = p.Landing.LengthSquared() > 0.5f ? Vector3.Normalize(p.Landing) : Vector3.UnitZ;
        var at = new Vector3(p.At.X, 0f, p.At.Z) + l * (half + 0.12f + LiftLanding * 0.5f);
        var landing = PropArt.Part(parent, "Lift Landing", PrimitiveShape.Box, PropArt.DeckSteel, at + new Vector3(0f, top - deckT * 0.5f, 0f), new(LiftLanding, deckT, LiftLanding));
        landing.AddComponent<BoxCollider>();
        landing.tag = GameTags.Metal;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            PropArt.Part(parent, "Landing Leg", PrimitiveShape.Box, PropArt.Post, at + new Vector3(x * (LiftLanding * 0.5f - 0.1f), (top - deckT) * 0.5f, z * (LiftLanding * 0.5f - 0.1f)), new(0.14f, top - deckT, 0.14f));
        var side = new Vector3(l.Z, 0f, l.X);
        float railY = top + 0.5f, edge = LiftLanding * 0.5f - 0.04f;
        Rail(parent, at + l * edge + new Vector3(0f, railY, 0f), side * LiftLanding + l * 0.08f);
        Rail(parent, at + side * edge + new Vector3(0f, railY, 0f), l * LiftLanding + side * 0.08f);
        Rail(parent, at - side * edge + new Vector3(0f, railY, 0f), l * LiftLanding + side * 0.08f);
    }

    static void Rail(Transform parent, Vector3 at, Vector3 flat)
    {
        var size = new Vector3(MathF.Max(0.08f, MathF.Abs(flat.X)), 1f, MathF.Max(0.08f, MathF.Abs(flat.Z)));
        var rail = PropArt.Part(parent, "Landing Rail", PrimitiveShape.Box, PropArt.Post, at + new Vector3(0f, 0.25f, 0f), new(size.X, 0.06f, size.Z));
        var block = new GameObject("Landing Rail Blocker", parent) { tag = GameTags.Metal };
        block.transform.localPosition = at;
        block.AddComponent<BoxCollider>().size = size;
        rail.tag = GameTags.Metal;
    }

    /// <summary>A fire on a red-and-white striped pad: flames, a glow, a crackle, and the damage zone over the pad.</summary>
    static void Fire(Transform parent, Vector3 at)
    {
        var go = new GameObject("Fire", parent) { layer = GameLayers.Default };
        go.transform.localPosition = at;
        PropArt.Part(go.transform, "Hazard Pad", PrimitiveShape.Box, PropArt.HazardPad, new(0f, 0.01f, 0f), new(FirePad, 0.02f, FirePad));
        PropArt.Part(go.transform, "Burning Drum", PrimitiveShape.Cylinder, PropArt.CanteenCap, new(0f, 0.45f, 0f), new(0.6f, 0.45f, 0.6f));
        var zone = go.AddComponent<BoxCollider>();
        zone.center = new Vector3(0f, 0.9f, 0f);
        zone.size = new Vector3(FirePad, 1.8f, FirePad);
        zone.isTrigger = true;
        var dz = go.AddComponent<DamageZone>();
        dz.damage = FireDamage;
        dz.delay = FireDelay;
        dz.NpcDamage = FireNpcDamage;

        var flames = new GameObject("Flames", go.transform);
        flames.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        flames.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var ps = flames.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.emissionRate = 70f;
        ps.startLifetime = new FloatRange(0.6f, 1f);
        ps.startSpeed = new FloatRange(1f, 1.8f);
        ps.startSize = new FloatRange(0.45f, 0.85f);
        ps.startColor = new Color(1f, 0.78f, 0.32f, 1f);
        ps.gravityModifier = -0.1f;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.shape = ParticleShape.Default with { angle = 10f, radius = 0.25f };
        ps.colorOverLifetime = new ColorGradient(Color.white, new Color(0.9f, 0.25f, 0.05f, 0f));
        ps.sizeOverLifetime = LifetimeCurve.Linear(1f, 0.3f);
        ps.maxParticles = 90;
        ps.particleRenderer.sharedMaterial = PropArt.Flame;
        var light = flames.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.55f, 0.2f, 1f);
        light.intensity = 1.6f;
        light.range = 5f;
        var crackle = go.AddComponent<AudioSource>();
        crackle.clip = PropArt.FireSound;
        crackle.loop = true;
        crackle.spatialBlend = 1f;
        crackle.volume = 0.5f;
        crackle.maxDistance = 15f;
        crackle.playOnAwake = true;
    }
}
