namespace DuskHarbor.Game;

/// <summary>
/// Builds the props that fight back or help: explosive drums, mines with their contact volume, ammunition
/// boxes and loose weapons (placed, and the templates a dropped gun is thrown as). Every pickup floats in a
/// soft glow; every mine sits in a red warning ring.
/// </summary>
public static class BattleTemplate
{
    /// <summary>Rounds in a placed ammunition box, as magazines of the weapon it is for.</summary>
    public const int MagazinesPerBox = 2;
    /// <summary>Seconds a dropped gun stays on the ground before it goes.</summary>
    public const float DroppedGunStay = 30f;
    /// <summary>How high a pickup floats over its spot.</summary>
    const float PickupLift = 0.55f;

    /// <summary>The rounds of a placed box for the weapon of <paramref name="slot"/>: two of its magazines (a shotgun's four shells more).</summary>
    public static int RoundsFor(int slot)
    {
        if (!GunTable.TryFromSlot(slot, out var kind)) return 10;
        var s = WeaponTable.For(kind);
        return s.Magazine * MagazinesPerBox + (s.ReloadStep > 0 ? 4 : 0);
    }

    /// <summary>A red drum that blows up when shot (hit points 40) or caught in a blast, its centre <paramref name="at"/> + half its height.</summary>
    public static ExplosiveObject Barrel(Transform parent, Vector3 at)
    {
        var go = new GameObject("Explosive Barrel", parent) { tag = GameTags.Metal, layer = GameLayers.Default };
        go.transform.localPosition = at + new Vector3(0f, BattleArt.BarrelHeight * 0.5f, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = BattleArt.BarrelMesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = BattleArt.PropMaterial;
        var col = go.AddComponent<CapsuleCollider>();
        col.radius = BattleArt.BarrelRadius;
        col.height = BattleArt.BarrelHeight;
        var src = Source(go, BattleArt.BarrelExplosionSound, 6f);
        var e = go.AddComponent<ExplosiveObject>();
        e.hitPoints = 40f;
        e.explosionDamage = 180f;
        e.radius = 6f;
        e.damageDelay = 0.25f;
        e.aSource = src;
        return e;
    }

    /// <summary>A mine lying on the ground at <paramref name="at"/>, set off by stepping into its red ring or by any damage.</summary>
    public static MineExplosion Mine(Transform parent, Vector3 at)
    {
        var go = new GameObject("Mine", parent) { tag = GameTags.Metal, layer = GameLayers.Default };
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = BattleArt.MineMesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = BattleArt.PropMaterial;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(BattleArt.MineWidth, BattleArt.MineHeight, BattleArt.MineWidth);
        box.center = new Vector3(0f, BattleArt.MineHeight * 0.5f, 0f);
        Disc(go.transform, "Warning Ring", BattleArt.MineWarning, BattleArt.MineContactRadius * 2.2f, 0.012f);
        var lamp = new GameObject("Lamp", go.transform);
        lamp.transform.localPosition = new Vector3(-BattleArt.MineWidth * 0.3f, BattleArt.MineHeight + 0.012f, 0f);
        lamp.transform.localScale = Vector3.One * 0.035f;
        lamp.AddComponent<MeshFilter>().sharedMesh = Mesh.GetShared(PrimitiveShape.Sphere);
        lamp.AddComponent<MeshRenderer>().sharedMaterial = BattleArt.MineLamp;
        Source(go, BattleArt.MineExplosionSound, 5f);
        var contact = new GameObject("Mine Contact", go.transform) { layer = GameLayers.Default };
        contact.transform.localPosition = new Vector3(0f, 0.35f, 0f);
        var sphere = contact.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = BattleArt.MineContactRadius;
        contact.AddComponent<MineExplosion>().isRadiusCollider = true;
        var mine = go.AddComponent<MineExplosion>();
        mine.explosionFX = BattleArt.MineExplosionSound;
        mine.beepFx = BattleArt.MineBeepSound;
        mine.triggered = true;
        mine.explosionDamage = 75f;
        mine.damageDelay = 0.3f;
        return mine;
    }

    /// <summary>A box of <see cref="MagazinesPerBox"/> magazines for the weapon of <paramref name="slot"/>, floating at <paramref name="at"/>.</summary>
    public static AmmoPickup AmmoBox(Transform parent, Vector3 at, int slot, int rounds)
    {
        var go = PickupRoot("Ammo Pickup", parent, at, new Vector3(0.5f, 0.5f, 0.4f));
        var model = Visual(go.transform);
        var box = new GameObject("Ammo Box", model);
        box.transform.localPosition = new Vector3(0f, -BattleArt.AmmoBoxSize.Y * 0.5f, 0f);
        box.AddComponent<MeshFilter>().sharedMesh = BattleArt.AmmoBoxMesh;
        box.AddComponent<MeshRenderer>().sharedMaterial = BattleArt.PropMaterial;
        var p = go.AddComponent<AmmoPickup>();
        p.weaponNumber = slot;
        p.ammoToAdd = rounds;
        p.pickupSound = BattleArt.PickupSound;
        p.fullSound = BattleArt.FullSound;
        return p;
    }

    /// <summary>Seconds before a taken cache's box is back.</summary>
    public const float CacheRefill = 45f;

    /// <summary>A spot where a box of rounds for <paramref name="slot"/> stands and comes back <see cref="CacheRefill"/> seconds after it is taken.</summary>
    public static WeaponSpawn AmmoCache(Transform parent, Vector3 at, int slot, int rounds)
    {
        // The spot stands where a box's root stands (its glow and model are placed from there).
        var spot = new GameObject("Ammo Cache", parent);
        spot.transform.localPosition = at + new Vector3(0f, PickupLift, 0f);
        var templates = new GameObject("Template", spot.transform);
        templates.SetActive(false);
        var box = AmmoBox(templates.transform, new Vector3(0f, -PickupLift, 0f), slot, rounds);
        var spawn = spot.AddComponent<WeaponSpawn>();
        spawn.gunPrefab = box.gameObject;
        spawn.spawnTime = CacheRefill;
        return spawn;
    }

    /// <summary>The gun of <paramref name="kind"/> in slot <paramref name="slot"/>, floating at <paramref name="at"/> in its glow.</summary>
    public static WeaponPickup Gun(Transform parent, Vector3 at, GunKind kind, int slot)
    {
        var go = PickupRoot("Weapon Pickup " + GunTable.Facts(kind).name.Trim(), parent, at, new Vector3(0.3f, 0.4f, 1.1f));
        GunOnItsSide(Visual(go.transform), kind);
        return Pickup(go, slot);
    }

    /// <summary>The loose gun a drop throws: a small body that tumbles and settles, taken again with the use action.</summary>
    public static GameObject DroppedGun(Transform parent, GunKind kind, int slot)
    {
        var go = new GameObject("Dropped " + GunTable.Facts(kind).name.Trim(), parent) { tag = GameTags.Usable, layer = GameLayers.Default };
        GunOnItsSide(go.transform, kind);
        var col = go.AddComponent<BoxCollider>();
        col.size = new Vector3(0.08f, 0.2f, 0.7f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 3f;
        rb.drag = 0.2f;
        rb.angularDrag = 0.5f;
        var p = Pickup(go, slot);
        p.removeTime = DroppedGunStay;
        return go;
    }

    static WeaponPickup Pickup(GameObject go, int slot)
    {
        var p = go.AddComponent<WeaponPickup>();
        p.weaponNumber = slot;
        p.pickupSound = BattleArt.PickupSound;
        p.fullSound = BattleArt.FullSound;
        return p;
    }

    static void GunOnItsSide(Transform parent, GunKind kind)
    {
        var model = GunArt.BuildModel(kind, 0, parent);
        var t = model.root.transform;
        // Centred on its body, so it turns about its middle over the glow.
        t.localPosition = -GunArt.MeshesOf(kind).skin.bounds.center;
        t.localRotation = Quaternion.identity;
        t.localScale = Vector3.One;
        foreach (var r in model.root.GetComponentsInChildren<MeshRenderer>(true)) r.shadowCastingMode = ShadowCastingMode.On;
    }

    /// <summary>A usable root with its use collider, standing on <paramref name="at"/>, and the glow on the ground below it.</summary>
    static GameObject PickupRoot(string name, Transform parent, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name, parent) { tag = GameTags.Usable, layer = GameLayers.Default };
        go.transform.localPosition = at + new Vector3(0f, PickupLift, 0f);
        var col = go.AddComponent<BoxCollider>();
        col.size = size;
        var glow = Disc(go.transform, "Glow", BattleArt.PickupGlow, 1.3f, 0f);
        glow.transform.localPosition = new Vector3(0f, 0.02f - PickupLift, 0f);
        return go;
    }

    /// <summary>The bobbing, turning holder of a pickup's model.</summary>
    static Transform Visual(Transform root)
    {
        var v = new GameObject("Model", root);
        v.AddComponent<PickupBob>();
        return v.transform;
    }

    /// <summary>A flat textured disc on the ground (the shared plane is 10 m across).</summary>
    static GameObject Disc(Transform parent, string name, Material m, float diameter, float y)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(0f, y, 0f);
        go.transform.localScale = new Vector3(diameter * 0.1f, 1f, diameter * 0.1f);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.GetShared(PrimitiveShape.Plane);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = m;
        r.shadowCastingMode = ShadowCastingMode.Off;
        return go;
    }

    static AudioSource Source(GameObject go, AudioClip clip, float minDistance)
    {
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.spatialBlend = 1f;
        src.minDistance = minDistance;
        src.maxDistance = 500f;
        src.clip = clip;
        return src;
    }
}
