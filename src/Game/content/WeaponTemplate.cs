using Es = DuskHarbor.Engine.Surface;

namespace DuskHarbor.Game;

/// <summary>
/// Builds the player's weapons on the weapon holder: the ten slots (the guns in their skins with muzzle
/// flash, light, smoke, sounds and handling; the hand grenade), the hit effects, and the scene's object
/// pool (sound emitters, bullet marks per surface, shells, grenades), filled once when the scene starts.
/// </summary>
public static partial class WeaponTemplate
{
    /// <summary>Pool entries: sound emitters, marks per surface, shells, thrown grenades.</summary>
    public const int SoundEntry = KivObjectPool.SoundEmitterEntry, DirtMarks = 1, MetalMarks = 2, WoodMarks = 3, GlassMarks = 4, StoneMarks = 5,
        DirtMelee = 6, MetalMelee = 7, WoodMelee = 8, RifleShells = 9, PistolShells = 10, ShotgunShells = 11, Grenades = 12;
    /// <summary>Copies per entry: enough that the oldest is long faded before it is reused.</summary>
    public const int Emitters = 24, MarksPerSurface = 40, ShellsPerKind = 24, GrenadeCopies = 6;

    /// <summary>What a shot may hit: everything but the player's own colliders and ejected shells.</summary>
    public const int BulletMask = LayerMask.DefaultRaycastLayers & ~(1 << GameLayers.Player) & ~(1 << GameLayers.Shells);

    /// <summary>Builds the slots, effects and sources on <paramref name="holder"/> and the pool as a scene root.</summary>
    public static BuiltWeapons Build(GameObject holder)
    {
        for (int i = 0; i < 3; i++)
        {
            var src = holder.AddComponent<AudioSource>();
            src.playOnAwake = false;
            src.spatialBlend = 0f;
        }
        var pool = BuildPool();
        var effects = BuildEffects(holder);
        var inventory = holder.AddComponent<PlayerWeapons>();
        inventory.backupWeapon = 0;
        inventory.changesnd = GunArt.Sounds(GunKind.M1911).holster;
        var slots = new GameObject?[WeaponTable.SlotCount];
        var behaviours = new WeaponBehavior?[WeaponTable.SlotCount];
        int skinCode = Store.GetInt(ProgressKeys.CustomGunIndex);
        for (int slot = 0; slot < slots.Length; slot++)
        {
            var w = slot == WeaponTable.GrenadeSlot ? BuildGrenade(holder.transform) : GunTable.TryFromSlot(slot, out var kind) ? BuildGun(holder.transform, kind, slot, skinCode) : null;
            if (w is null) continue;
            slots[slot] = w.gameObject;
            behaviours[slot] = w;
        }
        inventory.weaponOrder = [.. slots.Select(s => s ?? new GameObject("Empty Slot", holder.transform))];
        inventory.grenadeOrder = [inventory.weaponOrder[WeaponTable.GrenadeSlot]];
        inventory.grenadeWeapon = WeaponTable.GrenadeSlot;
        GiveHeldWeapons(behaviours);
        return new BuiltWeapons(inventory, effects, pool, behaviours);
    }

    /// <summary>
    /// The guns the player carries into the mission: the M1911, the chosen gun, every gun bought in the
    /// shop, the grenades, and the sniper rifle when it is the chosen slot.
    /// </summary>
    static void GiveHeldWeapons(WeaponBehavior?[] slots)
    {
        int chosen = Store.GetInt(ProgressKeys.GunIndex);
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not { } w) continue;
            w.haveWeapon = i == 0 || i == chosen || i == WeaponTable.GrenadeSlot || (i < GunTable.Count && ProgressRecords.IsGunOwned(i));
        }
    }

    /// <summary>The skin of <paramref name="kind"/> from the store (the flintlock has none).</summary>
    static int SkinOf(GunKind kind)
    {
        int k = (int)kind;
        return k < ProgressKeys.SkinTextureKeys.Length ? Math.Clamp(Store.GetInt(ProgressKeys.SkinTextureKeys[k]), 0, GunTable.SkinCount - 1) : 0;
    }

    static WeaponBehavior BuildGun(Transform holder, GunKind kind, int slot, int skinCode)
    {
        var facts = GunTable.Facts(kind);
        var stats = WeaponTable.For(kind);
        var obj = new GameObject($"Weapon {slot} {facts.name.Trim()}", holder);
        obj.SetActive(false);
        var model = GunArt.BuildModel(kind, SkinOf(kind), obj.transform);
        var w = obj.AddComponent<WeaponBehavior>();
        Handling(w, stats, slot);
        w.weaponMesh = model.root.transform;
        w.modelRestPosition = model.viewPosition;
        w.modelAimPosition = new Vector3(0f, -0.075f, model.viewPosition.Z + 0.02f);
        w.muzzle = model.muzzle;
        w.shellEjectPosition = model.shellEject;
        var sounds = GunArt.Sounds(kind);
        w.fireSnd = sounds.fire; w.fireSnd2 = sounds.fireAlt; w.noammoSnd = sounds.dryFire;
        w.reloadSnd = stats.ReloadStep > 0 ? sounds.reloadInsert : sounds.reloadStart;
        w.reloadLastSnd = sounds.reloadEnd;
        w.readySnd = sounds.draw; w.meleeSnd = sounds.meleeSwing;
        MuzzleEffects(w, model.muzzle, stats);
        w.shellRBPoolIndex = !stats.Shells ? 0 : stats.Pellets > 1 ? ShotgunShells : stats.PistolHandling ? PistolShells : RifleShells;
        w.spawnShell = stats.Shells;
        _ = skinCode;
        return w;
    }

    static void Handling(WeaponBehavior w, WeaponStats s, int slot)
    {
        w.fireRate = s.FireRate; w.damage = s.Damage; w.bulletsPerClip = s.Magazine; w.bulletsLeft = s.Magazine;
        w.bulletsToReload = s.ReloadStep > 0 ? s.ReloadStep : s.Magazine;
        w.ammo = s.Reserve; w.maxAmmo = s.Reserve * 2; w.shotSpread = s.Spread; w.reloadTime = s.ReloadTime;
        w.zoomFOV = s.ZoomFov; w.kickUp = s.KickUp; w.kickSide = s.KickSide; w.semiAuto = s.SemiAuto;
        w.fireModeSelectable = s.BurstAndAuto; w.burstAndAuto = s.BurstAndAuto;
        w.projectileCount = s.Pellets; w.range = s.Range; w.force = s.Force; w.scoped = s.Scoped;
        w.useViewClimb = s.ViewClimb; w.useRecoilIncrease = s.RecoilIncrease; w.PistolSprintAnim = s.PistolHandling;
        w.bulletMask = BulletMask;
        w.offhandMeleeAttack = true;
        w.weaponNumber = slot;
    }

    /// <summary>The flash (a bright cross and glow), its light and the barrel smoke, all at the muzzle.</summary>
    static void MuzzleEffects(WeaponBehavior w, Transform muzzle, WeaponStats s)
    {
        var flash = new GameObject("Muzzle Flash", muzzle);
        var glow = new GameObject("Glow", flash.transform);
        glow.transform.localScale = new Vector3(0.07f, 0.07f, 0.16f) * s.FlashSize;
        glow.transform.localPosition = new Vector3(0f, 0f, 0.06f * s.FlashSize);
        glow.AddComponent<MeshFilter>().sharedMesh = Mesh.GetShared(PrimitiveShape.Sphere);
        glow.AddComponent<MeshRenderer>().sharedMaterial = WeaponArt.Flash;
        var star = new GameObject("Star", flash.transform);
        star.transform.localScale = Vector3.One * 0.16f * s.FlashSize;
        star.AddComponent<MeshFilter>().sharedMesh = Mesh.GetShared(PrimitiveShape.Quad);
        star.AddComponent<MeshRenderer>().sharedMaterial = WeaponArt.FlashStar;
        foreach (var r in flash.GetComponentsInChildren<MeshRenderer>(true)) r.shadowCastingMode = ShadowCastingMode.Off;
        flash.SetActive(false);
        w.muzzleFlash = flash;
        var lightObj = new GameObject("Muzzle Light", muzzle);
        lightObj.transform.localPosition = new Vector3(0f, 0f, 0.1f);
        var light = lightObj.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.72f, 0.35f);
        light.range = 6f;
        light.enabled = false;
        w.muzzleLight = light;
        var smoke = new GameObject("Barrel Smoke", muzzle).AddComponent<ParticleSystem>();
        Particles(smoke, WeaponArt.Smoke, new FloatRange(0.8f, 1.4f), new FloatRange(0.15f, 0.45f), new FloatRange(0.04f, 0.09f * s.FlashSize), 48, emitting: false);
        smoke.sizeOverLifetime = new LifetimeCurve(new Vector2(0f, 1f), new Vector2(1f, 4f));
        smoke.colorOverLifetime = new ColorGradient(new Color(1f, 1f, 1f, 0.6f), new Color(1f, 1f, 1f, 0f));
        smoke.shape = ParticleShape.Default with { angle = 12f, radius = 0.01f };
        smoke.gravityModifier = -0.03f;
        w.barrelSmoke = smoke;
    }

    static WeaponBehavior BuildGrenade(Transform holder)
    {
        var obj = new GameObject($"Weapon {WeaponTable.GrenadeSlot} Grenade", holder);
        obj.SetActive(false);
        var model = new GameObject("Grenade Model", obj.transform);
        model.transform.localPosition = new Vector3(0.16f, -0.16f, 0.34f);
        Part(model.transform, "Body", Vector3.Zero, new Vector3(0.07f, 0.09f, 0.07f), WeaponArt.GrenadeBody, PrimitiveShape.Sphere);
        Part(model.transform, "Fuse", new Vector3(0f, 0.055f, 0f), new Vector3(0.025f, 0.03f, 0.025f), WeaponArt.GrenadeMetal, PrimitiveShape.Cylinder);
        Part(model.transform, "Lever", new Vector3(0.018f, 0.035f, 0f), new Vector3(0.012f, 0.06f, 0.02f), WeaponArt.GrenadeMetal, PrimitiveShape.Box);
        var w = obj.AddComponent<WeaponBehavior>();
        w.weaponMesh = model.transform;
        w.modelRestPosition = model.transform.localPosition;
        w.modelAimPosition = model.transform.localPosition;
        w.fireOnRelease = true; w.doReload = false; w.cycleSelect = false; w.canZoom = false;
        w.ammo = WeaponTable.StartGrenades; w.maxAmmo = 9; w.bulletsPerClip = 0; w.bulletsToReload = 0;
        w.fireRate = 0.6f; w.projectilePoolIndex = Grenades; w.projectileForce = 16f; w.pullProjectileForce = true; w.minimumProjForce = 7f;
        w.projSpawnForward = 0.6f; w.projRotSide = 0.3f; w.projRotUp = 0.3f; w.fuseTime = 2.6f;
        w.damage = WeaponTable.GrenadeDamage; w.range = WeaponTable.GrenadeRadius;
        w.useWeaponKick = false; w.useTracers = false; w.spawnShell = false;
        w.pullSnd = AudioSynth.Reload(ReloadSound.BoltBack);
        w.meleeSnd = AudioSynth.Whoosh();
        w.droppable = false; w.addsToTotalWeaps = false;
        w.weaponNumber = WeaponTable.GrenadeSlot;
        return w;
    }

    static GameObject Part(Transform parent, string name, Vector3 at, Vector3 size, Material m, PrimitiveShape shape)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.transform.localScale = shape == PrimitiveShape.Cylinder ? new Vector3(size.X, size.Y * 0.5f, size.Z) : size;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.GetShared(shape);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = m;
        r.shadowCastingMode = ShadowCastingMode.Off;
        return go;
    }

    internal static void Particles(ParticleSystem ps, Material m, FloatRange life, FloatRange speed, FloatRange size, int max, bool emitting = false)
    {
        ps.loop = false;
        ps.playOnAwake = false;
        ps.emissionEnabled = emitting;
        ps.emissionRate = 0f;
        ps.startLifetime = life;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.maxParticles = max;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.particleRenderer.sharedMaterial = m;
    }

    /// <summary>The hit effects on the holder: an impact object per surface, the tracers, the explosion; sounds per surface.</summary>
    static WeaponEffects BuildEffects(GameObject holder)
    {
        var fx = holder.AddComponent<WeaponEffects>();
        var root = new GameObject("Weapon Effects").transform;
        fx.dirtImpact = Impact(root, "Dirt Impact", WeaponArt.Dust, 14, new Color(0.55f, 0.45f, 0.33f), 0.08f);
        fx.metalImpact = Impact(root, "Metal Impact", WeaponArt.Spark, 12, new Color(1f, 0.85f, 0.45f), 0.03f);
        fx.woodImpact = Impact(root, "Wood Impact", WeaponArt.Splinter, 12, new Color(0.72f, 0.52f, 0.3f), 0.05f);
        fx.stoneImpact = Impact(root, "Stone Impact", WeaponArt.Dust, 14, new Color(0.72f, 0.72f, 0.7f), 0.07f);
        fx.glassImpact = Impact(root, "Glass Impact", WeaponArt.Spark, 14, new Color(0.8f, 0.95f, 1f), 0.04f);
        fx.waterImpact = Impact(root, "Water Impact", WeaponArt.Dust, 18, new Color(0.75f, 0.88f, 1f), 0.09f);
        fx.fleshImpact = Impact(root, "Flesh Impact", WeaponArt.Dust, 12, new Color(0.6f, 0.04f, 0.03f), 0.07f);
        fx.explosion = Explosion(root);
        var tracer = new GameObject("Player Tracers", root).AddComponent<ParticleSystem>();
        Particles(tracer, WeaponArt.Tracer, new FloatRange(0.09f), new FloatRange(160f), new FloatRange(0.035f), 64);
        tracer.particleRenderer.renderMode = ParticleSystemRenderMode.Stretch;
        tracer.particleRenderer.velocityScale = 0.05f;
        tracer.particleRenderer.lengthScale = 1f;
        fx.playerTracerParticles = fx.npcTracerParticles = tracer;
        fx.defaultImpactSounds = Clips(Es.Concrete); fx.defaultImpactSoundsMelee = Clips(Es.Concrete);
        fx.metalImpactSounds = Clips(Es.Metal); fx.metalImpactSoundsMelee = Clips(Es.Metal);
        fx.woodImpactSounds = Clips(Es.Wood); fx.woodImpactSoundsMelee = Clips(Es.Wood);
        fx.stoneImpactSounds = Clips(Es.Concrete); fx.stoneImpactSoundsMelee = Clips(Es.Concrete);
        fx.glassImpactSounds = Clips(Es.Glass); fx.waterImpactSounds = Clips(Es.Water);
        fx.fleshImpactSounds = Clips(Es.Flesh); fx.fleshImpactSoundsMelee = Clips(Es.Flesh);
        fx.dirtMarksID = [DirtMarks]; fx.metalMarksID = [MetalMarks]; fx.woodMarksID = [WoodMarks];
        fx.glassMarksID = [GlassMarks]; fx.stoneMarksID = [StoneMarks];
        fx.dirtMarksMeleeID = [DirtMelee]; fx.metalMarksMeleeID = [MetalMelee]; fx.woodMarksMeleeID = [WoodMelee];
        return fx;
    }

    static AudioClip?[] Clips(Es s) => [AudioSynth.Impact(s, 0), AudioSynth.Impact(s, 1)];

    static GameObject Impact(Transform root, string name, Material m, int burst, Color tint, float size)
    {
        var obj = new GameObject(name, root);
        var ps = new GameObject("Particles", obj.transform).AddComponent<ParticleSystem>();
        Particles(ps, m, new FloatRange(0.25f, 0.6f), new FloatRange(1f, 3f), new FloatRange(size * 0.5f, size), 160);
        ps.emissionRate = burst;
        ps.emissionEnabled = false;
        ps.startColor = tint;
        ps.gravityModifier = 0.6f;
        ps.shape = ParticleShape.Default with { angle = 35f, radius = 0.02f };
        ps.colorOverLifetime = new ColorGradient(Color.white, new Color(1f, 1f, 1f, 0f));
        return obj;
    }

    static GameObject Explosion(Transform root)
    {
        var obj = new GameObject("Explosion", root);
        var fire = new GameObject("Fire", obj.transform).AddComponent<ParticleSystem>();
        Particles(fire, WeaponArt.Spark, new FloatRange(0.3f, 0.7f), new FloatRange(3f, 9f), new FloatRange(0.4f, 0.9f), 120);
        fire.emissionRate = 60; fire.emissionEnabled = false; fire.startColor = new Color(1f, 0.6f, 0.2f);
        fire.shape = ParticleShape.Default with { shapeType = ParticleSystemShapeType.Sphere, radius = 0.4f };
        fire.colorOverLifetime = new ColorGradient(Color.white, new Color(1f, 0.3f, 0.1f, 0f));
        var smoke = new GameObject("Smoke", obj.transform).AddComponent<ParticleSystem>();
        Particles(smoke, WeaponArt.Smoke, new FloatRange(1.5f, 3f), new FloatRange(1f, 3.5f), new FloatRange(1f, 2.2f), 80);
        smoke.emissionRate = 30; smoke.emissionEnabled = false; smoke.gravityModifier = -0.05f;
        smoke.shape = ParticleShape.Default with { shapeType = ParticleSystemShapeType.Sphere, radius = 0.8f };
        smoke.colorOverLifetime = new ColorGradient(new Color(0.3f, 0.3f, 0.3f, 0.8f), new Color(0.3f, 0.3f, 0.3f, 0f));
        return obj;
    }
}
