/*
 * Checks the automatic player at two depths: its steering and aiming arithmetic through direct
 * calls with known numbers, and its behaviour in whole sessions run in a simulated world. A
 * session test creates the world, starts the engine host with the bot as its Input, loads a
 * mission or the menu, then steps frames and reads game state. The bot is not told what to do once
 * the frames run, so the scene laid out beforehand is what provokes the behaviour. Host and input
 * must be in place before loading, and positions are read only after some frames have run.
 */
using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.bot;

/// <summary>The bot's pieces and its manners on a real mission: it never fires through a civilian.</summary>
public class BotBehaviourTests
{
    // Walking keys for a direction off the view (positive to the right).
    [Theory]
    [InlineData(0f, true, false, false, false)]
    [InlineData(45f, true, false, false, true)]
    [InlineData(90f, false, false, false, true)]
    [InlineData(-90f, false, false, true, false)]
    [InlineData(-135f, false, true, true, false)]
    [InlineData(180f, false, true, false, false)]
    [InlineData(540f, false, true, false, false)]
    [InlineData(20f, true, false, false, false)]
    public void Walking_keys_follow_the_direction_off_the_view(float angle, bool f, bool b, bool l, bool r)
        => Assert.Equal((f, b, l, r), BotSteer.Keys(angle));

    [Fact]
    public void Aim_turns_towards_the_target_by_a_share_of_the_error_and_never_past_the_step()
    {
        // With these settings a 10° error asks for a 5° turn, and at 0.2° per pixel that is 25
        // pixels; the 4° of pitch give 2°, or 10 pixels.
        var aim = new BotAim { gain = 0.5f, maxStep = 10f };
        // Target 10° right and 4° up; 0.2° per pixel.
        var m = aim.Motion(10f, 4f, 0.2f, invertY: false);
        Assert.Equal(25f, m.X, 3);
        Assert.Equal(10f, m.Y, 3);
        Assert.Equal(-10f, aim.Motion(10f, 4f, 0.2f, invertY: true).Y, 3);
        // Half of 90° would be 45°, but maxStep cuts it to 10°, which is 50 pixels.
        Assert.Equal(50f, aim.Motion(90f, 0f, 0.2f, invertY: false).X, 3);   // capped at 10° a frame
        // Zero degrees per pixel has to give no motion, not a division by zero.
        Assert.Equal(Vector2.Zero, aim.Motion(10f, 4f, 0f, invertY: false));
        // The target lies as far right as forward and at eye height, hence 45° and 0°. Rounding is
        // needed because the tuple comparison is exact.
        var (yaw, pitch) = BotAim.Error(Vector3.forward, new Vector3(1f, 0f, 1f));
        Assert.Equal((45f, 0f), (MathF.Round(yaw, 3), MathF.Round(pitch, 3)));
    }

    [Fact]
    public void On_a_sniper_level_the_bot_shoots_far_enemies_through_the_scope()
    {
        using var w = new GameTestWorld();
        var bot = new AutoPilot(seed: 7);
        EngineHost.Start(HostServices.Headless with { Input = bot });
        // Seeded before the launch is applied and the level loaded, so random draws made on the
        // way start from the same state in each run.
        Random.InitState(7);
        MissionLaunch.Apply(new LaunchRequest { Mode = "story", Level = 21, Difficulty = "medium" });
        var gc = Load(w);
        var player = Object.FindObjectOfType<FPSPlayer>()!;
        // The first counter follows what the bot says it is doing, the second what the player
        // component really does. Both must pass, so a bot that only reports scoping fails.
        int scoped = 0, zoomed = 0;
        for (int i = 0; i < 1200 && !gc.missionEnded; i++)
        {
            w.Step(1, Dt);
            if (bot.Doing == "shooting through the scope") scoped++;
            if (player.zoomed) zoomed++;
        }
        Assert.True(scoped > 60, $"the bot looked through the scope for {scoped} frames");
        Assert.True(zoomed > 60, $"the view was zoomed for {zoomed} frames");
    }

    // An enemy straight ahead, with or without a civilian standing in the line of fire.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bot_holds_its_fire_while_a_civilian_is_in_the_line(bool civilianInTheWay)
    {
        using var w = new GameTestWorld();
        EngineHost.Start(HostServices.Headless with { Input = new AutoPilot() });
        var gc = Story(w, 10);   // a level with nobody on it yet
        StepSeconds(w, 0.5f);
        var p = gc.Player!.transform.position;
        var ahead = Camera.main!.transform.forward;
        // Dropping the height keeps the figures level with the player when the camera is pitched;
        // normalising makes 14 and 6 true metres along the ground.
        ahead = Vector3.Normalize(new Vector3(ahead.X, 0f, ahead.Z));
        var look = Quaternion.LookRotation(-ahead, Vector3.up);
        var enemy = NpcFactory.Create(NpcKind.EnemySoldierA, p + ahead * 14f, look, null, active: true, gc);
        enemy.standWatch = true;
        CharacterDamage? civilian = null;
        if (civilianInTheWay)
        {
            var c = NpcFactory.Create(NpcKind.Civilian, p + ahead * 6f, look, null, active: true, gc);
            c.standWatch = true;
            civilian = c.CharacterDamageComponent;
        }
        // Health is read before the three seconds of play, as the baseline for the checks below.
        // The civilian's zero fallback is not used when nobody stands in the way.
        float enemyHp = enemy.CharacterDamageComponent!.hitPoints;
        float civilianHp = civilian?.hitPoints ?? 0f;
        StepSeconds(w, 3f);

        // The case without a civilian is the control: it shows that the bot does fire at this
        // enemy in the same three seconds, so holding fire in the other case means something.
        if (civilianInTheWay)
        {
            Assert.Equal(civilianHp, civilian!.hitPoints);
            Assert.NotEqual(MissionResult.Lost, gc.outcome.Result);
            Assert.False(Valriables.IsCivilianDead);
        }
        else Assert.True(enemy.CharacterDamageComponent!.hitPoints < enemyHp || gc.outcome.Kills > 0, "the bot never hit the enemy in plain sight");
    }

    // A gun nearly dry and a box of rounds for it a few steps away.
    [Fact]
    public void The_bot_fetches_rounds_for_a_gun_that_runs_low()
    {
        using var w = new GameTestWorld();
        var bot = new AutoPilot();
        EngineHost.Start(HostServices.Headless with { Input = bot });
        var gc = Story(w, 10);
        StepSeconds(w, 0.5f);
        var gun = Object.FindObjectOfType<PlayerWeapons>()!.CurrentWeaponBehaviorComponent!;
        // With the reserve at zero, any rise in ammo can be read as the box having been picked up.
        gun.ammo = 0;
        gun.bulletsLeft = 1;
        var p = gc.Player!.transform.position;
        var ahead = Camera.main!.transform.forward;
        ahead = Vector3.Normalize(new Vector3(ahead.X, 0f, ahead.Z));
        // The point five metres ahead is passed as an offset from the controller's position, and
        // the gun's own weaponNumber makes the rounds fit the gun in hand.
        var box = BattleTemplate.AmmoBox(gc.transform, p + ahead * 5f - gc.transform.position + new Vector3(0f, 0.5f, 0f), gun.weaponNumber, 20);
        for (int i = 0; i < 600 && gun.ammo == 0; i++) w.Step(1, Dt);
        Assert.True(gun.ammo > 0, $"the bot left the box where it was ({bot.Doing})");
        // A destroyed box converts to false, so both a destroyed and a deactivated box pass.
        Assert.False(box && box.gameObject.activeInHierarchy, "the box is still there");
    }

    // A new player's menu: the bot presses the focused default buttons and the first play takes it to the training level.
    [Fact]
    public void From_a_new_player_s_menu_the_bot_reaches_the_training_level_pressing_only_default_buttons()
    {
        using var w = new GameTestWorld();
        var bot = new AutoPilot(seed: 5);
        EngineHost.Start(HostServices.Headless with { Input = bot });
        GameScenes.Register();
        SceneManager.LoadSceneImmediate(GameScenes.MenuIndex);
        GameController? gc = null;
        // Sixty rounds of half a second give the 30 s named in the failure message. The search
        // goes on until the mission scene is active and holds a controller.
        for (int i = 0; i < 60 && gc is null; i++)
        {
            StepSeconds(w, 0.5f);
            if (SceneManager.GetActiveScene().buildIndex == GameScenes.MissionIndex) gc = Object.FindObjectOfType<GameController>();
        }
        Assert.True(gc is not null, $"still in {SceneManager.GetActiveScene().name} after 30 s; the bot was {bot.Doing}");
        // Two more seconds bring the mission's first frames under the log check as well.
        StepSeconds(w, 2f);
        Assert.Equal((MissionMode.Story, LevelNumbers.TrainingLevel), (gc!.choice!.Mode, gc.choice.Level));
        // The type pattern binds before the &&, so a line starting with "Ads:" is excused whatever
        // its type.
        Assert.DoesNotContain(w.Logs, l => l.type is LogType.Warning or LogType.Error or LogType.Exception && !l.message.StartsWith("Ads:", StringComparison.Ordinal));
    }
}
