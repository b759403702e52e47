namespace DuskHarbor.Game;

/// <summary>How this weapon sits and moves in the view: the pose offsets per stance, its bob, its sway and its free-aim limits (read by the weapon view motion).</summary>
public partial class WeaponBehavior
{
    // ---- pose offsets, metres, added to the hip pose ----
    /// <summary>Sprinting: the weapon swings in, drops and comes back.</summary>
    public float sprintXPosition = -0.03f, sprintYPosition = -0.035f, sprintZPosition = -0.02f;
    /// <summary>Crouched or low: sideways and up; walking crouched: up; walking tall: up.</summary>
    public float crouchXPosition = -0.012f, crouchYPosition = 0.008f, crouchWalkYPosition = 0.004f, walkYPosition;
    /// <summary>Swimming (not aiming): the weapon rides lower.</summary>
    public float swimYPosition = -0.03f;

    // ---- bob: position amplitude (sideways, up, back) in metres and angle amplitude (pitch, yaw, roll) in degrees ----
    public Vector3 walkBobPosition = new(0.007f, 0.006f, 0f), walkBobAngles = new(0.6f, 0.4f, 0.8f);
    public Vector3 sprintBobPosition = new(0.016f, 0.014f, 0.004f), sprintBobAngles = new(1.6f, 1.2f, 2.4f);
    public Vector3 crouchBobPosition = new(0.005f, 0.004f, 0f), crouchBobAngles = new(0.4f, 0.3f, 0.5f);
    public Vector3 proneBobPosition = new(0.012f, 0.008f, 0f), proneBobAngles = new(1f, 1.2f, 1.5f);
    public Vector3 zoomBobPosition = new(0.0015f, 0.0012f, 0f), zoomBobAngles = new(0.1f, 0.08f, 0.1f);

    // ---- sway ----
    /// <summary>Idle breathing sway: standing, swimming, aiming.</summary>
    public float idleSwayAmt = 1f, swimIdleSwayAmt = 1f, zoomIdleSwayAmt = 1f;
    /// <summary>Sway of turning the view, at the hip and aiming.</summary>
    public float swayAmountUnzoomed = 1f, swayAmountZoomed = 1f;
    /// <summary>How far strafing pushes the weapon aside: at the hip, aiming, sprinting.</summary>
    public float strafeSideUnzoom = 0.1f, strafeSideZoom = 0.02f, strafeSideSprint = 0.1f;

    // ---- aiming ----
    /// <summary>Look sensitivity while aiming, as a share of the normal one.</summary>
    public float zoomSensitivity = 0.6f;
    /// <summary>Field of view while aiming with free aim kept on (a wide zoom), and in third person (0: as in first person).</summary>
    public float zoomFOVDz = 65f, zoomFOVTp;
    /// <summary>Pull-back of the weapon while fire is held (0: none); its scale is <see cref="fireHoldMult"/>.</summary>
    public float pullBackAmt;

    // ---- free aim ----
    /// <summary>Half-widths of the free-aim zone, degrees: sideways, up and down.</summary>
    public float horizontalDZ = 10f, verticalDZUpper = 6f, verticalDZLower = 6f;
}
