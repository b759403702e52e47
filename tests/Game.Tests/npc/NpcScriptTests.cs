/*
 * Checks the scripts that move NPCs and the rules that turn a kill count into an event. Small
 * tests place their own walkers, triggers and enemies and call the trigger methods directly; level
 * tests load a story mission, take its NPCs from NpcSite.built and kill them with a huge blow.
 * KillRules is tested both as a plain function of level, count and goal and through the effects in
 * a running mission, so a changed rule can break tests of both kinds. In level tests with enemies
 * the player is made invulnerable, so the mission cannot be lost while time is stepped.
 */
using DuskHarbor.Game.Tests.mission;

namespace DuskHarbor.Game.Tests.npc;

/// <summary>Waypoint walkers, move and trap triggers, back stabs and what a counted kill sets off.</summary>
public class NpcScriptTests
{
    /// <summary>
    /// The order of the arguments is the order in which the walker visits the points.
    /// </summary>
    static Transform[] Points(params Vector3[] at)
    {
        var list = new Transform[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            list[i] = new GameObject("Waypoint " + i).transform;
            list[i].position = at[i];
        }
        return list;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_walker_waits_at_each_waypoint_and_without_loop_stops_at_the_last(bool loop)
    {
        using var w = new GameTestWorld();
        var walker = new GameObject("civilian").AddComponent<WayPoint>();
        walker.waypoint = Points(new(0f, 0f, 0f), new(6f, 0f, 0f), new(6f, 0f, 6f));
        walker.pauseDuration = 2f;
        walker.loop = loop;
        // Time spent within half a metre of the second waypoint. It adds up over the whole run, so
        // a second visit would push it past the limit.
        float atSecond = 0f;
        bool backHome = false;
        for (int f = 0; f < 60 * 16; f++)
        {
            w.Step(1, NpcWorld.Dt);
            var p = walker.transform.position;
            if (Vector3.Distance(p, walker.waypoint[1].position) < 0.5f) atSecond += NpcWorld.Dt;
            // The walker starts at its first waypoint, so the first 480 steps are left out; being
            // near it later means that it came back.
            if (f > 60 * 8 && Vector3.Distance(p, walker.waypoint[0].position) < 0.5f) backHome = true;
        }
        // The 2 s pause plus at most 0.4 s for walking in and out of the half-metre circle.
        Assert.InRange(atSecond, 2f, 2.4f);
        if (loop) Assert.True(backHome, "the looping walker never came back to its first waypoint");
        else
        {
            Assert.False(backHome);
            Assert.True(Vector3.Distance(walker.transform.position, walker.waypoint[2].position) < 0.5f, "the walker left its last waypoint");
        }
    }

    /// <summary>
    /// Two linked triggers send one guide first to post A, then to post B. The trigger method is
    /// called with the player's collider, so the player never has to walk into the zones.
    /// </summary>
    [Fact]
    public void A_move_trigger_sends_its_npc_once_per_arming_arms_the_next_and_the_guide_cannot_be_told_to_follow()
    {
        using var w = new NpcWorld(new Vector3(0f, 0f, -8f));
        w.Bake();
        var guide = NpcFactory.Create(NpcKind.Companion, new Vector3(0f, 0f, -6f), Quaternion.Identity, null, true);
        guide.followPlayer = false;
        var postA = new GameObject("Post A").transform;
        postA.position = new Vector3(0f, 0f, 4f);
        var postB = new GameObject("Post B").transform;
        postB.position = new Vector3(6f, 0f, 10f);
        // Builds a trigger for the shared guide. Only a starting trigger is active at first;
        // another waits, inactive, until the link before it arms it.
        MoveTrigger Link(Transform post, bool first)
        {
            var t = new GameObject("Move Trigger").AddComponent<MoveTrigger>();
            t.npcToMove = guide;
            t.movePosition = post;
            t.isStartingTrigger = first;
            return t;
        }
        var a = Link(postA, true);
        var b = Link(postB, false);
        a.nextMoveTrigger = b;
        w.Seconds(0.5f);
        Assert.False(b.gameObject.activeSelf);
        // The guide was created with followPlayer off, and the use command must not switch it on.
        guide.CommandNPC();
        Assert.False(guide.followPlayer);

        var player = w.Player.GetComponent<CapsuleCollider>()!;
        // The trigger tells the player from other colliders by this tag, so it has to be set
        // before the first call.
        w.Player.gameObject.tag = GameTags.Player;
        a.OnTriggerStay(player);
        Assert.True(a.moved && guide.followed);
        Assert.True(b.gameObject.activeSelf);
        // Six seconds for the 10 m from z -6 to z 4.
        w.Seconds(6f);
        Assert.True(Vector3.Distance(guide.transform.position, postA.position) < guide.pickNextDestDist + 0.2f, $"the guide stands at {guide.transform.position}");
        // On arrival the guide has turned, the trigger has switched itself off and the guide is
        // released, ready for the next link.
        Assert.True(a.rotated && !a.gameObject.activeSelf && !guide.followed);
        // Once sent, the same arming does not send it again.
        guide.startPosition = guide.transform.position;
        a.OnTriggerStay(player);
        Assert.Equal(guide.transform.position, guide.startPosition);

        b.OnTriggerStay(player);
        w.Seconds(7f);
        Assert.True(Vector3.Distance(guide.transform.position, postB.position) < guide.pickNextDestDist + 0.2f, $"the guide stands at {guide.transform.position}");
    }

    /// <summary>
    /// The NPC is created active and is put to sleep by the trap itself once the world runs, hence
    /// the second of stepping before the first check.
    /// </summary>
    [Fact]
    public void A_trap_zone_keeps_its_npcs_out_until_the_player_walks_in()
    {
        using var w = new NpcWorld(new Vector3(0f, 0f, -20f));
        w.Bake();
        var held = NpcFactory.Create(NpcKind.EnemySoldierA, new Vector3(0f, 0f, 15f), Quaternion.Identity, null, true);
        var trap = NpcWorld.Box("Trap", new Vector3(0f, 1.5f, 0f), new Vector3(20f, 3f, 4f));
        trap.GetComponent<BoxCollider>()!.isTrigger = true;
        trap.AddComponent<MonsterTrigger>().npcsToTrigger = [held.gameObject];
        w.Seconds(1f);
        Assert.False(held.gameObject.activeSelf);
        // A collider without the player's tag must not spring the trap.
        var notPlayer = NpcWorld.Box("Crate", Vector3.Zero, Vector3.One).GetComponent<BoxCollider>()!;
        trap.GetComponent<MonsterTrigger>()!.OnTriggerEnter(notPlayer);
        Assert.False(held.gameObject.activeSelf);
        w.Player.gameObject.tag = GameTags.Player;
        trap.GetComponent<MonsterTrigger>()!.OnTriggerEnter(w.Player.GetComponent<CapsuleCollider>()!);
        w.Seconds(1f);
        Assert.True(held.gameObject.activeInHierarchy);
        Assert.NotEqual(NpcState.Inert, held.state);
        // The trap is used up: it destroys itself once sprung, and a destroyed object converts to
        // false.
        Assert.False(trap);
    }

    /// <summary>
    /// Both conditions are needed for the bonus. From 100 hit points a blow of 2 becomes 64 and
    /// leaves 36; with either condition missing it stays 2 and leaves 98.
    /// </summary>
    [Theory]
    [InlineData(true, true, 36f)]      // a blade from behind: 32 × 2
    [InlineData(true, false, 98f)]     // a shot from behind: as dealt
    [InlineData(false, true, 98f)]     // a blade from the front: as dealt
    public void A_blade_from_behind_deals_thirty_two_times_the_blow(bool behind, bool blade, float left)
    {
        using var w = new NpcWorld(new Vector3(0f, 0f, -3f));
        w.Bake();
        var holder = new GameObject("Weapons");
        // Kept inactive so that the weapon scripts do not start; the damage code only has to read
        // meleeActive through the registry.
        holder.SetActive(false);
        var weapons = holder.AddComponent<PlayerWeapons>();
        var weapon = holder.AddComponent<WeaponBehavior>();
        weapons.CurrentWeaponBehaviorComponent = weapon;
        weapon.meleeActive = blade;
        w.Registry.PlayerWeaponsComponent = weapons;
        var enemy = NpcFactory.Create(NpcKind.EnemySoldierA, Vector3.Zero, Quaternion.Identity, null, true);
        w.Seconds(0.2f);
        var damage = enemy.CharacterDamageComponent!;
        // A round number, so the expected remainders do not depend on the kind of enemy or the
        // difficulty.
        damage.hitPoints = damage.initialHitPoints = 100f;
        // Set by hand directly before the blow with no step between, so the NPC has no chance to
        // work it out anew.
        enemy.playerIsBehind = behind;
        damage.ApplyDamage(2f, Vector3.UnitZ, w.Player.position, w.Player, true, false, null, 0f);
        Assert.Equal(left, damage.hitPoints);
    }

    /// <summary>
    /// The calls are independent of each other, so one count may set off two: 10 gives the first
    /// and second, 20 the first and third.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, false, false)]
    [InlineData(4, false, true, false)]
    [InlineData(10, true, true, false)]
    [InlineData(16, false, false, true)]
    [InlineData(20, true, false, true)]
    [InlineData(55, false, false, true)]
    public void The_radio_calls_follow_the_kill_count(int count, bool goGo, bool radio, bool angry)
        => Assert.Equal((goGo, radio, angry), (KillRules.GoGoCall(count), KillRules.RadioCall(count), KillRules.AngryCall(count)));

    [Fact]
    public void On_the_ice_house_the_first_kill_sends_the_strolling_civilians_running()
    {
        using var w = new GameTestWorld();
        var gc = MissionTestKit.Story(w, 12);
        foreach (var p in Object.FindObjectsOfType<FPSPlayer>()) p.invulnerable = true;
        MissionTestKit.StepSeconds(w, 1f);
        var site = gc.panels.Levels[12]!.GetComponent<NpcSite>()!;
        var civilians = site.built.Where(n => n.gameObject.name == ObjectNames.Civilian).ToList();
        Assert.NotEmpty(civilians);
        // A civilian carries both walkers and only one is enabled at a time: WayPoint for
        // strolling, WayPointRun for running.
        Assert.All(civilians, c => Assert.True(c.GetComponent<WayPoint>()!.enabled && !c.GetComponent<WayPointRun>()!.enabled));
        var start = civilians[0].transform.position;
        MissionTestKit.StepSeconds(w, 3f);
        Assert.True(Vector3.Distance(start, civilians[0].transform.position) > 0.5f, "the civilian does not stroll");

        var enemy = site.built.First(n => NpcFactory.IsEnemy(n.body!.kind));
        // Far more than any enemy's health, so one blow is one kill.
        enemy.CharacterDamageComponent!.ApplyDamage(1e6f);
        Assert.Equal(1, Valriables.deadBodyCounter);
        // No time is stepped after the blow: the count and the switch from walking to running
        // happen inside the ApplyDamage call.
        Assert.All(civilians, c => Assert.True(!c.GetComponent<WayPoint>()!.enabled && c.GetComponent<WayPointRun>()!.enabled));
    }

    /// <summary>
    /// One row per story level, so a level added to the table is tested without a change here.
    /// </summary>
    public static TheoryData<int> StoryLevels()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < LevelTable.StoryLevelCount; i++) d.Add(i);
        return d;
    }

    /// <summary>
    /// Every scripted reaction a story level has fires at a kill its enemies can make (as the NPCs ask for it,
    /// with the level's kill goal), and the level holds what the reaction works on: civilians to walk or run,
    /// and, for the cold store's "find the chest" line, a chest and an enemy still left to finish the job.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoryLevels))]
    public void Every_kill_reaction_of_a_level_fires_at_a_kill_the_level_can_reach(int level)
    {
        var layout = LevelTable.Story[level];
        var placed = StoryNpcs.For(level);
        int enemies = StoryNpcs.CountEnemies(placed);
        // The table and the placement state the enemy count separately and have to agree, as the
        // reach of every reaction below is worked out from it.
        Assert.Equal(layout.Enemies, enemies);
        // Collects what the level can react with at all by trying counts up to 200 without a goal,
        // far more than it needs to have enemies for.
        var wanted = new HashSet<KillReaction>();
        for (int c = 1; c <= 200; c++) wanted.Add(KillRules.ReactionAt(level, c));
        wanted.Remove(KillReaction.None);
        foreach (var reaction in wanted)
        {
            // Asks again with the level's goal and only for counts its enemies allow. The goal
            // matters: level 3 widens the radar at 22 kills, but with a goal of 5 it does so at 4.
            var at = Enumerable.Range(1, enemies).Where(c => KillRules.ReactionAt(level, c, layout.MaxEneies) == reaction).ToList();
            Assert.True(at.Count > 0, $"{layout.Title}: {reaction} never fires with {enemies} enemies");
            if (reaction is KillReaction.CiviliansWalk or KillReaction.CiviliansRun)
                Assert.Contains(placed, p => p.Kind == NpcKind.Civilian);
            if (reaction == KillReaction.ReachedDead)
            {
                Assert.True(ObjectiveProps.For(level).Chest is not null, $"{layout.Title}: the line after {at[0]} kills points to a chest the level lacks");
                // If the first such kill were also the winning one, the mission would be over
                // before the player could look for the chest.
                Assert.True(at[0] < layout.MaxEneies, $"{layout.Title}: the chest line comes with the winning kill ({at[0]} of {layout.MaxEneies})");
            }
        }
    }

    /// <summary>
    /// The line is a delayed reaction to the kill count, while the win comes at once inside the
    /// last blow.
    /// </summary>
    [Fact]
    public void In_the_cold_store_the_eleventh_kill_points_to_the_supply_chest_and_the_last_one_wins()
    {
        using var w = new GameTestWorld();
        var gc = MissionTestKit.Story(w, 4);
        foreach (var p in Object.FindObjectsOfType<FPSPlayer>()) p.invulnerable = true;
        MissionTestKit.StepSeconds(w, 1f);
        var enemies = gc.panels.Levels[4]!.GetComponent<NpcSite>()!.built.Where(n => NpcFactory.IsEnemy(n.body!.kind)).ToList();
        var chestLine = gc.panels.StartInstructionPanelText[8]!;
        Assert.NotNull(GameObject.FindGameObjectWithTag(GameTags.Chest));
        // All eleven fall without a step between them; each must still be counted on its own.
        for (int i = 0; i < 11; i++) enemies[i].CharacterDamageComponent!.ApplyDamage(1e6f);
        Assert.Equal(11, Valriables.deadBodyCounter);
        // Five seconds later (a slow-motion kill may stretch them).
        MissionTestKit.StepSeconds(w, 8f);
        Assert.True(chestLine.activeInHierarchy, "the chest line is not shown");
        Assert.Equal(MissionResult.Running, gc.outcome.Result);
        // Taken from the end of the list, so it is not among the eleven already dead; this twelfth
        // kill meets the goal.
        enemies[^1].CharacterDamageComponent!.ApplyDamage(1e6f);
        Assert.Equal(MissionResult.Won, gc.outcome.Result);
    }

    /// <summary>
    /// A goal of int.MaxValue rules out the last-enemy case, leaving only the level's set count.
    /// With a goal of 5 the fourth kill leaves one enemy and widens the radar, while the fifth
    /// leaves none and does not.
    /// </summary>
    [Theory]
    [InlineData(3, 22, int.MaxValue, true)]
    [InlineData(3, 21, int.MaxValue, false)]
    [InlineData(5, 18, 40, true)]
    [InlineData(3, 4, 5, true)]      // fewer enemies than the set count: the last one is found on the wide radar
    [InlineData(3, 5, 5, false)]
    [InlineData(8, 7, 8, true)]
    [InlineData(6, 7, 8, false)]     // not a level that widens its radar
    public void The_radar_widens_at_the_set_kill_or_when_one_enemy_is_left(int level, int count, int enemies, bool widens)
        => Assert.Equal(widens, KillRules.ReactionAt(level, count, enemies) == KillReaction.WidenRadar);

    [Fact]
    public void On_the_customs_gate_the_kill_counter_counts_and_the_radar_reaches_170_m_for_the_last_enemy()
    {
        using var w = new GameTestWorld();
        var gc = MissionTestKit.Story(w, 3);
        foreach (var p in Object.FindObjectsOfType<FPSPlayer>()) p.invulnerable = true;
        MissionTestKit.StepSeconds(w, 1f);
        var counter = gc.enemiesDeadCounterText!;
        Assert.True(counter.gameObject.activeInHierarchy);
        Assert.Equal("0", counter.text);
        var map = gc.mapController!;
        float near = map.radarDistance;
        var enemies = gc.panels.Levels[3]!.GetComponent<NpcSite>()!.built.Where(n => NpcFactory.IsEnemy(n.body!.kind)).ToList();
        Assert.Equal(LevelTable.Story[3].Enemies, enemies.Count);
        // Leaves the last enemy alive. The radar is checked before each kill, so it may widen only
        // with the final kill of this loop, when one enemy remains.
        for (int i = 0; i < enemies.Count - 1; i++)
        {
            Assert.Equal(near, map.radarDistance);
            enemies[i].CharacterDamageComponent!.ApplyDamage(1e6f);
            MissionTestKit.StepSeconds(w, 0.1f);
            // Written with the invariant culture so that the expected text does not depend on the
            // machine's settings.
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), counter.text);
        }
        Assert.Equal(KillRules.WideRadar, map.radarDistance);
    }

    /// <summary>
    /// The first story level has no enemies, so the counter that other levels show from 0 must stay
    /// hidden.
    /// </summary>
    [Fact]
    public void A_level_without_enemies_shows_no_kill_counter()
    {
        using var w = new GameTestWorld();
        var gc = MissionTestKit.Story(w, 0);
        MissionTestKit.StepSeconds(w, 0.2f);
        Assert.False(gc.enemiesDeadCounterText!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void On_the_harbour_master_level_the_guide_is_sent_to_its_first_post_as_the_player_starts_and_the_next_link_is_armed()
    {
        using var w = new GameTestWorld();
        var gc = MissionTestKit.Story(w, 19);
        foreach (var p in Object.FindObjectsOfType<FPSPlayer>()) p.invulnerable = true;
        var root = gc.panels.Levels[19]!;
        // Single fails if the level has no companion or more than one, and the test would then not
        // know whom the chain moves.
        var guide = root.GetComponent<NpcSite>()!.built.Single(n => n.body!.kind == NpcKind.Companion);
        // Inactive objects are included, as the later links are still switched off; without that
        // they would be missing and the count below would not match.
        var chain = root.GetComponentsInChildren<MoveTrigger>(true);
        Assert.Equal(StoryNpcs.GuidePosts(19).Length, chain.Length);
        MissionTestKit.StepSeconds(w, 2f);
        // A guide post is a flat point relative to the level: its X and Y become world X and Z,
        // shifted by the level's root. Height is not compared.
        var post = root.transform.position + new Vector3(StoryNpcs.GuidePosts(19)[0].X, 0f, StoryNpcs.GuidePosts(19)[0].Y);
        Assert.True(chain[0].moved, "the player starts inside the first link, yet the guide was not sent");
        Assert.Equal(post.X, guide.startPosition.X, 3);
        Assert.Equal(post.Z, guide.startPosition.Z, 3);
        // Only the next link is armed; the one after it waits until that has been used.
        Assert.True(chain[1].gameObject.activeSelf && !chain[2].gameObject.activeSelf);
        Assert.False(guide.followOnUse);
    }

    /// <summary>
    /// Twelve enemies press in on the player from all sides for twelve seconds; their bodies must
    /// not push it along or lift it off the ground.
    /// </summary>
    [Fact]
    public void A_crowd_of_enemies_round_the_player_does_not_shove_it()
    {
        using var w = new GameTestWorld();
        MissionTestKit.Environment(w, false, 1);
        // The waves are switched off so that the ring below is the only crowd.
        foreach (var wm in Object.FindObjectsOfType<WaveManager>()) wm.gameObject.SetActive(false);
        var player = Object.FindObjectOfType<FPSPlayer>()!;
        player.invulnerable = true;
        MissionTestKit.StepSeconds(w, 0.5f);
        var start = player.transform.position;
        for (int i = 0; i < 12; i++)
        {
            // Spreads them evenly on a circle of 6 m, 30 degrees apart: number 3 is at 90 degrees,
            // straight along Z.
            float a = i * MathF.Tau / 12f;
            // Created inactive so that hunting and the short range are set before the NPC first
            // runs.
            var ai = NpcFactory.Create(NpcKind.EnemySoldierB, start + new Vector3(MathF.Cos(a) * 6f, 0f, MathF.Sin(a) * 6f), Quaternion.Identity, null, false);
            ai.huntPlayer = true;
            ai.shootRange = 0.5f;   // they press right in instead of stopping to shoot
            ai.gameObject.SetActive(true);
        }
        MissionTestKit.StepSeconds(w, 12f);
        var end = player.transform.position;
        Assert.True(MathF.Abs(end.Y - start.Y) < 0.3f && Vector3.Distance(end, start) < 1f, $"the player was moved from {start} to {end}");
    }
}
