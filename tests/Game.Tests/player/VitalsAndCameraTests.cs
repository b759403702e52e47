/*
 * Plays the loaded mission scene frame by frame and checks health, hunger, bullet time, the use
 * ray, trigger zones, the camera and the overlays through their visible results. A test opens a
 * GameTestWorld, loads the scene with Mission, acts on the player directly or through scripted
 * keys, steps time and reads the outcome. Much of the state is static (Valriables, Store, Time,
 * the engine host), so order counts: the world comes first, then Mission, and Keys after it where
 * keys are pressed. Values that ease are checked as ranges or after enough time to settle.
 */
using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.vitals;

/// <summary>The player's vitals and camera on the real mission scene.</summary>
public class VitalsAndCameraTests
{
    /// <summary>
    /// Loads story level 3, or survival with the stored environment level set to 0. The survival
    /// flag and the stored level are set before Load, so that the load can see them. The optional
    /// fixture is passed on to the loader to add objects to the scene.
    /// </summary>
    static (GameController gc, FPSPlayer p) Mission(GameTestWorld w, bool survival = false, Action<Scene>? fixture = null)
    {
        GameController gc;
        if (survival) { Valriables.isSurvivalMode = true; Store.SetInt(ProgressKeys.EnviromentLevel, 0); gc = Load(w, fixture); }
        else gc = Story(w, 3, fixture);
        var p = gc.Player!.GetComponent<FPSPlayer>();
        Assert.NotNull(p);
        return (gc, p!);
    }

    /// <summary>
    /// Swaps the host's input for a scripted one and returns it. A key set through Now.Press stays
    /// down across frames until Now.Release, so the number of frames stepped in between is the
    /// length of the press.
    /// </summary>
    static ScriptedInputSource Keys()
    {
        var s = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = s });
        return s;
    }

    // ---- damage and healing ----
    [Theory]
    [InlineData(99f, false, 1f, true)]      // 1.0 is alive
    [InlineData(99.5f, false, 0.5f, false)] // 0.5 is dead
    [InlineData(40f, true, 100f, true)]     // invulnerable: no change
    public void Damage_lowers_health_flashes_and_kills_below_one(float damage, bool invulnerable, float expected, bool alive)
    {
        // Health starts at 100, so 99 damage leaves 1 and 99.5 leaves 0.5. The limit for death is
        // 1, not 0: a player with 0.5 left is dead although the value is still positive.
        using var w = new GameTestWorld();
        var (gc, p) = Mission(w);
        p.invulnerable = invulnerable;
        p.ApplyDamage(damage, null, false);
        w.Step(1, Dt);
        Assert.Equal(expected, p.hitPoints, 3);
        Assert.Equal(!alive, p.dead);
        Assert.Equal(!alive, gc.missionEnded);
        Assert.True(p.painFadeObj!.activeSelf);   // the flash shows even when invulnerable
        // The label shows whole numbers, with halves rounded to the even neighbour: 0.5 becomes
        // "0", so a dead player is not shown with 1 health. The invariant culture keeps the
        // expected text independent of the machine's language.
        Assert.Equal(MathF.Round(expected, MidpointRounding.ToEven).ToString(System.Globalization.CultureInfo.InvariantCulture), p.healthUiObj!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_health_bar_is_full_at_the_starting_health_and_follows_every_change()
    {
        // The fill is health divided by the starting 100 and capped at 1, so 150 still gives 1 and
        // 60 gives 0.6. The colour follows the same value: yellow at 60 and 45, red at 30.
        using var w = new GameTestWorld();
        var (_, p) = Mission(w);
        var bar = p.playerHealthBar!.GetComponent<Image>()!;
        Assert.Equal((1f, Color.green), (bar.fillAmount, bar.color));   // 100 health at the start
        (float health, float fill, Color color)[] steps =
        [
            (150f, 1f, Color.green),   // above the start: still full
            (60f, 0.6f, Color.yellow),
            (30f, 0.3f, Color.red),
        ];
        foreach (var (health, fill, color) in steps)
        {
            p.hitPoints = health;
            w.Step(1, Dt);
            Assert.Equal((fill, color), (MathF.Round(bar.fillAmount, 3), bar.color));
        }
        p.hitPoints = 100f;
        p.ApplyDamage(55f);   // the damage path shows the new value at once, through the same writer
        // 100 - 55 leaves 45, hence 0.45. No frame is stepped after the hit, so a bar refreshed
        // just once a frame would still show the old value here.
        Assert.Equal((0.45f, Color.yellow), (MathF.Round(bar.fillAmount, 3), bar.color));
    }

    [Fact]
    public void Healing_stops_at_the_maximum_and_low_health_raises_the_offer_once()
    {
        // The first heal would reach 100 + 150 = 250 and is capped at 200. The hit of 180 then
        // leaves 20, which is below the offer's limit of 25.
        using var w = new GameTestWorld();
        var (gc, p) = Mission(w);
        p.HealPlayer(150f, false);
        Assert.Equal(200f, p.hitPoints);
        p.HealPlayer(-20f, false);   // a negative heal only counts as starvation or thirst
        Assert.Equal(200f, p.hitPoints);

        p.ApplyDamage(180f);
        Assert.True(Valriables.IsHealthGain);
        w.Step(1, Dt);   // the controller opens the offer and clears the flag
        Assert.True(Active(gc.panels.HealthWatchVideoPanel));
        Assert.False(Valriables.IsHealthGain);
        // Health goes from 20 to 19, still under the limit. Raising the flag for low health as
        // such, rather than for the drop past 25, would set it again and reopen the offer.
        p.ApplyDamage(1f);
        Assert.False(Valriables.IsHealthGain);   // only the first drop to 25 raises it
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hunger_and_thirst_grow_over_time_and_starve_at_the_maximum(bool hunger)
    {
        // Survival mode is loaded, and one of the two needs is switched on per run, so the health
        // lost can be put down to that need alone.
        using var w = new GameTestWorld();
        var (_, p) = Mission(w, survival: true);
        if (hunger) p.usePlayerHunger = true; else p.usePlayerThirst = true;
        float Points() => hunger ? p.hungerPoints : p.thirstPoints;

        // In 15 s the points rise at about 7 s and 14 s; the third would come at 21 s. Low points
        // cost no health yet.
        StepSeconds(w, 15f, 0.05f);
        Assert.Equal(2f, Points());   // +1 every 7 s
        Assert.Equal(100f, p.hitPoints);
        var text = (hunger ? p.hungerUiObj : p.thirstUiObj)!.GetComponent<Text>()!;
        Assert.Equal((hunger ? "Hunger : " : "Thirst : ") + "2", text.text);

        // Adding 200 is capped at 100, the level at which health starts to drain.
        if (hunger) p.UpdateHunger(200f); else p.UpdateThirst(200f);
        Assert.Equal(100f, Points());
        StepSeconds(w, 0.5f, 0.05f);
        Assert.Equal(95f, p.hitPoints);   // at once, then -5 every 3 s
        // The first loss has already taken health to 95. Nine more seconds hold three losses of 5,
        // so 95 - 15 = 80.
        StepSeconds(w, 9f, 0.05f);
        Assert.Equal(80f, p.hitPoints);

        // About 9.5 s have passed since the maximum was reached, and the next loss is due near 12
        // s, inside this 3.5 s window. It takes 4 to -1, below the limit of 1, so starvation kills
        // through the same rule as a hit.
        p.hitPoints = 4f;
        StepSeconds(w, 3.5f, 0.05f);
        Assert.True(p.dead);
        Assert.True(Valriables.isLose || p.gameController!.missionEnded);
    }

    [Fact]
    public void Death_loses_the_mission_once()
    {
        // Death must be reported once however it is asked for again: by more damage, by a direct
        // call, or by a message sent by name.
        using var w = new GameTestWorld();
        var (gc, p) = Mission(w);
        p.ApplyDamage(150f);
        Assert.True(p.dead);
        Assert.True(gc.missionEnded);
        Assert.True(Valriables.isLose);
        // Clearing the flag by hand makes a second report visible, because a repeated death would
        // set it again.
        Valriables.isLose = false;   // a pulse the NPCs clear
        p.ApplyDamage(10f);
        p.Die();
        p.gameObject.SendMessage("Die");
        Assert.False(Valriables.isLose);   // no second report
        // The fatal hit leaves 100 - 150 = -50. Had the later hit of 10 counted, health would be
        // exactly -60 and the strict lower bound would fail, so a dead player takes no more
        // damage.
        Assert.True(p.hitPoints < 1f && p.hitPoints > -60f);
        // The lose panel opens after a delay, and time freezes with it.
        StepSeconds(w, 2.4f);
        Assert.True(Active(gc.panels.LoseGamePanel));
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Bullet_time_eases_to_the_slow_speed_and_back()
    {
        using var w = new GameTestWorld();
        var (_, p) = Mission(w);
        // Taken before slow motion starts, since the physics step is scaled along with time and
        // has to return to this exact value.
        float step = Time.fixedDeltaTime;
        p.ActivateBulletTime(1f);
        w.Step(6, Dt);
        Assert.InRange(Time.timeScale, 0.36f, 0.99f);   // easing, not a jump
        StepSeconds(w, 0.5f);
        Assert.Equal(0.35f, Time.timeScale, 3);
        // The physics step shrinks by the same factor as the time scale, which keeps the number of
        // physics steps per unscaled second the same during slow motion.
        Assert.Equal(step * 0.35f, Time.fixedDeltaTime, 4);
        // One second of game time at a scale of 0.35 lasts about 1 / 0.35 = 2.9 s unscaled, which
        // is why so long a wait is needed for a duration of 1.
        StepSeconds(w, 3f);   // the second of game time runs out, then it eases back and snaps to 1
        Assert.False(p.bulletTimeActive);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(step, Time.fixedDeltaTime, 5);
    }

    [Fact]
    public void A_player_who_falls_out_of_the_level_loses_the_mission_instead_of_falling_for_ever()
    {
        using var w = new GameTestWorld();
        var (gc, p) = Mission(w);
        StepSeconds(w, 0.5f);
        Assert.False(p.dead);
        // Past the boundary walls there is no floor: the body drops away under the level.
        gc.Player!.transform.position = new Vector3(0f, LevelTable.FallOutHeight + 5f, 0f);
        StepSeconds(w, 0.2f);
        Assert.False(p.dead);
        StepSeconds(w, 2f);
        Assert.True(p.dead);
        Assert.True(gc.missionEnded);
        // Read after death and compared again once the lose panel is up, so any further drop in
        // between would show.
        float heldAt = gc.Player.transform.position.Y;
        StepSeconds(w, 2.4f);
        Assert.True(Active(gc.panels.LoseGamePanel));
        Assert.Equal(heldAt, gc.Player.transform.position.Y, 2);   // held, not falling on
    }

    [Fact]
    public void A_mission_left_in_bullet_time_does_not_shorten_the_next_missions_physics_step()
    {
        using var w = new GameTestWorld();
        // The first pass sets up the leftover slow motion and the later ones start from it. If a
        // new mission took the shortened step as its normal one, the factor would compound: 0.35 ×
        // 0.35 = 0.1225 of the default by the second mission.
        for (int mission = 0; mission < 3; mission++)
        {
            var (_, p) = Mission(w);
            Assert.Equal(Time.DefaultFixedDeltaTime, Time.fixedDeltaTime, 6);
            p.ActivateBulletTime(5f);
            StepSeconds(w, 0.5f);
            Assert.Equal(Time.DefaultFixedDeltaTime * 0.35f, Time.fixedDeltaTime, 4);
            // The scene is left in slow motion, as a quit or restart from the pause card would leave it.
        }
    }

    [Fact]
    public void The_bullet_time_button_toggles_it()
    {
        using var w = new GameTestWorld();
        var (_, p) = Mission(w);
        var s = Keys();
        // The key is down for two frames but must count once. Toggling on each frame it is held
        // would switch slow motion on and straight off again.
        s.Now.Press(KeyCode.B);
        w.Step(2, Dt);
        s.Now.Release(KeyCode.B);
        StepSeconds(w, 1f);
        Assert.True(p.bulletTimeActive);
        Assert.Equal(0.35f, Time.timeScale, 3);
        s.Now.Press(KeyCode.B);
        w.Step(2, Dt);
        s.Now.Release(KeyCode.B);
        // The second press ends slow motion early; this second of waiting covers the ease back to
        // normal speed.
        StepSeconds(w, 1f);
        Assert.False(p.bulletTimeActive);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_refill_heals_only_a_living_player(bool diedFirst)
    {
        using var w = new GameTestWorld();
        var (_, p) = Mission(w);
        // 80 damage leaves 20, a living player with the offer raised. 120 leaves -20, a dead one.
        p.ApplyDamage(diedFirst ? 120f : 80f);
        if (diedFirst) StepSeconds(w, 2.4f);   // the lose panel has frozen time
        float before = p.hitPoints, scale = Time.timeScale;
        p.HandleShowResult(ShowResult.Finished);
        if (diedFirst)
        {
            // A video result can arrive after death. It must then change neither health nor the
            // time scale, or the game would run on behind the lose panel.
            Assert.Equal(before, p.hitPoints);
            Assert.Equal(scale, Time.timeScale);
            Assert.True(p.dead);
        }
        else
        {
            // The refill sets health to 150 rather than adding to it: 20 becomes 150 here, and 15
            // becomes 150 in the offer test.
            Assert.Equal(150f, p.hitPoints);
            Assert.Equal(1f, Time.timeScale);
            // No frame has run since the hit, so the controller has not had its turn to clear the
            // flag; the result handler has to do it.
            Assert.False(Valriables.IsHealthGain);
        }
    }

    [Theory]
    [InlineData(ShowResult.Finished)]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void The_offer_button_plays_the_video_and_only_a_video_watched_to_the_end_refills(ShowResult result)
    {
        using var w = new GameTestWorld();
        // The fake network reports the chosen result for the next video. It is initialised, marked
        // ready and given to the host before the mission loads, so the button finds a video to
        // play.
        var ads = new FakeVideoAdNetwork { nextResult = result };
        ads.Initialize("test");
        ads.SetReady("rewardedVideo", true);
        EngineHost.Start(HostServices.Headless with { VideoAds = ads });
        var (gc, p) = Mission(w);
        p.ApplyDamage(85f);
        // This frame lets the controller open the offer panel, which holds the button pressed
        // below.
        w.Step(1, Dt);
        float hurt = p.hitPoints;
        ButtonIn(gc.panels.HealthWatchVideoPanel!, "Watch").onClick.Invoke();
        Assert.Equal(["rewardedVideo"], ads.shows);
        // 100 - 85 leaves 15. A skipped or failed video keeps that value, and the result is read
        // straight after the click, without a frame in between.
        Assert.Equal(result == ShowResult.Finished ? 150f : hurt, p.hitPoints);
        if (result == ShowResult.Finished) Assert.Equal(1f, Time.timeScale);
    }

    // ---- the use ray ----
    static void UsableAhead(Scene _)
    {
        // Built while the scene loads, and moved in front of the camera later, once the camera's
        // position is known. The probe counts the messages the use ray sends.
        var cube = new GameObject("Usable Crate") { tag = "Usable" };
        cube.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.6f, 0.6f);
        cube.AddComponent<UseProbe>();
    }

    [Theory]
    [InlineData(6, true)]    // a 0.1 s tap activates on the frame after release
    [InlineData(30, false)]  // a 0.5 s hold does not
    public void A_short_use_tap_sends_PickUpItem_and_ActivateObject(int heldFrames, bool activates)
    {
        using var w = new GameTestWorld();
        var (_, p) = Mission(w, fixture: UsableAhead);
        var probe = Object.FindObjectOfType<UseProbe>()!;
        var cam = p.mainCamTransform!;
        // The crate is 0.6 m wide, so with its centre 1.4 m ahead its near side is roughly 1.1 m
        // from the eye. The sync below makes the physics scene see the moved collider before the
        // ray is cast.
        probe.transform.position = cam.position + cam.forward * 1.4f;
        Physics.SyncTransforms();
        StepSeconds(w, 0.5f);   // the use ray rests for 0.4 s after a sprint stop (and at the start)
        Assert.True(p.weaponPick!.activeSelf);   // the use prompt shows while looking at it

        var s = Keys();
        s.Now.Press(KeyCode.F);
        w.Step(heldFrames, Dt);
        s.Now.Release(KeyCode.F);
        // Activation comes after the release, not on the press, because the length of the hold
        // decides it. The extra frames also show that one tap activates once.
        w.Step(3, Dt);
        Assert.Equal(activates ? 1 : 0, probe.activations);
        Assert.Equal(activates ? p.gameObject : null, probe.pickedBy);
    }

    // ---- trigger volumes ----
    [Theory]
    [InlineData("Enemy", "", "isEnemyTrigger")]
    [InlineData("Intstruction", "", "IsInstructionPanel")]
    [InlineData("AlertPanel_00", "", "IsAlertPanel")]
    [InlineData("Chest Zone", "chest", "isChestBox")]
    public void Walking_into_a_mission_trigger_sets_its_signal_and_freezes_the_player(string name, string tag, string flag)
    {
        using var w = new GameTestWorld();
        var (_, p) = Mission(w, survival: true);   // no story rules consume the signal in the same frame
        var zone = new GameObject(name);
        // Rows with an empty tag leave the zone untagged, so its name alone has to identify it.
        if (tag.Length > 0) zone.tag = tag;
        // The zone is placed around the player, so the body overlaps it without having to walk;
        // the frames below give physics time to report the contact.
        zone.transform.position = p.transform.position + new Vector3(0f, 1f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(3f, 3f, 3f);
        box.isTrigger = true;
        w.Step(3, Dt);
        // The signal is a static field looked up by the name in the row, so renaming such a field
        // means changing the row too.
        Assert.True((bool)typeof(Valriables).GetField(flag)!.GetValue(null)!);
        Assert.False(p.FPSWalkerComponent!.enabled);
        // An engine object converts to false once it is destroyed, which is how the used-up
        // trigger is recognised.
        Assert.False(zone);   // the trigger is used up
    }

    [Theory]
    [InlineData("laptop")]
    [InlineData("paper")]
    public void The_device_and_the_paper_win_the_mission(string name)
    {
        using var w = new GameTestWorld();
        var (gc, p) = Mission(w);
        // The zone has no tag, so the object's name is what wins the mission. Story mode is loaded
        // here, as the outcome is read from the controller as well as from the win flag.
        var zone = new GameObject(name);
        zone.transform.position = p.transform.position + new Vector3(0f, 1f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(3f, 3f, 3f);
        box.isTrigger = true;
        w.Step(3, Dt);
        Assert.True(gc.missionEnded);
        Assert.True(Valriables.IsWin);
    }

    [Fact]
    public void The_defuse_zone_enables_the_defuse_button()
    {
        using var w = new GameTestWorld();
        var (_, p) = Mission(w);
        var button = GameObject.Find("Bomb Diffuse")!;
        Assert.False(button.GetComponent<Button>()!.interactable);
        // Here the tag identifies the zone and the name plays no part, unlike the laptop and the
        // paper.
        var zone = new GameObject("Zone") { tag = "BombDiffuse" };
        zone.transform.position = p.transform.position + new Vector3(0f, 1f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(3f, 3f, 3f);
        box.isTrigger = true;
        w.Step(3, Dt);
        Assert.True(button.GetComponent<Button>()!.interactable);
        Assert.True(button.GetComponent<Image>()!.enabled);
        Assert.True(p.FPSWalkerComponent!.enabled);   // not a freezing zone
    }

    [Fact]
    public void The_position_is_written_every_frame()
    {
        using var w = new GameTestWorld();
        var (gc, p) = Mission(w);
        var body = gc.Player!.GetComponent<Rigidbody>()!;
        var to = p.transform.position + new Vector3(3f, 0f, -2f);
        // Body and transform are both moved, so that neither can pull the other back to the old
        // place during the step.
        body.position = to;
        p.transform.position = to;
        w.Step(1, Dt);
        // The stored values are compared with the position after the frame, not with the target,
        // because physics may shift the body slightly. The last check then makes sure the move
        // really happened.
        var at = p.transform.position;
        Assert.Equal(at.X, Store.GetFloat("posX"), 3);
        Assert.Equal(at.Y, Store.GetFloat("posY"), 3);
        Assert.Equal(at.Z, Store.GetFloat("posZ"), 3);
        Assert.Equal(to.X, at.X, 1);
    }

    // ---- camera ----
    [Fact]
    public void The_first_person_eye_rides_the_body_at_eye_height()
    {
        using var w = new GameTestWorld();
        var (gc, p) = Mission(w);
        StepSeconds(w, 1f);
        var cam = gc.mainCam!.transform;
        var body = p.transform.position;
        Assert.Equal(PlayerTemplate.Layout.EyeHeight, cam.position.Y - body.Y, 1);
        Assert.True(new Vector2(cam.position.X - body.X, cam.position.Z - body.Z).Length() < 0.05f);
        // Index 3 is the story level that Mission loads, so this is that level's own starting
        // direction.
        var facing = gc.panels.PlayerRotForstoryMode[3].transform.rotation;
        Assert.True(Quaternion.Angle(facing, cam.rotation) < 1f);
    }

    [Fact]
    public void The_camera_button_goes_to_third_person_and_a_tap_brings_it_back()
    {
        using var w = new GameTestWorld();
        var (gc, p) = Mission(w);
        var cc = gc.mainCam!.GetComponent<CameraControl>()!;
        // The search includes inactive children, because the character may be hidden while the
        // view is first person.
        var character = cc.PlayerCharacterObj!.GetComponentInChildren<MeshRenderer>(true)!;
        Assert.False(character.enabled);
        var s = Keys();
        s.Now.Press(KeyCode.Tab);
        w.Step(1, Dt);
        Assert.True(cc.thirdPersonActive);   // on the press itself
        w.Step(3, Dt);
        s.Now.Release(KeyCode.Tab);
        StepSeconds(w, 1.5f);
        Assert.True(cc.thirdPersonActive);   // its release does not switch back
        Assert.True(cc.tpState);
        Assert.True(character.enabled);
        var cam = gc.mainCam.transform.position;
        // The player stands still for the rest of the test, so this head position also serves for
        // the check after the view has returned.
        var head = p.transform.position + Vector3.up * PlayerTemplate.Layout.EyeHeight;
        Assert.InRange(Vector3.Distance(cam, head), 2.5f, 8f);   // behind the shoulder, eased out

        s.Now.Press(KeyCode.Tab);
        w.Step(3, Dt);
        s.Now.Release(KeyCode.Tab);
        w.Step(1, Dt);
        // The way back is eased too, so just after the tap it may still be under way; the settled
        // state is checked after 1.5 s.
        Assert.True(cc.tpSwitching || !cc.thirdPersonActive);
        StepSeconds(w, 1.5f);
        Assert.False(cc.thirdPersonActive);
        Assert.False(cc.tpState);
        Assert.False(character.enabled);
        Assert.True(Vector3.Distance(gc.mainCam.transform.position, head) < 0.1f);
    }

    [Fact]
    public void Standing_at_a_wall_or_leaning_into_it_never_puts_the_eye_or_the_gun_inside()
    {
        using var w = new GameTestWorld();
        var (gc, p) = Mission(w);
        var cc = gc.mainCam!.GetComponent<CameraControl>()!;
        var walker = p.GetComponent<FPSRigidBodyWalker>()!;
        StepSeconds(w, 1f);
        var cam = gc.mainCam.transform;
        var weapons = cc.weaponObj!.transform;
        var rest = weapons.localPosition;
        // The directions are flattened to the horizontal so that a camera looking up or down does
        // not change how far away the obstacles stand.
        var fwd = Vector3.Normalize(new Vector3(cam.forward.X, 0f, cam.forward.Z));
        var right = Vector3.Normalize(new Vector3(cam.right.X, 0f, cam.right.Z));

        // A wall just in front of the face (the body keeps 0.4 m off it): the gun, 0.9 m long, is pushed back.
        var wall = new GameObject("Wall Ahead");
        // The wall is 0.2 m thick, so its near side is 0.6 - 0.1 = 0.5 m from the eye. A gun 0.9 m
        // long has to come back about 0.4 m, and the checks ask for more than 0.3.
        wall.transform.position = cam.position + fwd * 0.6f;
        wall.transform.rotation = Quaternion.LookRotation(fwd, Vector3.up);
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 4f, 0.2f);
        Physics.SyncTransforms();
        w.Step(2, Dt);
        Assert.True(cc.gunPullBack > 0.3f);
        Assert.True(weapons.localPosition.Z < rest.Z - 0.3f);
        Object.DestroyImmediate(wall);
        Physics.SyncTransforms();
        StepSeconds(w, 1f);
        Assert.Equal(rest.Z, weapons.localPosition.Z, 3);   // back in place once the wall is gone

        // A post beside the head, inside the lean's reach: the leaned eye stops short of it.
        var post = new GameObject("Post");
        post.transform.position = cam.position + right * 0.62f;
        post.AddComponent<BoxCollider>().size = new Vector3(0.2f, 4f, 0.6f);
        Physics.SyncTransforms();
        walker.leanPos = 0.75f;   // as far as a lean goes, whatever its own check said
        w.Step(1, Dt);
        // The probe sphere is a tenth smaller than the camera's clearance, so an eye resting
        // exactly at that distance does not count as touching.
        Assert.False(Physics.CheckSphere(cam.position, cc.viewClearance * 0.9f, cc.clipMask, QueryTriggerInteraction.Ignore));
        // The post's centre is 0.62 m to the side and it is 0.1 m deep on the near side, so the
        // eye must stop one clearance short of 0.52 m, with 1 cm of tolerance.
        Assert.True(Vector3.Dot(cam.position - p.transform.position, right) < 0.62f - 0.1f - cc.viewClearance + 0.01f);
    }

    [Fact]
    public void A_wall_behind_the_player_pulls_the_third_person_camera_in()
    {
        using var w = new GameTestWorld();
        var (gc, p) = Mission(w);
        var cc = gc.mainCam!.GetComponent<CameraControl>()!;
        cc.thirdPersonActive = true;
        StepSeconds(w, 1.5f);
        // The distance in the open, taken after the camera has eased out, is the measure for how
        // far the wall pulls it in.
        float open = Vector3.Distance(gc.mainCam.transform.position, p.transform.position);
        var pivot = gc.playerRotObj!.transform;
        var wall = new GameObject("Wall Behind");
        // The wall's near side is 1.6 - 0.15 = 1.45 m behind the player, turned to face the view
        // direction.
        wall.transform.position = p.transform.position - pivot.forward * 1.6f + Vector3.up * 1.5f;
        wall.transform.rotation = Quaternion.Euler(0f, pivot.eulerAngles.Y, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 4f, 0.3f);
        Physics.SyncTransforms();
        w.Step(2, Dt);
        // The distance is negative behind the player. Below -1 the camera is still more than a
        // metre back: it is pulled in front of the wall, not onto the head. Two frames must be
        // enough for that.
        Assert.True(cc.currentDistance < -1f);
        Assert.True(Vector3.Distance(gc.mainCam.transform.position, p.transform.position) < open - 1f);
    }

    [Fact]
    public void The_fade_waits_for_the_level_then_clears()
    {
        using var w = new GameTestWorld();
        Mission(w);
        var fade = Object.FindObjectOfType<LevelLoadFade>()!;
        // With true, the overlay starts opaque and clears. It is read on the level's clock: still
        // full at 0.7 s, partly clear at 1.05 s and gone half a second later.
        fade.FadeAndLoadLevel(Color.black, 0.5f, true);
        Assert.True(fade.LevelLoadFadeobj!.activeSelf);
        Assert.Equal(LevelLoadFade.FadeLayer, fade.LevelLoadFadeobj.layer);
        while (Time.timeSinceLevelLoad < 0.7f) w.Step(1, Dt);
        Assert.Equal(1f, fade.fadeImage!.color.a, 3);
        while (Time.timeSinceLevelLoad < 1.05f) w.Step(1, Dt);
        Assert.InRange(fade.fadeImage.color.a, 0.05f, 0.95f);
        StepSeconds(w, 0.5f);
        Assert.False(fade.LevelLoadFadeobj.activeSelf);

        // With false the direction is reversed: clear at first, opaque after the 0.5 s fade, and
        // switched off about a second after that.
        fade.FadeAndLoadLevel(Color.black, 0.5f, false);
        Assert.InRange(fade.fadeImage.color.a, 0f, 0.05f);   // starts clear
        StepSeconds(w, 0.6f);
        Assert.Equal(1f, fade.fadeImage.color.a, 2);
        StepSeconds(w, 1.1f);
        Assert.False(fade.LevelLoadFadeobj.activeSelf);
    }

    [Fact]
    public void The_pain_flash_fades_in_about_two_thirds_of_a_second()
    {
        using var w = new GameTestWorld();
        var (_, p) = Mission(w);
        p.ApplyDamage(10f);
        var img = p.painFadeObj!.GetComponent<Image>()!;
        w.Step(2, Dt);
        // Two checks bound the flash: clearly visible just after the hit, and fully transparent
        // about 0.7 s later.
        Assert.True(img.color.a > 0.3f);
        StepSeconds(w, 0.7f);
        Assert.Equal(0f, img.color.a, 3);
    }

    [Fact]
    public void A_shake_moves_the_first_person_camera_and_settles()
    {
        using var w = new GameTestWorld();
        var (gc, p) = Mission(w);
        StepSeconds(w, 1f);
        var cc = gc.mainCam!.GetComponent<CameraControl>()!;
        var pivot = gc.playerRotObj!.transform;
        cc.Shake(0.2f, 0.5f);
        float most = 0f;
        // The largest offset over ten frames is kept, because a shake can pass through the resting
        // point and a single reading might catch it there.
        for (int i = 0; i < 10; i++) { w.Step(1, Dt); most = MathF.Max(most, Vector3.Distance(gc.mainCam.transform.position, pivot.position)); }
        Assert.InRange(most, 0.01f, 0.2f);
        // About 0.77 s have then passed, more than the 0.5 s of the shake, so the camera must be
        // back on its pivot.
        StepSeconds(w, 0.6f);
        Assert.True(Vector3.Distance(gc.mainCam.transform.position, pivot.position) < 1e-3f);
    }

    [Fact]
    public void The_help_hint_opens_the_controls_list_on_F1_and_toggles_it()
    {
        using var w = new GameTestWorld();
        var (gc, p) = Mission(w);
        var text = p.helpGuiObj!.GetComponent<Text>()!;
        Assert.Equal(FPSPlayer.HelpHint, text.text);
        var s = Keys();
        s.Now.Press(KeyCode.F1);
        w.Step(2, Dt);
        s.Now.Release(KeyCode.F1);
        w.Step(2, Dt);
        // The list is a card of its own, in two columns with every line of the live list, and the hint gives way.
        var help = text.GetComponent<HelpText>()!;
        var card = help.listCard!;
        Assert.True(card.activeInHierarchy);
        Assert.False(text.enabled);
        string[] lines = HelpText.Controls.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Blank lines are dropped from the source text, and the two columns are joined left to
        // right, so a line that is missing, doubled or out of order fails here.
        Assert.Equal(lines, (help.listLeft!.text + "\n" + help.listRight!.text).Split('\n'));
        Assert.True(card.GetComponentInParent<Canvas>()!.sortingOrder > gc.panels.StartInstructionPanel!.GetComponentInParent<Canvas>()!.sortingOrder);   // above the briefing
        // Stopped time hides the card without closing it: when time runs again it comes back
        // without another key press.
        Time.timeScale = 0f;
        w.Step(1, Dt);
        Assert.False(card.activeSelf);   // not over the pause card
        Time.timeScale = 1f;
        w.Step(1, Dt);
        Assert.True(card.activeSelf);
        s.Now.Press(KeyCode.F1);
        w.Step(2, Dt);
        s.Now.Release(KeyCode.F1);
        w.Step(2, Dt);
        Assert.False(card.activeSelf);
        // Closing the list does not bring the first hint back.
        Assert.False(text.enabled);
    }

    [Fact]
    public void The_pause_button_freezes_and_restores_time_when_the_vitals_own_it()
    {
        using var w = new GameTestWorld();
        var (_, p) = Mission(w);
        // This setting makes the vitals handle the pause key themselves, including the time scale.
        p.pauseHidesCursor = true;
        var s = Keys();
        s.Now.Press(KeyCode.P);
        w.Step(2, Dt);
        s.Now.Release(KeyCode.P);
        w.Step(2, Dt);
        Assert.True(p.paused);
        Assert.Equal(0f, Time.timeScale);
        // The second press arrives while the time scale is 0, so key handling must not depend on
        // game time passing.
        s.Now.Press(KeyCode.P);
        w.Step(2, Dt);
        s.Now.Release(KeyCode.P);
        w.Step(2, Dt);
        Assert.False(p.paused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Third_person_hides_the_held_weapon_and_first_person_shows_it_again()
    {
        using var w = new GameTestWorld();
        var (gc, _) = Mission(w);
        var cc = gc.mainCam!.GetComponent<CameraControl>()!;
        var held = cc.weaponObj!.GetComponentInChildren<MeshRenderer>()!;
        Assert.True(held.enabled);
        cc.thirdPersonActive = true;
        w.Step(2, Dt);
        Assert.False(held.enabled);
        // Setting this flag starts the way back to first person. The weapon is checked after the
        // view has settled, when tpState is false again.
        cc.tpSwitching = true;
        StepSeconds(w, 1.5f);
        Assert.False(cc.tpState);
        Assert.True(held.enabled);
    }

    [Fact]
    public void The_staging_tool_teleports_and_hands_the_camera_to_a_cinema_view_and_back()
    {
        using var w = new GameTestWorld();
        var (gc, p) = Mission(w);
        StepSeconds(w, 0.5f);
        var stage = Object.FindObjectOfType<MovePlayerAndCamera>()!;
        var pivot = gc.playerRotObj!.transform;
        var view = pivot.rotation;
        var to = p.transform.position + new Vector3(4f, 0f, 3f);
        stage.MovePlayer(to, 0f, 0f);   // a yaw of 0 keeps the view
        w.Step(2, Dt);
        Assert.True(Vector3.Distance(to, p.transform.position) < 0.1f);
        Assert.True(Quaternion.Angle(view, pivot.rotation) < 1f);
        Assert.True(new Vector2(gc.mainCam!.transform.position.X - to.X, gc.mainCam.transform.position.Z - to.Z).Length() < 0.1f);

        var cinema = new GameObject("Cinema View");
        cinema.transform.position = new Vector3(5f, 8f, -5f);
        cinema.transform.rotation = Quaternion.Euler(30f, 45f, 0f);
        // The view has to be assigned before the call, which moves the camera to it. The same call
        // works as a toggle: the first hands the camera over and switches the player off, the
        // second undoes both.
        stage.CinemaCameraObj = cinema;
        stage.ReleaseMainCamera();
        w.Step(3, Dt);
        Assert.True(Vector3.Distance(cinema.transform.position, gc.mainCam.transform.position) < 1e-3f);
        Assert.False(p.gameObject.activeSelf);
        stage.ReleaseMainCamera();
        StepSeconds(w, 0.5f);
        Assert.True(p.gameObject.activeSelf);
        // The camera must be a child of the pivot again, not merely stand at its position, or it
        // would not follow the player's view.
        Assert.Equal(pivot, gc.mainCam.transform.parent);
        Assert.True(Vector3.Distance(gc.mainCam.transform.position, pivot.position) < 1e-3f);
    }

    [Fact]
    public void Wandering_far_from_the_origin_shifts_the_world_back_under_the_player()
    {
        using var w = new GameTestWorld();
        var (gc, p) = Mission(w, survival: true);
        var recenter = p.GetComponent<WorldRecenter>()!;
        // The lowered threshold lets a 25 m move set off the shift. The world then moves by -25
        // along X: the player lands near the origin and the crate goes from 30 to 5.
        recenter.threshold = 20f;
        var crate = new GameObject("Far Crate");
        crate.transform.position = new Vector3(30f, 0f, 10f);
        // Objects on the fade layer are left out of the shift, so this one must keep its exact
        // position.
        var overlay = new GameObject("Overlay") { layer = LevelLoadFade.FadeLayer };
        overlay.transform.position = new Vector3(1f, 2f, 3f);
        var start = p.transform.position;
        var body = p.GetComponent<Rigidbody>()!;
        var away = new Vector3(25f, start.Y, 0f);
        body.position = away;
        p.transform.position = away;
        w.Step(1, Dt);
        var at = p.transform.position;
        Assert.True(new Vector2(at.X, at.Z).Length() < 0.5f);
        Assert.Equal(5f, crate.transform.position.X, 1);
        Assert.Equal(new Vector3(1f, 2f, 3f), overlay.transform.position);
        Assert.Equal(Time.time, recenter.worldRecenterTime, 3);
        Assert.True(Vector3.Distance(gc.mainCam!.transform.position, at) < 2f);   // the eye snapped, it did not glide
    }
}
