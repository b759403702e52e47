/*
 * Drives the raw Input class with scripted devices, one world step at a time, and checks what game
 * code reads after each step. A test creates a TestWorld, starts the host with a source, queues
 * script steps by frame or time, and then calls Step, which polls the source. Script frames count
 * from zero, so the first Step plays AtFrame(0). The same world collects log messages, which lets
 * tests count warnings. Key name parsing and cursor state are checked here too, without a script.
 */
namespace DuskHarbor.Engine.Tests.InputTests;

public class RawInputTests
{
    /// <summary>
    /// Returns the source after the host has started with it, so a test can go on queuing steps on
    /// the very object the host polls. Call it after the TestWorld exists and before the first
    /// Step.
    /// </summary>
    static ScriptedInputSource Install()
    {
        var s = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = s });
        return s;
    }

    /// <summary>
    /// Packs one frame's three answers into fixed columns, held, down and up, so a whole history
    /// can be compared as a list: "HD-" is the frame of a press and "--U" the frame of a release.
    /// </summary>
    static string Row(KeyCode k) => $"{(Input.GetKey(k) ? "H" : "-")}{(Input.GetKeyDown(k) ? "D" : "-")}{(Input.GetKeyUp(k) ? "U" : "-")}";

    [Fact]
    public void Held_pressed_and_released_follow_the_script_frame_by_frame()
    {
        using var w = new TestWorld();
        var s = Install();
        s.AtFrame(1).Press(KeyCode.W);
        s.AtFrame(4).Release(KeyCode.W);
        s.AtFrame(6).Tap(KeyCode.W);                          // press and release inside one frame
        s.AtFrame(9).Press(KeyCode.W).Release(KeyCode.W).Press(KeyCode.W);   // ends held: one down, no up
        s.AtFrame(11).Release(KeyCode.W).Press(KeyCode.W);   // a re-press while held: up, then down
        var rows = new List<string>();
        // Row f is read just after script frame f has played, so list index and frame number
        // agree: the press at frame 1 shows up in rows[1].
        for (int f = 0; f < 15; f++) { w.Step(); rows.Add(Row(KeyCode.W)); }
        Assert.Equal(new[]
        {
            "---", "HD-", "H--", "H--", "--U", "---",
            "HD-", "--U",            // the tap: down in its frame, up in the next
            "---", "HD-", "H--",
            "--U", "HD-", "H--", "H--",
        }, rows);
    }

    /// <summary>
    /// Mouse buttons share the key state: button 1 reads the same through GetMouseButton and
    /// KeyCode.Mouse1, and counts for anyKey. On the release frame the up flag is set while anyKey
    /// is already false.
    /// </summary>
    [Fact]
    public void Mouse_buttons_are_key_codes_and_any_key_sees_them()
    {
        using var w = new TestWorld();
        var s = Install();
        s.AtFrame(0).PressMouse(1);
        s.AtFrame(1).ReleaseMouse(1);
        w.Step();
        Assert.True(Input.GetMouseButton(1));
        Assert.True(Input.GetMouseButtonDown(1));
        Assert.True(Input.GetKey(KeyCode.Mouse1));
        Assert.True(Input.anyKey);
        Assert.True(Input.anyKeyDown);
        w.Step();
        Assert.True(Input.GetMouseButtonUp(1));
        Assert.False(Input.anyKey);
        Assert.False(Input.GetMouseButton(7));   // no such button: false and one warning
        Assert.False(Input.GetMouseButton(7));
        // Two bad queries give one warning, so a mistake repeated each frame does not flood the
        // log.
        Assert.Equal(1, w.Count(LogType.Warning));
    }

    /// <summary>
    /// Losing focus has to look like a real release, with an up edge for one frame, or game code
    /// waiting for the key to come up would stay stuck.
    /// </summary>
    [Fact]
    public void Focus_loss_releases_everything_once_and_ignores_the_source_until_focus_returns()
    {
        using var w = new TestWorld();
        var s = Install();
        s.AtFrame(0).Press(KeyCode.LeftShift).Axis(GamepadAxis.LeftStickX, 0.8f).TouchDown(3, new(10, 10));
        w.Step();
        Assert.True(Input.GetKey(KeyCode.LeftShift));
        // The script never releases anything here, so the changes seen in the next step come from
        // the focus flag alone.
        Application.isFocused = false;
        w.Step();
        Assert.False(Input.GetKey(KeyCode.LeftShift));
        Assert.True(Input.GetKeyUp(KeyCode.LeftShift));
        Assert.Equal(0f, Input.GetGamepadAxis(GamepadAxis.LeftStickX));
        // The touch stays in the list for one frame as Canceled, not Ended, so a reader can tell
        // an interrupted touch from a lifted finger. It is gone in the step after.
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(0).phase);
        w.Step();
        Assert.False(Input.GetKeyUp(KeyCode.LeftShift));
        Assert.Equal(0, Input.touchCount);
        Application.isFocused = true;
        w.Step();   // released keys stay released until the source reports them again
        Assert.False(Input.GetKey(KeyCode.LeftShift));
        // Now queues the press for the next step, whatever its frame number, and that new report
        // counts as a fresh down edge.
        s.Now.Press(KeyCode.LeftShift);
        w.Step();
        Assert.True(Input.GetKeyDown(KeyCode.LeftShift));
    }

    /// <summary>
    /// Position persists between frames, while delta, scroll and text belong to a single frame and
    /// must be empty again in the next one.
    /// </summary>
    [Fact]
    public void Pointer_position_delta_scroll_and_text()
    {
        using var w = new TestWorld();
        var s = Install();
        s.AtFrame(0).Pointer(new(100, 50));
        s.AtFrame(1).Pointer(new(110, 45)).Scroll(1f).Type("ab");
        s.AtFrame(2).PointerDelta(new(3, -2));   // raw motion (locked pointer) wins over the position difference
        w.Step();
        Assert.Equal(new Vector2(100, 50), Input.mousePosition);
        // The first known position gives no delta, otherwise the jump from the starting position
        // to (100, 50) would be read as a large mouse movement.
        Assert.Equal(Vector2.Zero, Input.mousePositionDelta);
        w.Step();
        Assert.Equal(new Vector2(10, -5), Input.mousePositionDelta);
        Assert.Equal(new Vector2(0, 1), Input.mouseScrollDelta);
        Assert.Equal("ab", Input.inputString);
        w.Step();
        // The position did not change in this frame, so a delta taken from positions would be
        // zero; (3, -2) can only come from the raw motion.
        Assert.Equal(new Vector2(3, -2), Input.mousePositionDelta);
        Assert.Equal(Vector2.Zero, Input.mouseScrollDelta);
        Assert.Equal("", Input.inputString);
    }

    /// <summary>
    /// The source only says down, move and up. A touch with no news is Stationary, as finger 7 is
    /// in frame 1, and an ended touch is listed for one more frame. Finger 8 goes down and up
    /// within frame 5, and its end is held back to frame 6 so that both phases can be seen.
    /// </summary>
    [Fact]
    public void Touch_phases_are_worked_out_from_frame_to_frame()
    {
        using var w = new TestWorld();
        var s = Install();
        s.AtFrame(0).TouchDown(7, new(10, 10));
        s.AtFrame(2).TouchMove(7, new(14, 13));
        s.AtFrame(3).TouchUp(7);
        s.AtFrame(5).TouchDown(8, new(1, 1)).TouchUp(8);     // down and up inside one frame
        var phases = new List<string>();
        for (int f = 0; f < 8; f++)
        {
            w.Step();
            phases.Add(Input.touchCount == 0 ? "none" : $"{Input.GetTouch(0).fingerId}:{Input.GetTouch(0).phase}");
        }
        Assert.Equal(new[] { "7:Began", "7:Stationary", "7:Moved", "7:Ended", "none", "8:Began", "8:Ended", "none" }, phases);
    }

    [Fact]
    public void Touch_delta_and_start_position()
    {
        using var w = new TestWorld();
        var s = Install();
        // Three frames cover (30, 60), so each moves the finger by a third, (10, 20). The second
        // step therefore reads that delta while the start position stays at zero.
        s.Drag(2, new(0, 0), new(30, 60), startFrame: 0, frames: 3);
        w.Step();
        w.Step();
        var t = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.phase);
        Assert.Equal(new Vector2(10, 20), t.deltaPosition);
        Assert.Equal(Vector2.Zero, t.startPosition);
        // An index past the end returns a default touch and logs a warning instead of throwing.
        Assert.Equal(default, Input.GetTouch(5));
        Assert.Equal(1, w.Count(LogType.Warning));
    }

    /// <summary>
    /// The script speaks only in frame 0, so values read after three steps have been held. Triggers
    /// are limited to 0..1, which turns 2 into 1 and -1 into 0, NaN becomes 0, and a stick keeps
    /// its negative half.
    /// </summary>
    [Fact]
    public void Gamepad_buttons_and_axes_hold_and_clamp()
    {
        using var w = new TestWorld();
        var s = Install();
        s.AtFrame(0).GamepadConnected().PressGamepad(GamepadButton.A).Axis(GamepadAxis.RightTrigger, 2f)
            .Axis(GamepadAxis.LeftStickY, -0.5f).Axis(GamepadAxis.LeftTrigger, -1f).Axis(GamepadAxis.RightStickX, float.NaN);
        w.Step(3);
        Assert.True(Input.gamepadConnected);
        Assert.True(Input.GetGamepadButton(GamepadButton.A));
        Assert.True(Input.GetKey(KeyCode.JoystickButton0));
        Assert.Equal(1f, Input.GetGamepadAxis(GamepadAxis.RightTrigger));
        Assert.Equal(0f, Input.GetGamepadAxis(GamepadAxis.LeftTrigger));
        Assert.Equal(0f, Input.GetGamepadAxis(GamepadAxis.RightStickX));
        Assert.Equal(new Vector2(0, -0.5f), Input.leftStick);
    }

    [Fact]
    public void Time_steps_play_on_the_first_frame_at_or_after_their_time()
    {
        using var w = new TestWorld();
        var s = Install();
        s.AtTime(0.05).Press(KeyCode.Space);   // frame 0 is t=0, frame 3 is t=0.05 at 60 Hz
        int pressedAt = -1;
        // The source's own frame number is stored, and only on the down edge, so a press that came
        // early or late would show as a number other than 3.
        for (int f = 0; f < 6; f++) { w.Step(); if (Input.GetKeyDown(KeyCode.Space)) pressedAt = s.Frame; }
        Assert.Equal(3, pressedAt);
        Assert.True(s.Finished);
    }

    sealed class ThrowingSource : IInputSource
    {
        public void Poll(InputFrame frame) => throw new InvalidOperationException("device gone");
    }

    /// <summary>
    /// An exception from the device must not stop the game loop: it ends up in the log, and both
    /// steps still count as frames.
    /// </summary>
    [Fact]
    public void A_failing_source_is_logged_and_the_frame_goes_on()
    {
        using var w = new TestWorld();
        EngineHost.Start(HostServices.Headless with { Input = new ThrowingSource() });
        w.Step(2);
        Assert.True(w.Logged("device gone"));
        Assert.Equal(2, Time.frameCount);
    }

    /// <summary>
    /// Case, inner spaces and outer spaces do not matter, and one key may have several names. A
    /// bare digit means the key on the number row, so "1" gives Alpha1 and not the enum member with
    /// the value 1.
    /// </summary>
    [Theory]
    [InlineData("LeftShift", KeyCode.LeftShift)]
    [InlineData("left shift", KeyCode.LeftShift)]
    [InlineData("f1", KeyCode.F1)]
    [InlineData("1", KeyCode.Alpha1)]
    [InlineData("mouse 0", KeyCode.Mouse0)]
    [InlineData("joystick button 7", KeyCode.JoystickButton7)]
    [InlineData("GamepadStart", KeyCode.JoystickButton7)]
    [InlineData(" space ", KeyCode.Space)]
    [InlineData("esc", KeyCode.Escape)]
    public void Key_names_parse(string name, KeyCode expected)
    {
        Assert.True(KeyCodes.TryParse(name, out var k));
        Assert.Equal(expected, k);
    }

    /// <summary>
    /// "None" is refused although KeyCode has such a member, so a caller that gets true always has
    /// a real key. "mouse 9" fits the pattern but names no existing button.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("None")]
    [InlineData("Hyper")]
    [InlineData("mouse 9")]
    public void Unknown_key_names_do_not_parse(string? name) => Assert.False(KeyCodes.TryParse(name, out _));

    [Fact]
    public void Cursor_changes_are_raised_once()
    {
        using var w = new TestWorld();
        int changes = 0;
        Cursor.Changed += () => changes++;
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        Cursor.lockState = (CursorLockMode)9;
        // Only the first lock and the hidden cursor count. Setting Locked again changes nothing,
        // and the undefined value 9 is refused with a warning, leaving the lock state as it was.
        Assert.Equal(2, changes);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.Equal(1, w.Count(LogType.Warning));
    }
}
