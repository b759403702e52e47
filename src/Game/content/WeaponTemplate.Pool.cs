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
        entries[DirtMarks] = MarkEntry(t, ImpactKind.Dirt, 0.07f, DirtMarks);
        entries[MetalMarks] = MarkEntry(t, ImpactKind.Metal, 0.05f, MetalMarks);
        entries[WoodMarks] = MarkEntry(t, ImpactKind.Wood, 0.06f, WoodMarks);
        entries[GlassMarks] = MarkEntry(t, ImpactKind.Glass, 0.12f, GlassMarks);
        entries[StoneMarks] = MarkEntry(t, ImpactKind.Stone, 0.07f, StoneMarks);
        entries[DirtMelee] = MarkEntry(t, ImpactKind.Dirt, 0.12f, DirtMelee);
        entries[MetalMelee] = MarkEntry(t, ImpactKind.Metal, 0.1f, MetalMelee);
        entries[WoodMelee] = MarkEntry(t, ImpactKind.Wood, 0.12f, WoodMelee);
        entries[RifleShells] = ShellEntry(t, new Vector3(0.011f, 0.045f, 0.011f));
        entries[PistolShells] = ShellEntry(t, new Vector3(0.011f, 0.022f, 0.011f));
        entries[ShotgunShells] = ShellEntry(t, new Vector3(0.022f, 0.06f, 0.022f), MissionArt.Hex("A8261E"));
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
        return go;
    }

    /// <summary>A mark: a carrier whose first child is the flat mark with its fade timer.</summary>
    static PoolEntry MarkEntry(Transform parent, ImpactKind kind, float size, int index)
    {
        var carrier = new GameObject($"{kind} Mark", parent);
        var mark = new GameObject("Decal", carrier.transform);
        mark.transform.localScale = new Vector3(size, 0.002f, size);
        mark.AddComponent<MeshFilter>().sharedMesh = Mesh.GetShared(PrimitiveShape.Box);
        var r = mark.AddComponent<MeshRenderer>();
        r.sharedMaterial = WeaponArt.Mark(kind);
        r.shadowCastingMode = ShadowCastingMode.Off;
        mark.AddComponent<FadeOutDecals>().poolIndex = index;
        return new PoolEntry { prefab = carrier, poolSize = MarksPerSurface };
    }

    static PoolEntry ShellEntry(Transform parent, Vector3 size, Color? tint = null)
    {
        var go = new GameObject("Shell", parent) { layer = GameLayers.Shells };
        go.transform.localScale = new Vector3(size.X, size.Y * 0.5f, size.Z);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.GetShared(PrimitiveShape.Cylinder);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = tint is { } c ? new Material(Material.Lit, c) { name = "Shotgun Shell" } : WeaponArt.Brass;
        r.shadowCastingMode = ShadowCastingMode.Off;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 0.02f;
        go.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
        var shell = go.AddComponent<ShellEjection>();
        shell.shellSounds = [AudioSynth.Tone("shell_clink", Waveform.Sine, 3400f, 0.09f, 0.25f), AudioSynth.Tone("shell_clink2", Waveform.Sine, 2900f, 0.08f, 0.25f)];
        return new PoolEntry { prefab = go, poolSize = ShellsPerKind, ignorePlayerCollision = true };
    }

    static GameObject GrenadeTemplate(Transform parent)
    {
        var go = new GameObject("Thrown Grenade", parent);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.GetShared(PrimitiveShape.Sphere);
        go.AddComponent<MeshRenderer>().sharedMaterial = WeaponArt.GrenadeBody;
        go.transform.localScale = new Vector3(0.09f, 0.11f, 0.09f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 0.4f;
        rb.drag = 0.1f;
        go.AddComponent<SphereCollider>().radius = 0.5f;
        var g = go.AddComponent<ThrownGrenade>();
        g.poolIndex = Grenades;
        g.explosionSound = AudioSynth.Explosion(1f);
        return go;
    }
}
