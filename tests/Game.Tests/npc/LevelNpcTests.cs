/*
 * Loads each story level and timer-attack map as a real mission and compares the NPCs built there
 * with their placement table. It first checks the counts against the level's layout, then each
 * NPC's spot, its path to the player's start and its patrol route on the navigation mesh.
 */
using DuskHarbor.Game.Tests.mission;

namespace DuskHarbor.Game.Tests.npc;

/// <summary>The NPCs of every story level and of both timer-attack maps, on the real mission scene.</summary>
public class LevelNpcTests
{
    const int TimerMaps = 2;

    /// <summary>
    /// One running number covers both kinds: story levels come first, then the maps, so
    /// Story.Length + 1 is map 1.
    /// </summary>
    public static TheoryData<int> Places()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < LevelTable.Story.Length + TimerMaps; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Every_npc_stands_on_its_spot_can_reach_the_player_and_the_enemies_are_the_levels_kill_goal(int place)
    {
        using var w = new GameTestWorld();
        bool story = place < LevelTable.Story.Length;
        // Negative for a story level, and used only when story is false.
        int env = place - LevelTable.Story.Length;
        var gc = story ? MissionTestKit.Story(w, place) : MissionTestKit.Environment(w, true, env);
        var layout = story ? LevelTable.Story[place] : LevelTable.Environments[env];
        var placements = story ? StoryNpcs.For(place) : StoryNpcs.ForTimerAttack(env);
        Assert.Equal(layout.Enemies, StoryNpcs.CountEnemies(placements));
        var root = (story ? gc.panels.Levels[place] : gc.panels.SurvivalModeMapData[env])!;
        var site = root.GetComponent<NpcSite>();
        // A level without placements must have no NpcSite at all, and nothing more to check.
        if (placements.Length == 0) { Assert.Null(site); return; }
        Assert.NotNull(site);
        Assert.Equal(layout.MaxEneies, site!.maxEneies);
        Assert.Equal(placements.Length, site.built.Count);
        // Held-back enemies are let in for the check.
        foreach (var ai in site.built) if (!ai.gameObject.activeSelf) ai.gameObject.SetActive(true);
        // Gives the NPCs just switched on time to start up and settle before their state and place
        // are read.
        MissionTestKit.StepSeconds(w, 0.25f);
        var start = root.transform.position + new Vector3(layout.StartX, 0f, layout.StartZ);
        var path = new NavMeshPath();
        for (int i = 0; i < placements.Length; i++)
        {
            var p = placements[i];
            // Relies on the site keeping its NPCs in the order of the placements.
            var ai = site.built[i];
            var spot = root.transform.position + new Vector3(p.X, p.Y, p.Z);
            var at = ai.transform.position;
            string who = $"{layout.Title} #{i} {p.Kind} at ({p.X}, {p.Y}, {p.Z})";
            Assert.NotEqual(NpcState.Inert, ai.state);
            // Distance on the floor only: off by 0.6 and 0.7 gives about 0.92 and passes. Height
            // has its own limit below.
            Assert.True(MathF.Sqrt((at.X - spot.X) * (at.X - spot.X) + (at.Z - spot.Z) * (at.Z - spot.Z)) < 1f, $"{who} stands at {at}: its spot is not walkable");
            Assert.True(MathF.Abs(at.Y - spot.Y) < 0.75f, $"{who} stands at height {at.Y}");
            Assert.True(ai.agent!.CalculatePath(start, path) && path.status == NavMeshPathStatus.Complete, $"{who} cannot reach the player's start");
            // A route is optional. Its points are flat, so their Y is the level's Z and the height
            // comes from the placement.
            if (p.Route is { } route)
                foreach (var q in route)
                    Assert.True(NavMesh.SamplePosition(root.transform.position + new Vector3(q.X, p.Y, q.Y), out var hit, 0.5f, NavMesh.AllAreas), $"{who}: route point {q} is not walkable");
        }
    }
}
