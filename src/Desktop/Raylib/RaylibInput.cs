using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineGamepadAxis = DuskHarbor.Engine.GamepadAxis;
using EngineGamepadButton = DuskHarbor.Engine.GamepadButton;
using RlGamepadAxis = Raylib_cs.GamepadAxis;
using RlGamepadButton = Raylib_cs.GamepadButton;

namespace DuskHarbor.Desktop.Raylib;

/// <summary>
/// Reads keyboard, mouse, wheel and the first gamepad from the window once per frame into the engine's
/// input layer. Presses come from the window's key queue as well as the held state, so a tap shorter
/// than a frame still counts. While the pointer is locked the raw motion is reported (scaled by the
/// control kit applies the player's sensitivity and invert setting) and the pointer sits at the
/// screen centre. Keys still held when a host screen closes are ignored until released, so the key
/// that closed it does not also reach the game.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    static readonly (KeyboardKey rl, KeyCode key)[] Keys = BuildKeys();
    static readonly KeyCode[] ByRaylibKey = BuildLookup();

    internal static readonly (RlGamepadButton rl, EngineGamepadButton button)[] PadButtons =
    [
        (RlGamepadButton.RightFaceDown, EngineGamepadButton.A), (RlGamepadButton.RightFaceRight, EngineGamepadButton.B),
        (RlGamepadButton.RightFaceLeft, EngineGamepadButton.X), (RlGamepadButton.RightFaceUp, EngineGamepadButton.Y),
        (RlGamepadButton.LeftTrigger1, EngineGamepadButton.LeftBumper), (RlGamepadButton.RightTrigger1, EngineGamepadButton.RightBumper),
        (RlGamepadButton.MiddleLeft, EngineGamepadButton.Back), (RlGamepadButton.MiddleRight, EngineGamepadButton.Start),
        (RlGamepadButton.LeftThumb, EngineGamepadButton.LeftStick), (RlGamepadButton.RightThumb, EngineGamepadButton.RightStick),
        (RlGamepadButton.LeftFaceUp, EngineGamepadButton.DPadUp), (RlGamepadButton.LeftFaceDown, EngineGamepadButton.DPadDown),
        (RlGamepadButton.LeftFaceLeft, EngineGamepadButton.DPadLeft), (RlGamepadButton.LeftFaceRight, EngineGamepadButton.DPadRight),
        (RlGamepadButton.Middle, EngineGamepadButton.Guide),
        (RlGamepadButton.LeftTrigger2, EngineGamepadButton.LeftTrigger), (RlGamepadButton.RightTrigger2, EngineGamepadButton.RightTrigger),
    ];

    /// <summary>A wheel notch reads as a press of these two mouse "buttons", so a button action can be bound to the wheel.</summary>
    public const int WheelUpButton = 5, WheelDownButton = 6;

    const int Pad = 0;

    /// <summary>While set (a host panel or card is open) the game sees nothing held.</summary>
    public bool suppressed;
    bool wasSuppressed;
    readonly bool[] swallow = new bool[KeyCodes.Count];
    /// <summary>Keys the host keeps for itself (screenshot, options); never reported to the game.</summary>
    public KeyCode hostScreenshotKey = KeyCode.F12;

    bool pointerLocked;

    static void WheelButton(InputFrame frame, int button, bool notch)
    {
        if (notch) frame.PressMouse(button);
        frame.SetMouseButton(button, notch);
    }

    static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Grave, KeyCode.BackQuote), (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End), (KeyboardKey.CapsLock, KeyCode.CapsLock),
            (KeyboardKey.ScrollLock, KeyCode.ScrollLock), (KeyboardKey.NumLock, KeyCode.Numlock), (KeyboardKey.PrintScreen, KeyCode.Print),
            (KeyboardKey.Pause, KeyCode.Pause), (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.LeftSuper, KeyCode.LeftSuper), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.RightControl, KeyCode.RightControl), (KeyboardKey.RightAlt, KeyCode.RightAlt), (KeyboardKey.RightSuper, KeyCode.RightSuper),
            (KeyboardKey.KeyboardMenu, KeyCode.Menu), (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus), (KeyboardKey.KpAdd, KeyCode.KeypadPlus),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter), (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) { list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i)); list.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i)); }
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }

    static KeyCode[] BuildLookup()
    {
        var t = new KeyCode[400];
        foreach (var (rl, key) in Keys) if ((uint)rl < (uint)t.Length) t[(int)rl] = key;
        return t;
    }

    /// <summary>The engine key for a window key (None when the game has no such key).</summary>
    public static KeyCode ToKeyCode(KeyboardKey k) => (uint)k < (uint)ByRaylibKey.Length ? ByRaylibKey[(int)k] : KeyCode.None;

    /// <summary>Locks (hidden, raw motion) or frees the pointer.</summary>
    public void ApplyPointerLock(bool locked, bool visible)
    {
        if (locked != pointerLocked)
        {
            pointerLocked = locked;
            if (locked) DisableCursor(); else EnableCursor();
        }
        if (!locked) { if (visible) ShowCursor(); else HideCursor(); }
    }

    public bool PointerLocked => pointerLocked;

    public void Poll(InputFrame frame)
    {
        if (suppressed) { DrainQueues(); wasSuppressed = true; return; }
        if (wasSuppressed)
        {
            wasSuppressed = false;
            foreach (var (rl, key) in Keys) swallow[(int)key] = IsKeyDown(rl);
            for (int b = 0; b < 5; b++) swallow[(int)KeyCodes.Mouse(b)] = IsMouseButtonDown((MouseButton)b);
        }
        int h = Math.Max(1, GetScreenHeight()), w = Math.Max(1, GetScreenWidth());

        // Presses in order from the queue (catches taps shorter than a frame), then the held state.
        int k;
        while ((k = (int)GetKeyPressed()) != 0)
        {
            var key = ToKeyCode((KeyboardKey)k);
            if (key != KeyCode.None && key != hostScreenshotKey && !swallow[(int)key]) frame.Press(key);
        }
        foreach (var (rl, key) in Keys)
        {
            if (key == hostScreenshotKey) continue;
            bool down = IsKeyDown(rl);
            if (swallow[(int)key]) { if (down) continue; swallow[(int)key] = false; }
            frame.SetKey(key, down);
        }
        int ch;
        while ((ch = GetCharPressed()) != 0)
            if (ch is >= 32 and < 0xFFFF && ch != 127) frame.AddText((char)ch);

        // Mouse.
        for (int b = 0; b < 5; b++)
        {
            var mb = (MouseButton)b;
            bool down = IsMouseButtonDown(mb);
            int code = (int)KeyCodes.Mouse(b);
            if (swallow[code]) { if (down) continue; swallow[code] = false; }
            if (IsMouseButtonPressed(mb)) frame.PressMouse(b);
            frame.SetMouseButton(b, down);
        }
        if (pointerLocked)
        {
            var d = GetMouseDelta();
            frame.SetPointerPosition(new Vector2(w * 0.5f, h * 0.5f));
            if (mouseAcceleration) d *= Accelerated(d);
            frame.AddPointerDelta(new Vector2(d.X, -d.Y));   // window y grows downwards; the engine's upwards
        }
        else frame.SetPointerPosition(Coords.WindowToScreen(GetMousePosition(), h));
        var wheel = GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) frame.AddScroll(wheel);
        WheelButton(frame, WheelUpButton, wheel.Y > 0f);
        WheelButton(frame, WheelDownButton, wheel.Y < 0f);

        // Gamepad 0.
        bool pad = IsGamepadAvailable(Pad);
        frame.SetGamepadConnected(pad);
        if (pad)
        {
            foreach (var (rl, b) in PadButtons) frame.SetGamepadButton(b, IsGamepadButtonDown(Pad, rl));
            frame.SetGamepadAxis(EngineGamepadAxis.LeftStickX, Dead(GetGamepadAxisMovement(Pad, RlGamepadAxis.LeftX)));
            frame.SetGamepadAxis(EngineGamepadAxis.LeftStickY, -Dead(GetGamepadAxisMovement(Pad, RlGamepadAxis.LeftY)));
            frame.SetGamepadAxis(EngineGamepadAxis.RightStickX, Dead(GetGamepadAxisMovement(Pad, RlGamepadAxis.RightX)));
            frame.SetGamepadAxis(EngineGamepadAxis.RightStickY, -Dead(GetGamepadAxisMovement(Pad, RlGamepadAxis.RightY)));
            // Triggers rest at −1 and go to +1.
            frame.SetGamepadAxis(EngineGamepadAxis.LeftTrigger, Trigger(GetGamepadAxisMovement(Pad, RlGamepadAxis.LeftTrigger)));
            frame.SetGamepadAxis(EngineGamepadAxis.RightTrigger, Trigger(GetGamepadAxisMovement(Pad, RlGamepadAxis.RightTrigger)));
            float dx = (IsGamepadButtonDown(Pad, RlGamepadButton.LeftFaceRight) ? 1 : 0) - (IsGamepadButtonDown(Pad, RlGamepadButton.LeftFaceLeft) ? 1 : 0);
            float dy = (IsGamepadButtonDown(Pad, RlGamepadButton.LeftFaceUp) ? 1 : 0) - (IsGamepadButtonDown(Pad, RlGamepadButton.LeftFaceDown) ? 1 : 0);
            frame.SetGamepadAxis(EngineGamepadAxis.DPadX, dx);
            frame.SetGamepadAxis(EngineGamepadAxis.DPadY, dy);
        }
    }

    /// <summary>Empties the window's key and character queues without reporting them.</summary>
    public static void DrainQueues()
    {
        while (GetKeyPressed() != 0) { }
        while (GetCharPressed() != 0) { }
    }

    /// <summary>The player's vibration switch.</summary>
    public bool vibration = true;

    /// <summary>Shakes pad 0 where the platform drives its motors.</summary>
    public void Rumble(float strength, float seconds)
    {
        if (vibration && IsGamepadAvailable(Pad)) SetGamepadVibration(Pad, strength, strength, seconds);
    }

    /// <summary>Stick travel that counts as centred (the player's setting); the rest is rescaled to start from 0.</summary>
    public float deadZone = 0.12f;
    /// <summary>With acceleration, a fast flick turns the view further than a slow move of the same length.</summary>
    public bool mouseAcceleration;

    float Dead(float v)
    {
        float a = MathF.Abs(v), z = Math.Clamp(deadZone, 0f, 0.9f);
        return a <= z ? 0f : MathF.Sign(v) * Math.Min(1f, (a - z) / (1f - z));
    }

    /// <summary>Gain for a mouse move of <paramref name="d"/> pixels this frame: 1 when slow, up to 2 for fast flicks.</summary>
    static float Accelerated(Vector2 d) => 1f + Math.Min(1f, d.Length() / 60f);
    static float Trigger(float v) => Math.Clamp((v + 1f) * 0.5f, 0f, 1f);
}
