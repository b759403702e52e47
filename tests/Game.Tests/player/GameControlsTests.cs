using DuskHarbor.Game.Tests.mission;

namespace DuskHarbor.Game.Tests.player;

/// <summary>The game's control scheme as the kit answers it.</summary>
public class GameControlsTests
{
    static ScriptedInputSource Keys()
    {
        var s = new ScriptedInputSource();
        Input.source = s;
        return s;
    }

    /// <summary>Every name the game's input code reads, exactly as it spells them.</summary>
    public static TheoryData<string, bool> GameNames()
    {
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
        EngineRuntime.ResetForTests();
        Assert.Empty(ControlKit.actionNames);
        GameScenes.Register();
        Assert.Same(GameControlScheme.Scheme, ControlKit.scheme);
        Assert.Equal(GameControlScheme.Scheme.actions.Select(a => a.name), ControlKit.actionNames);
        Assert.NotNull(ControlKit.FindTrackPad(GameControls.LookPad));
    }

    [Fact]
    public void The_name_table_and_the_scheme_agree()
    {
        using var w = new GameTestWorld();
        var declared = typeof(GameControls).GetFields().Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        var inScheme = GameControlScheme.Scheme.actions.Select(a => a.name)
            .Concat(GameControlScheme.Scheme.aliases.Select(a => a.alias))
            .Concat(ControlKit.controls.Select(c => c.name));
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
        s.AtFrame(0).Press(key);
        ControlKit.DisableControl(control);
        w.Step(2);
        Assert.False(ControlKit.GetButton(action));
        ControlKit.EnableControl(control);
        w.Step();
        Assert.True(ControlKit.GetButton(action));
        Assert.DoesNotContain(w.Logs, l => l.type == LogType.Warning);
    }
}
