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

    /// <summary>The story level with the most placed pieces, then the largest floor.</summary>
    static int HeaviestStoryLevel()
    {
        int best = 0;
        for (int i = 1; i < LevelTable.Story.Length; i++)
        {
            var a = LevelTable.Story[i];
            var b = LevelTable.Story[best];
            if ((a.Containers + a.CoverPieces, a.Width * a.Length).CompareTo((b.Containers + b.CoverPieces, b.Width * b.Length)) > 0) best = i;
        }
        return best;
    }

    /// <summary>A fresh process state and the launch request the command line would make, then the host's first scene load.</summary>
    static double Load(LaunchRequest request)
    {
        EngineRuntime.ResetForTests();
        Debug.ConsoleEnabled = false;
        LaunchRequest.Current = request;
        GameScenes.Register();
        long t0 = Stopwatch.GetTimestamp();
        SceneManager.LoadSceneImmediate(GameScenes.StartScene(request));
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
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
        int level = HeaviestStoryLevel();
        var cases = new (string name, Func<LaunchRequest> request)[]
        {
            ("survival_env1", () => new LaunchRequest { Mode = "survival", Environment = 1 }),
            ($"story_level{level}", () => new LaunchRequest { Mode = "story", Level = level }),
        };
        foreach (var (name, request) in cases) RunCase(report, "mission." + name, request);
        EngineRuntime.ResetForTests();
        LaunchRequest.Current = new LaunchRequest();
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

        // Steady state: warmed frames, each timed.
        Measure.WarmUp(1.0, () => EngineRuntime.StepFrames(600, Dt));
        var frames = new double[SteadyFrames];
        int gen0 = GC.CollectionCount(0);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < SteadyFrames; i++) frames[i] = FrameMs();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        int collections = GC.CollectionCount(0) - gen0;
        double mean = frames.Average();
        Array.Sort(frames);
        double p50 = frames[SteadyFrames / 2], p99 = frames[(int)(SteadyFrames * 0.99)], max = frames[^1];
        double x = Dt * 1e3 / mean;
        report.Add(prefix + ".steady_x_real_time", x, "x real",
            FormattableString.Invariant($"mean {mean * 1e3:0.#} us, p50 {p50 * 1e3:0.#} us, p99 {p99 * 1e3:0.#} us, max {max * 1e3:0.#} us"), ">= 1000", x >= 1000);
        double spread = p99 / mean;
        report.Add(prefix + ".steady_p99_over_mean", spread, "ratio", $"p99 {p99 * 1e3:0.#} us vs mean {mean * 1e3:0.#} us", "<= 2", spread <= 2);
        double perFrame = bytes / (double)SteadyFrames;
        report.Add(prefix + ".bytes_per_frame", perFrame, "bytes", $"{SteadyFrames} steady frames, {collections} gen-0 collections", "0", perFrame < 1);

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
