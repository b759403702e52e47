namespace DuskHarbor.Engine;

/// <summary>Adds steps to a <see cref="ScriptedInputSource"/> at one frame or time; every call returns the same point for chaining.</summary>
public readonly struct ScriptAt
{
    readonly ScriptedInputSource src;
    readonly int frame; readonly double time; readonly bool byTime;

    internal ScriptAt(ScriptedInputSource src, int frame, double time, bool byTime) { this.src = src; this.frame = frame; this.time = time; this.byTime = byTime; }

    ScriptAt Add(ScriptedInputSource.Kind kind, KeyCode key = KeyCode.None, bool pressed = false, int id = 0, Vector2 v = default,
        float f = 0, GamepadAxis axis = default, string? text = null)
    {
        src.Add(new ScriptedInputSource.Step { frame = frame, time = time, byTime = byTime, kind = kind, key = key, pressed = pressed, id = id, v = v, f = f, axis = axis, text = text });
        return this;
    }

    public ScriptAt Press(KeyCode key) => Add(ScriptedInputSource.Kind.Key, key, true);
    public ScriptAt Release(KeyCode key) => Add(ScriptedInputSource.Kind.Key, key, false);
    /// <summary>A press and a release inside this one frame.</summary>
    public ScriptAt Tap(KeyCode key) => Press(key).Release(key);
    public ScriptAt PressMouse(int button) => Press(KeyCodes.Mouse(button));
    public ScriptAt ReleaseMouse(int button) => Release(KeyCodes.Mouse(button));
    public ScriptAt Click(int button = 0) => Tap(KeyCodes.Mouse(button));
    public ScriptAt PressGamepad(GamepadButton b) => Press(KeyCodes.Gamepad(b));
    public ScriptAt ReleaseGamepad(GamepadButton b) => Release(KeyCodes.Gamepad(b));
    public ScriptAt GamepadConnected(bool connected = true) => Add(ScriptedInputSource.Kind.Connect, pressed: connected);
    /// <summary>Sets a stick, trigger or D-pad value; it holds until set again.</summary>
    public ScriptAt Axis(GamepadAxis axis, float value) => Add(ScriptedInputSource.Kind.Axis, f: value, axis: axis);
    /// <summary>Moves the pointer to a pixel position (origin bottom-left); it stays there.</summary>
    public ScriptAt Pointer(Vector2 position) => Add(ScriptedInputSource.Kind.Pointer, v: position);
    /// <summary>Raw pointer motion for this frame (as while the pointer is locked).</summary>
    public ScriptAt PointerDelta(Vector2 delta) => Add(ScriptedInputSource.Kind.PointerDelta, v: delta);
    public ScriptAt Scroll(float y, float x = 0) => Add(ScriptedInputSource.Kind.Scroll, v: new Vector2(x, y));
    public ScriptAt Type(string text) => Add(ScriptedInputSource.Kind.Text, text: text);
    public ScriptAt TouchDown(int fingerId, Vector2 position) => Add(ScriptedInputSource.Kind.TouchDown, id: fingerId, v: position);
    public ScriptAt TouchMove(int fingerId, Vector2 position) => Add(ScriptedInputSource.Kind.TouchMove, id: fingerId, v: position);
    public ScriptAt TouchUp(int fingerId) => Add(ScriptedInputSource.Kind.TouchUp, id: fingerId);
    public ScriptAt TouchCancel(int fingerId) => Add(ScriptedInputSource.Kind.TouchCancel, id: fingerId);
}
