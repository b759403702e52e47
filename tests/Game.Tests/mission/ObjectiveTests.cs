/*
 * Plays story levels through a headless host and checks what their objectives do to the
 * controller, the panels, the stored progress and the static counters in Valriables. Each test
 * opens its own GameTestWorld and loads a level through Story, then drives it with scripted keys,
 * by teleporting the player into a zone, or by calling the controller directly. A test that needs
 * keys calls Keys after the world is made and before the level is loaded. Time passes only through
 * Step and StepSeconds, so an input or a move needs a few frames before its effect can be
 * asserted.
 */
using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.mission;

/// <summary>The mission objectives: the training pier played through, the bombs and their countdown, and the scripted props.</summary>
public class ObjectiveTests
{
    /// <summary>
    /// Starts the host with the headless services but a scripted input, and returns that same
    /// source, so what a test presses on its Now is what the game reads in the frames after.
    /// </summary>
    static ScriptedInputSource Keys()
    {
        var s = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = s });
        return s;
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/>; true when it held.</summary>
    static bool Until(GameTestWorld w, Func<bool> done, float seconds)
    {
        // The cast cuts the wait to whole frames; a time shorter than Dt gives no steps and leaves
        // only the check after the loop.
        int frames = (int)(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            w.Step(1, Dt);
        }
        // The loop checks before it steps, so a condition that comes true on the last step is seen
        // only here.
        return done();
    }

    static Vector3 At(GameController gc) => gc.Player!.transform.position;
    /// <summary>
    /// The number indexes the controller's instruction lines: here 0 to 3 are the pier's lessons,
    /// 11 is the timed line of level 7 and 18 that of level 14.
    /// </summary>
    static bool TextShown(GameController gc, int n) => Active(gc.panels.StartInstructionPanelText[n]);

    /// <summary>Walks with <paramref name="key"/> held until <paramref name="done"/>, then lets go.</summary>
    static void Walk(GameTestWorld w, ScriptedInputSource input, KeyCode key, Func<bool> done, float seconds, string what)
    {
        input.Now.Press(key);
        bool ok = Until(w, done, seconds);
        // The key is let go before the assertion and two frames pass, so it does not run on into
        // the next leg. The position in the failure message is read after those frames.
        input.Now.Release(key);
        w.Step(2, Dt);
        Assert.True(ok, $"{what}: not reached (player at {At(Object.FindObjectOfType<GameController>()!)})");
    }

    /// <summary>Closes the card in front (its focused button answers Return) and checks the player may move again.</summary>
    static void CloseCard(GameTestWorld w, ScriptedInputSource input, GameController gc)
    {
        // A precondition as much as a check: without a card holding the player, the Return below
        // would have nothing to close and the later assertions would pass for the wrong reason.
        Assert.True(gc.PlayerFrozen);
        input.Now.Tap(KeyCode.Return);
        w.Step(3, Dt);
        Assert.False(Active(gc.panels.StartInstructionPanel));
        Assert.False(gc.PlayerFrozen);
    }

    /// <summary>
    /// Walks the whole level in one run, so the order matters: each lesson's zone is reached from
    /// where the last leg stopped, and an open card must be closed before the next walk can move
    /// the player.
    /// </summary>
    [Fact]
    public void The_training_pier_is_played_from_the_start_to_the_win_by_walking_and_using()
    {
        using var w = new GameTestWorld();
        var input = Keys();
        var gc = Story(w, 0);
        var p = gc.panels;

        // The opening picture, then the first lesson's line.
        Assert.True(Until(w, () => TextShown(gc, 0), 9f));
        input.Now.Tap(KeyCode.Return);
        w.Step(3, Dt);
        Assert.False(Active(p.StartInstructionPanel));

        // Walk north to the barrels: the barrel lesson holds the player and starts the barrels.
        Walk(w, input, KeyCode.W, () => TextShown(gc, 1), 6f, "the barrel lesson");
        Assert.True(GameObject.Find(ObjectNames.Barrel1)!.GetComponent<Animator>()!.enabled);
        Assert.True(GameObject.Find(ObjectNames.Barrel2)!.GetComponent<Animator>()!.enabled);
        // The trigger is gone once it has fired, so walking back cannot start the barrel lesson
        // again.
        Assert.Null(GameObject.Find(ObjectNames.BarrelAnimTrigger));
        CloseCard(w, input, gc);

        // On to the grenade lesson: the mark and the throw hint show.
        Walk(w, input, KeyCode.W, () => TextShown(gc, 2), 6f, "the grenade lesson");
        // Kept in a variable because the same mark is checked again at the range lesson, where its
        // image must be off.
        var mark = GameObject.Find(ObjectNames.BombMark)!;
        Assert.True(mark.GetComponent<Image>()!.enabled);
        Assert.True(mark.GetComponent<Animator>()!.enabled);
        Assert.True(GameObject.Find(ObjectNames.ThrowGrenadeGlow)!.GetComponent<Image>()!.enabled);
        CloseCard(w, input, gc);

        // Past the middle hurdle on its right and up the second lane on the right: the range lesson.
        Walk(w, input, KeyCode.W, () => At(gc).Z > 4f, 4f, "the grenade target");
        Walk(w, input, KeyCode.D, () => At(gc).X > 4f, 4f, "the right lane");
        Walk(w, input, KeyCode.W, () => TextShown(gc, 3), 6f, "the range lesson");
        Assert.False(mark.GetComponent<Image>()!.enabled);
        CloseCard(w, input, gc);

        // Up the lane to the radio, and use it.
        Walk(w, input, KeyCode.W, () => At(gc).Z > 15.2f, 6f, "the radio");
        // Standing at the radio is not enough; the panel may open only after the use key.
        Assert.False(Active(p.deviceFoundPanel));
        input.Now.Press(KeyCode.F);
        w.Step(3, Dt);
        input.Now.Release(KeyCode.F);
        Assert.True(Until(w, () => Active(p.deviceFoundPanel), 1f), "using the radio opened no panel");
        Assert.True(gc.PlayerFrozen);

        // The panel's button ends the training as won.
        w.Step(2, Dt);   // the panel's button takes the focus once it has switched on
        input.Now.Tap(KeyCode.Return);
        w.Step(3, Dt);
        // The end is flagged within three frames of the button, while the win panel may take up to
        // three seconds more, so the two are checked apart.
        Assert.True(gc.missionEnded);
        Assert.False(gc.PlayerFrozen);
        Assert.True(Until(w, () => Active(p.WinGamePanel), 3f));
        // Covers the whole playthrough: an error or exception logged at any earlier step fails the
        // test here, even if the objectives went through.
        Assert.DoesNotContain(w.Logs, l => l.type is LogType.Error or LogType.Exception);
    }

    /// <summary>Puts the player at <paramref name="at"/> (world), as a walk there would.</summary>
    static void Teleport(GameTestWorld w, GameController gc, Vector3 at)
    {
        // The transform and the rigidbody are given the same place so they cannot disagree, and
        // the speed is cleared so no earlier motion carries the player on. The three frames let
        // the zones there notice the player.
        gc.Player!.transform.position = at;
        var body = gc.Player.GetComponent<Rigidbody>()!;
        body.position = at;
        body.velocity = Vector3.Zero;
        w.Step(3, Dt);
    }

    /// <summary>
    /// Keeps the zone's X and Z but sets the height just above a floor at zero: a zone at (3, 1, 5)
    /// gives (3, 0.2, 5).
    /// </summary>
    static Vector3 Ground(GameObject zone) => zone.transform.position with { Y = 0.2f };

    /// <summary>
    /// Follows one bomb from the timed line to the win. Between the steps it checks what must not
    /// have happened yet, so a clock that starts too early or a bomb counted twice fails at the
    /// step that caused it.
    /// </summary>
    [Fact]
    public void On_a_countdown_level_the_chest_starts_the_clock_and_a_defused_bomb_stops_it_and_counts_once()
    {
        using var w = new GameTestWorld();
        var input = Keys();
        // Stored before the level is loaded, so the countdown length is already there when the
        // mission sets itself up.
        Store.SetFloat(ProgressKeys.TimerMinutes, LevelTable.BombCountdownMinutes);
        var gc = Story(w, 7);
        var p = gc.panels;

        // The timed prop brings the level's line: a bomb is ticking, open the chest.
        Assert.False(TextShown(gc, 11));
        Assert.True(Until(w, () => TextShown(gc, 11), 3.5f));
        input.Now.Tap(KeyCode.Return);
        w.Step(3, Dt);
        // Closing the level's line must not start the clock; only the chest's card does.
        Assert.False(Valriables.IsTimeStart);

        // The chest pays once, holds the player, and its card's button starts the countdown.
        int credits = Store.GetInt(ProgressKeys.TotalCredits);
        Teleport(w, gc, Ground(GameObject.FindWithTag(GameTags.Chest)!));
        Assert.True(TextShown(gc, MissionTexts.ChestRewardLine));
        Assert.Equal(credits + 10000, Store.GetInt(ProgressKeys.TotalCredits));
        // With the chest gone there is nothing left to enter for a second reward.
        Assert.Null(GameObject.FindWithTag(GameTags.Chest));
        CloseCard(w, input, gc);
        Assert.True(Valriables.IsTimeStart);
        Assert.True(Active(p.BombDiffuseTimerBG));
        Assert.True(gc.clock.Running);

        // At the bomb: hold the defuse for the code, confirm on the panel.
        var bomb = Object.FindObjectOfType<BombDiffuseObject>()!;
        Teleport(w, gc, Ground(bomb.gameObject));
        // The frames inside Teleport have let the bomb register itself with the controller; the
        // defuse below works on this one.
        Assert.Same(bomb, gc.bombAtPlayer);
        gc.BombDiffuseButtonDown();
        // A little over the four seconds the code needs, with the button never released.
        StepSeconds(w, 4.2f);
        Assert.True(Active(p.bombPlantPanel));
        // The clock already stops when the code is complete, before the player confirms, so time
        // cannot run out while the panel is open.
        Assert.False(gc.clock.Running);
        ButtonIn(p.bombPlantPanel!, "Bomb Panel").Press();
        w.Step(2, Dt);
        Assert.Equal(1, Valriables.bombDiffuseCounter);
        // The confirm is a flag that counting uses up; left set, it could count again.
        Assert.False(Valriables.bombDiffusePlant);
        Assert.True(bomb.IsDefused);
        Assert.False(bomb.GetComponent<Collider>()!.enabled);
        Assert.True(gc.missionEnded);
        Assert.False(Active(p.bombPlantPanel));
        // The player still stands at the bomb for these 30 frames, which is what shows that the
        // count stays at one.
        w.Step(30, Dt);
        Assert.Equal(1, Valriables.bombDiffuseCounter);
        Assert.True(Until(w, () => Active(p.WinGamePanel), 3f));
        Assert.False(Active(p.LoseGamePanel));
    }

    /// <summary>
    /// Here the player goes straight to the chest without waiting for the level's timed line, and
    /// leaves the bomb alone, so running out of time is the only way the mission can end.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(9)]
    public void A_bomb_countdown_started_by_the_chest_that_runs_out_loses_the_mission(int level)
    {
        using var w = new GameTestWorld();
        var input = Keys();
        Store.SetFloat(ProgressKeys.TimerMinutes, LevelTable.BombCountdownMinutes);
        var gc = Story(w, level);
        // Only the clock may end this mission: the level's enemies stay out of it.
        NpcsOff();
        Teleport(w, gc, Ground(GameObject.FindWithTag(GameTags.Chest)!));
        Assert.True(TextShown(gc, MissionTexts.ChestRewardLine));
        Assert.False(Valriables.IsTimeStart);
        CloseCard(w, input, gc);
        Assert.True(gc.clock.Running);
        // Brackets the countdown: still running after 58 seconds, over by 60, counted from just
        // after the card was closed.
        StepSeconds(w, 58f);
        Assert.False(gc.missionEnded);
        StepSeconds(w, 2f);
        Assert.True(gc.missionEnded);
        Assert.True(Until(w, () => Active(gc.panels.LoseGamePanel), 3f));
        Assert.Equal(0, Valriables.bombDiffuseCounter);
    }

    /// <summary>
    /// Calls BombPanel directly, leaving out the hold and the panel's button, so only the counting
    /// of a confirm is tested.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]   // no shake: the confirm is still used up after counting, not counted again every frame
    public void On_the_two_bomb_level_each_confirm_counts_the_bomb_at_the_player_once_and_the_second_wins(float shake)
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 2);
        var bombs = Object.FindObjectsOfType<BombDiffuseObject>();
        Assert.Equal(2, bombs.Length);
        Assert.Equal(2, Valriables.totalBombDiffuseCounter);
        // Set before any confirm, because the shake length is what the two cases vary.
        foreach (var b in bombs) b.shakeDuration = shake;

        // Takes the second bomb in the array first: code that counted whichever bomb it found
        // first, not the one at the player, would mark the wrong one and fail below.
        Teleport(w, gc, Ground(bombs[1].gameObject));
        gc.BombPanel();
        w.Step(5, Dt);
        Assert.Equal(1, Valriables.bombDiffuseCounter);
        Assert.False(Valriables.bombDiffusePlant);
        Assert.True(bombs[1].IsDefused);
        Assert.False(bombs[0].IsDefused);
        // One of two bombs is down, so the count of 1 is still short of the total of 2 and the
        // mission goes on.
        Assert.False(gc.missionEnded);

        Teleport(w, gc, Ground(bombs[0].gameObject));
        gc.BombPanel();
        w.Step(5, Dt);
        Assert.Equal(2, Valriables.bombDiffuseCounter);
        Assert.True(bombs[0].IsDefused);
        Assert.True(gc.missionEnded);
    }

    /// <summary>
    /// Goes through the level's bombs in array order. At each stop it checks the state before the
    /// defusal, the hint on the panel, and then the wreck and all the charges, so a side effect on
    /// another bomb's site shows at once.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(9)]
    public void On_each_bomb_level_a_defusal_shows_a_hint_that_fits_the_bombs_left_its_own_wreck_and_quiets_its_charges(int level)
    {
        using var w = new GameTestWorld();
        var gc = Story(w, level);
        var p = gc.panels;
        var bombs = Object.FindObjectsOfType<BombDiffuseObject>();
        var charges = Object.FindObjectsOfType<C4controller>();
        Assert.NotEmpty(charges);
        // A charge wired to no bomb, or to one outside the level, could never be silenced by a
        // defusal.
        Assert.All(charges, c => Assert.Contains(c.bomb, bombs));
        w.Step(2, Dt);
        Assert.All(charges, c => Assert.True(c.source!.isPlaying));

        for (int n = 0; n < bombs.Length; n++)
        {
            var bomb = bombs[n];
            Teleport(w, gc, Ground(bomb.gameObject));
            // The code display stands over the bomb worked on; the wrecks of bombs already down stay at their own sites.
            Assert.Equal(bomb.transform.parent!.position.X, gc.bombTextMesh!.transform.position.X, 2);
            // Empty for the first bomb; for the second it checks the first one's wreck again,
            // which must not have moved along with the player.
            for (int d = 0; d < n; d++)
            {
                Assert.True(Active(bombs[d].wreckLook));
                Assert.Equal(bombs[d].transform.parent!.position, bombs[d].wreckLook!.transform.position);
            }
            Assert.False(Active(bomb.wreckLook));

            gc.BombDiffuseButtonDown();
            StepSeconds(w, 4.2f);
            Assert.True(Active(p.bombPlantPanel));
            // A level may have fewer hint lines than bombs; the text is checked only while there
            // is a line for this one.
            if (n < LevelTable.Story[level].DefuseHints)
            {
                Assert.True(Active(p.BombDiffuseText[n]));
                string hint = p.BombDiffuseText[n].GetComponentInChildren<Text>()!.text;
                // With two bombs the first hint (n = 0, 0 < 1) must speak of the other bomb, and
                // the second (n = 1) must not. With a single bomb its only hint must not either.
                bool moreLeft = n < bombs.Length - 1;
                Assert.True(hint.Contains("other", StringComparison.OrdinalIgnoreCase) == moreLeft, $"level {level}, hint {n}: \"{hint}\"");
            }
            ButtonIn(p.bombPlantPanel!, "Bomb Panel").Press();
            w.Step(3, Dt);
            Assert.True(bomb.IsDefused);
            Assert.True(Active(bomb.wreckLook));
            Assert.Equal(bomb.transform.parent!.position, bomb.wreckLook!.transform.position);
            // The charges wired to this bomb go quiet and dark; the others beep on.
            foreach (var c in charges)
            {
                // Compares both ways for each charge: silenced, stopped and dark if its bomb is
                // down, otherwise still playing and lit.
                bool down = c.bomb!.IsDefused;
                Assert.Equal(down, c.IsSilenced);
                Assert.Equal(!down, c.source!.isPlaying);
                Assert.Equal(!down, Active(c.lamp));
            }
        }
        Assert.True(gc.missionEnded);
        Assert.False(Active(p.BombDiffusObjects[1]));   // every plant had its own wreck
    }

    /// <summary>
    /// A beep started anew every frame would still report that it is playing, so the test looks at
    /// the playback position instead.
    /// </summary>
    [Fact]
    public void A_planted_charge_starts_its_beep_once_and_lets_it_play()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 7);
        var c4 = Object.FindObjectOfType<C4controller>()!;
        w.Step(2, Dt);
        var source = c4.source!;
        Assert.True(source.isPlaying);
        Assert.Same(ObjectiveArt.ChargeBeep, source.clip);
        float before = source.time;
        StepSeconds(w, 0.5f);
        Assert.True(source.isPlaying);
        // Half a second of play must move the position on by more than 0.3 s; a restart in between
        // would throw it back towards zero.
        Assert.True(source.time > before + 0.3f, $"the beep restarted: {before} then {source.time}");
        Assert.NotNull(gc);
    }

    [Fact]
    public void The_grenade_target_counts_dirt_contacts_and_the_second_gives_the_jump_back_and_lowers_the_wall()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 0);
        var target = GameObject.Find("Grenade Target")!;
        var counter = target.GetComponent<TargetCounter>()!;
        var wall = GameObject.Find(ObjectNames.HurdleWall)!.GetComponent<Animator>()!;
        // Switched off first, so finding the jump button enabled after the second hit proves that
        // the target gave it back.
        ControlKit.DisableControl(GameControls.JumpButton);

        // Each lands on its own part of the target.
        GameObject Drop(string tag, float x)
        {
            var go = new GameObject("Dropped " + tag) { tag = tag };
            // Starts a little above the target and falls onto it; the x offset of -0.8, 0 or 0.8
            // keeps the 0.2 wide boxes from landing on one another.
            go.transform.position = target.transform.position + new Vector3(x, 0.3f, 0.5f);
            go.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
            go.AddComponent<Rigidbody>().mass = 0.4f;
            return go;
        }

        // The wrong tag first: it touches the target like the others but must leave the counter at
        // zero.
        Drop(GameTags.Wood, -0.8f);
        StepSeconds(w, 0.8f);
        Assert.Equal(0, counter.counter);
        Drop(GameTags.Dirt, 0f);
        StepSeconds(w, 0.8f);
        Assert.Equal(1, counter.counter);
        // One hit is not enough: the swipe rotation and the wall must still be off.
        Assert.False(Valriables.IsSwipeRotation);
        Assert.False(wall.enabled);
        Drop(GameTags.Dirt, 0.8f);
        StepSeconds(w, 0.8f);
        Assert.Equal(2, counter.counter);
        Assert.True(ControlKit.IsControlEnabled(GameControls.JumpButton));
        Assert.True(wall.enabled);
        Assert.True(Active(gc.panels.RotationSwipeGesture));
        // Gives the wall's animator time to move it; being enabled alone does not show that the
        // wall went down.
        StepSeconds(w, 1.5f);
        Assert.True(wall.transform.Find("Wall")!.localPosition.Y < 0f, "the hurdle wall did not go down");
    }

    [Fact]
    public void A_grenade_thrown_with_the_players_own_key_lands_on_the_training_target_and_counts()
    {
        using var w = new GameTestWorld();
        var input = Keys();
        var gc = Story(w, 0);
        Assert.True(Until(w, () => TextShown(gc, 0), 9f));
        input.Now.Tap(KeyCode.Return);
        w.Step(3, Dt);
        var target = GameObject.Find("Grenade Target")!;
        var counter = target.GetComponent<TargetCounter>()!;

        // The grenade lesson first (its zone holds the player until the card is closed).
        Teleport(w, gc, GameObject.Find(ObjectNames.GrenadeLessonZone)!.transform.position with { Y = 0.2f });
        Assert.True(TextShown(gc, 2));
        CloseCard(w, input, gc);

        // A throw's length short of the target, facing it (the level's start facing).
        Teleport(w, gc, target.transform.position with { Y = 0.2f, Z = target.transform.position.Z - 7.5f });
        StepSeconds(w, 0.5f);
        input.Now.Press(KeyCode.G);
        // The key is held for a second before it is let go, and the landing then has up to three
        // seconds.
        StepSeconds(w, 1f);
        input.Now.Release(KeyCode.G);
        bool counted = Until(w, () => counter.counter > 0, 3f);
        // Single throws unless exactly one grenade is active, so a second one thrown by the same
        // key press would fail here as well.
        var grenade = Object.FindObjectsOfType<GrenadeObject>().Single(g => g.gameObject.activeInHierarchy);
        Assert.True(counted, $"the thrown grenade was not counted by the target (it lies at {grenade.transform.position}, the player stands at {At(gc)})");
        Assert.InRange(grenade.transform.position.Z, target.transform.position.Z - 1.6f, target.transform.position.Z + 1.6f);
    }

    /// <summary>
    /// Builds its own two zones beside the start of a loaded level, far enough from the player that
    /// neither is touched until the test wants it.
    /// </summary>
    [Fact]
    public void A_win_point_wins_once_and_a_level_cam_zone_removes_what_entered_it()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 3);
        var start = At(gc);
        var parent = new GameObject("Fixture Zones").transform;
        var win = ObjectiveBuilder.Zone(parent, new ObjectiveZone(ObjectNames.WinPoint, ZoneKind.Goal, start + new Vector3(0f, 1f, 6f), new Vector3(3f, 2f, 3f)));
        var cam = ObjectiveBuilder.Zone(parent, new ObjectiveZone(ObjectNames.LevelCam, ZoneKind.Lesson, start + new Vector3(8f, 1f, 0f), new Vector3(2f, 2f, 2f)));
        var flier = new GameObject("Flying Camera");
        // The zone's top is 2 above the start and the sphere's lowest point 3.7 above it, so the
        // flier has to fall 1.7 to enter.
        flier.transform.position = start + new Vector3(8f, 4f, 0f);
        flier.AddComponent<SphereCollider>().radius = 0.3f;
        flier.AddComponent<Rigidbody>();
        w.Step(2, Dt);

        // A body that is not the player does not end the mission.
        var crate = new GameObject("Crate");
        // Sits 2 above the zone's centre, so it falls in well within the second that follows.
        crate.transform.position = win.transform.position + new Vector3(0f, 2f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        StepSeconds(w, 1f);
        Assert.False(gc.missionEnded);

        Teleport(w, gc, win.transform.position with { Y = 0.2f });
        Assert.True(gc.missionEnded);
        // The variable still holds its reference after a destroy, so the object is also asked,
        // through its bool conversion, whether it is alive.
        Assert.True(win == null || !win);
        StepSeconds(w, 1.5f);
        Assert.True(flier == null || !flier);
        Assert.True(cam == null || !cam);
    }

    [Fact]
    public void On_the_open_water_reaching_the_pick_up_point_at_the_end_of_the_float_wins()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 25);
        NpcsOff();
        var zone = GameObject.Find(ObjectNames.WinPoint)!;
        Assert.NotNull(zone.GetComponent<TargetCounter>());
        // It lies on the float, where the player can walk.
        Assert.True(NavMesh.SamplePosition(zone.transform.position with { Y = 0f }, out _, 1f, NavMesh.AllAreas));
        // A second at the start must not win by itself; only entering the zone may.
        StepSeconds(w, 1f);
        Assert.False(gc.missionEnded);
        Teleport(w, gc, Ground(zone));
        Assert.True(gc.missionEnded);
        Assert.Equal(MissionResult.Won, gc.outcome.Result);
    }

    [Fact]
    public void Holding_use_at_a_bomb_types_the_code_and_return_cuts_the_charge()
    {
        using var w = new GameTestWorld();
        var input = Keys();
        var gc = Story(w, 2);
        w.Step(3, Dt);
        input.Now.Tap(KeyCode.Return);   // the level's briefing
        w.Step(3, Dt);
        // Picks the bomb on the negative Z side, so the test does not hang on the order the bombs
        // are found in; First throws if there is none.
        var bomb = Object.FindObjectsOfType<BombDiffuseObject>().First(b => b.transform.position.Z < 0f);
        Teleport(w, gc, Ground(bomb.gameObject));
        var button = GameObject.Find(ObjectNames.BombDiffuse)!;
        Assert.True(button.GetComponent<Image>()!.enabled);

        // Letting go early aborts the code; a full 4 s hold completes it.
        input.Now.Press(KeyCode.F);
        // Half the time the code needs: the defuse is under way but the panel must not open.
        StepSeconds(w, 2f);
        Assert.True(gc.isBombDiffuseDown);
        input.Now.Release(KeyCode.F);
        w.Step(3, Dt);
        Assert.False(gc.isBombDiffuseDown);
        Assert.False(Active(gc.panels.bombPlantPanel));
        input.Now.Press(KeyCode.F);
        // This hold is long enough on its own, so it passes whether or not the first two seconds
        // were kept.
        StepSeconds(w, 4.3f);
        input.Now.Release(KeyCode.F);
        w.Step(3, Dt);
        Assert.True(Active(gc.panels.bombPlantPanel));
        // The defuse button hides once the panel is up, leaving Return to confirm on the panel.
        Assert.False(button.GetComponent<Image>()!.enabled);

        input.Now.Tap(KeyCode.Return);
        w.Step(4, Dt);
        Assert.False(Active(gc.panels.bombPlantPanel));
        Assert.Equal(1, Valriables.bombDiffuseCounter);
        Assert.True(bomb.IsDefused);
        Assert.False(gc.missionEnded);   // the other bomb is still armed
    }

    [Fact]
    public void On_the_chain_locker_the_timed_line_points_to_the_laptop_and_reaching_it_wins()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 14);
        Assert.True(Until(w, () => TextShown(gc, 18), 3.5f));
        var laptop = GameObject.Find(ObjectNames.Laptop)!;
        // The player is put 0.8 below the laptop, as it does not lie on the floor: one at height 1
        // gives a player at 0.2.
        Teleport(w, gc, laptop.transform.position with { Y = laptop.transform.position.Y - 0.8f });
        Assert.True(gc.missionEnded);
        Assert.True(Until(w, () => Active(gc.panels.WinGamePanel), 3f));
    }
}
