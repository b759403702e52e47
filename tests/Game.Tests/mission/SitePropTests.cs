/*
 * Checks where mines, ammunition and loose guns are placed, first in the tables and then in a
 * built level. The first test compares each prop's footprint with the start, the walls, the
 * hurdles, the bomb site and the solid blocks, without building a scene. The second builds one
 * story site and compares the number of live components with what the tables list.
 */
namespace DuskHarbor.Game.Tests.mission;

/// <summary>The mines, ammunition and loose guns of the levels: on open floor inside the walls, out of the start, the hurdles and the bomb site.</summary>
public class SitePropTests
{
    /// <summary>
    /// Runs over the places listed by LevelSiteTests; any mode other than "story" reads the
    /// environment tables.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelSiteTests.Places), MemberType = typeof(LevelSiteTests))]
    public void Every_prop_stands_on_open_floor_inside_the_walls_clear_of_the_start(string mode, int index)
    {
        var (layout, site) = mode == "story" ? (LevelTable.Story[index], LevelSites.Story[index]) : (LevelTable.Environments[index], LevelSites.Environments[index]);
        var props = SiteProps.Of(site);
        var start = new Footprint(layout.StartX, layout.StartZ, 2.4f, 2.4f);
        foreach (var p in props)
        {
            var f = p.Footprint;
            string what = $"{layout.Title}: the {p.Kind} at ({p.X}, {p.Z})";
            // A mine must keep 4 from the start's square, other props only 0.5, since a mine
            // beside the start could hit a player who has hardly moved.
            Assert.False(f.Overlaps(start, p.Kind == SitePropKind.Mine ? 4f : 0.5f), what + " is at the start");
            if (p.Kind == SitePropKind.Mine)
            {
                if (mode == "story") foreach (var (h, s) in MissionLayoutData.Hurdles) Assert.False(f.Overlaps(new Footprint(h.X, h.Z, s.X, s.Z), 0.5f), what + " is on a hurdle");
                if (layout.BombSite) Assert.False(f.Overlaps(new Footprint(MissionLayoutData.BombSite.X, MissionLayoutData.BombSite.Z, 8f, 8f), 0f), what + " is at the bomb site");
            }
            else Assert.True(GunTable.TryFromSlot(p.Slot, out _), what + " is for a slot with no gun");
            // The level is centred on zero: a width of 20 allows X from -8.5 to 8.5.
            Assert.InRange(p.X, -layout.Width * 0.5f + 1.5f, layout.Width * 0.5f - 1.5f);
            Assert.InRange(p.Z, -layout.Length * 0.5f + 1.5f, layout.Length * 0.5f - 1.5f);
            if (mode == "survival" && index == 0)
                foreach (var (h, s) in MissionLayoutData.HarbourWalls) Assert.False(f.Overlaps(new Footprint(h.X, h.Z, s.X, s.Z), 0.3f), what + " is in a harbour wall");
            // The sea round a pier is under everything; a basin or a slipway's water is not floor.
            foreach (var b in site.Blocks.Where(b => b.Solid || (b.Group == SiteGroup.Water && b.Name != "Open Water")))
                Assert.False(SiteBuilder.FootprintOf(b).Overlaps(f, 0.2f), $"{what} is inside '{b.Name}' at ({b.Center.X}, {b.Center.Z})");
        }
    }

    [Fact]
    public void A_built_level_has_live_drums_mines_and_pickups_where_its_table_says()
    {
        using var w = new GameTestWorld();
        var root = new GameObject("Level").transform;
        // Filled by the build with the ground already used; the last assertion looks for the first
        // prop's footprint in it.
        var taken = new List<Footprint>();
        var site = LevelSites.Story[8];
        SiteBuilder.Build(root, new GameObject("Geometry", root).transform, site, taken);
        var drums = root.GetComponentsInChildren<ExplosiveObject>(true);
        Assert.Equal(site.Blocks.Count(b => b.Group == SiteGroup.Hazards && b.Material == SiteMaterial.Hazard), drums.Length);
        // Components marked as radius colliders are left out, otherwise the count would not be one
        // for each mine in the table.
        Assert.Equal(SiteProps.OfStory(8).Count(p => p.Kind == SitePropKind.Mine), root.GetComponentsInChildren<MineExplosion>(true).Count(m => !m.isRadiusCollider));
        Assert.Equal(SiteProps.OfStory(8).Count(p => p.Kind == SitePropKind.AmmoBox), root.GetComponentsInChildren<AmmoPickup>(true).Length);
        Assert.All(root.GetComponentsInChildren<AmmoPickup>(true), p => Assert.True(p.CompareTag(GameTags.Usable)));
        Assert.Contains(taken, f => f == SiteProps.OfStory(8)[0].Footprint);
    }
}
