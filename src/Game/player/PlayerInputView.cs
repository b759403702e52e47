namespace DuskHarbor.Game;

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

    public bool zoomHold => Live is { } i ? i.zoomHold : Kit(GameControls.Zoom, false);
    public bool useHold => Live is { } i ? i.useHold : Kit(GameControls.Use, false);
    public bool toggleCameraHold => Live is { } i ? i.toggleCameraHold : Kit(GameControls.ToggleCamera, false);
    public bool toggleCameraDown => Live is { } i ? i.toggleCameraDown : Kit(GameControls.ToggleCamera, true);
    public bool fireHold => Live is { } i ? i.fireHold : Kit(GameControls.Fire, false);
    public bool grenadeHold => Live is { } i ? i.grenadeHold : Kit(GameControls.ThrowGrenade, false);
    public bool meleePress => Live is { } i ? i.meleePress : Kit(GameControls.MeleeAttack, true);
    public bool bulletTimePress => Live is { } i ? i.bulletTimePress : Kit(GameControls.BulletTime, true);
    public bool helpPress => Live is { } i ? i.helpPress : Kit(GameControls.Help, true);
    public bool pausePress => Live is { } i ? i.pausePress : Kit(GameControls.Pause, true);
    public float moveX => Live is { } i ? i.moveX : Axis(GameControls.Left, GameControls.Right);
    public float moveY => Live is { } i ? i.moveY : Axis(GameControls.Back, GameControls.Forward);
}
