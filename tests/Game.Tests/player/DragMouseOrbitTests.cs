/*
 * Drives the orbit camera with scripted mouse input and reads back its angles, distance and
 * position. Rig places a viewer 5 units from a target at the origin and starts the engine host
 * with the scripted source; it needs an existing GameTestWorld, and the script must be filled in
 * before the frames it names are stepped.
 */
namespace DuskHarbor.Game.Tests.orbit;

public class DragMouseOrbitTests
{
    static (DragMouseOrbit orbit, ScriptedInputSource input) Rig()
    {
        var target = new GameObject("Target");
        var viewer = new GameObject("Viewer");
        viewer.transform.position = new Vector3(0, 0, -5);
        var orbit = viewer.AddComponent<DragMouseOrbit>();
        orbit.target = target.transform;
        var input = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = input });
        return (orbit, input);
    }

    [Fact]
    public void Dragging_with_the_secondary_button_turns_around_the_target_and_eases_out()
    {
        using var w = new GameTestWorld();
        var (orbit, input) = Rig();
        input.AtFrame(1).PressMouse(1);
        for (int f = 1; f <= 10; f++) input.AtFrame(f).PointerDelta(new Vector2(10, 0));
        input.AtFrame(11).ReleaseMouse(1);
        // Runs frame 0, before the scripted press, to show that the orbit keeps its starting
        // distance of 5. The 11 steps that follow cover frames 1 to 11, the drag and the release.
        w.Step(1);
        Assert.Equal(5f, Vector3.Distance(orbit.transform.position, Vector3.Zero), 3);
        w.Step(11);
        float yaw = orbit.rotationYAxis;
        Assert.True(yaw > 1f, $"yaw {yaw}");
        Assert.Equal(5f, Vector3.Distance(orbit.transform.position, Vector3.Zero), 3);
        // The drag eases out after the release: the view keeps turning, ever more slowly.
        float v0 = orbit.velocityX;
        // Sixty frames without input: the yaw must still grow past its value at the release while
        // the speed falls below half.
        w.Step(60);
        Assert.True(orbit.rotationYAxis > yaw);
        Assert.True(MathF.Abs(orbit.velocityX) < MathF.Abs(v0) * 0.5f);
    }

    [Fact]
    public void Pitch_stays_within_its_limits_and_the_wheel_zooms_within_its_range()
    {
        using var w = new GameTestWorld();
        var (orbit, input) = Rig();
        input.AtFrame(1).PressMouse(1);
        // Far more motion than the range holds: 40 frames of -50 push the pitch onto its upper
        // limit, and 40 scrolls of -10 push the distance onto its maximum.
        for (int f = 1; f <= 40; f++) input.AtFrame(f).PointerDelta(new Vector2(0, -50));
        for (int f = 1; f <= 40; f++) input.AtFrame(f).Scroll(-10);
        w.Step(45);
        Assert.InRange(orbit.rotationXAxis, orbit.yMinLimit, orbit.yMaxLimit);
        Assert.Equal(orbit.yMaxLimit, orbit.rotationXAxis, 3);
        Assert.Equal(orbit.distanceMax, orbit.distance, 3);
    }

    [Fact]
    public void A_wall_between_target_and_viewer_pulls_the_viewer_in()
    {
        using var w = new GameTestWorld();
        var (orbit, _) = Rig();
        var wall = new GameObject("Wall");
        // The wall stands between the target at z = 0 and the viewer at z = -5, so the viewer has
        // to end on the target's side, above -3.
        wall.transform.position = new Vector3(0, 0, -3);
        wall.AddComponent<BoxCollider>().size = new Vector3(4, 4, 0.2f);
        w.Step(2);
        Assert.True(orbit.distance < 5f, $"distance {orbit.distance}");
        Assert.True(orbit.distance >= orbit.distanceMin);
        Assert.True(orbit.transform.position.Z > -3f);
    }

    [Fact]
    public void Without_a_target_nothing_moves()
    {
        using var w = new GameTestWorld();
        var (orbit, _) = Rig();
        orbit.target = null;
        // Taken before stepping and compared exactly, so even a tiny drift or an exception-free
        // jump to the origin would fail.
        var before = orbit.transform.position;
        w.Step(5);
        Assert.Equal(before, orbit.transform.position);
    }
}
