/*
 * Loads the mission scene for story levels, environments and launch requests, and checks what the
 * controller's set-up activated, built, placed and reset. The inputs are shared state: the store,
 * the static mode and difficulty flags, and LaunchRequest.Current. They have to be in place before
 * the kit loads the scene, because the load also steps the first frame, in which set-up runs. The
 * tests then compare the controller's panels, player, clock and enemies with the level table or
 * with fixed values.
 */
using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.mission;

/// <summary>Set-up per mode on the real mission scene: only the chosen content is active, the player starts at its marker.</summary>
public class MissionSetUpTests
{
    // Story level, then the backdrop roots it shows (creation and set-up together: 15..19 show 0 and 2).
    [Theory]
    [InlineData(0, new[] { 0 })]
    [InlineData(3, new[] { 0 })]
    [InlineData(12, new[] { 1 })]
    [InlineData(17, new[] { 0, 2 })]
    [InlineData(22, new[] { 0 })]
    [InlineData(25, new[] { 1 })]
    public void A_story_level_activates_only_its_root_and_places_the_player_at_its_start(int level, int[] backdrops)
    {
        using var w = new GameTestWorld();
        var gc = Story(w, level);
        var p = gc.panels;

        Assert.Equal(LevelTable.StoryLevelCount, p.Levels.Length);
        for (int i = 0; i < p.Levels.Length; i++) Assert.Equal(i == level, p.Levels[i].activeSelf);
        Assert.All(p.SurvivalModeMapData, m => Assert.False(m.activeSelf));
        for (int i = 0; i < 3; i++) Assert.Equal(backdrops.Contains(i), p.EnviromentSelectopnDisplay[i].activeSelf);
        Assert.True(Active(p.LevelsHurdles));
        Assert.False(Active(p.Loading));
        Assert.False(Active(p.TimeBGForTM));

        var start = p.playerPosForStoryMode[level].transform.position;
        var at = gc.Player!.transform.position;
        // X and Z must match the marker to three decimals. Height gets 0.05 of slack, since the
        // player has already lived through one frame.
        Assert.Equal(start.X, at.X, 3);
        Assert.Equal(start.Z, at.Z, 3);
        Assert.InRange(at.Y, start.Y - 0.05f, start.Y + 0.05f);
        var facing = p.PlayerRotForstoryMode[level].transform.rotation;
        Assert.True(Quaternion.Angle(facing, gc.playerRotObj!.transform.rotation) < 0.01f);
        // Euler yaw may come back as 270 where the table holds -90; DeltaAngle from 0 brings it
        // into the signed half-turn range before comparing.
        Assert.Equal(LevelTable.Story[level].StartYaw, Mathf.DeltaAngle(0f, facing.eulerAngles.Y), 2);

        // The level is a real arena: a floor, four boundary walls and cover, all solid on layer 0.
        var root = p.Levels[level];
        var colliders = new List<BoxCollider>();
        // Passing false leaves out inactive children, so the counts below cover only colliders
        // that are present in the running level.
        root.GetComponentsInChildren(false, colliders);
        Assert.Contains(colliders, c => c.gameObject.name == "Floor");
        Assert.Equal(4, colliders.Count(c => c.gameObject.name.StartsWith("Wall ", StringComparison.Ordinal)));
        // Whatever does not sit directly under "Geometry" counts as cover. The bound is half the
        // table's number, rounded down: 9 pieces would ask for at least 4.
        Assert.True(colliders.Count(c => c.transform.parent!.name != "Geometry") >= LevelTable.Story[level].CoverPieces / 2);
        Assert.All(colliders.Where(c => !c.isTrigger), c => Assert.Equal(GameLayers.Default, c.gameObject.layer));

        // Only what the mission shows was built: the other levels and the unused backdrops are bare roots.
        for (int i = 0; i < p.Levels.Length; i++) Assert.Equal(i == level, p.Levels[i].GetComponent<LevelRoot>()!.IsBuilt);
        for (int i = 0; i < 3; i++) Assert.Equal(backdrops.Contains(i), p.EnviromentSelectopnDisplay[i].GetComponent<LevelRoot>()!.IsBuilt);
    }

    [Fact]
    public void A_level_root_switched_on_after_the_set_up_is_built_and_walkable()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 13);   // 30 × 30
        var p = gc.panels;
        // Half of 30 is 15 and half of 56 is 28, so 24 lies between the two arenas' reaches.
        var far = new Vector3(24f, 0f, 24f);   // inside level 15 (56 × 56) only
        // Shows that the point is not walkable beforehand, so the later hit can only come from
        // switching on level 15.
        Assert.False(NavMesh.SamplePosition(far, out _, 0.5f, NavMesh.AllAreas));
        p.Levels[13].SetActive(false);
        p.Levels[15].SetActive(true);
        // No frame is stepped between SetActive and these checks, so both the geometry and its
        // walkable area must be ready when the activation call returns.
        Assert.True(p.Levels[15].GetComponent<LevelRoot>()!.IsBuilt);
        Assert.True(NavMesh.SamplePosition(far, out _, 0.5f, NavMesh.AllAreas));
        w.Step(1, Dt);
        Assert.DoesNotContain(w.Logs, l => l.type is LogType.Error or LogType.Exception);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    public void Survival_and_timer_attack_show_their_environment_and_nothing_of_the_story(bool timer, int env)
    {
        using var w = new GameTestWorld();
        Store.SetInt(ProgressKeys.Levels, 3);   // still read at creation: it shows backdrop 0
        var gc = Environment(w, timer, env, minutes: 3f);
        var p = gc.panels;

        Assert.All(p.Levels, l => Assert.False(l.activeSelf));
        Assert.Equal(env == 0, p.SurvivalModeMapData[0].activeSelf);
        Assert.Equal(env == 1, p.SurvivalModeMapData[1].activeSelf);
        // Only the environment's own backdrop is checked. Another may be on as well, because
        // creation also picks one from the stored story level.
        Assert.True(p.EnviromentSelectopnDisplay[env == 0 ? 0 : 2].activeSelf);
        Assert.Equal(env == 0, p.LevelsHurdles!.activeSelf);
        var start = p.playerPosForSurvivalEnvironments[env].transform.position;
        Assert.Equal(start.X, gc.Player!.transform.position.X, 3);
        Assert.Equal(start.Z, gc.Player.transform.position.Z, 3);

        // The walled harbour's inner walls are found by their tag and hidden; the other map is never built.
        var walls = new List<Transform>();
        // Inactive children are included here; without that, the hidden walls would not be found
        // and the check on them would pass on an empty list.
        p.SurvivalModeMapData[0].GetComponentsInChildren(true, walls);
        var tagged = walls.Where(t => t.gameObject.CompareTag("wall")).ToList();
        // In environment 1 the first map stays unbuilt, so no tagged walls exist and the next
        // check has nothing to test.
        Assert.Equal(env == 0, tagged.Count > 0);
        Assert.All(tagged, t => Assert.False(t.gameObject.activeSelf));
        Assert.False(p.SurvivalModeMapData[1 - env].GetComponent<LevelRoot>()!.IsBuilt);
        Assert.All(p.Levels, l => Assert.False(l.GetComponent<LevelRoot>()!.IsBuilt));

        Assert.Equal(timer, Active(p.TimeBGForTM));
        if (timer)
        {
            Assert.True(gc.clock.Running);
            // Seconds are shown without padding. One frame later about 179.98 seconds remain,
            // which displays as 2:59, so fractions are cut off, not rounded.
            Assert.Equal("3:0", gc.TimerTextForTM!.text);
            w.Step(1, Dt);
            Assert.Equal("2:59", gc.TimerTextForTM.text);
        }
        else Assert.False(gc.clock.Running);
    }

    [Theory]
    [InlineData("high", 400f)]
    [InlineData("medium", 300f)]
    [InlineData("low", 120f)]
    [InlineData("", 120f)]
    public void Difficulty_sets_the_hit_points_of_the_enemies_present_when_the_controller_is_enabled(string difficulty, float expected)
    {
        using var w = new GameTestWorld();
        // The empty case leaves all three flags false, and the enemy must then still have the 120
        // points its fixture gave it.
        Valriables.isHighDifficulty = difficulty == "high";
        Valriables.isMediumDifficulty = difficulty == "medium";
        Valriables.isLowDifficulty = difficulty == "low";
        CharacterDamage? enemy = null;
        // The fixture runs inside the scene build, after the mission's own content, so this enemy
        // already exists when set-up looks for enemies to adjust.
        var gc = Story(w, 3, _ =>
        {
            var go = new GameObject("Fixture Enemy") { tag = FixtureTag };
            enemy = go.AddComponent<CharacterDamage>();
            enemy.hitPoints = 120f;
            enemy.initialHitPoints = 120f;
        });
        Assert.Equal(expected, enemy!.hitPoints);
        Assert.Equal(expected, enemy.initialHitPoints);
        Assert.Contains(enemy.gameObject, gc.enemies);
        // One enemy spawned later keeps its own value; the difficulty flags are spent.
        var late = new GameObject("Late Enemy") { tag = FixtureTag }.AddComponent<CharacterDamage>();
        w.Step(1, Dt);
        // This enemy is given no hit points here, so 100 is the component's own default; 400 or
        // 300 would mean the difficulty was applied again.
        Assert.Equal(100f, late.hitPoints);
        Assert.False(Valriables.isHighDifficulty || Valriables.isMediumDifficulty);
    }

    [Fact]
    public void Stored_scores_of_an_earlier_mission_are_cleared_at_set_up()
    {
        using var w = new GameTestWorld();
        Store.SetInt(ProgressKeys.BodyScore, 500);
        Store.SetInt(ProgressKeys.HeadShotScore, 300);
        var gc = Story(w, 1);
        Assert.Equal(0, Store.GetInt(ProgressKeys.BodyScore));
        Assert.Equal(0, Store.GetInt(ProgressKeys.HeadShotScore));
        Assert.Equal(0, gc._bodyScore);
        // Losing at once, with nothing scored, exposes stale scores: a surviving 500 or 300 would
        // show up in the credit text or the stored reward.
        gc.GameLose();
        Assert.Equal("0", gc.LoseMissionKillCreditText!.text);
        Assert.Equal(0, Store.GetInt(ProgressKeys.MissionTotalReward));
    }

    [Fact]
    public void A_stored_level_the_scene_lacks_falls_back_to_level_0_with_one_log_line()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 99);
        Assert.Equal(0, gc.LevelIndex);
        Assert.True(gc.panels.Levels[0].activeSelf);
        // Exactly one message may mention 99, so reporting the bad level at several points of the
        // set-up would fail.
        Assert.Single(w.Logs, l => l.message.Contains("99", StringComparison.Ordinal));
    }

    [Fact]
    public void A_command_line_mission_is_applied_once_before_the_scene_builds()
    {
        using var w = new GameTestWorld();
        // The request is static and outlives this world, so it is put back in the finally block
        // even when an assertion throws.
        var before = LaunchRequest.Current;
        try
        {
            LaunchRequest.Current = new LaunchRequest { Mode = "story", Level = 6, Difficulty = "high" };
            CharacterDamage? enemy = null;
            // Load is called directly, not Story, so mode, level and difficulty can come only from
            // the request.
            var gc = Load(w, _ => enemy = new GameObject("Fixture Enemy") { tag = FixtureTag }.AddComponent<CharacterDamage>());
            Assert.Equal(6, gc.LevelIndex);
            Assert.True(gc.panels.Levels[6].activeSelf);
            Assert.Equal(400f, enemy!.hitPoints);

            // Next Mission loads level 7; the same request is not applied again.
            gc.NextMission();
            // Next Mission does not load at once; 31 frames of 0.1 seconds give the change of
            // scene time to happen.
            StepSeconds(w, 3.1f, 0.1f);
            var next = Object.FindObjectOfType<GameController>()!;
            Assert.NotSame(gc, next);
            // Guarantees the new controller a frame of its own, in which its set-up runs, even if
            // the load fell on the last step above.
            w.Step(1, Dt);
            // A 6 here would mean the request had overridden the stored progress a second time.
            Assert.Equal(7, next.LevelIndex);
            Assert.True(next.panels.Levels[7].activeSelf);
        }
        finally { LaunchRequest.Current = before; }
    }

    [Theory]
    [InlineData("survival", 1)]
    [InlineData("timer", 0)]
    public void A_command_line_environment_mission_starts_in_that_environment(string mode, int env)
    {
        using var w = new GameTestWorld();
        var before = LaunchRequest.Current;
        try
        {
            LaunchRequest.Current = new LaunchRequest { Mode = mode, Environment = env };
            // The test stores no timer length, so the running clock expected below must get its
            // time while the request is applied.
            var gc = Load(w);
            Assert.True(gc.panels.SurvivalModeMapData[env].activeSelf);
            Assert.Equal(mode == "timer", gc.clock.Running);
            Assert.False(w.Logged("0:00"));   // a command-line timer run gets a real clock
        }
        finally { LaunchRequest.Current = before; }
    }
}
