using DuskHarbor.Desktop.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineGamepadButton = DuskHarbor.Engine.GamepadButton;
using RlGamepadButton = Raylib_cs.GamepadButton;

namespace DuskHarbor.Desktop.Window;

/// <summary>Bridges the options screen to the control kit's bindings: lists the button actions, names keys, captures a new key.</summary>
public static class HostBindings
{
    static readonly List<string> buttons = new();
    static int seenCount = -1;
    static readonly Dictionary<KeyCode, string> names = new();

    /// <summary>The kit's button actions (axes are not rebound here), in the kit's order.</summary>
    public static IReadOnlyList<string> Actions()
    {
        var all = ControlKit.actionNames;
        if (all.Count == seenCount) return buttons;
        seenCount = all.Count;
        buttons.Clear();
        foreach (var a in all) if (ControlKit.GetActionKind(a) == ControlActionKind.Button && ControlKit.GetActionGroup(a) == ControlGroup.Gameplay) buttons.Add(a);
        return buttons;
    }

    /// <summary>A short readable name of a key ("—" when unbound); cached, so no allocation per frame.</summary>
    public static string KeyName(KeyCode k)
    {
        if (k == KeyCode.None) return "—";
        if (names.TryGetValue(k, out var n)) return n;
        n = k switch
        {
            >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(k - KeyCode.Alpha0)).ToString(),
            KeyCode.Mouse0 => "Left mouse", KeyCode.Mouse1 => "Right mouse", KeyCode.Mouse2 => "Middle mouse",
            KeyCode.Mouse3 => "Mouse 4", KeyCode.Mouse4 => "Mouse 5", KeyCode.Mouse5 => "Wheel up", KeyCode.Mouse6 => "Wheel down",
            KeyCode.LeftShift => "Left Shift", KeyCode.RightShift => "Right Shift", KeyCode.LeftControl => "Left Ctrl",
            KeyCode.RightControl => "Right Ctrl", KeyCode.LeftAlt => "Left Alt", KeyCode.RightAlt => "Right Alt",
            KeyCode.Return => "Enter", KeyCode.Escape => "Esc", KeyCode.BackQuote => "`",
            KeyCode.UpArrow => "↑", KeyCode.DownArrow => "↓", KeyCode.LeftArrow => "←", KeyCode.RightArrow => "→",
            >= KeyCode.JoystickButton0 and <= KeyCode.JoystickButton19 => PadName((EngineGamepadButton)(k - KeyCode.JoystickButton0)),
            _ => k.ToString(),
        };
        names[k] = n;
        return n;
    }

    static string PadName(EngineGamepadButton b) => b switch
    {
        EngineGamepadButton.LeftBumper => "LB", EngineGamepadButton.RightBumper => "RB",
        EngineGamepadButton.LeftStick => "L stick", EngineGamepadButton.RightStick => "R stick",
        EngineGamepadButton.DPadUp => "D-pad ↑", EngineGamepadButton.DPadDown => "D-pad ↓",
        EngineGamepadButton.DPadLeft => "D-pad ←", EngineGamepadButton.DPadRight => "D-pad →",
        EngineGamepadButton.LeftTrigger => "LT", EngineGamepadButton.RightTrigger => "RT",
        _ => b.ToString(),
    };

    // The reader's button map, without the guide button (the system keeps that one).
    static readonly (RlGamepadButton rl, EngineGamepadButton b)[] Pad =
        RaylibInput.PadButtons.Where(p => p.button != EngineGamepadButton.Guide).ToArray();

    /// <summary>
    /// The key, mouse button (the left one too), wheel notch or — with <paramref name="gamepad"/> — gamepad
    /// button (triggers and D-pad included) pressed this frame; None when nothing was. Escape and F12 are the host's.
    /// </summary>
    public static KeyCode Pressed(bool gamepad)
    {
        if (gamepad)
        {
            if (!IsGamepadAvailable(0)) return KeyCode.None;
            foreach (var (rl, b) in Pad)
                if (IsGamepadButtonPressed(0, rl)) return KeyCodes.Gamepad(b);
            return KeyCode.None;
        }
        for (int k = 1; k < 350; k++)
        {
            var rk = (KeyboardKey)k;
            if (!IsKeyPressed(rk)) continue;
            var key = RaylibInput.ToKeyCode(rk);
            if (key is KeyCode.None or KeyCode.Escape or KeyCode.F12) continue;
            return key;
        }
        for (int b = 0; b < 5; b++)
            if (IsMouseButtonPressed((MouseButton)b)) return KeyCodes.Mouse(b);
        float wheel = GetMouseWheelMove();
        if (wheel > 0f) return KeyCodes.Mouse(RaylibInput.WheelUpButton);
        if (wheel < 0f) return KeyCodes.Mouse(RaylibInput.WheelDownButton);
        return KeyCode.None;
    }

    /// <summary>The gamepad button of a JoystickButtonN key code (null for any other code).</summary>
    public static EngineGamepadButton? ToButton(KeyCode k)
        => k is >= KeyCode.JoystickButton0 and <= KeyCode.JoystickButton19 ? (EngineGamepadButton)(k - KeyCode.JoystickButton0) : null;
}
