/*
 * Checks how ControlKit rebinds keys and keeps its settings in input.json under
 * Application.persistentDataPath. A test opens a TestWorld, installs the scheme, points the path
 * at a temporary folder and then changes, saves or loads settings; Restart imitates a new run of
 * the game on the same folder. Saving may still be under way when a call returns, so FlushSettings
 * comes before any look at the file. A file that cannot be understood as a whole gives the
 * defaults, while a single bad entry costs only that entry.
 */
using DuskHarbor.Engine.Tests.Storage;

namespace DuskHarbor.Engine.Tests.InputTests;

public class ControlSettingsTests
{
    /// <summary>What a restart does to the kit: a fresh kit, given the same scheme, that reads the file again.</summary>
    static void Restart(string folder)
    {
        // The scheme goes in before anything is read, since the saved bindings are stored by
        // action name and need those actions to exist. The file itself is read later, by
        // LoadSettings or on the kit's first frame.
        ControlKit.ResetForTests();
        TestControls.Install();
        Application.persistentDataPath = folder;
    }

    [Fact]
    public void Rebinding_and_look_settings_round_trip_through_the_file()
    {
        using var w = new TestWorld();
        TestControls.Install();
        using var dir = new TempFolder();
        Application.persistentDataPath = dir.Path;
        Assert.True(ControlKit.RebindKey("Jump", KeyCode.J));
        // Slot 1 is the second key of an action, so the default in slot 0 must survive. The key is
        // given by its text name here, which has to lead to KeyCode.Mouse2.
        Assert.True(ControlKit.RebindKey("Fire", "mouse 2", slot: 1));
        Assert.True(ControlKit.RebindGamepad("Reload", GamepadButton.Y));
        ControlKit.mouseSensitivity = 2.5f;
        ControlKit.invertY = true;
        ControlKit.SaveSettings();
        Assert.True(ControlKit.FlushSettings());
        Assert.DoesNotContain(dir.Entries("input.json."), n => n.EndsWith(".tmp"));   // written through a temporary, renamed

        Restart(dir.Path);
        var s = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = s });
        // Queued for frame 1 because the saved bindings are only there once frame 0 has read the
        // file.
        s.AtFrame(1).Press(KeyCode.J).Press(KeyCode.Space);
        w.Step(2);   // the kit reads the file on its first frame
        Assert.Equal(KeyCode.J, ControlKit.GetKeyBinding("Jump"));
        Assert.Equal(KeyCode.Mouse2, ControlKit.GetKeyBinding("Fire", 1));
        Assert.Equal(KeyCode.Mouse0, ControlKit.GetKeyBinding("Fire", 0));
        Assert.Equal(KeyCode.JoystickButton3, ControlKit.GetGamepadBinding("Reload"));
        Assert.Equal(KeyCode.None, ControlKit.GetGamepadBinding("Next"));   // pad Y moved to Reload
        Assert.Equal(2.5f, ControlKit.mouseSensitivity);
        Assert.True(ControlKit.invertY);
        Assert.True(ControlKit.GetButtonDown("Jump"));
        Assert.Equal(0, w.Count(LogType.Warning));

        // After a reset nothing differs from the defaults, so the saved file must no longer
        // mention Jump.
        ControlKit.ResetBindings();
        Assert.Equal(KeyCode.Space, ControlKit.GetKeyBinding("Jump"));
        ControlKit.SaveSettings();
        ControlKit.FlushSettings();
        Assert.DoesNotContain("\"Jump\"", File.ReadAllText(dir.File("input.json")));   // only changed bindings are stored
    }

    /// <summary>
    /// SaveSettings is not called: the rebind, one more frame and a flush have to be enough to get
    /// the change onto the disk. The flush stands before the restart so that the file is complete
    /// when it is read.
    /// </summary>
    [Fact]
    public void Changes_save_by_themselves_without_waiting_on_the_frame()
    {
        using var w = new TestWorld();
        TestControls.Install();
        using var dir = new TempFolder();
        Application.persistentDataPath = dir.Path;
        EngineHost.Start(HostServices.Headless with { Input = new ScriptedInputSource() });
        w.Step();
        ControlKit.RebindKey("Use", KeyCode.K);
        w.Step();
        ControlKit.FlushSettings();
        Restart(dir.Path);
        Assert.True(ControlKit.LoadSettings());
        Assert.Equal(KeyCode.K, ControlKit.GetKeyBinding("Use"));
    }

    /// <summary>
    /// C is the first key of Crouch, so giving it to Jump empties that slot, leaves LeftControl in
    /// the second one and logs the move. Return then serves both Jump and Menu Submit, because a
    /// key is only taken away from actions in the same group.
    /// </summary>
    [Fact]
    public void A_key_taken_by_another_action_moves_within_its_group_only()
    {
        using var w = new TestWorld();
        TestControls.Install();
        Assert.True(ControlKit.RebindKey("Jump", KeyCode.C));
        Assert.Equal(KeyCode.None, ControlKit.GetKeyBinding("Crouch", 0));
        Assert.Equal(KeyCode.LeftControl, ControlKit.GetKeyBinding("Crouch", 1));
        Assert.True(w.Logged("moved from 'Crouch' to 'Jump'"));
        Assert.True(ControlKit.RebindKey("Jump", KeyCode.Return));         // menu keys are another group
        Assert.Equal(KeyCode.Return, ControlKit.GetKeyBinding("Menu Submit"));
    }

    /// <summary>
    /// Covers an unknown key, an empty key, a slot past the two that exist (0 and 1), an unknown
    /// action and two axes. Strafe is refused even though keys drive it, as only buttons can be
    /// rebound. Each case must return false with one warning and no error.
    /// </summary>
    [Theory]
    [InlineData("Jump", "Hyperspace", 0)]
    [InlineData("Jump", "", 0)]
    [InlineData("Jump", "J", 2)]
    [InlineData("Teleport", "J", 0)]
    [InlineData("Look X", "J", 0)]
    [InlineData("Strafe", "J", 0)]
    public void Bad_rebinds_log_one_line_and_change_nothing(string action, string key, int slot)
    {
        using var w = new TestWorld();
        TestControls.Install();
        Assert.False(ControlKit.RebindKey(action, key, slot));
        Assert.Equal(KeyCode.Space, ControlKit.GetKeyBinding("Jump"));
        Assert.Equal(1, w.Count(LogType.Warning));
        Assert.Equal(0, w.Errors);
    }

    /// <summary>
    /// An enum cast accepts any number, so the kit has to check the value itself. Each of the two
    /// refused calls logs its own warning.
    /// </summary>
    [Fact]
    public void A_key_code_that_does_not_exist_is_refused()
    {
        using var w = new TestWorld();
        TestControls.Install();
        Assert.False(ControlKit.RebindKey("Jump", (KeyCode)5000));
        Assert.False(ControlKit.RebindGamepad("Jump", (GamepadButton)77));
        Assert.Equal(KeyCode.Space, ControlKit.GetKeyBinding("Jump"));
        Assert.Equal(2, w.Count(LogType.Warning));
    }

    /// <summary>
    /// Each of these spoils the whole file: broken or non-object JSON, a wrong format name, a
    /// version that is missing or not 1, a value of the wrong type, or the same action listed
    /// twice. In the last case neither J nor K may win.
    /// </summary>
    public static TheoryData<string> DamagedFiles() =>
    [
        "",
        "{",
        "null",
        "[]",
        "\u0000\u0001binary",
        "{\"format\":\"something-else\",\"version\":1}",
        "{\"format\":\"dusk-harbor-input\",\"version\":2}",
        "{\"format\":\"dusk-harbor-input\"}",
        "{\"format\":\"dusk-harbor-input\",\"version\":1,\"mouseSensitivity\":\"fast\"}",
        "{\"format\":\"dusk-harbor-input\",\"version\":1,\"bindings\":{\"Jump\":{\"keys\":[\"J\"]},\"Jump\":{\"keys\":[\"K\"]}}}",
    ];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_falls_back_to_defaults_with_one_line(string content)
    {
        using var w = new TestWorld();
        TestControls.Install();
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("input.json"), content);
        // J and 3 differ from the defaults, so the checks below show that a failed load resets the
        // settings and does not just leave them alone.
        ControlKit.RebindKey("Jump", KeyCode.J);   // whatever was in memory goes
        ControlKit.mouseSensitivity = 3f;
        Application.persistentDataPath = dir.Path;
        Assert.False(ControlKit.LoadSettings());
        Assert.Equal(KeyCode.Space, ControlKit.GetKeyBinding("Jump"));
        Assert.Equal(ControlKit.DefaultMouseSensitivity, ControlKit.mouseSensitivity);
        Assert.Equal(1, w.Count(LogType.Warning));
        Assert.True(w.Logged("damaged"));
        Assert.Equal(0, w.Errors);
    }

    /// <summary>
    /// An entry is taken whole or not at all: Reload names a good key, K, but an unknown pad
    /// button, so it keeps R. Use lists three keys for two slots and keeps F. A sensitivity that is
    /// a number but too large is not a fault of the file; 1e30 is lowered to the limit of 100.
    /// </summary>
    [Fact]
    public void Bad_entries_keep_their_defaults_and_the_rest_applies()
    {
        using var w = new TestWorld();
        TestControls.Install();
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("input.json"), """
            { "format": "dusk-harbor-input", "version": 1, "mouseSensitivity": 1e30, "invertY": true,
              "bindings": {
                "Jump": { "keys": ["Hyperspace", "None"] },
                "Fire": { "keys": ["J", "None"], "gamepad": "JoystickButton5" },
                "Teleport": { "keys": ["T"] },
                "Look X": { "keys": ["M"] },
                "Use": { "keys": ["A", "B", "C"] },
                "Reload": { "keys": ["K"], "gamepad": "Warp" }
              } }
            """);
        Application.persistentDataPath = dir.Path;
        Assert.True(ControlKit.LoadSettings());
        Assert.Equal(KeyCode.Space, ControlKit.GetKeyBinding("Jump"));
        Assert.Equal(KeyCode.J, ControlKit.GetKeyBinding("Fire"));
        Assert.Equal(KeyCode.JoystickButton5, ControlKit.GetGamepadBinding("Fire"));
        Assert.Equal(KeyCode.F, ControlKit.GetKeyBinding("Use"));
        Assert.Equal(KeyCode.R, ControlKit.GetKeyBinding("Reload"));
        Assert.Equal(100f, ControlKit.mouseSensitivity);
        Assert.True(ControlKit.invertY);
        // The five bad entries share a single warning, and the loop below checks that each is
        // named in the log.
        Assert.Equal(1, w.Count(LogType.Warning));
        foreach (var bad in new[] { "Hyperspace", "Teleport", "'Look X'", "'Use'", "Warp" }) Assert.True(w.Logged(bad), bad);
    }

    /// <summary>
    /// LoadSettings returns false here just as it does for a damaged file, so only the log tells
    /// the two apart. A first start has no file yet and must stay silent.
    /// </summary>
    [Fact]
    public void No_file_means_defaults_and_no_warning()
    {
        using var w = new TestWorld();
        TestControls.Install();
        using var dir = new TempFolder();
        Application.persistentDataPath = dir.Path;
        Assert.False(ControlKit.LoadSettings());
        Assert.Equal(KeyCode.Space, ControlKit.GetKeyBinding("Jump"));
        Assert.Equal(0, w.Count(LogType.Warning));
    }
}
