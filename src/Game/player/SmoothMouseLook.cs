namespace DuskHarbor.Game;

/// <summary>
/// On the view pivot: turns the look input into yaw (<see cref="rotationX"/>) and pitch (<see cref="rotationY"/>),
/// adds the weapons' recoil offsets, clamps, and turns the pivot towards the result. Eased for the touch look pad;
/// with a mouse or a gamepad on the desktop the pivot follows the target at once, so aiming never floats.
/// </summary>
public partial class SmoothMouseLook : Behaviour
{
    public InputControl? InputComponent;
    public GameObject? playerObj;
    public FPSPlayer? FPSPlayerComponent;

    public float sensitivity = 4f;
    public float sensitivityAmt = 4f;
    public float minimumX = -360f, maximumX = 360f;
    public float minimumY = -85f, maximumY = 85f;
    public float rotationX, rotationY;
    public float recoilX, recoilY;
    public Quaternion xQuaternion = Quaternion.Identity, yQuaternion = Quaternion.Identity;
    public float inputY;
    public float horizontalDelta;
    /// <summary>Easing factor per 1/60 s, used while the on-screen look pad drives the view.</summary>
    public float smoothSpeed = 0.35f;
    /// <summary>
    /// Easing factor per 1/60 s for mouse and gamepad look (desktop: the on-screen controls hidden).
    /// 1 or more means the pivot takes the target orientation in the same frame.
    /// </summary>
    public float pointerSmoothSpeed = 1f;
    public float playerMovedTime;
    public Quaternion originalRotation = Quaternion.Identity;
    public Transform? myTransform;
    public bool dzAiming;
    public bool invertVerticalLook;
    public bool thirdPerson;

    public override void OnCreate()
    {
        myTransform = transform;
        FindPlayer();
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.freezeRotation = true;
        var parent = transform.parent;
        if (parent is not null)
        {
            var e = parent.eulerAngles;
            originalRotation = Quaternion.Euler(e.X, e.Y, 0f);
        }
        sensitivityAmt = sensitivity;
        Cursor.visible = false;
    }

    public override void OnStart()
    {
        if (InputComponent is null || !InputComponent) FindPlayer();
    }

    /// <summary>
    /// The player object is the camera-modes component's <c>playerObj</c> on the main camera; without one, the
    /// input component above this pivot, else the first in the scene.
    /// </summary>
    void FindPlayer()
    {
        var main = Camera.main;
        var cam = main is not null ? main.GetComponent<CameraControl>() : null;
        var p = cam is not null && cam ? cam.playerObj : null;
        InputControl? input = p is not null ? p.GetComponent<InputControl>() : null;
        input ??= GetComponentInParent<InputControl>();
        input ??= FindObjectOfType<InputControl>();
        if (input is null) return;
        InputComponent = input;
        playerObj = p ?? input.gameObject;
        FPSPlayerComponent = input.GetComponent<FPSPlayer>();
    }

    public override void OnUpdate()
    {
        float t = Time.timeScale;
        float sdt = Time.smoothDeltaTime;
        // Locked only while playing: paused, or with a panel or card up that wants clicks, the pointer is free
        // and the view holds still.
        if (t <= 0f || sdt <= 0f || MenuPanelFocus.AnyOpen)
        {
            ControlKit.ReleasePointer();
            return;
        }
        ControlKit.LockPointer();
        float lastRotationX = rotationX;

        float lookX = 0f, lookY = 0f;
        if (InputComponent is not null && InputComponent) { InputComponent.EnsurePolled(); lookX = InputComponent.lookX; lookY = InputComponent.lookY; }
        // Aiming down the sights or through a scope turns by the player's aim multiplier.
        float aim = FPSPlayerComponent is not null && FPSPlayerComponent.zoomed ? GameOptions.Current.aimSensitivity : 1f;
        float stepX = lookX * sensitivityAmt * aim * t;
        float stepY = lookY * sensitivityAmt * aim * t;

        if (!dzAiming)
        {
            rotationX += stepX;
            rotationY += invertVerticalLook ? -stepY : stepY;
        }

        // Near the limit the recoil is folded into the angle so the view does not creep past it.
        if (maximumY - stepY < recoilY) { rotationY += recoilY; recoilY = 0f; }
        if (maximumX - stepX < recoilX) { rotationX += recoilX; recoilX = 0f; }

        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY - recoilY, maximumY - recoilY);
        inputY = rotationY + recoilY;

        xQuaternion = Quaternion.AngleAxis(rotationX + recoilX, Vector3.up);
        yQuaternion = Quaternion.AngleAxis(rotationY + recoilY, -Vector3.right);
        horizontalDelta = Mathf.DeltaAngle(lastRotationX, rotationX);

        if (thirdPerson) return;
        var target = originalRotation * xQuaternion * yQuaternion;
        var tr = transform;
        Quaternion rot;
        if (Time.time > playerMovedTime + 0.1f)
        {
            float ease = ControlKit.touchControlsShown ? smoothSpeed : pointerSmoothSpeed;
            float f = ease * sdt * 60f / t;
            rot = f >= 1f ? target : Quaternion.Slerp(tr.rotation, target, f);
        }
        else rot = target;
        var e = Quaternion.Normalize(rot).eulerAngles;
        tr.rotation = Quaternion.Euler(e.X, e.Y, 0f);
    }

    /// <summary>Points the view at the given yaw and pitch with no recoil, drift or base rotation left over
    /// (camera hand-offs and teleports).</summary>
    public void SetViewAngles(float yaw, float pitch)
    {
        rotationX = yaw;
        rotationY = pitch;
        horizontalDelta = 0f;
        recoilX = 0f;
        recoilY = 0f;
        xQuaternion = Quaternion.identity;
        yQuaternion = Quaternion.identity;
        originalRotation = Quaternion.identity;
    }

    /// <summary>Wraps the angle by the remainder of division by 360 (keeping its sign), then clamps it.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        angle %= 360f;
        return Mathf.Clamp(angle, min, max);
    }
}
