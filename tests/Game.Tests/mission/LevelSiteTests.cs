/*
 * Two tests check the level and site tables as plain data, one plays each place on its real scene,
 * and one walks a player rig over a small fixture site. Places supplies the mode and index pairs,
 * and Row turns a pair into its layout and site, relying on both tables having the same order. The
 * data checks need no world, while the scene and walker tests each create their own GameTestWorld
 * before building anything.
 */
using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.mission;

/// <summary>
/// The level sites as places to play: the pieces leave the start, the middle hurdles and the bomb site
/// free, stay inside the walls, and on the real scene the navigation bakes walkable ground from the
/// start to the bomb site and up the ramps to each raised lookout, under the level's own light.
/// </summary>
public class LevelSiteTests
{
    /// <summary>
    /// Lists the story indices from 0 to StoryLevelCount - 1 and then the two survival maps; a
    /// further survival map has to be added here by hand to be tested.
    /// </summary>
    public static TheoryData<string, int> Places()
    {
        var d = new TheoryData<string, int>();
        for (int i = 0; i < LevelTable.StoryLevelCount; i++) d.Add("story", i);
        d.Add("survival", 0); d.Add("survival", 1);
        return d;
    }

    /// <summary>
    /// Any mode other than "story" reads the survival tables. One index serves both the layout and
    /// the site, so the tables must stay in step.
    /// </summary>
    static (LevelLayout layout, LevelSite site) Row(string mode, int index) => mode == "story"
        ? (LevelTable.Story[index], LevelSites.Story[index])
        : (LevelTable.Environments[index], LevelSites.Environments[index]);

    [Fact]
    public void Every_row_of_the_level_table_has_its_own_site()
    {
        Assert.Equal(LevelTable.Story.Length, LevelSites.Story.Length);
        Assert.Equal(LevelTable.Environments.Length, LevelSites.Environments.Length);
        // Find must return the very object at the same index, not merely an equal one, which ties
        // the lookup by layout to the lookup by index used in Row.
        for (int i = 0; i < LevelTable.Story.Length; i++) Assert.Same(LevelSites.Story[i], LevelSites.Find(LevelTable.Story[i]));
        // No two places share a landmark or a mood.
        var all = LevelSites.Story.Concat(LevelSites.Environments).ToList();
        Assert.Equal(all.Count, all.Select(s => s.Landmark).Distinct().Count());
        Assert.Equal(all.Count, all.Select(s => s.Mood).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Solid_pieces_keep_the_start_the_hurdles_and_the_bomb_site_free_and_stay_inside_the_walls(string mode, int index)
    {
        var (layout, site) = Row(mode, index);
        var keepFree = new List<(string what, Footprint at)>
        {
            ("start", new Footprint(layout.StartX, layout.StartZ, 2.4f, 2.4f)),
        };
        // The hurdles have to stay clear in every story level but, of the survival maps, only in
        // the first.
        if (mode == "story" || index == 0)
            foreach (var (p, s) in MissionLayoutData.Hurdles) keepFree.Add(("hurdle", new Footprint(p.X, p.Z, s.X, s.Z)));
        if (layout.BombSite)
        {
            var b = MissionLayoutData.BombSite;
            // The footprint takes full side lengths, so the clear radius is doubled, giving a
            // square around the bomb site.
            keepFree.Add(("bomb site", new Footprint(b.X, b.Z, MissionLayoutData.BombClearRadius * 2f, MissionLayoutData.BombClearRadius * 2f)));
        }
        // Pieces that are not solid are skipped, so they may stand on the start or among the
        // hurdles.
        foreach (var b in site.Blocks.Where(b => b.Solid))
        {
            var f = SiteBuilder.FootprintOf(b);
            foreach (var (what, at) in keepFree)
                Assert.False(f.Overlaps(at, 0.3f), $"{layout.Title}: '{b.Name}' at ({b.Center.X}, {b.Center.Z}) is in the way of the {what}");
            // Only the centre is held within the walls, measured from a level centred on the
            // origin: a width of 40 allows -20 to 20.
            Assert.InRange(b.Center.X, -layout.Width * 0.5f, layout.Width * 0.5f);
            Assert.InRange(b.Center.Z, -layout.Length * 0.5f, layout.Length * 0.5f);
        }
        Assert.All(site.Lamps, l => Assert.InRange(l.At.X, -layout.Width * 0.5f, layout.Width * 0.5f));
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void The_played_level_has_its_light_and_walkable_ground_from_the_start_to_its_goals(string mode, int index)
    {
        using var w = new GameTestWorld();
        var gc = mode == "story" ? Story(w, index) : Environment(w, timer: false, environment: index);
        var (layout, site) = Row(mode, index);

        Assert.Equal(site.Mood.Fog, RenderSettings.fogColor);
        Assert.Equal(site.Mood.Ambient, RenderSettings.ambientLight);
        Assert.Equal(site.Mood.Sun, RenderSettings.sun!.color);

        Assert.True(NavMesh.hasData);
        var start = new Vector3(layout.StartX, 0f, layout.StartZ);
        // The start is moved to the nearest walkable point within 1 m, and the paths below begin
        // from that point.
        Assert.True(NavMesh.SamplePosition(start, out var onGround, 1f, NavMesh.AllAreas), $"{layout.Title}: no walkable ground at the start");
        var path = new NavMeshPath();
        if (layout.BombSite)
        {
            Assert.True(NavMesh.CalculatePath(onGround.position, MissionLayoutData.BombSite, NavMesh.AllAreas, path));
            // The status is checked as well as the return value, because a path that stops short
            // of its goal is also reported as found, with a partial status.
            Assert.Equal(NavMeshPathStatus.Complete, path.status);
        }
        if (site.Lookout is { } up)
        {
            Assert.True(NavMesh.SamplePosition(up, out var top, 0.6f, NavMesh.AllAreas), $"{layout.Title}: the lookout is not walkable");
            // The sample may land up to 0.6 m away, so the height check makes sure it hit the
            // raised floor and not something lower.
            Assert.True(top.position.Y > up.Y - 0.3f, $"{layout.Title}: the lookout sampled the ground below it");
            Assert.True(NavMesh.CalculatePath(onGround.position, top.position, NavMesh.AllAreas, path));
            Assert.Equal(NavMeshPathStatus.Complete, path.status);
        }
        Assert.NotNull(gc);
    }

    /// <summary>A small site on the walker's test floor: a deck at 3 m, the steepest ramp the sketch allows up to it, and a railing.</summary>
    static void BuildFixtureSite(bool railing)
    {
        // The horizontal run is the height divided by the tangent of the angle; at 30 degrees, 3 m
        // of rise would need about 5.2 m. The ramp ends at z 10, where the 20 m deck centred on z
        // 20 begins.
        float run = 3f / MathF.Tan(SiteSketch.MaxRampDegrees * Mathf.Deg2Rad);
        var s = new SiteSketch()
            .Deck("Deck", 0f, 20f, 4f, 20f, 3f, SiteMaterial.Planks, SiteMaterial.Timber)
            .Ramp("Ramp", new Vector3(0f, 0f, 10f - run), new Vector3(0f, 3f, 10f), 2f, SiteMaterial.Planks);
        // The railing stands at z 2 and is the only difference between the two cases.
        if (railing) s.Rail(0f, 2f, 10f, 0.12f);
        var site = s.Done("a test deck", SiteMaterial.Concrete, SiteMaterial.Stone, 1f, LevelSites.Story[0].Mood, 0);
        var root = new GameObject("Fixture Site");
        SiteBuilder.Build(root.transform, new GameObject("Geometry", root.transform).transform, site, new List<Footprint>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_walker_climbs_the_steepest_ramp_onto_its_deck_and_a_railing_stops_it(bool railing)
    {
        using var w = new GameTestWorld();
        var rig = new DuskHarbor.Game.Tests.movement.PlayerRig(w);
        BuildFixtureSite(railing);
        // Gives the rig time to settle on the floor before W is pressed.
        rig.StepSeconds(0.6f);
        rig.input.Now.Press(KeyCode.W);
        rig.StepSeconds(6f);
        var p = rig.body.position;
        if (railing)
        {
            Assert.True(p.Z < 2f, $"z {p.Z}: walked through the railing");
            // The body's position is about 1 m above the surface it stands on, so it reads 1 on
            // the floor and 3 + 1 = 4 on the deck.
            Assert.Equal(1f, p.Y, 0.1f);
        }
        else
        {
            // The deck starts at z 10, so passing 11 means the walker has left the ramp and is on
            // the deck.
            Assert.True(p.Z > 11f, $"z {p.Z}: did not reach the deck");
            Assert.Equal(4f, p.Y, 0.15f);
        }
    }
}
