namespace DuskHarbor.Game;

/// <summary>
/// Places and turns the main camera every frame. First person: the eye rides the body with smoothing,
/// the animated bob offsets and strafe / lean roll. Third person: an orbit behind the shoulder that a
/// sphere sweep pulls in when geometry blocks the view, swings free while the camera button is held
/// or the player is idle, and moves in to the head before first person resumes. Also the landing dip
/// handed to the weapon, and short camera shakes other code asks for.
/// </summary>
public partial class CameraControl : Behaviour
{
    // ---- references ----
    public GameObject? playerObj;
    public GameObject? weaponObj;
    public Transform? myTransform, mainCameraTransform, playerObjTransform;
    public FPSPlayer? FPSPlayerComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public SmoothMouseLook? MouseLookComponent;
    public InputControl? InputComponent;
    public Animator? AnimatorComponent;
    public WorldRecenter? WorldRecenterComponent;
    /// <summary>The third-person body; shown only while the camera is in third person.</summary>
    public GameObject? PlayerCharacterObj;
    public GameObject? gun;

    // ---- settings ----
    public bool allowThirdPerson = true, allowFirstPerson = true;
    public float camSmoothSpeed = 0.075f;
    /// <summary>Third-person offset: x sideways shoulder offset, y height above the body's centre (m).</summary>
    public Vector2 offset = new(0.5f, 0.55f);
    public float minZoom = 1.45f, maxZoom = 10f;
    public float verticalMin = -25f, verticalMax = 85f;
    public float sphereSizeTpCol = 0.3f, rayTestPadding = -0.5f;
    public float fpZoomHeadHeight = 1.27f, tpModeSwitchZoomDist = 0.65f;
    public int clipMask = LayerMask.DefaultRaycastLayers;
    public float landTime = 0.35f, landAmt = 1f;
    public float horizontalRotateSpeed = 5f, verticalRotateSpeed = 5f;
    /// <summary>Eye height above the body's centre used while the walker publishes none.</summary>
    public float standingEyeHeight = 0.89f;
    /// <summary>Rate at which roll and tilt return to level while the weapon motion gives none.</summary>
    public float rollReturnSpeed = 4f;

    // ---- state ----
    public bool thirdPersonActive, tpState, tpSwitching, tpScopeState;
    public float tpPressTime;
    public bool tpPressState = true;
    public bool rotating, idleRotating, rotated, angleState;
    public float zoomDistance, previousZoomDist, smoothedDistance;
    public bool zoomState;
    public float targetDistance, currentDistance, distanceVelocity;
    public Vector3 direction;
    public Quaternion camRotation = Quaternion.identity;
    public float vertical, horizontal;
    public Vector2 offsetAmt;
    public Vector3 targetPos = Vector3.one, tempLerpPos = Vector3.one, dampVel;
    public float lerpSpeedAmt, movingTime = -10f;
    public float dampOrg, dampVelocity, stancePos, stancePosAmt;
    public Vector3 camPos, targetPos2;
    public float returnSpeedAmt = 4f, rollAmt, lookRollAmt, deltaAmt;
    public Vector3 CameraAnglesAnim;
    public Quaternion tempCamAngles = Quaternion.identity;
    public bool landState;
    public float landStartTime, landValue, gunDown;
    public bool constantLooking, viewUnderwater;
    /// <summary>The step bob shown this frame: the eye's offset (view axes) and its turn.</summary>
    public Vector3 bobPosShown;
    public Quaternion bobTurnShown = Quaternion.identity;
    /// <summary>Shake strength (m) and the time it ends; <see cref="Shake"/> sets them.</summary>
    public float shakeAmount, shakeEndTime, shakeLength;

    Transform? pivot;
    CapsuleCollider? bodyCapsule;
    bool firstFrame = true;
    readonly List<Renderer> characterRenderers = new();
    readonly List<Renderer> hiddenWeaponRenderers = new();
    [NonCopied] internal readonly PlayerInputView input = new();

    public override void OnCreate()
    {
        myTransform = mainCameraTransform = transform;
        pivot = transform.parent;
        if (playerObj is null || !playerObj) playerObj = GameObject.Find(ObjectNames.Player);
        if (playerObj is not null && playerObj)
        {
            playerObjTransform = playerObj.transform;
            bodyCapsule = playerObj.GetComponent<CapsuleCollider>();
            WorldRecenterComponent = playerObj.GetComponent<WorldRecenter>();
            FPSPlayerComponent = playerObj.GetComponent<FPSPlayer>();
            FPSWalkerComponent = playerObj.GetComponent<FPSRigidBodyWalker>();
            InputComponent = playerObj.GetComponent<InputControl>();
            input.Bind(playerObj);
        }
        if ((weaponObj is null || !weaponObj) && FPSPlayerComponent?.weaponObj is { } w && w) weaponObj = w;
        if (weaponObj is not null && weaponObj) PlayerWeaponsComponent = weaponObj.GetComponent<PlayerWeapons>();
        if (pivot is not null) MouseLookComponent = pivot.GetComponent<SmoothMouseLook>();
        AnimatorComponent = GetComponent<Animator>();
        offsetAmt = offset;
        if (PlayerCharacterObj is not null && PlayerCharacterObj)
        {
            PlayerCharacterObj.GetComponentsInChildren(true, characterRenderers);
            ShowCharacter(false);
        }
    }

    public override void OnStart()
    {
        // The start facing was given to the view pivot during set-up: the look starts from it.
        if (pivot is not null && MouseLookComponent is not null)
        {
            var e = pivot.rotation.eulerAngles;
            MouseLookComponent.originalRotation = Quaternion.Euler(0f, e.Y, 0f);
            MouseLookComponent.rotationX = 0f;
            MouseLookComponent.rotationY = 0f;
        }
        if (playerObjTransform is not null) tempLerpPos = targetPos = BodyCentre(playerObjTransform);
        dampOrg = EyeHeight;
    }

    /// <summary>The middle of the body's capsule: the point the eye and the orbit are measured from.</summary>
    Vector3 BodyCentre(Transform body) => bodyCapsule is not null && bodyCapsule ? body.TransformPoint(bodyCapsule.center) : body.position;

    float EyeHeight => FPSWalkerComponent is not null ? FPSWalkerComponent.midPos : standingEyeHeight;
    bool Aiming => FPSPlayerComponent is not null && FPSPlayerComponent.zoomed;

    /// <summary>Shakes the camera by up to <paramref name="amount"/> metres, fading out over <paramref name="duration"/> seconds.</summary>
    public void Shake(float amount, float duration)
    {
        shakeAmount = MathF.Max(0f, amount);
        shakeLength = MathF.Max(0.01f, duration);
        shakeEndTime = Time.time + shakeLength;
    }

    public override void OnLateUpdate()
    {
        float dt = Time.deltaTime, sdt = Time.smoothDeltaTime, now = Time.time;
        if (Time.timeScale <= 0f || dt <= 0f || sdt <= 0f || now <= 0f) return;
        if (playerObjTransform is null || !playerObjTransform || pivot is null || !pivot) return;
        var body = playerObjTransform;

        // 2. camera button.
        if (allowThirdPerson)
        {
            if (input.toggleCameraDown)
            {
                tpPressTime = now;
                tpPressState = false;
                if (!thirdPersonActive) { thirdPersonActive = true; tpPressState = true; }
            }
            if (input.toggleCameraHold)
            {
                if (now - tpPressTime > 0.2f && !Aiming) rotating = true;
            }
            else
            {
                if (now - tpPressTime < 30f * dt && !tpPressState)
                {
                    if (thirdPersonActive) { if (allowFirstPerson && !tpSwitching) tpSwitching = true; }
                    else thirdPersonActive = true;
                }
                rotating = false;
                if (idleRotating) rotated = false;
                tpPressState = true;
            }
        }

        // 4. the camera's own animation finished: its extra angles end.
        if (AnimatorComponent is not null && AnimatorComponent && AnimatorComponent.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.99f)
            CameraAnglesAnim = Vector3.Zero;

        // 5-6. eye target and smoothing.
        targetPos = BodyCentre(body);
        if (!thirdPersonActive && FPSWalkerComponent is not null) targetPos += body.right * FPSWalkerComponent.leanPos;
        // Just after the world was shifted the eye snaps: no smoothing across the jump.
        bool recentred = WorldRecenterComponent is not null && now - WorldRecenterComponent.worldRecenterTime < 0.1f * Time.timeScale;
        if (!recentred && (firstFrame || now - movingTime < 0.75f))
        {
            lerpSpeedAmt = 0f;
            if (firstFrame) tempLerpPos = targetPos;
        }
        else if (!recentred)
        {
            float goal = body.parent is null ? camSmoothSpeed : 0.01f;
            lerpSpeedAmt = Mathf.MoveTowards(lerpSpeedAmt, goal, dt);
        }
        tempLerpPos = recentred || lerpSpeedAmt <= 0f ? targetPos : Vector3.SmoothDamp(tempLerpPos, targetPos, ref dampVel, lerpSpeedAmt, float.PositiveInfinity, sdt);

        // 7. eye height.
        float camDamp = FPSWalkerComponent is not null ? FPSWalkerComponent.camDampSpeed : 0.1f;
        dampOrg = firstFrame ? EyeHeight : Mathf.SmoothDamp(dampOrg, EyeHeight, ref dampVelocity, camDamp, float.PositiveInfinity, sdt);

        // 8. stance height in third person.
        bool moving = (FPSWalkerComponent?.moving == true);
        stancePos = (FPSWalkerComponent?.crouched == true) && moving ? offsetAmt.Y * 0.5f
            : (FPSWalkerComponent?.prone == true) ? offsetAmt.Y * -0.7f
            : (FPSWalkerComponent?.swimming == true) && Aiming ? offsetAmt.Y * -0.3f : 0f;
        stancePosAmt = Mathf.Lerp(stancePosAmt, stancePos, 4f * dt);

        // 9. eye point.
        camPos = thirdPersonActive ? tempLerpPos + body.up * stancePosAmt : tempLerpPos + new Vector3(0f, dampOrg, 0f);

        // 10. mode.
        if (thirdPersonActive) ThirdPersonFrame(body, now, sdt);
        else FirstPersonFrame(body, now, dt);

        PlaceCharacter(body);
        LandingDip(now, dt);
        firstFrame = false;
    }

    /// <summary>Room kept between the first-person eye and any solid: more than the near plane's half-width, so no wall is cut open.</summary>
    public float viewClearance = 0.16f;
    /// <summary>How far the held gun reaches in front of the eye; a solid nearer than that pushes the gun back.</summary>
    public float gunReach = 0.9f;
    /// <summary>How far the gun is pushed back now (metres along the view).</summary>
    public float gunPullBack;
    float gunPullShown;

    /// <summary>
    /// The eye moved off the body's axis (lean, head bob, smoothing) stops short of a solid: swept from the
    /// axis at eye height, which the body's own capsule keeps clear.
    /// </summary>
    Vector3 KeepViewClear(Transform body, Vector3 eye)
    {
        var axis = BodyCentre(body);
        var origin = new Vector3(axis.X, eye.Y, axis.Z);
        var offset = eye - origin;
        float len = offset.Length();
        if (len < 1e-4f) return eye;
        var dir = offset / len;
        if (!Physics.SphereCast(origin, viewClearance, dir, out var hit, len, clipMask, QueryTriggerInteraction.Ignore)) return eye;
        return origin + dir * MathF.Max(0f, hit.distance);
    }

    /// <summary>A wall or crate closer than the gun's reach pushes the held gun back towards the eye, so it never shows inside the solid.</summary>
    void KeepGunClear(float dt)
    {
        if (weaponObj is null || !weaponObj) return;
        var fwd = transform.forward;
        float want = Physics.SphereCast(transform.position, viewClearance * 0.5f, fwd, out var hit, gunReach, clipMask, QueryTriggerInteraction.Ignore)
            ? gunReach - hit.distance : 0f;
        // In at once (never a frame inside the wall), out again smoothly.
        gunPullBack = want >= gunPullBack ? want : Mathf.MoveTowards(gunPullBack, want, dt * 2f);
        if (gunPullBack == gunPullShown) return;
        var wt = weaponObj.transform;
        wt.localPosition += new Vector3(0f, 0f, gunPullShown - gunPullBack);
        gunPullShown = gunPullBack;
    }

    void FirstPersonFrame(Transform body, float now, float dt)
    {
        if (tpState) LeaveThirdPerson(now);
        camPos = KeepViewClear(body, camPos);
        pivot!.position = camPos;
        transform.position = camPos;
        if (MouseLookComponent is not null) MouseLookComponent.thirdPerson = false;

        returnSpeedAmt = Time.timeSinceLevelLoad < 1f ? 32f : rollReturnSpeed;
        // Strafe roll and the step bob come with the weapon view motion.
        var sights = FPSPlayerComponent is not null && FPSPlayerComponent && FPSPlayerComponent.IronsightsComponent is { } s && s && s.active ? s : null;
        rollAmt = sights is null ? 0f : FPSWalkerComponent is not null && FPSWalkerComponent.canRun ? sights.sprintStrafeRoll : sights.walkStrafeRoll;
        lookRollAmt = 0f;
        if (sights is not null)
        {
            bobPosShown = sights.camBobOffset;
            transform.position = KeepViewClear(body, camPos + pivot.rotation * bobPosShown);
        }

        // Last frame's bob turn is taken off before the roll eases back, and this frame's put on after.
        var local = Quaternion.SlerpClamped(transform.localRotation * Quaternion.Inverse(bobTurnShown), Quaternion.identity, dt * returnSpeedAmt);
        deltaAmt = Mathf.Clamp01(dt) * 75f;
        var e = local.eulerAngles;
        float lean = FPSWalkerComponent is not null ? FPSWalkerComponent.leanAmt : 0f;
        float inputX = FPSWalkerComponent is not null ? FPSWalkerComponent.inputX : 0f;
        tempCamAngles = Quaternion.Euler(
            e.X + CameraAnglesAnim.X * deltaAmt,
            e.Y + CameraAnglesAnim.Y * deltaAmt,
            e.Z + CameraAnglesAnim.Z * deltaAmt - 3f * lean * dt * returnSpeedAmt - inputX * rollAmt * dt * returnSpeedAmt);
        bobTurnShown = sights is not null ? Quaternion.Euler(sights.camBobAngles.X, sights.camBobAngles.Y, sights.camBobAngles.Z) : Quaternion.identity;
        transform.localRotation = tempCamAngles * bobTurnShown;

        // Shake: a random offset that fades out (first person only; the orbit has its own motion).
        if (now < shakeEndTime && shakeAmount > 0f)
            transform.position = KeepViewClear(body, camPos + Random.insideUnitSphere * (shakeAmount * (shakeEndTime - now) / shakeLength));
        KeepGunClear(dt);
    }

    void LeaveThirdPerson(float now)
    {
        var look = MouseLookComponent;
        if (look is not null) look.playerMovedTime = now;
        var view = Quaternion.Euler(-vertical, horizontal, 0f);
        pivot!.rotation = view;
        transform.rotation = pivot.rotation;
        transform.localRotation = Quaternion.identity;
        look?.SetViewAngles(horizontal, vertical);
        tpState = false;
        ShowCharacter(false);
        foreach (var r in hiddenWeaponRenderers) if (r is not null && r) r.enabled = true;
        hiddenWeaponRenderers.Clear();
    }

    void EnterThirdPerson(float now)
    {
        var look = MouseLookComponent;
        var e = pivot!.rotation.eulerAngles;
        if (look is not null)
        {
            look.playerMovedTime = now;
            // The look's angles become world angles from here on (see LeaveThirdPerson).
            look.rotationX = e.Y;
            look.rotationY = -Mathf.DeltaAngle(0f, e.X);
            look.originalRotation = Quaternion.identity;
        }
        horizontal = e.Y;
        vertical = -Mathf.DeltaAngle(0f, e.X);
        camRotation = pivot.rotation;
        currentDistance = 0f;
        smoothedDistance = tpModeSwitchZoomDist - ((FPSWalkerComponent?.sprintActive == true) ? 0.35f : 0.2f);
        zoomDistance = maxZoom * 0.65f;
        offsetAmt = offset;
        angleState = false;
        tpState = true;
        ShowCharacter(true);
        // The first-person weapon rides the camera: it is not drawn while the camera orbits.
        hiddenWeaponRenderers.Clear();
        if (weaponObj is not null && weaponObj)
        {
            weaponObj.GetComponentsInChildren(false, hiddenWeaponRenderers);
            hiddenWeaponRenderers.RemoveAll(r => !r.enabled);
            foreach (var r in hiddenWeaponRenderers) r.enabled = false;
        }
    }

    void ThirdPersonFrame(Transform body, float now, float sdt)
    {
        if (!tpState) EnterThirdPerson(now);
        var look = MouseLookComponent;
        if (weaponObj is not null && weaponObj) weaponObj.transform.rotation = transform.rotation;
        if (look is not null) look.thirdPerson = true;

        OrbitAngles(look);
        OrbitDirection(body, sdt);
        if (tpSwitching) MoveIn(sdt);
        else LineOfSightAndZoom(sdt);
        OrbitOrFollow(body, look);
    }

    // 1-2. angles: the look's when it drives them, else the view pivot's own.
    void OrbitAngles(SmoothMouseLook? look)
    {
        if (look is not null)
        {
            horizontal = look.rotationX;
            vertical = look.rotationY + look.recoilY;
        }
        vertical = ClampAngle(vertical, verticalMin, verticalMax);
        horizontal = ClampAngle(horizontal, -360f, 360f);
    }

    // 3-6. distance, rotation, offset direction.
    void OrbitDirection(Transform body, float sdt)
    {
        smoothedDistance = Mathf.Lerp(smoothedDistance, zoomDistance, 9f * sdt);
        targetPos2 = camPos + body.up * offsetAmt.Y * 1.25f;
        camRotation = Quaternion.SlerpClamped(camRotation, Quaternion.Euler(-vertical, horizontal, 0f), 0.35f * sdt * 60f / Time.timeScale);
        if (smoothedDistance != 0f) direction = camRotation * (Vector3.back - Vector3.right * offsetAmt.X / smoothedDistance);
    }

    // 7. moving in towards the head on the way back to first person; first person once close.
    void MoveIn(float sdt)
    {
        offsetAmt.X = Mathf.Lerp(offsetAmt.X, 0f, 6f * sdt);
        offsetAmt.Y = Mathf.Lerp(offsetAmt.Y, fpZoomHeadHeight, 6f * sdt);
        zoomDistance = tpModeSwitchZoomDist;
        currentDistance = Mathf.SmoothDamp(currentDistance, 0f, ref distanceVelocity, 0.075f, float.PositiveInfinity, sdt);
        if (smoothedDistance < tpModeSwitchZoomDist + 0.2f)
        {
            smoothedDistance = targetDistance = zoomDistance = 0f;
            thirdPersonActive = false;
            tpSwitching = false;
        }
    }

    // 8. the line of sight pulls the camera in; aiming zooms to the nearest distance, the wheel zooms while rotating.
    void LineOfSightAndZoom(float sdt)
    {
        targetDistance = AdjustLineOfSight(targetPos2, direction);
        currentDistance = MathF.Min(targetDistance + 0.5f,
            Mathf.SmoothDamp(currentDistance, targetDistance, ref distanceVelocity, 0.15f, float.PositiveInfinity, sdt));
        offsetAmt.X = Mathf.Lerp(offsetAmt.X, offset.X, 6f * sdt);
        offsetAmt.Y = Mathf.Lerp(offsetAmt.Y, offset.Y, 6f * sdt);
        if (Aiming)
        {
            if (!zoomState) { previousZoomDist = zoomDistance; zoomState = true; }
            zoomDistance = minZoom;
        }
        else
        {
            if (zoomState) { zoomDistance = previousZoomDist; zoomState = false; }
            if (rotating) zoomDistance = Mathf.Clamp(zoomDistance - 5f * ControlKit.GetAxis(GameControls.MouseScrollWheel), minZoom, maxZoom);
        }
    }

    // 9. orbit or follow.
    void OrbitOrFollow(Transform body, SmoothMouseLook? look)
    {
        bool moveInput = input.moveX != 0f || input.moveY != 0f;
        bool idle = !moveInput && !input.fireHold && !input.grenadeHold && !input.meleePress && !constantLooking && !Aiming;
        var place = camPos + direction * (currentDistance + smoothedDistance) + body.up * offsetAmt.Y;
        if (rotating || idle)
        {
            if (angleState) { pivot!.rotation = transform.rotation; angleState = false; }
            if (rotating && moveInput) { rotated = true; idleRotating = false; }
            else idleRotating = true;
            transform.rotation = camRotation;
            transform.position = place;
        }
        else
        {
            if (!angleState)
            {
                if (rotated) { if (look is not null) look.rotationX = pivot!.rotation.eulerAngles.Y; rotated = false; }
                transform.localPosition = Vector3.Zero;
                transform.localRotation = Quaternion.identity;
                angleState = true;
            }
            idleRotating = false;
            pivot!.rotation = camRotation;
            pivot.position = place;
        }
    }

    /// <summary>The pull-in distance (≤ 0) when something solid stands between the head and the wanted camera point.</summary>
    public float AdjustLineOfSight(Vector3 target, Vector3 dir)
    {
        if (zoomDistance <= 0f || dir.sqrMagnitude < 1e-8f) return 0f;
        if (Physics.SphereCast(target, sphereSizeTpCol, dir.normalized, out var h, zoomDistance, clipMask, QueryTriggerInteraction.Ignore)
            && h.collider is { } c && !c.CompareTag(GameTags.Usable) && !c.CompareTag(GameTags.NoHitMark))
            return h.distance - zoomDistance + rayTestPadding;
        return 0f;
    }

    /// <summary>The remainder of the angle by 360 (sign kept), clamped to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max) => Mathf.Clamp(angle % 360f, min, max);

    void LandingDip(float now, float dt)
    {
        bool airborne = FPSWalkerComponent is not null && (FPSWalkerComponent.fallingDistance >= 1.25f || (FPSWalkerComponent?.jumping == true));
        if (airborne) { if (now - landStartTime > landTime) landState = false; }
        else if (!landState) { landStartTime = now; landState = true; }
        if (now - landStartTime < landTime)
        {
            float step = landAmt * MathF.Min(dt, 0.1f);
            landValue += now - landStartTime < landTime * 0.5f ? -step : step;
        }
        else landValue = 0f;
        gunDown = landValue * (Aiming ? 0.1f : 0.3f);
        if (now - movingTime < 0.75f) gunDown = 0f;
    }

    void ShowCharacter(bool on)
    {
        foreach (var r in characterRenderers) if (r is not null && r) r.enabled = on;
    }

    /// <summary>The third-person body stands on the player's body and faces the view (or the orbit while following).</summary>
    void PlaceCharacter(Transform body)
    {
        if (PlayerCharacterObj is null || !PlayerCharacterObj) return;
        var t = PlayerCharacterObj.transform;
        t.position = body.position;
        float yaw = pivot!.rotation.eulerAngles.Y;
        t.rotation = Quaternion.Euler(0f, yaw, 0f);
    }
}
