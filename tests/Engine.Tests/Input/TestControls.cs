/*
 * Supplies the control scheme that the kit tests share, so their expectations rest on bindings and
 * screen areas fixed here. The scheme has three parts: the actions with their keys, pad buttons
 * and feeds, a function that builds the touch layout, and a list of aliases. Tests call Install
 * first and then look controls and actions up by the names used here, so renaming one or moving a
 * rectangle can break tests elsewhere.
 */
using A = DuskHarbor.Engine.ControlSchemeAction;

namespace DuskHarbor.Engine.Tests.InputTests;

/// <summary>
/// A small scheme of the kit tests' own, with one of every kind of action: buttons with two keys and a pad
/// button, menu moves with analog feeds and UI navigation, axes on every feed, look axes, a key-driven axis,
/// an alias and a touch layout (buttons, a walking region and a look pad).
/// </summary>
internal static class TestControls
{
    /// <summary>
    /// Rectangles are fractions of the screen: the look pad starts at 0.4 of the width, which is
    /// pixel 800 on a screen 2000 wide. The buttons lie inside the look pad on purpose, since tests
    /// check which of them gets a finger, while the walking region only meets the pad at its edge.
    /// Some keys serve two actions, such as Escape for Pause and Menu Cancel. The layout is a
    /// function, so each call builds new controls that carry no smoothing or disabled state over.
    /// </summary>
    public static readonly ControlScheme Scheme = new(
    [
        A.Button("Fire", KeyCode.Mouse0),
        A.Button("Aim", KeyCode.Mouse1),
        A.Button("Reload", KeyCode.R, gamepad: GamepadButton.X),
        A.Button("Jump", KeyCode.Space, gamepad: GamepadButton.A),
        A.Button("Crouch", KeyCode.C, KeyCode.LeftControl, GamepadButton.B),
        A.Button("Prone", KeyCode.Z),
        A.Button("Use", KeyCode.F, gamepad: GamepadButton.RightBumper),
        A.Button("Pause", KeyCode.Escape, KeyCode.P, GamepadButton.Start),
        A.Button("Next", KeyCode.RightBracket, gamepad: GamepadButton.Y),
        A.Button("Forward", KeyCode.W, KeyCode.UpArrow),
        A.Button("Back", KeyCode.S, KeyCode.DownArrow),
        A.Button("Left", KeyCode.A, KeyCode.LeftArrow),
        A.Button("Right", KeyCode.D, KeyCode.RightArrow),
        A.Menu("Menu Up", KeyCode.UpArrow, KeyCode.None, GamepadButton.DPadUp, UINavigation.Up, AxisFeed.DPadY, 1f, AxisFeed.LeftStickY),
        A.Menu("Menu Down", KeyCode.DownArrow, KeyCode.None, GamepadButton.DPadDown, UINavigation.Down, AxisFeed.DPadY, -1f, AxisFeed.LeftStickY),
        A.Menu("Menu Left", KeyCode.LeftArrow, KeyCode.None, GamepadButton.DPadLeft, UINavigation.Left, AxisFeed.DPadX, -1f, AxisFeed.LeftStickX),
        A.Menu("Menu Right", KeyCode.RightArrow, KeyCode.None, GamepadButton.DPadRight, UINavigation.Right, AxisFeed.DPadX, 1f, AxisFeed.LeftStickX),
        A.Menu("Menu Submit", KeyCode.Return, KeyCode.KeypadEnter, GamepadButton.A, UINavigation.Submit),
        A.Menu("Menu Cancel", KeyCode.Escape, KeyCode.Backspace, GamepadButton.B, UINavigation.Cancel),
        A.Axis("Move X", AxisFeed.LeftStickX),
        A.Axis("Move Y", AxisFeed.LeftStickY),
        A.LookAxis("Look X", AxisFeed.MouseX, vertical: false),
        A.LookAxis("Look Y", AxisFeed.MouseY, vertical: true),
        A.LookAxis("Stick Look X", AxisFeed.RightStickX, vertical: false),
        A.LookAxis("Stick Look Y", AxisFeed.RightStickY, vertical: true),
        A.Axis("Wheel", AxisFeed.Scroll),
        A.Axis("Right Trigger", AxisFeed.RightTrigger),
        A.Axis("Left Trigger", AxisFeed.LeftTrigger),
        A.Axis("Dpad X", AxisFeed.DPadX),
        A.Axis("Dpad Y", AxisFeed.DPadY),
        A.KeyAxis("Strafe", AxisFeed.LeftStickX, [KeyCode.A, KeyCode.LeftArrow], [KeyCode.D, KeyCode.RightArrow]),
    ],
    () =>
    [
        new TouchButton("Button-Fire", "Fire", new Rect(0.86f, 0.22f, 0.12f, 0.16f), ["Fire", "Right Trigger"]),
        new TouchButton("Button-Jump", "Jump", new Rect(0.86f, 0.04f, 0.12f, 0.16f)),
        new TouchButton("Button-Crouch", "Crouch", new Rect(0.73f, 0.04f, 0.12f, 0.16f)),
        new TouchJoystick("Walk-Region", new Rect(0f, 0f, 0.4f, 0.6f), dynamic: true, "Move X", "Move Y",
            gates: ["Move X", "Move Y", "Left", "Right", "Forward", "Back", "Strafe"]),
        new TouchTrackPad("Look-Pad", new Rect(0.4f, 0f, 0.6f, 1f), "Look X", "Look Y",
            gates: ["Look X", "Look Y", "Stick Look X", "Stick Look Y"]),
    ],
    [("Scroll Wheel", "Wheel")]);

    /// <summary>
    /// Hands the shared scheme to the static kit; call it before finding a control or reading an
    /// action by name.
    /// </summary>
    public static void Install() => ControlKit.Install(Scheme);
}
