namespace DuskHarbor.Engine.Tests.Navigation;

/// <summary>Standing agents that overlap push apart wherever they stand, a large one included, and a crowd steps without allocating.</summary>
public class NavCrowdTests
{
    [Fact]
    public void Overlapping_agents_push_apart_across_the_whole_floor()
    {
        using var w = new TestWorld();
        NavFixtures.Bake(new BoxWorld().AddFloor(-10, -10, 10, 10));
        var agents = new List<NavMeshAgent>();
        // Pairs 0.2 m apart scattered over the floor (so pairs fall on both sides of any binning), and one wide agent.
        var rng = new System.Random(3);
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3((float)rng.NextDouble() * 16f - 8f, 0f, (float)rng.NextDouble() * 16f - 8f);
            agents.Add(NavFixtures.Agent(at, "A" + i));
            agents.Add(NavFixtures.Agent(at + new Vector3(0.2f, 0f, 0f), "B" + i));
        }
        var wide = NavFixtures.Agent(new Vector3(9f, 0f, 9f), "Wide");
        wide.radius = 2f;
        agents.Add(wide);
        agents.Add(NavFixtures.Agent(new Vector3(7.5f, 0f, 9f), "Beside wide"));
        w.Step(180);

        for (int i = 0; i < agents.Count; i++)
            for (int k = i + 1; k < agents.Count; k++)
            {
                float d = NavFixtures.Horizontal(agents[i].transform.position, agents[k].transform.position);
                float need = agents[i].radius + agents[k].radius;
                // A crowd packed against the floor edge may keep a sliver; no pair stays truly overlapping.
                Assert.True(d > need - 0.05f, $"{agents[i].name} and {agents[k].name} are {d:0.###} m apart, need {need}");
            }

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, w.Errors);
    }
}
