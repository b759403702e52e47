namespace DuskHarbor.Engine;

/// <summary>
/// What a source reports for one frame. Key and button reports are transitions in the order they
/// happened (a press and a release inside one frame are both kept); pointer, stick and trigger values
/// are states that hold until reported again. Touches are the fingers down now: a finger not reported
/// again is ended by the input system. Only valid inside <see cref="IInputSource.Poll"/>.
/// </summary>
public sealed class InputFrame
{
    readonly InputState s;
    internal InputFrame(InputState state) => s = state;

    /// <summary>The key (or mouse / gamepad button code) went down. A press of a key already down is ignored.</summary>
    public void Press(KeyCode key) => s.Report(key, true);
    /// <summary>The key went up. A release of a key already up is ignored.</summary>
    public void Release(KeyCode key) => s.Report(key, false);
    /// <summary>State-style report: the key is down or up now (a change counts as one transition).</summary>
    public void SetKey(KeyCode key, bool down) => s.Report(key, down);

    public void PressMouse(int button) => s.Report(KeyCodes.Mouse(button), true);
    public void ReleaseMouse(int button) => s.Report(KeyCodes.Mouse(button), false);
    public void SetMouseButton(int button, bool down) => s.Report(KeyCodes.Mouse(button), down);

    public void PressGamepad(GamepadButton button) => s.Report(KeyCodes.Gamepad(button), true);
    public void ReleaseGamepad(GamepadButton button) => s.Report(KeyCodes.Gamepad(button), false);
    public void SetGamepadButton(GamepadButton button, bool down) => s.Report(KeyCodes.Gamepad(button), down);

    /// <summary>Pointer position in pixels, origin bottom-left. Without <see cref="AddPointerDelta"/> the delta is the move.</summary>
    public void SetPointerPosition(Vector2 position) => s.SetPointer(position);
    /// <summary>Raw pointer motion (the host reports it while the pointer is locked); replaces the position difference.</summary>
    public void AddPointerDelta(Vector2 delta) => s.AddPointerDelta(delta);
    /// <summary>Wheel motion: y is the usual wheel (positive away from the user), x a tilt wheel.</summary>
    public void AddScroll(Vector2 delta) => s.AddScroll(delta);
    public void AddText(char c) => s.AddText(c);
    public void AddText(string? text) { if (text is null) return; foreach (char c in text) s.AddText(c); }

    /// <summary>A finger that is down now; its phase (Began, Moved, Stationary) is worked out from the last frame.</summary>
    public void AddTouch(int fingerId, Vector2 position) => s.AddTouch(fingerId, position, null);
    /// <summary>A finger with an explicit phase (Ended or Canceled end it this frame).</summary>
    public void AddTouch(int fingerId, Vector2 position, TouchPhase phase) => s.AddTouch(fingerId, position, phase);

    public void SetGamepadConnected(bool connected) => s.gamepadConnected = connected;
    /// <summary>Sticks -1..1 (Y up), triggers 0..1, D-pad -1/0/1. Non-finite values read as 0; values are clamped.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) => s.SetAxis(axis, value);
}
