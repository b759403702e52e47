namespace DuskHarbor.Engine;

/// <summary>
/// Keyboard keys, mouse buttons (Mouse0 left, Mouse1 right, Mouse2 middle, Mouse3/4 side) and gamepad
/// buttons (JoystickButton0..19) in one numbering, so a binding is always one key code.
/// Values are dense: <see cref="KeyCodes.Count"/> sizes the state tables.
/// </summary>
public enum KeyCode
{
    None = 0,
    Backspace, Tab, Clear, Return, Pause, Escape, Space,
    Exclaim, DoubleQuote, Hash, Dollar, Ampersand, Quote, LeftParen, RightParen, Asterisk, Plus, Comma, Minus,
    Period, Slash,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Colon, Semicolon, Less, Equals, Greater, Question, At,
    LeftBracket, Backslash, RightBracket, Caret, Underscore, BackQuote,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPeriod, KeypadDivide, KeypadMultiply, KeypadMinus, KeypadPlus, KeypadEnter, KeypadEquals,
    UpArrow, DownArrow, RightArrow, LeftArrow, Insert, Home, End, PageUp, PageDown,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, F13, F14, F15,
    Numlock, CapsLock, ScrollLock,
    RightShift, LeftShift, RightControl, LeftControl, RightAlt, LeftAlt, RightSuper, LeftSuper, AltGr,
    Help, Print, SysReq, Break, Menu,
    Mouse0, Mouse1, Mouse2, Mouse3, Mouse4, Mouse5, Mouse6,
    JoystickButton0, JoystickButton1, JoystickButton2, JoystickButton3, JoystickButton4,
    JoystickButton5, JoystickButton6, JoystickButton7, JoystickButton8, JoystickButton9,
    JoystickButton10, JoystickButton11, JoystickButton12, JoystickButton13, JoystickButton14,
    JoystickButton15, JoystickButton16, JoystickButton17, JoystickButton18, JoystickButton19,
}

/// <summary>Gamepad buttons in the common layout; each is also a <see cref="KeyCode"/> JoystickButtonN.</summary>
public enum GamepadButton
{
    A = 0, B = 1, X = 2, Y = 3, LeftBumper = 4, RightBumper = 5, Back = 6, Start = 7,
    LeftStick = 8, RightStick = 9, DPadUp = 10, DPadDown = 11, DPadLeft = 12, DPadRight = 13, Guide = 14,
}

/// <summary>Gamepad analog values: sticks -1..1 (Y up positive), triggers 0..1, D-pad -1/0/1.</summary>
public enum GamepadAxis
{
    LeftStickX, LeftStickY, RightStickX, RightStickY, LeftTrigger, RightTrigger, DPadX, DPadY,
}

/// <summary>Key-code helpers: table size, mouse and gamepad mapping, and names for bindings.</summary>
public static class KeyCodes
{
    /// <summary>Number of key codes (the last one plus one).</summary>
    public const int Count = (int)KeyCode.JoystickButton19 + 1;
    public const int MouseButtonCount = 7;
    public const int GamepadButtonCount = 20;
    public const int GamepadAxisCount = (int)GamepadAxis.DPadY + 1;

    public static KeyCode Mouse(int button) => (uint)button < MouseButtonCount ? KeyCode.Mouse0 + button : KeyCode.None;
    public static KeyCode Gamepad(GamepadButton button) => (uint)button < GamepadButtonCount ? KeyCode.JoystickButton0 + (int)button : KeyCode.None;
    public static bool IsMouse(KeyCode k) => k is >= KeyCode.Mouse0 and <= KeyCode.Mouse6;
    public static bool IsGamepad(KeyCode k) => k is >= KeyCode.JoystickButton0 and <= KeyCode.JoystickButton19;
    public static bool IsValid(KeyCode k) => (uint)k < Count;

    static readonly Dictionary<string, KeyCode> Aliases = BuildAliases();

    static Dictionary<string, KeyCode> BuildAliases()
    {
        var d = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        foreach (KeyCode k in Enum.GetValues<KeyCode>()) d[k.ToString()] = k;
        for (int i = 0; i <= 9; i++) { d[i.ToString()] = KeyCode.Alpha0 + i; d[$"[{i}]"] = KeyCode.Keypad0 + i; }
        for (int i = 0; i < MouseButtonCount; i++) d[$"mouse {i}"] = KeyCode.Mouse0 + i;
        for (int i = 0; i < GamepadButtonCount; i++) { d[$"joystick button {i}"] = KeyCode.JoystickButton0 + i; d[$"button {i}"] = KeyCode.JoystickButton0 + i; }
        foreach (GamepadButton b in Enum.GetValues<GamepadButton>()) d["Gamepad" + b] = Gamepad(b);
        (string, KeyCode)[] extra =
        [
            ("left shift", KeyCode.LeftShift), ("right shift", KeyCode.RightShift), ("shift", KeyCode.LeftShift),
            ("left ctrl", KeyCode.LeftControl), ("right ctrl", KeyCode.RightControl), ("ctrl", KeyCode.LeftControl),
            ("left alt", KeyCode.LeftAlt), ("right alt", KeyCode.RightAlt), ("alt", KeyCode.LeftAlt),
            ("up", KeyCode.UpArrow), ("down", KeyCode.DownArrow), ("left", KeyCode.LeftArrow), ("right", KeyCode.RightArrow),
            ("enter", KeyCode.Return), ("esc", KeyCode.Escape), ("page up", KeyCode.PageUp), ("page down", KeyCode.PageDown),
            ("caps lock", KeyCode.CapsLock), ("-", KeyCode.Minus), ("=", KeyCode.Equals), ("`", KeyCode.BackQuote),
        ];
        foreach (var (n, k) in extra) d[n] = k;
        return d;
    }

    /// <summary>
    /// Reads a key name: the enum name in any case ("LeftShift", "f1"), a digit ("1"), or a spelled
    /// form ("left shift", "mouse 0", "joystick button 3", "space", "esc"). None, empty and unknown names are false.
    /// </summary>
    public static bool TryParse(string? name, out KeyCode key)
    {
        key = KeyCode.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (!Aliases.TryGetValue(name.Trim(), out key)) return false;
        return key != KeyCode.None;
    }
}
