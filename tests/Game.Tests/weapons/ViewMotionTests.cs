/*
 * Measures how the held weapon and the camera move as the player aims, lowers the weapon, walks
 * and sprints. Each test builds a WeaponWorld, lets it settle, then drives it through scripted
 * keys or a walker flag and steps time before reading the result. Bob and CameraBob hold a gait,
 * record its peak and return the player to standing, so one world can serve several gaits in turn.
 */
namespace DuskHarbor.Game.Tests.weapons;

public sealed class ViewMotionTests
{
    static float Dist(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    [Theory]
    [InlineData(0)]   // pistol
    [InlineData(2)]   // rifle
    [InlineData(4)]   // shotgun
    public void Aiming_moves_the_weapon_to_its_sights_and_zooms_in_time_and_release_restores_both(int gunIndex)
    {
        using var w = new GameTestWorld();
        var range = new WeaponWorld(w, gunIndex, ownAll: true);
        range.Settle();
        var gun = range.Current;
        var sights = range.rig.Body.GetComponent<Ironsights>()!;
        var cam = range.rig.MainCamera.GetComponent<Camera>()!;
        var mesh = gun.weaponMesh!;
        Assert.True(sights.active);
        Assert.True(Dist(mesh.localPosition, gun.modelRestPosition) < 0.004f);
        // Precision 0 rounds both values to whole degrees, so a small remainder of the zoom easing
        // does not fail the test.
        Assert.Equal(sights.defaultFov, cam.fieldOfView, 0);

        range.input.Now.Press(KeyCode.Mouse1);
        range.Seconds(0.05f);
        Assert.True(sights.aiming);
        // Only three frames have passed, so a weapon already at its aim position would mean there
        // was no easing.
        Assert.True(Dist(mesh.localPosition, gun.modelAimPosition) > 0.01f, "the weapon eases to the sights, it does not jump");
        range.Seconds(0.75f);
        Assert.True(Dist(mesh.localPosition, gun.modelAimPosition) < 0.004f, $"at the sights after 0.8 s: {mesh.localPosition} vs {gun.modelAimPosition}");
        Assert.Equal(gun.zoomFOV, cam.fieldOfView, 0);

        range.input.Now.Release(KeyCode.Mouse1);
        range.Seconds(1f);
        Assert.False(sights.aiming);
        Assert.True(Dist(mesh.localPosition, gun.modelRestPosition) < 0.004f);
        Assert.Equal(sights.defaultFov, cam.fieldOfView, 0);
    }

    [Fact]
    public void A_lowered_weapon_drops_out_of_the_view_and_comes_back()
    {
        using var w = new GameTestWorld();
        var range = new WeaponWorld(w, 2, ownAll: true);
        range.Settle();
        var gun = range.Current;
        var walker = range.rig.Body.GetComponent<FPSRigidBodyWalker>()!;
        var mesh = gun.weaponMesh!;
        // The flag is set directly, so no water is needed; the walker has to turn it into
        // hideWeapon by itself.
        walker.holdingObject = true;   // as under water holding breath: the walker lowers the weapon
        range.Seconds(1f);
        Assert.True(walker.hideWeapon);
        // Y is compared with the rest position, so the drop must be more than 0.3 units downward;
        // a sideways shift would not pass.
        Assert.True(mesh.localPosition.Y < gun.modelRestPosition.Y - 0.3f, $"lowered: {mesh.localPosition} vs rest {gun.modelRestPosition}");
        walker.holdingObject = false;
        range.Seconds(1.5f);
        Assert.False(walker.hideWeapon);
        Assert.True(Dist(mesh.localPosition, gun.modelRestPosition) < 0.004f);
    }

    /// <summary>The largest bob offset seen over <paramref name="seconds"/> of the given gait.</summary>
    static float Bob(WeaponWorld range, Ironsights sights, bool walk, bool sprint, float seconds)
    {
        if (sprint) range.input.Now.Press(KeyCode.LeftShift);
        if (walk) range.input.Now.Press(KeyCode.W);
        // Gives the body time to reach its speed before sampling, so the peak belongs to the
        // steady gait and not to the start.
        range.Seconds(0.8f);
        float max = 0f;
        // 1.5 seconds gives 90 samples, one per frame; longer steps could miss the top of the
        // swing.
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            range.Seconds(1f / 60f);
            max = MathF.Max(max, sights.bobOffset.Length());
        }
        // Both keys are released whichever were pressed, and the wait after it lets the bob fade,
        // so the next call on the same world starts from standing.
        range.input.Now.Release(KeyCode.W).Release(KeyCode.LeftShift);
        range.Seconds(0.8f);
        return max;
    }

    [Fact]
    public void The_weapon_bob_grows_with_the_body_speed()
    {
        using var w = new GameTestWorld();
        var range = new WeaponWorld(w, 2, ownAll: true);
        range.Settle();
        var sights = range.rig.Body.GetComponent<Ironsights>()!;
        float idle = Bob(range, sights, false, false, 1.5f);
        float walk = Bob(range, sights, true, false, 1.5f);
        float sprint = Bob(range, sights, true, true, 1.5f);
        Assert.True(idle < 0.0005f, $"idle {idle}");
        Assert.True(walk > 0.003f, $"walk {walk}");
        // The sprint is judged against the measured walk rather than a fixed size, so tuning the
        // bob as a whole keeps this check valid; the walk's own floor above stops two tiny values
        // from passing.
        Assert.True(sprint > walk * 1.5f, $"walk {walk}, sprint {sprint}");
    }

    /// <summary>The largest camera bob offset and turn over <paramref name="seconds"/> of the given gait.</summary>
    static (float offset, float turn) CameraBob(WeaponWorld range, bool walk, bool sprint, float seconds)
    {
        // Samples what the camera shows, as an offset length and as a turn in degrees away from no
        // rotation. The two peaks are kept apart and may come from different frames.
        var cc = range.rig.MainCamera.GetComponent<CameraControl>()!;
        if (sprint) range.input.Now.Press(KeyCode.LeftShift);
        if (walk) range.input.Now.Press(KeyCode.W);
        range.Seconds(0.8f);
        float offset = 0f, turn = 0f;
        // Same sampling as in Bob: one frame per step, after 0.8 s to reach speed.
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            range.Seconds(1f / 60f);
            offset = MathF.Max(offset, cc.bobPosShown.Length());
            turn = MathF.Max(turn, Quaternion.Angle(cc.bobTurnShown, Quaternion.identity));
        }
        range.input.Now.Release(KeyCode.W).Release(KeyCode.LeftShift);
        range.Seconds(0.8f);
        return (offset, turn);
    }

    [Fact]
    public void The_camera_bobs_with_each_step_more_when_sprinting_and_not_at_all_standing()
    {
        using var w = new GameTestWorld();
        var range = new WeaponWorld(w, 2, ownAll: true);
        range.Settle();
        var idle = CameraBob(range, false, false, 1.5f);
        var walk = CameraBob(range, true, false, 1.5f);
        var sprint = CameraBob(range, true, true, 1.5f);
        Assert.True(idle.offset < 0.0005f && idle.turn < 0.05f, $"idle {idle}");
        Assert.True(walk.offset > 0.004f && walk.turn > 0.1f, $"walk {walk}");
        // Offset and turn must each grow by half again; growth in one alone is not enough.
        Assert.True(sprint.offset > walk.offset * 1.5f && sprint.turn > walk.turn * 1.5f, $"walk {walk}, sprint {sprint}");
        Assert.True(sprint.offset < 0.05f, "a bob, not a lurch");
    }

    [Theory]
    [InlineData(0)]                             // pistol: quick
    [InlineData(LevelTable.SniperRifleSlot)]    // scope: slow
    public void Aiming_turns_the_look_by_the_weapon_s_own_share_and_the_hip_restores_it(int gunIndex)
    {
        using var w = new GameTestWorld();
        var range = new WeaponWorld(w, gunIndex, ownAll: true);
        range.Settle();
        var gun = range.Current;
        var look = range.rig.Body.GetComponent<FPSRigidBodyWalker>()!.SmoothMouseLookComponent!;
        // Read before the aim key goes down, since this hip value is the base for both later
        // comparisons.
        float normal = look.sensitivityAmt;
        range.input.Now.Press(KeyCode.Mouse1);
        range.Seconds(0.5f);
        Assert.Equal(normal * gun.zoomSensitivity, look.sensitivityAmt, 3);
        // With a share of 1 the comparison above would pass even if aiming changed nothing, so the
        // share itself must be below 1.
        Assert.True(gun.zoomSensitivity < 1f);
        range.input.Now.Release(KeyCode.Mouse1);
        range.Seconds(0.5f);
        // Compared with the value from before aiming, which shows the share is taken off again and
        // does not build up.
        Assert.Equal(normal, look.sensitivityAmt, 3);
    }
}
