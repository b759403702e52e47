/*
 * Checks the control scheme from three sides: the names the game asks for, the keys that press
 * them, and the texts that tell the player which key to use. Input tests create a GameTestWorld,
 * call Keys to install a scripted source and step frames; hint tests need no input, since
 * ControlHints fills its slots from the bindings held by ControlKit. Rebinding changes that shared
 * state, and the last test follows such a change through to the labels on screen. Many tests also
 * read the world's log, because an unexpected warning counts as a failure.
 */
using DuskHarbor.Game.Tests.mission;

namespace DuskHarbor.Game.Tests.player;

/// <summary>The game's control scheme as the kit answers it, and the key hints built from the live bindings.</summary>
public class GameControlsTests
{
    /// <summary>
    /// Starts the headless host with a fresh scripted source and returns the source, so that the
    /// caller can press keys through it. Callers make their world first and step it afterwards.
    /// </summary>
    static ScriptedInputSource Keys()
    {
        var s = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = s });
        return s;
    }

    /// <summary>Every name the game's input code reads, exactly as it spells them.</summary>
    public static TheoryData<string, bool> GameNames()
    {
        // Each row pairs a name with true for a button or false for an axis. The spelling matters:
        // both "Mouse Scroll Wheel" and "Mouse ScrollWheel" are listed and must be answered.
        var d = new TheoryData<string, bool>();
        string[] buttons =
        [
            "Fire", "Zoom", "Reload", "Fire Mode", "Jump", "Crouch", "Prone", "Sprint", "Lean Left", "Lean Right", "Use",
            "Toggle Camera", "Throw Grenade", "Melee Attack", "Toggle Flashlight", "Holster Weapon", "Drop Weapon",
            "Bullet Time", "Toggle Deadzone Aiming", "Help", "Pause", "Select Next Weapon", "Select Previous Weapon",
            "Select Next Grenade", "Left", "Right", "Forward", "Back",
            "UI Up", "UI Down", "UI Left", "UI Right", "UI Submit", "UI Cancel",
        ];
        foreach (var b in buttons) d.Add(b, true);
        // Nine weapon slots, "Select Weapon 1" to "Select Weapon 9"; there is no slot 0.
        for (int i = 1; i <= 9; i++) d.Add($"Select Weapon {i}", true);
        string[] axes =
        [
            "Joystick Move X", "Joystick Move Y", "Joystick Look X", "Joystick Look Y", "Mouse X", "Mouse Y",
            "Mouse Scroll Wheel", "Mouse ScrollWheel", "Xbox R Trigger", "Xbox L Trigger", "Xbox Dpad X", "Xbox Dpad Y",
            "Horizontal", "Vertical",
        ];
        foreach (var a in axes) d.Add(a, false);
        return d;
    }

    [Theory]
    [MemberData(nameof(GameNames))]
    public void Every_game_name_answers_idle_without_a_warning(string name, bool isButton)
    {
        using var w = new GameTestWorld();
        Keys();
        w.Step(2);
        Assert.True(ControlKit.HasAction(name));
        // The kind is checked apart from the readings, because an idle button and an idle axis
        // both answer zero or false and would look alike.
        Assert.Equal(isButton ? ControlActionKind.Button : ControlActionKind.Axis, ControlKit.GetActionKind(name));
        Assert.False(ControlKit.GetButton(name));
        Assert.False(ControlKit.GetButtonDown(name));
        Assert.Equal(0f, ControlKit.GetAxis(name));
        Assert.Equal(0f, ControlKit.GetAxisRaw(name));
        Assert.DoesNotContain(w.Logs, l => l.type == LogType.Warning);
    }

    [Fact]
    public void The_games_start_up_gives_the_kit_its_controls()
    {
        using var w = new GameTestWorld();
        // Clears the controls first; the empty name list proves that what is found afterwards came
        // from GameScenes.Register.
        EngineState.ResetAll();
        Assert.Empty(ControlKit.actionNames);
        GameScenes.Register();
        Assert.Same(GameControlScheme.Scheme, ControlKit.scheme);
        // Compares the sequences in order, so the kit has to list the actions in the order of the
        // scheme.
        Assert.Equal(GameControlScheme.Scheme.actions.Select(a => a.name), ControlKit.actionNames);
        Assert.NotNull(ControlKit.FindTrackPad(GameControls.LookPad));
    }

    [Fact]
    public void The_name_table_and_the_scheme_agree()
    {
        using var w = new GameTestWorld();
        // GetRawConstantValue works on const fields alone, so a public field of GameControls that
        // isn't a const string makes this test throw. Two constants with the same text collapse
        // into one here.
        var declared = typeof(GameControls).GetFields().Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        // Actions, aliases and on-screen controls share one list of names, and it isn't reduced to
        // distinct ones. A name used in two of the groups would therefore appear twice and fail
        // the comparison.
        var inScheme = GameControlScheme.Scheme.actions.Select(a => a.name)
            .Concat(GameControlScheme.Scheme.aliases.Select(a => a.alias))
            .Concat(ControlKit.controls.Select(c => c.name));
        // Sorted on both sides, so the order of declaration is free. A name missing on either side
        // fails.
        Assert.Equal(declared.Order(), inScheme.Order());
        Assert.DoesNotContain(w.Logs, l => l.type == LogType.Warning);   // every control stands for actions of the scheme
    }

    [Theory]
    [InlineData(KeyCode.Mouse0, "Fire")]
    [InlineData(KeyCode.Mouse1, "Zoom")]
    [InlineData(KeyCode.R, "Reload")]
    [InlineData(KeyCode.N, "Fire Mode")]
    [InlineData(KeyCode.Space, "Jump")]
    [InlineData(KeyCode.LeftShift, "Sprint")]
    [InlineData(KeyCode.C, "Crouch")]
    [InlineData(KeyCode.LeftControl, "Crouch")]
    [InlineData(KeyCode.Z, "Prone")]
    [InlineData(KeyCode.Q, "Lean Left")]
    [InlineData(KeyCode.E, "Lean Right")]
    [InlineData(KeyCode.F, "Use")]
    [InlineData(KeyCode.G, "Throw Grenade")]
    [InlineData(KeyCode.V, "Melee Attack")]
    [InlineData(KeyCode.Tab, "Toggle Camera")]
    [InlineData(KeyCode.L, "Toggle Flashlight")]
    [InlineData(KeyCode.H, "Holster Weapon")]
    [InlineData(KeyCode.X, "Drop Weapon")]
    [InlineData(KeyCode.B, "Bullet Time")]
    [InlineData(KeyCode.Y, "Toggle Deadzone Aiming")]
    [InlineData(KeyCode.Escape, "Pause")]
    [InlineData(KeyCode.P, "Pause")]
    [InlineData(KeyCode.Escape, "UI Cancel")]
    [InlineData(KeyCode.F1, "Help")]
    [InlineData(KeyCode.RightBracket, "Select Next Weapon")]
    [InlineData(KeyCode.LeftBracket, "Select Previous Weapon")]
    [InlineData(KeyCode.T, "Select Next Grenade")]
    [InlineData(KeyCode.Alpha1, "Select Weapon 1")]
    [InlineData(KeyCode.Keypad9, "Select Weapon 9")]
    [InlineData(KeyCode.W, "Forward")]
    [InlineData(KeyCode.S, "Back")]
    [InlineData(KeyCode.A, "Left")]
    [InlineData(KeyCode.D, "Right")]
    [InlineData(KeyCode.UpArrow, "UI Up")]
    [InlineData(KeyCode.UpArrow, "Forward")]
    [InlineData(KeyCode.Return, "UI Submit")]
    [InlineData(KeyCode.JoystickButton0, "Jump")]
    [InlineData(KeyCode.JoystickButton0, "UI Submit")]
    [InlineData(KeyCode.JoystickButton1, "UI Cancel")]
    [InlineData(KeyCode.JoystickButton2, "Reload")]
    [InlineData(KeyCode.JoystickButton3, "Select Next Weapon")]
    [InlineData(KeyCode.JoystickButton7, "Pause")]
    [InlineData(KeyCode.JoystickButton10, "UI Up")]
    public void The_default_bindings_press_their_actions(KeyCode key, string action)
    {
        using var w = new GameTestWorld();
        var s = Keys();
        // Down in frames 1 and 2, up again from frame 3. The loop runs frames 0 to 4, so there is
        // an idle frame at either end.
        s.AtFrame(1).Press(key);
        s.AtFrame(3).Release(key);
        var rows = new List<string>();
        for (int f = 0; f < 5; f++)
        {
            w.Step();
            // One row per frame: H while held, D in the frame of the press, U in the frame of the
            // release. Frame 1 gives "HD-", frame 2 "H--" and frame 3 "--U".
            rows.Add($"{(ControlKit.GetButton(action) ? "H" : "-")}{(ControlKit.GetButtonDown(action) ? "D" : "-")}{(ControlKit.GetButtonUp(action) ? "U" : "-")}");
        }
        Assert.Equal(new[] { "---", "HD-", "H--", "--U", "---" }, rows);
    }

    [Theory]
    [InlineData("Button-Jump", KeyCode.Space, "Jump")]
    [InlineData("Button-Crouch", KeyCode.C, "Crouch")]
    [InlineData("Throw Grenade-Button", KeyCode.G, "Throw Grenade")]
    [InlineData("Button-Fire", KeyCode.Mouse0, "Fire")]
    [InlineData("Button-Zoom", KeyCode.Mouse1, "Zoom")]
    [InlineData("Joystick-Walk-Region", KeyCode.W, "Forward")]
    [InlineData("Joystick-Walk-Region", KeyCode.D, "Horizontal")]
    public void The_missions_controls_gate_their_actions(string control, KeyCode key, string action)
    {
        using var w = new GameTestWorld();
        var s = Keys();
        // The key goes down in the first frame and stays down, so the action can read false only
        // because its control is disabled.
        s.AtFrame(0).Press(key);
        ControlKit.DisableControl(control);
        w.Step(2);
        Assert.False(ControlKit.GetButton(action));
        // No new press is needed: the key that was held all along counts again one frame after the
        // control is enabled. The "Horizontal" row shows that an axis, too, reads as a held button
        // while one of its keys is down.
        ControlKit.EnableControl(control);
        w.Step();
        Assert.True(ControlKit.GetButton(action));
        Assert.DoesNotContain(w.Logs, l => l.type == LogType.Warning);
    }

    [Fact]
    public void With_the_default_bindings_the_hints_read_as_written_for_them()
    {
        using var w = new GameTestWorld();
        // HelpHint and HelpText.Controls come out already filled; the mission and menu texts are
        // raw templates and go through ControlHints.Fill here.
        Assert.Equal("Press F1 for controls", FPSPlayer.HelpHint);
        Assert.Equal("Mouse 1 : fire weapon\nMouse 2 : raise sights or block\nTab : toggle camera mode, hold in third person to zoom and rotate when moving\nW : forward\nS : backward\nA : strafe left\nD : strafe right\nLeft Shift : sprint\nC or Left Ctrl : crouch\nZ : prone\nQ : lean left\nE : lean right\nSpace : jump\nF : use item, move item, move NPC\nR : reload\nN : fire mode\nH : holster weapon\nX : drop weapon\n] / [ : next / previous weapon, 1 - 9 : choose a weapon\nG : throw grenade\nT : select grenade\nV : melee attack\nL : toggle flashlight (if weapon has one)\nB : enter bullet time\nY : toggle deadzone aiming\nEsc or P : pause\n",
            HelpText.Controls);
        Assert.Equal("Press FIRE (left mouse) to shoot", ControlHints.Fill(MissionTexts.FireHint));
        Assert.Equal("Walk to the red barrels ahead, into the teal marker. Move with W A S D and look around with the mouse.", ControlHints.Fill(MissionTexts.Instructions[0]));
        Assert.Equal("Those red barrels are explosive. Aim at them and press FIRE (left mouse) - keep your distance! Then walk on to the next marker.", ControlHints.Fill(MissionTexts.Instructions[1]));
        Assert.Equal("Throw a grenade onto the yellow target ahead: press the GRENADE button (G). Two hits lower the yellow wall.", ControlHints.Fill(MissionTexts.Instructions[2]));
        Assert.Equal("The range: shoot the target boards, then walk to the field radio at the end of the lane and press USE (F) to report in.", ControlHints.Fill(MissionTexts.Instructions[3]));
        Assert.Equal("Move with WASD or the left stick, aim with the mouse or the right stick, fire with left mouse or the right trigger. Crouch with C, jump with Space, reload with R. Escape pauses the mission.",
            ControlHints.Fill(MenuLayout.InstructionsText));
        Assert.DoesNotContain(w.Logs, l => l.type == LogType.Warning);
    }

    /// <summary>Every text of the game that names keys.</summary>
    public static TheoryData<string> HintTemplates()
    {
        // Raw templates, not filled texts, because the test using them looks for the slots.
        // Instructions are added in a loop, so a new one is covered without a change here.
        var d = new TheoryData<string> { HelpText.HintTemplate, HelpText.ControlsTemplate, MissionTexts.FireHint, MissionTexts.LookHint, MenuLayout.InstructionsText };
        foreach (var t in MissionTexts.Instructions) d.Add(t);
        return d;
    }

    [Theory]
    [MemberData(nameof(HintTemplates))]
    public void Every_key_slot_of_the_games_texts_names_a_button_of_the_scheme(string template)
    {
        using var w = new GameTestWorld();
        // A slot naming an axis fails as well as one naming nothing, since an axis has no key to
        // print.
        foreach (var action in ControlHints.ActionsIn(template))
            Assert.True(ControlKit.GetActionKind(action) == ControlActionKind.Button, $"'{action}' in \"{template}\"");
        // Fill leaves a slot it can't resolve as written, so a brace in the result means an
        // unfilled slot.
        Assert.DoesNotContain('{', ControlHints.Fill(template));
    }

    /// <summary>
    /// A bare slot lists the keys joined by "or", ":1" takes the first key, and ":spoken" gives the
    /// first key in words. Gamepad buttons are left out: Pause is also on a joystick button, yet
    /// reads "Esc or P". A brace that opens no slot is copied as it is.
    /// </summary>
    [Theory]
    [InlineData("{Crouch}", "C or Left Ctrl")]
    [InlineData("{Crouch:1}", "C")]
    [InlineData("{Pause}", "Esc or P")]
    [InlineData("{Pause:spoken} pauses", "Escape pauses")]
    [InlineData("({Fire:spoken}) or {Zoom:spoken}", "(left mouse) or right mouse")]
    [InlineData("{Select Weapon 3}", "3 or Keypad 3")]
    [InlineData("{Select Next Weapon}, {Sprint}, {Help}", "], Left Shift, F1")]
    [InlineData("{Forward:1}{Left:1}{Back:1}{Right:1}", "WASD")]
    [InlineData("no slots {", "no slots {")]
    public void Key_slots_fill_from_the_bindings(string template, string expected)
    {
        using var w = new GameTestWorld();
        Assert.Equal(expected, ControlHints.Fill(template));
    }

    /// <summary>
    /// Three ways to miss: an unknown action, an axis, and a key number beyond the keys that Fire
    /// has.
    /// </summary>
    [Theory]
    [InlineData("{Teleport}")]
    [InlineData("{Mouse X}")]
    [InlineData("{Fire:2}")]
    public void A_slot_that_names_no_button_stays_as_written_with_one_warning(string template)
    {
        using var w = new GameTestWorld();
        Assert.Equal("press " + template, ControlHints.Fill("press " + template));
        // Filled a second time on purpose: the text must come out the same, but the log may hold
        // just one warning for both calls.
        Assert.Equal("press " + template, ControlHints.Fill("press " + template));
        Assert.Single(w.Logs, l => l.type == LogType.Warning);
    }

    [Fact]
    public void A_cleared_binding_reads_unbound_and_a_second_key_stands_in_for_the_first()
    {
        using var w = new GameTestWorld();
        // RebindKey replaces the first key. Prone has no other and reads "unbound"; Crouch still
        // has Left Ctrl, which moves up to be what "{Crouch:1}" prints.
        ControlKit.RebindKey(GameControls.Prone, KeyCode.None);
        ControlKit.RebindKey(GameControls.Crouch, KeyCode.None);
        Assert.Equal("unbound : prone", ControlHints.Fill("{Prone} : prone"));
        Assert.Equal("Left Ctrl", ControlHints.Fill("{Crouch:1}"));
        ControlKit.RebindKey(GameControls.Fire, KeyCode.Mouse2);
        ControlKit.RebindKey(GameControls.Jump, KeyCode.UpArrow);
        // Mouse buttons are numbered from 1 in the texts, so Mouse2 prints as "Mouse 3", while the
        // spoken form is "middle mouse".
        Assert.Equal("middle mouse, Mouse 3, Up Arrow", ControlHints.Fill("{Fire:spoken}, {Fire}, {Jump}"));
    }

    [Fact]
    public void Rebinding_an_action_changes_the_F1_help_and_the_key_hints_on_screen()
    {
        using var w = new GameTestWorld();
        var gc = MissionTestKit.Story(w, 0);
        var help = gc.Player!.GetComponent<FPSPlayer>()!.helpGuiObj!.GetComponent<Text>()!;
        // Passing true includes inactive children; the fire hint is not shown until the test
        // activates its panel further down.
        var fireHint = gc.panels.FireGesture!.GetComponentInChildren<Text>(true)!;
        var walkLine = gc.panels.StartInstructionPanelText[0].GetComponent<Text>()!;
        Assert.Equal("Press F1 for controls", help.text);
        Assert.Equal("Press FIRE (left mouse) to shoot", fireHint.text);

        ControlKit.RebindKey(GameControls.Help, KeyCode.F2);
        ControlKit.RebindKey(GameControls.Fire, KeyCode.K);
        ControlKit.RebindKey(GameControls.Forward, KeyCode.I);
        // Text already on screen picks up a new binding on the next frame, so one step is needed
        // before it is read.
        w.Step();
        Assert.Equal("Press F2 for controls", help.text);

        var s = Keys();
        s.Now.Press(KeyCode.F2);
        w.Step(2);
        // The list stays open after the key is released, which the rest of the test relies on.
        s.Now.Release(KeyCode.F2);
        w.Step(2);
        var list = help.GetComponent<HelpText>()!;
        // Joins the two columns back into one text. The final line break matches the one that
        // HelpText.Controls ends with, so the two can be compared whole.
        string Shown() => list.listLeft!.text + "\n" + list.listRight!.text + "\n";
        Assert.True(list.listCard!.activeSelf);
        Assert.StartsWith("K : fire weapon\n", Shown());
        // The line breaks around the text make it match a complete line, not the tail of another
        // one.
        Assert.Contains("\nI : forward\n", Shown());
        ControlKit.RebindKey(GameControls.Jump, KeyCode.J);   // while the list is open
        w.Step();
        Assert.Contains("\nJ : jump\n", Shown());
        Assert.Equal(HelpText.Controls, Shown());

        gc.panels.FireGesture!.SetActive(true);             // a hint shown later names the new key at once
        gc.panels.StartInstructionPanelText[0].SetActive(true);
        // Read without a step after the activation: showing a hint must fill it at once, or the
        // old key would flash up for a frame.
        Assert.Equal("Press FIRE (K) to shoot", fireHint.text);
        Assert.Contains("Move with I A S D", walkLine.text);
        // Restores the defaults while the hint and the list are both visible, so both have to
        // follow within one frame.
        ControlKit.ResetBindings();
        w.Step();
        Assert.Equal("Press FIRE (left mouse) to shoot", fireHint.text);
        Assert.Equal(ControlHints.Fill(HelpText.ControlsTemplate), Shown());
    }
}
