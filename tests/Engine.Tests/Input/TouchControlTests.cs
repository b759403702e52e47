/*
 * Checks how fingers on the on-screen controls become the axes and buttons that ControlKit
 * reports. Each test installs the shared scheme, and most then start the host with a scripted
 * source and step the world through touch events. A finger is given to one control when it goes
 * down and stays with it until it lifts or the control is disabled. Fingers are placed through the
 * controls' own screen rectangles or at fixed pixels inside them.
 */
namespace DuskHarbor.Engine.Tests.InputTests;

public class TouchControlTests
{
    /// <summary>
    /// Sets the visibility explicitly, because controls that are not shown take no fingers. The
    /// scheme is installed separately, and must be in place before a test looks up a control.
    /// </summary>
    static ScriptedInputSource Install(bool shown = true)
    {
        var s = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = s });
        ControlKit.touchControlsShown = shown;
        return s;
    }

    /// <summary>
    /// Gives the centre in screen pixels for the current window size. The control must exist: an
    /// unknown name ends in a null reference exception.
    /// </summary>
    static Vector2 CenterOf(string control) => ControlKit.FindControl(control)!.screenRect.center;

    /// <summary>
    /// The finger lands exactly where the button would be, so only the hidden state can explain why
    /// Jump stays up.
    /// </summary>
    [Fact]
    public void On_screen_controls_are_off_on_desktop_and_ignore_fingers()
    {
        using var w = new TestWorld();
        TestControls.Install();
        var s = Install(shown: false);
        Assert.False(ControlKit.touchControlsShown);
        s.AtFrame(0).TouchDown(1, CenterOf("Button-Jump"));
        w.Step(2);
        Assert.False(ControlKit.GetButton("Jump"));
        Assert.False(ControlKit.FindControl("Button-Jump")!.visible);
    }

    [Fact]
    public void The_walking_region_centres_on_the_finger_and_answers_a_drag()
    {
        using var w = new TestWorld();
        TestControls.Install();
        var s = Install();
        var stick = ControlKit.FindJoystick("Walk-Region")!;
        // Offsets are given as multiples of the radius, so the expected axis values follow
        // directly: half a radius reads 0.5, and three radii are cut to 1.
        float r = stick.radiusPixels;                              // 0.08 × 720 px
        var start = new Vector2(100, 100);
        s.AtFrame(0).TouchDown(4, start);
        s.AtFrame(1).TouchMove(4, start + new Vector2(r * 0.5f, 0));
        s.AtFrame(2).TouchMove(4, start + new Vector2(0, -r * 3f));   // past the rim: length 1
        s.AtFrame(3).TouchMove(4, new Vector2(900, 500));              // leaves the region, still its finger
        s.AtFrame(4).TouchUp(4);
        w.Step();
        // A dynamic stick takes its centre from where the finger lands, so touching down alone
        // gives no movement.
        Assert.Equal(start, stick.center);
        Assert.Equal(0f, ControlKit.GetAxis("Move X"));
        w.Step();
        Assert.Equal(0.5f, ControlKit.GetAxis("Move X"), 4);
        Assert.Equal(0f, ControlKit.GetAxis("Move Y"), 4);
        w.Step();
        Assert.Equal(-1f, ControlKit.GetAxisRaw("Move Y"), 4);
        Assert.Equal(0f, ControlKit.GetAxis("Look X"));               // the look pad did not get the finger
        w.Step();
        Assert.True(stick.isTouched);
        // The offset from the centre is now (800, 400), far past the rim. It is scaled back to
        // length 1 with its direction kept, so the length is checked and not the single axes.
        Assert.Equal(1f, new Vector2(ControlKit.GetAxis("Move X"), ControlKit.GetAxis("Move Y")).Length(), 3);
        w.Step(2);
        Assert.False(stick.isTouched);
        Assert.Equal(0f, ControlKit.GetAxis("Move X"));
    }

    [Fact]
    public void The_stick_and_the_gamepad_add_up_and_clamp()
    {
        using var w = new TestWorld();
        TestControls.Install();
        var s = Install();
        float r = ControlKit.FindJoystick("Walk-Region")!.radiusPixels;
        s.AtFrame(0).TouchDown(1, new(100, 100)).Axis(GamepadAxis.LeftStickX, 0.8f);
        s.AtFrame(1).TouchMove(1, new(100 + r * 0.5f, 100));
        w.Step(2);
        // 0.8 from the pad plus 0.5 from the finger is 1.3, which is cut to 1.
        Assert.Equal(1f, ControlKit.GetAxis("Move X"), 4);
    }

    /// <summary>
    /// Without smoothing, 20 pixels in a frame read as 2, which is 0.1 per pixel. With smoothing
    /// 0.5 each frame keeps half of the last output and adds half of the new motion: 1, then 0.5 +
    /// 1 = 1.5, then 0.75 and 0.375 as the motion dies away.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 2f, 2f, 0f, 0f })]
    [InlineData(0.5f, new[] { 1f, 1.5f, 0.75f, 0.375f })]
    public void The_look_pad_turns_drags_into_look_motion_with_its_smoothing(float smoothing, float[] expected)
    {
        using var w = new TestWorld();
        TestControls.Install();
        var s = Install();
        ControlKit.FindTrackPad("Look-Pad")!.smoothing = smoothing;
        var p = new Vector2(800, 400);
        s.AtFrame(0).TouchDown(2, p);
        s.AtFrame(1).TouchMove(2, p + new Vector2(20, 0));
        s.AtFrame(2).TouchMove(2, p + new Vector2(40, 0));
        // frames 3 and 4: the finger rests, then lifts
        s.AtFrame(4).TouchUp(2);
        var seen = new List<float>();
        // Frame 0 only puts the finger down and is not recorded; the four recorded values belong
        // to frames 1 to 4.
        w.Step();
        for (int f = 1; f <= 4; f++) { w.Step(); seen.Add(ControlKit.GetAxisRaw("Look X")); }
        Assert.Equal(expected, seen.Select(v => MathF.Round(v, 4)).ToArray());
    }

    [Fact]
    public void The_look_pad_feeds_the_same_axes_as_the_mouse_and_invert_flips_it()
    {
        using var w = new TestWorld();
        TestControls.Install();
        var s = Install();
        ControlKit.invertY = true;
        ControlKit.mouseSensitivity = 3f;   // the mouse's setting, not the pad's
        s.AtFrame(0).TouchDown(2, new(800, 400));
        s.AtFrame(1).TouchMove(2, new(800, 410));
        w.Step(2);
        // Ten pixels up give 1, and the inversion makes it -1. Had the mouse sensitivity been
        // applied as well, the result would be -3.
        Assert.Equal(-1f, ControlKit.GetAxis("Look Y"), 4);
    }

    /// <summary>
    /// The Jump button lies inside the look pad's area, so both could claim the finger. The button
    /// wins, and the pad must not see it at all, or pressing a button would also turn the view.
    /// </summary>
    [Fact]
    public void Buttons_answer_fingers_before_the_look_pad_under_them()
    {
        using var w = new TestWorld();
        TestControls.Install();
        var s = Install();
        s.AtFrame(0).TouchDown(5, CenterOf("Button-Jump"));
        s.AtFrame(2).TouchUp(5);
        w.Step();
        Assert.True(ControlKit.GetButtonDown("Jump"));
        Assert.True(((TouchButton)ControlKit.FindControl("Button-Jump")!).pressed);
        Assert.False(ControlKit.FindTrackPad("Look-Pad")!.isTouched);
        w.Step();
        Assert.True(ControlKit.GetButton("Jump"));
        w.Step();
        Assert.True(ControlKit.GetButtonUp("Jump"));
    }

    [Fact]
    public void A_disabled_button_lets_go_and_does_not_take_new_fingers()
    {
        using var w = new TestWorld();
        TestControls.Install();
        var s = Install();
        s.AtFrame(0).TouchDown(1, CenterOf("Button-Fire"));
        w.Step();
        Assert.True(ControlKit.GetButton("Fire"));
        ControlKit.DisableControl("Button-Fire");
        // Checked without another Step: disabling drops the finger and the held state at once.
        Assert.False(ControlKit.GetButton("Fire"));
        Assert.False(ControlKit.FindControl("Button-Fire")!.isTouched);
        Assert.False(ControlKit.FindControl("Button-Fire")!.visible);
        s.AtFrame(2).TouchDown(2, CenterOf("Button-Fire"));
        // Plays frames 1 to 3, with the new finger landing in frame 2 while the first one is still
        // down.
        w.Step(3);
        Assert.False(ControlKit.GetButton("Fire"));
        Assert.True(ControlKit.FindTrackPad("Look-Pad")!.isTouched);   // the pad under it got the new finger
    }

    [Fact]
    public void The_mouse_can_act_as_a_finger()
    {
        using var w = new TestWorld();
        TestControls.Install();
        var s = Install();
        // The pointer is moved over the button one frame before the press, and the press then acts
        // as a finger going down at that spot.
        ControlKit.mouseDrivesTouchControls = true;
        s.AtFrame(0).Pointer(CenterOf("Button-Crouch"));
        s.AtFrame(1).PressMouse(0);
        s.AtFrame(3).ReleaseMouse(0);
        w.Step(2);
        Assert.True(ControlKit.GetButton("Crouch"));
        Assert.False(ControlKit.GetButton("Fire"));   // the left button is a finger now: it does not also fire
        w.Step(2);
        Assert.True(ControlKit.GetButtonUp("Crouch"));
    }

    [Fact]
    public void Controls_follow_the_screen_size()
    {
        using var w = new TestWorld();
        TestControls.Install();
        var window = new HostWindow();
        EngineHost.Start(HostServices.Headless with { Window = window });
        var pad = ControlKit.FindTrackPad("Look-Pad")!;
        // No Step follows: the rectangle must already match when the size changes. 0.4 and 0.6 of
        // 2000 give a left edge of 800 and a width of 1200.
        window.SetSize(2000, 1000);
        Assert.Equal(new Rect(800, 0, 1200, 1000), pad.screenRect);
    }

    /// <summary>
    /// A value out of range is pulled to the limit of 0.99, which stays below 1 because at 1 new
    /// motion would have no weight. NaN cannot be clamped, so the last value is kept; the two
    /// assignments log one warning in all.
    /// </summary>
    [Fact]
    public void Smoothing_is_clamped_and_a_bad_value_is_refused()
    {
        using var w = new TestWorld();
        TestControls.Install();
        var pad = ControlKit.FindTrackPad("Look-Pad")!;
        pad.smoothing = 5f;
        Assert.Equal(0.99f, pad.smoothing);
        pad.smoothing = float.NaN;
        Assert.Equal(0.99f, pad.smoothing);
        Assert.Equal(1, w.Count(LogType.Warning));
    }
}
