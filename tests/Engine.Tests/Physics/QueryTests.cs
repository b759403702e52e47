/*
 * Checks the physics queries: rays, sphere and capsule sweeps, overlap tests and closest points.
 * Each test places colliders in a TestWorld, runs at least one step before querying, and compares
 * hits with distances worked out from the shapes' sizes. Shared rules run through the tests: a ray
 * or sweep skips a collider it starts inside, multi-hit results come nearest first, layer masks
 * and trigger settings filter results, and degenerate input yields no hit. One test also requires
 * the buffer-filling queries to allocate nothing.
 */
namespace DuskHarbor.Engine.Tests.PhysicsTests;

public class QueryTests
{
    [Fact]
    public void RaycastReportsHitDetailsAndAMissIsZeroed()
    {
        using var w = new TestWorld();
        var floor = Fx.MeshFloor(size: 10f, cells: 2);
        var box = Fx.DynamicBox("Crate", new Vector3(3, 0.5f, 0), Vector3.One);
        w.Steps(1);
        // Straight down from 5 m onto the floor at y = 0, well away from the crate. On this 10 m
        // floor of 2 × 2 cells, x = -2, z = -3 maps to texture coordinates (0.3, 0.2), and there
        // are 8 triangles, hence indices 0 to 7.
        Assert.True(Physics.Raycast(new Vector3(-2f, 5f, -3f), Vector3.down, out var hit, 10f));
        Assert.Same(floor, hit.collider);
        Assert.Equal(5f, hit.distance, 3);
        Assert.Equal(Vector3.UnitY, hit.normal);
        Assert.Null(hit.rigidbody);
        Assert.Equal(0.3f, hit.textureCoord.X, 3);
        Assert.Equal(0.2f, hit.textureCoord.Y, 3);
        Assert.InRange(hit.triangleIndex, 0, 7);
        Assert.Equal(1f, hit.barycentricCoordinate.X + hit.barycentricCoordinate.Y + hit.barycentricCoordinate.Z, 3);

        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0.5f, 0), Vector3.right), out hit));
        Assert.Same(box, hit.rigidbody);
        Assert.Same(box.transform, hit.transform);
        // The crate's near face is at 3 - 0.5 = 2.5.
        Assert.Equal(2.5f, hit.distance, 2);
        Assert.Equal(-1f, hit.normal.X, 3);

        // Rays hit front faces only, and a miss leaves the hit zeroed.
        Assert.False(Physics.Raycast(new Vector3(-2f, -1f, -3f), Vector3.up, out hit, 10f));
        Assert.Equal(default, hit);
        Assert.Null(hit.collider);
        // The floor is 5 m away, just beyond the 4.9 m limit.
        Assert.False(Physics.Raycast(new Vector3(-2f, 5f, -3f), Vector3.down, 4.9f));
    }

    [Fact]
    public void RaysFromInsideZeroLengthAndZeroRadiusHitNothing()
    {
        using var w = new TestWorld();
        Fx.StaticBox("Inner", Vector3.Zero, new Vector3(2, 2, 2));
        var outer = Fx.StaticBox("Outer", new Vector3(5, 0, 0), Vector3.One);
        w.Steps(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.right, out var hit));
        Assert.Same(outer, hit.collider);                       // the box it starts in is skipped
        // From here a normal ray along +X would meet the inner box, so these misses come from the
        // zero direction, zero length or NaN origin and not from an empty path.
        Assert.False(Physics.Raycast(new Vector3(-5, 0, 0), Vector3.zero, 100f));
        Assert.False(Physics.Raycast(new Vector3(-5, 0, 0), Vector3.right, 0f));
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.right, 100f));
        Assert.False(Physics.SphereCast(new Vector3(-5, 0, 0), 0f, Vector3.right, out _, 100f));
        // The point lies in the middle of the inner box, so a zero size must be rejected rather
        // than treated as a point test.
        Assert.False(Physics.CheckSphere(Vector3.zero, 0f));
        Assert.False(Physics.CheckCapsule(Vector3.zero, Vector3.up, 0f));
        Assert.False(Physics.CheckBox(Vector3.zero, Vector3.zero));
        Assert.False(Physics.Linecast(new Vector3(-5, 0, 0), new Vector3(-5, 0, 0)));
        Assert.Empty(Physics.OverlapSphere(new Vector3(-5, 0, 0), -1f));
        // Degenerate queries return no hit without logging an error.
        Assert.Equal(0, w.Errors);
    }

    [Fact]
    public void RaycastAllIsSortedNearestFirstAndHonoursTheMask()
    {
        using var w = new TestWorld();
        // Creation order differs from distance order, so a sorted result cannot come from
        // insertion order. The box at 2 goes on layer 10 for the mask checks.
        float[] xs = [7f, 2f, 12f, 4.5f];
        for (int i = 0; i < xs.Length; i++) Fx.StaticBox("B" + xs[i], new Vector3(xs[i], 0, 0), Vector3.One, layer: i == 1 ? 10 : 0);
        w.Steps(1);
        var all = Physics.RaycastAll(new Vector3(-1, 0, 0), Vector3.right, 100f, Physics.AllLayers);
        Assert.Equal(new[] { "B2", "B4.5", "B7", "B12" }, all.Select(h => h.collider!.name));
        Assert.True(all.Zip(all.Skip(1)).All(p => p.First.distance <= p.Second.distance));

        var buffer = new RaycastHit[2];
        // With layer 10 masked out, three boxes qualify but the buffer holds two. The count is
        // capped at the buffer's length, and the two nearest are kept in order.
        int n = Physics.RaycastNonAlloc(new Ray(new Vector3(-1, 0, 0), Vector3.right), buffer, 100f, ~(1 << 10));
        Assert.Equal(2, n);
        Assert.Equal("B4.5", buffer[0].collider!.name);
        Assert.Equal("B7", buffer[1].collider!.name);

        Assert.True(Physics.Raycast(new Vector3(-1, 0, 0), Vector3.right, out var first, 100f, 1 << 10));
        Assert.Equal("B2", first.collider!.name);
        // A mask of 0 selects no layer, so nothing can be hit.
        Assert.False(Physics.Raycast(new Vector3(-1, 0, 0), Vector3.right, 100f, 0));
        // The segment ends at x = 5, past the face of B4.5 at 4. The later one ends at 1, short of
        // B2's face at 1.5.
        Assert.True(Physics.Linecast(new Vector3(-1, 0, 0), new Vector3(5, 0, 0), out var line, ~(1 << 10)));
        Assert.Equal("B4.5", line.collider!.name);
        Assert.False(Physics.Linecast(new Vector3(-1, 0, 0), new Vector3(1, 0, 0)));
    }

    [Fact]
    public void SphereCastHitsWhatARayMisses()
    {
        using var w = new TestWorld();
        // The post's near side is at z = 0.6: off the ray along z = 0, but within the 0.75 sphere
        // radius.
        var post = Fx.StaticBox("Post", new Vector3(5, 0, 0.8f), new Vector3(0.4f, 4, 0.4f));
        w.Steps(1);
        var o = Vector3.Zero;
        Assert.False(Physics.Raycast(o, Vector3.right, 20f));
        Assert.True(Physics.SphereCast(o, 0.75f, Vector3.right, out var hit, 20f));
        Assert.Same(post, hit.collider);
        // The sphere meets the edge at (4.8, 0.6). Its centre is then sqrt(0.75² - 0.6²) = 0.45
        // short of 4.8, so the distance is 4.35 and the normal is about (-0.6, 0, -0.8).
        Assert.InRange(hit.distance, 4f, 5f);
        Assert.True(hit.normal.X < -0.3f, $"normal {hit.normal} faces the caster");
        Assert.Single(Physics.SphereCastAll(o, 0.75f, Vector3.right, 20f));
        // The post is taller than the capsule, so an upright capsule of the same radius meets it
        // just as the sphere does.
        Assert.True(Physics.CapsuleCast(new Vector3(0, -1, 0), new Vector3(0, 1, 0), 0.75f, Vector3.right, out var cap, 20f));
        Assert.Same(post, cap.collider);
        var buf = new RaycastHit[4];
        Assert.Equal(1, Physics.CapsuleCastNonAlloc(new Vector3(0, -1, 0), new Vector3(0, 1, 0), 0.75f, Vector3.right, buf, 20f));
        // A cast starting inside a collider does not report it.
        Assert.False(Physics.SphereCast(new Vector3(5, 0, 0.8f), 0.1f, Vector3.right, out _, 0.5f));
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, false)]
    [InlineData(QueryTriggerInteraction.Collide, false, true)]
    [InlineData(QueryTriggerInteraction.Ignore, true, false)]
    public void TriggerSwitchOnEveryQuery(QueryTriggerInteraction q, bool global, bool expectHit)
    {
        using var w = new TestWorld();
        Fx.StaticBox("Zone", new Vector3(3, 0, 0), Vector3.One).isTrigger = true;
        // UseGlobal follows this static setting, while Collide and Ignore override it. The second
        // and third rows show the difference: with the setting off, UseGlobal misses and Collide
        // still hits.
        Physics.queriesHitTriggers = global;
        w.Steps(1);
        var o = Vector3.Zero;
        Assert.Equal(expectHit, Physics.Raycast(o, Vector3.right, 10f, Physics.DefaultRaycastLayers, q));
        Assert.Equal(expectHit, Physics.SphereCast(o, 0.2f, Vector3.right, out _, 10f, Physics.DefaultRaycastLayers, q));
        Assert.Equal(expectHit, Physics.CheckSphere(new Vector3(3, 0, 0), 0.2f, Physics.DefaultRaycastLayers, q));
        Assert.Equal(expectHit, Physics.CheckBox(new Vector3(3, 0, 0), Vector3.one * 0.2f, Quaternion.Identity, Physics.DefaultRaycastLayers, q));
        Assert.Equal(expectHit ? 1 : 0, Physics.OverlapSphere(new Vector3(3, 0, 0), 1f, Physics.AllLayers, q).Length);
    }

    [Fact]
    public void OverlapsChecksAndClosestPoint()
    {
        using var w = new TestWorld();
        var a = Fx.StaticBox("A", new Vector3(0, 0, 0), Vector3.One);
        var b = new GameObject("B"); b.transform.position = new Vector3(3, 0, 0);
        var bs = b.AddComponent<SphereCollider>(); bs.radius = 1f;
        var c = new GameObject("C"); c.transform.position = new Vector3(0, 0, 5);
        var cc = c.AddComponent<CapsuleCollider>(); cc.direction = 0; cc.height = 4f; cc.radius = 0.5f;
        Fx.StaticBox("Hidden", new Vector3(1.5f, 0, 0), Vector3.One * 0.2f, layer: 2);   // "Ignore Raycast"
        w.Steps(1);
        var res = new Collider[8];
        // The query sphere covers x = 0.3 to 2.7, reaching A's face at 0.5 and B's surface at 2.
        // The small box sits at its centre but is on layer 2, which DefaultRaycastLayers leaves
        // out.
        int n = Physics.OverlapSphereNonAlloc(new Vector3(1.5f, 0, 0), 1.2f, res, Physics.DefaultRaycastLayers);
        Assert.Equal(2, n);
        Assert.Contains(a, res.Take(n));
        Assert.Contains(bs, res.Take(n));
        Assert.Equal(3, Physics.OverlapSphere(new Vector3(1.5f, 0, 0), 1.2f).Length);   // every layer by default
        Assert.True(Physics.CheckCapsule(new Vector3(1.8f, 0, 5), new Vector3(3, 0, 5), 0.2f));   // the X capsule reaches x = 2
        // The query capsule now starts at 2.6 - 0.2 = 2.4, short of the end at x = 2.
        Assert.False(Physics.CheckCapsule(new Vector3(2.6f, 0, 5), new Vector3(3, 0, 5), 0.2f));
        // The sizes are half extents: the box spans z = 0.4 to 1.4 and so meets A, which ends at
        // 0.5. Read as full sizes, it would begin at 0.65 and miss.
        Assert.Single(Physics.OverlapBox(new Vector3(0, 0, 0.9f), new Vector3(0.1f, 0.1f, 0.5f), Quaternion.Identity, Physics.DefaultRaycastLayers));
        Assert.Equal(new Vector3(0.5f, 0, 0), a.ClosestPoint(new Vector3(4, 0, 0)));
        Assert.Equal(new Vector3(2f, 0, 0), bs.ClosestPoint(Vector3.zero));
        Assert.Equal(new Vector3(0.2f, 0, 0), a.ClosestPoint(new Vector3(0.2f, 0, 0)));      // inside: the point itself
        // The pose passed in replaces the collider's own: A is treated as if it stood at x = 10,
        // giving 10.5.
        Assert.Equal(new Vector3(10.5f, 0, 0), Physics.ClosestPoint(new Vector3(20, 0, 0), a, new Vector3(10, 0, 0), Quaternion.Identity));
        var bb = cc.bounds;
        // A capsule's height includes its round ends, so the bounds are 4 long and 1 (twice the
        // radius) across.
        Assert.True(Vector3.Distance(new Vector3(4, 1, 1), bb.size) < 1e-4f, $"bounds {bb.size}");
    }

    [Fact]
    public void NonAllocQueriesDoNotAllocate()
    {
        using var w = new TestWorld();
        Fx.MeshFloor();
        for (int i = 0; i < 5; i++) Fx.StaticBox("B" + i, new Vector3(i * 2, 0.5f, 0), Vector3.One);
        w.Steps(1);
        // The buffers are created once outside Run, so they do not count towards the measured
        // bytes.
        var hits = new RaycastHit[8];
        var cols = new Collider[8];
        void Run()
        {
            Physics.Raycast(new Vector3(-2, 0.5f, 0), Vector3.right, out _, 50f, ~0);
            Physics.RaycastNonAlloc(new Ray(new Vector3(-2, 0.5f, 0), Vector3.right), hits, 50f);
            Physics.SphereCast(new Vector3(-2, 0.5f, 0), 0.3f, Vector3.right, out _, 50f);
            Physics.SphereCastNonAlloc(new Vector3(-2, 0.5f, 0), 0.3f, Vector3.right, hits, 50f);
            Physics.CheckCapsule(new Vector3(0, 1, 0), new Vector3(0, 2, 0), 0.3f);
            Physics.OverlapSphereNonAlloc(new Vector3(2, 0.5f, 0), 1.5f, cols);
        }
        // A real allocation shows in every round; the runtime swapping in recompiled code on a busy
        // machine can cost bytes once, so the quietest of a few rounds is the figure.
        long least = long.MaxValue;
        // Stops at the first round that allocates nothing; otherwise the lowest of five rounds is
        // judged.
        for (int round = 0; round < 5 && least > 0; round++)
        {
            // An unmeasured call first keeps one-time start-up costs out of the figure.
            Run();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) Run();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    /// <summary>
    /// Colliders set off from their body and turned with it (a body part on an animated bone) answer rays at
    /// their true surface: the distance, the normal and the collider, from outside, past the edge and from inside.
    /// </summary>
    /// <summary>A sweep through a row of parts, placed far to near, reports the nearest; the all-hits form reports each, nearest first.</summary>
    [Fact]
    public void SweepThroughARowReportsTheNearest()
    {
        using var w = new TestWorld();
        var parts = new List<BoxCollider>();
        // The height rises with distance, 0.1x - 0.3: the part at 3 is centred on the path, while
        // the one at 9 has its underside near 0.5, about the sphere's radius, so it is barely
        // grazed.
        foreach (float x in new[] { 9f, 7f, 3f, 5f, 3.02f })
            parts.Add(Fx.StaticBox($"Part {x}", new Vector3(x, 0.1f * x - 0.3f, 0f), new Vector3(0.2f, 0.2f, 0.2f)));
        w.Steps(1);
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.right, out var hit, 20f));
        // The nearest part's face is at 2.9, giving 2.9 - 0.5 = 2.4. The part at 3.02 gives about
        // 2.42, also within the range below, so it is this identity check that tells the two
        // apart.
        Assert.Same(parts[2], hit.collider);
        Assert.InRange(hit.distance, 2.35f, 2.45f);
        Assert.True(Physics.CapsuleCast(new Vector3(0f, -0.3f, 0f), new Vector3(0f, 0.3f, 0f), 0.5f, Vector3.right, out var cap, 20f));
        Assert.Same(parts[2], cap.collider);
        var all = Physics.SphereCastAll(Vector3.Zero, 0.5f, Vector3.right, 20f);
        Assert.Equal(5, all.Length);
        for (int i = 1; i < all.Length; i++) Assert.True(all[i - 1].distance <= all[i].distance);
        Assert.Same(parts[0], all[^1].collider);
    }

    /// <summary>
    /// A kinematic body part (a box set off from its bone and turned, as an NPC's limbs are) against a
    /// capsule swept down: one holding the start is skipped whether or not it holds the capsule's axis,
    /// one whose near edge is a little inside the radius is hit, one a little outside is missed, one
    /// below is hit at its distance; a sphere swept at it from the side always meets its face.
    /// </summary>
    [Theory]
    [InlineData("on the axis", 0f, 0.2f, false, 0f)]
    [InlineData("overlapping, off the axis", 0.43f, 0f, false, 0f)]
    [InlineData("just inside the radius", 0.45f, -1.5f, true, 1.28f)]
    [InlineData("just outside the radius", 0.5f, -1.5f, false, 0f)]
    [InlineData("below", 0f, -1.5f, true, 1f)]
    public void SweepsSkipWhatTheyStartInAndReachWhatTheyTouch(string what, float x, float y, bool hits, float distance)
    {
        using var w = new TestWorld();
        var bone = new GameObject("Bone " + what);
        // The bone is raised by 0.1 and the box lowered by 0.1 along the axis it turns about, so
        // the box's centre lands exactly at (x, y, 0).
        bone.transform.position = new Vector3(x, y + 0.1f, 0f);
        bone.transform.rotation = Quaternion.Euler(0f, 30f, 0f);
        var box = bone.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -0.1f, 0f);
        box.size = new Vector3(0.1f, 0.2f, 0.1f);
        var rb = bone.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        w.Steps(2);
        // Sphere centres at 0 and 0.4 m up, radius 0.4 m, 2 m down; the turned box reaches 0.068 m
        // across the path from its centre.
        bool got = Physics.CapsuleCast(Vector3.Zero, new Vector3(0f, 0.4f, 0f), 0.4f, Vector3.down, out var hit, 2f);
        Assert.True(hits == got, $"{what}: hit {got} at {hit.distance}");
        if (hits)
        {
            Assert.Same(box, hit.collider);
            Assert.InRange(hit.distance, distance - 0.05f, distance + 0.05f);
        }
        // The all-hits form must follow the same skipping rule, so it returns one entry or none.
        Assert.Equal(hits ? 1 : 0, Physics.CapsuleCastAll(Vector3.Zero, new Vector3(0f, 0.4f, 0f), 0.4f, Vector3.down, 2f).Length);
        var centre = new Vector3(x, y, 0f);
        Assert.True(Physics.SphereCast(centre - new Vector3(3f, 0f, 0f), 0.4f, Vector3.right, out var side, 5f));
        Assert.Same(box, side.collider);
        // 3 m minus the box's 0.068 reach and the 0.4 radius is about 2.53.
        Assert.InRange(side.distance, 2.5f, 2.6f);
        Assert.False(Physics.SphereCast(centre, 0.3f, Vector3.right, out _, 1f));   // it starts inside
        Assert.Empty(Physics.SphereCastAll(centre, 0.3f, Vector3.right, 1f));
        Assert.Equal(0, w.Errors);
    }

    [Theory]
    [InlineData("box", -5f, 1.2f, 0f, 1f, 0f, 0f, 4.5f)]
    [InlineData("box", 1.7f, 1.2f, -5f, 0f, 0f, 1f, -1f)]      // passes beside the box
    [InlineData("box", 1f, 6f, 0f, 0f, -1f, 0f, 4.1f)]
    [InlineData("sphere", -5f, 1.2f, 0f, 1f, 0f, 0f, 5.1f)]
    [InlineData("sphere", 0.5f, 1.2f, 0f, 1f, 0f, 0f, -1f)]    // starts inside: skipped
    public void RaysHitCollidersSetOffOnATurnedBody(string kind, float ox, float oy, float oz, float dx, float dy, float dz, float expected)
    {
        using var w = new TestWorld();
        var bone = new GameObject("Bone");
        bone.transform.position = new Vector3(0, 1.2f, 0);
        bone.AddComponent<Rigidbody>().isKinematic = true;
        // The collider belongs to a child object, so its pose combines the bone's position, the
        // part's turn and the collider's own centre.
        var go = new GameObject("Part", bone.transform);
        go.transform.localRotation = Quaternion.Euler(0, 90, 0);   // the part's own +Z along the world's +X
        Collider c;
        if (kind == "box")
        {
            var b = go.AddComponent<BoxCollider>();
            // Once turned, the 2 m length runs along the world's X and the 0.4 width along Z.
            // Hence the rows: from -5 to the face at -0.5 is 4.5, from 6 down to the top at 1.9 is
            // 4.1, and a ray at x = 1.7 passes the end at 1.5.
            b.size = new Vector3(0.4f, 1f, 2f);
            b.center = new Vector3(0, 0.2f, 0.5f);   // reaches from x = -0.5 to 1.5, y = 0.9 to 1.9
            c = b;
        }
        else
        {
            var sp = go.AddComponent<SphereCollider>();
            sp.radius = 0.4f;
            // Turned, this puts the sphere's centre at (0.5, 1.2, 0). Its near surface is at x =
            // 0.1, so a ray from -5 travels 5.1, and the last row starts right at the centre.
            sp.center = new Vector3(0, 0, 0.5f);
            c = sp;
        }
        w.Steps(1);
        var origin = new Vector3(ox, oy, oz);
        var dir = new Vector3(dx, dy, dz);
        bool hit = Physics.Raycast(origin, dir, out var h, 20f);
        var all = Physics.RaycastAll(origin, dir, 20f);
        // A negative expected distance marks a row that must miss, in both the single and the
        // all-hits form.
        if (expected < 0f)
        {
            Assert.False(hit);
            Assert.Empty(all);
            return;
        }
        Assert.True(hit);
        Assert.Same(c, h.collider);
        Assert.Equal(expected, h.distance, 3);
        // The rays that hit meet a flat face squarely or aim at the sphere's centre, so the normal
        // is exactly opposite to the ray.
        Assert.True(Vector3.Distance(-dir, h.normal) < 1e-4f, $"normal {h.normal}");
        Assert.Equal(expected, Assert.Single(all).distance, 3);
    }
}
