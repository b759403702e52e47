namespace DuskHarbor.Game;

/// <summary>
/// The pivot the first-person weapon turns about (the weapon holder): free aim inside the dead zone, in
/// which the look moves the weapon first and turns the view only once the weapon reaches the edge of the
/// zone, and the jump and land kicks of the weapon, played on its own state machine. The toggle button
/// switches free aim on and off; sprinting, crawling and aiming down the sights suspend it, and the
/// weapon eases back to the middle while it is off.
/// </summary>
public partial class WeaponPivot : Behaviour
{
    /// <summary>The pivot's own animation state machine.</summary>
    public Animator? PivotAnimatorComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public SmoothMouseLook? SmoothMouseLookComponent;
    public CameraControl? CameraControlComponent;

    // ---- settings ----
    public bool noDeadzoneAiming;
    /// <summary>Free aim is on (toggled by the button).</summary>
    public bool deadzoneLooking;
    public float verticalSpeed = 1f, horizontalSpeed = 1f;
    /// <summary>Share of the offset taken back towards the middle per frame while free aim is off.</summary>
    public float neutralSpeed = 0.2f;
    /// <summary>Half-widths of the dead zone, degrees: sideways, up and down (the current weapon's, refreshed every frame).</summary>
    public float horizontalDZ = 10f, verticalDZUpper = 6f, verticalDZLower = 6f;
    /// <summary>Free aim stays on while aiming a weapon whose zoom is wider than <see cref="maxFreeAimFOV"/> (the view zooms a little, the weapon stays at the hip).</summary>
    public bool deadzoneZooming;
    public float maxFreeAimFOV = 15f;

    // ---- state ----
    /// <summary>The weapon's turn inside the dead zone, degrees (yaw, pitch up).</summary>
    public float sumX, sumY;
    /// <summary>Free aim is driving the weapon this frame.</summary>
    public bool active;
    /// <summary>Free aim is on while aiming this frame (read by the weapon view motion).</summary>
    public bool zoomFreeAim;

    public override void OnCreate()
    {
        PivotAnimatorComponent ??= GetComponent<Animator>();
        FPSWalkerComponent ??= FindObjectOfType<FPSRigidBodyWalker>();
    }

    public override void OnStart()
    {
        FPSWalkerComponent ??= FindObjectOfType<FPSRigidBodyWalker>();
        if (FPSWalkerComponent is not null && FPSWalkerComponent)
        {
            FPSPlayerComponent ??= FPSWalkerComponent.GetComponent<FPSPlayer>();
            InputComponent ??= FPSWalkerComponent.GetComponent<InputControl>();
            SmoothMouseLookComponent ??= FPSWalkerComponent.SmoothMouseLookComponent;
        }
        if (FPSPlayerComponent is not null && FPSPlayerComponent) FPSPlayerComponent.WeaponPivotComponent ??= this;
        CameraControlComponent ??= Camera.main is { } c ? c.GetComponent<CameraControl>() : null;
    }

    public override void OnUpdate()
    {
        float dt = Time.deltaTime;
        if (Time.timeScale <= 0f || dt <= 0f) return;
        var look = SmoothMouseLookComponent is not null && SmoothMouseLookComponent ? SmoothMouseLookComponent : FPSWalkerComponent?.SmoothMouseLookComponent;
        var w = FPSWalkerComponent;
        var v = FPSPlayerComponent;
        var input = InputComponent;
        if (look is null || w is null || !w || v is null || !v || input is null || !input) return;
        bool thirdPerson = CameraControlComponent is not null && CameraControlComponent && CameraControlComponent.thirdPersonActive;
        var gun = v.WeaponBehaviorComponent is { } g && g ? g : null;
        bool armed = gun is not null && !gun.unarmed;
        if (gun is not null) { horizontalDZ = gun.horizontalDZ; verticalDZUpper = gun.verticalDZUpper; verticalDZLower = gun.verticalDZLower; }

        if (!noDeadzoneAiming && !thirdPerson && !v.zoomed && input.deadzonePress) deadzoneLooking = !deadzoneLooking;
        bool wasActive = active;
        // Aiming suspends free aim, unless it is kept on for a wide zoom.
        zoomFreeAim = v.zoomed && deadzoneZooming && gun is not null && !gun.zoomIsBlock && gun.zoomFOV > maxFreeAimFOV;
        active = deadzoneLooking && armed && !thirdPerson && !noDeadzoneAiming && !w.canRun && !(w.prone && w.moving) && (!v.zoomed || zoomFreeAim);
        zoomFreeAim &= active;

        if (active)
        {
            look.dzAiming = true;
            float x = input.lookX * look.sensitivityAmt * Time.timeScale * horizontalSpeed;
            float y = input.lookY * look.sensitivityAmt * Time.timeScale * verticalSpeed;
            // Inside the zone the weapon turns; past its edge the view turns by what is left over.
            float nx = sumX + x, ny = sumY + y;
            float cx = Mathf.Clamp(nx, -horizontalDZ, horizontalDZ), cy = Mathf.Clamp(ny, -verticalDZLower, verticalDZUpper);
            if (nx != cx) look.rotationX += nx - cx;
            if (ny != cy) look.rotationY += ny - cy;
            sumX = cx; sumY = cy;
        }
        else
        {
            if (wasActive)
            {
                look.dzAiming = false;
                // Aiming takes the weapon's offset into the view so the aim point does not jump.
                if (v.zoomed) { look.rotationX += sumX; look.rotationY += sumY; sumX = sumY = 0f; }
            }
            float k = 1f - MathF.Pow(1f - neutralSpeed, dt * 60f);
            sumX -= sumX * k;
            sumY -= sumY * k;
        }
        transform.localRotation = Quaternion.Euler(-sumY, sumX, 0f);
    }

    /// <summary>Flips whether free aim stays on while aiming.</summary>
    public void ToggleDeadzoneZooming() => deadzoneZooming = !deadzoneZooming;

    /// <summary>The weapon dips as the body leaves the ground (only when the walker plays jump animations).</summary>
    public void PlayJumpAnim() => Trigger("WeaponJump");

    /// <summary>The weapon dips as the body lands (only when the walker plays jump animations).</summary>
    public void PlayLandAnim() => Trigger("WeaponLand");

    void Trigger(string name)
    {
        if (FPSWalkerComponent is null || !FPSWalkerComponent || !FPSWalkerComponent.jumpingAnims) return;
        if (PivotAnimatorComponent is not null && PivotAnimatorComponent) PivotAnimatorComponent.SetTrigger(name);
    }
}
