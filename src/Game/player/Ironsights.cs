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
    /// <summary>Camera position bob amplitude (sideways, vertical) per state, metres.</summary>
    public Vector2 walkPositionBob = new(0.008f, 0.012f), sprintPositionBob = new(0.018f, 0.026f), crouchPositionBob = new(0.005f, 0.007f),
        pronePositionBob = new(0.012f, 0.01f), zoomPositionBob = new(0.002f, 0.003f);
    /// <summary>Camera angle bob amplitude (pitch, yaw, roll) per state, degrees.</summary>
    public Vector3 walkAngleBob = new(0.35f, 0.25f, 0.5f), sprintAngleBob = new(0.9f, 0.6f, 1.2f), crouchAngleBob = new(0.25f, 0.2f, 0.35f),
        proneAngleBob = new(0.6f, 0.8f, 0.9f), zoomAngleBob = new(0.05f, 0.05f, 0.05f);
    /// <summary>Bob cycles per second per state (one cycle is two steps).</summary>
    public float walkBobSpeed = 0.96f, sprintBobSpeed = 1.47f, crouchBobSpeed = 0.76f, proneBobSpeed = 0.6f, zoomBobSpeed = 0.8f, zoomBobSpeedCrouch = 0.64f;
    public float swimBobSpeedFactor = 0.6f;
    /// <summary>Camera roll while strafing (sprinting, walking), read by the camera.</summary>
    public float sprintStrafeRoll = 2f, walkStrafeRoll = 1f;
    /// <summary>How far a lowered weapon drops (under water holding breath, carrying something, out of ammunition).</summary>
    public float loweredYPosition = -0.45f;
    public float gunup = 0.015f;
    /// <summary>Turning sway: overall scale (halved while aiming).</summary>
    public float swayAmount = 1f;
    public AudioClip? sightsUpSnd, sightsDownSnd;

    // ---- state ----
    public Vector3 nextPos, newPos, dampVel;
    public float yDampSpeed = 0.18f, yDampSpeedAmt = 0.18f, zDampSpeed = 0.1f;
    public float nextFov = 75f, newFov = 75f, dampFOV;
    /// <summary>The weapon model's local position this frame (the aimed pose with bob and sway).</summary>
    public Vector3 gunPosition;
    public float bobMove, sideMove, idleX, idleY, jumpmove, strafeSideAmt, sprintXPositionAmt;
    public float moveInputSpeed, moveInputAmt, swimBobSpeedAmt = 1f;
    /// <summary>Current bob amplitudes (they ease to the gait's values) and the bob cycle's phase.</summary>
    public Vector3 weapPositionBobAmt, weapAngleBobAmt, camAngleBobAmt;
    public Vector2 camPositionBobAmt;
    public float bobSpeed, bobPhase;
    /// <summary>This frame's bob: the weapon's offset and turn, the camera's offset (view axes) and turn.</summary>
    public Vector3 bobOffset, gunBobAngles, camBobOffset, camBobAngles;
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
        if (WeaponPivotComponent is null || !WeaponPivotComponent) WeaponPivotComponent = v.WeaponPivotComponent;   // it registers when it starts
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
        if (aiming)
        {
            strafeSideAmt = Mathf.MoveTowards(strafeSideAmt, reloading ? 0f : gun.strafeSideZoom, 16f * dt);
            var aim = gun.modelAimPosition;
            // Free aim kept on while aiming (a wide zoom): the weapon stays at the hip and the view zooms a little.
            dzAiming = WeaponPivotComponent is not null && WeaponPivotComponent && WeaponPivotComponent.zoomFreeAim;
            if (dzAiming)
            {
                HipTarget(w, gun, inputX);
                nextFov = gun.zoomFOVDz;
            }
            else
            {
                nextPos = new Vector3(aim.X + side / 1.5f + idleX + inputX * 0.1f * strafeSideAmt,
                    aim.Y + raise / 1.5f + idleY + bobMove + climbMove + jumpAmt + jumpmove, aim.Z);
                nextFov = thirdPerson && gun.zoomFOVTp > 0f ? gun.zoomFOVTp : gun.zoomFOV;
            }
            FovSmoothSpeed = 0.09f; yDampSpeed = 0.09f; zDampSpeed = 0.15f;
            w.zoomSpeed = true;
            if (!gun.zoomIsBlock && look is not null && look) look.sensitivityAmt = look.sensitivity * gun.zoomSensitivity;
            if (zoomSfxState && gun.meleeSwingDelay <= 0f)
            {
                Play(sightsUpSnd);
                zoomSfxState = false;
            }
            BobTowards(gun.zoomBobPosition, gun.zoomBobAngles, zoomPositionBob, zoomAngleBob, (w.crouched ? zoomBobSpeedCrouch : zoomBobSpeed) * swimBobSpeedAmt, dt);
        }
        else
        {
            dzAiming = false;
            FovSmoothSpeed = 0.18f;
            yDampSpeed = p is not null && p && p.switching ? 0.2f : 0.18f;
            zDampSpeed = 0.1f;
            strafeSideAmt = Mathf.MoveTowards(strafeSideAmt, reloading ? 0f : w.canRun ? gun.strafeSideSprint : gun.strafeSideUnzoom, 16f * dt);
            HipTarget(w, gun, inputX);
            w.zoomSpeed = false;
            if (look is not null && look) look.sensitivityAmt = look.sensitivity;
            if (!zoomSfxState && gun.meleeSwingDelay <= 0f)
            {
                Play(sightsDownSnd);
                zoomSfxState = true;
            }
            if (w.canRun) BobTowards(gun.sprintBobPosition, gun.sprintBobAngles, sprintPositionBob, sprintAngleBob, sprintBobSpeed, dt);
            else if (w.prone) BobTowards(gun.proneBobPosition, gun.proneBobAngles, pronePositionBob, proneAngleBob, proneBobSpeed, dt);
            else if (w.crouched) BobTowards(gun.crouchBobPosition, gun.crouchBobAngles, crouchPositionBob, crouchAngleBob, crouchBobSpeed, dt);
            else BobTowards(gun.walkBobPosition, gun.walkBobAngles, walkPositionBob, walkAngleBob, walkBobSpeed * swimBobSpeedAmt, dt);
        }

        // 6. The bob cycle: sideways once per cycle, down at every step; its size follows the body's speed.
        bobPhase += dt * bobSpeed * MathF.Tau;
        if (bobPhase > MathF.Tau) bobPhase -= MathF.Tau;
        float amount = moveInputAmt * SpeedShare(w);
        if (!w.grounded && !w.swimming) amount = 0f;
        float sway = MathF.Sin(bobPhase), step = (MathF.Cos(2f * bobPhase) - 1f) * 0.5f, stepSin = MathF.Sin(2f * bobPhase);
        bobOffset = new Vector3(sway * weapPositionBobAmt.X * amount, step * weapPositionBobAmt.Y * amount, stepSin * weapPositionBobAmt.Z * amount);
        gunBobAngles = new Vector3(step * weapAngleBobAmt.X, sway * weapAngleBobAmt.Y, -sway * weapAngleBobAmt.Z) * amount;
        // The camera sways and dips at each step the same way, less than the weapon.
        float camAmount = MathF.Min(amount, moveInputAmt);   // the gait sets the camera's bob, not the speed past it
        camBobOffset = new Vector3(sway * camPositionBobAmt.X, step * camPositionBobAmt.Y, 0f) * camAmount;
        camBobAngles = new Vector3(-step * camAngleBobAmt.X, sway * camAngleBobAmt.Y, sway * camAngleBobAmt.Z) * camAmount;
        gunPosition = newPos + bobOffset;
    }

    /// <summary>The hip target: the rest pose with sway, idle sway, stance offsets, lean and strafe; lowered when the walker puts the weapon away.</summary>
    void HipTarget(FPSRigidBodyWalker w, WeaponBehavior gun, float inputX)
    {
        var rest = gun.modelRestPosition;
        nextPos = new Vector3(rest.X + side + idleX + sideMove + sprintXPositionAmt + w.leanAmt / 60f + inputX * 0.1f * strafeSideAmt,
            rest.Y + raise + idleY + bobMove + climbMove + jumpAmt + jumpmove, rest.Z + (w.canRun && !reloading ? gun.sprintZPosition : 0f));
        if (w.hideWeapon) nextPos.Y += loweredYPosition;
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

    /// <summary>The bob amplitudes ease to a gait's values (the weapon's own and the camera's); the cycle speed follows the input share of movement.</summary>
    void BobTowards(Vector3 gunPos, Vector3 gunAngles, Vector2 camPos, Vector3 camAngles, float speed, float dt)
    {
        float k = 24f * dt * 0.01f;
        weapPositionBobAmt = Toward(weapPositionBobAmt, gunPos, k);
        weapAngleBobAmt = Toward(weapAngleBobAmt, gunAngles, 24f * dt * 0.1f);
        camPositionBobAmt = new Vector2(Mathf.MoveTowards(camPositionBobAmt.X, camPos.X, 16f * dt * 0.01f), Mathf.MoveTowards(camPositionBobAmt.Y, camPos.Y, 16f * dt * 0.01f));
        camAngleBobAmt = Toward(camAngleBobAmt, camAngles, 16f * dt * 0.1f);
        bobSpeed = Mathf.MoveTowards(bobSpeed, speed * MathF.Max(0.25f, moveInputAmt), 16f * dt);
    }

    static Vector3 Toward(Vector3 a, Vector3 b, float step)
        => new(Mathf.MoveTowards(a.X, b.X, step), Mathf.MoveTowards(a.Y, b.Y, step), Mathf.MoveTowards(a.Z, b.Z, step));

    /// <summary>Turning the view pushes the weapon the other way a little: the turn of this frame, clamped.</summary>
    void Sway(float dt, WeaponBehavior gun)
    {
        var look = SmoothMouseLookComponent;
        if (look is null || !look) { side = raise = 0f; return; }
        if (!lookInit || Time.time - look.playerMovedTime < 0.2f) { lastYaw = look.rotationX; lastPitch = look.rotationY; lookInit = true; side = raise = 0f; return; }
        float val = FPSPlayerComponent is not null && FPSPlayerComponent && FPSPlayerComponent.zoomed ? swayAmount * 0.5f : swayAmount;
        float swingAmt, swingSpeed;
        float hip = gun.swayAmountUnzoomed, aimed = gun.swayAmountZoomed;
        if (FPSWalkerComponent is not null && FPSWalkerComponent.canRun) { swingAmt = val * 0.02f * hip; swingSpeed = val * 0.000025f * hip; }
        else if (aiming && gun.meleeSwingDelay <= 0f) { swingAmt = val * 0.025f * aimed; swingSpeed = val * 0.0001f * aimed; }
        else { swingAmt = val * 0.035f * hip; swingSpeed = val * 0.00015f * hip; }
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
            if (!reloading && low && !zoomed) { bobMove = gun.crouchYPosition; sideMove = gun.crouchXPosition; }
            float k = zoomed && gun.meleeSwingDelay <= 0f ? 0.0005f * gun.zoomIdleSwayAmt : w.swimming ? 0.003f * gun.swimIdleSwayAmt : 0.0012f * gun.idleSwayAmt;
            idleX = MathF.Sin(1.25f * t) * k;
            idleY = MathF.Sin(1.5f * t) * k;
        }
        else
        {
            idleX = idleY = 0f;
            if (w.canRun && !zoomed && !w.jumping && w.fallingDistance < 0.75f && !w.cancelSprint)
            {
                nextFov = sprintFov;
                sprintXPositionAmt = Mathf.MoveTowards(sprintXPositionAmt, reloading ? 0f : gun.sprintXPosition, 16f * dt * 0.1f);
                sideMove = 0f;
                bobMove = reloading ? 0f : gunup + gun.sprintYPosition;
            }
            else
            {
                nextFov = defaultFov;
                sprintXPositionAmt = Mathf.MoveTowards(sprintXPositionAmt, 0f, 16f * dt * 0.1f);
                if (reloading) bobMove = sideMove = 0f;
                else if (zoomed && gun.meleeSwingDelay <= 0f) { bobMove = 0f; sideMove = 0f; }
                else if (!low) { bobMove = gun.walkYPosition; sideMove = 0f; }
                else { bobMove = gun.crouchWalkYPosition; sideMove = gun.crouchXPosition; }
            }
        }
        if (w.swimming && !zoomed) bobMove += gun.swimYPosition;
    }

    PlayerWeapons? PlayerWeapons => FPSPlayerComponent is not null && FPSPlayerComponent && FPSPlayerComponent.PlayerWeaponsComponent is { } p && p ? p : null;

    void Play(AudioClip? clip)
    {
        if (clip is null || aSource is null || !aSource) return;
        aSource.pitch = Time.timeScale;
        aSource.PlayOneShot(clip, 1f);
    }
}
