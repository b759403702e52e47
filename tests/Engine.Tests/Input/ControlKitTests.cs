/*
 * Checks what ControlKit answers frame by frame for buttons, axes, touch controls and the pointer
 * lock. A typical test opens a TestWorld, installs the TestControls scheme, starts a headless host
 * on a scripted source, queues events by frame number and steps the world before asking the kit.
 * Frame 0 is the first one stepped, so an event queued for frame 1 is seen after Step(2). The kit
 * and the host are static, which is why each test sets them up again, and warnings are counted in
 * the world's own log.
 */
namespace DuskHarbor.Engine.Tests.InputTests;

public class ControlKitTests
{
    /// <summary>
    /// Restarts the host on a new source and returns it, so that the caller can queue events. It
    /// does not install a control scheme; tests that need one call TestControls.Install first.
    /// </summary>
    static ScriptedInputSource Install()
    {
        var s = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = s });
        return s;
    }

    /// <summary>Every name of the installed scheme, and its alias, with its kind.</summary>
    public static TheoryData<string, bool> SchemeNames()
    {
        // Read straight from the scheme object, because xUnit asks for this data outside the test
        // body, where no world exists. Aliases are listed as axes, so an alias added for a button
        // would fail the kind check.
        var d = new TheoryData<string, bool>();
        foreach (var a in TestControls.Scheme.actions) d.Add(a.name, a.kind == ControlActionKind.Button);
        foreach (var (alias, _) in TestControls.Scheme.aliases) d.Add(alias, false);
        return d;
    }

    /// <summary>
    /// Each name is asked through both the button and the axis calls, whatever its kind. Asking an
    /// axis for a button state, or a button for an axis value, must therefore also read idle
    /// without a warning.
    /// </summary>
    [Theory]
    [MemberData(nameof(SchemeNames))]
    public void Every_name_of_the_scheme_answers_idle_without_a_warning(string name, bool isButton)
    {
        using var w = new TestWorld();
        TestControls.Install();
        Install();
        w.Step(2);
        Assert.True(ControlKit.HasAction(name));
        Assert.Equal(isButton ? ControlActionKind.Button : ControlActionKind.Axis, ControlKit.GetActionKind(name));
        Assert.False(ControlKit.GetButton(name));
        Assert.False(ControlKit.GetButtonDown(name));
        Assert.False(ControlKit.GetButtonUp(name));
        Assert.Equal(0f, ControlKit.GetAxis(name));
        Assert.Equal(0f, ControlKit.GetAxisRaw(name));
        Assert.Equal(0, w.Count(LogType.Warning));
    }

    /// <summary>
    /// Separates a known action that has no key, which is silent, from a name the scheme lacks,
    /// which warns.
    /// </summary>
    [Fact]
    public void Unbound_names_answer_idle_and_unknown_names_log_once()
    {
        using var w = new TestWorld();
        TestControls.Install();
        Install();
        ControlKit.RebindKey("Prone", KeyCode.None);   // bound to nothing now
        w.Step();
        Assert.False(ControlKit.GetButton("Prone"));
        Assert.Equal(0, w.Count(LogType.Warning));
        for (int i = 0; i < 3; i++)
        {
            Assert.False(ControlKit.GetButton("Jumpp"));
            Assert.False(ControlKit.GetButtonDown("Jumpp"));
            Assert.Equal(0f, ControlKit.GetAxis("Mouse Z"));
            Assert.False(ControlKit.GetButton(null!));
        }
        // Twelve queries give three warnings: one for 'Jumpp', shared by GetButton and
        // GetButtonDown, one for 'Mouse Z' and one for the null name.
        Assert.Equal(3, w.Count(LogType.Warning));
        Assert.True(w.Logged("'Jumpp'"));
        Assert.True(w.Logged("'Mouse Z'"));
    }

    /// <summary>
    /// Some keys appear twice on purpose: Escape must drive both Pause and Menu Cancel, and the up
    /// arrow both Forward and Menu Up. Crouch is listed with each of its two keys, since either one
    /// alone has to work.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Mouse0, "Fire")]
    [InlineData(KeyCode.Mouse1, "Aim")]
    [InlineData(KeyCode.R, "Reload")]
    [InlineData(KeyCode.Space, "Jump")]
    [InlineData(KeyCode.C, "Crouch")]
    [InlineData(KeyCode.LeftControl, "Crouch")]
    [InlineData(KeyCode.Escape, "Pause")]
    [InlineData(KeyCode.Escape, "Menu Cancel")]
    [InlineData(KeyCode.W, "Forward")]
    [InlineData(KeyCode.UpArrow, "Menu Up")]
    [InlineData(KeyCode.UpArrow, "Forward")]
    [InlineData(KeyCode.Return, "Menu Submit")]
    [InlineData(KeyCode.KeypadEnter, "Menu Submit")]
    [InlineData(KeyCode.JoystickButton0, "Jump")]
    [InlineData(KeyCode.JoystickButton0, "Menu Submit")]
    [InlineData(KeyCode.JoystickButton1, "Menu Cancel")]
    [InlineData(KeyCode.JoystickButton7, "Pause")]
    [InlineData(KeyCode.JoystickButton10, "Menu Up")]
    public void Default_bindings_drive_held_pressed_and_released(KeyCode key, string action)
    {
        using var w = new TestWorld();
        TestControls.Install();
        var s = Install();
        // Frames 0 to 4 are sampled around a press at 1 and a release at 3. Each row shows H for
        // held, D for went down and U for went up, so "HD-" is the press frame; on the release
        // frame the action is up and no longer held.
        s.AtFrame(1).Press(key);
        s.AtFrame(3).Release(key);
        var rows = new List<string>();
        for (int f = 0; f < 5; f++)
        {
            w.Step();
            rows.Add($"{(ControlKit.GetButton(action) ? "H" : "-")}{(ControlKit.GetButtonDown(action) ? "D" : "-")}{(ControlKit.GetButtonUp(action) ? "U" : "-")}");
        }
        Assert.Equal(new[] { "---", "HD-", "H--", "--U", "---" }, rows);
    }

    /// <summary>
    /// The press and the release both arrive in frame 0. The up is seen one frame later, so code
    /// that polls once a frame does not miss the tap.
    /// </summary>
    [Fact]
    public void A_tap_inside_one_frame_reaches_the_kit_as_down_then_up()
    {
        using var w = new TestWorld();
        TestControls.Install();
        var s = Install();
        s.AtFrame(0).Tap(KeyCode.Space);
        w.Step();
        Assert.True(ControlKit.GetButtonDown("Jump"));
        w.Step();
        Assert.True(ControlKit.GetButtonUp("Jump"));
    }

    [Fact]
    public void A_disabled_control_reads_as_not_pressed_on_every_device_until_enabled()
    {
        using var w = new TestWorld();
        TestControls.Install();
        var s = Install();
        // Space is never released in this test, which the last press check relies on. The
        // pointer's first position gives the later move something to be measured from.
        s.AtFrame(0).Press(KeyCode.Space).Pointer(new(0, 0));
        s.AtFrame(2).Pointer(new(30, 0));
        w.Step();
        Assert.True(ControlKit.GetButtonDown("Jump"));

        ControlKit.DisableControl("Button-Jump");
        Assert.False(ControlKit.IsControlEnabled("Button-Jump"));
        Assert.False(ControlKit.GetButton("Jump"));        // at once, inside the frame
        Assert.False(ControlKit.GetButtonDown("Jump"));
        ControlKit.DisableControl("Look-Pad");
        // Runs frames 1 and 2, so the 30 unit move of frame 2 lands while Look-Pad is disabled and
        // must not reach Look X, neither raw nor smoothed.
        w.Step(2);
        Assert.False(ControlKit.GetButton("Jump"));
        Assert.Equal(0f, ControlKit.GetAxisRaw("Look X"));
        Assert.Equal(0f, ControlKit.GetAxis("Look X"));

        ControlKit.EnableControl("Button-Jump");
        ControlKit.EnableControl("Look-Pad");
        w.Step();
        Assert.True(ControlKit.GetButtonDown("Jump"));     // still held: it comes back as a press
        Assert.True(ControlKit.IsControlEnabled("Look-Pad"));
    }

    /// <summary>
    /// The key goes down while the control is disabled and stays down, so enabling alone must make
    /// the action read as held one frame later. Walk-Region stands for both Forward and Strafe, and
    /// the Strafe row shows that an axis driven by keys also answers GetButton.
    /// </summary>
    [Theory]
    [InlineData("Button-Crouch", KeyCode.C, "Crouch")]
    [InlineData("Button-Fire", KeyCode.Mouse0, "Fire")]
    [InlineData("Walk-Region", KeyCode.W, "Forward")]
    [InlineData("Walk-Region", KeyCode.D, "Strafe")]
    [InlineData("Reload", KeyCode.R, "Reload")]   // an action name disables the action itself
    public void Controls_gate_the_actions_they_stand_for(string control, KeyCode key, string action)
    {
        using var w = new TestWorld();
        TestControls.Install();
        var s = Install();
        s.AtFrame(0).Press(key);
        ControlKit.DisableControl(control);
        w.Step(2);
        Assert.False(ControlKit.GetButton(action));
        ControlKit.EnableControl(control);
        w.Step();
        Assert.True(ControlKit.GetButton(action));
        Assert.Equal(0, w.Count(LogType.Warning));
    }

    [Fact]
    public void The_fire_button_also_stands_for_the_right_trigger()
    {
        using var w = new TestWorld();
        TestControls.Install();
        var s = Install();
        // The trigger is set once and keeps its level, so the second step still reads 0.9 without
        // a new event.
        s.AtFrame(0).Axis(GamepadAxis.RightTrigger, 0.9f);
        ControlKit.DisableControl("Button-Fire");
        w.Step();
        Assert.Equal(0f, ControlKit.GetAxisRaw("Right Trigger"));
        ControlKit.EnableControl("Button-Fire");
        w.Step();   // disabling is felt at once, enabling from the next frame
        Assert.Equal(0.9f, ControlKit.GetAxisRaw("Right Trigger"), 4);
    }

    /// <summary>
    /// Three calls use the same unknown name, two to disable it and one to ask about it, and
    /// together give one warning. An unknown control reads as not enabled.
    /// </summary>
    [Fact]
    public void Unknown_control_names_log_once_and_change_nothing()
    {
        using var w = new TestWorld();
        TestControls.Install();
        Install();
        ControlKit.DisableControl("Button-Jumpp");
        ControlKit.DisableControl("Button-Jumpp");
        Assert.False(ControlKit.IsControlEnabled("Button-Jumpp"));
        Assert.Equal(1, w.Count(LogType.Warning));
    }

    /// <summary>
    /// Disables one touch control and one action by name, because both kinds must be cleared by the
    /// scene load. No frame is stepped, so the reset has to happen within the load itself.
    /// </summary>
    [Fact]
    public void A_new_scene_starts_with_every_control_enabled()
    {
        using var w = new TestWorld();
        TestControls.Install();
        Install();
        SceneManager.RegisterScene(0, "A", _ => { });
        SceneManager.RegisterScene(1, "B", _ => { });
        SceneManager.LoadSceneImmediate(0);
        ControlKit.DisableControl("Button-Fire");
        ControlKit.DisableControl("Reload");
        SceneManager.LoadSceneImmediate(1);
        Assert.True(ControlKit.IsControlEnabled("Button-Fire"));
        Assert.True(ControlKit.IsControlEnabled("Reload"));
    }

    /// <summary>
    /// The pointer moves by (10, 20), and the kit scales it by a tenth and then by the sensitivity:
    /// at 2.5 that is 10 * 0.1 * 2.5 = 2.5 and 20 * 0.1 * 2.5 = 5. Inverting changes the sign of Y
    /// only. GetAxis and GetAxisRaw must agree, as mouse motion is not eased.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 2f)]
    [InlineData(2.5f, false, 2.5f, 5f)]
    [InlineData(1f, true, 1f, -2f)]
    [InlineData(0.5f, true, 0.5f, -1f)]
    public void Mouse_sensitivity_and_invert_apply_to_the_mouse_axes(float sensitivity, bool invert, float x, float y)
    {
        using var w = new TestWorld();
        TestControls.Install();
        var s = Install();
        ControlKit.mouseSensitivity = sensitivity;
        ControlKit.invertY = invert;
        s.AtFrame(1).PointerDelta(new(10, 20));
        w.Step(2);
        Assert.Equal(x, ControlKit.GetAxisRaw("Look X"), 4);
        Assert.Equal(y, ControlKit.GetAxisRaw("Look Y"), 4);
        Assert.Equal(x, ControlKit.GetAxis("Look X"), 4);
        Assert.Equal(y, ControlKit.GetAxis("Look Y"), 4);
        w.Step();
        Assert.Equal(0f, ControlKit.GetAxisRaw("Look X"));   // motion is per frame
    }

    /// <summary>
    /// The stick value is multiplied by its own sensitivity, without the mouse's factor of a tenth:
    /// 0.5 * 2 = 1 and -0.25 * 2 = -0.5. The invert switch is the one the mouse uses, and turns
    /// that -0.5 into 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.5f, -0.25f)]
    [InlineData(2f, false, 1f, -0.5f)]
    [InlineData(2f, true, 1f, 0.5f)]
    public void Gamepad_look_sensitivity_and_invert_apply_to_the_stick_look_axes(float sensitivity, bool invert, float x, float y)
    {
        using var w = new TestWorld();
        TestControls.Install();
        var s = Install();
        ControlKit.gamepadLookSensitivity = sensitivity;
        ControlKit.invertY = invert;
        s.AtFrame(0).Axis(GamepadAxis.RightStickX, 0.5f).Axis(GamepadAxis.RightStickY, -0.25f);
        w.Step();
        Assert.Equal(x, ControlKit.GetAxis("Stick Look X"), 4);
        Assert.Equal(y, ControlKit.GetAxisRaw("Stick Look Y"), 4);
    }

    /// <summary>
    /// NaN cannot be clamped to a range, so it is refused, while -3 is raised to the lowest allowed
    /// value, 0.01. The two assignments together log one warning.
    /// </summary>
    [Fact]
    public void Bad_sensitivities_are_refused_or_clamped()
    {
        using var w = new TestWorld();
        TestControls.Install();
        ControlKit.mouseSensitivity = float.NaN;
        Assert.Equal(ControlKit.DefaultMouseSensitivity, ControlKit.mouseSensitivity);   // refused: the default stays
        ControlKit.mouseSensitivity = -3f;
        Assert.Equal(0.01f, ControlKit.mouseSensitivity);
        Assert.Equal(1, w.Count(LogType.Warning));
    }

    [Fact]
    public void Gamepad_axes_reach_their_names()
    {
        using var w = new TestWorld();
        TestControls.Install();
        var s = Install();
        // The 0.1 on the left trigger has to arrive unchanged, so a dead zone that swallowed small
        // trigger values would fail here.
        s.AtFrame(0).Axis(GamepadAxis.RightTrigger, 0.7f).Axis(GamepadAxis.LeftTrigger, 0.1f)
            .Axis(GamepadAxis.LeftStickX, -0.6f).Axis(GamepadAxis.LeftStickY, 0.9f).PressGamepad(GamepadButton.DPadRight);
        // Moves the D-pad from its button form to its axis form, since a pad may report either and
        // both must feed the Dpad names and the menu actions.
        s.AtFrame(1).ReleaseGamepad(GamepadButton.DPadRight).Axis(GamepadAxis.DPadY, -1f);
        w.Step();
        Assert.Equal(0.7f, ControlKit.GetAxisRaw("Right Trigger"), 4);
        Assert.Equal(0.1f, ControlKit.GetAxisRaw("Left Trigger"), 4);
        Assert.Equal(-0.6f, ControlKit.GetAxis("Move X"), 4);
        Assert.Equal(0.9f, ControlKit.GetAxis("Move Y"), 4);
        Assert.Equal(1f, ControlKit.GetAxis("Dpad X"));        // from the D-pad buttons
        Assert.True(ControlKit.GetButton("Menu Right"));
        Assert.True(ControlKit.GetButton("Menu Up"));                  // the left stick past half way
        w.Step();
        Assert.Equal(0f, ControlKit.GetAxis("Dpad X"));
        Assert.Equal(-1f, ControlKit.GetAxis("Dpad Y"));        // from the D-pad axis
        // The left stick still stands at 0.9 upwards in this frame, and Menu Down must go down all
        // the same, because the D-pad axis can press it by itself.
        Assert.True(ControlKit.GetButtonDown("Menu Down"));
    }

    /// <summary>
    /// Two notches down give -2 * 0.1 = -0.2. The kit's name, its alias and the Input class must
    /// all agree on that value.
    /// </summary>
    [Fact]
    public void Scroll_wheel_is_a_tenth_per_notch_under_the_name_and_its_alias()
    {
        using var w = new TestWorld();
        TestControls.Install();
        var s = Install();
        s.AtFrame(0).Scroll(-2f);
        w.Step();
        Assert.Equal(-0.2f, ControlKit.GetAxis("Wheel"), 4);
        Assert.Equal(-0.2f, ControlKit.GetAxis("Scroll Wheel"), 4);
        Assert.Equal(-0.2f, Input.GetAxis("Scroll Wheel"), 4);
    }

    [Fact]
    public void Key_driven_axes_ease_in_GetAxis_but_not_in_GetAxisRaw()
    {
        using var w = new TestWorld();
        TestControls.Install();
        var s = Install();
        s.AtFrame(0).Press(KeyCode.D);
        // Steps one frame of 0.1 seconds. The eased value reaches 0.3, a rise of 3 per second,
        // while the raw value is already 1.
        w.Step(1, 0.1f);
        Assert.Equal(1f, ControlKit.GetAxisRaw("Strafe"));
        Assert.Equal(0.3f, ControlKit.GetAxis("Strafe"), 4);
        // Half a second more would take the eased value to 1.8 at that rate, so the exact 1 shows
        // that it stops at the raw value.
        w.Step(5, 0.1f);
        Assert.Equal(1f, ControlKit.GetAxis("Strafe"));
    }

    /// <summary>
    /// One call has to change both the lock state and the visibility of the cursor, and the release
    /// has to undo both. No input source or frame is needed, as the effect is immediate.
    /// </summary>
    [Fact]
    public void Pointer_lock_wrapper()
    {
        using var w = new TestWorld();
        TestControls.Install();
        ControlKit.LockPointer();
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(Cursor.visible);
        Assert.True(ControlKit.pointerLocked);
        ControlKit.ReleasePointer();
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
    }
}
