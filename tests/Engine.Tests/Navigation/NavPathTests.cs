/*
 * Drives the static NavMesh queries directly: CalculatePath, SamplePosition and Raycast. Each test
 * opens a TestWorld, bakes a small box level through NavFixtures, runs its queries and compares
 * the result with distances worked out by hand from the wall positions. The bake has to come
 * before the queries, since they read the one baked mesh that NavMesh holds. A NavMeshPath is the
 * caller's object, filled in by each query and overwritten by the next, so tests read its corners
 * and status before reusing it.
 */
namespace DuskHarbor.Engine.Tests.Navigation;

/// <summary>Paths without an agent: shape, clearance from walls, partial paths, surface rays, bad input.</summary>
public class NavPathTests
{
    [Fact]
    public void A_path_around_a_wall_is_short_keeps_the_radius_and_never_crosses_it()
    {
        using var w = new TestWorld();
        var world = NavFixtures.FloorWithWall();
        NavFixtures.Bake(world);
        var path = new NavMeshPath();
        var from = new Vector3(-4, 0, 0);
        // The target sits at z = 1 and not 0 so that the two ways round the wall differ in length:
        // about 14.7 m by the +z end and 16.4 m by the −z end. The upper length limit below is
        // about 15.4 m, so a path round the wrong end fails.
        var to = new Vector3(4, 0, 1);

        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.status);
        var c = path.Corners;
        // The start must come back exactly as given, not snapped to a cell, while the end may be
        // off by up to 1 cm.
        Assert.Equal(from, c[0]);
        Assert.InRange(Vector3.Distance(c[^1], to), 0f, 0.01f);
        // Around an end of the wall: one or two corners near it, nothing more.
        Assert.InRange(path.cornerCount, 3, 5);
        // The shortest route bends round the wall end inflated by the radius.
        var bend = new Vector3(0, 0, 6 + 0.25f + NavFixtures.Radius);
        float taut = Vector3.Distance(from, bend) + Vector3.Distance(bend, to);
        Assert.InRange(path.length, taut - 0.6f, taut * 1.05f);
        Assert.True(NavFixtures.Clearance(path, world) >= NavFixtures.Radius - 0.05f, $"clearance {NavFixtures.Clearance(path, world)}");
        for (int i = 1; i < c.Length; i++)
        {
            // A segment crossing x = 0 must do it beyond the wall's end.
            var a = c[i - 1]; var b = c[i];
            // Sign gives 0 for a corner lying exactly on x = 0, so such a corner is checked too,
            // with t at 0 or 1.
            if (MathF.Sign(a.X) != MathF.Sign(b.X) && a.X != b.X)
            {
                // Fraction of the segment at which x reaches 0. From (−1, z 6.5) to (1, z 6.9), t
                // = 1 / 2 and the crossing is at z = 6.7, which is beyond the wall's end at 6.
                float t = -a.X / (b.X - a.X);
                Assert.True(MathF.Abs(a.Z + (b.Z - a.Z) * t) > 6f, $"segment {a} → {b} crosses the wall");
            }
        }
    }

    [Fact]
    public void Paths_in_the_open_are_straight_and_queries_reuse_the_path()
    {
        using var w = new TestWorld();
        NavFixtures.Bake(new BoxWorld().AddFloor(-20, -20, 20, 20));
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-15, 0, -12), new Vector3(14, 0, 13), NavMesh.AllAreas, path));
        // Start and end only: a diagonal over open floor must not keep any bends from the grid
        // cells it passes.
        Assert.Equal(2, path.cornerCount);
        var buffer = path.buffer;
        Assert.True(NavMesh.CalculatePath(new Vector3(15, 0, -12), new Vector3(-14, 0, 13), NavMesh.AllAreas, path));
        // The second query has as many corners as the first, so it must write into the same array
        // instead of making a new one.
        Assert.Same(buffer, path.buffer);
        var copy = new Vector3[8];
        Assert.Equal(2, path.GetCornersNonAlloc(copy));
        // The second query's end, which shows that the reused buffer holds the new path and not
        // the old one.
        Assert.Equal(new Vector3(-14, 0, 13), copy[1]);
    }

    [Fact]
    public void A_zigzag_corridor_gives_a_corner_at_each_bend_with_clearance()
    {
        using var w = new TestWorld();
        // Three parallel walls with alternating gaps: the path must snake through.
        var world = new BoxWorld().AddFloor(-10, -10, 10, 10)
            .AddBox(new(-10, 0, -4.2f), new(6, 3, -3.8f))
            .AddBox(new(-6, 0, -0.2f), new(10, 3, 0.2f))
            .AddBox(new(-10, 0, 3.8f), new(6, 3, 4.2f));
        NavFixtures.Bake(world);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -8), new Vector3(0, 0, 8), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.status);
        // Start, end and one corner at each of the three wall ends make 5. The upper limit leaves
        // room for two corners round a wall end, which would give 8.
        Assert.InRange(path.cornerCount, 5, 9);
        Assert.True(NavFixtures.Clearance(path, world) >= NavFixtures.Radius - 0.05f, $"clearance {NavFixtures.Clearance(path, world)}");
    }

    [Fact]
    public void An_unreachable_target_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        using var w = new TestWorld();
        var world = NavFixtures.FloorWithPen();
        NavFixtures.Bake(world);
        var path = new NavMeshPath();
        var target = new Vector3(5, 0, 0);      // inside the closed pen
        // A partial path still returns true, so a caller that needs to arrive must read the status
        // as well.
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, 0), target, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.status);
        var end = path.Corners[^1];
        // Just outside one of the pen's walls (their outer faces are 1.8 m from its centre), a radius away.
        float reach = NavFixtures.Horizontal(end, target);
        // The expected distance is 1.8 + 0.4 = 2.2 m. The 0.15 m either way is less than one 0.25
        // m cell.
        Assert.InRange(reach, 1.8f + NavFixtures.Radius - 0.15f, 1.8f + NavFixtures.Radius + 0.15f);
        Assert.True(world.DistanceToWalls(end) >= NavFixtures.Radius - 0.1f);
        // No reachable point is nearer: the whole ring at that distance is probed.
        var probe = new NavMeshPath();
        for (int a = 0; a < 36; a++)
        {
            float ang = a * MathF.Tau / 36f;
            // With reach at 2.2 the ring has a radius of 2.0 m. SamplePosition tells whether a
            // point is walkable, not whether it can be reached, so the ring must also miss the
            // floor inside the pen: at 45° it passes 1.41 m out on each axis, within a radius of
            // the inner wall faces at 1.5 m.
            var p = target + new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang)) * (reach - 0.2f);
            if (NavMesh.SamplePosition(p, out var near, 0.05f, NavMesh.AllAreas))
                Assert.Fail($"{near.position} is walkable and nearer the target than the path's end {end}");
        }
        // A target in the air above open floor is still reached (the floor below it is the goal).
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(-5, 1.2f, 6), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.status);
    }

    [Fact]
    public void Raycast_along_the_surface_stops_at_the_first_edge()
    {
        using var w = new TestWorld();
        NavFixtures.Bake(NavFixtures.FloorWithWall());
        // True means the ray was blocked before its target, false that the way is clear.
        Assert.True(NavMesh.Raycast(new Vector3(-4, 0, 1), new Vector3(4, 0, 1), out var hit, NavMesh.AllAreas));
        Assert.True(hit.hit);
        // The walkable edge is the wall face moved out by the radius, x = −0.65. The hit may fall
        // up to 0.3 m short of it, a little over one cell, but only 1 cm past it.
        Assert.InRange(hit.position.X, -0.25f - NavFixtures.Radius - 0.3f, -0.25f - NavFixtures.Radius + 0.01f);
        Assert.Equal(1f, hit.position.Z, 3);
        Assert.Equal(new Vector3(-1, 0, 0), hit.normal);
        // The ray starts at x = −4 and runs along x, so a hit at x = −0.75 must report a distance
        // of 3.25.
        Assert.Equal(hit.position.X + 4f, hit.distance, 3);

        // This ray passes x = 0 at z = 7.5, well past the wall's end at 6 plus the radius. A clear
        // ray reports its own target as the position.
        Assert.False(NavMesh.Raycast(new Vector3(-4, 0, 7), new Vector3(4, 0, 8), out hit, NavMesh.AllAreas));
        Assert.False(hit.hit);
        Assert.Equal(new Vector3(4, 0, 8), hit.position);
    }

    [Fact]
    public void Bad_input_and_missing_bake_fail_with_one_line_each()
    {
        using var w = new TestWorld();
        var path = new NavMeshPath();
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, NavMesh.AllAreas, path));
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 5f, NavMesh.AllAreas));
        Assert.Equal(NavMeshPathStatus.Invalid, path.status);
        // Both queries above failed for the same reason, yet they share a single warning.
        Assert.Equal(1, w.Count(LogType.Warning));     // "nothing baked", once

        NavFixtures.Bake(NavFixtures.FloorWithWall());
        var nan = new Vector3(float.NaN, 0, 0);
        for (int i = 0; i < 3; i++)
        {
            Assert.False(NavMesh.CalculatePath(nan, Vector3.One, NavMesh.AllAreas, path));
            Assert.False(NavMesh.SamplePosition(nan, out _, 5f, NavMesh.AllAreas));
            // A ray with a bad end counts as blocked, so a caller that moves on when Raycast
            // returns false stays where it is.
            Assert.True(NavMesh.Raycast(Vector3.Zero, nan, out _, NavMesh.AllAreas));
        }
        // One warning from before the bake plus one for each of the three kinds of query. The
        // other two rounds of the loop must stay silent, or a bad value passed every frame would
        // flood the log.
        Assert.Equal(4, w.Count(LogType.Warning));
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, NavMesh.AllAreas, null!));
        // A source off the walkable area: no path, no exception.
        Assert.False(NavMesh.CalculatePath(new Vector3(0, 30, 0), new Vector3(4, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.status);
        // An area mask without the walkable area finds nothing.
        Assert.False(NavMesh.SamplePosition(new Vector3(-5, 0, 0), out _, 5f, 0));
        Assert.Equal(0, w.Errors);
    }

    [Fact]
    public void Path_queries_do_not_allocate_once_warmed_up()
    {
        using var w = new TestWorld();
        NavFixtures.Bake(NavFixtures.FloorWithPen());
        var path = new NavMeshPath();
        var rng = new System.Random(3);
        Vector3 P() => new((float)rng.NextDouble() * 18 - 9, 0, (float)rng.NextDouble() * 18 - 9);
        // ToArray fixes the 200 pairs. Left lazy, the second loop would draw new points and count
        // the enumeration's own allocations.
        var pairs = Enumerable.Range(0, 200).Select(_ => (P(), P())).ToArray();
        // The warm-up pass runs exactly the queries that are measured later, so buffers have
        // already grown to the size the longest of them needs. Points may fall in the pen or in
        // its walls, so the measured set is not limited to complete paths.
        foreach (var (a, b) in pairs) NavMesh.CalculatePath(a, b, NavMesh.AllAreas, path);
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var (a, b) in pairs) NavMesh.CalculatePath(a, b, NavMesh.AllAreas, path);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
