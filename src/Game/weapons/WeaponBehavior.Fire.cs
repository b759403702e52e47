using System.Collections;

namespace DuskHarbor.Game;

/// <summary>The firing path: fire input by mode, the fire clock, one shot's rays, spread and kick.</summary>
public partial class WeaponBehavior
{
    /// <summary>With the menu's auto-fire on, a body part under the crosshair fires the gun by itself.</summary>
    void AutoFireProbe()
    {
        if (!Valriables.isAutoFire || mainCamTransform is null || unarmed) return;
        if (!Physics.Raycast(mainCamTransform.position, mainCamTransform.forward, out var hit, 10000f, LayerMask.Everything)) return;
        if (hit.collider is { } c && c.CompareTag(GameTags.Flesh) && time < lastFireTime + 0.8 * fireRate)
            Fire();
    }

    /// <summary>The trigger in the weapon's fire mode, the burst continuation and the shot windows.</summary>
    void FireInput()
    {
        bool mode = fireOnRelease ? doReleaseFire && !waterFireState : FireHeld && !meleeActive;
        if (mode)
        {
            if (semiAuto) { if (!semiState) { Fire(); semiState = true; } }
            else if (burstFire)
            {
                if (!burstState && !burstHold) { burstState = true; if (burstShotsFired < burstShots) burstHold = true; }
            }
            else Fire();
        }
        else { semiState = false; burstHold = false; }
        if (burstState && burstFire) BurstContinuation();
        float now = Time.time;
        if (now - shootStartTime > 0.2f) shooting = false;
        if (now - shootStartTime > fireRate + 0.2f) bulletsJustFired = 0;
    }

    void BurstContinuation()
    {
        if (!canShoot || reloading || Switching || Time.time - startTime < readyTimeAmt)
        {
            burstState = false;
            burstShotsFired = 0;
            Fire();
            return;
        }
        if (burstShotsFired < burstShots) Fire();
        if (burstShotsFired >= burstShots) { burstState = false; burstShotsFired = 0; }
    }

    /// <summary>The fire-mode button cycles semi-automatic, burst and automatic where the weapon allows it.</summary>
    void FireModeButton()
    {
        bool press = InputComponent is not null && (InputComponent.fireModePress || InputComponent.xboxDpadUpPress);
        if (!press) { fireModeState = true; return; }
        if (!fireModeState || !canShoot || reloading) return;
        fireModeState = false;
        burstState = false; burstShotsFired = 0; doReleaseFire = false;
        if (!fireModeSelectable) return;
        bool pellets = projectileCount >= 2;
        if (!semiAuto && !burstFire) { semiAuto = true; muzzleFlashReduction = pellets ? 2f : 3.5f; }
        else if (!semiAuto && burstFire)
        {
            if (burstAndAuto) burstFire = false; else semiAuto = true;
            muzzleFlashReduction = pellets ? 2f : 3.5f;
        }
        else
        {
            semiAuto = false;
            if (burstAndAuto && !burstFire) burstFire = true;
            muzzleFlashReduction = pellets ? 2f : 6.5f;
        }
        PlayOther(noammoSnd);
    }

    /// <summary>The dry click once per press on an empty gun; the latches re-arm while the trigger is up.</summary>
    void TriggerUpLatches()
    {
        if (FireHeld)
        {
            if (cantFireState && canShoot && bulletsLeft <= 0 && doReload && ammo <= 0 && !meleeIfNoAmmo)
            {
                PlayOther(noammoSnd);
                shooting = false;
                cantFireState = false;
            }
            return;
        }
        cantFireState = true;
        waterFireState = false;
        if (Time.time - oldTimeChecked > 2f) { oldTime = Time.audioTime; oldTimeChecked = Time.time; }
    }

    /// <summary>Tries to fire one shot now.</summary>
    public void Fire()
    {
        if (!meleeActive && (doReload ? bulletsLeft < 1 : ammo < 1)) return;
        if (semiAuto && semiState) return;
        if (CameraRotating || (disableFiring && ThirdPerson)) return;
        if (FPSWalkerComponent is not null && FPSWalkerComponent.holdingBreath && !meleeActive
            && (!fireableUnderwater || FPSWalkerComponent.lowerGunForSwim))
        {
            if (cantFireState) { PlayOther(noammoSnd); cantFireState = false; }
            waterFireState = true;
            return;
        }
        if (!meleeActive && reloading)
        {
            bool incremental = bulletsToReload != bulletsPerClip;
            if (!incremental || bulletsLeft < 2 * bulletsToReload || Time.time - reloadEndTime <= reloadTime) return;
        }
        float now = Time.time;
        if (!((canShoot && !Switching) || doReleaseFire || meleeActive)) return;
        if (!ThirdPerson && now - recoveryTime < recoveryTimeAmt && !doReleaseFire && !meleeActive) return;
        if (now - startTime <= readyTimeAmt) return;
        double clock = FireClock();
        if (!FireSchedule.TryShoot(ref lastFireTime, ref nextFireTime, clock, fireRate, firingPauseMinimumTime, schedulingTime,
                Time.timeScale, now - shootStartTime)) return;
        ShotGoesOff(now);
    }

    /// <summary>The audio clock while it runs and the rate is fast; game time otherwise.</summary>
    double FireClock()
    {
        double audio = Time.audioTime;
        if (audio == oldTime || fireRate >= 0.3f)
        {
            if (!audioDisabled) { lastFireTime = nextFireTime = 0; audioDisabled = true; }
            time = Time.time;
        }
        else
        {
            if (audioDisabled) { lastFireTime = nextFireTime = 0; audioDisabled = false; }
            time = audio;
        }
        return time;
    }

    void ShotGoesOff(float now)
    {
        firePitch = Random.Range(0.96f, 1f);
        if (!meleeActive && !IsMeleeWeapon)
        {
            if (Time.timeScale == 1f && !audioDisabled) PlayerAltAutoFireSources(nextFireTime);
            else if (firefx is not null && PickFireClip() is { } clip) firefx.PlayOneShot(clip, fireVol);
            silentShots = initialSilentShots;
        }
        else
        {
            if (firefx is not null && meleeSnd is not null) firefx.PlayOneShot(meleeSnd, fireVol);
            silentShots = true;
        }
        // The schedule is advanced by FireSchedule; an incremental reload abandons its progress.
        if (bulletsToReload != bulletsPerClip && bulletsReloaded > 0)
        {
            bulletsReloaded = 0;
            reloadStartTime = reloadEndTime = reloadLastStartTime = -16f;
        }
        StopCoroutine(nameof(FireOneShot));
        StopReload();
        reloading = false;
        if (!meleeActive && !IsMeleeWeapon)
        {
            bulletsJustFired++;
            MuzzFlash();
            if (spawnShell) SpawnShell();
            ShotBody();
        }
        else StartCoroutine(nameof(FireOneShot));
        if (FPSWalkerComponent is null || !FPSWalkerComponent.holdingObject)
        {
            shootStartTime = now;
            shooting = true;
            doReleaseFire = false;
        }
    }

    AudioClip? PickFireClip() => fireSnd2 is not null && Random.value > 0.5f ? fireSnd2 : fireSnd;

    /// <summary>Schedules the fire sound on the next of the two alternating sources, so rapid fire never cuts a shot off.</summary>
    public void PlayerAltAutoFireSources(double playTime)
    {
        var clip = PickFireClip();
        var src = curAutofireAsource ? autoFireAsource1 : autoFireAsource2;
        curAutofireAsource = !curAutofireAsource;
        src ??= firefx;
        if (src is null || clip is null) return;
        src.clip = clip;
        src.volume = fireVol;
        src.PlayScheduled(playTime);
    }

    /// <summary>One gun shot: kick, spend a cartridge, cast every pellet (or launch the projectile).</summary>
    void ShotBody()
    {
        hitCount = 0;
        if (useWeaponKick) WeaponKick();
        if (doReload) bulletsLeft--; else ammo--;
        if (burstFire) burstShotsFired++;
        for (int i = 0; i < Math.Max(1, projectileCount); i++)
        {
            direction = SprayDirection();
            if (projectilePoolIndex > 0) { LaunchProjectile(); break; }
            CastPellet();
        }
    }

    /// <summary>The routine of a melee blow: the swing, its delay, then the sphere cast (a gun shot runs at once in <see cref="ShotBody"/>).</summary>
    public IEnumerator FireOneShot()
    {
        if (meleeActive && FPSWalkerComponent is not null && FPSWalkerComponent.sprintActive) yield return new WaitForSeconds(0.15f);
        hitCount = 0;
        MeleeSwingStart();
        float delay = meleeActive ? offhandMeleeDelay : ThirdPerson ? tpMeleeSwingDelay : meleeSwingDelay;
        if (delay > 0f) yield return new WaitForSeconds(delay);
        direction = SprayDirection();
        MeleeCast();
    }

    void CastPellet()
    {
        if (mainCamTransform is null) return;
        if (ThirdPerson && playerObj is not null && playerObj) { CastPelletThirdPerson(playerObj.transform); return; }
        var camPos = mainCamTransform.position;
        bool dz = MouseLookComponent is not null && MouseLookComponent.dzAiming;
        var dir = dz ? weaponLookDirection + direction - mainCamTransform.forward : direction;
        if (Physics.Raycast(camPos, dir, out var hit, range, bulletMask))
        {
            HitObject(hit, dir, false);
            if (hit.collider is { } c)
            {
                if (c.CompareTag(GameTags.Civilian) && !ThirdPerson)
                {
                    Valriables.IsCivilianDead = true;
                    if (gameController is not null && gameController) gameController.GameLose();
                }
                if (c.CompareTag(GameTags.Water) && Physics.Raycast(hit.point, dir, out var under, range, liquidMask))
                    HitObject(under, dir, true);
            }
            if (useTracers) EmitTracers(dir, hit.distance);
        }
        else if (useTracers) EmitTracers(dir, range);
    }

    /// <summary>
    /// A third-person pellet leaves the body, not the camera behind it: it is cast from the chest towards the
    /// point the crosshair covers, so a wall between the body and that point takes the shot. A hit closer
    /// than 1.5 m to the chest is the hit; otherwise the shot is cast again from beside the body along the
    /// view, so the camera's offset never bends a long shot away from the crosshair.
    /// </summary>
    void CastPelletThirdPerson(Transform body)
    {
        var cam = mainCamTransform!;
        var camPos = cam.position;
        var camFwd = cam.forward;
        var chest = body.position + body.up * 0.8f;
        float d1 = Vector3.Distance(chest, camPos), d2 = Vector3.Distance(body.position, camPos);
        var aimDir = camFwd + direction;
        var aimPoint = Physics.Raycast(camPos + camFwd * d1, aimDir, out var aimHit, range, bulletMask) ? aimHit.point : camPos + aimDir * 20f;
        var toAim = aimPoint - chest;
        lookDirection = toAim.LengthSquared() > 1e-8f ? Vector3.Normalize(toAim) : camFwd;
        RaycastHit hit;
        Vector3 dir;
        bool struck = Physics.Raycast(chest, lookDirection, out hit, range, bulletMask);
        if (struck && hit.distance < 1.5f) dir = lookDirection;
        else
        {
            dir = aimDir;
            struck = Physics.Raycast(camPos + camFwd * (0.9f * d2), dir, out hit, range, bulletMask);
        }
        if (struck)
        {
            HitObject(hit, dir, false);
            if (hit.collider is { } c && c.CompareTag(GameTags.Water) && Physics.Raycast(hit.point, dir, out var under, range, liquidMask))
                HitObject(under, dir, true);
        }
        // The view model is hidden in third person: the tracer leaves the body's chest along the shot.
        if (useTracers && WeaponEffectsComponent is not null)
            WeaponEffectsComponent.BulletTracers(Vector3.Normalize(dir), dir == lookDirection ? chest : chest + lookDirection * 0.5f,
                MathF.Min(tracerDist, (struck ? hit.distance : range) * 0.5f), tracerDistSwim, true);
    }

    /// <summary>One pellet's direction: a square spread around the weapon's forward, widened by a run of shots.</summary>
    public Vector3 SprayDirection()
    {
        float stance = FPSWalkerComponent is not null && FPSWalkerComponent.crouched ? 0.75f : 1f;
        bool selectableSemi = fireModeSelectable && semiAuto;
        float baseSpread = !Zoomed || IsMeleeWeapon
            ? (selectableSemi ? shotSpread * 0.5f : shotSpread)
            : (selectableSemi ? shotSpread / 5f : shotSpread / 3f);
        shotSpreadAmt = stance * baseSpread;
        float m = 1f;
        if (useRecoilIncrease)
            m = bulletsJustFired > shotsBeforeRecoil ? MathF.Pow(bulletsJustFired + 1 - shotsBeforeRecoil, 1.2f / aimDirRecoilIncrease) : 1.2f;
        var local = new Vector3(m * shotSpreadAmt * (1f - 2f * Random.value), m * shotSpreadAmt * (1f - 2f * Random.value), 1f);
        var frame = ThirdPerson || mainCamTransform is null ? mainCamTransform ?? transform : (transform.parent ?? transform);
        return frame.TransformDirection(local);
    }

    /// <summary>The camera kick of one shot and the view climb into the look's recoil.</summary>
    public void WeaponKick()
    {
        if (ThirdPerson) return;
        bool crouched = FPSWalkerComponent is not null && FPSWalkerComponent.crouched;
        bool prone = FPSWalkerComponent is not null && FPSWalkerComponent.prone;
        bool movingCrouched = crouched && FPSWalkerComponent is not null && FPSWalkerComponent.moving;
        if ((Zoomed || prone) && !IsMeleeWeapon) { kickUpAmt = kickUp; kickSideAmt = kickSide; kickRollAmt = kickRoll; }
        else
        {
            float f = movingCrouched ? 2.75f : 1.75f;
            kickRollAmt = kickRoll * 0.5f; kickUpAmt = kickUp * f; kickSideAmt = kickSide * f;
        }
        float side = Random.Range(-2f * kickSideAmt, 2f * kickSideAmt);
        float up = Random.Range(1.5f * kickUpAmt, 2f * kickUpAmt);
        bool dz = MouseLookComponent is not null && MouseLookComponent.dzAiming;
        if (!dz) randZkick = Random.value > 0.5f ? 1.5f * Random.Range(0.5f * kickRollAmt, kickRollAmt) : 1.5f * Random.Range(-kickRollAmt, -0.5f * kickRollAmt);
        // The model jumps back; the view pose eases it home.
        kickOffset = Zoomed ? kickBackAmtZoom : kickBackAmtUnzoom;
        kickPitch = up * 0.35f;
        if (!useViewClimb || dz || MouseLookComponent is null) return;
        if (!useRecoilIncrease)
        {
            if (viewClimbUp > 0f) MouseLookComponent.recoilY += up * 0.125f * viewClimbUp;
            if (viewClimbRight > 0f || viewClimbSide > 0f) MouseLookComponent.recoilX += viewClimbRight + side * 0.25f * viewClimbSide;
            return;
        }
        float g = bulletsJustFired > shotsBeforeRecoil && !prone ? MathF.Pow(bulletsJustFired + 1 - shotsBeforeRecoil, 1.2f / viewKickIncrease) : prone ? 0.5f : 1.2f;
        MouseLookComponent.recoilY += g / 6f * up * 0.125f * viewClimbUp;
        MouseLookComponent.recoilX += g * 0.5f * (viewClimbRight + side * 0.25f * viewClimbSide);
    }

    /// <summary>A projectile from the pool, pushed along the pellet's direction (the grenade's fuse shortens with the charge).</summary>
    void LaunchProjectile()
    {
        if (mainCamTransform is null || KivObjectPool.instance is not { } pool) return;
        var spawn = mainCamTransform.position + mainCamTransform.forward * projSpawnForward;
        var obj = pool.SpawnPooledObj(projectilePoolIndex, spawn, mainCamTransform.rotation);
        if (obj is null) return;
        projectile = obj;
        var body = obj.GetComponent<Rigidbody>();
        float f = pullProjectileForce ? projectileForce * fireHoldMult + minimumProjForce : projectileForce;
        projectileForceAmt = f;
        if (body is not null && body)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.AddForce(Vector3.Normalize(direction) * f, ForceMode.Impulse);
            if (projRotUp > 0f || projRotSide > 0f)
                body.AddRelativeTorque(Vector3.up * Random.Range(projRotSide, 1.5f * projRotSide) + Vector3.right * Random.Range(projRotUp, 1.5f * projRotUp), ForceMode.Impulse);
        }
        if (obj.GetComponent<GrenadeObject>() is { } g && g) g.Arm(fuseTime * (1f - fireHoldMult) + 0.2f, damage, range, WeaponEffectsComponent);
        fireHoldTimer = 0f;
        fireHoldMult = 0f;
    }

    void PlayOther(AudioClip? clip)
    {
        if (clip is null || otherfx is null) return;
        otherfx.PlayOneShot(clip, 1f / MathF.Max(0.01f, otherfx.volume));
    }
}
