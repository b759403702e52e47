namespace DuskHarbor.Game;

/// <summary>The scene's object pool and the templates of its entries.</summary>
public static partial class WeaponTemplate
{
    /// <summary>The pool as a scene root ("Object Pool"), its templates parked inactive under it; the copies are made when the scene starts.</summary>
    static KivObjectPool BuildPool()
    {
        var obj = new GameObject(ObjectNames.ObjectPool);
        var pool = obj.AddComponent<KivObjectPool>();
        var templates = new GameObject("Templates", obj.transform);
        templates.SetActive(false);
        var t = templates.transform;
        var entries = new PoolEntry[Grenades + 1];
        entries[SoundEntry] = new PoolEntry { prefab = Emitter(t), poolSize = Emitters };
        entries[DirtMarks] = MarkEntry(t, ImpactSurface.Dirt, false, DirtMarks);
        entries[MetalMarks] = MarkEntry(t, ImpactSurface.Metal, false, MetalMarks);
        entries[WoodMarks] = MarkEntry(t, ImpactSurface.Wood, false, WoodMarks);
        entries[GlassMarks] = MarkEntry(t, ImpactSurface.Glass, false, GlassMarks);
        entries[StoneMarks] = MarkEntry(t, ImpactSurface.Stone, false, StoneMarks);
        entries[DirtMelee] = MarkEntry(t, ImpactSurface.Dirt, true, DirtMelee);
        entries[MetalMelee] = MarkEntry(t, ImpactSurface.Metal, true, MetalMelee);
        entries[WoodMelee] = MarkEntry(t, ImpactSurface.Wood, true, WoodMelee);
        entries[RifleShells] = ShellEntry(t, GunKind.M4);
        entries[PistolShells] = ShellEntry(t, GunKind.M1911);
        entries[ShotgunShells] = ShellEntry(t, GunKind.Remington);
        entries[Grenades] = new PoolEntry { prefab = GrenadeTemplate(t), poolSize = GrenadeCopies, ignorePlayerCollision = true };
        pool.objRegistry = [.. entries];
        return pool;
    }

    static GameObject Emitter(Transform parent)
    {
        var go = new GameObject("Sound Emitter", parent);
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.spatialBlend = 1f;
        go.AddComponent<TempAudioTimer>();
        return go;
    }

    /// <summary>A mark: a carrier whose first child is the flat mark with its fade timer.</summary>
    static PoolEntry MarkEntry(Transform parent, ImpactSurface surface, bool melee, int index)
    {
        var style = ImpactArt.Style(surface);
        var material = (melee ? style.meleeMarkMaterial : style.markMaterial) ?? style.markMaterial;
        float size = melee ? style.meleeMarkSize : style.markSize;
        var carrier = new GameObject($"{surface} Mark", parent);
        var mark = new GameObject("Decal", carrier.transform);
        mark.transform.localScale = new Vector3(size > 0f ? size : 0.06f, 0.002f, size > 0f ? size : 0.06f);
        mark.AddComponent<MeshFilter>().sharedMesh = Mesh.GetShared(PrimitiveShape.Box);
        var r = mark.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.shadowCastingMode = ShadowCastingMode.Off;
        mark.AddComponent<FadeOutDecals>().poolIndex = index;
        return new PoolEntry { prefab = carrier, poolSize = MarksPerSurface };
    }

    /// <summary>The case <paramref name="kind"/> ejects: a small model that flies, bounces with a sound and lies still (no physics body).</summary>
    static PoolEntry ShellEntry(Transform parent, GunKind kind)
    {
        var go = new GameObject("Shell", parent) { layer = GameLayers.Shells };
        go.AddComponent<MeshFilter>().sharedMesh = ShotArt.ShellMesh(kind);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = ShotArt.ShellMaterial;
        r.shadowCastingMode = ShadowCastingMode.Off;
        var shell = go.AddComponent<ShellEjection>();
        shell.shellSounds = ShotArt.ShellSound(kind) is { } clip ? [clip] : [];
        return new PoolEntry { prefab = go, poolSize = ShellsPerKind };
    }

    static GameObject GrenadeTemplate(Transform parent)
    {
        // Tagged "Dirt": the training's grenade target counts the "Dirt" bodies that land on it.
        var go = new GameObject("Thrown Grenade", parent) { tag = GameTags.Dirt };
        GrenadeArt.BuildModel(go.transform);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 0.4f;
        rb.drag = 0.1f;
        // A lively bounce off floors and walls before the fuse burns down.
        var col = go.AddComponent<SphereCollider>();
        col.radius = 0.05f;
        col.sharedMaterial = new PhysicMaterial("Grenade") { bounciness = 0.45f, dynamicFriction = 0.5f, bounceCombine = PhysicMaterialCombine.Maximum };
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.spatialBlend = 1f;
        src.minDistance = 5f;
        src.maxDistance = 500f;
        src.clip = GrenadeArt.ExplosionSound;
        var e = go.AddComponent<ExplosiveObject>();
        e.objectPoolIndex = Grenades;
        e.explosionDamage = WeaponTable.GrenadeDamage;
        e.radius = WeaponTable.GrenadeRadius;
        e.blastForce = 12f;
        e.aSource = src;
        go.AddComponent<GrenadeObject>();
        return go;
    }
}
