/*
 * Walks agents across meshes baked from small box levels and checks where they end up, how they
 * move on the way and what gets logged. A test opens a TestWorld, bakes a level, creates agents
 * and gives orders, then advances time with Step, StepSeconds or WalkUntilArrived; nothing moves
 * between those calls unless an agent or its transform is set directly. The mesh, the active agent
 * count and the time scale are reached through static members, so the tests act on shared state,
 * and exact counts hold only while no other agents are alive. Warning counts run up from the start
 * of a TestWorld, so later expected totals include earlier lines.
 */
namespace DuskHarbor.Engine.Tests.Navigation;

/// <summary>Agents walking fixture levels: arrival, walls, partial goals, crowding, orders, switches, bad input.</summary>
public class NavAgentTests
{
    /// <summary>
    /// Both limits are 2 cm: the mesh must have a point that close to p, and at nearly the same
    /// height. That allows rounding but catches an agent cutting a corner or floating.
    /// </summary>
    static bool OnWalkable(Vector3 p) => NavMesh.SamplePosition(p, out var h, 0.02f, NavMesh.AllAreas) && MathF.Abs(h.position.Y - p.Y) < 0.02f;

    /// <summary>Steps until the agent has no path (or the time runs out); returns the seconds taken.</summary>
    static float WalkUntilArrived(TestWorld w, NavMeshAgent a, float maxSeconds, Action? eachFrame = null)
    {
        // Returns 0 without stepping if there is no path. Arrival and time-out look the same to
        // the caller, so check hasPath afterwards. The callback runs after each step, including
        // the one in which the path ends.
        float t = 0f;
        while (a.hasPath && t < maxSeconds) { w.Step(); t += TestWorld.Dt; eachFrame?.Invoke(); }
        return t;
    }

    /// <summary>
    /// Checks the whole walk frame by frame, not only its end, so a brief cut through the wall or a
    /// jump in the distance left fails too.
    /// </summary>
    [Fact]
    public void An_agent_walks_around_a_wall_to_its_destination_reporting_the_distance_left()
    {
        using var w = new TestWorld();
        var world = NavFixtures.FloorWithWall();
        NavFixtures.Bake(world);
        var agent = NavFixtures.Agent(new Vector3(-4, 0, 0));
        var target = new Vector3(4, 0, 1);

        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);
        Assert.Equal(NavMeshPathStatus.Complete, agent.pathStatus);
        // The planned length is the yardstick for the travel time further down. For 14 m at 3.5
        // m/s the ideal is 4 s, and the accepted range is 4 s to 4 × 1.6 + 1 = 7.4 s.
        float planned = agent.path.length;
        Assert.Equal(planned, agent.remainingDistance, 1);

        // Clearance starts at infinity so that the first frame's distance replaces it.
        float lastRemaining = agent.remainingDistance, minClearance = float.PositiveInfinity;
        var prev = agent.transform.position;
        float t = WalkUntilArrived(w, agent, 15f, () =>
        {
            var p = agent.transform.position;
            minClearance = MathF.Min(minClearance, world.DistanceToWalls(p));
            Assert.True(OnWalkable(p), $"left the walkable area at {p}");
            // A change in the sign of X between two frames means the agent reached or crossed x =
            // 0, the line of the wall. That is accepted only beyond 6 m from the centre along Z.
            if (MathF.Sign(prev.X) != MathF.Sign(p.X)) Assert.True(MathF.Abs(p.Z) > 6f, $"crossed the wall line at {p}");
            // The distance may grow by up to 2 cm per frame, since steering need not follow the
            // planned line exactly.
            Assert.True(agent.remainingDistance <= lastRemaining + 0.02f, "the distance left grew");
            lastRemaining = agent.remainingDistance;
            prev = p;
        });

        Assert.False(agent.hasPath);
        Assert.InRange(NavFixtures.Horizontal(agent.transform.position, target), 0f, 0.03f);
        Assert.InRange(agent.remainingDistance, 0f, 0.03f);
        Assert.True(agent.velocity.Length() < 0.01f);
        // Distances are taken from the agent's centre, so one radius means its side touches the
        // wall. The 0.15 m is slack.
        Assert.True(minClearance >= NavFixtures.Radius - 0.15f, $"came within {minClearance} m of the wall");
        // Top speed 3.5 m/s, with time lost to speeding up, corners and braking.
        Assert.InRange(t, planned / 3.5f, planned / 3.5f * 1.6f + 1f);
        // It turned to face the way it was walking (last leg heads to +X, −Z).
        Assert.True(agent.transform.forward.X > 0.3f, $"faces {agent.transform.forward}");
        // Keeps stepping after arrival to catch an agent that drifts or jitters once its path is
        // gone.
        w.Step(30);
        Assert.InRange(NavFixtures.Horizontal(agent.transform.position, target), 0f, 0.03f);
        Assert.Equal(0, w.Errors);
    }

    /// <summary>
    /// An order to a closed-off spot is accepted, not refused: SetDestination returns true, and
    /// only the Partial status tells the caller that the target itself won't be reached.
    /// </summary>
    [Fact]
    public void An_unreachable_destination_ends_at_the_nearest_reachable_point()
    {
        using var w = new TestWorld();
        var world = NavFixtures.FloorWithPen();
        NavFixtures.Bake(world);
        var agent = NavFixtures.Agent(new Vector3(-5, 0, 0));
        var target = new Vector3(5, 0, 0);     // inside the closed pen

        Assert.True(agent.SetDestination(target));
        Assert.Equal(NavMeshPathStatus.Partial, agent.pathStatus);
        // Read after the order, this is the reachable end point and not the requested target. The
        // agent must stop within 3 cm of it.
        var end = agent.destination;
        WalkUntilArrived(w, agent, 15f, () => Assert.True(world.DistanceToWalls(agent.transform.position) >= NavFixtures.Radius - 0.15f));

        Assert.False(agent.hasPath);
        Assert.InRange(NavFixtures.Horizontal(agent.transform.position, end), 0f, 0.03f);
        // A two-sided band: giving up too early breaks the upper limit, and getting into the pen
        // breaks the lower one.
        Assert.InRange(NavFixtures.Horizontal(agent.transform.position, target), 1.8f + NavFixtures.Radius - 0.15f, 1.8f + NavFixtures.Radius + 0.15f);
        // The status outlives the path, so a caller can still learn after arrival that the goal
        // was not reached.
        Assert.Equal(NavMeshPathStatus.Partial, agent.pathStatus);
    }

    [Fact]
    public void Agents_sent_to_one_spot_do_not_end_on_top_of_each_other_nor_in_a_wall()
    {
        using var w = new TestWorld();
        var world = NavFixtures.FloorWithWall();
        NavFixtures.Bake(world);
        var goal = new Vector3(-1.2f, 0, 2f);     // close to the wall
        var agents = new List<NavMeshAgent>();
        // Starts a grid of three by two, 1.2 m apart, using the remainder for X and whole division
        // for Z. For i = 4 that gives x = -6 + 1.2 = -4.8 and z = -3 + 1.2 = -1.8.
        for (int i = 0; i < 6; i++) agents.Add(NavFixtures.Agent(new Vector3(-6 + (i % 3) * 1.2f, 0, -3 + (i / 3) * 1.2f), "Walker" + i));
        foreach (var a in agents) Assert.True(a.SetDestination(goal));

        // Runs a fixed 600 frames instead of waiting for arrival, because agents settle at
        // different times and those already at rest must not be pushed into the wall by
        // latecomers.
        for (int f = 0; f < 60 * 10; f++)
        {
            w.Step();
            foreach (var a in agents)
            {
                var p = a.transform.position;
                Assert.True(OnWalkable(p), $"{a.name} left the walkable area at {p}");
                Assert.True(world.DistanceToWalls(p) >= NavFixtures.Radius - 0.15f, $"{a.name} pressed into the wall at {p}");
            }
        }
        foreach (var a in agents)
        {
            Assert.False(a.hasPath, $"{a.name} never settled");
            Assert.True(a.velocity.Length() < 0.05f);
            // Six bodies cannot share one point, so settling anywhere within 2.5 m counts as
            // arriving.
            Assert.InRange(NavFixtures.Horizontal(a.transform.position, goal), 0f, 2.5f);
        }
        // Starting j at i + 1 compares each pair once, 15 pairs for six agents, and never an agent
        // with itself.
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = NavFixtures.Horizontal(agents[i].transform.position, agents[j].transform.position);
                // Two agents just touch at two radii apart; 0.85 allows an overlap of 15 percent
                // of that.
                Assert.True(d >= 2 * NavFixtures.Radius * 0.85f, $"{agents[i].name} and {agents[j].name} are {d} m apart");
            }
    }

    [Fact]
    public void Stop_resume_warp_and_the_freeze_of_every_agent()
    {
        using var w = new TestWorld();
        NavFixtures.Bake(new BoxWorld().AddFloor(-20, -20, 20, 20));
        var agent = NavFixtures.Agent(new Vector3(-15, 0, 0));
        Assert.True(agent.SetDestination(new Vector3(15, 0, 0)));
        w.StepSeconds(1f);
        Assert.True(agent.velocity.Length() > 3f);

        agent.isStopped = true;
        w.StepSeconds(0.6f);                               // 3.5 m/s at 8 m/s² stops within 0.44 s
        // Compared exactly: braking must end at zero, not at a small leftover speed that would let
        // the held position creep.
        Assert.Equal(Vector3.Zero, agent.velocity);
        var held = agent.transform.position;
        w.StepSeconds(1f);
        Assert.Equal(held, agent.transform.position);
        // Stopping only pauses. The path is kept, which is why Resume below needs no new order.
        Assert.True(agent.hasPath);

        agent.Resume();
        Assert.False(agent.isStopped);
        WalkUntilArrived(w, agent, 15f);
        Assert.InRange(NavFixtures.Horizontal(agent.transform.position, new Vector3(15, 0, 0)), 0f, 0.03f);

        // Warp snaps to the mesh, here from 0.5 m up down to the floor, and drops both path and
        // speed.
        Assert.True(agent.Warp(new Vector3(5, 0.5f, 5)));
        Assert.Equal(new Vector3(5, 0, 5), agent.transform.position);
        Assert.False(agent.hasPath);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // This point lies outside the 20 m floor edge. A refused warp leaves the agent where it
        // was and logs one warning.
        Assert.False(agent.Warp(new Vector3(60, 0, 60)));
        Assert.Equal(new Vector3(5, 0, 5), agent.transform.position);
        Assert.Equal(1, w.Count(LogType.Warning));

        // The mission-end freeze: every agent stops at once, velocity zeroed.
        var others = new[] { NavFixtures.Agent(new Vector3(-10, 0, 5), "A"), NavFixtures.Agent(new Vector3(-10, 0, -5), "B") };
        foreach (var o in others) o.SetDestination(new Vector3(10, 0, 0));
        agent.SetDestination(new Vector3(-5, 0, -5));
        w.StepSeconds(1f);
        Assert.Equal(3, NavMeshAgent.activeCount);
        NavMeshAgent.StopAll();
        // The order, others first and then agent, must match the later comparison, because the
        // arrays are compared element by element.
        var frozen = others.Select(o => o.transform.position).Append(agent.transform.position).ToArray();
        foreach (var o in others.Append(agent)) { Assert.True(o.isStopped); Assert.Equal(Vector3.Zero, o.velocity); }
        w.StepSeconds(1f);
        Assert.Equal(frozen, others.Select(o => o.transform.position).Append(agent.transform.position).ToArray());
        // An order afterwards works again once resumed (the game sets a destination, then resumes).
        others[0].SetDestination(new Vector3(0, 0, 10));
        // The order was given while the agent was still stopped; clearing the flag afterwards is
        // enough to set it off.
        others[0].isStopped = false;
        w.StepSeconds(0.5f);
        Assert.NotEqual(frozen[0], others[0].transform.position);
    }

    [Fact]
    public void With_the_switches_off_the_game_turns_or_moves_the_object_itself()
    {
        using var w = new TestWorld();
        NavFixtures.Bake(new BoxWorld().AddFloor(-20, -20, 20, 20));
        var turner = NavFixtures.Agent(new Vector3(-10, 0, 5), "Turner");
        // With this off the agent still moves the object but leaves its rotation alone, so it
        // stays at identity although it walks along +X.
        turner.updateRotation = false;
        turner.SetDestination(new Vector3(10, 0, 5));
        w.StepSeconds(1f);
        Assert.True(turner.transform.position.X > -8f);
        Assert.Equal(Quaternion.Identity, turner.transform.rotation);
        turner.transform.rotation = Quaternion.Euler(0, 45, 0);   // the game's own turn holds
        w.Step(10);
        Assert.Equal(45f, turner.transform.eulerAngles.Y, 2);

        var puppet = NavFixtures.Agent(new Vector3(-10, 0, -5), "Puppet");
        // With this off the transform stays put while the agent still reports the velocity it
        // wants, for the game to apply.
        puppet.updatePosition = false;
        puppet.SetDestination(new Vector3(10, 0, -5));
        w.StepSeconds(0.5f);
        Assert.Equal(new Vector3(-10, 0, -5), puppet.transform.position);
        Assert.True(puppet.desiredVelocity.X > 1f);
        // The game moves the object; the agent follows it and plans from there.
        puppet.transform.position = new Vector3(5, 0, -5);
        w.Step();
        // The agent takes over the new X of 5 and may walk on a little within the same step, hence
        // the 0.1 m. The distance left is then about 10 - 5 = 5 m.
        Assert.InRange(puppet.nextPosition.X, 5f, 5.1f);
        Assert.InRange(puppet.remainingDistance, 4.9f, 5.1f);

        // A model whose origin sits at its middle rides a metre above the ground; dropping the path brakes it.
        var tall = NavFixtures.Agent(new Vector3(-10, 0, 0), "Tall");
        tall.baseOffset = 1f;
        tall.SetDestination(new Vector3(10, 0, 0));
        w.StepSeconds(1f);
        Assert.Equal(1f, tall.transform.position.Y, 3);
        // The path goes at once, but the speed is only required to be zero after the following
        // second of braking.
        tall.ResetPath();
        Assert.False(tall.hasPath);
        Assert.Equal(0f, tall.remainingDistance);
        w.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, tall.velocity);
        var rest = tall.transform.position;
        w.Step(10);
        Assert.Equal(rest, tall.transform.position);
        // Without a path, destination reads as the agent's own ground point, which is the
        // transform less the 1 m base offset.
        Assert.Equal(tall.transform.position - Vector3.UnitY, tall.destination);
    }

    [Fact]
    public void Enabling_attaches_to_the_nearest_walkable_point_and_a_disabled_agent_does_nothing()
    {
        using var w = new TestWorld();
        var world = NavFixtures.FloorWithWall();
        NavFixtures.Bake(world);
        // Spawned a little in the air and against the wall: snapped onto the floor, clear of the wall.
        var agent = NavFixtures.Agent(new Vector3(-0.3f, 0.6f, 2));
        Assert.True(agent.isOnNavMesh);
        Assert.Equal(0f, agent.transform.position.Y, 3);
        Assert.True(world.DistanceToWalls(agent.transform.position) >= NavFixtures.Radius - 0.1f);

        agent.SetDestination(new Vector3(-8, 0, 2));
        // Disabling takes the agent off the mesh and drops its order, and new orders return false
        // until it is enabled again.
        agent.enabled = false;
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.hasPath);
        var parked = agent.transform.position;
        w.StepSeconds(1f);
        Assert.Equal(parked, agent.transform.position);
        Assert.False(agent.SetDestination(new Vector3(-8, 0, 2)));

        // Moved while disabled (a respawn), then enabled again: attaches where it now is.
        agent.transform.position = new Vector3(6, 0.3f, -7);
        agent.enabled = true;
        Assert.True(agent.isOnNavMesh);
        Assert.Equal(new Vector3(6, 0, -7), agent.transform.position);
        // A disable and enable must leave the agent counted once, not twice.
        Assert.Equal(1, NavMeshAgent.activeCount);
        Assert.True(agent.SetDestination(new Vector3(8, 0, -7)));
        WalkUntilArrived(w, agent, 5f);
        Assert.InRange(NavFixtures.Horizontal(agent.transform.position, new Vector3(8, 0, -7)), 0f, 0.03f);
    }

    /// <summary>
    /// Follows one running warning total: 1 without a bake, 3 after the bad input, 4 after the
    /// agent spawned too high and 5 after the teleport. Repeats of the same problem must not raise
    /// it.
    /// </summary>
    [Fact]
    public void Bad_input_no_bake_and_agents_off_the_mesh_log_once_and_nothing_moves()
    {
        using var w = new TestWorld();
        // No bake at all.
        var early = NavFixtures.Agent(new Vector3(1, 0, 1), "Early");
        Assert.False(early.isOnNavMesh);
        Assert.False(early.SetDestination(new Vector3(5, 0, 5)));
        Assert.False(early.SetDestination(new Vector3(5, 0, 5)));
        w.StepSeconds(0.5f);
        Assert.Equal(new Vector3(1, 0, 1), early.transform.position);
        Assert.Equal(1, w.Count(LogType.Warning));

        // After a bake the early agent finds its footing by itself.
        NavFixtures.Bake(new BoxWorld().AddFloor(-10, -10, 10, 10));
        // No step lies between the bake and this check, so baking itself must attach waiting
        // agents.
        Assert.True(early.isOnNavMesh);

        // Bad orders are refused with one line per agent and kind of problem, however often they come.
        Assert.True(early.SetDestination(new Vector3(5, 0, 5)));
        w.Step(5);
        var before = early.transform.position;
        for (int i = 0; i < 5; i++) Assert.False(early.SetDestination(new Vector3(float.NaN, 0, 0)));
        Assert.False(early.Warp(new Vector3(0, float.PositiveInfinity, 0)));
        early.speed = float.NaN;
        // A refused value leaves the previous speed in place.
        Assert.Equal(3.5f, early.speed);
        // Five bad destinations, one bad warp and one bad speed add only two lines to the first.
        Assert.Equal(3, w.Count(LogType.Warning));
        Assert.True(early.hasPath);            // the earlier order goes on
        w.Step();
        // One step at 3.5 m/s is far below 0.1 m. A NaN that had leaked into the position would
        // fail here too, as comparisons with NaN are false.
        Assert.True(NavFixtures.Horizontal(early.transform.position, before) < 0.1f);

        // Far above the level: not on the mesh, one line for it all, and it stays put.
        var lost = NavFixtures.Agent(new Vector3(0, 30, 0), "Lost");
        Assert.False(lost.isOnNavMesh);
        // The failed attach is logged on creation, so the refused orders below add nothing.
        Assert.Equal(4, w.Count(LogType.Warning));
        Assert.False(lost.SetDestination(Vector3.Zero));
        Assert.False(lost.SetDestination(Vector3.Zero));
        Assert.Equal(4, w.Count(LogType.Warning));
        w.StepSeconds(0.5f);
        Assert.Equal(new Vector3(0, 30, 0), lost.transform.position);

        // Teleported by the game into empty air: it stops and says so once.
        early.transform.position = new Vector3(40, 0, 40);
        w.Step(3);
        Assert.False(early.isOnNavMesh);
        Assert.False(early.hasPath);
        Assert.Equal(new Vector3(40, 0, 40), early.transform.position);
        Assert.Equal(5, w.Count(LogType.Warning));
        Assert.Equal(0, w.Errors);
    }

    [Fact]
    public void A_rebake_keeps_agents_walking_and_a_copied_template_keeps_its_settings()
    {
        using var w = new TestWorld();
        var world = NavFixtures.FloorWithWall();
        NavFixtures.Bake(world);
        var template = GameObject.CreateTemplate("Soldier");
        var proto = template.AddComponent<NavMeshAgent>();
        proto.speed = 6f;
        proto.acceleration = 60f;
        proto.stoppingDistance = 0.5f;

        var soldier = Object.Instantiate(template, new Vector3(-4, 0, 0), Quaternion.Identity)!.GetComponent<NavMeshAgent>()!;
        Assert.Equal(6f, soldier.speed);
        Assert.Equal(60f, soldier.acceleration);
        Assert.True(soldier.isOnNavMesh);
        // A copy takes over settings but starts without an order.
        Assert.False(soldier.hasPath);
        Assert.True(soldier.SetDestination(new Vector3(4, 0, 0)));
        w.StepSeconds(1f);

        NavFixtures.Bake(world);               // content re-bakes while it walks
        // Checked straight after the bake, before any step: the agent must be attached to the new
        // mesh and keep its order without a gap.
        Assert.True(soldier.isOnNavMesh);
        Assert.True(soldier.hasPath);
        // With a stopping distance of 0.5 m the path ends short of the target, so hasPath turns
        // false there.
        WalkUntilArrived(w, soldier, 10f);
        // Stops at the stopping distance.
        Assert.InRange(NavFixtures.Horizontal(soldier.transform.position, new Vector3(4, 0, 0)), 0.4f, 0.52f);
        Assert.Equal(0, w.Errors);
    }

    [Fact]
    public void Frozen_time_holds_agents_and_following_paths_allocates_nothing()
    {
        using var w = new TestWorld();
        NavFixtures.Bake(NavFixtures.FloorWithPen());
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 8; i++) agents.Add(NavFixtures.Agent(new Vector3(-9, 0, -8 + i * 2), "W" + i));
        // Mirrors the Z positions so that routes cross: the agent from z = -8 heads for 8, the
        // next from -6 for 6.
        foreach (var a in agents) a.SetDestination(new Vector3(9, 0, 8 - agents.IndexOf(a) * 2));
        w.Step(30);

        Time.timeScale = 0f;
        var held = agents.Select(a => a.transform.position).ToArray();
        w.Step(30);
        Assert.Equal(held, agents.Select(a => a.transform.position).ToArray());
        // Has to be restored before the steps below, or the agents would stand still and the
        // allocation count would prove nothing.
        Time.timeScale = 1f;

        // Warm, then count: moving along paths, re-planning now and then.
        w.Step(60);
        // Re-plans once before counting, so that one-time allocations on first use stay out of the
        // measurement.
        foreach (var a in agents) a.SetDestination(new Vector3(-9, 0, a.transform.position.Z));
        w.Step(10);
        // Counts this thread only, so tests running in parallel don't disturb the figure, but work
        // done on other threads would not show up.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 120; f++)
        {
            w.Step();
            // Orders new paths at frames 0, 40 and 80, so planning is measured as well as walking.
            if (f % 40 == 0) foreach (var a in agents) a.SetDestination(new Vector3(9, 0, -a.transform.position.Z));
        }
        // Taken before the asserts, whose own allocations would otherwise be counted. The check
        // that agents still have paths shows that the zero was measured on walking agents.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(agents.All(a => a.hasPath));
        Assert.Equal(0, bytes);
    }
}
