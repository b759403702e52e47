namespace DuskHarbor.Game;

/// <summary>
/// Weapon view motion on the body: chooses the held weapon's target pose from the player's state (hip,
/// aiming down the sights, sprinting, crouched, prone, swimming), smooths the weapon towards it, adds idle
/// sway, the sway of turning the view, the landing dip and the bob of walking, and eases the field of view.
/// The weapon places its model at <see cref="gunPosition"/> and adds its own kick and dips on top.
/// </summary>
public partial class Ironsights : Behaviour
{
    /// <summary>The weapon pivot (taken from the vitals).</summary>
    public WeaponPivot? WeaponPivotComponent;
    public FPSPlayer? FPSPlayerComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public InputControl? InputComponent;
    public SmoothMouseLook? SmoothMouseLookComponent;
    public CameraControl? CameraControlComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public Camera? mainCamera;
    public AudioSource? aSource;

    // ---- settings ----
    public float defaultFov = 75f, sprintFov = 85f;
    public float FovSmoothSpeed = 0.15f;
    /// <summary>How the aim button behaves: 0 hold, 1 toggle, 2 both (read by the vitals).</summary>
    public int zoomMode = 2;
    /// <summary>Weapon position bob amplitude (sideways, vertical) per state, metres.</summary>
    public Vector2 walkBobPosition = new(0.007f, 0.006f), sprintBobPosition = new(0.016f, 0.014f), crouchBobPosition = new(0.005f, 0.004f),
        proneBobPosition = new(0.012f, 0.008f), zoomBobPosition = new(0.0015f, 0.0012f);
    /// <summary>Bob cycles per second per state (one cycle is two steps).</summary>
    public float walkBobSpeed = 0.96f, sprintBobSpeed = 1.47f, crouchBobSpeed = 0.76f, proneBobSpeed = 0.6f, zoomBobSpeed = 0.8f;
    public float swimBobSpeedFactor = 0.6f;
    /// <summary>Sprint pose: the weapon swings in and drops (metres, added to the hip pose).</summary>
    public float sprintXPosition = -0.03f, sprintYPosition = -0.035f, sprintZPosition = -0.02f;
    /// <summary>Crouched pose offsets, and the swim pose drop.</summary>
    public float crouchXPosition = -0.012f, crouchYPosition = 0.008f, swimYPosition = -0.03f;
    /// <summary>How far a lowered weapon drops (under water holding breath, carrying something, out of ammunition).</summary>
    public float loweredYPosition = -0.45f;
    public float gunup = 0.015f;
    public float idleSwayAmt = 1f, swimIdleSwayAmt = 1f, zoomIdleSwayAmt = 1f;
    /// <summary>Turning sway: overall scale, hip and aiming factors.</summary>
    public float swayAmount = 1f, swayAmountUnzoomed = 1f, swayAmountZoomed = 1f;
    public float strafeSideUnzoom = 0.1f, strafeSideZoom = 0.02f;
    public AudioClip? sightsUpSnd, sightsDownSnd;

    // ---- state ----
    public Vector3 nextPos, newPos, dampVel;
    public float yDampSpeed = 0.18f, yDampSpeedAmt = 0.18f, zDampSpeed = 0.1f;
    public float nextFov = 75f, newFov = 75f, dampFOV;
    /// <summary>The weapon model's local position this frame (the aimed pose with bob and sway).</summary>
    public Vector3 gunPosition;
    public float bobMove, sideMove, idleX, idleY, jumpmove, strafeSideAmt, sprintXPositionAmt;
    public float moveInputSpeed, moveInputAmt, swimBobSpeedAmt = 1f;
    /// <summary>Current position bob amplitude (follows the body's speed and gait) and the bob cycle's phase.</summary>
    public Vector2 weapPositionBobAmt;
    public float bobSpeed, bobPhase;
    public Vector3 bobOffset;
    /// <summary>Sway of turning the view; the landing dip; the weapon's climb; the switch move.</summary>
    public float side, raise, jumpAmt, climbMove, switchMove;
    public bool reloading, dzAiming;
    /// <summary>The sights are down (the aim-in sound plays once when they come up).</summary>
    public bool zoomSfxState = true;
    /// <summary>The aim pose is in use this frame.</summary>
    public bool aiming;
    /// <summary>This component drives the weapon's pose and the camera's field of view.</summary>
    public bool active;

    float lastYaw, lastPitch;
    bool lookInit;

    public override void OnStart()
    {
        FPSPlayerComponent ??= GetComponent<FPSPlayer>();
        if (FPSPlayerComponent is not null && FPSPlayerComponent) WeaponPivotComponent ??= FPSPlayerComponent.WeaponPivotComponent;
        FPSWalkerComponent ??= GetComponent<FPSRigidBodyWalker>();
        InputComponent ??= GetComponent<InputControl>();
        mainCamera ??= Camera.main;
        if (mainCamera is not null && mainCamera)
        {
            CameraControlComponent ??= mainCamera.GetComponent<CameraControl>();
            newFov = nextFov = mainCamera.fieldOfView;
        }
        if (SmoothMouseLookComponent is null && FPSWalkerComponent is not null && FPSWalkerComponent) SmoothMouseLookComponent = FPSWalkerComponent.SmoothMouseLookComponent;
        if (aSource is null)
        {
            aSource = gameObject.AddComponent<AudioSource>();
            aSource.spatialBlend = 0f;
            aSource.playOnAwake = false;
        }
    }

    public override void OnUpdate()
    {
        float dt = Time.deltaTime;
        if (Time.timeScale <= 0f || dt <= 0f) return;
        var w = FPSWalkerComponent;
        var v = FPSPlayerComponent;
        if (w is null || !w || v is null || !v) { active = false; return; }
        if (SmoothMouseLookComponent is null || !SmoothMouseLookComponent) SmoothMouseLookComponent = w.SmoothMouseLookComponent;
        var gun = v.WeaponBehaviorComponent is { } g && g ? g : null;
        WeaponBehaviorComponent = gun;
        active = gun is not null;
        if (gun is null) return;
        reloading = gun.reloading;
        float t = Time.time;

        // 1-2. Position smoothing (copied outright right after a teleport while standing still).
        yDampSpeedAmt = Mathf.MoveTowards(yDampSpeedAmt, yDampSpeed, dt);
        var look = SmoothMouseLookComponent;
        bool teleported = look is not null && look && t - look.playerMovedTime < 0.1f && !w.moving;
        if (teleported) { newPos = nextPos; dampVel = Vector3.Zero; }
        else
        {
            newPos.X = Mathf.SmoothDamp(newPos.X, nextPos.X, ref dampVel.X, yDampSpeedAmt, Mathf.Infinity, dt);
            newPos.Y = Mathf.SmoothDamp(newPos.Y, nextPos.Y, ref dampVel.Y, yDampSpeedAmt, Mathf.Infinity, dt);
            newPos.Z = Mathf.SmoothDamp(newPos.Z, nextPos.Z, ref dampVel.Z, zDampSpeed, Mathf.Infinity, dt);
        }

        // 3. Field of view (first person only: the third-person camera keeps its own).
        bool thirdPerson = CameraControlComponent is not null && CameraControlComponent && CameraControlComponent.thirdPersonActive;
        if (mainCamera is not null && mainCamera && !thirdPerson)
        {
            newFov = Mathf.SmoothDamp(mainCamera.fieldOfView, nextFov, ref dampFOV, FovSmoothSpeed, Mathf.Infinity, dt);
            mainCamera.fieldOfView = newFov;
        }

        Sway(dt, gun);
        PoseByMovement(w, gun, t, dt);

        // 8. Jump and fall: a lift right after leaving the ground, a drop on longer falls.
        if (w.jumping || w.fallingDistance > 1.25f) jumpmove = v.zoomed ? -0.01f : t - w.airTime < 0.175f ? 0.015f : -0.025f;
        else jumpmove = 0f;

        // 9. Bob speed factor and the input share of movement.
        swimBobSpeedAmt = w.swimming ? MathF.Max(0.01f, swimBobSpeedFactor) : 1f;
        float deadzone = InputComponent is not null && InputComponent ? InputComponent.deadzone : 0.2f;
        moveInputSpeed = w.canRun ? 1f : Mathf.Clamp01(MathF.Max(MathF.Abs(w.inputX), MathF.Abs(w.inputY) + (w.inputY != 0f ? deadzone : 0f)));
        if (!w.moving) moveInputSpeed = 0f;
        moveInputAmt = Mathf.MoveTowards(moveInputAmt, moveInputSpeed, 3.5f * dt);

        // 10-11. Aim or hip pose.
        var p = PlayerWeapons;
        aiming = v.zoomed && v.hitPoints > 1f && gun.canZoom && !gun.unarmed
            && (p is null || t > p.switchTime + gun.readyTimeAmt) && !reloading;
        float inputX = w.inputX;
        var rest = gun.modelRestPosition;
        if (aiming)
        {
            strafeSideAmt = Mathf.MoveTowards(strafeSideAmt, strafeSideZoom, 16f * dt);
            var aim = gun.modelAimPosition;
            nextPos = new Vector3(aim.X + side / 1.5f + idleX + inputX * 0.1f * strafeSideAmt,
                aim.Y + raise / 1.5f + idleY + bobMove + climbMove + jumpAmt + jumpmove, aim.Z);
            nextFov = gun.zoomFOV;
            FovSmoothSpeed = 0.09f; yDampSpeed = 0.09f; zDampSpeed = 0.15f;
            w.zoomSpeed = true;
            if (zoomSfxState && gun.meleeSwingDelay <= 0f)
            {
                Play(sightsUpSnd);
                zoomSfxState = false;
            }
            BobTowards(zoomBobPosition, (w.crouched ? zoomBobSpeed * 0.8f : zoomBobSpeed) * swimBobSpeedAmt, 24f, dt);
        }
        else
        {
            FovSmoothSpeed = 0.18f;
            yDampSpeed = p is not null && p && p.switching ? 0.2f : 0.18f;
            zDampSpeed = 0.1f;
            strafeSideAmt = Mathf.MoveTowards(strafeSideAmt, reloading ? 0f : strafeSideUnzoom, 16f * dt);
            nextPos = new Vector3(rest.X + side + idleX + sideMove + sprintXPositionAmt + w.leanAmt / 60f + inputX * 0.1f * strafeSideAmt,
                rest.Y + raise + idleY + bobMove + climbMove + jumpAmt + jumpmove, rest.Z + (w.canRun && !reloading ? sprintZPosition : 0f));
            if (w.hideWeapon) nextPos.Y += loweredYPosition;
            w.zoomSpeed = false;
            if (!zoomSfxState && gun.meleeSwingDelay <= 0f)
            {
                Play(sightsDownSnd);
                zoomSfxState = true;
            }
            if (w.canRun) BobTowards(sprintBobPosition, sprintBobSpeed, 24f, dt);
            else if (w.prone) BobTowards(proneBobPosition, proneBobSpeed, 24f, dt);
            else if (w.crouched) BobTowards(crouchBobPosition, crouchBobSpeed, 24f, dt);
            else BobTowards(walkBobPosition, walkBobSpeed * swimBobSpeedAmt, 24f, dt);
        }

        // 6. The bob cycle: sideways once per cycle, down at every step; its size follows the body's speed.
        bobPhase += dt * bobSpeed * MathF.Tau;
        if (bobPhase > MathF.Tau) bobPhase -= MathF.Tau;
        float amount = moveInputAmt * SpeedShare(w);
        bobOffset = new Vector3(MathF.Sin(bobPhase) * weapPositionBobAmt.X * amount,
            (MathF.Cos(2f * bobPhase) - 1f) * 0.5f * weapPositionBobAmt.Y * amount, 0f);
        gunPosition = newPos + bobOffset;
    }

    /// <summary>The body's horizontal speed as a share of its walking speed, 0..2.</summary>
    static float SpeedShare(FPSRigidBodyWalker w)
    {
        var rb = w.RigidbodyComponent;
        if (rb is null || !rb) return 1f;
        var vel = rb.velocity;
        float s = MathF.Sqrt(vel.X * vel.X + vel.Z * vel.Z);
        return Mathf.Clamp(s / MathF.Max(0.1f, w.walkSpeed), 0f, 2f);
    }

    /// <summary>The bob amplitude eases to a gait's value; the cycle speed follows the input share of movement.</summary>
    void BobTowards(Vector2 amplitude, float speed, float rate, float dt)
    {
        weapPositionBobAmt = new Vector2(Mathf.MoveTowards(weapPositionBobAmt.X, amplitude.X, rate * dt * 0.01f),
            Mathf.MoveTowards(weapPositionBobAmt.Y, amplitude.Y, rate * dt * 0.01f));
        bobSpeed = Mathf.MoveTowards(bobSpeed, speed * MathF.Max(0.25f, moveInputAmt), 16f * dt);
    }

    /// <summary>Turning the view pushes the weapon the other way a little: the turn of this frame, clamped.</summary>
    void Sway(float dt, WeaponBehavior gun)
    {
        var look = SmoothMouseLookComponent;
        if (look is null || !look) { side = raise = 0f; return; }
        if (!lookInit || Time.time - look.playerMovedTime < 0.2f) { lastYaw = look.rotationX; lastPitch = look.rotationY; lookInit = true; side = raise = 0f; return; }
        float val = FPSPlayerComponent is not null && FPSPlayerComponent && FPSPlayerComponent.zoomed ? swayAmount * 0.5f : swayAmount;
        float swingAmt, swingSpeed;
        if (FPSWalkerComponent is not null && FPSWalkerComponent.canRun) { swingAmt = val * 0.02f * swayAmountUnzoomed; swingSpeed = val * 0.000025f * swayAmountUnzoomed; }
        else if (aiming && gun.meleeSwingDelay <= 0f) { swingAmt = val * 0.025f * swayAmountZoomed; swingSpeed = val * 0.0001f * swayAmountZoomed; }
        else { swingAmt = val * 0.035f * swayAmountUnzoomed; swingSpeed = val * 0.00015f * swayAmountUnzoomed; }
        float dYaw = Mathf.DeltaAngle(lastYaw, look.rotationX), dPitch = Mathf.DeltaAngle(lastPitch, look.rotationY);
        lastYaw = look.rotationX; lastPitch = look.rotationY;
        side = Mathf.Clamp(-dYaw * swingSpeed / dt, -swingAmt, swingAmt);
        raise = Mathf.Clamp(-dPitch * swingSpeed / dt, -swingAmt, swingAmt);
    }

    /// <summary>Pose offsets by movement: standing (idle sway), walking, sprinting, crouched, swimming.</summary>
    void PoseByMovement(FPSRigidBodyWalker w, WeaponBehavior gun, float t, float dt)
    {
        bool zoomed = FPSPlayerComponent is not null && FPSPlayerComponent && FPSPlayerComponent.zoomed;
        bool low = w.crouched || w.midPos < 0.85f * w.standingCamHeight;
        if (!w.moving)
        {
            nextFov = defaultFov;
            if (sprintXPositionAmt < 0f) sprintXPositionAmt = Mathf.MoveTowards(sprintXPositionAmt, 0f, 0.25f * dt);
            bobMove = sideMove = 0f;
            if (!reloading && low && !zoomed) { bobMove = crouchYPosition; sideMove = crouchXPosition; }
            float k = zoomed && gun.meleeSwingDelay <= 0f ? 0.0005f * zoomIdleSwayAmt : w.swimming ? 0.003f * swimIdleSwayAmt : 0.0012f * idleSwayAmt;
            idleX = MathF.Sin(1.25f * t) * k;
            idleY = MathF.Sin(1.5f * t) * k;
        }
        else
        {
            idleX = idleY = 0f;
            if (w.canRun && !zoomed && !w.jumping && w.fallingDistance < 0.75f && !w.cancelSprint)
            {
                nextFov = sprintFov;
                sprintXPositionAmt = Mathf.MoveTowards(sprintXPositionAmt, reloading ? 0f : sprintXPosition, 16f * dt * 0.1f);
                sideMove = 0f;
                bobMove = reloading ? 0f : gunup + sprintYPosition;
            }
            else
            {
                nextFov = defaultFov;
                sprintXPositionAmt = Mathf.MoveTowards(sprintXPositionAmt, 0f, 16f * dt * 0.1f);
                if (reloading) bobMove = sideMove = 0f;
                else if (zoomed && gun.meleeSwingDelay <= 0f) { bobMove = 0f; sideMove = 0f; }
                else if (!low) { bobMove = 0f; sideMove = 0f; }
                else { bobMove = crouchYPosition; sideMove = crouchXPosition; }
            }
        }
        if (w.swimming && !zoomed) bobMove += swimYPosition;
    }

    PlayerWeapons? PlayerWeapons => FPSPlayerComponent is not null && FPSPlayerComponent && FPSPlayerComponent.PlayerWeaponsComponent is { } p && p ? p : null;

    void Play(AudioClip? clip)
    {
        if (clip is null || aSource is null || !aSource) return;
        aSource.pitch = Time.timeScale;
        aSource.PlayOneShot(clip, 1f);
    }
}
