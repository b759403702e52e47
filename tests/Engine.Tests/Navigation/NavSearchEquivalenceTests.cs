namespace DuskHarbor.Engine.Tests.Navigation;

/// <summary>The pruned (jump point) search must find paths exactly as short as plain A* does, on layered, stepped and walled worlds.</summary>
public class NavSearchEquivalenceTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Jump_point_search_matches_plain_search_on_random_worlds(int seed)
    {
        using var w = new TestWorld();
        var rng = new System.Random(seed);
        float F() => (float)rng.NextDouble();
        var world = new BoxWorld().AddFloor(-15, -15, 15, 15);
        for (int i = 0; i < 25; i++)
        {
            var c = new Vector3((F() * 2 - 1) * 13, 0, (F() * 2 - 1) * 13);
            var size = F() < 0.5f ? new Vector3(1 + F() * 8, 3, 0.3f) : new Vector3(0.3f, 3, 1 + F() * 8);
            world.AddBlock(c + new Vector3(0, 1.5f, 0), size);
        }
        // Steps up and down (some too tall), a deck with room below, and a ramp onto it.
        for (int i = 0; i < 6; i++) world.AddBox(new((F() * 2 - 1) * 12, 0, (F() * 2 - 1) * 12), new((F() * 2 - 1) * 12, 0.2f + F() * 0.5f, (F() * 2 - 1) * 12));
        world.AddBox(new(-6, 2.6f, 4), new(2, 3f, 10));
        world.AddRamp(-6, -3, -3.4f, 4f, 0f, 3f);
        NavFixtures.Bake(world);

        var sys = NavigationSystem.Instance;
        var g = sys.grid!;
        var search = sys.search!;
        int compared = 0;
        for (int i = 0; i < 300; i++)
        {
            int a = rng.Next(g.NodeCount), b = rng.Next(g.NodeCount);
            if (g.region[a] != g.region[b] || a == b) continue;
            float plain = search.ChainCost(search.PlainChain(a, b));
            int jumped = search.JumpChain(a, b);
            Assert.True(jumped > 0, $"the jump search missed a reachable goal ({a} → {b})");
            Assert.Equal(plain, search.ChainCost(jumped), 2);
            compared++;
        }
        Assert.True(compared > 100);
    }
}
