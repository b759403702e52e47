/*
 * Follows player input from the keys to the moving body. The tests build a PlayerRig in a
 * GameTestWorld, set keys, sticks and pointer motion on its scripted input, step frames, and then
 * read the input flags, the view angles or the walker's state. The sections go from input mapping
 * through mouse look to movement, and the last test repeats the basics on the player of a loaded
 * mission. Most movement tests first step about half a second so that the body is grounded and
 * settled; input given earlier would mix with the landing.
 */
using System.Reflection;

namespace DuskHarbor.Game.Tests.movement;

public class InputAndMovementTests
{
    // ------------------------------------------------------------------ input mapping

    /// <summary>Default key of each action and the field(s) that publish it.</summary>
    public static TheoryData<KeyCode, string?, string?> ActionKeys() => new()
    {
        { KeyCode.Mouse0, "fireHold", "firePress" },
        { KeyCode.Mouse1, "zoomHold", "zoomPress" },
        { KeyCode.R, null, "reloadPress" },
        { KeyCode.N, null, "fireModePress" },
        { KeyCode.Space, "jumpHold", "jumpPress" },
        { KeyCode.C, "crouchHold", null },
        { KeyCode.Z, "proneHold", null },
        { KeyCode.LeftShift, "sprintHold", null },
        { KeyCode.Q, "leanLeftHold", null },
        { KeyCode.E, "leanRightHold", null },
        { KeyCode.F, "useHold", null },
        { KeyCode.Tab, "toggleCameraHold", "toggleCameraDown" },
        { KeyCode.G, "grenadeHold", null },
        { KeyCode.V, null, "meleePress" },
        { KeyCode.L, null, "flashlightPress" },
        { KeyCode.H, null, "holsterPress" },
        { KeyCode.X, null, "dropPress" },
        { KeyCode.B, null, "bulletTimePress" },
        { KeyCode.Y, null, "deadzonePress" },
        { KeyCode.F1, null, "helpPress" },
        { KeyCode.Escape, null, "pausePress" },
        { KeyCode.RightBracket, null, "selectNextPress" },
        { KeyCode.LeftBracket, null, "selectPrevPress" },
        { KeyCode.T, null, "selectGrenPress" },
        { KeyCode.Alpha1, null, "selectWeap1Press" },
        { KeyCode.Alpha5, null, "selectWeap5Press" },
        { KeyCode.Alpha9, null, "selectWeap9Press" },
        { KeyCode.A, "leftHold", null },
        { KeyCode.D, "rightHold", null },
        { KeyCode.W, "forwardHold", null },
        { KeyCode.S, "backHold", null },
    };

    /// <summary>
    /// Reads a public instance field by name, so one theory can cover many flags. A misspelt or
    /// non-public name throws instead of reading as false.
    /// </summary>
    static bool Flag(InputControl c, string field) => (bool)typeof(InputControl).GetField(field, BindingFlags.Public | BindingFlags.Instance)!.GetValue(c)!;

    [Theory]
    [MemberData(nameof(ActionKeys))]
    public void Each_action_flag_follows_its_button(KeyCode key, string? held, string? pressed)
    {
        using var w = new GameTestWorld();
        var rig = new PlayerRig(w);
        // Idle frames first, to show that a flag isn't already set before its key goes down.
        rig.Step(2);
        if (held is not null) Assert.False(Flag(rig.controls, held));

        rig.input.Now.Press(key);
        rig.Step();
        if (held is not null) Assert.True(Flag(rig.controls, held));
        if (pressed is not null) Assert.True(Flag(rig.controls, pressed));

        rig.Step();   // still down: held stays, the press was only the first frame
        if (held is not null) Assert.True(Flag(rig.controls, held));
        if (pressed is not null) Assert.False(Flag(rig.controls, pressed));

        rig.input.Now.Release(key);
        rig.Step();
        if (held is not null) Assert.False(Flag(rig.controls, held));
        if (pressed is not null) Assert.False(Flag(rig.controls, pressed));
    }

    [Fact]
    public void Opposite_buttons_cancel_and_the_stick_adds_clamped()
    {
        using var w = new GameTestWorld();
        var rig = new PlayerRig(w);
        // W and S cancel to 0 while D alone gives 1. The stick is set on top of that, so the sum
        // on X would be 1.5 without the clamp.
        rig.input.Now.Press(KeyCode.W).Press(KeyCode.S).Press(KeyCode.D).Axis(GamepadAxis.LeftStickX, 0.6f);
        rig.Step();
        var c = rig.controls;
        Assert.Equal(0f, c.moveYButton);
        Assert.Equal(1f, c.moveXButton);
        Assert.Equal(0.5f, c.moveInput.X, 3);    // (0.6 - 0.2) / 0.8
        Assert.Equal(1f, c.moveX);               // button 1 + stick 0.5, clamped
        Assert.Equal(0f, c.moveY);
        // W, S and D are still down here; just the stick moves from X to Y.
        rig.input.Now.Axis(GamepadAxis.LeftStickX, 0f).Axis(GamepadAxis.LeftStickY, 0.6f);
        rig.Step();
        Assert.Equal(0.5f, c.moveY, 3);          // both buttons cancel; the stick still adds
    }

    [Theory]
    [InlineData(0.2f, 0f)]      // exactly the dead-zone radius
    [InlineData(0.1f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1f, 1f)]
    public void Radial_dead_zone_rescales_from_its_edge(float deflection, float expected)
    {
        // Measures the length of the stick vector, so the direction is kept and X stays exactly 0.
        // Rescaling makes the output start from 0 at the edge of the zone, without a jump, and
        // still reach 1 at full deflection.
        var v = InputControl.RadialDeadzone(new Vector2(0f, deflection), 0.2f);
        Assert.Equal(expected, v.Length(), 4);
        Assert.Equal(0f, v.X);
    }

    [Fact]
    public void Triggers_count_above_a_tenth_and_the_dpad_reports_one_press_per_push()
    {
        using var w = new GameTestWorld();
        var rig = new PlayerRig(w);
        var c = rig.controls;
        // The right trigger sits exactly on the threshold and must not fire; the left one is just
        // above it and must zoom.
        rig.input.Now.Axis(GamepadAxis.RightTrigger, 0.1f).Axis(GamepadAxis.LeftTrigger, 0.11f).Axis(GamepadAxis.DPadX, 1f);
        rig.Step();
        Assert.False(c.fireHold);
        Assert.True(c.zoomHold);
        Assert.True(c.xboxDpadRightPress);
        rig.Step();
        Assert.False(c.xboxDpadRightPress);      // held: no second press
        // Goes from right to left without passing through the centre, which still counts as a new
        // press.
        rig.input.Now.Axis(GamepadAxis.DPadX, -1f);
        rig.Step();
        Assert.True(c.xboxDpadLeftPress);
        rig.input.Now.Axis(GamepadAxis.DPadX, 0f);
        rig.Step();
        Assert.False(c.xboxDpadLeftPress);
        rig.input.Now.Axis(GamepadAxis.DPadX, 1f);
        rig.Step();
        Assert.True(c.xboxDpadRightPress);       // pushed again after a release
    }

    [Fact]
    public void Stick_look_is_the_signed_square_of_the_deflection()
    {
        using var w = new GameTestWorld();
        var rig = new PlayerRig(w);
        // Without a dead zone the deflection reaches the curve unchanged: 0.5 gives 0.5 × 0.5 =
        // 0.25, and -1 gives -1 because the sign is kept.
        rig.controls.deadzone = 0f;
        rig.input.Now.Axis(GamepadAxis.RightStickX, 0.5f).Axis(GamepadAxis.RightStickY, -1f);
        rig.Step(3);
        Assert.Equal(0.25f, rig.controls.lookX, 3);
        Assert.Equal(-1f, rig.controls.lookY, 3);
    }

    // ------------------------------------------------------------------ look

    [Fact]
    public void Mouse_look_turns_the_view_in_the_same_frame_within_the_pitch_clamp()
    {
        using var w = new GameTestWorld();
        var rig = new PlayerRig(w);
        rig.Step(1);                                          // the first frame locks the pointer
        Assert.True(ControlKit.pointerLocked);
        // The window system warps a pointer it locks: that motion, in the frames right after, is not look input.
        rig.input.Now.PointerDelta(new Vector2(300f, -400f));
        rig.Step();
        rig.input.Now.PointerDelta(new Vector2(-20f, 60f));
        rig.Step();
        Assert.Equal((0f, 0f), (rig.look.rotationX, rig.look.rotationY));
        rig.input.Now.PointerDelta(new Vector2(50f, 0f));     // 50 px × 0.1 × sensitivity 4 = 20°
        rig.Step();
        Assert.Equal(20f, rig.look.rotationX, 2);
        Assert.Equal(20f, rig.pivot.eulerAngles.Y, 1);         // direct on the desktop: no easing lag
        Assert.True(ControlKit.pointerLocked);
        Assert.False(Cursor.visible);
        // The view turned in the frame of the motion, but the body is checked one frame later.
        rig.Step();
        Assert.Equal(20f, rig.player.transform.eulerAngles.Y, 1);  // the body faces the view

        // Each 100 px is worth 100 × 0.1 × 4 = 40°, so three frames ask for 120° and the limit of
        // 85° cuts them off.
        for (int i = 0; i < 3; i++) { rig.input.Now.PointerDelta(new Vector2(0f, 100f)); rig.Step(); }
        Assert.Equal(85f, rig.look.rotationY, 3);              // clamped
        Assert.Equal(360f - 85f, rig.pivot.eulerAngles.X, 1);  // looking up

        // The motion asks for 4° more, but the input stays at its limit of 85. The 5° of recoil
        // come out of the looked-at angle, 85 - 5 = 80, so that their sum doesn't pass 85.
        rig.look.recoilY = 5f;
        rig.input.Now.PointerDelta(new Vector2(0f, 10f));
        rig.Step();
        Assert.Equal(80f, rig.look.rotationY, 3);              // pitch plus recoil stays within the limit
        Assert.Equal(85f, rig.look.inputY, 3);
    }

    [Theory]
    [InlineData(false, 1f, 4f)]
    [InlineData(false, 0.5f, 4f)]    // the multiplier is for aiming only
    [InlineData(true, 1f, 4f)]
    [InlineData(true, 0.5f, 2f)]
    [InlineData(true, 2f, 8f)]
    public void Aiming_turns_the_view_by_the_aim_sensitivity(bool zoomed, float aim, float degrees)
    {
        using var w = new GameTestWorld();
        var o = new GameOptions { aimSensitivity = aim };
        GameOptions.Use(o);
        var rig = new PlayerRig(w);
        rig.Step(4);                                           // past the frames after the pointer lock
        // Set directly on the vitals, so the test depends on the zoom flag alone and not on a
        // weapon or the zoom key.
        rig.vitals.zoomed = zoomed;
        float before = rig.look.rotationX;
        rig.input.Now.PointerDelta(new Vector2(10f, 0f));      // 10 px × 0.1 × sensitivity 4 = 4°
        rig.Step();
        // Measured as a difference, so the starting yaw doesn't matter. Aiming with a multiplier
        // of 2 gives 4 × 2 = 8°; without aiming it stays at 4°.
        Assert.Equal(degrees, rig.look.rotationX - before, 2);
    }

    [Fact]
    public void Paused_game_frees_the_pointer_and_keeps_the_view()
    {
        using var w = new GameTestWorld();
        var rig = new PlayerRig(w);
        rig.Step(2);
        Time.timeScale = 0f;
        // Would turn the view by 20° and 12° in a running game, so a pause that lets the motion
        // through can't go unnoticed.
        rig.input.Now.PointerDelta(new Vector2(50f, 30f));
        rig.Step(2);
        Assert.Equal(0f, rig.look.rotationX);
        Assert.Equal(0f, rig.look.rotationY);
        Assert.False(ControlKit.pointerLocked);
        Assert.True(Cursor.visible);
        rig.Step(2);                                           // past the frames after the release
        Time.timeScale = 1f;
        rig.input.Now.PointerDelta(new Vector2(10f, 0f));
        rig.Step();
        // Exactly the 4° of the last motion: the 50 px moved during the pause are dropped, not
        // saved up.
        Assert.Equal(4f, rig.look.rotationX, 2);
    }

    [Fact]
    public void Touch_pad_look_eases_towards_the_target()
    {
        using var w = new GameTestWorld();
        var rig = new PlayerRig(w);
        // Showing the touch controls switches the look from direct to eased.
        ControlKit.touchControlsShown = true;
        rig.Step(12);   // past the 0.1 s snap after start-up
        rig.look.rotationX = 30f;
        rig.Step();
        float yaw = rig.pivot.eulerAngles.Y;
        // One frame covers about 0.35 × 30 = 10.5°. The range rules out both a view that hasn't
        // moved and one that has snapped to 30.
        Assert.InRange(yaw, 5f, 25f);                          // eased by 0.35 per 1/60 s
        rig.Step(30);
        // Compared at whole degrees, since easing comes close to the target without having to land
        // on it.
        Assert.Equal(30f, rig.pivot.eulerAngles.Y, 0);
    }

    /// <summary>
    /// 370 is one full turn plus 10 and becomes 10; -370 becomes -10, not 350. 100 needs no wrap
    /// and is cut to 85.
    /// </summary>
    [Theory]
    [InlineData(370f, -360f, 360f, 10f)]
    [InlineData(-370f, -360f, 360f, -10f)]
    [InlineData(100f, -85f, 85f, 85f)]
    public void ClampAngle_wraps_keeping_the_sign_then_clamps(float angle, float min, float max, float expected)
        => Assert.Equal(expected, SmoothMouseLook.ClampAngle(angle, min, max), 4);

    // ------------------------------------------------------------------ movement

    public enum Gait { Walk, Sprint, Crouch }

    [Theory]
    [InlineData(Gait.Walk, 4f)]
    [InlineData(Gait.Sprint, 9f)]
    [InlineData(Gait.Crouch, 4f * 0.55f)]
    public void Flat_ground_speed_follows_the_gait(Gait gait, float expected)
    {
        using var w = new GameTestWorld();
        var rig = new PlayerRig(w);
        rig.StepSeconds(0.6f);
        Assert.True(rig.walker.grounded);
        // Crouch is a toggle, so a tap is enough; sprint has to stay held for the whole run.
        if (gait == Gait.Crouch) { rig.Tap(KeyCode.C); Assert.True(rig.walker.crouched); }
        if (gait == Gait.Sprint) rig.input.Now.Press(KeyCode.LeftShift);
        rig.input.Now.Press(KeyCode.W);
        rig.StepSeconds(1.5f);
        // The last argument is a tolerance in metres per second. Crouching expects 4 × 0.55 = 2.2,
        // far enough from the walking speed of 4 to tell them apart.
        Assert.Equal(expected, rig.HorizontalSpeed, 0.3f);
        Assert.Equal(gait == Gait.Sprint, rig.walker.canRun);
        Assert.True(rig.body.position.Z > 1f);               // forward is +Z with the view straight ahead
    }

    [Theory]
    [InlineData(sprintType.both, 5, true)]      // a tap shorter than the delay latches the sprint
    [InlineData(sprintType.both, 40, false)]    // a long press sprints only while held
    [InlineData(sprintType.hold, 5, false)]
    [InlineData(sprintType.toggle, 40, true)]
    public void Sprint_release_follows_the_sprint_mode(sprintType mode, int pressFrames, bool stillSprinting)
    {
        using var w = new GameTestWorld();
        var rig = new PlayerRig(w);
        rig.walker.sprintMode = mode;
        rig.StepSeconds(0.6f);
        rig.input.Now.Press(KeyCode.W);
        rig.Step(3);
        rig.input.Now.Press(KeyCode.LeftShift);
        rig.Step(pressFrames);
        // The sprint is on while the key is down, whatever the mode; the modes differ in what the
        // release does.
        Assert.True(rig.walker.sprintActive);
        rig.input.Now.Release(KeyCode.LeftShift);
        rig.StepSeconds(0.3f);
        Assert.Equal(stillSprinting, rig.walker.sprintActive);
        Assert.Equal(stillSprinting, rig.walker.canRun);

        // Swapped without a pause, so a latched sprint isn't ended by standing still first. The
        // sprint key is already up.
        rig.input.Now.Release(KeyCode.W).Press(KeyCode.S);   // backward ends any forward-only sprint
        rig.StepSeconds(0.2f);
        Assert.False(rig.walker.sprintActive);
    }

    [Fact]
    public void Stamina_runs_out_stays_empty_for_the_regen_wait_then_refills_at_once()
    {
        using var w = new GameTestWorld();
        var rig = new PlayerRig(w);
        // Cuts the store down so that 1.3 s of sprinting are enough to empty it.
        rig.walker.staminaForSprint = 1f;
        rig.StepSeconds(0.6f);
        rig.input.Now.Press(KeyCode.W).Press(KeyCode.LeftShift);
        rig.StepSeconds(1.3f);
        Assert.True(rig.walker.staminaDepleted);
        Assert.False(rig.walker.canRun);
        rig.input.Now.Release(KeyCode.LeftShift);
        rig.StepSeconds(2.5f);
        Assert.Equal(4f, rig.HorizontalSpeed, 0.3f);        // back to walking
        // The store ran out some time before the key was released, so at least 2.5 s of the wait
        // have gone by. The extra second below makes that at least 3.5 s and passes the 3 s wait
        // in any case.
        Assert.True(rig.walker.staminaForSprintAmt <= 0f);  // still inside the 3 s wait
        rig.StepSeconds(1f);
        // Compared exactly: the store comes back in one go, not bit by bit.
        Assert.Equal(1f, rig.walker.staminaForSprintAmt);
        Assert.False(rig.walker.staminaDepleted);
    }

    [Fact]
    public void Standing_still_on_a_slope_does_not_slide()
    {
        using var w = new GameTestWorld();
        // Starts the body higher than usual, because the tilted box rises above y = 0 and the body
        // must begin clear of it.
        var rig = new PlayerRig(w, bodyHeight: 3f, floor: false);
        var slope = PlayerRig.Box("Slope", new Vector3(0f, 0f, 0f), new Vector3(20f, 1f, 20f));
        slope.transform.rotation = Quaternion.Euler(25f, 0f, 0f);
        rig.StepSeconds(1.5f);
        Assert.True(rig.walker.grounded);
        var before = rig.body.position;
        rig.StepSeconds(1f);
        // The body had 1.5 s to come to rest before this, so what is measured is sliding and not
        // the landing. The limit is 5 cm in one second.
        Assert.True(Vector3.Distance(before, rig.body.position) < 0.05f, $"slid {Vector3.Distance(before, rig.body.position)}");
    }

    [Fact]
    public void Jump_rises_to_the_height_of_the_jump_speed_under_doubled_gravity()
    {
        using var w = new GameTestWorld();
        var rig = new PlayerRig(w);
        rig.StepSeconds(0.8f);
        float start = rig.body.position.Y;
        // Kept down until the end of the test, which also serves the check for a second jump.
        rig.input.Now.Press(KeyCode.Space);
        rig.Step();
        Assert.True(rig.walker.jumping);
        float top = start;
        // Tracks the highest point, since the frame of the peak isn't known. Ninety frames also
        // cover the way back down.
        for (int i = 0; i < 90; i++) { rig.Step(); top = MathF.Max(top, rig.body.position.Y); }
        // v = √(2 · 9.81 · 4/1.12) ≈ 8.37 m/s; in the air gravity is doubled: h = v² / (4 · 9.81) ≈ 1.79 m.
        Assert.Equal(1.79f, top - start, 0.25f);
        Assert.False(rig.walker.jumping);                    // landed
        // Still holding the button: no second jump until it is released.
        float landed = rig.body.position.Y;
        rig.StepSeconds(0.6f);
        Assert.Equal(landed, rig.body.position.Y, 0.1f);
    }

    [Theory]
    [InlineData(4f, false)]
    [InlineData(8f, true)]
    public void Landing_from_a_fall_beyond_the_threshold_deals_the_whole_distance_twice(float drop, bool hurts)
    {
        using var w = new GameTestWorld();
        // A standing body has its centre at a height of 1, so this leaves the feet exactly the
        // drop above the floor.
        var rig = new PlayerRig(w, bodyHeight: 1f + drop);
        rig.StepSeconds(2.5f);
        Assert.True(rig.walker.grounded);
        float lost = 100f - rig.vitals.hitPoints;
        // A harmless landing has to leave the damage time untouched too, not just the hit points.
        if (!hurts) { Assert.Equal(0f, lost); Assert.Equal(0f, rig.vitals.timeLastDamaged); return; }
        // Measured from where the fall started to where the body is on the first grounded step (it may sink a little on impact).
        Assert.InRange(lost, 2f * (drop - 0.6f), 2f * (drop + 0.4f));
    }

    public enum Stance { Crouch, Prone }

    /// <summary>
    /// A ceiling of 0 stands for no ceiling. At 1.5 a crouched capsule fits but a standing one
    /// doesn't; at 1.2 even the crouched one has no room, so prone can't change to crouch.
    /// </summary>
    [Theory]
    [InlineData(Stance.Crouch, 1.5f)]
    [InlineData(Stance.Crouch, 0f)]
    [InlineData(Stance.Prone, 1.2f)]
    [InlineData(Stance.Prone, 0f)]
    public void Crouch_and_prone_stand_up_only_with_room(Stance stance, float ceiling)
    {
        using var w = new GameTestWorld();
        var rig = new PlayerRig(w);
        rig.StepSeconds(1f);           // past the first stance delay (0.8 s for prone)
        var key = stance == Stance.Crouch ? KeyCode.C : KeyCode.Z;
        rig.Tap(key);
        rig.StepSeconds(1f);
        // A local function, not a stored value, because the stance is read again after each key.
        bool Down() => stance == Stance.Crouch ? rig.walker.crouched : rig.walker.prone;
        Assert.True(Down());
        Assert.True(rig.capsule.height < 1.3f);
        // Placed after the body is down, since a standing body would already overlap it.
        if (ceiling > 0f) rig.CeilingOver(ceiling);
        rig.Step(2);

        rig.Tap(key);                  // the stance key again
        rig.StepSeconds(0.2f);
        Assert.Equal(ceiling > 0f, Down());
        // With open space above the player now stands, and the checks below are about refused
        // attempts.
        if (ceiling == 0f) return;

        // Lets the stance delay run out, so the next key is refused for lack of room and not for
        // coming too early.
        rig.StepSeconds(1f);
        rig.Tap(KeyCode.Space);        // jump stands up only with room
        rig.StepSeconds(0.2f);
        Assert.True(Down());
        if (stance == Stance.Prone)
        {
            rig.StepSeconds(1f);
            rig.Tap(KeyCode.C);        // no room for the crouched capsule either
            rig.StepSeconds(0.2f);
            Assert.True(rig.walker.prone);
            Assert.False(rig.walker.crouched);
        }
        Assert.True(rig.capsule.height < 1.3f);
    }

    [Fact]
    public void A_second_crouch_press_within_the_delay_is_ignored()
    {
        using var w = new GameTestWorld();
        var rig = new PlayerRig(w);
        rig.StepSeconds(0.6f);
        rig.Tap(KeyCode.C);
        Assert.True(rig.walker.crouched);
        rig.Tap(KeyCode.C);            // 3 frames later: well inside 0.57 s
        Assert.True(rig.walker.crouched);
        // 0.6 s is just past the 0.57 s delay, so the same tap that was ignored before now stands
        // the player up.
        rig.StepSeconds(0.6f);
        rig.Tap(KeyCode.C);
        Assert.False(rig.walker.crouched);
    }

    [Theory]
    [InlineData(KeyCode.E, false, 0.75f)]
    [InlineData(KeyCode.Q, false, -0.75f)]
    [InlineData(KeyCode.E, true, 0f)]       // a wall on the right leaves no room to lean
    [InlineData(KeyCode.Q, true, -0.75f)]   // the other side is open
    public void Lean_moves_the_lean_point_and_stops_at_a_wall(KeyCode key, bool wallOnRight, float expected)
    {
        using var w = new GameTestWorld();
        var rig = new PlayerRig(w);
        // Its near face is at x = 1.15 - 0.25 = 0.9. The lean point would move to 0.75, and the
        // width around it no longer fits.
        if (wallOnRight) PlayerRig.Box("Wall", new Vector3(0.9f + 0.25f, 1.5f, 0f), new Vector3(0.5f, 3f, 6f));
        rig.StepSeconds(0.6f);
        rig.input.Now.Press(key);
        rig.StepSeconds(0.8f);
        Assert.Equal(expected, rig.walker.leanAmt, 3);
        // leanAmt is the amount asked for and is met exactly; leanPos eases towards it, so it gets
        // a tolerance.
        Assert.Equal(expected, rig.walker.leanPos, 0.05f);
        var lean = rig.walker.leanCol;
        Assert.NotNull(lean);
        // The lean collider is on just while there is a lean, so a refused lean leaves it off.
        Assert.Equal(expected != 0f, lean!.enabled);
        if (expected != 0f) Assert.Equal(expected, lean.transform.localPosition.X, 0.05f);
        rig.input.Now.Release(key);
        rig.StepSeconds(0.6f);
        Assert.Equal(0f, rig.walker.leanPos, 0.02f);
        Assert.False(lean.enabled);
    }

    [Theory]
    [InlineData(0.5f, true)]     // below the highest step: stepped up
    [InlineData(1.1f, false)]    // a wall-high block stops the walk
    public void Walking_onto_a_ledge_steps_up_only_below_the_step_height(float ledge, bool climbs)
    {
        using var w = new GameTestWorld();
        var rig = new PlayerRig(w);
        // Centred at half its height so that it stands on the floor with its top at the ledge
        // height. The front face is at z = 11.5 - 10 = 1.5.
        PlayerRig.Box("Step", new Vector3(0f, ledge * 0.5f, 1.5f + 10f), new Vector3(6f, ledge, 20f));
        rig.StepSeconds(0.6f);
        rig.input.Now.Press(KeyCode.W);
        rig.StepSeconds(1.5f);
        var p = rig.body.position;
        if (climbs)
        {
            Assert.True(p.Z > 2f, $"z {p.Z}");
            // Up on the ledge the centre is at 1 + 0.5 = 1.5. Checking the height as well rules
            // out a body that pushed through the block.
            Assert.Equal(1f + ledge, p.Y, 0.15f);
        }
        else
        {
            Assert.True(p.Z < 1.5f, $"z {p.Z}");
            Assert.Equal(1f, p.Y, 0.1f);
        }
    }

    [Fact]
    public void Walking_into_a_wall_cuts_forward_input_but_backing_away_works()
    {
        using var w = new GameTestWorld();
        var rig = new PlayerRig(w);
        // The near face is at z = 1 - 0.25 = 0.75, close in front of the starting point, so the
        // walker touches it almost at once.
        PlayerRig.Box("Wall", new Vector3(0f, 1.5f, 0.75f + 0.25f), new Vector3(6f, 3f, 0.5f));
        rig.StepSeconds(0.6f);
        rig.input.Now.Press(KeyCode.W);
        rig.StepSeconds(0.5f);
        // The key is still down: the walker itself zeroes the forward input at the wall.
        Assert.Equal(0f, rig.walker.inputY);
        Assert.True(rig.HorizontalSpeed < 0.5f);
        rig.input.Now.Release(KeyCode.W).Press(KeyCode.S);
        rig.StepSeconds(0.5f);
        Assert.Equal(-1f, rig.walker.inputY);
        Assert.True(rig.body.velocity.Z < -1f);
    }

    [Fact]
    public void With_one_hit_point_the_body_does_not_move_and_below_it_the_view_freezes()
    {
        using var w = new GameTestWorld();
        var rig = new PlayerRig(w);
        rig.StepSeconds(0.6f);
        // The movement stops at 1 already, while the view still turns; at 0 the look component is
        // switched off as well.
        rig.vitals.hitPoints = 1f;
        rig.input.Now.Press(KeyCode.W);
        rig.StepSeconds(0.6f);
        Assert.True(rig.HorizontalSpeed < 0.1f);
        Assert.True(rig.look.enabled);
        rig.vitals.hitPoints = 0f;
        rig.StepSeconds(0.1f);
        Assert.False(rig.look.enabled);
    }

    // ------------------------------------------------------------------ the mission's own player

    [Fact]
    public void The_mission_player_walks_turns_and_jumps()
    {
        using var w = new GameTestWorld();
        var input = new ScriptedInputSource();
        // The scripted source is in place before the level is built, so the mission's player
        // starts out with it.
        EngineHost.Start(HostServices.Headless with { Input = input });
        ControlKit.mouseSensitivity = 1f;   // the turn checked below uses the plain scale
        mission.MissionTestKit.Story(w, 3);
        var walker = Object.FindObjectOfType<FPSRigidBodyWalker>()!;
        var look = Object.FindObjectOfType<SmoothMouseLook>()!;
        Assert.NotNull(walker.InputComponent);
        Assert.NotNull(look.InputComponent);
        var body = walker.RigidbodyComponent!;
        w.Step(60, PlayerRig.Dt);
        Assert.True(walker.grounded);

        var start = body.position;
        // Taken before walking, because the later turn changes it.
        var facing = walker.transform.forward;
        input.Now.Press(KeyCode.W);
        w.Step(60, PlayerRig.Dt);
        var moved = body.position - start;
        // Drops the height, so a rise or fall of the ground doesn't count as distance walked.
        moved.Y = 0f;
        Assert.True(moved.Length() > 2f, $"moved {moved.Length()}");
        // Both vectors have length 1, so 0.9 allows a deviation of about 26° from the facing.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), facing) > 0.9f);
        input.Now.Release(KeyCode.W);

        float yaw = walker.transform.eulerAngles.Y;
        input.Now.PointerDelta(new Vector2(100f, 0f));
        w.Step(2, PlayerRig.Dt);
        // 100 px × 0.1 × 4 = 40°. The two steps let the body catch up with the view, and
        // DeltaAngle keeps the result right when the yaw passes 360.
        Assert.Equal(40f, Mathf.DeltaAngle(yaw, walker.transform.eulerAngles.Y), 1f);

        // Lets the walk run out first, so the ground height is read from a body at rest.
        w.Step(30, PlayerRig.Dt);
        float ground = body.position.Y;
        input.Now.Press(KeyCode.Space);
        float top = ground;
        for (int i = 0; i < 60; i++) { w.Step(1, PlayerRig.Dt); top = MathF.Max(top, body.position.Y); }
        Assert.True(top - ground > 1.2f, $"jumped {top - ground}");
    }
}
