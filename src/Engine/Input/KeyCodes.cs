/*
 * Maps mouse and gamepad button numbers, and key names, onto the single KeyCode numbering that
 * InputState uses to index its tables. The conversions are plain offsets from the first button of
 * a group, so they depend on the enum keeping each group contiguous. Names go through a table
 * built once at type initialization, which TryParse then only reads. Out-of-range buttons and
 * unknown names yield None or false instead of an exception.
 */
namespace DuskHarbor.Engine;

/// <summary>Key-code helpers: table size, mouse and gamepad mapping, and names for bindings.</summary>
public static class KeyCodes
{
    /// <summary>Number of key codes (the last one plus one).</summary>
    public const int Count = (int)KeyCode.JoystickButton19 + 1;
    /// <summary>
    /// Bounds the offset in Mouse; with 8 here, Mouse(7) would land on JoystickButton0, the next
    /// enum member.
    /// </summary>
    public const int MouseButtonCount = 7;
    public const int GamepadButtonCount = 20;
    public const int GamepadAxisCount = (int)GamepadAxis.DPadY + 1;

    /// <summary>
    /// The uint cast turns a negative number into a huge one, so one comparison maps both -1 and 7
    /// to None, which InputState.Report ignores.
    /// </summary>
    public static KeyCode Mouse(int button) => (uint)button < MouseButtonCount ? KeyCode.Mouse0 + button : KeyCode.None;
    public static KeyCode Gamepad(GamepadButton button) => (uint)button < GamepadButtonCount ? KeyCode.JoystickButton0 + (int)button : KeyCode.None;
    public static bool IsMouse(KeyCode k) => k is >= KeyCode.Mouse0 and <= KeyCode.Mouse6;
    public static bool IsGamepad(KeyCode k) => k is >= KeyCode.JoystickButton0 and <= KeyCode.JoystickButton19;
    public static bool IsValid(KeyCode k) => (uint)k < Count;

    static readonly Dictionary<string, KeyCode> Aliases = BuildAliases();

    static Dictionary<string, KeyCode> BuildAliases()
    {
        var d = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        // Indexer writes let a later entry replace an earlier one whose name differs only in case.
        // None gets an entry here too.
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
        // The name "None" is found in the table, so it has to be turned down here.
        return key != KeyCode.None;
    }
}
