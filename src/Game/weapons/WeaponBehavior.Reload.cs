namespace DuskHarbor.Game;

/// <summary>Readiness after a selection, what blocks firing, reloading, melee and the charged release (throw).</summary>
public partial class WeaponBehavior
{
    // ---- reload ----
    public float reloadTime = 1.75f, reloadStartTime = -16f, reloadEndTime = -16f, reloadLastTime = 1.2f, reloadLastStartTime = -16f;
    public bool lastReload, sprintReloadState;
    public int bulletsNeeded, bulletsReloaded;

    // ---- readiness ----
    public float readyTime = 0.6f, offhandThrowReadyMod = 0.4f, readyTimeAmt, startTime, recoveryTime, recoveryTimeAmt = 0.4f;
    public bool isOffhandThrow, PistolSprintAnim, sprintAnimState, sprintState, hideAnimState;

    // ---- melee ----
    public bool offhandMeleeAttack, allowDownwardMelee = true, meleeIfNoAmmo, swingSide;
    public float meleeSwingDelay, tpMeleeSwingDelay = 1f, meleeAttackTime = 0.3f, offhandMeleeDelay = 0.15f, offhandMeleeRange = 1.5f, offhandMeleeDamage = 100f, lastMeleeTime = -16f;
    /// <summary>An off-hand melee blow is running.</summary>
    public bool meleeActive;

    // ---- guarding: a weapon whose aim is a block (read by the player's damage) ----
    public bool zoomIsBlock, shootFromBlock, onlyBlockMelee, hitCancelsBlock = true, slomoBackstab = true;
    /// <summary>Share of a blocked blow's damage taken away, and how square the attacker must stand (dot of the directions).</summary>
    public float blockDefenseAmt = 0.5f, blockCoverage = 0.45f;
    public AudioClip? blockSound;

    // ---- charged release ----
    public bool fireOnRelease, fireOnReleaseState, doReleaseFire, pullAnimState, releaseAnimState, verticalWeapon;
    public float pullTime = 0.5f, pullTimer = 0.5f, releaseTime = 0.5f, releaseTimer = 0.5f, maxHoldTime = 3f, fireHoldTimer, fireHoldMult;

    const float MissionSettleTime = 2f;

    /// <summary>Brings the weapon up: references, sources, the ready time, the HUD ammunition texts.</summary>
    public void InitializeWeapon()
    {
        FirstActivation();
        FindReferences();
        firingPauseMinimumTime = fireRate;
        CancelWeaponPull(false);
        ShowAmmoTexts(!unarmed && !IsMeleeWeapon);
        if (!unarmed && !doReload && !nonReloadWeapon && ammo < 1 && FPSWalkerComponent is not null) FPSWalkerComponent.hideWeapon = true;
        StopReload();
        reloading = false;
        startTime = Time.time;
        if (isOffhandThrow) { isOffhandThrow = false; readyTimeAmt = readyTime * offhandThrowReadyMod; }
        else
        {
            readyTimeAmt = readyTime;
            if (Time.timeSinceLevelLoad > MissionSettleTime) PlayOther(readySnd);
        }
        // The model comes up from below the view.
        if (weaponMesh is not null && weaponMesh) weaponMesh.localPosition = modelRestPosition + new Vector3(0f, -0.3f, 0f);
        viewDip = 0.3f;
    }

    /// <summary>Stops a drawn-back (pulled) shot; <paramref name="neutralAnim"/> also returns the weapon to its neutral pose.</summary>
    public void CancelWeaponPull(bool neutralAnim)
    {
        pullAnimState = releaseAnimState = fireOnReleaseState = false;
        fireHoldTimer = fireHoldMult = 0f;
        if (otherfx is not null && fireOnRelease) otherfx.Stop();
    }

    /// <summary>Starts a reload when one is possible; true when it started one.</summary>
    public bool CheckForReload()
    {
        if (!CanStartReload()) return false;
        sprintReloadState = true;
        Reload();
        return true;
    }

    bool CanStartReload() => !reloading && ammo > 0 && doReload && bulletsLeft < bulletsPerClip
        && Time.time - shootStartTime > fireRate && !FireHeld;

    void ReloadButton()
    {
        if (InputComponent is not null && InputComponent.reloadPress) CheckForReload();
    }

    /// <summary>Cancels a reload the player sprints out of, or starts one on an empty magazine.</summary>
    void ReloadManagement()
    {
        if (!doReload || meleeActive) return;
        var w = FPSWalkerComponent;
        bool incremental = bulletsToReload != bulletsPerClip;
        bool cancel = (w is not null && w.sprintActive && w.moving && !w.sprintReload && !w.cancelSprint && !FireHeld)
            || (incremental && FireHeld && bulletsReloaded >= 2 * bulletsToReload && Time.time - reloadEndTime > reloadTime)
            || Hidden;
        if (cancel) { CancelReload(incremental); return; }
        if (bulletsLeft <= 0 && Time.time - shootStartTime > fireRate && (canShoot || (w is not null && w.sprintReload)) && ammo > 0
            && !reloading && !Switching && !Hidden && Time.time - startTime > readyTimeAmt)
            Reload();
    }

    void CancelReload(bool incremental)
    {
        if (!reloading) return;
        reloading = false;
        StopReload();
        bool early = incremental || Time.time - reloadStartTime < reloadTime * 0.5f || sprintReloadState;
        if (incremental) { bulletsReloaded = 0; reloadStartTime = reloadEndTime = reloadLastStartTime = -16f; }
        if (early) { if (otherfx is not null) otherfx.Stop(); return; }
        // Past half of a whole-magazine reload: it completes at once.
        Magazine.FillWhole(ref bulletsLeft, ref ammo, bulletsPerClip);
        sprintReloadState = true;
    }

    /// <summary>
    /// Starts one reload step: a whole magazine after the reload time, or one step of rounds (at once for
    /// the first step, after the reload time for the next). The wait is a time stamp the weapon's own update
    /// checks, so a reload allocates nothing.
    /// </summary>
    public void Reload()
    {
        var w = FPSWalkerComponent;
        if (meleeActive || Hidden || Time.timeSinceLevelLoad <= MissionSettleTime) return;
        if (w is not null && w.sprintActive && !(MathF.Abs(w.inputX) <= 0.75f && MathF.Abs(w.inputY) <= 0.75f) && !w.cancelSprint && !w.sprintReload) return;
        if (ammo < 1) return;
        if (FPSPlayerComponent is not null) FPSPlayerComponent.zoomed = false;
        bool incremental = bulletsToReload != bulletsPerClip;
        if (!incremental) PlayOther(reloadSnd);
        reloading = true;
        reloadStartTime = Time.time;
        burstState = false; burstShotsFired = 0;
        if (!incremental || bulletsReloaded > 0) { reloadDueTime = Time.time + reloadTime; reloadPending = true; return; }
        FinishReloadStep();
    }

    /// <summary>Stops a reload step that is waiting out its time; the rounds it would load stay out.</summary>
    public void StopReload() => reloadPending = false;

    /// <summary>A reload step is waiting out its time.</summary>
    public bool ReloadPending => reloadPending;

    bool reloadPending;
    float reloadDueTime;

    /// <summary>Ends a waiting reload step once its time is up (checked after the rest of the weapon's frame).</summary>
    void TickReload()
    {
        if (!reloadPending || Time.time < reloadDueTime) return;
        reloadPending = false;
        FinishReloadStep();
    }

    /// <summary>The end of a reload step: the magazine filled, or one step of rounds loaded and the next step begun.</summary>
    void FinishReloadStep()
    {
        bulletsNeeded = bulletsPerClip - bulletsLeft;
        if (bulletsToReload == bulletsPerClip)
        {
            reloading = false;
            Magazine.FillWhole(ref bulletsLeft, ref ammo, bulletsPerClip);
            return;
        }
        int needed = bulletsNeeded;
        bulletsReloaded += Magazine.LoadStep(ref bulletsLeft, ref ammo, bulletsPerClip, bulletsToReload);
        if (needed < 1) { reloading = false; bulletsReloaded = 0; return; }
        bool more = bulletsToReload < needed && ammo > 0;
        if (more) Reload();
        else { reloadLastStartTime = Time.time; reloading = false; }
        if (otherfx is not null)
        {
            otherfx.pitch = Random.Range(0.95f * Time.timeScale, Time.timeScale);
            PlayOther(more ? reloadSnd : reloadLastSnd ?? reloadSnd);
        }
        reloadEndTime = Time.time;
    }

    /// <summary>Sprinting (and running prone) blocks firing; the first shot after a sprint waits the recovery time.</summary>
    void UpdateCanShoot()
    {
        var w = FPSWalkerComponent;
        if (Hidden)
        {
            CancelWeaponPull(false);
            hideAnimState = true;
            if (PlayerWeaponsComponent is not null) PlayerWeaponsComponent.pullGrenadeState = PlayerWeaponsComponent.offhandThrowActive = PlayerWeaponsComponent.grenadeThrownState = false;
            Free();
            return;
        }
        hideAnimState = false;
        if (w is null || (!w.sprintActive && !w.prone)) { sprintReloadState = false; Free(); return; }
        bool free = (reloading && !w.sprintReload) || w.crouched || (Zoomed && !IsMeleeWeapon) || w.cancelSprint || w.jumping
            || w.fallingDistance > 0.75f || (FireHeld && !w.prone);
        if (free) { sprintReloadState = false; Free(); return; }
        bool blocked = (w.forwardSprintOnly && MathF.Abs(w.inputY) > 0f) || (!w.forwardSprintOnly && w.moving) || (w.prone && MathF.Abs(w.inputX) > 0f);
        if (blocked) { sprintState = false; canShoot = false; }
        else Free();
    }

    void Free()
    {
        if (!sprintState) { recoveryTime = Time.time; sprintState = true; }
        canShoot = true;
    }

    /// <summary>The melee button (or a trigger press on a gun with no rounds at all, where set) starts a blow.</summary>
    void MeleeButton()
    {
        if (meleeActive && Time.time - lastMeleeTime > meleeAttackTime) meleeActive = false;
        if (!offhandMeleeAttack || InputComponent is null) return;
        if ((FPSWalkerComponent is not null && FPSWalkerComponent.holdingObject) || Hidden || CameraRotating) return;
        bool request = InputComponent.meleePress || (meleeIfNoAmmo && ammo == 0 && bulletsLeft == 0 && InputComponent.firePress);
        if (!request) return;
        float now = Time.time;
        bool offhand = PlayerWeaponsComponent is not null && PlayerWeaponsComponent.offhandThrowActive;
        bool crawling = FPSWalkerComponent is not null && FPSWalkerComponent.prone && FPSWalkerComponent.moving;
        if (meleeActive || now - shootStartTime <= fireRate || now - lastMeleeTime <= meleeAttackTime || offhand || fireHoldMult > 0f
            || now - startTime <= readyTimeAmt || crawling || burstState) return;
        meleeActive = true;
        lastMeleeTime = now;
        lastFireTime = nextFireTime = 0;
        StopReload();
        reloading = false;
        Fire();
    }

    void MeleeSwingStart()
    {
        bool backstab = FPSPlayerComponent is not null && FPSPlayerComponent.canBackstab;
        if ((swingSide || backstab) && !meleeActive) swingSide = false;
        else if (!meleeActive) swingSide = true;
        meleeSwing = 1f;
    }

    /// <summary>The blow's reach: a thin sphere cast from the camera, then a ray if the sphere found nothing.</summary>
    void MeleeCast()
    {
        if (mainCamTransform is null) return;
        float r = meleeActive ? offhandMeleeRange : range;
        rangeAmt = r;
        float heightMod = FPSWalkerComponent is not null ? FPSWalkerComponent.playerHeightMod : 0f;
        float radius = 0.3f * (FPSWalkerComponent is not null && FPSWalkerComponent.capsule is { } c ? c.radius : 0.4f);
        var dir = Vector3.Normalize(weaponLookDirection + direction - mainCamTransform.forward);
        var from = mainCamTransform.position;
        if (Physics.SphereCast(from, radius, dir, out var hit, r * (1f + 0.5f * heightMod), bulletMask)
            || Physics.Raycast(from, dir, out hit, r, bulletMask))
            HitObject(hit, dir, false);
    }

    /// <summary>The grenade: hold to pull (the charge grows), let go to throw once the pull and release times have passed.</summary>
    void ChargedRelease(float dt)
    {
        if (!fireOnRelease || ammo <= 0 || meleeActive || CameraRotating || Hidden || hideAnimState) return;
        var inv = PlayerWeaponsComponent;
        if (inv is not null && inv.displayingGrenade) return;
        if (FPSWalkerComponent is not null && FPSWalkerComponent.holdingObject) return;
        float now = Time.time;
        bool offhand = inv is not null && inv.offhandThrowActive;
        bool grenadeHeld = InputComponent is not null && InputComponent.grenadeHold;
        bool pulling = ((FireHeld && !offhand) || (inv is not null && inv.grenadeWeapon == weaponNumber && inv.pullGrenadeState))
            && now - shootStartTime > fireRate && now - releaseTimer > releaseTime;
        if (pulling)
        {
            fireHoldTimer = MathF.Min(fireHoldTimer + dt, maxHoldTime);
            fireHoldMult = fireHoldTimer / maxHoldTime;
            if (!pullAnimState && !releaseAnimState)
            {
                PlayOther(pullSnd);
                pullTimer = now;
                pullAnimState = releaseAnimState = fireOnReleaseState = true;
                doReleaseFire = false;
            }
            if (inv is not null && inv.pullGrenadeState && !grenadeHeld) inv.pullGrenadeState = false;
            return;
        }
        if (fireOnReleaseState && now - pullTimer > pullTime && now - startTime > readyTimeAmt)
        {
            pullAnimState = false;
            releaseTimer = now;
            fireOnReleaseState = false;
            meleeSwing = 1f;
        }
        if (!fireOnReleaseState && now - releaseTimer > releaseTime)
        {
            if (releaseAnimState) { doReleaseFire = true; releaseAnimState = false; }
            else if (offhand && inv is not null && inv.grenadeWeapon == weaponNumber && !doReleaseFire) inv.grenadeThrownState = true;
        }
    }
}
