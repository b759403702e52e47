namespace DuskHarbor.Game;

/// <summary>
/// One weapon of the player's inventory: a child of the weapon holder, active only while in hand. Guns,
/// shotguns, rifles, the grenade and bare hands are configurations of this one class. This file holds the
/// data and the per-frame order; firing, hits, reload/melee/release and the presentation effects are the
/// other parts of the class.
/// </summary>
public partial class WeaponBehavior : Behaviour
{
    // ---- references (found at first activation, refreshed on each selection) ----
    public GameObject? playerObj, weaponObj;
    public Transform? myTransform, mainCamTransform;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public SmoothMouseLook? MouseLookComponent;
    public WeaponEffects? WeaponEffectsComponent;
    public CameraControl? CameraControlComponent;
    public GameController? gameController;
    public Camera? mainCamera;

    /// <summary>The visible model (moved by the view kick and the switch), its muzzle and shell port.</summary>
    public Transform? weaponMesh, muzzle, shellEjectPosition;
    /// <summary>Rest pose of the model inside the weapon object (taken at first activation).</summary>
    public Vector3 modelRestPosition, modelAimPosition;
    /// <summary>Rest turn of the model in the view (the kick and the swings turn it from there).</summary>
    public Quaternion modelRestRotation = Quaternion.identity;

    // ---- inventory ----
    public bool haveWeapon, cycleSelect = true, droppable = true, addsToTotalWeaps = true, dropWillDupe;
    public int weaponNumber;
    public GameObject? weaponDropObj;

    // ---- ammunition ----
    public int ammo = 150, bulletsLeft, bulletsPerClip = 30, bulletsToReload = 50, maxAmmo = 999;
    public bool doReload = true, nonReloadWeapon, unarmed;

    // ---- damage and reach ----
    public int damage = 10, force = 200, projectileCount = 1, hitCount;
    public float damageAmt, range = 100f, rangeAmt;
    public int bulletMask = LayerMask.DefaultRaycastLayers, liquidMask;

    // ---- fire timing and modes ----
    public float fireRate = 0.097f;
    public bool fireModeSelectable, fireModeState, semiAuto, semiState, burstFire, burstAndAuto;
    public int burstShots = 3, burstShotsFired;
    public bool burstState, burstHold;
    public float shootStartTime = -16f;
    public bool shooting, canShoot = true, disableFiring, fireableUnderwater = true, waterFireState, cantFireState;
    public bool silentShots, initialSilentShots;
    public double nextFireTime, lastFireTime, schedulingTime = 0.1, firingPauseMinimumTime = 0.05, time, oldTime;
    public float oldTimeChecked;
    public bool audioDisabled;
    public float firePitch = 1f;
    public bool curAutofireAsource;
    public int bulletsJustFired;

    // ---- projectiles ----
    public int projectilePoolIndex;
    public float projSpawnForward = 0.5f, projectileForce, minimumProjForce = 1.5f, projectileForceAmt, projRotUp, projRotSide, fuseTime = 2f;
    public bool pullProjectileForce;
    public GameObject? projectile;

    // ---- aim geometry ----
    public Transform? shotOrigin;
    public Vector3 origin, direction, weaponLookDirection, lookDirection;
    public float shotOriginDist = 0.5f;

    // ---- spread and recoil ----
    public float shotSpread, shotSpreadAmt;
    public bool useWeaponKick = true, useViewClimb, useRecoilIncrease;
    public float kickUp = 7f, kickSide = 2f, kickRoll = 15f, kickUpAmt, kickSideAmt, kickRollAmt = 20f, randZkick;
    public float kickBackAmtUnzoom = -0.025f, kickBackAmtZoom = -0.0175f;
    public float viewClimbUp = 1f, viewClimbSide = 1f, viewClimbRight = 0.75f;
    public int shotsBeforeRecoil = 4;
    public float viewKickIncrease = 1.75f, aimDirRecoilIncrease = 2f;

    // ---- aiming (read by the movement and the view) ----
    /// <summary>The weapon can be aimed down the sights.</summary>
    public bool canZoom = true;
    /// <summary>The player may jump while aiming with this weapon.</summary>
    public bool canJumpZoom;
    public float zoomFOV = 55f;
    /// <summary>A scoped rifle: aiming shows the scope picture and zooms far.</summary>
    public bool scoped;

    // ---- audio ----
    public AudioSource[] aSources = [];
    public AudioSource? firefx, otherfx, autoFireAsource1, autoFireAsource2;
    public AudioClip? fireSnd, fireSnd2, meleeSnd, reloadSnd, reloadLastSnd, noammoSnd, readySnd, pullSnd;
    public float fireVol = 0.9f;

    /// <summary>A reload is running (the view lowers the gun while it does).</summary>
    public bool reloading;

    bool initialized;

    public override void OnCreate() => FirstActivation();

    /// <summary>Once, at the first activation: references, the model's rest pose, the clamps of the ammunition.</summary>
    void FirstActivation()
    {
        if (initialized) return;
        initialized = true;
        myTransform = transform;
        FindReferences();
        if (weaponMesh is not null && weaponMesh) { modelRestPosition = weaponMesh.localPosition; modelRestRotation = weaponMesh.localRotation; }
        if (unarmed) return;
        bulletsLeft = meleeSwingDelay > 0f ? bulletsPerClip : Math.Clamp(bulletsLeft, 0, bulletsPerClip);
        muzzleFlashReduction = projectileCount >= 2 ? 2f : 6.5f;
        liquidMask = bulletMask & ~(1 << GameLayers.Water);
        shootStartTime = -1f;
        shotSpreadAmt = shotSpread;
        initialSilentShots = silentShots;
        ammo = Math.Clamp(ammo, 0, maxAmmo);
        bulletsToReload = Math.Clamp(bulletsToReload, 0, bulletsPerClip);
        recoveryTimeAmt = PistolSprintAnim ? 0.2f : 0.4f;
    }

    /// <summary>The player's components, through the holder (this object's parent) and the main camera.</summary>
    void FindReferences()
    {
        weaponObj = transform.parent is { } p ? p.gameObject : null;
        if (weaponObj is not null && weaponObj)
        {
            PlayerWeaponsComponent ??= weaponObj.GetComponent<PlayerWeapons>();
            WeaponEffectsComponent ??= weaponObj.GetComponent<WeaponEffects>();
            if (aSources.Length == 0) aSources = weaponObj.GetComponents<AudioSource>();
        }
        var cam = Camera.main;
        if (cam is not null && cam)
        {
            mainCamera = cam;
            mainCamTransform = cam.transform;
            CameraControlComponent ??= cam.GetComponent<CameraControl>();
        }
        if (CameraControlComponent is not null && CameraControlComponent && CameraControlComponent.playerObj is { } po && po)
        {
            playerObj = po;
            FPSPlayerComponent ??= po.GetComponent<FPSPlayer>();
            FPSWalkerComponent ??= po.GetComponent<FPSRigidBodyWalker>();
            InputComponent ??= po.GetComponent<InputControl>();
        }
        if (mainCamTransform is not null && mainCamTransform.parent is { } pivot) MouseLookComponent ??= pivot.GetComponent<SmoothMouseLook>();
        gameController ??= FindObjectOfType<GameController>();
        if (aSources.Length > 0) { firefx = autoFireAsource1 = aSources[0]; }
        if (aSources.Length > 1) otherfx = aSources[1];
        if (aSources.Length > 2) autoFireAsource2 = aSources[2];
    }

    public override void OnUpdate()
    {
        float dt = Time.deltaTime;
        AutoFireProbe();
        if (Time.timeScale <= 0f || dt <= 0f) { AudioPitch(); TickReload(); return; }
        AimVectors();
        UpdateAmmoText();
        if (!unarmed)
        {
            if (!doReload && !nonReloadWeapon && ammo < 1 && FPSWalkerComponent is not null) FPSWalkerComponent.hideWeapon = true;
            if (HitPoints >= 1f)
            {
                lastReload = Time.time < reloadLastStartTime + reloadLastTime;
                ReloadManagement();
                UpdateCanShoot();
                TriggerUpLatches();
                FireModeButton();
            }
        }
        AudioPitch();
        if (!unarmed)
        {
            if (HitPoints < 1f)
            {
                if (doReleaseFire && PlayerWeaponsComponent is not null) PlayerWeaponsComponent.offhandThrowActive = false;
            }
            else
            {
                FadeMuzzleEffects(dt);
                ReloadButton();
                ChargedRelease(dt);
                MeleeButton();
                FireInput();
            }
        }
        UpdateViewPose(dt);
        TickReload();
    }

    float HitPoints => FPSPlayerComponent is not null && FPSPlayerComponent ? FPSPlayerComponent.hitPoints : 100f;
    bool Zoomed => FPSPlayerComponent is not null && FPSPlayerComponent && FPSPlayerComponent.zoomed;
    bool Switching => PlayerWeaponsComponent is not null && PlayerWeaponsComponent && PlayerWeaponsComponent.switching;
    bool Hidden => FPSWalkerComponent is not null && FPSWalkerComponent && FPSWalkerComponent.hideWeapon;
    bool CameraRotating => CameraControlComponent is not null && CameraControlComponent && CameraControlComponent.rotating;
    bool ThirdPerson => CameraControlComponent is not null && CameraControlComponent && CameraControlComponent.thirdPersonActive;
    bool FireHeld => InputComponent is not null && InputComponent && InputComponent.fireHold;
    bool IsMeleeWeapon => meleeSwingDelay > 0f;

    /// <summary>The ray from the camera along the holder's forward, and the point 20 m down it.</summary>
    void AimVectors()
    {
        if (mainCamTransform is null) return;
        var fwd = transform.parent is { } p ? p.forward : mainCamTransform.forward;
        var camPos = mainCamTransform.position;
        weaponLookDirection = Vector3.Normalize(camPos + fwd * 20f - camPos);
        origin = shotOrigin is not null && shotOrigin ? shotOrigin.position
            : muzzle is not null && muzzle ? muzzle.position - muzzle.forward * shotOriginDist : camPos;
    }

    /// <summary>The fire source takes the shot's pitch; the other sources follow the time scale.</summary>
    void AudioPitch()
    {
        float ts = Time.timeScale;
        if (otherfx is not null) otherfx.pitch = ts;
        if (firefx is not null) firefx.pitch = firePitch * ts;
        if (autoFireAsource2 is not null && firefx is not null) autoFireAsource2.pitch = firefx.pitch;
    }
}
