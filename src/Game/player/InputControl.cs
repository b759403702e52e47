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

        leftHold = ControlKit.GetButton("Left");
        rightHold = ControlKit.GetButton("Right");
        forwardHold = ControlKit.GetButton("Forward");
        backHold = ControlKit.GetButton("Back");
        moveXButton = leftHold && !rightHold ? -1f : rightHold && !leftHold ? 1f : 0f;
        moveYButton = forwardHold && !backHold ? 1f : backHold && !forwardHold ? -1f : 0f;

        moveInput = RadialDeadzone(new Vector2(ControlKit.GetAxis("Joystick Move X"), ControlKit.GetAxis("Joystick Move Y")), deadzone);
        lookInput = RadialDeadzone(new Vector2(AccelerateInput(ControlKit.GetAxis("Joystick Look X")),
            AccelerateInput(ControlKit.GetAxis("Joystick Look Y"))), deadzone);

        moveX = Mathf.Clamp(moveXButton + moveInput.X, -1f, 1f);
        moveY = Mathf.Clamp(moveYButton + moveInput.Y, -1f, 1f);

        lookX = ControlKit.GetAxisRaw("Mouse X") + lookInput.X;
        lookY = ControlKit.GetAxisRaw("Mouse Y") + lookInput.Y;

        fireHold = ControlKit.GetAxisRaw("Xbox R Trigger") > 0.1f || ControlKit.GetButton("Fire");
        zoomHold = ControlKit.GetAxisRaw("Xbox L Trigger") > 0.1f || ControlKit.GetButton("Zoom");

        DpadEdge(ControlKit.GetAxis("Xbox Dpad X"), ref xboxDpadRightPress, ref xbdpRstate, ref xboxDpadLeftPress, ref xbdpLstate);
        DpadEdge(ControlKit.GetAxis("Xbox Dpad Y"), ref xboxDpadUpPress, ref xbdpUstate, ref xboxDpadDownPress, ref xbdpDstate);

        mouseWheel = ControlKit.GetAxis("Mouse Scroll Wheel");

        firePress = ControlKit.GetButtonDown("Fire");
        zoomPress = ControlKit.GetButtonDown("Zoom");
        reloadPress = ControlKit.GetButtonDown("Reload");
        fireModePress = ControlKit.GetButtonDown("Fire Mode");
        jumpHold = ControlKit.GetButton("Jump");
        jumpPress = ControlKit.GetButtonDown("Jump");
        crouchHold = ControlKit.GetButton("Crouch");
        proneHold = ControlKit.GetButton("Prone");
        sprintHold = ControlKit.GetButton("Sprint");
        leanLeftHold = ControlKit.GetButton("Lean Left");
        leanRightHold = ControlKit.GetButton("Lean Right");
        useHold = ControlKit.GetButton("Use");
        toggleCameraHold = ControlKit.GetButton("Toggle Camera");
        toggleCameraDown = ControlKit.GetButtonDown("Toggle Camera");
        grenadeHold = ControlKit.GetButton("Throw Grenade");
        meleePress = ControlKit.GetButtonDown("Melee Attack");
        flashlightPress = ControlKit.GetButtonDown("Toggle Flashlight");
        holsterPress = ControlKit.GetButtonDown("Holster Weapon");
        dropPress = ControlKit.GetButtonDown("Drop Weapon");
        bulletTimePress = ControlKit.GetButtonDown("Bullet Time");
        deadzonePress = ControlKit.GetButtonDown("Toggle Deadzone Aiming");
        helpPress = ControlKit.GetButtonDown("Help");
        pausePress = ControlKit.GetButtonDown("Pause");
        selectNextPress = ControlKit.GetButtonDown("Select Next Weapon");
        selectPrevPress = ControlKit.GetButtonDown("Select Previous Weapon");
        selectGrenPress = ControlKit.GetButtonDown("Select Next Grenade");
        selectWeap1Press = ControlKit.GetButtonDown("Select Weapon 1");
        selectWeap2Press = ControlKit.GetButtonDown("Select Weapon 2");
        selectWeap3Press = ControlKit.GetButtonDown("Select Weapon 3");
        selectWeap4Press = ControlKit.GetButtonDown("Select Weapon 4");
        selectWeap5Press = ControlKit.GetButtonDown("Select Weapon 5");
        selectWeap6Press = ControlKit.GetButtonDown("Select Weapon 6");
        selectWeap7Press = ControlKit.GetButtonDown("Select Weapon 7");
        selectWeap8Press = ControlKit.GetButtonDown("Select Weapon 8");
        selectWeap9Press = ControlKit.GetButtonDown("Select Weapon 9");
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
