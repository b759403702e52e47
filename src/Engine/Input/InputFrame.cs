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

    // A recording in progress keeps every report as it was made.
    static void Tape(in DemoOp op) => Input.recorder?.Add(op);

    /// <summary>The key (or mouse / gamepad button code) went down. A press of a key already down is ignored.</summary>
    public void Press(KeyCode key) { Tape(new(DemoOpKind.KeyDown, (int)key, 0, 0)); s.Report(key, true); }
    /// <summary>The key went up. A release of a key already up is ignored.</summary>
    public void Release(KeyCode key) { Tape(new(DemoOpKind.KeyUp, (int)key, 0, 0)); s.Report(key, false); }
    /// <summary>State-style report: the key is down or up now (a change counts as one transition).</summary>
    public void SetKey(KeyCode key, bool down) { if (down) Press(key); else Release(key); }

    public void PressMouse(int button) => Press(KeyCodes.Mouse(button));
    public void ReleaseMouse(int button) => Release(KeyCodes.Mouse(button));
    public void SetMouseButton(int button, bool down) => SetKey(KeyCodes.Mouse(button), down);

    public void PressGamepad(GamepadButton button) => Press(KeyCodes.Gamepad(button));
    public void ReleaseGamepad(GamepadButton button) => Release(KeyCodes.Gamepad(button));
    public void SetGamepadButton(GamepadButton button, bool down) => SetKey(KeyCodes.Gamepad(button), down);

    /// <summary>Pointer position in pixels, origin bottom-left. Without <see cref="AddPointerDelta"/> the delta is the move.</summary>
    public void SetPointerPosition(Vector2 position) { Tape(new(DemoOpKind.Pointer, 0, position.X, position.Y)); s.SetPointer(position); }
    /// <summary>Raw pointer motion (the host reports it while the pointer is locked); replaces the position difference.</summary>
    public void AddPointerDelta(Vector2 delta) { Tape(new(DemoOpKind.PointerDelta, 0, delta.X, delta.Y)); s.AddPointerDelta(delta); }
    /// <summary>Wheel motion: y is the usual wheel (positive away from the user), x a tilt wheel.</summary>
    public void AddScroll(Vector2 delta) { Tape(new(DemoOpKind.Scroll, 0, delta.X, delta.Y)); s.AddScroll(delta); }
    public void AddText(char c) { Tape(new(DemoOpKind.Text, c, 0, 0)); s.AddText(c); }
    public void AddText(string? text) { if (text is null) return; foreach (char c in text) AddText(c); }

    /// <summary>A finger that is down now; its phase (Began, Moved, Stationary) is worked out from the last frame.</summary>
    public void AddTouch(int fingerId, Vector2 position) { Tape(new(DemoOpKind.Touch, fingerId, position.X, position.Y)); s.AddTouch(fingerId, position, null); }
    /// <summary>A finger with an explicit phase (Ended or Canceled end it this frame).</summary>
    public void AddTouch(int fingerId, Vector2 position, TouchPhase phase) { Tape(new(DemoOpKind.Touch, fingerId, position.X, position.Y, (sbyte)phase)); s.AddTouch(fingerId, position, phase); }

    public void SetGamepadConnected(bool connected) { Tape(new(DemoOpKind.GamepadConnected, connected ? 1 : 0, 0, 0)); s.gamepadConnected = connected; }
    /// <summary>Sticks -1..1 (Y up), triggers 0..1, D-pad -1/0/1. Non-finite values read as 0; values are clamped.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) { Tape(new(DemoOpKind.Axis, (int)axis, value, 0)); s.SetAxis(axis, value); }
}
