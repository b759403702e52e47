namespace DuskHarbor.Engine;

/// <summary>
/// The action names the game reads and their default bindings.
/// <para>Desktop defaults (keys / mouse), gamepad defaults in the common layout (A 0, B 1, X 2, Y 3, LB 4, RB 5, Back 6, Start 7, LS 8, RS 9):</para>
/// <code>
/// Forward W / UpArrow          Back S / DownArrow           Left A / LeftArrow           Right D / RightArrow
/// Fire Mouse0                  Zoom Mouse1                  Reload R          (pad X)    Fire Mode N
/// Jump Space        (pad A)    Crouch C / LeftControl (B)   Prone Z                      Sprint LeftShift  (pad LS)
/// Lean Left Q                  Lean Right E                 Use F             (pad RB)   Toggle Camera Tab (pad Back)
/// Throw Grenade G   (pad LB)   Melee Attack V   (pad RS)    Toggle Flashlight L          Holster Weapon H
/// Drop Weapon X                Bullet Time B                Toggle Deadzone Aiming Y     Help F1
/// Pause Escape / P (pad Start) Select Next Weapon ] (pad Y) Select Previous Weapon [     Select Next Grenade T
/// Select Weapon 1..9: 1..9 / keypad 1..9
/// UI Up / Down / Left / Right: arrows (pad D-pad, also the D-pad axes and the left stick past half way)
/// UI Submit Return / KeypadEnter (pad A)                    UI Cancel Escape / Backspace (pad B)
/// Axes: Mouse X / Mouse Y (pointer motion × 0.1 × mouse sensitivity, plus the look track pad; Y up positive,
///   invert-Y flips it), Joystick Look X / Y (right stick × gamepad look sensitivity, invert-Y flips Y),
///   Joystick Move X / Y (left stick plus the on-screen joystick), Mouse Scroll Wheel (0.1 per notch; also
///   "Mouse ScrollWheel"), Xbox R Trigger / Xbox L Trigger (0..1), Xbox Dpad X / Y (D-pad, right and up positive),
///   Horizontal / Vertical (A/D and W/S plus arrows, smoothed, or the left stick).
/// </code>
/// Shared keys, on purpose: Escape (Pause in play, UI Cancel in menus), the arrows (walking alternates in play,
/// menu moves in menus), pad A and B (Jump / Crouch in play, Submit / Cancel in menus). Resolved clashes: the
/// wheel only drives "Mouse Scroll Wheel" (the weapon code cycles on it, so binding it to Select Next / Previous
/// too would switch twice); triggers and the D-pad are read as axes by the game, so no button action takes them;
/// the fire mode took N (B is bullet time), dead-zone aiming Y, next grenade T; Insert, Delete and End stay free
/// for the cinematic camera's key queries; WASD do not move menus (keys typed into a text field must not navigate).
/// </summary>
internal static class ControlDefaults
{
    public const float MouseUnitsPerPixel = 0.1f;
    public const float ScrollUnitsPerNotch = 0.1f;
    /// <summary>Key-driven axes move towards their target and back at this rate per second (GetAxis only).</summary>
    public const float KeyAxisRate = 3f;
    /// <summary>An axis read as a button counts as held from this magnitude on.</summary>
    public const float AxisPressPoint = 0.5f;

    static KeyCode Pad(GamepadButton b) => KeyCodes.Gamepad(b);

    /// <summary>(name, key 1, key 2, pad) for every button action, in the game's reading order.</summary>
    public static readonly (string name, KeyCode k1, KeyCode k2, KeyCode pad)[] Buttons =
    [
        ("Fire", KeyCode.Mouse0, KeyCode.None, KeyCode.None),
        ("Zoom", KeyCode.Mouse1, KeyCode.None, KeyCode.None),
        ("Reload", KeyCode.R, KeyCode.None, Pad(GamepadButton.X)),
        ("Fire Mode", KeyCode.N, KeyCode.None, KeyCode.None),
        ("Jump", KeyCode.Space, KeyCode.None, Pad(GamepadButton.A)),
        ("Crouch", KeyCode.C, KeyCode.LeftControl, Pad(GamepadButton.B)),
        ("Prone", KeyCode.Z, KeyCode.None, KeyCode.None),
        ("Sprint", KeyCode.LeftShift, KeyCode.None, Pad(GamepadButton.LeftStick)),
        ("Lean Left", KeyCode.Q, KeyCode.None, KeyCode.None),
        ("Lean Right", KeyCode.E, KeyCode.None, KeyCode.None),
        ("Use", KeyCode.F, KeyCode.None, Pad(GamepadButton.RightBumper)),
        ("Toggle Camera", KeyCode.Tab, KeyCode.None, Pad(GamepadButton.Back)),
        ("Throw Grenade", KeyCode.G, KeyCode.None, Pad(GamepadButton.LeftBumper)),
        ("Melee Attack", KeyCode.V, KeyCode.None, Pad(GamepadButton.RightStick)),
        ("Toggle Flashlight", KeyCode.L, KeyCode.None, KeyCode.None),
        ("Holster Weapon", KeyCode.H, KeyCode.None, KeyCode.None),
        ("Drop Weapon", KeyCode.X, KeyCode.None, KeyCode.None),
        ("Bullet Time", KeyCode.B, KeyCode.None, KeyCode.None),
        ("Toggle Deadzone Aiming", KeyCode.Y, KeyCode.None, KeyCode.None),
        ("Help", KeyCode.F1, KeyCode.None, KeyCode.None),
        ("Pause", KeyCode.Escape, KeyCode.P, Pad(GamepadButton.Start)),
        ("Select Next Weapon", KeyCode.RightBracket, KeyCode.None, Pad(GamepadButton.Y)),
        ("Select Previous Weapon", KeyCode.LeftBracket, KeyCode.None, KeyCode.None),
        ("Select Next Grenade", KeyCode.T, KeyCode.None, KeyCode.None),
        ("Select Weapon 1", KeyCode.Alpha1, KeyCode.Keypad1, KeyCode.None),
        ("Select Weapon 2", KeyCode.Alpha2, KeyCode.Keypad2, KeyCode.None),
        ("Select Weapon 3", KeyCode.Alpha3, KeyCode.Keypad3, KeyCode.None),
        ("Select Weapon 4", KeyCode.Alpha4, KeyCode.Keypad4, KeyCode.None),
        ("Select Weapon 5", KeyCode.Alpha5, KeyCode.Keypad5, KeyCode.None),
        ("Select Weapon 6", KeyCode.Alpha6, KeyCode.Keypad6, KeyCode.None),
        ("Select Weapon 7", KeyCode.Alpha7, KeyCode.Keypad7, KeyCode.None),
        ("Select Weapon 8", KeyCode.Alpha8, KeyCode.Keypad8, KeyCode.None),
        ("Select Weapon 9", KeyCode.Alpha9, KeyCode.Keypad9, KeyCode.None),
        ("Forward", KeyCode.W, KeyCode.UpArrow, KeyCode.None),
        ("Back", KeyCode.S, KeyCode.DownArrow, KeyCode.None),
        ("Left", KeyCode.A, KeyCode.LeftArrow, KeyCode.None),
        ("Right", KeyCode.D, KeyCode.RightArrow, KeyCode.None),
    ];

    /// <summary>Menu navigation: (name, key 1, key 2, pad, fixed analog feed, its sign, second feed).</summary>
    public static readonly (string name, KeyCode k1, KeyCode k2, KeyCode pad, AxisFeed feed, float sign, AxisFeed feed2)[] Menu =
    [
        ("UI Up", KeyCode.UpArrow, KeyCode.None, Pad(GamepadButton.DPadUp), AxisFeed.DPadY, 1f, AxisFeed.LeftStickY),
        ("UI Down", KeyCode.DownArrow, KeyCode.None, Pad(GamepadButton.DPadDown), AxisFeed.DPadY, -1f, AxisFeed.LeftStickY),
        ("UI Left", KeyCode.LeftArrow, KeyCode.None, Pad(GamepadButton.DPadLeft), AxisFeed.DPadX, -1f, AxisFeed.LeftStickX),
        ("UI Right", KeyCode.RightArrow, KeyCode.None, Pad(GamepadButton.DPadRight), AxisFeed.DPadX, 1f, AxisFeed.LeftStickX),
        ("UI Submit", KeyCode.Return, KeyCode.KeypadEnter, Pad(GamepadButton.A), AxisFeed.None, 0f, AxisFeed.None),
        ("UI Cancel", KeyCode.Escape, KeyCode.Backspace, Pad(GamepadButton.B), AxisFeed.None, 0f, AxisFeed.None),
    ];

    /// <summary>(name, analog feed, look axis, vertical look axis, negative keys, positive keys).</summary>
    public static readonly (string name, AxisFeed feed, bool look, bool lookY, KeyCode[]? neg, KeyCode[]? pos)[] Axes =
    [
        ("Joystick Move X", AxisFeed.LeftStickX, false, false, null, null),
        ("Joystick Move Y", AxisFeed.LeftStickY, false, false, null, null),
        ("Joystick Look X", AxisFeed.RightStickX, true, false, null, null),
        ("Joystick Look Y", AxisFeed.RightStickY, true, true, null, null),
        ("Mouse X", AxisFeed.MouseX, true, false, null, null),
        ("Mouse Y", AxisFeed.MouseY, true, true, null, null),
        ("Mouse Scroll Wheel", AxisFeed.Scroll, false, false, null, null),
        ("Xbox R Trigger", AxisFeed.RightTrigger, false, false, null, null),
        ("Xbox L Trigger", AxisFeed.LeftTrigger, false, false, null, null),
        ("Xbox Dpad X", AxisFeed.DPadX, false, false, null, null),
        ("Xbox Dpad Y", AxisFeed.DPadY, false, false, null, null),
        ("Horizontal", AxisFeed.LeftStickX, false, false, [KeyCode.A, KeyCode.LeftArrow], [KeyCode.D, KeyCode.RightArrow]),
        ("Vertical", AxisFeed.LeftStickY, false, false, [KeyCode.S, KeyCode.DownArrow], [KeyCode.W, KeyCode.UpArrow]),
    ];

    /// <summary>Other spellings that read the same action.</summary>
    public static readonly (string alias, string name)[] Aliases =
    [
        ("Mouse ScrollWheel", "Mouse Scroll Wheel"),
    ];
}
