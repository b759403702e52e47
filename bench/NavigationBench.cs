/*
 * Builds a seeded test level out of box colliders, bakes a navigation mesh over it and reports how
 * baking, path queries and walking agents perform against fixed limits. Run works in a set order:
 * the bake must come first, because it yields the grid that the ray-cast and flood baselines walk,
 * and the random start and end pairs are then sampled on the baked mesh. Those pairs feed the path
 * timings and later place and steer the agents. The helpers below Run either build the level or do
 * the baseline work that the measured figures are divided by.
 */
namespace DuskHarbor.Bench;

/// <summary>
/// Navigation over a 200 m × 200 m level of real colliders (floor tiles, a few hundred walls, huts with
/// roofs, ramps): bake time against the bare column ray casts it needs, path queries per second against
/// a breadth-first flood of the whole grid, and steady-state allocation of path queries and walking agents.
/// </summary>
[BenchGroup("navigation")]
public static class NavigationBench
{
    const float Half = 100f;
    /// <summary>
    /// PathPairs must stay above 2 * Agents: pairs 0 to 99 give the agents their starts, pairs 100
    /// to 199 their first destinations, and re-planning reads on from pair 200.
    /// </summary>
    const int Walls = 400, Huts = 40, Agents = 100, AgentFrames = 600, PathPairs = 2000;

    public static void Run(Report report)
    {
        Debug.ConsoleEnabled = false;
        EngineState.ResetAll();
        // The fixed seed makes the level repeat from run to run, so its figures can be compared.
        BuildLevel(new System.Random(7));
        Physics.SyncTransforms();
        var settings = new NavMeshBuildSettings();

        // ---- bake ----
        NavMesh.Bake(settings);                        // warm-up: JIT, physics tree built
        double bake = Measure.MedianSeconds(3, () => NavMesh.Bake(settings));
        var (cells, regions, cell) = NavMesh.gridInfo;
        var grid = NavigationSystem.Instance.grid!;
        double casts = Measure.MedianSeconds(3, () => ColumnCasts(grid));
        report.Add("navigation.bake_ms", bake * 1e3, "ms", $"{grid.sizeX}×{grid.sizeZ} columns at {cell} m, {cells} walkable cells, {regions} regions", "<= 5000", bake <= 5.0);
        // Paired, interleaved batches: a busy moment of the machine lands on both sides of a pair.
        var paired = Measure.Paired(9, () => NavMesh.Bake(settings), () => ColumnCasts(grid));
        double bakeRatio = paired.Median;
        report.Add("navigation.bake_vs_column_casts", bakeRatio, "ratio",
            $"one downward ray cast per column alone ({paired.BaselineSeconds * 1e3:0} ms vs {paired.MeasuredSeconds * 1e3:0} ms; {paired.Spread} over 9 pairs)", "<= 3", bakeRatio <= 3);

        // ---- path queries ----
        var rng = new System.Random(11);
        var pairs = new List<(Vector3, Vector3)>(PathPairs);
        // Nothing bounds this loop except success: it ends only once 2,000 pairs are found, so a
        // level with almost no walkable ground would keep it spinning.
        while (pairs.Count < PathPairs)
        {
            if (NavMesh.SamplePosition(RandomPoint(rng), out var a, 2f, NavMesh.AllAreas) && NavMesh.SamplePosition(RandomPoint(rng), out var b, 2f, NavMesh.AllAreas))
                pairs.Add((a.position, b.position));
        }
        var path = new NavMeshPath();
        double totalLength = 0; int partial = 0; long expandedSum = 0;
        // An untimed pass that gathers the figures for the report's note and also runs every query
        // once before the timed batches. The expanded count is read straight after each query,
        // before the next one runs.
        foreach (var (a, b) in pairs)
        {
            NavMesh.CalculatePath(a, b, NavMesh.AllAreas, path);
            totalLength += path.length;
            expandedSum += NavigationSystem.Instance.search!.lastExpanded;
            if (path.status == NavMeshPathStatus.Partial) partial++;
        }
        double perBatch = Measure.MedianSeconds(5, () => { foreach (var (a, b) in pairs) NavMesh.CalculatePath(a, b, NavMesh.AllAreas, path); });
        double perPath = perBatch / pairs.Count;
        double pathsPerSecond = 1.0 / perPath;
        report.Add("navigation.paths_per_second", pathsPerSecond, "paths/s", $"random walkable pairs, mean length {totalLength / pairs.Count:0} m, {partial} partial, {expandedSum / pairs.Count} jump points expanded each", ">= 1000", pathsPerSecond >= 1000);
        // One slot per node is enough for the queue, since Flood enqueues a node only once. Both
        // buffers are made here so that their allocation stays out of the timing.
        var floodNodes = new int[grid.NodeCount];
        var floodSeen = new bool[grid.NodeCount];
        double flood = Measure.MedianSeconds(5, () => Flood(grid, floodNodes, floodSeen));
        // One average query over one flood of the whole grid: a path of 0.1 ms against a flood of
        // 1 ms gives 0.1, within the limit of 0.25.
        double pathVsFlood = perPath / flood;
        report.Add("navigation.path_vs_flood", pathVsFlood, "ratio", $"a breadth-first flood of every cell ({flood * 1e3:0.##} ms)", "<= 0.25", pathVsFlood <= 0.25);
        long pathBytes = Measure.AllocatedBytes(() => { foreach (var (a, b) in pairs) NavMesh.CalculatePath(a, b, NavMesh.AllAreas, path); });
        // The check is on the batch total, not the average, so a single allocated byte in 2,000
        // queries fails it.
        report.Add("navigation.path_bytes", pathBytes / (double)pairs.Count, "bytes", "per path query after warm-up", "0", pathBytes == 0);

        // ---- walking agents ----
        var agents = new List<NavMeshAgent>(Agents);
        for (int i = 0; i < Agents; i++)
        {
            var (start, _) = pairs[i];
            var go = new GameObject("Walker" + i);
            go.transform.position = start;
            var agent = go.AddComponent<NavMeshAgent>();
            agent.SetDestination(pairs[i + Agents].Item2);
            agents.Add(agent);
        }
        const float dt = 1f / 60f;
        // Shared by all later Frames calls, so destinations carry on through the list and wrap to
        // pair 0 after the last.
        int next = 2 * Agents;
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                EngineRuntime.Step(dt);
                // Whoever arrived sets off again, as guards on patrol do.
                for (int i = 0; i < agents.Count; i++)
                    if (!agents[i].hasPath) { agents[i].SetDestination(pairs[next].Item2); next = (next + 1) % pairs.Count; }
            }
        }
        Frames(AgentFrames);                           // warm-up
        long agentBytes = Measure.AllocatedBytes(() => Frames(AgentFrames));
        double perAgentFrame = agentBytes / (double)(Agents * AgentFrames);
        report.Add("navigation.bytes_per_agent_frame", perAgentFrame, "bytes", $"{Agents} agents walking and re-planning", "0", agentBytes == 0);
        double frames = Measure.MedianSeconds(3, () => Frames(AgentFrames / 3));
        // Stepping with zero time while the agents stay in the scene gives the cost to subtract.
        // With 0.05 s left over, 0.05 / 200 frames / 100 agents is 2.5 µs per agent per frame.
        double engineOnly = Measure.MedianSeconds(3, () => { for (int i = 0; i < AgentFrames / 3; i++) EngineRuntime.Step(0f); });
        double usPerAgentFrame = (frames - engineOnly) / (AgentFrames / 3) / Agents * 1e6;
        report.Add("navigation.agent_frame_us", usPerAgentFrame, "µs", $"per agent per frame, {Agents} agents with separation", "<= 5", usPerAgentFrame <= 5);
        EngineState.ResetAll();
    }

    /// <summary>
    /// x and z fall within 98 m of the centre, 2 m inside the level's edge.
    /// </summary>
    static Vector3 RandomPoint(System.Random r) => new((float)(r.NextDouble() * 2 - 1) * (Half - 2), 0.5f, (float)(r.NextDouble() * 2 - 1) * (Half - 2));

    static void Box(string name, Vector3 centre, Vector3 size, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(centre, rotation);
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// All sizes and places come from one random sequence, so adding, removing or reordering a draw
    /// changes everything built after it.
    /// </summary>
    static void BuildLevel(System.Random r)
    {
        float F() => (float)r.NextDouble();
        // Floor in 25 m tiles.
        for (int x = 0; x < 8; x++)
            for (int z = 0; z < 8; z++)
                Box("Floor", new Vector3(-Half + 12.5f + x * 25, -0.5f, -Half + 12.5f + z * 25), new Vector3(25, 1, 25), Quaternion.Identity);
        // Straight walls of many lengths, either way round.
        for (int i = 0; i < Walls; i++)
        {
            // Lengths run from 3 to 20 m. With centres at most 90 m out, even the longest wall
            // ends within the 100 m floor edge.
            float len = 3 + F() * 17;
            bool alongX = F() < 0.5f;
            var size = alongX ? new Vector3(len, 3, 0.3f) : new Vector3(0.3f, 3, len);
            Box("Wall", new Vector3((F() * 2 - 1) * (Half - 10), 1.5f, (F() * 2 - 1) * (Half - 10)), size, Quaternion.Identity);
        }
        // Huts: four walls with a door gap and a flat roof (a second, unreachable layer).
        for (int i = 0; i < Huts; i++)
        {
            var c = new Vector3((F() * 2 - 1) * (Half - 15), 0, (F() * 2 - 1) * (Half - 15));
            const float s = 6f, t = 0.3f, h = 3f;
            Box("Hut", c + new Vector3(-s / 2, h / 2, 0), new Vector3(t, h, s), Quaternion.Identity);
            Box("Hut", c + new Vector3(s / 2, h / 2, 0), new Vector3(t, h, s), Quaternion.Identity);
            Box("Hut", c + new Vector3(0, h / 2, s / 2), new Vector3(s, h, t), Quaternion.Identity);
            // Spans x from -3 to 0 relative to the hut's centre; the side wall's inner face is at
            // 2.85, which leaves a doorway 2.85 m wide.
            Box("Hut", c + new Vector3(-s / 2 + 1.5f, h / 2, -s / 2), new Vector3(3, h, t), Quaternion.Identity);   // door on the right
            // The roof's underside sits at 3 m, level with the wall tops.
            Box("Roof", c + new Vector3(0, h + 0.1f, 0), new Vector3(s + 0.4f, 0.2f, s + 0.4f), Quaternion.Identity);
        }
        // A few ramps and crates.
        for (int i = 0; i < 30; i++)
            Box("Ramp", new Vector3((F() * 2 - 1) * (Half - 10), 0.6f, (F() * 2 - 1) * (Half - 10)), new Vector3(3, 0.2f, 5), Quaternion.Euler(-15 - F() * 20, F() * 360, 0));
        for (int i = 0; i < 60; i++)
            Box("Crate", new Vector3((F() * 2 - 1) * (Half - 5), 0.5f, (F() * 2 - 1) * (Half - 5)), Vector3.One, Quaternion.Euler(0, F() * 90, 0));
    }

    /// <summary>What any bake must pay at least: one downward ray per column.</summary>
    static void ColumnCasts(NavGrid g)
    {
        // One buffer serves all columns, so the baseline doesn't allocate per ray.
        var hits = new RaycastHit[32];
        for (int iz = 0; iz < g.sizeZ; iz++)
            for (int ix = 0; ix < g.sizeX; ix++)
            {
                // The ray starts at the column's centre, 10 m up, and reaches down to -10 m,
                // passing the roofs (top at 3.2 m) and the floor (top at 0).
                var o = new Vector3(g.originX + (ix + 0.5f) * g.cell, 10f, g.originZ + (iz + 0.5f) * g.cell);
                Physics.RaycastNonAlloc(o, Vector3.down, hits, 20f, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
            }
    }

    /// <summary>Breadth-first visit of every node from node 0 over the grid's links (the naive search's worst case).</summary>
    static void Flood(NavGrid g, int[] queue, bool[] seen)
    {
        // The marks are left over from the previous batch and must go, or nothing would be
        // visited. The queue needs no clearing, as head and tail restart at 0.
        Array.Clear(seen);
        int head = 0, tail = 0;
        // Restarting from each node not yet seen brings in regions that have no link to node 0, so
        // the flood covers the whole grid.
        for (int s = 0; s < g.NodeCount; s++)
        {
            if (seen[s]) continue;
            // Nodes are marked when enqueued, not when taken out; otherwise two neighbours could
            // both add the same node and overrun the queue.
            seen[s] = true; queue[tail++] = s;
            while (head < tail)
            {
                int n = queue[head++];
                for (int d = 0; d < 8; d++)
                {
                    // A negative link means there is no neighbour in that direction.
                    int m = g.Link(n, d);
                    if (m >= 0 && !seen[m]) { seen[m] = true; queue[tail++] = m; }
                }
            }
        }
    }
}
