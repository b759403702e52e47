using System.Linq.Expressions;
using System.Reflection;

namespace DuskHarbor.Game;

/// <summary>
/// A typed, allocation-free reader and writer of one public field of a player component that is
/// looked up by type and field name once. The look, input and weapon-motion components are built
/// alongside the vitals and the camera; until a field exists on them the link reads its fallback
/// and ignores writes, and once it exists the link uses it without further changes here.
/// </summary>
internal sealed class FieldLink<T>
{
    readonly Func<object, T>? get;
    readonly Action<object, T>? set;

    public FieldLink(Type? owner, string field)
    {
        var f = owner?.GetField(field, BindingFlags.Public | BindingFlags.Instance);
        if (owner is null || f is null || f.FieldType != typeof(T)) return;
        var o = Expression.Parameter(typeof(object), "o");
        var v = Expression.Parameter(typeof(T), "v");
        var access = Expression.Field(Expression.Convert(o, owner), f);
        get = Expression.Lambda<Func<object, T>>(access, o).Compile();
        if (!f.IsInitOnly) set = Expression.Lambda<Action<object, T>>(Expression.Assign(access, v), o, v).Compile();
    }

    public bool Exists => get is not null;
    public T Get(object? target, T fallback) => get is not null && target is not null ? get(target) : fallback;
    public void Set(object? target, T value) { if (set is not null && target is not null) set(target, value); }
}

/// <summary>The player components the vitals and the camera talk to, looked up by name in this assembly.</summary>
internal static class PlayerTypes
{
    public static readonly Type? InputControl = typeof(InputControl);
    public static readonly Type? SmoothMouseLook = typeof(SmoothMouseLook);
    public static readonly Type Walker = typeof(FPSRigidBodyWalker);
}

/// <summary>
/// The input flags the vitals and the camera read: the input component's published fields (polled for
/// this frame first, whatever the update order), or the control kit by the same action names when the
/// player has no input component (a bare fixture).
/// </summary>
internal sealed class PlayerInputView
{
    InputControl? input;

    public void Bind(GameObject? player) => input = player is not null && player ? player.GetComponent<InputControl>() : null;

    InputControl? Live
    {
        get
        {
            if (input is null || !input) return null;
            input.EnsurePolled();
            return input;
        }
    }

    static bool Kit(string action, bool pressed) => pressed ? ControlKit.GetButtonDown(action) : ControlKit.GetButton(action);
    static float Axis(string neg, string pos) => (ControlKit.GetButton(pos) ? 1f : 0f) - (ControlKit.GetButton(neg) ? 1f : 0f);

    public bool zoomHold => Live is { } i ? i.zoomHold : Kit("Zoom", false);
    public bool useHold => Live is { } i ? i.useHold : Kit("Use", false);
    public bool toggleCameraHold => Live is { } i ? i.toggleCameraHold : Kit("Toggle Camera", false);
    public bool toggleCameraDown => Live is { } i ? i.toggleCameraDown : Kit("Toggle Camera", true);
    public bool fireHold => Live is { } i ? i.fireHold : Kit("Fire", false);
    public bool grenadeHold => Live is { } i ? i.grenadeHold : Kit("Throw Grenade", false);
    public bool meleePress => Live is { } i ? i.meleePress : Kit("Melee Attack", true);
    public bool bulletTimePress => Live is { } i ? i.bulletTimePress : Kit("Bullet Time", true);
    public bool helpPress => Live is { } i ? i.helpPress : Kit("Help", true);
    public bool pausePress => Live is { } i ? i.pausePress : Kit("Pause", true);
    public float moveX => Live is { } i ? i.moveX : Axis("Left", "Right");
    public float moveY => Live is { } i ? i.moveY : Axis("Back", "Forward");
}

/// <summary>The walker's published movement state (eye height, lean, stance), with standing defaults until it has them.</summary>
internal static class WalkerView
{
    public static readonly FieldLink<float> midPos = new(PlayerTypes.Walker, "midPos");
    public static readonly FieldLink<float> camDampSpeed = new(PlayerTypes.Walker, "camDampSpeed");
    public static readonly FieldLink<float> leanPos = new(PlayerTypes.Walker, "leanPos");
    public static readonly FieldLink<float> leanAmt = new(PlayerTypes.Walker, "leanAmt");
    public static readonly FieldLink<float> moveSpeedMult = new(PlayerTypes.Walker, "moveSpeedMult");
    public static readonly FieldLink<float> fallingDistance = new(PlayerTypes.Walker, "fallingDistance");
    public static readonly FieldLink<float> playerHeightMod = new(PlayerTypes.Walker, "playerHeightMod");
    public static readonly FieldLink<float> sprintStopTime = new(PlayerTypes.Walker, "sprintStopTime");
    public static readonly FieldLink<bool> crouched = new(PlayerTypes.Walker, "crouched");
    public static readonly FieldLink<bool> prone = new(PlayerTypes.Walker, "prone");
    public static readonly FieldLink<bool> moving = new(PlayerTypes.Walker, "moving");
    public static readonly FieldLink<bool> swimming = new(PlayerTypes.Walker, "swimming");
    public static readonly FieldLink<bool> sprintActive = new(PlayerTypes.Walker, "sprintActive");
    public static readonly FieldLink<bool> jumping = new(PlayerTypes.Walker, "jumping");
    public static readonly FieldLink<bool> drowning = new(PlayerTypes.Walker, "drowning");
    public static readonly FieldLink<bool> holdingBreath = new(PlayerTypes.Walker, "holdingBreath");
    public static readonly FieldLink<bool> canRun = new(PlayerTypes.Walker, "canRun");
    public static readonly FieldLink<bool> proneMove = new(PlayerTypes.Walker, "proneMove");
}

/// <summary>The look component's angles and switches that the camera reads and sets.</summary>
internal static class LookView
{
    public static readonly FieldLink<float> rotationX = new(PlayerTypes.SmoothMouseLook, "rotationX");
    public static readonly FieldLink<float> rotationY = new(PlayerTypes.SmoothMouseLook, "rotationY");
    public static readonly FieldLink<float> recoilX = new(PlayerTypes.SmoothMouseLook, "recoilX");
    public static readonly FieldLink<float> recoilY = new(PlayerTypes.SmoothMouseLook, "recoilY");
    public static readonly FieldLink<float> horizontalDelta = new(PlayerTypes.SmoothMouseLook, "horizontalDelta");
    public static readonly FieldLink<float> playerMovedTime = new(PlayerTypes.SmoothMouseLook, "playerMovedTime");
    public static readonly FieldLink<bool> thirdPerson = new(PlayerTypes.SmoothMouseLook, "thirdPerson");
    public static readonly FieldLink<bool> dzAiming = new(PlayerTypes.SmoothMouseLook, "dzAiming");
    public static readonly FieldLink<Quaternion> xQuaternion = new(PlayerTypes.SmoothMouseLook, "xQuaternion");
    public static readonly FieldLink<Quaternion> yQuaternion = new(PlayerTypes.SmoothMouseLook, "yQuaternion");
    public static readonly FieldLink<Quaternion> originalRotation = new(PlayerTypes.SmoothMouseLook, "originalRotation");
}
