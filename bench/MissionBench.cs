using System.Diagnostics;
using DuskHarbor.Game;

namespace DuskHarbor.Bench;

/// <summary>
/// The real mission scene, loaded as the host loads it (a launch request, the game's scenes, the
/// mission built by the scene manager): survival on environment 1 and the heaviest story level. Load
/// and first frame (cold and compiled), the first 3,600 frames from cold, the steady frame
/// (mean, p50, p99, max, × real time), bytes per frame and gen-0 collections.
/// </summary>
[BenchGroup("mission")]
public static class MissionBench
{
    const float Dt = 1f / 60f;
    const int ColdFrames = 3_600, SteadyFrames = 3_600, LongFrames = 200_000;

    /// <summary>A fresh process state and the launch request the command line would make, then the host's first scene load.</summary>
    static double Load(LaunchRequest request)
    {
        EngineState.ResetAll();
        Debug.ConsoleEnabled = false;
        LaunchRequest.Current = request;
        GameScenes.Register();
        long t0 = Stopwatch.GetTimestamp();
        SceneManager.LoadSceneImmediate(GameScenes.StartScene(request));
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // The mission keeps running through the measurement: a player killed by the waves would end it
        // and stop game time, and every later frame would measure a frozen world.
        foreach (var p in Object.FindObjectsOfType<FPSPlayer>()) p.invulnerable = true;
        return ms;
    }

    /// <summary>The map's own waves stay off: only what the measurement places moves.</summary>
    static void WavesOff()
    {
        foreach (var wm in Object.FindObjectsOfType<WaveManager>()) wm.enabled = false;
    }

    static double FrameMs()
    {
        long t0 = Stopwatch.GetTimestamp();
        EngineRuntime.Step(Dt);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    public static void Run(Report report)
    {
        Debug.ConsoleEnabled = false;
        int level = LevelTable.HeaviestStoryLevel();
        var cases = new (string name, Func<LaunchRequest> request)[]
        {
            ("survival_env1", () => new LaunchRequest { Mode = "survival", Environment = 1 }),
            ($"story_level{level}", () => new LaunchRequest { Mode = "story", Level = level }),
        };
        foreach (var (name, request) in cases) RunCase(report, "mission." + name, request);
        AgentCosts(report, cases[0].request);
        PhysicsAgainstJitter(report, cases[0].request, 0);
        PhysicsAgainstJitter(report, cases[0].request, 400);
        EngineState.ResetAll();
        LaunchRequest.Current = new LaunchRequest();
    }

    /// <summary>
    /// Walking agents in the survival map: the frame with the crowd switched on against the same frame with
    /// it switched off, in pairs; the cost per agent at 10, 100, 200 and 400 agents, and 400 against 10.
    /// </summary>
    static void AgentCosts(Report report, Func<LaunchRequest> request)
    {
        var counts = new[] { 10, 100, 200, 400 };
        var perAgent = new double[counts.Length];
        var rng = new System.Random(5);
        for (int c = 0; c < counts.Length; c++)
        {
            int n = counts[c];
            Load(request());
            // Only the bench's own crowd walks: the map's waves stay off.
            WavesOff();
            EngineRuntime.StepFrames(60, Dt);
            var crowd = new GameObject("Bench Crowd");
            var agents = new List<NavMeshAgent>();
            for (int i = 0; i < n; i++)
            {
                var at = RandomWalkable(rng);
                var go = new GameObject("Agent " + i, crowd.transform);
                go.transform.position = at;
                agents.Add(go.AddComponent<NavMeshAgent>());
            }
            void Retarget() { foreach (var a in agents) if (a.isOnNavMesh) a.SetDestination(RandomWalkable(rng)); }
            Retarget();
            Measure.WarmUp(0.5, () => EngineRuntime.StepFrames(60, Dt));
            const int pairs = 9, frames = 120;
            var diffs = new double[pairs];
            for (int k = 0; k < pairs; k++)
            {
                crowd.SetActive(true);
                Retarget();
                EngineRuntime.StepFrames(5, Dt);
                double on = Batch(frames);
                crowd.SetActive(false);
                EngineRuntime.StepFrames(5, Dt);
                double off = Batch(frames);
                diffs[k] = (on - off) / frames / n;
            }
            Array.Sort(diffs);
            perAgent[c] = diffs[pairs / 2];
            report.Add($"mission.agent_cost_{n}", perAgent[c] * 1e6, "us/agent",
                FormattableString.Invariant($"frame with {n} walking agents minus the same frame without them, per agent (min {diffs[0] * 1e6:0.##}, max {diffs[^1] * 1e6:0.##} over {pairs} pairs)"), "report", true);
        }
        double ratio = perAgent[^1] / perAgent[0];
        report.Add("mission.agent_cost_400_vs_10", ratio, "ratio", "cost per agent at 400 agents against 10", "<= 1.5", ratio <= 1.5);
    }

    /// <summary>
    /// The physics step of the mission world with the player in it: the engine's fixed step against
    /// Jitter2 stepping the same world directly, in paired, interleaved batches; again with crates
    /// resting (asleep) on the map.
    /// </summary>
    static void PhysicsAgainstJitter(Report report, Func<LaunchRequest> request, int crates)
    {
        Load(request());
        WavesOff();
        EngineRuntime.StepFrames(120, Dt);
        var rng = new System.Random(11);
        for (int i = 0; i < crates; i++)
        {
            var go = new GameObject("Bench Crate " + i);
            go.transform.position = RandomWalkable(rng) + new Vector3(0f, 0.6f + (i % 3) * 1.1f, 0f);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
        }
        EngineRuntime.StepFrames(600, Dt);   // the crates land and fall asleep
        var sys = EngineRuntime.GetSystem<PhysicsSystem>()!;
        float step = Time.fixedDeltaTime;
        void Engine() { for (int s = 0; s < 50; s++) sys.FixedStep(step); }
        void Raw() { for (int s = 0; s < 50; s++) sys.world.Step(step, false); }
        for (int i = 0; i < 10; i++) { Engine(); Raw(); }
        var paired = Measure.Paired(15, Engine, Raw);
        string name = crates == 0 ? "mission.physics_step_vs_jitter" : $"mission.physics_step_vs_jitter_{crates}_resting";
        report.Add(name, paired.Median, "ratio",
            FormattableString.Invariant($"Jitter2 stepping the same mission world ({paired.BaselineSeconds / 50 * 1e6:0.#} us vs {paired.MeasuredSeconds / 50 * 1e6:0.#} us per step, {sys.world.RigidBodies.Count} bodies; {paired.Spread} over 15 pairs)"), "<= 1.3", paired.Median <= 1.3);
    }

    static double Batch(int frames)
    {
        long t0 = Stopwatch.GetTimestamp();
        EngineRuntime.StepFrames(frames, Dt);
        return Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }

    static Vector3 RandomWalkable(System.Random rng)
    {
        for (int i = 0; i < 20; i++)
        {
            var p = new Vector3((float)rng.NextDouble() * 70f - 35f, 0f, (float)rng.NextDouble() * 70f - 35f);
            if (NavMesh.SamplePosition(p, out var hit, 2f, NavMesh.AllAreas)) return hit.position;
        }
        return Vector3.Zero;
    }

    static void RunCase(Report report, string prefix, Func<LaunchRequest> request)
    {
        // Cold: the first load of this mission in the process, its first frame and the first 3,600 frames.
        double coldLoad = Load(request());
        double coldFirst = FrameMs();
        long tc = Stopwatch.GetTimestamp();
        EngineRuntime.StepFrames(ColdFrames, Dt);
        double coldRun = Stopwatch.GetElapsedTime(tc).TotalSeconds;
        report.Add(prefix + ".cold_load_first_frame", coldLoad + coldFirst, "ms", $"load {coldLoad:0.#} ms + first frame {coldFirst:0.#} ms, first load in the process", "report", true);
        double coldX = ColdFrames * Dt / coldRun;
        report.Add(prefix + ".cold_3600_frames", coldX, "x real", $"{coldRun * 1e3:0.#} ms for the first {ColdFrames} frames", ">= 300", coldX >= 300);

        // Compiled: load again several times, the median load and first frame.
        const int loads = 7;
        var loadMs = new double[loads];
        var firstMs = new double[loads];
        for (int i = 0; i < loads; i++)
        {
            loadMs[i] = Load(request());
            firstMs[i] = FrameMs();
            EngineRuntime.StepFrames(60, Dt);
        }
        var both = loadMs.Zip(firstMs, (a, b) => a + b).ToArray();
        Array.Sort(loadMs); Array.Sort(firstMs); Array.Sort(both);
        double med = both[loads / 2];
        report.Add(prefix + ".load_first_frame", med, "ms",
            $"median of {loads} compiled loads (load {loadMs[loads / 2]:0.#} ms, first frame {firstMs[loads / 2]:0.#} ms; min {both[0]:0.#}, max {both[^1]:0.#})", "<= 150", med <= 150);

        // Steady state: frames timed once the compiler has settled on the mission's code.
        double warm = Measure.WarmUpUntilCompiled(() => EngineRuntime.StepFrames(60, Dt));
        var frames = new double[SteadyFrames];
        // The window is the mission as it plays: NPCs that join (a wave's spawns) or die (a ragdoll) inside it
        // stay in every figure; the note says how many there were and what the other frames cost.
        var registry = NPCRegistry.Find();
        var npcEvent = new bool[SteadyFrames];
        int npcsBefore = registry?.Npcs.Count ?? 0, npcs = npcsBefore, joined = 0, left = 0;
        int gen0 = GC.CollectionCount(0);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < SteadyFrames; i++)
        {
            frames[i] = FrameMs();
            int now = registry?.Npcs.Count ?? 0;
            if (now == npcs) continue;
            npcEvent[i] = true;
            if (now > npcs) joined += now - npcs; else left += npcs - now;
            npcs = now;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        int collections = GC.CollectionCount(0) - gen0;
        double mean = frames.Average();
        // A spawn is built the frame before the NPC joins; a death's ragdoll takes over the frame after it.
        bool NearEvent(int i) => npcEvent[i] || (i > 0 && npcEvent[i - 1]) || (i + 1 < SteadyFrames && npcEvent[i + 1]);
        var quiet = frames.Where((_, i) => !NearEvent(i)).ToArray();
        Array.Sort(quiet);
        Array.Sort(frames);
        double p50 = frames[SteadyFrames / 2], p99 = frames[(int)(SteadyFrames * 0.99)], max = frames[^1];
        double x = Dt * 1e3 / mean;
        string state = Time.timeScale > 0f ? "mission running" : "MISSION STOPPED";
        string npcChanges = FormattableString.Invariant($"{joined} NPCs joined and {left} died in the window");
        string events = joined + left == 0 ? "no NPC joined or died" : quiet.Length == 0 ? npcChanges
            : FormattableString.Invariant($"{npcChanges}; the other frames p99 {quiet[(int)(quiet.Length * 0.99)] * 1e3:0.#} us, max {quiet[^1] * 1e3:0.#} us");
        report.Add(prefix + ".steady_x_real_time", x, "x real",
            FormattableString.Invariant($"{state} after {warm:0.#} s of warm-up, {npcsBefore} -> {npcs} NPCs; mean {mean * 1e3:0.#} us, p50 {p50 * 1e3:0.#} us, p99 {p99 * 1e3:0.#} us, max {max * 1e3:0.#} us; {events}"), ">= 1000", x >= 1000);
        double spread = p99 / mean;
        report.Add(prefix + ".steady_p99_over_mean", spread, "ratio", $"p99 {p99 * 1e3:0.#} us vs mean {mean * 1e3:0.#} us; {events}", "<= 2", spread <= 2);
        double perFrame = bytes / (double)SteadyFrames;
        report.Add(prefix + ".bytes_per_frame", perFrame, "bytes", $"{SteadyFrames} steady frames, {collections} gen-0 collections; {(joined + left == 0 ? "no NPC joined or died" : npcChanges)}", "0", perFrame < 1);

        gen0 = GC.CollectionCount(0);
        bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long tl = Stopwatch.GetTimestamp();
        EngineRuntime.StepFrames(LongFrames, Dt);
        double longRun = Stopwatch.GetElapsedTime(tl).TotalSeconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        collections = GC.CollectionCount(0) - gen0;
        report.Add(prefix + ".gen0_200k_frames", collections, "count",
            FormattableString.Invariant($"{bytes / (double)LongFrames:0.#} bytes per frame over {LongFrames} frames, {LongFrames * Dt / longRun:0}x real time"), "0", collections == 0);
    }
}
