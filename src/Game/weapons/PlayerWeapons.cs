namespace DuskHarbor.Game;

/// <summary>
/// The weapon inventory on the weapon holder: the slots (every weapon the player can hold is a child of the
/// holder, switched on and off), the start-up choice from the stored gun index, the timed selection,
/// cycling, number keys, holstering, dropping, grenades and the defuse hooks.
/// </summary>
public partial class PlayerWeapons : Behaviour
{
    /// <summary>How long a switch keeps cycling, dropping and grenades out (game seconds).</summary>
    public const float SwitchWindow = 0.87f;
    /// <summary>No weapon change in the first seconds of a mission; no change sound or camera move in the first one.</summary>
    public const float SettleTime = 2f, QuietTime = 1f;

    // ---- slots ----
    public GameObject[] weaponOrder = [];
    public WeaponBehavior[] weaponBehaviors = [];
    public GameObject[] grenadeOrder = [];
    public int firstWeapon, maxWeapons = 10, backupWeapon, grenadeWeapon, totalWeapons, currentWeapon, currentGrenade;
    public WeaponBehavior? CurrentWeaponBehaviorComponent, GrenadeWeaponBehaviorComponent;
    /// <summary>The colour a muzzle flash takes under water (a murky green-blue glow instead of fire).</summary>
    public Color waterMuzzleFlashColor = new(0.45f, 0.75f, 0.8f, 1f);

    // ---- references ----
    public Transform? myTransform, mainCamTransform;
    public GameObject? playerObj, mainCam, grenadeCam;
    public FPSPlayer? FPSPlayerComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public InputControl? InputComponent;
    public CameraControl? CameraControlComponent;

    // ---- switching ----
    public float switchTime = -16f, sprintSwitchTime = -16f, grenDisplayTime = -16f;
    public bool switching, displayingGrenade, sprintSwitching, dropWeapon, deadDropped, cameraToggleState;
    public float cameraToggleTime;
    public int prevWepToGrenIndex;
    /// <summary>Off-hand grenade state: one is held ready, an off-hand throw is running, the grenade has left the hand.</summary>
    public bool pullGrenadeState, offhandThrowActive, grenadeThrownState;
    public float shellParentTime = 0.5f, shellDzParentTime = 0.1f, shellBtParentTime = 0.2f;

    // ---- audio and HUD ----
    public AudioClip? changesnd;
    public AudioSource[] aSources = [];
    public AudioSource? aSource;
    public bool audioPaused;
    public Text? grenadeCountText;
    /// <summary>Written before the count ("GRENADES  3").</summary>
    public string grenadeCountPrefix = "";
    public bool isFireTrigger = true;
    public GameObject? autoImageActivator;
    public Animator? autoFireBtnAnim;

    // ---- store ----
    public int gunIndex, grenadeAmmo, LevelIndex;

    // ---- bomb defuse ----
    public GameObject? bombDiffuseObj;
    /// <summary>State machine of the defuse view ("Start" / "Stop").</summary>
    public Animator? bombDiffuseAnimator;
    public bool isBombDiffuseActiviting;
    /// <summary>True while the defuse button is held (the inventory keeps the weapon lowered).</summary>
    public bool bombDiffuseHeld;

    int shownGrenades = int.MinValue;
    GrenadeStock grenadeStock = new();

    public override void OnCreate()
    {
        myTransform = transform;
        LevelIndex = Store.GetInt(ProgressKeys.Levels);
        grenadeAmmo = Store.GetInt(ProgressKeys.GrenadeAmmo);
        grenadeStock = GrenadeStock.FromStore();
        gunIndex = StartSlot(LevelIndex, Store.GetInt(ProgressKeys.GunIndex));
    }

    /// <summary>
    /// The start-up slot: the first story level always starts with slot 0, the sniper levels with the sniper
    /// rifle (and the store is told), otherwise the stored gun index.
    /// </summary>
    public static int StartSlot(int level, int storedGunIndex)
    {
        if (level == 1) { Store.SetInt(ProgressKeys.GunIndex, 0); return 0; }
        if (level is >= 20 and <= 24) { Store.SetInt(ProgressKeys.GunIndex, LevelTable.SniperRifleSlot); return LevelTable.SniperRifleSlot; }
        return storedGunIndex;
    }

    public override void OnStart()
    {
        FindReferences();
        weaponBehaviors = GetComponentsInChildren<WeaponBehavior>(true);
        aSources = GetComponents<AudioSource>();
        if (playerObj is not null && aSource is null)
        {
            aSource = playerObj.AddComponent<AudioSource>();
            aSource.spatialBlend = 0f;
            aSource.playOnAwake = false;
        }
        for (int i = 0; i < weaponOrder.Length; i++)
            if (Weapon(i) is { } w) w.weaponNumber = i;
        CurrentWeaponBehaviorComponent = Weapon(firstWeapon);
        currentGrenade = 0;
        GrenadeWeaponBehaviorComponent = grenadeOrder.Length > 0 ? grenadeOrder[0].GetComponent<WeaponBehavior>() : null;
        grenadeWeapon = GrenadeWeaponBehaviorComponent is not null ? GrenadeWeaponBehaviorComponent.weaponNumber : 0;
        if (GrenadeWeaponBehaviorComponent is { } grenades)
        {
            grenades.ammo = grenadeStock.MissionStart;
            grenades.maxAmmo = Math.Max(grenades.maxAmmo, grenades.ammo);
        }
        if (Weapon(backupWeapon) is { } backup) { backup.droppable = false; backup.addsToTotalWeaps = false; }
        UpdateTotalWeapons();
        StartCoroutine(SelectWeapon(ValidStartSlot(gunIndex), false, false));
    }

    /// <summary>The stored slot when it is a held slot that can be selected; anything else (outside the slots, not held) selects slot 0, with one log line.</summary>
    public int ValidStartSlot(int index)
    {
        if (index < 0 || index >= weaponOrder.Length)
        {
            Debug.LogWarning($"PlayerWeapons: the stored gun index {index} is outside the {weaponOrder.Length} weapon slots; slot 0 is selected.");
            return 0;
        }
        return Weapon(index) is { haveWeapon: true, cycleSelect: true } ? index : 0;
    }

    void FindReferences()
    {
        mainCam = GameObject.Find(ObjectNames.MainCamera);
        grenadeCam = GameObject.Find(ObjectNames.GrenadeCamera);
        if (mainCam is not null)
        {
            mainCamTransform = mainCam.transform;
            CameraControlComponent = mainCam.GetComponent<CameraControl>();
        }
        playerObj = CameraControlComponent is not null ? CameraControlComponent.playerObj : null;
        if (playerObj is null) return;
        FPSPlayerComponent = playerObj.GetComponent<FPSPlayer>();
        FPSWalkerComponent = playerObj.GetComponent<FPSRigidBodyWalker>();
        InputComponent = playerObj.GetComponent<InputControl>();
    }

    /// <summary>The weapon of slot <paramref name="i"/> (none outside the slots).</summary>
    public WeaponBehavior? Weapon(int i) =>
        i >= 0 && i < weaponOrder.Length && weaponOrder[i] is { } o && o ? o.GetComponent<WeaponBehavior>() : null;

    /// <summary>Recounts the held weapons of slots 1 and up that count towards the carrying limit.</summary>
    public void UpdateTotalWeapons()
    {
        int n = 0;
        for (int i = 1; i < weaponOrder.Length; i++)
            if (Weapon(i) is { haveWeapon: true, addsToTotalWeaps: true }) n++;
        totalWeapons = n;
    }

    public override void OnUpdate()
    {
        float now = Time.time;
        CameraToggleReset();
        GrenadeCounter();
        if (grenadeThrownState)
        {
            StartCoroutine(SelectWeapon(prevWepToGrenIndex, false, true));
            pullGrenadeState = grenadeThrownState = offhandThrowActive = false;
        }
        if (Gate()) GatedInput();
        switching = now < switchTime + SwitchWindow;
        if (displayingGrenade && now > grenDisplayTime + 2f) displayingGrenade = false;
        sprintSwitching = now < sprintSwitchTime + 0.44f;
        AudioPause();
    }

    public override void OnLateUpdate()
    {
        if (mainCamTransform is not null && transform.parent != mainCamTransform) transform.position = mainCamTransform.position;
    }

    void CameraToggleReset()
    {
        if (!cameraToggleState) return;
        if (CurrentWeaponBehaviorComponent is { } w) w.CancelWeaponPull(false);
        cameraToggleState = false;
    }

    /// <summary>
    /// The HUD counter follows the grenade type's rounds, and the owned count left is written back when it
    /// goes down. A purchase is already in the stock the mission started with, so its signal is only cleared.
    /// </summary>
    void GrenadeCounter()
    {
        var g = GrenadeWeaponBehaviorComponent;
        if (Valriables.IsGrenadePurchase)
        {
            Debug.Log("grenade done");
            Valriables.IsGrenadePurchase = false;
        }
        if (g is null) return;
        grenadeAmmo = g.ammo;
        grenadeStock.Carried(grenadeAmmo);
        if (grenadeCountText is not null && grenadeAmmo != shownGrenades)
        {
            shownGrenades = grenadeAmmo;
            grenadeCountText.text = grenadeCountPrefix + grenadeAmmo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    bool Gate()
    {
        var w = FPSWalkerComponent;
        var cur = CurrentWeaponBehaviorComponent;
        float hp = FPSPlayerComponent is not null ? FPSPlayerComponent.hitPoints : 100f;
        return Time.timeSinceLevelLoad > SettleTime && Time.timeScale > 0f
            && (w is null || w.grounded || !w.sprintActive) && !switching
            && (InputComponent is null || !InputComponent.toggleCameraHold)
            && (cur is null || !cur.shooting || hp < 1f)
            && (w is null || !w.holdingObject);
    }

    void GatedInput()
    {
        var input = InputComponent;
        if (input is null) return;
        if (input.selectGrenPress && !displayingGrenade) NextGrenadeType();
        OffhandThrow(input);
        if (sprintSwitching) return;
        DropChecks(input);
        if (Time.timeScale > 0f) Cycle(input);
        DirectSelection(input);
    }

    void NextGrenadeType()
    {
        if (grenadeOrder.Length == 0) return;
        int next = currentGrenade == grenadeOrder.Length - 1 ? 0 : currentGrenade + 1;
        if (grenadeOrder[next].GetComponent<WeaponBehavior>() is { haveWeapon: true, ammo: > 0 }) currentGrenade = next;
        GrenadeWeaponBehaviorComponent = grenadeOrder[currentGrenade].GetComponent<WeaponBehavior>();
        if (GrenadeWeaponBehaviorComponent is not { haveWeapon: true, ammo: > 0 } g) return;
        grenadeWeapon = g.weaponNumber;
        prevWepToGrenIndex = currentWeapon;
        displayingGrenade = true;
        grenDisplayTime = Time.time;
        StartCoroutine(SelectWeapon(grenadeWeapon, true, false));
        StartCoroutine(DisplayGrenadeSwitch());
    }

    void OffhandThrow(InputControl input)
    {
        var g = GrenadeWeaponBehaviorComponent;
        if (currentWeapon == grenadeWeapon || g is null || g.ammo <= 0 || displayingGrenade || !input.grenadeHold || pullGrenadeState) return;
        if (CameraControlComponent is not null && CameraControlComponent.rotating) return;
        CurrentWeaponBehaviorComponent?.CancelWeaponPull(false);
        offhandThrowActive = true;
        prevWepToGrenIndex = currentWeapon;
        StartCoroutine(SelectWeapon(grenadeWeapon, true, false));
        pullGrenadeState = true;
        grenadeThrownState = false;
    }

    void DropChecks(InputControl input)
    {
        var cur = CurrentWeaponBehaviorComponent;
        bool sprinting = FPSWalkerComponent is not null && FPSWalkerComponent.sprintActive;
        if ((input.dropPress || input.xboxDpadDownPress) && currentWeapon != 0 && !pullGrenadeState && !sprinting
            && cur is { droppable: true, dropWillDupe: false })
            DropWeapon(currentWeapon);
        float hp = FPSPlayerComponent is not null ? FPSPlayerComponent.hitPoints : 100f;
        if (hp < 1f && !deadDropped && cur is not null)
        {
            cur.droppable = true;
            deadDropped = true;
            DropWeapon(currentWeapon);
        }
    }

    /// <summary>Previous wins over next; each searches round the slots for a held, selectable weapon other than the current one.</summary>
    void Cycle(InputControl input)
    {
        bool rotating = CameraControlComponent is not null && CameraControlComponent.rotating;
        int n = weaponOrder.Length;
        if ((input.mouseWheel < 0f && !rotating) || input.selectPrevPress || input.xboxDpadLeftPress)
        {
            int start = currentWeapon == 0 ? n - 1 : currentWeapon;
            for (int k = 0; k < n; k++)
            {
                int i = ((start - k) % n + n) % n;
                if (i != currentWeapon && Weapon(i) is { haveWeapon: true, cycleSelect: true }) { StartCoroutine(SelectWeapon(i, false, false)); return; }
            }
            return;
        }
        if ((input.mouseWheel > 0f && !rotating) || input.selectNextPress || input.xboxDpadRightPress || (dropWeapon && totalWeapons != 0))
        {
            for (int k = 1; k <= n; k++)
            {
                int i = (currentWeapon + k) % n;
                if (i == currentWeapon || (dropWeapon && i == backupWeapon)) continue;
                if (Weapon(i) is { haveWeapon: true, cycleSelect: true }) { StartCoroutine(SelectWeapon(i, false, false)); return; }
            }
        }
    }

    void DirectSelection(InputControl input)
    {
        if (input.holsterPress) { if (currentWeapon != 0) StartCoroutine(SelectWeapon(0, false, false)); return; }
        for (int k = 1; k <= 9; k++)
        {
            if (!NumberPressed(input, k) || weaponOrder.Length <= k) continue;
            if (currentWeapon != k) StartCoroutine(SelectWeapon(k, false, false));
            return;
        }
    }

    static bool NumberPressed(InputControl input, int k) => k switch
    {
        1 => input.selectWeap1Press, 2 => input.selectWeap2Press, 3 => input.selectWeap3Press,
        4 => input.selectWeap4Press, 5 => input.selectWeap5Press, 6 => input.selectWeap6Press,
        7 => input.selectWeap7Press, 8 => input.selectWeap8Press, 9 => input.selectWeap9Press,
        _ => false,
    };

    void AudioPause()
    {
        if (aSources.Length < 2) return;
        var loop = aSources[1];
        if (Time.timeScale > 0f && audioPaused) { loop.UnPause(); audioPaused = false; }
        else if (Time.timeScale <= 0f && !audioPaused && loop.isPlaying) { loop.Pause(); audioPaused = true; }
    }
}
