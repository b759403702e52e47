/*
 * Assembles the player's weapons in code and returns them as one BuiltWeapons. Build is the entry
 * point: it adds the audio sources, has the pool and the hit effects made, builds each slot
 * through BuildGun or BuildGrenade, and lastly marks which weapons are held. The slot number is
 * the shared key: it indexes the weapon arrays, is stored in each weapon and is compared with the
 * stored gun choice. Guns, grenade and effects refer to pooled objects only by entry index, so the
 * entry constants must match the positions BuildPool fills.
 */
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
        // A spatialBlend of 0 makes these sources flat, so their loudness does not depend on
        // distance, unlike the pool's emitters, which use 1.
        for (int i = 0; i < 3; i++)
        {
            var src = holder.AddComponent<AudioSource>();
            src.playOnAwake = false;
            src.spatialBlend = 0f;
        }
        var pool = BuildPool();
        var effects = BuildEffects(holder);
        var inventory = holder.AddComponent<PlayerWeapons>();
        // Slot 0 can serve as the fallback because GiveHeldWeapons marks it held whatever the
        // store says.
        inventory.backupWeapon = 0;
        inventory.changesnd = GunArt.Sounds(GunKind.M1911).holster;
        var slots = new GameObject?[WeaponTable.SlotCount];
        var behaviours = new WeaponBehavior?[WeaponTable.SlotCount];
        int skinCode = Store.GetInt(ProgressKeys.CustomGunIndex);
        // The loose guns a drop throws, parked switched off: a drop spawns a copy.
        var drops = new GameObject("Dropped Weapon Templates");
        // Switched off before the loop adds children, so no drop template is ever active in the
        // scene.
        drops.SetActive(false);
        for (int slot = 0; slot < slots.Length; slot++)
        {
            // The grenade slot is tested first, so it is never looked up as a gun. A slot that is
            // neither grenade nor gun gives null and stays null in both arrays.
            var w = slot == WeaponTable.GrenadeSlot ? BuildGrenade(holder.transform) : GunTable.TryFromSlot(slot, out var kind) ? BuildGun(holder.transform, kind, slot, skinCode) : null;
            if (w is null) continue;
            // The grenade gets no drop template, in line with droppable = false in BuildGrenade.
            if (slot != WeaponTable.GrenadeSlot && GunTable.TryFromSlot(slot, out var dropKind)) w.weaponDropObj = BattleTemplate.DroppedGun(drops.transform, dropKind, slot);
            slots[slot] = w.gameObject;
            behaviours[slot] = w;
        }
        // Empty slots get a bare placeholder object, so weaponOrder keeps its full length and an
        // index in it still equals the slot number; the grenade lookup below relies on that. The
        // behaviours array keeps its nulls for the same slots.
        inventory.weaponOrder = [.. slots.Select(s => s ?? new GameObject("Empty Slot", holder.transform))];
        inventory.grenadeOrder = [inventory.weaponOrder[WeaponTable.GrenadeSlot]];
        inventory.grenadeWeapon = WeaponTable.GrenadeSlot;
        // Runs after the loop because it sets haveWeapon on the finished behaviours.
        GiveHeldWeapons(behaviours);
        return new BuiltWeapons(inventory, effects, pool, behaviours);
    }

    /// <summary>
    /// The guns the player carries into the mission: the M1911, every gun the player owns, the grenades,
    /// and the sniper rifle when it is the chosen slot. A chosen gun that is not owned is not handed out,
    /// so the mission starts with slot 0.
    /// </summary>
    static void GiveHeldWeapons(WeaponBehavior?[] slots)
    {
        // The stored choice is compared with slot numbers, and only for slots at or above
        // GunTable.Count.
        int chosen = Store.GetInt(ProgressKeys.GunIndex);
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not { } w) continue;
            // Slot 0 and the grenade pass at once. Below GunTable.Count only ownership decides, so
            // a gun that is chosen but not owned stays unheld. From GunTable.Count upward
            // ownership is not asked: such a slot is held only when it is the chosen one.
            w.haveWeapon = i == 0 || i == WeaponTable.GrenadeSlot || (i < GunTable.Count ? GunOwnership.IsOwned(i) : i == chosen);
        }
    }

    /// <summary>The skin of <paramref name="kind"/> from the store, when it is paid for (the flintlock has none).</summary>
    static int SkinOf(GunKind kind) => GunOwnership.MissionSkin((int)kind);

    /// <summary>
    /// Builds one gun, switched off, under the holder: the model supplies the muzzle, shell and
    /// view positions, WeaponTable the numbers, GunTable the flash look and whether cases are
    /// ejected. The skin comes from SkinOf.
    /// </summary>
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
        w.modelAimPosition = model.aimPosition;
        w.muzzle = model.muzzle;
        w.shellEjectPosition = model.shellEject;
        var sounds = GunArt.Sounds(kind);
        w.fireSnd = sounds.fire; w.fireSnd2 = sounds.fireAlt; w.noammoSnd = sounds.dryFire;
        // A gun with a ReloadStep loads in portions, so its reload sound is the insert; the others
        // play the start of a whole reload. Handling makes the same test for bulletsToReload, and
        // the two must agree.
        w.reloadSnd = stats.ReloadStep > 0 ? sounds.reloadInsert : sounds.reloadStart;
        w.reloadLastSnd = sounds.reloadEnd;
        w.readySnd = sounds.draw; w.meleeSnd = sounds.meleeSwing;
        MuzzleEffects(w, model.muzzle, facts, stats);
        // Pellets are tested before pistol handling: 8 pellets give ShotgunShells (11) even for a
        // pistol, 1 pellet with PistolHandling gives PistolShells (10), anything else RifleShells
        // (9). The 0 for a gun without cases is no shell entry and goes with spawnShell = false
        // below.
        w.shellRBPoolIndex = !facts.ejectsShells ? 0 : stats.Pellets > 1 ? ShotgunShells : stats.PistolHandling ? PistolShells : RifleShells;
        w.spawnShell = facts.ejectsShells;
        _ = skinCode;
        return w;
    }

    /// <summary>
    /// Copies the gun's figures from its stats into the behaviour and starts it with a full
    /// magazine.
    /// </summary>
    static void Handling(WeaponBehavior w, WeaponStats s, int slot)
    {
        w.fireRate = s.FireRate; w.damage = s.Damage; w.bulletsPerClip = s.Magazine; w.bulletsLeft = s.Magazine;
        // With a magazine of 7, a ReloadStep of 1 loads 1 round at a time, while a step of 0 loads
        // all 7.
        w.bulletsToReload = s.ReloadStep > 0 ? s.ReloadStep : s.Magazine;
        // The carrying limit is twice the starting reserve: 30 rounds at the start allow 60.
        w.ammo = s.Reserve; w.maxAmmo = s.Reserve * 2; w.shotSpread = s.Spread; w.reloadTime = s.ReloadTime;
        w.zoomFOV = s.ZoomFov; w.kickUp = s.KickUp; w.kickSide = s.KickSide; w.semiAuto = s.SemiAuto;
        w.fireModeSelectable = s.BurstAndAuto || s.AutoAndSemi; w.burstAndAuto = s.BurstAndAuto;
        w.projectileCount = s.Pellets; w.range = s.Range; w.force = s.Force; w.scoped = s.Scoped;
        w.useViewClimb = s.ViewClimb; w.viewClimbUp = s.ClimbUp; w.viewClimbRight = s.ClimbRight; w.viewClimbSide = 0.5f; w.useRecoilIncrease = s.RecoilIncrease; w.PistolSprintAnim = s.PistolHandling;
        w.bulletMask = BulletMask;
        w.offhandMeleeAttack = true;
        w.weaponNumber = slot;
        ViewHandling(w, s);
    }

    /// <summary>How the gun moves in the view: a scope breathes and turns the look slowly; a pistol is quick and drops low when sprinting.</summary>
    static void ViewHandling(WeaponBehavior w, WeaponStats s)
    {
        // A scope takes precedence over pistol handling. A gun with neither keeps the behaviour's
        // own defaults.
        if (s.Scoped) { w.zoomSensitivity = 0.35f; w.zoomIdleSwayAmt = 2f; w.swayAmountZoomed = 1.4f; }
        else if (s.PistolHandling) { w.zoomSensitivity = 0.75f; w.sprintXPosition = -0.015f; w.sprintYPosition = -0.05f; w.swayAmountUnzoomed = 0.8f; }
        // Tested separately and last, so a multi-pellet gun ends with 1.2 even if the pistol
        // branch has just set 0.8.
        if (s.Pellets > 1) w.swayAmountUnzoomed = 1.2f;
    }

    /// <summary>The flash (star and blades), its light and the barrel smoke, all at the muzzle.</summary>
    static void MuzzleEffects(WeaponBehavior w, Transform muzzle, GunFacts facts, WeaponStats s)
    {
        var flash = new GameObject("Muzzle Flash", muzzle);
        flash.transform.localScale = Vector3.One * facts.flashSize;
        flash.AddComponent<MeshFilter>().sharedMesh = ShotArt.MuzzleFlashMesh;
        var fr = flash.AddComponent<MeshRenderer>();
        // A copy of the shared flash material, so this gun's name and colour do not spill over to
        // the other guns.
        fr.sharedMaterial = new Material(ShotArt.MuzzleFlashMaterial) { name = facts.name.Trim() + " Flash", color = facts.flashColor };
        fr.shadowCastingMode = ShadowCastingMode.Off;
        flash.SetActive(false);
        w.muzzleFlash = flash;
        // Must equal the scale set on the flash's transform above; both come from flashSize.
        w.muzzleFlashScale = facts.flashSize;
        var lightObj = new GameObject("Muzzle Light", muzzle);
        lightObj.transform.localPosition = new Vector3(0f, 0f, 0.1f);
        var light = lightObj.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = facts.flashColor;
        light.range = 6f;
        light.enabled = false;
        w.muzzleLight = light;
        var smoke = new GameObject("Barrel Smoke", muzzle).AddComponent<ParticleSystem>();
        // Only the upper size limit grows with the stats' FlashSize: at 2 the puffs start between
        // 0.04 and 0.18. The flash itself is scaled by flashSize from the gun's facts, a separate
        // figure.
        Particles(smoke, ShotArt.SmokeMaterial, new FloatRange(0.8f, 1.4f), new FloatRange(0.15f, 0.45f), new FloatRange(0.04f, 0.09f * s.FlashSize), 48, emitting: false);
        // Each puff swells to four times its starting size while its alpha falls from 0.6 to 0, so
        // it thins out instead of vanishing abruptly.
        smoke.sizeOverLifetime = new LifetimeCurve(new Vector2(0f, 1f), new Vector2(1f, 4f));
        smoke.colorOverLifetime = new ColorGradient(new Color(1f, 1f, 1f, 0.6f), new Color(1f, 1f, 1f, 0f));
        smoke.shape = ParticleShape.Default with { angle = 12f, radius = 0.01f };
        // Negative gravity makes the smoke drift upward.
        smoke.gravityModifier = -0.03f;
        w.barrelSmoke = smoke;
    }

    /// <summary>
    /// Builds the hand grenade as a weapon that throws copies from the pool; the model in the hand
    /// and the pool's thrown one both come from GrenadeArt.BuildModel.
    /// </summary>
    static WeaponBehavior BuildGrenade(Transform holder)
    {
        var obj = new GameObject($"Weapon {WeaponTable.GrenadeSlot} Grenade", holder);
        obj.SetActive(false);
        var model = GrenadeArt.BuildModel(obj.transform);
        model.transform.localPosition = new Vector3(0.16f, -0.16f, 0.34f);
        // The argument true includes inactive objects. It is needed because the parent is already
        // switched off, and without it no renderer would be found.
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true)) r.shadowCastingMode = ShadowCastingMode.Off;
        var w = obj.AddComponent<WeaponBehavior>();
        w.weaponMesh = model.transform;
        // Rest and aim positions are the same, matching canZoom = false.
        w.modelRestPosition = model.transform.localPosition;
        w.modelAimPosition = model.transform.localPosition;
        w.fireOnRelease = true; w.doReload = false; w.cycleSelect = false; w.canZoom = false;
        // With no clip and doReload off, the grenades are counted in ammo alone, up to 9.
        w.ammo = WeaponTable.StartGrenades; w.maxAmmo = 9; w.bulletsPerClip = 0; w.bulletsToReload = 0;
        w.fireRate = 0.6f; w.projectilePoolIndex = Grenades; w.projectileForce = 5f; w.pullProjectileForce = true; w.minimumProjForce = 3.5f;
        w.projSpawnForward = 0.6f; w.projRotSide = 0.3f; w.projRotUp = 0.3f; w.fuseTime = 2.6f;
        // The pool's thrown grenade takes its explosion damage and radius from these same two
        // constants, so a change there reaches both.
        w.damage = WeaponTable.GrenadeDamage; w.range = WeaponTable.GrenadeRadius;
        w.useWeaponKick = false; w.useTracers = false; w.spawnShell = false;
        w.pullSnd = GrenadeArt.PinSound;
        w.meleeSnd = AudioSynth.Whoosh();
        w.droppable = false; w.addsToTotalWeaps = false;
        w.weaponNumber = WeaponTable.GrenadeSlot;
        return w;
    }

    /// <summary>
    /// Common setup for the barrel smoke, tracers and explosion. It sets the emission rate to 0, so
    /// a caller that wants another rate must set it after this call, as Explosion does.
    /// </summary>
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
        // In world space, particles already released stay where they are when the muzzle moves on.
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.particleRenderer.sharedMaterial = m;
    }

    /// <summary>The hit effects on the holder: an impact object per surface, the tracers, the explosion; sounds per surface.</summary>
    static WeaponEffects BuildEffects(GameObject holder)
    {
        var fx = holder.AddComponent<WeaponEffects>();
        // A scene root of its own, not a child of the holder, so the effects do not move with the
        // player; only the WeaponEffects component sits on the holder.
        var root = new GameObject("Weapon Effects").transform;
        fx.dirtImpact = ImpactArt.BuildEffect(ImpactSurface.Dirt, root);
        fx.metalImpact = ImpactArt.BuildEffect(ImpactSurface.Metal, root);
        fx.woodImpact = ImpactArt.BuildEffect(ImpactSurface.Wood, root);
        fx.stoneImpact = ImpactArt.BuildEffect(ImpactSurface.Stone, root);
        fx.glassImpact = ImpactArt.BuildEffect(ImpactSurface.Glass, root);
        fx.waterImpact = ImpactArt.BuildEffect(ImpactSurface.Water, root);
        fx.fleshImpact = ImpactArt.BuildEffect(ImpactSurface.Flesh, root);
        fx.explosion = Explosion(root);
        var tracer = new GameObject("Player Tracers", root).AddComponent<ParticleSystem>();
        // At speed 160 for 0.09 seconds a tracer covers about 14.4 units.
        Particles(tracer, ShotArt.TracerMaterial, new FloatRange(0.09f), new FloatRange(160f), new FloatRange(0.035f), 64);
        tracer.particleRenderer.renderMode = ParticleSystemRenderMode.Stretch;
        tracer.particleRenderer.velocityScale = 0.05f;
        tracer.particleRenderer.lengthScale = 1f;
        // Player and NPC tracers share one particle system, so a change to its settings shows in
        // both.
        fx.playerTracerParticles = fx.npcTracerParticles = tracer;
        var dirt = ImpactArt.Style(ImpactSurface.Dirt);
        // The dirt sounds double as the default impact sounds.
        fx.defaultImpactSounds = dirt.sounds; fx.defaultImpactSoundsMelee = dirt.meleeSounds;
        var metal = ImpactArt.Style(ImpactSurface.Metal);
        fx.metalImpactSounds = metal.sounds; fx.metalImpactSoundsMelee = metal.meleeSounds;
        var wood = ImpactArt.Style(ImpactSurface.Wood);
        fx.woodImpactSounds = wood.sounds; fx.woodImpactSoundsMelee = wood.meleeSounds;
        var stone = ImpactArt.Style(ImpactSurface.Stone);
        fx.stoneImpactSounds = stone.sounds; fx.stoneImpactSoundsMelee = stone.meleeSounds;
        fx.glassImpactSounds = ImpactArt.Style(ImpactSurface.Glass).sounds;
        fx.waterImpactSounds = ImpactArt.Style(ImpactSurface.Water).sounds;
        var flesh = ImpactArt.Style(ImpactSurface.Flesh);
        fx.fleshImpactSounds = flesh.sounds; fx.fleshImpactSoundsMelee = flesh.meleeSounds;
        // These arrays hold pool entry indexes, not objects. Glass and stone have no melee marks
        // because the pool has no entries for them.
        fx.dirtMarksID = [DirtMarks]; fx.metalMarksID = [MetalMarks]; fx.woodMarksID = [WoodMarks];
        fx.glassMarksID = [GlassMarks]; fx.stoneMarksID = [StoneMarks];
        fx.dirtMarksMeleeID = [DirtMelee]; fx.metalMarksMeleeID = [MetalMelee]; fx.woodMarksMeleeID = [WoodMelee];
        return fx;
    }

    /// <summary>
    /// Builds the blast from two particle systems, short bright fire and long-lived smoke, both
    /// with emission switched off.
    /// </summary>
    static GameObject Explosion(Transform root)
    {
        var obj = new GameObject("Explosion", root);
        var fire = new GameObject("Fire", obj.transform).AddComponent<ParticleSystem>();
        Particles(fire, ShotArt.TracerMaterial, new FloatRange(0.3f, 0.7f), new FloatRange(3f, 9f), new FloatRange(0.4f, 0.9f), 120);
        fire.emissionRate = 60; fire.emissionEnabled = false; fire.startColor = new Color(1f, 0.6f, 0.2f);
        fire.shape = ParticleShape.Default with { shapeType = ParticleSystemShapeType.Sphere, radius = 0.4f };
        fire.colorOverLifetime = new ColorGradient(Color.white, new Color(1f, 0.3f, 0.1f, 0f));
        var smoke = new GameObject("Smoke", obj.transform).AddComponent<ParticleSystem>();
        // A dark, rising cloud that outlasts the flash, so a blast reads even a moment later and against a dusk sky.
        var blastSmoke = new Material(ShotArt.SmokeMaterial) { name = "Blast Smoke", color = new Color(0.42f, 0.4f, 0.38f, 0.85f) };
        // The smoke lives 1.8 to 3.2 seconds against at most 0.7 for the fire. Its material is a
        // copy, so the dark tint does not reach the guns' barrel smoke.
        Particles(smoke, blastSmoke, new FloatRange(1.8f, 3.2f), new FloatRange(0.8f, 2.8f), new FloatRange(1.3f, 2.6f), 80);
        smoke.emissionRate = 30; smoke.emissionEnabled = false; smoke.gravityModifier = -0.08f;
        smoke.shape = ParticleShape.Default with { shapeType = ParticleSystemShapeType.Sphere, radius = 0.8f };
        // A puff that starts with size 2 is drawn at 1.4 when born and 3.6 at its end.
        smoke.sizeOverLifetime = new LifetimeCurve(new Vector2(0f, 0.7f), new Vector2(1f, 1.8f));
        smoke.colorOverLifetime = new ColorGradient(new Color(1f, 1f, 1f, 0.95f), new Color(1f, 1f, 1f, 0f));
        return obj;
    }
}
