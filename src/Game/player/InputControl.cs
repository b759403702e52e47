namespace DuskHarbor.Game;

/// <summary>
/// Polls the control kit once per frame by action name and publishes the results as plain fields:
/// held and pressed flags, the combined movement and look axes, the triggers, the D-pad edges and the wheel.
/// Every other player and weapon component reads these fields instead of polling the kit itself.
/// </summary>
public partial class InputControl : Behaviour
{
    /// <summary>The vitals component on this object; without it only <see cref="fireHold"/> is cleared each frame.</summary>
    public FPSPlayer? FPSPlayerComponent;

    /// <summary>Radius of the radial dead zone of both sticks.</summary>
    public float deadzone = 0.2f;

    public bool leftHold, rightHold, forwardHold, backHold;
    public float moveXButton, moveYButton;
    public Vector2 moveInput;
    public Vector2 lookInput;
    public float moveX, moveY;
    public float lookX, lookY;
    public float mouseWheel;

    // D-pad latches: a side stays latched until the axis leaves it, so a push reports one press.
    public bool xbdpLstate, xbdpRstate, xbdpUstate, xbdpDstate;
    public bool xboxDpadLeftPress, xboxDpadRightPress, xboxDpadUpPress, xboxDpadDownPress;

    public bool fireHold, firePress;
    public bool zoomHold, zoomPress;
    public bool reloadPress, fireModePress;
    public bool jumpHold, jumpPress;
    public bool crouchHold, proneHold, sprintHold;
    public bool leanLeftHold, leanRightHold;
    public bool useHold;
    public bool toggleCameraHold, toggleCameraDown;
    public bool grenadeHold, meleePress, flashlightPress, holsterPress, dropPress;
    public bool bulletTimePress, deadzonePress, helpPress, pausePress;
    public bool selectNextPress, selectPrevPress, selectGrenPress;
    public bool selectWeap1Press, selectWeap2Press, selectWeap3Press, selectWeap4Press, selectWeap5Press,
        selectWeap6Press, selectWeap7Press, selectWeap8Press, selectWeap9Press;

    public override void OnCreate()
    {
        FPSPlayerComponent = GetComponent<FPSPlayer>();
    }

    public override void OnStart()
    {
        // Templates may add the vitals component after this one.
        if (FPSPlayerComponent is null || !FPSPlayerComponent) FPSPlayerComponent = GetComponent<FPSPlayer>();
    }

    int polledFrame = -1;

    public override void OnUpdate() => EnsurePolled();

    /// <summary>
    /// Polls unless this frame was already polled. Readers that need this frame's input whatever the update
    /// order (the view look) call it before reading, so input is never a frame late; edges are computed once.
    /// </summary>
    public void EnsurePolled()
    {
        if (polledFrame == Time.frameCount) return;
        polledFrame = Time.frameCount;
        Poll();
    }

    void Poll()
    {
        if (FPSPlayerComponent is null || !FPSPlayerComponent)
        {
            fireHold = false;
            return;
        }

        leftHold = ControlKit.GetButton(GameControls.Left);
        rightHold = ControlKit.GetButton(GameControls.Right);
        forwardHold = ControlKit.GetButton(GameControls.Forward);
        backHold = ControlKit.GetButton(GameControls.Back);
        moveXButton = leftHold && !rightHold ? -1f : rightHold && !leftHold ? 1f : 0f;
        moveYButton = forwardHold && !backHold ? 1f : backHold && !forwardHold ? -1f : 0f;

        moveInput = RadialDeadzone(new Vector2(ControlKit.GetAxis(GameControls.JoystickMoveX), ControlKit.GetAxis(GameControls.JoystickMoveY)), deadzone);
        lookInput = RadialDeadzone(new Vector2(AccelerateInput(ControlKit.GetAxis(GameControls.JoystickLookX)),
            AccelerateInput(ControlKit.GetAxis(GameControls.JoystickLookY))), deadzone);

        moveX = Mathf.Clamp(moveXButton + moveInput.X, -1f, 1f);
        moveY = Mathf.Clamp(moveYButton + moveInput.Y, -1f, 1f);

        lookX = ControlKit.GetAxisRaw(GameControls.MouseX) + lookInput.X;
        lookY = ControlKit.GetAxisRaw(GameControls.MouseY) + lookInput.Y;

        fireHold = ControlKit.GetAxisRaw(GameControls.XboxRTrigger) > 0.1f || ControlKit.GetButton(GameControls.Fire);
        zoomHold = ControlKit.GetAxisRaw(GameControls.XboxLTrigger) > 0.1f || ControlKit.GetButton(GameControls.Zoom);

        DpadEdge(ControlKit.GetAxis(GameControls.XboxDpadX), ref xboxDpadRightPress, ref xbdpRstate, ref xboxDpadLeftPress, ref xbdpLstate);
        DpadEdge(ControlKit.GetAxis(GameControls.XboxDpadY), ref xboxDpadUpPress, ref xbdpUstate, ref xboxDpadDownPress, ref xbdpDstate);

        mouseWheel = ControlKit.GetAxis(GameControls.MouseScrollWheel);

        firePress = ControlKit.GetButtonDown(GameControls.Fire);
        zoomPress = ControlKit.GetButtonDown(GameControls.Zoom);
        reloadPress = ControlKit.GetButtonDown(GameControls.Reload);
        fireModePress = ControlKit.GetButtonDown(GameControls.FireMode);
        jumpHold = ControlKit.GetButton(GameControls.Jump);
        jumpPress = ControlKit.GetButtonDown(GameControls.Jump);
        crouchHold = ControlKit.GetButton(GameControls.Crouch);
        proneHold = ControlKit.GetButton(GameControls.Prone);
        sprintHold = ControlKit.GetButton(GameControls.Sprint);
        leanLeftHold = ControlKit.GetButton(GameControls.LeanLeft);
        leanRightHold = ControlKit.GetButton(GameControls.LeanRight);
        useHold = ControlKit.GetButton(GameControls.Use);
        toggleCameraHold = ControlKit.GetButton(GameControls.ToggleCamera);
        toggleCameraDown = ControlKit.GetButtonDown(GameControls.ToggleCamera);
        grenadeHold = ControlKit.GetButton(GameControls.ThrowGrenade);
        meleePress = ControlKit.GetButtonDown(GameControls.MeleeAttack);
        flashlightPress = ControlKit.GetButtonDown(GameControls.ToggleFlashlight);
        holsterPress = ControlKit.GetButtonDown(GameControls.HolsterWeapon);
        dropPress = ControlKit.GetButtonDown(GameControls.DropWeapon);
        bulletTimePress = ControlKit.GetButtonDown(GameControls.BulletTime);
        deadzonePress = ControlKit.GetButtonDown(GameControls.ToggleDeadzoneAiming);
        helpPress = ControlKit.GetButtonDown(GameControls.Help);
        pausePress = ControlKit.GetButtonDown(GameControls.Pause);
        selectNextPress = ControlKit.GetButtonDown(GameControls.SelectNextWeapon);
        selectPrevPress = ControlKit.GetButtonDown(GameControls.SelectPreviousWeapon);
        selectGrenPress = ControlKit.GetButtonDown(GameControls.SelectNextGrenade);
        selectWeap1Press = ControlKit.GetButtonDown(GameControls.SelectWeapon1);
        selectWeap2Press = ControlKit.GetButtonDown(GameControls.SelectWeapon2);
        selectWeap3Press = ControlKit.GetButtonDown(GameControls.SelectWeapon3);
        selectWeap4Press = ControlKit.GetButtonDown(GameControls.SelectWeapon4);
        selectWeap5Press = ControlKit.GetButtonDown(GameControls.SelectWeapon5);
        selectWeap6Press = ControlKit.GetButtonDown(GameControls.SelectWeapon6);
        selectWeap7Press = ControlKit.GetButtonDown(GameControls.SelectWeapon7);
        selectWeap8Press = ControlKit.GetButtonDown(GameControls.SelectWeapon8);
        selectWeap9Press = ControlKit.GetButtonDown(GameControls.SelectWeapon9);
    }

    /// <summary>
    /// One D-pad axis: a side reports a press in the frame it is reached from elsewhere; the other side's latch
    /// clears (its press flag is left as it was); at rest both flags and latches clear.
    /// </summary>
    static void DpadEdge(float v, ref bool posPress, ref bool posLatch, ref bool negPress, ref bool negLatch)
    {
        if (v > 0f)
        {
            posPress = !posLatch;
            posLatch = true;
            negLatch = false;
        }
        else if (v < 0f)
        {
            negPress = !negLatch;
            negLatch = true;
            posLatch = false;
        }
        else
        {
            posPress = negPress = false;
            posLatch = negLatch = false;
        }
    }

    /// <summary>Zero inside radius <paramref name="d"/>; outside it rescaled so the edge is 0 and full deflection is 1, in the input's direction.</summary>
    public static Vector2 RadialDeadzone(Vector2 v, float d)
    {
        float len = v.Length();
        if (len < d || len <= 0f) return Vector2.Zero;
        if (d >= 1f) return Vector2.Zero;
        return v / len * ((len - d) / (1f - d));
    }

    /// <summary>Signed square of a stick deflection, scaled so one frame at 60 fps gives the bare square.</summary>
    public float AccelerateInput(float x) => x * MathF.Abs(x) * Time.smoothDeltaTime * 60f;
}
