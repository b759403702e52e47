/*
 * Plays out NPC behaviour in a small world and judges it from outside, by state, distance and
 * shots fired. A test gives the player's position to NpcWorld, adds any wall, calls Bake, creates
 * its NPCs and then steps time, so the geometry stands before the bake. The distance limits are
 * loose on purpose: they prove that an NPC moved the right way, not which path it took. Mission
 * end is signalled through the static Valriables, not through a call on the NPCs.
 */
namespace DuskHarbor.Game.Tests.npc;

public class NpcBehaviourTests
{
    [Fact]
    public void An_enemy_that_sees_the_player_chases_and_fires()
    {
        using var w = new NpcWorld(new Vector3(0f, 0f, 25f));
        w.Bake();
        var enemy = w.Npc(NpcKind.EnemySoldierA, Vector3.Zero);
        // 25 m at the start, so the enemy has to end nearer than 22 m.
        float start = Vector3.Distance(enemy.transform.position, w.Player.position);
        w.Seconds(6f);
        Assert.Equal(NpcState.Attack, enemy.state);
        Assert.True(Vector3.Distance(enemy.transform.position, w.Player.position) < start - 3f, "the enemy did not close in");
        Assert.True(enemy.NPCAttackComponent!.totalShots > 0, "the enemy never fired");
    }

    [Fact]
    public void An_enemy_behind_a_wall_neither_sees_nor_fires_whatever_order_the_hits_come_in()
    {
        using var w = new NpcWorld(new Vector3(0f, 0f, 12f));
        // Stands halfway to the player, 12 m away, and is wide and high enough that the enemy has
        // no clear line past it from where it starts.
        NpcWorld.Box("Wall", new Vector3(0f, 2f, 6f), new Vector3(30f, 4f, 0.5f));
        w.Bake();
        var enemy = w.Npc(NpcKind.EnemySoldierA, Vector3.Zero);
        w.Seconds(5f);
        Assert.False(enemy.targetVisible);
        Assert.Equal(0, enemy.NPCAttackComponent!.totalShots);
        Assert.NotEqual(NpcState.Attack, enemy.state);
        // The ray through the wall reaches the player too; the wall, nearer, blocks it.
        Assert.True(enemy.IsBlocked(enemy.EyePoint, Vector3.UnitZ, 12.5f, w.Player));
    }

    [Fact]
    public void A_civilian_runs_from_a_shot_and_an_ally_ignores_the_player()
    {
        using var w = new NpcWorld(new Vector3(0f, 0f, 6f));
        w.Bake();
        var civilian = w.Npc(NpcKind.Civilian, Vector3.Zero);
        w.Seconds(1.5f);
        // With the player 6 m away for 1.5 s, a civilian still takes no target; only the damage
        // below sets it running.
        Assert.Null(civilian.target);
        var start = civilian.transform.position;
        civilian.CharacterDamageComponent!.ApplyDamage(5f);
        w.Seconds(3f);
        Assert.Equal(NpcState.Flee, civilian.state);
        Assert.True(Vector3.Distance(civilian.transform.position, w.Player.position) > Vector3.Distance(start, w.Player.position) + 2f, "the civilian did not run");
    }

    [Fact]
    public void A_companion_follows_the_player_and_fights_an_enemy()
    {
        using var w = new NpcWorld(new Vector3(0f, 0f, 15f));
        w.Bake();
        var companion = w.Npc(NpcKind.Companion, Vector3.Zero);
        w.Seconds(5f);
        Assert.True(Vector3.Distance(companion.transform.position, w.Player.position) < 4f, "the companion did not follow");
        // Comes from the far side, 25 m from the player, so the companion has to turn from
        // following to fighting.
        var enemy = w.Npc(NpcKind.EnemySoldierA, new Vector3(0f, 0f, -10f));
        enemy.factionNum = 2;
        w.Seconds(6f);
        Assert.True(companion.NPCAttackComponent!.totalShots > 0 || !enemy.enabled, "the companion never fought the enemy");
    }

    [Fact]
    public void A_patrol_walks_its_waypoints_there_and_back()
    {
        using var w = new NpcWorld(new Vector3(0f, 0f, -25f));
        w.Bake();
        var route = new GameObject("Route").AddComponent<WaypointGroup>();
        Vector3[] points = [new(0f, 0f, 0f), new(6f, 0f, 0f), new(6f, 0f, 6f)];
        foreach (var p in points)
        {
            var wp = new GameObject("Waypoint");
            wp.transform.position = p;
            route.wayPoints.Add(wp.transform);
        }
        // Created inactive so that the route is already set when the NPC wakes.
        var npc = NpcFactory.Create(NpcKind.Civilian, new Vector3(-2f, 0f, 0f), Quaternion.Identity, null, false);
        npc.waypointGroup = route;
        npc.gameObject.SetActive(true);
        var visited = new List<int>();
        // Ends at the fifth visit or after 2400 steps, so an NPC that gets stuck fails with the
        // message below and does not loop for ever.
        for (int f = 0; f < 60 * 40 && visited.Count < 5; f++)
        {
            w.W.Step(1, NpcWorld.Dt);
            // A waypoint is noted once per visit: while the NPC lingers there the last entry is
            // the same index and nothing is added.
            for (int i = 0; i < points.Length; i++)
                if (Vector3.Distance(npc.transform.position, points[i]) < npc.pickNextDestDist + 0.2f && (visited.Count == 0 || visited[^1] != i)) visited.Add(i);
        }
        Assert.True(visited.Count == 5, $"{npc.state} at {npc.transform.position} cur {npc.curWayPoint?.position} dest {npc.agent!.destination} stopped {npc.agent.isStopped} path {npc.agent.hasPath}");
        // At the last waypoint the NPC turns back through 1; a route that wrapped round would give
        // 0, 1, 2, 0, 1.
        Assert.Equal([0, 1, 2, 1, 0], visited);
    }

    [Fact]
    public void Mission_end_stops_every_npc_in_the_same_frame_through_the_registry_list()
    {
        using var w = new NpcWorld(new Vector3(0f, 0f, 25f));
        w.Bake();
        var a = w.Npc(NpcKind.EnemySoldierA, Vector3.Zero);
        var b = w.Npc(NpcKind.EnemySoldierC, new Vector3(4f, 0f, 0f));
        w.Seconds(3f);
        Assert.Equal(2, w.Registry.Npcs.Count);
        Valriables.IsWin = true;
        // A single step: both NPCs must go inert in the frame that sees the flag. The 0.3 m
        // allowed below leaves room for a little drift.
        w.W.Step(1, NpcWorld.Dt);
        Assert.Equal(NpcState.Inert, a.state);
        Assert.Equal(NpcState.Inert, b.state);
        var at = a.transform.position;
        w.Seconds(2f);
        Assert.True(Vector3.Distance(at, a.transform.position) < 0.3f);
    }
}
