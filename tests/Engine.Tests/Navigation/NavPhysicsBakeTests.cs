/*
 * Bakes the navigation mesh from BoxCollider and MeshCollider objects instead of a BoxWorld. One
 * test lets a scene load trigger the bake, one calls NavMesh.Bake with layer masks, and one calls
 * NavGrid.Bake directly to compare grids made with different numbers of cast workers. Levels are
 * put together with Block, and callers then add a trigger flag, a Rigidbody or a rotation to what
 * it returns. All of that must be in place before the bake, which reads the colliders as they
 * stand at that moment.
 */
namespace DuskHarbor.Engine.Tests.Navigation;

/// <summary>Baking from real colliders through the physics queries, on load and on demand.</summary>
public class NavPhysicsBakeTests
{
    /// <summary>
    /// The position is the middle of the block, not its base: the floor at y = −0.5 with height 1
    /// has its top at y = 0, where the tests look for ground.
    /// </summary>
    static GameObject Block(string name, Vector3 centre, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>Floor, a wall, plus things the bake must look through: a trigger, a loose crate, a walker's own collider.</summary>
    static void BuildLevel(Scene _)
    {
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Block("Wall", new Vector3(0, 1.5f, 0), new Vector3(0.5f, 3, 12));
        var trigger = Block("Alarm zone", new Vector3(-5, 1, -5), new Vector3(3, 2, 3));
        trigger.GetComponent<BoxCollider>()!.isTrigger = true;
        var crate = Block("Crate", new Vector3(5, 0.5f, -5), new Vector3(1, 1, 1));
        // The Rigidbody is what makes the crate loose. Without it the crate would be a static
        // collider and would leave a hole in the floor.
        crate.AddComponent<Rigidbody>();
        var npc = new GameObject("Guard");
        npc.transform.position = new Vector3(-4, 0, 3);
        npc.AddComponent<NavMeshAgent>();
        // The collider is on a child and the agent on its parent, so the bake has to look up the
        // hierarchy to see that it belongs to a walker. It spans y = 0.2 to 1.8 right above the
        // guard's feet and would otherwise block the place where the guard stands.
        var hitbox = new GameObject("Torso", npc.transform);
        hitbox.transform.localPosition = new Vector3(0, 1, 0);
        hitbox.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1.6f, 0.4f);
    }

    [Fact]
    public void A_scene_is_baked_when_it_loads_from_its_static_colliders_only()
    {
        using var w = new TestWorld();
        // The system must exist before the scene loads, because nothing in this test calls Bake
        // itself.
        EngineRuntime.GetOrAddSystem<NavigationSystem>();
        SceneManager.RegisterScene(1, "Yard", BuildLevel);
        SceneManager.LoadSceneImmediate(1);

        Assert.True(NavMesh.hasData);
        var guard = GameObject.Find("Guard")!.GetComponent<NavMeshAgent>()!;
        Assert.True(guard.isOnNavMesh);                      // attached after the bake, though enabled before it
        // No holes where the trigger, the loose crate or the guard's own hitbox stand.
        foreach (var p in new[] { new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(-4, 0, 3) })
        {
            // The search distance of 5 cm keeps walkable floor beside a hole from hiding the hole.
            Assert.True(NavMesh.SamplePosition(p, out var hit, 0.05f, NavMesh.AllAreas), $"{p} should be walkable");
            // Height 0 is the floor; the top of the crate would give 1.
            Assert.Equal(0f, hit.position.Y, 2);
        }
        // The wall blocks: the path bends round one of its ends.
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-4, 0, 0), new Vector3(4, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.status);
        Assert.True(path.cornerCount >= 3);
        // From (−4, 0) to the wall's end at (0, 6) is √(16 + 36) = 7.21 m, so 14.42 m is the
        // length of a path that touches the wall's end. One that keeps a radius away must be
        // longer.
        Assert.True(path.length > 2 * MathF.Sqrt(16 + 36));
        // The wall's face is 0.25 m from this point and the agent radius pushes the walkable edge
        // out past the 0.5 m searched.
        Assert.False(NavMesh.SamplePosition(new Vector3(0, 0, 0), out _, 0.5f, NavMesh.AllAreas));
        Assert.Equal(0, w.Errors);
    }

    [Fact]
    public void Manual_bake_uses_the_layer_masks_and_respects_slopes_of_rotated_colliders()
    {
        using var w = new TestWorld();
        // Names come first, since GetMask below finds the layers by name.
        Layers.SetName(8, "Ground");
        Layers.SetName(9, "Props");
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 8);
        Block("Table", new Vector3(4, 0.5f, 4), new Vector3(2, 1, 2), layer: 9);
        // A 30° ramp and a 60° ramp, rotated boxes.
        var gentle = Block("Gentle ramp", new Vector3(-4, 0, 0), new Vector3(3, 0.2f, 6), layer: 8);
        gentle.transform.rotation = Quaternion.Euler(-30, 0, 0);
        var steep = Block("Steep ramp", new Vector3(4, 0, -4), new Vector3(3, 0.2f, 4), layer: 8);
        steep.transform.rotation = Quaternion.Euler(-60, 0, 0);

        NavMesh.Bake(new NavMeshBuildSettings { walkableLayers = LayerMask.GetMask("Ground"), obstacleLayers = LayerMask.GetMask("Props") });
        Assert.True(NavMesh.hasData);
        // The props layer blocks but is not ground: no walkable table top, and the floor keeps clear of it.
        Assert.False(NavMesh.SamplePosition(new Vector3(4, 1, 4), out _, 0.5f, NavMesh.AllAreas));
        // The table reaches 1 m from its centre on each side, so 0.9 m finds nothing even before
        // the radius is added.
        Assert.False(NavMesh.SamplePosition(new Vector3(4, 0, 4), out _, 0.9f, NavMesh.AllAreas));
        // The 30° ramp surface is walkable, the 60° one is not.
        float yOnGentle = MathF.Tan(30 * Mathf.Deg2Rad) * 1f + 0.1f / MathF.Cos(30 * Mathf.Deg2Rad);
        // The height is that of the ramp's top face 1 m along from its centre: tan 30° · 1 = 0.577
        // for the slope, plus 0.1 / cos 30° = 0.115 because half the thickness is measured
        // straight up through a tilted board. Together that is about 0.69.
        Assert.True(NavMesh.SamplePosition(new Vector3(-4, yOnGentle, 1), out var onRamp, 0.2f, NavMesh.AllAreas));
        Assert.InRange(Vector3.Angle(onRamp.normal, Vector3.UnitY), 25f, 35f);
        // The same sum for the steep ramp, half a metre from its centre: tan 60° · 0.5 = 0.87. The
        // top face is another 0.2 m up, which the 0.3 m search still covers.
        Assert.False(NavMesh.SamplePosition(new Vector3(4, MathF.Tan(60 * Mathf.Deg2Rad) * 0.5f, -3.5f), out _, 0.3f, NavMesh.AllAreas));
        Assert.Equal(0, w.Errors);
    }

    /// <summary>Two floors of one mesh, 3 m apart, the upper one smaller, so a column holds both.</summary>
    static PhysicsMesh TwoStoreys()
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        void Quad(float half, float y)
        {
            // Index of this quad's first vertex, so that its triangles point at its own corners:
            // the second quad starts at 4 and uses 4, 6, 7 and 4, 7, 5.
            int a = v.Count;
            v.AddRange([new Vector3(-half, y, -half), new Vector3(half, y, -half), new Vector3(-half, y, half), new Vector3(half, y, half)]);
            // The corner order makes the cross product of both triangles point up (+Y). Swapping
            // two indices would turn that triangle to face down.
            t.AddRange([a, a + 2, a + 3, a, a + 3, a + 1]);
        }
        Quad(6f, 0f);
        Quad(3f, 3f);
        return new PhysicsMesh(v.ToArray(), t.ToArray());
    }

    [Fact]
    public void Sharing_the_column_casts_among_threads_bakes_the_same_grid()
    {
        using var w = new TestWorld();
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 24));
        Block("Wall", new Vector3(-6, 1.5f, 2), new Vector3(0.4f, 3, 9));
        var ramp = Block("Ramp", new Vector3(8, 0.6f, -6), new Vector3(3, 0.2f, 6));
        ramp.transform.rotation = Quaternion.Euler(-25, 10, 0);
        Block("Crate", new Vector3(-9, 0.5f, -8), new Vector3(1, 1, 1)).AddComponent<Rigidbody>();
        var house = new GameObject("House");
        // Raised by 1 cm so that the lower storey does not lie in the same plane as the floor's
        // top. The upper one ends up at 3.01.
        house.transform.position = new Vector3(2, 0.01f, 5);
        house.AddComponent<MeshCollider>().sharedMesh = TwoStoreys();

        var settings = new NavMeshBuildSettings();
        // One worker gives the reference grid. Each bake gets a new sampler over the same
        // settings, so only the worker count differs.
        var one = NavGrid.Bake(new PhysicsNavSampler(settings), settings, castWorkers: 1);
        Assert.True(one.NodeCount > 1000);
        Assert.Contains(one.y, h => h > 2.9f);                 // the upper storey is in the grid
        foreach (int workers in new[] { 2, 3, 8 })
        {
            var many = NavGrid.Bake(new PhysicsNavSampler(settings), settings, castWorkers: workers);
            // Exact comparison with no tolerance, here and below. Arrays are compared element by
            // element, so the nodes must also come in the same order, whichever worker finished
            // first.
            Assert.Equal((one.sizeX, one.sizeZ, one.originX, one.originZ, one.cell), (many.sizeX, many.sizeZ, many.originX, many.originZ, many.cell));
            Assert.Equal(one.colStart, many.colStart);
            Assert.Equal(one.y, many.y);
            Assert.Equal(one.slopeX, many.slopeX);
            Assert.Equal(one.slopeZ, many.slopeZ);
            Assert.Equal(one.links, many.links);
            Assert.Equal(one.region, many.region);
        }
        Assert.Equal(0, w.Errors);
    }
}
