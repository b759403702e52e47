/*
 * Keeps the player's health, hunger, thirst, aim, time scale and use action, and carries them to
 * the HUD and the mission controller. OnCreate gathers the scene objects in numbered steps;
 * OnUpdate then runs the frame's rules in a fixed order, and OnLateUpdate places the crosshair.
 * Damage, healing and starvation meet in hitPoints, where a value below 1 means dead, and Die
 * reports the loss once through its dead flag. Pause, bullet time and the refill share
 * Time.timeScale. The use ray's last hit is kept in a field, because the next frame's button press
 * picks its object from it.
 */
using System.Collections;

namespace DuskHarbor.Game;

/// <summary>
/// The player's vitals on the body object: health, hunger and thirst with their HUD, damage intake
/// with the pain flash, sounds and screen kick, healing and regeneration, death (the mission is lost),
/// aiming state, pause and bullet time, the hit marker and crosshair, the use ray, the rewarded
/// health refill and the mission trigger volumes the player walks into.
/// </summary>
public partial class FPSPlayer : Behaviour
{
    // ---- references ----
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public InputControl? InputComponent;
    public SmoothMouseLook? MouseLookComponent;
    public CameraControl? CameraControlComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public Ironsights? IronsightsComponent;
    /// <summary>The current weapon, kept up to date by the weapon inventory.</summary>
    public WeaponBehavior? WeaponBehaviorComponent;
    public WeaponPivot? WeaponPivotComponent;
    public GameObject? weaponObj;
    public GameObject? NPCMgrObj;
    public GameController? gameController;
    public GameObject? player;
    public GameObject? bombDiffuseButton, bombMark;
    public AudioSource? otherfx, hitmarkfx;
    public Transform? mainCamTransform, myTransform;

    // ---- HUD objects (scene data; each may be missing) ----
    public GameObject? painFadeObj, canvasObj, healthUiObj, healthUiObjShadow, hungerUiObj, hungerUiObjShadow,
        thirstUiObj, thirstUiObjShadow, helpGuiObj, helpGuiObjShadow, waveUiObj, waveUiObjShadow,
        warmupUiObj, warmupUiObjShadow, crosshairUiObj, hitmarkerUiObj, playerHealthBar, weaponPick;

    // ---- tuning ----
    public float hitPoints = 100f;
    /// <summary>
    /// The cap for HealPlayer, apart from the two other health limits: with the defaults, the bar
    /// is already full at 100 and regeneration stops at 100, while pickups can raise health to 200.
    /// </summary>
    public float maximumHitPoints = 200f;
    /// <summary>The health that fills the bar: what a mission starts with. A refill or healing above it keeps the bar full.</summary>
    public float healthBarFull = 100f;
    public bool showHpUnderZero = true;
    public bool showHealth = true;
    public bool invulnerable;
    public bool regenerateHealth;
    /// <summary>
    /// Regeneration starts healthRegenDelay seconds after the last damage and adds healthRegenRate
    /// points per second while health is below maxRegenHealth: from 50, the default 25 per second
    /// reaches 100 in 2 seconds.
    /// </summary>
    public float maxRegenHealth = 100f, healthRegenDelay = 7f, healthRegenRate = 25f;
    public bool usePlayerHunger, usePlayerThirst;
    /// <summary>
    /// Hunger rises by 1 per hungerInterval, so 0 to 100 takes about 700 s of game time. Once full,
    /// starveDmgAmt is added to health each starveInterval; it must be negative to hurt, since it
    /// goes through HealPlayer.
    /// </summary>
    public float maxHungerPoints = 100f, hungerInterval = 7f, starveInterval = 3f, starveDmgAmt = -5f;
    public float maxThirstPoints = 100f, thirstInterval = 7f, thirstDmgInterval = 3f, thirstDmgAmt = -5f;
    public bool allowBulletTime = true;
    public float bulletTimeSpeed = 0.35f;
    public float sloMoMoveSpeed = 2f;
    public bool pauseHidesCursor = true;
    public bool showHelpText = true;
    public float painScreenKickAmt = 0.016f;
    public Color PainColor = Color.white;
    public float zoomDelay = 0.4f;
    public float reachDistance = 2.1f;
    public int rayMask = LayerMask.DefaultRaycastLayers;
    public bool crosshairEnabled = true, useSwapReticle = true;
    public Color reticleColor = Color.white, pickupReticleColor = Color.white, hitmarkerColor = Color.white;
    public Sprite? aimingReticle, hitmarkerReticle, pickupReticle, swapReticle, noPickupReticle;
    public bool removePrefabRoot = true;
    public AudioClip? painLittle, painBig, painDrown, gasp, catchBreath, die, dieDrown, jumpfx, enterBulletTimeFx, exitBulletTimeFx, hitMarker;
    public GameObject? blockParticles;
    public float blockParticlesPos = 1f;

    // ---- state ----
    public float hungerPoints, thirstPoints;
    public float timeLastDamaged, lastHungerTime, lastStarveTime, lastThirstTime, lastThirstDmgTime;
    /// <summary>
    /// The earliest game time at which another pain sound may start; -1 lets the first hit sound at
    /// once.
    /// </summary>
    public float gotHitTimer = -1f;
    /// <summary>
    /// Far enough in the past that UpdateHitmarker shows no marker when the mission starts.
    /// </summary>
    public float hitTime = -10f;
    public bool hitMarkerState;
    public bool zoomed, zoomBtnState = true, zoomStartState, zoomEndState;
    public float zoomStart = -2f, zoomEnd, zoomStopTime;
    public bool blockState;
    public float blockAngle;
    public bool bulletTimeActive, bullettimefxstate;
    public float initialFixedTime;
    public bool paused;
    public float pauseTime;
    public float usePressTime, useReleaseTime = -8f;
    /// <summary>
    /// useState marks a hold already timed, so usePressTime is taken once per press.
    /// pressButtonUpState belongs to DragRigidbody, which sets it to stop one hold from grabbing
    /// again and clears it when Use is let go. pickUpBtnState tells UseRay whether the button was
    /// up at the end of the previous frame.
    /// </summary>
    public bool useState, pressButtonUpState, pickUpBtnState = true;
    public Collider? objToPickup;
    public float moveCommandedTime;
    public bool canBackstab;
    public bool crosshairVisibleState = true, crosshairTextureState;
    public Sprite? pickupTex;
    public Color initialReticleColor;
    public Vector3 camCrosshairPos = new(0.5f, 0.5f, 0f);
    public bool dzAiming, raycastCrosshair;
    public RaycastHit hit, hit2;
    public bool isMinHealth = true;
    /// <summary>Set by <see cref="Die"/>; no second death is reported.</summary>
    public bool dead;

    // HUD components taken from the objects above.
    public PainFade? PainFadeComponent;
    public HealthText? HealthText, HealthText2;
    public HungerText? HungerText, HungerText2;
    public ThirstText? ThirstText, ThirstText2;
    Image? healthBarImage, crosshairImage, hitmarkerImage;
    Rigidbody? playerBody;
    float bulletTimeStart;

    [NonCopied] internal readonly PlayerInputView input = new();
    static readonly WaitForSeconds BulletTimeCheck = new(0.1f);

    public static string HelpHint => HelpText.Hint;

    /// <summary>
    /// Order matters in places: SetUpPhysics takes the Rigidbody from the body found by FindBody,
    /// and SetUpNumbers looks up the text components before it writes the first values. ResetTime
    /// sets the base physics step that EaseBulletTime multiplies from the first frame on.
    /// </summary>
    public override void OnCreate()
    {
        myTransform = transform;
        FindBody();
        DissolveRigRoot();
        FindReferences();
        PreparePainOverlay();
        ShowCanvasFindNpcManager();
        FlattenSources();
        ResetTime();
        SetUpPhysics();
        ShowHelp();
        SetUpCrosshair();
        SetUpNumbers();
        ShowWaveDisplays();
    }

    // 1. the body, turned a quarter about its up axis; alive; the mission controller.
    void FindBody()
    {
        player = GameObject.Find(ObjectNames.Player);
        if (player is not null && player) player.transform.rotation = player.transform.rotation * Quaternion.Euler(0f, 90f, 0f);
        dead = false;
        gameController = FindObjectOfType<GameController>();
    }

    // 2. dissolve the rig's root so body, view pivot and weapons stand on their own.
    void DissolveRigRoot()
    {
        if (removePrefabRoot && transform.parent is { } root && root)
        {
            // The children are copied to a list first because SetParent changes the root's child
            // list during the walk. They keep their world pose, and the root is destroyed only
            // after they have left it, or they would go with it.
            var kids = new List<Transform>();
            foreach (Transform t in root) kids.Add(t);
            foreach (var t in kids) t.SetParent(null, true);
            Destroy(root.gameObject);
        }
    }

    // 3. references.
    void FindReferences()
    {
        bombDiffuseButton = GameObject.Find(ObjectNames.BombDiffuse);
        bombMark = GameObject.Find(ObjectNames.BombMark);
        FPSWalkerComponent = GetComponent<FPSRigidBodyWalker>();
        InputComponent = GetComponent<InputControl>();
        IronsightsComponent = GetComponent<Ironsights>();
        input.Bind(gameObject);
        var mainCam = GameObject.Find(ObjectNames.MainCamera);
        if (mainCam is not null && mainCam)
        {
            mainCamTransform = mainCam.transform;
            CameraControlComponent = mainCam.GetComponent<CameraControl>();
            if (mainCamTransform.parent is { } pivot) MouseLookComponent = pivot.GetComponent<SmoothMouseLook>();
        }
        // A weapon object named by the camera takes the place of one assigned on this component;
        // the inventory is then read from whichever remains.
        if (CameraControlComponent is not null && CameraControlComponent.weaponObj is { } w && w) weaponObj = w;
        if (weaponObj is not null && weaponObj) PlayerWeaponsComponent = weaponObj.GetComponent<PlayerWeapons>();
    }

    // 4. the pain overlay and its colour.
    void PreparePainOverlay()
    {
        if (painFadeObj is not null && painFadeObj)
        {
            // The overlay is switched on so that PainFade can pick up its image, whose colour then
            // replaces the PainColor set on this component. It is switched off again and stays
            // hidden until Flash needs it.
            painFadeObj.SetActive(true);
            PainFadeComponent = painFadeObj.GetComponent<PainFade>();
            if (PainFadeComponent?.painImageComponent is { } img) PainColor = img.color;
            painFadeObj.SetActive(false);
        }
    }

    // 5. canvas and the NPC manager.
    void ShowCanvasFindNpcManager()
    {
        if (canvasObj is not null && canvasObj) canvasObj.SetActive(true);
        NPCMgrObj = GameObject.Find(ObjectNames.NpcManager);
    }

    // 6. two non-positional sources.
    void FlattenSources()
    {
        var sources = new List<AudioSource>();
        GetComponents(sources);
        // The order of the AudioSource components on the object decides their use: the first plays
        // voice, block and bullet-time sounds, the second the hit marker sound. With one source,
        // hit marker sounds are left to whatever hitmarkfx was already assigned.
        if (sources.Count > 0) otherfx = sources[0];
        if (sources.Count > 1) hitmarkfx = sources[1];
        foreach (var s in sources) s.spatialBlend = 0f;
    }

    // 7. time.
    void ResetTime()
    {
        // A mission left in bullet time (or frozen on its lose panel) leaves a shortened step behind; reading
        // it as this mission's base would shorten the step again with each mission played.
        Time.timeScale = 1f;
        Time.fixedDeltaTime = Time.DefaultFixedDeltaTime;
        initialFixedTime = Time.DefaultFixedDeltaTime;
    }

    // 8. physics.
    void SetUpPhysics()
    {
        playerBody = player is not null && player ? player.GetComponent<Rigidbody>() : null;
        if (playerBody is not null) playerBody.freezeRotation = true;
        Physics.IgnoreLayerCollision(11, 12);
        Physics.IgnoreLayerCollision(12, 12);
        Physics.IgnoreLayerCollision(8, 2);
        Physics.IgnoreLayerCollision(8, 13);
        Physics.IgnoreLayerCollision(8, 12);
        Physics.IgnoreLayerCollision(8, 11);
        Physics.IgnoreLayerCollision(8, 10);
    }

    // 9. help.
    void ShowHelp()
    {
        SetActive(helpGuiObj, showHelpText);
        SetActive(helpGuiObjShadow, showHelpText);
    }

    // 10. crosshair and hit marker.
    void SetUpCrosshair()
    {
        crosshairImage = crosshairUiObj is not null && crosshairUiObj ? crosshairUiObj.GetComponent<Image>() : null;
        hitmarkerImage = hitmarkerUiObj is not null && hitmarkerUiObj ? hitmarkerUiObj.GetComponent<Image>() : null;
        pickupReticleColor.a = 0.95f;
        if (crosshairImage is not null)
        {
            if (aimingReticle is not null) crosshairImage.sprite = aimingReticle;
            initialReticleColor = crosshairImage.color;
        }
        if (hitmarkerImage is not null)
        {
            if (hitmarkerReticle is not null) hitmarkerImage.sprite = hitmarkerReticle;
            hitmarkerImage.enabled = false;
        }
        if (crosshairEnabled)
        {
            if (hitmarkerImage is not null) hitmarkerImage.color = hitmarkerColor;
            // UpdateReticle later paints the crosshair with reticleColor, so it takes over the
            // alpha of the scene's image here; otherwise the crosshair would change its opacity
            // after the first look at a usable object.
            reticleColor.a = initialReticleColor.a;
        }
        else
        {
            // A disabled crosshair is made transparent instead of being switched off, so
            // UpdateReticle(false) can still show the pickup picture in its own, visible colour.
            reticleColor.a = 0f;
            if (crosshairImage is not null) crosshairImage.color = reticleColor;
            if (hitmarkerImage is not null) hitmarkerImage.color = reticleColor;
        }
    }

    // 11. numbers.
    void SetUpNumbers()
    {
        HealthText = Comp<HealthText>(healthUiObj); HealthText2 = Comp<HealthText>(healthUiObjShadow);
        HungerText = Comp<HungerText>(hungerUiObj); HungerText2 = Comp<HungerText>(hungerUiObjShadow);
        ThirstText = Comp<ThirstText>(thirstUiObj); ThirstText2 = Comp<ThirstText>(thirstUiObjShadow);
        WriteHealth();
        WriteHunger();
        WriteThirst();
        // WriteHealth has just applied its own colour; this white replaces it until the next
        // health write, which goes back to the warning colour or the text's own.
        if (HealthText is not null) HealthText.SetColor(Color.white);
        SetActive(healthUiObj, showHealth); SetActive(healthUiObjShadow, showHealth);
        SetActive(hungerUiObj, usePlayerHunger); SetActive(hungerUiObjShadow, usePlayerHunger);
        SetActive(thirstUiObj, usePlayerThirst); SetActive(thirstUiObjShadow, usePlayerThirst);
        healthBarImage = playerHealthBar is not null && playerHealthBar ? playerHealthBar.GetComponent<Image>() : null;
    }

    // 12. wave displays in survival.
    void ShowWaveDisplays()
    {
        bool waves = Store.GetInt(ProgressKeys.GameType) == 2;
        SetActive(waveUiObj, waves); SetActive(waveUiObjShadow, waves);
        SetActive(warmupUiObj, waves); SetActive(warmupUiObjShadow, waves);
    }

    static T? Comp<T>(GameObject? go) where T : Component => go is not null && go ? go.GetComponent<T>() : null;
    static void SetActive(GameObject? go, bool on) { if (go is not null && go && go.activeSelf != on) go.SetActive(on); }

    /// <summary>
    /// The limit is 1, not 0: at 0.6 the player counts as dead, at exactly 1 as living. Damage,
    /// healing, hunger and thirst test the same limit.
    /// </summary>
    bool Alive => hitPoints >= 1f;
    bool ThirdPerson => CameraControlComponent is not null && CameraControlComponent && CameraControlComponent.thirdPersonActive;

    // ---- each frame ----
    public override void OnUpdate()
    {
        float now = Time.time, dt = Time.deltaTime;
        KeepPosition();
        FellOutOfTheLevel();
        // Runs after the fall check, so a fatal fall empties the bar in the same frame. Hunger and
        // thirst come later, and their loss reaches the bar on the next frame.
        ShowHealthBar();
        TogglePause();
        // The easing of the time scale sits inside this call, so with allowBulletTime off, the
        // frame update neither reads the key nor acts on the flag set by ActivateBulletTime.
        if (allowBulletTime) BulletTime(dt);
        // 5. aiming mode (hold / toggle / both) comes with the weapon's sights; "both" until then.
        Regenerate(now, dt);
        Hunger(now);
        Thirst(now);
        Aim(now);                      // 9. aiming down the sights.
        UpdateHitmarker();             // 10.
        // Must come before UseRay: a new press stores the collider that the previous frame's ray
        // left in hit, and UseRay then checks that the fresh ray still finds the same one.
        bool useHeld = UseButton(now);
        UseRay(now, useHeld);          // 14.
        // Overwrites whatever UseRay set. Since UseRay reads the value one frame later, it sees
        // true together with a held button only on the first frame of a press.
        pickUpBtnState = !useHeld;     // 15.
    }

    // 1. position, kept in the store's memory (written to disk by the store's own schedule).
    void FellOutOfTheLevel()
    {
        // The dead flag makes this run once per fall, and it leaves the body alone when the player
        // has already died some other way.
        if (dead || player is null || !player || player.transform.position.Y >= LevelTable.FallOutHeight) return;
        Debug.Log("FPSPlayer: the player fell out of the level; the mission is lost.");
        hitPoints = 0f;
        // The body is held where it is rather than left to fall for the rest of the run.
        if (playerBody is not null && playerBody) { playerBody.velocity = Vector3.Zero; playerBody.isKinematic = true; }
        Die();
    }

    void KeepPosition()
    {
        if (player is not null && player)
        {
            var p = player.transform.position;
            Store.SetFloat(ProgressKeys.PosX, p.X);
            Store.SetFloat(ProgressKeys.PosY, p.Y);
            Store.SetFloat(ProgressKeys.PosZ, p.Z);
        }
    }

    // 2. health bar: the one writer of its fill and colour.
    void ShowHealthBar()
    {
        if (healthBarImage is null || !healthBarImage) return;
        // With a full mark of 100, health 150 gives 1 and green, 40 gives 0.4 and yellow, 39 gives
        // red. A full mark of 0 or less, or a health that is not finite, gives an empty bar. Image
        // properties are written only when they differ.
        float fill = HealthBarFill(hitPoints, healthBarFull);
        if (healthBarImage.fillAmount != fill) healthBarImage.fillAmount = fill;
        var color = HealthBarColor(fill);
        if (healthBarImage.color != color) healthBarImage.color = color;
    }

    /// <summary>The bar's fill for a health: full at <paramref name="full"/> and above, empty at 0.</summary>
    public static float HealthBarFill(float health, float full)
        => full > 0f && float.IsFinite(health) ? Math.Clamp(health / full, 0f, 1f) : 0f;

    /// <summary>Green from three quarters of the bar up, yellow from 40 %, red below.</summary>
    public static Color HealthBarColor(float fill) => fill >= 0.75f ? Color.green : fill >= 0.4f ? Color.yellow : Color.red;

    // 3. pause.
    void TogglePause()
    {
        if (input.pausePress && pauseHidesCursor)
        {
            // The running scale is remembered, so pausing at 0.35 in bullet time resumes at 0.35.
            // A press while the scale is already 0 always resumes, at 1 if no scale was ever
            // stored.
            if (Time.timeScale > 0f) { pauseTime = Time.timeScale; paused = true; Time.timeScale = 0f; }
            else { Time.timeScale = pauseTime > 0f ? pauseTime : 1f; paused = false; }
        }
    }

    // 4. bullet time.
    void BulletTime(float dt)
    {
        if (input.bulletTimePress)
        {
            // The key only flips the flag and the walking speed; EaseBulletTime moves the time
            // scale. The multiplier is held at 1 or above, so sloMoMoveSpeed can offset the slow
            // motion but never deepen it.
            if (bulletTimeActive) { bulletTimeActive = false; SetMoveSpeedMult(1f); }
            else { bulletTimeActive = true; SetMoveSpeedMult(MathF.Max(1f, sloMoMoveSpeed)); }
        }
        EaseBulletTime(dt);
    }

    // 6. regeneration.
    void Regenerate(float now, float dt)
    {
        if (regenerateHealth && hitPoints < maxRegenHealth && now - timeLastDamaged > healthRegenDelay)
            HealPlayer(healthRegenRate * dt, false);
    }

    // 7. hunger.
    void Hunger(float now)
    {
        if (usePlayerHunger)
        {
            SetActive(hungerUiObj, true); SetActive(hungerUiObjShadow, true);
            // UpdateHunger stamps lastHungerTime itself, so eating also restarts the wait for the
            // next point.
            if (now - lastHungerTime > hungerInterval) UpdateHunger(1f);
            // The exact comparison works because UpdateHunger clamps to maxHungerPoints itself, so
            // a full meter holds that very value.
            if (hungerPoints == maxHungerPoints && now - lastStarveTime > starveInterval && hitPoints > 0f)
            {
                HealPlayer(starveDmgAmt, true);
                Flash(PainColor);
                if (hitPoints < 1f) SendMessage(nameof(Die));
                // Starvation counts as damage for regeneration, which would otherwise heal the
                // loss between two steps.
                timeLastDamaged = lastStarveTime = now;
            }
        }
        else { SetActive(hungerUiObj, false); SetActive(hungerUiObjShadow, false); }
    }

    // 8. thirst.
    void Thirst(float now)
    {
        if (usePlayerThirst)
        {
            SetActive(thirstUiObj, true); SetActive(thirstUiObjShadow, true);
            if (now - lastThirstTime > thirstInterval) UpdateThirst(1f);
            if (thirstPoints == maxThirstPoints && now - lastThirstDmgTime > thirstDmgInterval && hitPoints > 0f)
            {
                // Thirst has its own timer and amount, apart from hunger: with both meters full,
                // the defaults take 10 points every 3 seconds. The true flag is needed, since
                // HealPlayer ignores a negative amount without it.
                HealPlayer(thirstDmgAmt, true);
                Flash(PainColor);
                if (hitPoints < 1f) Die();
                timeLastDamaged = lastThirstDmgTime = now;
            }
        }
        else { SetActive(thirstUiObj, false); SetActive(thirstUiObjShadow, false); }
    }

    // 13. use button timing; true while the button is held.
    bool UseButton(float now)
    {
        bool useHeld = input.useHold;
        if (useHeld)
        {
            if (!useState) { usePressTime = now; objToPickup = hit.collider; useState = true; }
        }
        else if (useState) { useReleaseTime = now; useState = false; }
        return useHeld;
    }

    /// <summary>After the frame's work: the crosshair and hit marker sit where the view (or the free-aimed weapon) points.</summary>
    public override void OnLateUpdate()
    {
        dzAiming = MouseLookComponent is not null && MouseLookComponent.dzAiming;
        var pos = new Vector3(0.5f, 0.5f, 0f);
        if ((dzAiming || raycastCrosshair) && mainCamTransform is not null && mainCamTransform && mainCamTransform.GetComponent<Camera>() is { } cam)
        {
            var origin = mainCamTransform.position;
            var dir = mainCamTransform.forward;
            // A ray that meets nothing within 100 units aims at a point 200 units ahead, so there
            // is always a world point to project into the view.
            var point = Physics.Raycast(origin, dir, out var h, 100f, rayMask, QueryTriggerInteraction.Ignore) ? h.point : origin + dir * 200f;
            pos = cam.WorldToViewportPoint(point);
        }
        // Anchors are written only when the point moved. The first two frames write them
        // regardless, because camCrosshairPos starts at the centre and an unmoved crosshair would
        // otherwise never be placed.
        if (pos != camCrosshairPos || Time.frameCount <= 2)
        {
            camCrosshairPos = pos;
            var anchor = new Vector2(pos.X, pos.Y);
            if (crosshairImage is not null && crosshairImage) { crosshairImage.rectTransform.anchorMin = anchor; crosshairImage.rectTransform.anchorMax = anchor; }
            if (hitmarkerImage is not null && hitmarkerImage) { hitmarkerImage.rectTransform.anchorMin = anchor; hitmarkerImage.rectTransform.anchorMax = anchor; }
        }
        if (hitmarkerImage is not null && hitmarkerImage && crosshairEnabled) hitmarkerImage.color = hitmarkerColor.WithAlpha(0.7f);
    }

    void SetMoveSpeedMult(float v) { if (FPSWalkerComponent is not null) FPSWalkerComponent.moveSpeedMult = v; }

    /// <summary>Eases the time scale towards the bullet-time speed or back to 1 at 3 per second; the physics step follows it.</summary>
    internal void EaseBulletTime(float dt)
    {
        if (otherfx is not null && otherfx) otherfx.pitch = Time.timeScale;
        if (hitmarkfx is not null && hitmarkfx) hitmarkfx.pitch = Time.timeScale;
        // A paused game stops here, after the sounds have taken pitch 0: going on would set the
        // physics step to 0.
        if (Time.timeScale <= 0f) return;
        // The step shrinks with the scale, so physics runs about as many steps per real second as
        // at full speed, and slow motion stays smooth.
        Time.fixedDeltaTime = initialFixedTime * Time.timeScale;
        if (bulletTimeActive)
        {
            if (!bullettimefxstate) { Play(otherfx, enterBulletTimeFx); bullettimefxstate = true; }
            // Going from 1 to 0.35 takes about 0.22 s of game time. As dt is itself scaled, the
            // slowdown lasts longer than that in real time.
            Time.timeScale = Mathf.MoveTowards(Time.timeScale, bulletTimeSpeed, dt * 3f);
        }
        else
        {
            if (bullettimefxstate) { Play(otherfx, exitBulletTimeFx); bullettimefxstate = false; SetMoveSpeedMult(1f); }
            // Within 0.05 of full speed the scale snaps to 1: 0.96 becomes 1 at once, while 0.9 is
            // still eased. Without the flag, any lower running scale set elsewhere is drawn back
            // to 1 here too.
            if (1f - MathF.Abs(Time.timeScale) > 0.05f) Time.timeScale = Mathf.MoveTowards(Time.timeScale, 1f, dt * 3f);
            else Time.timeScale = 1f;
        }
    }

    void Aim(float now)
    {
        var w = FPSWalkerComponent;
        bool proneMove = w is not null && w.proneMove;
        if (input.zoomHold && !blockState && !proneMove)
        {
            if (!zoomStartState)
            {
                zoomStart = now;
                zoomStartState = true;
                zoomEndState = false;
                // Each press flips the aim, and the release decides whether it was a toggle or a
                // hold. Pressed at 10.0 and let go at 10.2, the aim stays until the next press;
                // let go at 10.6, past the 0.4 delay, it ends at once.
                zoomed = !zoomed;
            }
        }
        else
        {
            // After a blocked blow, blockState keeps the aim from starting again until the button
            // is released, so the guard has to be raised anew.
            if (!input.zoomHold) blockState = false;
            if (!zoomEndState)
            {
                zoomEnd = now;
                zoomEndState = true;
                zoomStartState = false;
                // The times are game time, so the delay is multiplied by the time scale to stay at
                // about 0.4 real seconds in slow motion.
                if (zoomEnd - zoomStart > zoomDelay * Time.timeScale) zoomed = false;
            }
        }
        // Crawling ends the aim and clears the press latch, so a button still held when the crawl
        // stops raises the sights again without a new press.
        if (proneMove) { zoomed = false; zoomStartState = false; zoomEndState = true; }
        if (!zoomed)
        {
            if (!zoomBtnState) { zoomStopTime = now; zoomBtnState = true; }
        }
        else zoomBtnState = false;
    }

    /// <summary>Shows the hit marker for 0.3 s after a hit.</summary>
    public void UpdateHitmarker()
    {
        if (Time.time - hitTime < 0.3f)
        {
            if (!hitMarkerState)
            {
                // The option and crosshairEnabled govern only the picture; the hit sound plays
                // either way. hitMarkerState keeps both to once per hit.
                if (hitmarkerImage is not null && hitmarkerImage && crosshairEnabled && GameOptions.Current.hitMarker) hitmarkerImage.enabled = true;
                Play(hitmarkfx, hitMarker);
                hitMarkerState = true;
            }
        }
        else
        {
            hitMarkerState = false;
            if (hitmarkerImage is not null && hitmarkerImage) hitmarkerImage.enabled = false;
        }
    }

    /// <summary>
    /// Called for each hit the player lands. Clearing hitMarkerState makes a second hit within 0.3
    /// s play the sound again, and the marker then stays for 0.3 s from that later hit.
    /// </summary>
    public void UpdateHitTime()
    {
        hitTime = Time.time;
        hitMarkerState = false;
    }

    /// <summary><c>true</c>: the aiming reticle in the reticle colour; <c>false</c>: the pickup reticle.</summary>
    public void UpdateReticle(bool reticleType)
    {
        // The state is kept even without a crosshair image, because UseRay reads it to decide
        // whether the aiming reticle must come back.
        if (crosshairImage is null || !crosshairImage) { crosshairTextureState = !reticleType; return; }
        if (reticleType)
        {
            if (aimingReticle is not null) crosshairImage.sprite = aimingReticle;
            crosshairImage.color = reticleColor;
            crosshairTextureState = false;
        }
        else
        {
            if (pickupTex is not null) crosshairImage.sprite = pickupTex;
            crosshairImage.color = pickupReticleColor;
            crosshairTextureState = true;
        }
    }

    /// <summary>
    /// The crosshair over a usable object: a weapon pickup shows whether its gun would take a carried one's
    /// place (swap) or cannot be taken; health and ammunition pickups their own picture; anything else the pickup picture.
    /// </summary>
    Sprite? PickupReticle(GameObject target)
    {
        if (target.GetComponentInParent<WeaponPickup>() is { } wp && wp)
        {
            var own = wp.weaponPickupReticle ?? pickupReticle;
            var inv = PlayerWeaponsComponent;
            // The unsigned comparison turns a negative weapon number into a huge one, so a single
            // test rejects both ends of the range. An unknown weapon falls back to the pickup's
            // own picture.
            if (inv is null || !inv || (uint)wp.weaponNumber >= (uint)inv.weaponOrder.Length
                || inv.weaponOrder[wp.weaponNumber] is not { } go || !go || go.GetComponent<WeaponBehavior>() is not { } given) return own;
            // Swap is shown only when the inventory is full and this gun would take up a new
            // place; a gun already carried is settled by the next test.
            if (inv.totalWeapons == inv.maxWeapons && given.addsToTotalWeaps && !given.haveWeapon && !given.dropWillDupe)
                return useSwapReticle ? swapReticle ?? own : own;
            // For a gun already carried, a pickup that disappears on use keeps its normal picture,
            // while one that stays shows that it cannot be taken.
            if (given.haveWeapon || given.dropWillDupe) return wp.removeOnUse ? own : noPickupReticle ?? own;
            return own;
        }
        if (target.GetComponentInParent<HealthPickup>() is { } hp && hp) return hp.healthPickupReticle ?? pickupReticle;
        if (target.GetComponentInParent<AmmoPickup>() is { } ap && ap) return ap.ammoPickupReticle ?? pickupReticle;
        return pickupReticle;
    }

    void UseRay(float now, bool useHeld)
    {
        var w = FPSWalkerComponent;
        // No use ray while running with forward or backward input, nor for 0.4 s after a sprint
        // stops. The aiming reticle is put back, so no pickup picture lingers.
        bool skip = w is not null && (w.canRun && w.inputY != 0f || now - w.sprintStopTime < 0.4f);
        if (skip || mainCamTransform is null || !mainCamTransform)
        {
            canBackstab = false;
            if (crosshairTextureState) UpdateReticle(true);
            return;
        }

        var cam = mainCamTransform;
        Vector3 origin = cam.position, dir = cam.forward;
        if (ThirdPerson)
        {
            var cc = CameraControlComponent!;
            // In third person the ray starts ahead of the camera by its distances plus 0.5, so
            // reach is not spent on the gap between the camera and the player.
            origin = cam.position + cam.forward * (cc.zoomDistance + cc.currentDistance + 0.5f);
        }
        float reach = reachDistance + (w is not null ? w.playerHeightMod : 0f);
        if (!Physics.Raycast(origin, dir, out hit, reach, rayMask, QueryTriggerInteraction.Ignore))
        {
            SetActive(weaponPick, false);
            canBackstab = false;
            if (crosshairTextureState) UpdateReticle(true);
            // Nothing within reach: a press sends following characters to the point looked at, up
            // to 500 units away and only on layer 0. The button test is true on the first frame of
            // a hold alone, so one press gives one order, and orders are at least 0.5 s apart.
            if (now - moveCommandedTime > 0.5f && pickUpBtnState && useHeld
                && Physics.Raycast(origin, dir, out hit2, 500f, rayMask, QueryTriggerInteraction.Ignore)
                && hit2.collider is { } far && far.gameObject.layer == 0
                && NPCMgrObj is not null && NPCMgrObj)
            {
                NPCMgrObj.SendMessage(nameof(NPCRegistry.MoveFolowingNpcs), hit2.point);
                moveCommandedTime = now;
                pickUpBtnState = false;
            }
            return;
        }

        var target = hit.collider!.gameObject;
        canBackstab = CanBackstab(target);
        if (target.CompareTag(GameTags.Usable))
        {
            // Needs a short tap on one object. Pressed at 10.0, the test fails while the button is
            // held, as the last release is long past; released at 10.2, it gives -0.2 and passes
            // on the next frame, if that is before 10.4 and the collider is the one stored at the
            // press. Resetting usePressTime to -8 keeps the tap from counting twice.
            if (pickUpBtnState && usePressTime - useReleaseTime < 0.4f && usePressTime + 0.4f > now && objToPickup == hit.collider)
            {
                // Both messages climb from the object hit through its parents, so the handler may
                // sit above the collider. Pickups answer the first, which carries the player
                // object, and devices the second.
                target.SendMessageUpwards(nameof(HealthPickup.PickUpItem), player);
                target.SendMessageUpwards(nameof(UsableDevice.ActivateObject));
                pickUpBtnState = false;
                if (w is not null) w.cancelSprint = true;
                usePressTime = -8f;
                objToPickup = null;
            }
            // The picture is chosen only while the button was up, so it does not change during a
            // hold.
            if (pickUpBtnState) pickupTex = PickupReticle(target);
            UpdateReticle(false);
            SetActive(weaponPick, true);
        }
        else
        {
            // Looking across another object cancels a press begun on a usable one; a ray that hits
            // nothing leaves it standing.
            objToPickup = null;
            SetActive(weaponPick, false);
            if (crosshairTextureState) UpdateReticle(true);
        }
    }

    /// <summary>A melee weapon in hand and, under the use ray, a living character that has the player behind it.</summary>
    bool CanBackstab(GameObject target)
    {
        if (WeaponBehaviorComponent is not { meleeSwingDelay: > 0f } || target.layer != GameLayers.Npc) return false;
        // The character is looked for above the collider first, then through a LocationDamage part
        // that names its AI.
        var ai = target.GetComponentInParent<AI>() ?? (target.GetComponent<LocationDamage>() is { } part ? part.AIComponent : null);
        return ai is not null && ai && ai.playerIsBehind && ai.CharacterDamageComponent is { hitPoints: > 0f };
    }

    // ---- damage and healing ----
    /// <summary>Damage from any source; <paramref name="attacker"/> may be null.</summary>
    public void ApplyDamage(float damage, Transform? attacker = null, bool isMeleeAttack = false)
    {
        if (hitPoints < 1f)
        {
            if (!showHpUnderZero) hitPoints = 0f;
            return;
        }
        float now = Time.time;
        // Must come before the rest: Block sets blockState, which silences the flash and pain
        // sounds below and weakens the screen kick.
        damage = Block(damage, attacker, isMeleeAttack);
        // Stamped even when the player is invulnerable or the blow is fully stopped, so each hit
        // restarts the wait for regeneration.
        timeLastDamaged = now;
        if (!invulnerable) hitPoints -= damage;
        WriteHealth();

        if (!blockState) Flash(PainColor.WithAlpha(PainColor.a + Random.Range(0f, 0.1f)));
        if (hitPoints < 30f && hitPoints >= 1f) Captions.Say(Captions.LowHealth);
        // Strength follows damage within limits: 5 points give the minimum of 0.25, 20 give 0.5,
        // and 40 or more give 1.
        if (GameOptions.Current.vibration && damage > 0f) Input.Rumble(Math.Clamp(damage / 40f, 0.25f, 1f), 0.18f);

        if (now > gotHitTimer && otherfx is not null && otherfx)
        {
            var w = FPSWalkerComponent;
            AudioClip? clip = null;
            // Held breath has its own sound, even behind a guard. Otherwise the strong sound is
            // used for more than 30 damage or when less than 40 health is left. The timer then
            // keeps pain sounds at least half a second apart.
            if (w is not null && w.holdingBreath) clip = painDrown;
            else if (!blockState && painBig is not null && painLittle is not null) clip = damage > 30f || hitPoints < 40f ? painBig : painLittle;
            if (clip is not null)
            {
                otherfx.clip = clip;
                otherfx.PlayOneShot(clip);
                gotHitTimer = now + Random.Range(0.5f, 0.75f);
            }
        }

        // Screen kick, first person only.
        if (!ThirdPerson && mainCamTransform is not null && mainCamTransform)
        {
            int a = KickValue(), b = KickValue();
            var e = mainCamTransform.localEulerAngles;
            var kickTarget = Quaternion.Euler(e.X - a, e.Y - b, e.Z);
            // f is the share of the turn towards the random target that is applied. With the
            // default 0.016, damage of 0.024 already reaches the cap of 0.15, which turns an 80
            // degree kick into 12 degrees. Aiming divides by 3 before the cap, so it softens only
            // small values, and a blocked blow uses a fixed 0.025.
            float f = blockState ? 0.025f : damage / (painScreenKickAmt * 10f);
            if (zoomed && !blockState) f /= 3f;
            f = Mathf.Clamp(f, 0f, 0.15f);
            mainCamTransform.localRotation = Quaternion.SlerpClamped(mainCamTransform.localRotation, kickTarget, f);
        }

        // A guard holds for one blow: the aim drops, or the block is only over.
        if (WeaponBehaviorComponent is { zoomIsBlock: true } guard)
        {
            // When the hit cancels the guard, blockState stays set and Aim refuses to aim until
            // the button is released. Otherwise it is cleared, and a held guard is ready for the
            // next blow.
            if (guard.hitCancelsBlock) zoomed = false;
            else blockState = false;
        }

        if (hitPoints < 1f) SendMessage(nameof(Die));

        ShowHealthBar();
        // The refill offer is for a living player: a lethal hit ends the mission instead.
        if (isMinHealth && hitPoints <= 25f && hitPoints >= 1f)
        {
            Valriables.IsHealthGain = true;
            // Cleared so that the refill is offered once, and not on each further hit at 25 health
            // or below.
            isMinHealth = false;
        }
    }

    /// <summary>
    /// A weapon whose aim is a guard, held up and facing the attacker, takes its share off the blow (only a melee
    /// blow, unless the guard stops more), with its sound and sparks; the damage that gets through.
    /// </summary>
    float Block(float damage, Transform? attacker, bool isMeleeAttack)
    {
        var w = WeaponBehaviorComponent;
        // The last condition drops the guard during the weapon's own swing: it holds again only
        // when more than fireRate has passed since shootStartTime.
        if (attacker is null || !attacker || w is null || !w || !w.zoomIsBlock || w.blockDefenseAmt <= 0f || !zoomed
            || (w.onlyBlockMelee && !isMeleeAttack) || Time.time - w.shootStartTime <= w.fireRate) return damage;
        var toAttacker = attacker.position - transform.position;
        // The cosine of the angle to the attacker: 1 straight ahead, 0 at the side, -1 behind. A
        // blockCoverage of 0.5 thus covers 60 degrees to each side. An attacker at the player's
        // own position counts as in front, as no direction can be taken from it.
        blockAngle = toAttacker.LengthSquared() > 1e-8f ? Vector3.Dot(Vector3.Normalize(toAttacker), transform.forward) : 1f;
        if (blockAngle <= w.blockCoverage) return damage;
        if (w.blockSound is not null && otherfx is not null && otherfx) otherfx.PlayOneShot(w.blockSound);
        BlockSparks();
        blockState = true;
        // With a blockDefenseAmt of 0.75, a blow of 40 lets 10 through.
        return damage * (1f - w.blockDefenseAmt);
    }

    void BlockSparks()
    {
        if (blockParticles is null || !blockParticles || mainCamTransform is null || !mainCamTransform) return;
        var cam = mainCamTransform;
        var cc = CameraControlComponent;
        blockParticles.transform.position = ThirdPerson && cc is not null
            ? cam.position + cam.forward * (blockParticlesPos + cc.zoomDistance + cc.currentDistance)
            : transform.position + cam.forward * blockParticlesPos + Vector3.up * 0.5f;
        foreach (var ps in blockParticles.GetComponentsInChildren<ParticleSystem>())
            ps.Emit(Math.Max(1, (int)MathF.Round(ps.emissionRate)));
    }

    /// <summary>
    /// A whole number from -100 to 99, pushed out to at least 50 either way so that a kick is
    /// noticeable: 12 becomes 50 and -7 becomes -50. A draw of 0 stays 0 and leaves that axis
    /// still.
    /// </summary>
    static int KickValue()
    {
        int v = Random.Range(-100, 100);
        if (v > 0 && v < 50) v = 50;
        else if (v < 0 && v > -50) v = -50;
        return v;
    }

    /// <summary>The same as <see cref="ApplyDamage"/> with (damage, attacker, isMeleeAttack) packed.</summary>
    public void ApplyDamageEmerald(object[] DamageArray)
    {
        // The array must hold exactly three items in this order; anything else is logged and does
        // no damage. An attacker that is not a Transform becomes null, and a third item other than
        // true counts as not melee, but a first item that cannot be read as a number throws.
        if (DamageArray is null || DamageArray.Length != 3) { Debug.LogError("ApplyDamageEmerald expects (damage, attacker, isMeleeAttack)."); return; }
        float damage = Convert.ToSingle(DamageArray[0], System.Globalization.CultureInfo.InvariantCulture);
        ApplyDamage(damage, DamageArray[1] as Transform, DamageArray[2] is true);
    }

    /// <summary>Heals up to the maximum; a negative amount counts only as starvation or thirst damage.</summary>
    public void HealPlayer(float healAmt, bool isHungryThirsty = false)
    {
        if (hitPoints < 1f) return;
        // The cap is tested first, so 190 plus 20 gives 200. A negative amount without the flag
        // changes nothing, and the first line keeps healing from bringing back a dead player.
        if (hitPoints + healAmt > maximumHitPoints) hitPoints = maximumHitPoints;
        else if (healAmt >= 0f || isHungryThirsty) hitPoints += healAmt;
        WriteHealth();
    }

    public void UpdateHunger(float hungerAmt)
    {
        if (hitPoints < 1f) return;
        // Food and drink pass negative amounts, so the clamp works at both ends: 5 less 15 gives
        // 0, and 100 plus 1 stays 100.
        hungerPoints = MathF.Max(0f, MathF.Min(hungerPoints + hungerAmt, maxHungerPoints));
        WriteHunger();
        lastHungerTime = Time.time;
    }

    public void UpdateThirst(float thirstAmt)
    {
        if (hitPoints < 1f) return;
        thirstPoints = MathF.Max(0f, MathF.Min(thirstPoints + thirstAmt, maxThirstPoints));
        WriteThirst();
        lastThirstTime = Time.time;
    }

    void WriteHealth()
    {
        // Red up to 25, yellow up to 40, and above that null, which stands for the text's own
        // colour. Only the front text is recoloured; the shadow copy gets the number alone.
        var c = hitPoints <= 25f ? Color.red : hitPoints <= 40f ? Color.yellow : (Color?)null;
        if (HealthText is not null) { HealthText.healthGui = hitPoints; HealthText.SetColor(c ?? HealthText.textColor); }
        if (HealthText2 is not null) HealthText2.healthGui = hitPoints;
    }

    void WriteHunger()
    {
        // Here high is bad: 85 is still yellow and 86 is red, while 65 or less keeps the text's
        // own colour.
        var c = hungerPoints > 85f ? Color.red : hungerPoints > 65f ? Color.yellow : (Color?)null;
        if (HungerText is not null) { HungerText.hungerGui = hungerPoints; HungerText.SetColor(c ?? HungerText.textColor); }
        if (HungerText2 is not null) HungerText2.hungerGui = hungerPoints;
    }

    void WriteThirst()
    {
        var c = thirstPoints > 85f ? Color.red : thirstPoints > 65f ? Color.yellow : (Color?)null;
        if (ThirstText is not null) { ThirstText.thirstGui = thirstPoints; ThirstText.SetColor(c ?? ThirstText.textColor); }
        if (ThirstText2 is not null) ThirstText2.thirstGui = thirstPoints;
    }

    void Flash(Color color)
    {
        if (painFadeObj is null || !painFadeObj || PainFadeComponent is null) return;
        // The object has to be active before FadeIn, since a coroutine cannot start on an inactive
        // one.
        painFadeObj.SetActive(true);
        PainFadeComponent.FadeIn(color, 0.75f);
    }

    static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source is not null && source && clip is not null) source.PlayOneShot(clip);
    }

    /// <summary>The player's death: the mission is lost, bullet time ends, the body stops.</summary>
    public void Die()
    {
        if (dead) return;
        // Set before anything is reported, so a call that comes back here during GameLose, or a
        // second cause of death in the same frame, ends at the test above.
        dead = true;
        if (gameController is not null && gameController) gameController.GameLose();
        else Debug.LogWarning("FPSPlayer: no mission controller to report the death to.");
        // Only the flag is dropped; EaseBulletTime then brings the time scale back on later frames
        // and plays the exit sound.
        bulletTimeActive = false;
        var w = FPSWalkerComponent;
        Play(otherfx, w is not null && w.drowning ? dieDrown : die);
        if (w is not null)
        {
            w.inputX = 0f;
            w.inputY = 0f;
            w.cancelSprint = true;
        }
    }

    /// <summary>Slow motion for <paramref name="duration"/> seconds of game time (the frame update does the easing).</summary>
    public void ActivateBulletTime(float duration)
    {
        // A call during running bullet time is ignored, so it does not lengthen it. This way in
        // also leaves the walking speed as it is, unlike the key.
        if (bulletTimeActive) return;
        StartCoroutine(BulletTimeRoutine(duration));
    }

    IEnumerator BulletTimeRoutine(float duration)
    {
        bulletTimeActive = true;
        bulletTimeStart = Time.time;
        while (true)
        {
            yield return BulletTimeCheck;
            // Measured in game time and looked at every 0.1 s of it, so the effect can overrun
            // slightly. At a scale of 0.35, a duration of 2 lasts about 5.7 real seconds.
            if (Time.time - bulletTimeStart > duration) break;
        }
        bulletTimeActive = false;
    }

    // ---- rewarded refill ----
    public void ShowRewardedAd()
    {
        if (Sdk.videoAds.IsReady("rewardedVideo")) Sdk.videoAds.Show("rewardedVideo", HandleShowResult);
        else Valriables.videoNotAvail = true;
    }

    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Debug.Log("The ad was successfully shown.");
                // A video that ends after the player died refills nothing: the mission is already lost.
                if (dead || hitPoints < 1f) return;
                Time.timeScale = 1f;
                Valriables.IsHealthGain = false;
                // Set directly and not through HealPlayer: the value is fixed, whatever health was
                // left. At 150 it lies above the default bar's full mark, so the next frame shows
                // a full bar.
                hitPoints = 150f;
                WriteHealth();
                break;
            case ShowResult.Skipped: Debug.Log("The ad was skipped before reaching the end."); break;
            case ShowResult.Failed: Debug.LogError("The ad failed to be shown."); break;
        }
    }

    // ---- trigger volumes ----
    public override void OnTriggerEnter(Collider other)
    {
        if (other is null || !other) return;
        var go = other.gameObject;
        string n = go.name;
        if (go.CompareTag(GameTags.BombDiffuse) || go.CompareTag(GameTags.Chest) || n is ObjectNames.EnemyZone or ObjectNames.InstructionZone or ObjectNames.AlertZone or ObjectNames.Laptop or ObjectNames.Paper)
            Debug.Log(n);
        // Walking into the bomb's volume only unlocks the button. Unlike the zones below, the
        // trigger is not destroyed and the player is not stopped.
        if (go.CompareTag(GameTags.BombDiffuse) && bombDiffuseButton is not null && bombDiffuseButton)
        {
            if (bombDiffuseButton.GetComponent<Image>() is { } img) img.enabled = true;
            if (bombDiffuseButton.GetComponent<Button>() is { } b) b.interactable = true;
        }
        // Each zone raises a shared flag for other code to act on, then Freeze stops the player
        // and removes the trigger, so a zone works once.
        if (go.CompareTag(GameTags.Chest)) { Valriables.isChestBox = true; Freeze(go); }
        if (n == ObjectNames.EnemyZone)
        {
            Valriables.isEnemyTrigger = true;
            if (bombMark is not null && bombMark && bombMark.GetComponent<Image>() is { } mark) mark.enabled = false;
            Freeze(go);
        }
        if (n == ObjectNames.InstructionZone) { Valriables.IsInstructionPanel = true; Freeze(go); }
        if (n == ObjectNames.AlertZone) { Debug.Log("alert"); Valriables.IsAlertPanel = true; Freeze(go); }
        if (n == ObjectNames.Laptop) { Debug.Log("detect"); Valriables.IsDeviceFound = true; Freeze(go); }
        if (n == ObjectNames.Paper && gameController is not null && gameController) gameController.GameWin();
    }

    /// <summary>
    /// Velocity is cleared before the walker is switched off, or the body would slide on with
    /// nobody steering it. The walker is not switched on again here; whoever handles the raised
    /// flag must do that.
    /// </summary>
    void Freeze(GameObject trigger)
    {
        if (playerBody is not null && playerBody) playerBody.velocity = Vector3.Zero;
        if (FPSWalkerComponent is not null && FPSWalkerComponent) FPSWalkerComponent.enabled = false;
        Destroy(trigger);
    }
}
