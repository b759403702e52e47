namespace DuskHarbor.Engine;

/// <summary>
/// Raw device state for game and UI code: keys, mouse, touches, gamepad. An <see cref="IInputSource"/>
/// (the host's device reader, or a scripted source in tests) feeds it at the start of every frame.
/// Down / up are edges against the previous frame; a press and release inside one frame is down in
/// that frame and up in the next. While the window has no focus nothing is held.
/// Named buttons and axes (the game's actions) are the control kit's (<see cref="ControlKit"/>); the
/// name-based calls here forward to it.
/// </summary>
public static class Input
{
    static InputState state = new();
    static InputFrame frame = new(state);
    static IInputSource? currentSource;
    /// <summary>The demo recording that listens to every report, or null.</summary>
    internal static DemoRecorder? recorder;

    internal static InputState State => state;

    /// <summary>
    /// The device reader polled every frame (the host's, from <see cref="HostServices.Input"/>); null
    /// polls nothing (everything reads as released).
    /// </summary>
    public static IInputSource? source => currentSource;

    /// <summary>Asks the device reader to shake the gamepad (nothing without a reader or a pad with motors).</summary>
    public static void Rumble(float strength, float seconds)
    {
        if (float.IsFinite(strength) && float.IsFinite(seconds) && strength > 0f && seconds > 0f)
            currentSource?.Rumble(Math.Clamp(strength, 0f, 1f), Math.Min(seconds, 2f));
    }

    /// <summary>Polls <paramref name="next"/> from now on; a reader registers the input system with the frame loop.</summary>
    internal static void Install(IInputSource? next)
    {
        currentSource = next;
        if (next is not null) EngineRuntime.GetOrAddSystem<InputSystem>();
    }

    // ---- keys ----
    public static bool GetKey(KeyCode key) => Valid(key) && state.held[(int)key];
    public static bool GetKeyDown(KeyCode key) => Valid(key) && state.down[(int)key];
    public static bool GetKeyUp(KeyCode key) => Valid(key) && state.up[(int)key];
    /// <summary>Any key, mouse button or gamepad button held.</summary>
    public static bool anyKey => state.anyHeld;
    /// <summary>Any key, mouse button or gamepad button went down this frame.</summary>
    public static bool anyKeyDown => state.anyDown;
    /// <summary>Characters typed this frame ("" when none).</summary>
    public static string inputString => state.inputString;

    // ---- mouse ----
    /// <summary>Pointer position in pixels, origin bottom-left.</summary>
    public static Vector2 mousePosition => state.pointer;
    /// <summary>Pointer motion this frame in pixels (raw motion while the pointer is locked).</summary>
    public static Vector2 mousePositionDelta => state.pointerDelta;
    /// <summary>Wheel motion this frame (y: positive away from the user).</summary>
    public static Vector2 mouseScrollDelta => state.scroll;
    public static bool mousePresent => true;
    public static bool GetMouseButton(int button) => MouseValid(button) && state.held[(int)KeyCode.Mouse0 + button];
    public static bool GetMouseButtonDown(int button) => MouseValid(button) && state.down[(int)KeyCode.Mouse0 + button];
    public static bool GetMouseButtonUp(int button) => MouseValid(button) && state.up[(int)KeyCode.Mouse0 + button];

    // ---- touches ----
    public static int touchCount => state.touchCount;
    public static bool touchSupported => true;
    public static bool multiTouchEnabled { get; set; } = true;

    /// <summary>Touch <paramref name="index"/> of this frame (0..touchCount-1); outside that range, a default touch with one log line.</summary>
    public static Touch GetTouch(int index)
    {
        if ((uint)index < (uint)state.touchCount) return state.touches[index];
        state.WarnOnce("Input.GetTouch.range", $"Input.GetTouch: index {index} is outside 0..{state.touchCount - 1}; a default touch is returned.");
        return default;
    }

    /// <summary>This frame's touches without copying.</summary>
    public static ReadOnlySpan<Touch> touches => state.touches.AsSpan(0, state.touchCount);

    // ---- gamepad ----
    public static bool gamepadConnected => state.gamepadConnected;
    public static bool GetGamepadButton(GamepadButton b) => GetKey(KeyCodes.Gamepad(b));
    public static bool GetGamepadButtonDown(GamepadButton b) => GetKeyDown(KeyCodes.Gamepad(b));
    public static bool GetGamepadButtonUp(GamepadButton b) => GetKeyUp(KeyCodes.Gamepad(b));
    /// <summary>Sticks -1..1 (Y up), triggers 0..1, D-pad -1/0/1.</summary>
    public static float GetGamepadAxis(GamepadAxis axis) => (uint)axis < (uint)state.axes.Length ? state.axes[(int)axis] : 0f;
    public static Vector2 leftStick => new(state.axes[(int)GamepadAxis.LeftStickX], state.axes[(int)GamepadAxis.LeftStickY]);
    public static Vector2 rightStick => new(state.axes[(int)GamepadAxis.RightStickX], state.axes[(int)GamepadAxis.RightStickY]);

    // ---- named controls (the kit) ----
    public static bool GetButton(string name) => ControlKit.GetButton(name);
    public static bool GetButtonDown(string name) => ControlKit.GetButtonDown(name);
    public static bool GetButtonUp(string name) => ControlKit.GetButtonUp(name);
    public static float GetAxis(string name) => ControlKit.GetAxis(name);
    public static float GetAxisRaw(string name) => ControlKit.GetAxisRaw(name);

    /// <summary>
    /// Pointer motion of the next frames is not reported (the host calls this when the window moved: the
    /// window system may warp a locked pointer). Locking or freeing the pointer and focus changes do it by themselves.
    /// </summary>
    public static void SettlePointer() => state.SettlePointer(InputState.PointerSettleFrames);

    /// <summary>Everything reads as released for the rest of this frame; keys still held read as pressed again next frame.</summary>
    public static void ResetInputAxes()
    {
        Array.Clear(state.held); Array.Clear(state.down); Array.Clear(state.up);
        state.anyHeld = state.anyDown = false;
        ControlKit.ResetAxes();
    }

    /// <summary>One frame of input: poll the source, then work out edges. Called by the input system.</summary>
    internal static void Update()
    {
        state.BeginPoll();
        var src = currentSource;
        // A demo plays its frames with the focus they were recorded with, whatever the window's is now.
        var player = src as DemoPlayer;
        bool focused = player is not null ? player.NextFocused : Application.isFocused;
        recorder?.BeginFrame(Time.unscaledDeltaTime, focused);
        if (src is not null && (focused || player is not null))
        {
            try { src.Poll(frame); }
            catch (Exception ex) { Debug.LogError($"Input: the source {src.GetType().Name} failed: {ex.GetType().Name}: {ex.Message}"); }
        }
        if (!focused) state.ReleaseAll();
        state.EndPoll(focused);
    }

    static bool Valid(KeyCode key)
    {
        if ((uint)key < KeyCodes.Count) return true;
        state.WarnOnce($"Input.key.{(int)key}", $"Input: key code {(int)key} does not exist; it reads as not held.");
        return false;
    }

    static bool MouseValid(int button)
    {
        if ((uint)button < KeyCodes.MouseButtonCount) return true;
        state.WarnOnce($"Input.mouse.{button}", $"Input: mouse button {button} does not exist (0..{KeyCodes.MouseButtonCount - 1}); it reads as not held.");
        return false;
    }

    internal static void ResetForTests()
    {
        state = new InputState();
        frame = new InputFrame(state);
        currentSource = null;
        recorder = null;
        multiTouchEnabled = true;
    }
}
