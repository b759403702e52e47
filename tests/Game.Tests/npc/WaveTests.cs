/*
 * Tests the wave spawner at two levels. The first test wires a WaveManager by hand in an NpcWorld
 * with short waves; the others load full survival maps or story levels through MissionTestKit and
 * look the managers up in the scene. Time moves only when a test steps its world, so the step
 * lengths are chosen around the warm-up: a check before it ends, then checks after it. Kills are
 * made by applying damage directly.
 */
using DuskHarbor.Game.Tests.mission;

namespace DuskHarbor.Game.Tests.npc;

public class WaveTests
{
    /// <summary>
    /// Makes the object that a wave refers to for an NPC kind. It is deactivated before the
    /// component is added, so the template itself stays out of play.
    /// </summary>
    static GameObject Template(NpcKind kind)
    {
        var t = new GameObject(kind.ToString());
        t.SetActive(false);
        t.AddComponent<NpcTemplate>().kind = kind;
        return t;
    }

    [Fact]
    public void A_wave_spawns_its_count_after_the_warm_up_and_the_next_starts_when_it_is_cleared()
    {
        using var w = new NpcWorld(new Vector3(0f, 0f, -20f));
        w.Bake();
        var wm = new GameObject("Wave Manager").AddComponent<WaveManager>();
        wm.warmupTime = 5f;
        var a = Template(NpcKind.EnemySoldierA);
        // The counts of either wave add up to 3: 2 + 1 in the first, 3 + 0 in the second. The
        // second wave's empty slot has a null template, which must be harmless beside a count of
        // zero.
        wm.waves = [new([2, 1], [2, 1], [0.5f, 0.5f], [a, a]), new([3, 0], [3, 0], [0.5f, 0f], [a, null])];
        // No start sound: the spawners are released all the same.
        var spawners = new List<NPCSpawner>();
        foreach (var x in new[] { -8f, 8f })
        {
            var s = new GameObject("Spawner").AddComponent<NPCSpawner>();
            s.transform.position = new Vector3(x, 0f, 15f);
            wm.NpcSpawners.Add(s);
            spawners.Add(s);
        }
        // Four seconds are still inside the 5 s warm-up: the wave is already numbered and its
        // total known, but no spawner has made an NPC. The next 3 s pass the end of it.
        w.Seconds(4f);
        Assert.Equal(1, wm.waveNumber);
        Assert.Equal(3, wm.NpcsToSpawn);
        Assert.All(spawners, s => Assert.Empty(s.Npcs));
        w.Seconds(3f);
        Assert.Equal(3, w.Registry.Npcs.Count);
        Assert.All(w.Registry.Npcs, n => Assert.Equal(1, n.spawnSequences));   // one spawn sequence each
        Assert.All(w.Registry.Npcs, n => Assert.True(n.huntPlayer));
        w.Seconds(3f);
        Assert.Equal(3, w.Registry.Npcs.Count);   // no more than the wave's count

        // Loops over a copy, so a kill that changes the registry's list can't break the
        // enumeration.
        foreach (var n in w.Registry.Npcs.ToArray()) n.CharacterDamageComponent!.ApplyDamage(1000f);
        // Checked without a step in between: the last kill itself must advance the wave.
        Assert.Equal(2, wm.waveNumber);
        Assert.Equal("WAVE COMPLETE", WarmupText.Label(true, false, 5f));
        // 4.4 s left reads as 4.
        Assert.Equal("Warmup Time : 4", WarmupText.Label(false, false, 4.4f));
        // The middle 5 s are the next warm-up; the time around them leaves room for the dead to go
        // and the new wave to appear. The count of 3 is then the second wave's.
        w.Seconds(3f + 5f + 1.5f);
        Assert.Equal(3, w.Registry.Npcs.Count);
    }

    [Fact]
    public void Survival_writes_the_game_type_and_both_maps_run_their_waves()
    {
        foreach (int env in new[] { 0, 1 })
        {
            using var w = new GameTestWorld();
            MissionTestKit.Environment(w, false, env);
            // Survival stores 2 as the game type; the story test below expects 0.
            Assert.Equal(2, Store.GetInt(ProgressKeys.GameType));
            var wm = Object.FindObjectOfType<WaveManager>();
            Assert.NotNull(wm);
            Assert.True(wm!.gameObject.activeInHierarchy);
            var warmup = GameObject.Find("Warmup Text");
            Assert.True(warmup is not null && warmup.activeInHierarchy, "the warm-up label is hidden");
            MissionTestKit.StepSeconds(w, NpcSetup.WarmupSeconds + 4f);
            var reg = NPCRegistry.Find()!;
            Assert.True(reg.Npcs.Count >= 2, $"environment {env}: {reg.Npcs.Count} NPCs after the warm-up");
            Assert.All(reg.Npcs, n => Assert.NotEqual(NpcState.Inert, n.state));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Survival_is_won_by_the_last_kill_of_a_full_round_of_waves_from_spawners_that_can_reach_the_player(int env)
    {
        using var w = new GameTestWorld();
        var gc = MissionTestKit.Environment(w, false, env);
        var wm = Object.FindObjectOfType<WaveManager>()!;
        // The goal comes from the map's own waves and spawner count, so retuning the waves doesn't
        // break this test. It must exceed the last wave's sum, or clearing one wave could already
        // win.
        int goal = NpcSetup.RoundKills(wm.waves, wm.NpcSpawners.Count);
        Assert.Equal(NpcSetup.SpawnersPerMap, wm.NpcSpawners.Count);
        Assert.True(goal > wm.waves[^1].NpcCounts.Sum(), "the goal is more than the last wave");
        foreach (var t in Object.FindObjectsOfType<NpcTemplate>()) Assert.Equal(goal, t.maxEneies);
        // The HUD says so under the wave label.
        MissionTestKit.StepSeconds(w, 0.5f);
        var line = GameObject.Find("Survival Goal");
        Assert.True(line is not null && line.activeInHierarchy, "the goal line is hidden");
        Assert.Equal(NpcSetup.GoalText(wm.waves.Length, goal), line!.GetComponent<Text>()!.text);
        Assert.Equal("Clear all 4 waves to win (31 enemies)", NpcSetup.GoalText(4, 31));

        // Every spawn point stands on the walkable area with a path to the player.
        var start = gc.Player!.transform.position;
        var path = new NavMeshPath();
        foreach (var s in wm.NpcSpawners)
        {
            var at = s.transform.position;
            Assert.True(NavMesh.SamplePosition(at, out var hit, 0.5f, NavMesh.AllAreas), $"environment {env}: the spawner at {at} is not on walkable ground");
            // The status is checked as well because a partial path, which stops short of the
            // player, can also be reported as found.
            Assert.True(NavMesh.CalculatePath(hit.position, start, NavMesh.AllAreas, path) && path.status == NavMeshPathStatus.Complete,
                $"environment {env}: no path from the spawner at {at} to the player");
        }

        // Short warm-ups; every NPC that comes is shot down at once. Only the round's last kill wins.
        wm.warmupTime = 0.5f;
        wm.countDown = 0f;
        var reg = NPCRegistry.Find()!;
        // The frame cap ends a round that gets stuck; the check after the loop then fails because
        // the result is still Running.
        for (int frame = 0; frame < 20000 && gc.outcome.Result == MissionResult.Running; frame++)
        {
            w.Step(1, MissionTestKit.Dt);
            foreach (var n in reg.Npcs.ToArray())
            {
                // Skips NPCs that are still spawning, already dead or without hit points left, so
                // no NPC is shot twice and counted wrongly.
                if (n.state is NpcState.Spawning or NpcState.Dead || n.CharacterDamageComponent is not { hitPoints: > 0f } d) continue;
                d.ApplyDamage(10000f);
                // Compared after each single kill: the result must stay Running up to goal - 1
                // kills and turn to Won at the goal, not at the end of the frame.
                Assert.True(gc.outcome.Result == (Valriables.deadBodyCounter >= goal ? MissionResult.Won : MissionResult.Running),
                    $"environment {env}: {gc.outcome.Result} after {Valriables.deadBodyCounter} of {goal} kills in wave {wm.waveNumber}");
            }
        }
        Assert.Equal(MissionResult.Won, gc.outcome.Result);
        // Equality also shows that no NPC beyond the goal was left to kill in the winning frame.
        Assert.Equal(goal, Valriables.deadBodyCounter);
    }

    [Fact]
    public void A_story_level_with_enemies_places_them_and_one_without_has_none()
    {
        // The two levels run in separate worlds, the first disposed before the second is made, so
        // NPCs of level 3 can't be counted in level 0.
        using (var w = new GameTestWorld())
        {
            MissionTestKit.Story(w, 3);
            Assert.Equal(0, Store.GetInt(ProgressKeys.GameType));
            MissionTestKit.StepSeconds(w, 1f);
            var reg = NPCRegistry.Find()!;
            Assert.Equal(StoryNpcs.For(3).Length, reg.Npcs.Count);
            Assert.All(reg.Npcs, n => Assert.NotEqual(NpcState.Inert, n.state));
        }
        using (var w = new GameTestWorld())
        {
            MissionTestKit.Story(w, 0);
            MissionTestKit.StepSeconds(w, 1f);
            Assert.Empty(NPCRegistry.Find()!.Npcs);
        }
    }
}
