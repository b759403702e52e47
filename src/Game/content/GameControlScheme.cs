using A = DuskHarbor.Engine.ControlSchemeAction;
using C = DuskHarbor.Game.GameControls;

namespace DuskHarbor.Game;

/// <summary>
/// The game's controls as the control kit is given them at start-up: every action name the game reads,
/// its default bindings and the on-screen layout.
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
public static class GameControlScheme
{
    /// <summary>The scheme; one instance, so installing it again changes nothing.</summary>
    public static readonly ControlScheme Scheme = new(Actions(), TouchLayout, [(C.MouseScrollWheelAlias, C.MouseScrollWheel)]);

    /// <summary>Hands the game's controls to the kit; part of the game's start-up (<see cref="GameScenes.Register"/>).</summary>
    public static void Install() => ControlKit.Install(Scheme);

    static A[] Actions() =>
    [
        A.Button(C.Fire, KeyCode.Mouse0),
        A.Button(C.Zoom, KeyCode.Mouse1),
        A.Button(C.Reload, KeyCode.R, gamepad: GamepadButton.X),
        A.Button(C.FireMode, KeyCode.N),
        A.Button(C.Jump, KeyCode.Space, gamepad: GamepadButton.A),
        A.Button(C.Crouch, KeyCode.C, KeyCode.LeftControl, GamepadButton.B),
        A.Button(C.Prone, KeyCode.Z),
        A.Button(C.Sprint, KeyCode.LeftShift, gamepad: GamepadButton.LeftStick),
        A.Button(C.LeanLeft, KeyCode.Q),
        A.Button(C.LeanRight, KeyCode.E),
        A.Button(C.Use, KeyCode.F, gamepad: GamepadButton.RightBumper),
        A.Button(C.ToggleCamera, KeyCode.Tab, gamepad: GamepadButton.Back),
        A.Button(C.ThrowGrenade, KeyCode.G, gamepad: GamepadButton.LeftBumper),
        A.Button(C.MeleeAttack, KeyCode.V, gamepad: GamepadButton.RightStick),
        A.Button(C.ToggleFlashlight, KeyCode.L),
        A.Button(C.HolsterWeapon, KeyCode.H),
        A.Button(C.DropWeapon, KeyCode.X),
        A.Button(C.BulletTime, KeyCode.B),
        A.Button(C.ToggleDeadzoneAiming, KeyCode.Y),
        A.Button(C.Help, KeyCode.F1),
        A.Button(C.Pause, KeyCode.Escape, KeyCode.P, GamepadButton.Start),
        A.Button(C.SelectNextWeapon, KeyCode.RightBracket, gamepad: GamepadButton.Y),
        A.Button(C.SelectPreviousWeapon, KeyCode.LeftBracket),
        A.Button(C.SelectNextGrenade, KeyCode.T),
        A.Button(C.SelectWeapon1, KeyCode.Alpha1, KeyCode.Keypad1),
        A.Button(C.SelectWeapon2, KeyCode.Alpha2, KeyCode.Keypad2),
        A.Button(C.SelectWeapon3, KeyCode.Alpha3, KeyCode.Keypad3),
        A.Button(C.SelectWeapon4, KeyCode.Alpha4, KeyCode.Keypad4),
        A.Button(C.SelectWeapon5, KeyCode.Alpha5, KeyCode.Keypad5),
        A.Button(C.SelectWeapon6, KeyCode.Alpha6, KeyCode.Keypad6),
        A.Button(C.SelectWeapon7, KeyCode.Alpha7, KeyCode.Keypad7),
        A.Button(C.SelectWeapon8, KeyCode.Alpha8, KeyCode.Keypad8),
        A.Button(C.SelectWeapon9, KeyCode.Alpha9, KeyCode.Keypad9),
        A.Button(C.Forward, KeyCode.W, KeyCode.UpArrow),
        A.Button(C.Back, KeyCode.S, KeyCode.DownArrow),
        A.Button(C.Left, KeyCode.A, KeyCode.LeftArrow),
        A.Button(C.Right, KeyCode.D, KeyCode.RightArrow),

        A.Menu(C.UiUp, KeyCode.UpArrow, KeyCode.None, GamepadButton.DPadUp, UINavigation.Up, AxisFeed.DPadY, 1f, AxisFeed.LeftStickY),
        A.Menu(C.UiDown, KeyCode.DownArrow, KeyCode.None, GamepadButton.DPadDown, UINavigation.Down, AxisFeed.DPadY, -1f, AxisFeed.LeftStickY),
        A.Menu(C.UiLeft, KeyCode.LeftArrow, KeyCode.None, GamepadButton.DPadLeft, UINavigation.Left, AxisFeed.DPadX, -1f, AxisFeed.LeftStickX),
        A.Menu(C.UiRight, KeyCode.RightArrow, KeyCode.None, GamepadButton.DPadRight, UINavigation.Right, AxisFeed.DPadX, 1f, AxisFeed.LeftStickX),
        A.Menu(C.UiSubmit, KeyCode.Return, KeyCode.KeypadEnter, GamepadButton.A, UINavigation.Submit),
        A.Menu(C.UiCancel, KeyCode.Escape, KeyCode.Backspace, GamepadButton.B, UINavigation.Cancel),

        A.Axis(C.JoystickMoveX, AxisFeed.LeftStickX),
        A.Axis(C.JoystickMoveY, AxisFeed.LeftStickY),
        A.LookAxis(C.JoystickLookX, AxisFeed.RightStickX, vertical: false),
        A.LookAxis(C.JoystickLookY, AxisFeed.RightStickY, vertical: true),
        A.LookAxis(C.MouseX, AxisFeed.MouseX, vertical: false),
        A.LookAxis(C.MouseY, AxisFeed.MouseY, vertical: true),
        A.Axis(C.MouseScrollWheel, AxisFeed.Scroll),
        A.Axis(C.XboxRTrigger, AxisFeed.RightTrigger),
        A.Axis(C.XboxLTrigger, AxisFeed.LeftTrigger),
        A.Axis(C.XboxDpadX, AxisFeed.DPadX),
        A.Axis(C.XboxDpadY, AxisFeed.DPadY),
        A.KeyAxis(C.Horizontal, AxisFeed.LeftStickX, [KeyCode.A, KeyCode.LeftArrow], [KeyCode.D, KeyCode.RightArrow]),
        A.KeyAxis(C.Vertical, AxisFeed.LeftStickY, [KeyCode.S, KeyCode.DownArrow], [KeyCode.W, KeyCode.UpArrow]),
    ];

    /// <summary>
    /// The mission's on-screen controls: the walking region on the left, the look pad on the right and the
    /// action buttons at the bottom right. Hidden on desktop; they still exist so the mission can disable them by name.
    /// </summary>
    static TouchControl[] TouchLayout() =>
    [
        // Fire and aim are also read from the triggers: the buttons stand for those too.
        new TouchButton(C.FireButton, C.Fire, new Rect(0.86f, 0.22f, 0.12f, 0.16f), [C.Fire, C.XboxRTrigger]),
        new TouchButton(C.JumpButton, C.Jump, new Rect(0.86f, 0.04f, 0.12f, 0.16f)),
        new TouchButton(C.CrouchButton, C.Crouch, new Rect(0.73f, 0.04f, 0.12f, 0.16f)),
        new TouchButton(C.GrenadeButton, C.ThrowGrenade, new Rect(0.73f, 0.22f, 0.12f, 0.16f)),
        new TouchButton(C.ZoomButton, C.Zoom, new Rect(0.86f, 0.40f, 0.12f, 0.16f), [C.Zoom, C.XboxLTrigger]),
        new TouchButton(C.ReloadButton, C.Reload, new Rect(0.73f, 0.40f, 0.12f, 0.16f)),
        new TouchButton(C.PauseButton, C.Pause, new Rect(0.90f, 0.86f, 0.08f, 0.12f)),
        new TouchJoystick(C.WalkRegion, new Rect(0f, 0f, 0.4f, 0.6f), dynamic: true, C.JoystickMoveX, C.JoystickMoveY,
            gates: [C.JoystickMoveX, C.JoystickMoveY, C.Left, C.Right, C.Forward, C.Back, C.Horizontal, C.Vertical]),
        new TouchTrackPad(C.LookPad, new Rect(0.4f, 0f, 0.6f, 1f), C.MouseX, C.MouseY,
            gates: [C.MouseX, C.MouseY, C.JoystickLookX, C.JoystickLookY]),
    ];
}
