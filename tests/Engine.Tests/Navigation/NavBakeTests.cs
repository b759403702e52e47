namespace DuskHarbor.Engine.Tests.Navigation;

/// <summary>What the bake lets an agent walk on: slopes, steps, head room, stacked floors, ledges, nearest points.</summary>
public class NavBakeTests
{
    /// <summary>A ramp or a step in front of a platform; the path from the floor to the platform top tells if it is walkable.</summary>
    [Theory]
    [InlineData("ramp", 30f, true)]
    [InlineData("ramp", 42f, true)]
    [InlineData("ramp", 55f, false)]
    [InlineData("step", 0.3f, true)]
    [InlineData("step", 0.6f, false)]
    public void Slopes_and_steps_beyond_the_limits_are_not_walkable(string kind, float size, bool walkable)
    {
        using var w = new TestWorld();
        var world = new BoxWorld().AddFloor(-10, -10, 10, 10);
        Vector3 top;
        if (kind == "ramp")
        {
            const float rise = 1.5f;
            float run = rise / MathF.Tan(size * Mathf.Deg2Rad);
            world.AddRamp(-1.5f, 1.5f, 1f, 1f + run, 0f, rise);
            world.AddBox(new(-1.5f, 0, 1f + run), new(1.5f, rise, 4f + run));
            top = new Vector3(0, rise, 2.5f + run);
        }
        else
        {
            world.AddBox(new(-1.5f, 0, 1f), new(1.5f, size, 4f));
            top = new Vector3(0, size, 2.5f);
        }
        NavFixtures.Bake(world);

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -5), top, NavMesh.AllAreas, path));
        Assert.Equal(walkable ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial, path.status);
        var end = path.Corners[^1];
        if (walkable) Assert.InRange(Vector3.Distance(end, top), 0f, 0.2f);
        else Assert.True(end.Y < 0.05f, $"a partial path should stay on the floor, ended at {end}");
        Assert.Equal(0, w.Errors);
    }

    [Fact]
    public void A_steep_ramp_has_no_walkable_cells()
    {
        using var w = new TestWorld();
        var world = new BoxWorld().AddFloor(-10, -10, 10, 10).AddRamp(-1.5f, 1.5f, 1f, 2f, 0f, 1.5f);   // 56°
        NavFixtures.Bake(world);
        // The middle of the ramp surface: nothing walkable within 0.3 m.
        Assert.False(NavMesh.SamplePosition(new Vector3(0, 0.75f, 1.5f), out _, 0.3f, NavMesh.AllAreas));
    }

    [Fact]
    public void Stacked_floors_each_get_their_own_surface_and_low_ceilings_block()
    {
        using var w = new TestWorld();
        var world = new BoxWorld()
            .AddFloor(-10, -10, 10, 10)
            .AddBox(new(-3, 2.7f, -3), new(3, 3f, 3))       // a deck with 2.7 m of room beneath
            .AddBox(new(5, 1.2f, -2), new(8, 1.5f, 2));     // a shelf with only 1.2 m beneath
        NavFixtures.Bake(world);

        Assert.True(NavMesh.SamplePosition(new Vector3(0, 3.2f, 0), out var upper, 0.5f, NavMesh.AllAreas));
        Assert.Equal(3f, upper.position.Y, 3);
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0.2f, 0), out var lower, 0.5f, NavMesh.AllAreas));
        Assert.Equal(0f, lower.position.Y, 3);
        Assert.False(NavMesh.SamplePosition(new Vector3(6.5f, 0f, 0), out _, 0.5f, NavMesh.AllAreas));

        // Straight under the deck, on the ground.
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-6, 0, 0), new Vector3(4, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.status);
        Assert.Equal(2, path.cornerCount);
        Assert.All(path.Corners.ToArray(), c => Assert.Equal(0f, c.Y, 3));
        // No stairs up to the deck.
        Assert.True(NavMesh.CalculatePath(new Vector3(-6, 0, 0), new Vector3(0, 3, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.status);
    }

    [Fact]
    public void Ledges_and_thin_wall_tops_are_kept_an_agent_radius_away()
    {
        using var w = new TestWorld();
        var world = new BoxWorld()
            .AddFloor(-5, -5, 5, 5)
            .AddBox(new(-0.15f, 0, -4), new(0.15f, 2.5f, 4))   // a 0.3 m wall: its top must not be walkable
            .AddBox(new(2, 0, 2), new(3, 1, 3));                 // a 1 m crate: nor its top
        NavFixtures.Bake(world);

        Assert.False(NavMesh.SamplePosition(new Vector3(0, 2.5f, 0), out _, 0.3f, NavMesh.AllAreas));
        Assert.False(NavMesh.SamplePosition(new Vector3(2.5f, 1f, 2.5f), out _, 0.3f, NavMesh.AllAreas));
        // The floor's outer edge at x = 5 is a drop: the nearest point keeps the radius back from it.
        Assert.True(NavMesh.SamplePosition(new Vector3(5.5f, 0, -2), out var hit, 2f, NavMesh.AllAreas));
        Assert.InRange(hit.position.X, 5f - NavFixtures.Radius - 0.3f, 5f - NavFixtures.Radius + 0.01f);
    }

    /// <summary>Nearest walkable point around a wall, a ledge and from above, inside and beyond the search radius.</summary>
    [Theory]
    [InlineData(-5f, 0.5f, 3f, 1f, true, -5f, 0f, 3f)]        // above the floor
    [InlineData(-5f, 3f, 3f, 1f, false, 0f, 0f, 0f)]          // too high above it
    [InlineData(-0.1f, 0f, 3f, 1f, true, -0.72f, 0f, 3f)]     // inside the wall: pushed out past the radius
    [InlineData(-0.1f, 0f, 3f, 0.3f, false, 0f, 0f, 0f)]      // inside the wall, radius too small
    [InlineData(-3f, 0f, 11f, 2f, true, -3f, 0f, 9.6f)]       // beyond the floor's edge
    [InlineData(-3f, 0f, 11f, 1f, false, 0f, 0f, 0f)]
    public void SamplePosition_finds_the_nearest_walkable_point_within_the_radius(float x, float y, float z, float radius, bool found, float ex, float ey, float ez)
    {
        using var w = new TestWorld();
        var world = NavFixtures.FloorWithWall();
        NavFixtures.Bake(world);
        bool ok = NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, radius, NavMesh.AllAreas);
        Assert.Equal(found, ok);
        if (!found) { Assert.False(hit.hit); return; }
        Assert.True(hit.hit);
        Assert.InRange(Vector3.Distance(hit.position, new Vector3(ex, ey, ez)), 0f, 0.15f);
        Assert.Equal(Vector3.Distance(new Vector3(x, y, z), hit.position), hit.distance, 3);
        Assert.True(world.DistanceToWalls(hit.position) >= NavFixtures.Radius - 0.1f);
        Assert.Equal(Vector3.UnitY, hit.normal);
    }

    [Fact]
    public void Separate_walkable_patches_are_separate_regions_and_tiny_ones_can_be_dropped()
    {
        using var w = new TestWorld();
        var world = NavFixtures.FloorWithPen().AddBox(new(-8, 0, -8), new(-6.5f, 1.2f, -6.5f));   // a 1.5 m crate
        NavFixtures.Bake(world);
        // Floor outside, the pen's inside and the crate top.
        Assert.Equal(3, NavMesh.gridInfo.regions);

        NavMesh.Bake(world, new NavMeshBuildSettings { cellSize = 0.25f, minRegionArea = 1f });
        Assert.Equal(2, NavMesh.gridInfo.regions);
        Assert.False(NavMesh.SamplePosition(new Vector3(-7.25f, 1.2f, -7.25f), out _, 0.2f, NavMesh.AllAreas));
    }

    [Fact]
    public void Bad_settings_are_clamped_with_one_line_each_and_an_empty_world_bakes_nothing()
    {
        using var w = new TestWorld();
        NavMesh.Bake(NavFixtures.FloorWithWall(), new NavMeshBuildSettings { cellSize = float.NaN, maxSlope = 120f });
        Assert.True(NavMesh.hasData);
        Assert.Equal(0.25f, NavMesh.gridInfo.cellSize);
        Assert.True(w.Logged("cellSize"));
        Assert.True(w.Logged("maxSlope"));

        // A scene with no colliders at all (a menu) bakes to nothing without a word...
        int before = w.Count(LogType.Warning);
        NavMesh.Bake(new BoxWorld());
        Assert.False(NavMesh.hasData);
        Assert.Equal(before, w.Count(LogType.Warning));
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 10f, NavMesh.AllAreas));
        // ...but colliders with nothing walkable on them are worth a line.
        NavMesh.Bake(new BoxWorld().AddBox(new(-5, -1, -5), new(5, 0, 5), walkable: false));
        Assert.False(NavMesh.hasData);
        Assert.True(w.Logged("no walkable surface"));
        Assert.Equal(0, w.Errors);
    }

    [Fact]
    public void Huge_levels_are_baked_at_a_coarser_cell_rather_than_refused()
    {
        using var w = new TestWorld();
        var world = new BoxWorld().AddFloor(-50, -50, 50, 50);
        NavMesh.Bake(world, new NavMeshBuildSettings { cellSize = 0.25f, maxColumns = 20_000 });
        Assert.True(NavMesh.gridInfo.cellSize > 0.25f);
        Assert.True(NavMesh.hasData);
        Assert.Equal(1, w.Count(LogType.Warning));
    }

    [Fact]
    public void Open_flat_floors_are_cleared_by_block_tests_not_one_capsule_per_cell()
    {
        using var w = new TestWorld();
        var world = new BoxWorld().AddFloor(-20, -20, 20, 20);
        NavFixtures.Bake(world);
        Assert.True(world.CapsuleChecks < world.Casts / 4, $"{world.CapsuleChecks} capsule checks for {world.Casts} columns");
        Assert.True(NavMesh.SamplePosition(new Vector3(19f, 0, 19f), out _, 0.5f, NavMesh.AllAreas));
    }
}
