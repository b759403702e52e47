/*
 * Checks how ControlKit takes on a scheme: with none installed, with the same one installed again,
 * with another in its place and with a faulty one. The kit is static, so each test opens a
 * TestWorld first and then installs what it needs. Installing replaces actions, touch controls and
 * bindings but leaves the look settings alone, and bindingsVersion tells readers when the bindings
 * may have changed. Faults in a scheme are logged, and the sound entries keep working.
 */
using DuskHarbor.Engine.Tests.Storage;
using A = DuskHarbor.Engine.ControlSchemeAction;

namespace DuskHarbor.Engine.Tests.InputTests;

/// <summary>The kit holds no action of its own: it answers the scheme it is given.</summary>
public class ControlSchemeTests
{
    /// <summary>
    /// Has one button, one axis and one touch control under names the tests do not expect from
    /// TestControls, so anything left over from the first scheme shows up. The touch controls are
    /// given as a function that builds them, not as a finished list.
    /// </summary>
    static readonly ControlScheme Other = new(
        [A.Button("Dash", KeyCode.Q), A.Axis("Throttle", AxisFeed.RightTrigger)],
        () => [new TouchButton("Button-Dash", "Dash", new Rect(0.5f, 0.5f, 0.1f, 0.1f))]);

    [Fact]
    public void Without_a_scheme_the_kit_knows_no_action_and_unknown_names_read_idle_with_one_warning()
    {
        using var w = new TestWorld();
        var s = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = s });
        // Space and the mouse button are really held, so the idle answers below come from the
        // missing scheme and not from missing input.
        s.AtFrame(0).Press(KeyCode.Space).Press(KeyCode.Mouse0);
        w.Step(2);
        Assert.Empty(ControlKit.actionNames);
        Assert.Empty(ControlKit.controls);
        Assert.Same(ControlScheme.Empty, ControlKit.scheme);
        Assert.False(ControlKit.GetButton("Jump"));
        Assert.False(ControlKit.GetButton("Jump"));
        Assert.Equal(0f, ControlKit.GetAxis("Fire"));
        Assert.False(ControlKit.GetNavigationDown(UINavigation.Submit));
        // One warning each for "Jump", asked twice, and "Fire". The navigation query adds none,
        // although no menu action exists.
        Assert.Equal(2, w.Count(LogType.Warning));
    }

    [Fact]
    public void Installing_the_same_scheme_again_keeps_the_bindings_and_another_replaces_the_actions()
    {
        using var w = new TestWorld();
        TestControls.Install();
        var s = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = s });
        ControlKit.RebindKey("Jump", KeyCode.J);
        ControlKit.mouseSensitivity = 2f;
        ControlKit.touchControlsShown = true;
        int before = ControlKit.bindingsVersion;
        // Installing the same scheme again must change nothing: the rebound J stays and the
        // version stands still. Code that installs its scheme more than once would otherwise wipe
        // the player's bindings.
        TestControls.Install();
        Assert.Equal(KeyCode.J, ControlKit.GetKeyBinding("Jump"));
        Assert.Equal(before, ControlKit.bindingsVersion);

        ControlKit.Install(Other);
        Assert.True(ControlKit.bindingsVersion > before);
        Assert.Equal(new[] { "Dash", "Throttle" }, ControlKit.actionNames);
        Assert.False(ControlKit.HasAction("Jump"));
        Assert.Equal("Button-Dash", Assert.Single(ControlKit.controls).name);
        Assert.Equal(2f, ControlKit.mouseSensitivity);          // look settings and the touch switch stay
        Assert.True(ControlKit.touchControlsShown);
        // No frame has been stepped yet, so frame 0 is still to come and the new scheme is what
        // reads these events.
        s.AtFrame(0).Press(KeyCode.Q).Axis(GamepadAxis.RightTrigger, 0.4f);
        w.Step();
        Assert.True(ControlKit.GetButtonDown("Dash"));
        Assert.Equal(0.4f, ControlKit.GetAxis("Throttle"), 4);
        Assert.Equal(0, w.Count(LogType.Warning));
    }

    /// <summary>
    /// Holds six faults: a repeated name, an empty name, an alias to a missing action, an alias
    /// that uses an action's name, a touch control for an unknown action and a null control. Each
    /// must be logged, and none may stop the entries after it, so Button-Jump is found although it
    /// follows the null.
    /// </summary>
    [Fact]
    public void A_scheme_s_faults_are_reported_and_the_rest_works()
    {
        using var w = new TestWorld();
        ControlKit.Install(new ControlScheme(
            [A.Button("Jump", KeyCode.Space), A.Button("Jump", KeyCode.J), A.Button("", KeyCode.K), A.Axis("Wheel", AxisFeed.Scroll)],
            () => [new TouchButton("Button-Fly", "Fly", new Rect(0f, 0f, 0.1f, 0.1f)), null!, new TouchButton("Button-Jump", "Jump", new Rect(0.2f, 0f, 0.1f, 0.1f))],
            [("Scroll", "Wheel"), ("Zoom", "Missing"), ("Jump", "Wheel")]));
        Assert.Equal(new[] { "Jump", "Wheel" }, ControlKit.actionNames);
        Assert.Equal(KeyCode.Space, ControlKit.GetKeyBinding("Jump"));   // the first of two is kept
        Assert.True(ControlKit.HasAction("Scroll"));
        // Had the alias won, "Jump" would lead to Wheel and be reported as an axis.
        Assert.Equal(ControlActionKind.Button, ControlKit.GetActionKind("Jump"));   // an alias cannot take over a name
        Assert.NotNull(ControlKit.FindControl("Button-Jump"));
        foreach (var fault in new[] { "'Jump' twice", "without a name", "'Missing'", "alias 'Jump'", "'Fly'", "null control" })
            Assert.True(w.Logged(fault), fault);
    }

    [Fact]
    public void The_bindings_version_moves_with_every_change_of_the_bindings_only()
    {
        using var w = new TestWorld();
        using var dir = new TempFolder();
        TestControls.Install();
        int v = ControlKit.bindingsVersion;
        // Compares the version with the one last seen and then takes the new one as the base, so
        // each call judges only the change just before it. It must therefore follow every step,
        // even those expected to change nothing.
        void Moved(bool expected)
        {
            Assert.Equal(expected, ControlKit.bindingsVersion != v);
            v = ControlKit.bindingsVersion;
        }
        ControlKit.RebindKey("Jump", KeyCode.J); Moved(true);
        ControlKit.RebindKey("Jump", KeyCode.J); Moved(false);      // nothing changed
        ControlKit.RebindKey("Teleport", KeyCode.J); Moved(false);  // refused
        ControlKit.mouseSensitivity = 3f; Moved(false);             // look settings name no key
        ControlKit.RebindGamepad("Jump", GamepadButton.Y); Moved(true);
        ControlKit.ResetBindings(); Moved(true);
        // The bindings are already at their defaults after the reset, so this load leaves them as
        // they were. The version still has to move, because a load counts as a change whatever it
        // finds.
        File.WriteAllText(dir.File("input.json"), "{");
        Application.persistentDataPath = dir.Path;
        ControlKit.LoadSettings(); Moved(true);                     // damaged: defaults
        File.WriteAllText(dir.File("input.json"), """{ "format": "dusk-harbor-input", "version": 1, "bindings": { "Jump": { "keys": ["K", "None"] } } }""");
        ControlKit.LoadSettings(); Moved(true);
        Assert.Equal(KeyCode.K, ControlKit.GetKeyBinding("Jump"));
        ControlKit.Install(Other); Moved(true);
    }
}
