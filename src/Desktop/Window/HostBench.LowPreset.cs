using System.Diagnostics;
using DuskHarbor.Game;
using static Raylib_cs.Raylib;

namespace DuskHarbor.Desktop.Window;

/// <summary>
/// host.low.*: frames per second of every story level and both survival maps with the LOW graphics
/// preset at the window's size (1280×720 under --bench), as a player sees them a few seconds in. Each is
/// the median of drawn frames after a warm-up; host.low.min_fps is the slowest mission.
/// </summary>
public static partial class HostBench
{
    const int LowWarmup = 90, LowFrames = 150;

    static void LowPresetFigures(WindowHost host, List<Figure> figures, HostOptions o)
    {
        var missions = new List<(string name, LaunchRequest request)>();
        // --level or --environment narrows the figure to that mission (a quick look at one level).
        bool one = o.Level is not null || o.Environment is not null;
        for (int l = 0; l < LevelTable.StoryLevelCount; l++)
            if (!one || o.Level == l) missions.Add(($"host.low.story_level{l}.fps", new LaunchRequest { Mode = "story", Level = l }));
        for (int e = 0; e < LevelTable.Environments.Length; e++)
            if (!one || o.Environment == e) missions.Add(($"host.low.survival_env{e}.fps", new LaunchRequest { Mode = "survival", Environment = e }));

        int w = GetRenderWidth(), h = GetRenderHeight();
        double slowest = double.MaxValue;
        string slowestName = "";
        var times = new double[LowFrames];
        var split = new double[2, LowFrames];
        foreach (var (name, request) in missions)
        {
            var (fps, sim, draw) = LowFps(host, request, times, split);
            figures.Add(new(name, fps, "fps", FormattableString.Invariant($"LOW preset at {w}x{h}, median of {LowFrames} drawn frames (engine step {sim:0.0} ms, 3-D {draw:0.0} ms; the rest is the HUD, the GL flush and the swap)"), ">= 60", fps >= 60));
            if (fps < slowest) { slowest = fps; slowestName = name; }
        }
        if (missions.Count > 1)
            figures.Add(new("host.low.min_fps", slowest, "fps", $"slowest of {missions.Count} missions at LOW ({slowestName})", ">= 60", slowest >= 60));
    }

    /// <summary>Frames per second (median frame), with the medians of the engine step and of the 3-D drawing in ms.</summary>
    static (double fps, double sim, double draw) LowFps(WindowHost host, LaunchRequest request, double[] times, double[,] split)
    {
        const float Dt = 1f / 60f;
        LaunchRequest.Current = request;
        SceneManager.LoadSceneImmediate(GameScenes.MissionIndex);
        // The mission may take its stored quality on load: LOW is set after it, as the player's button would.
        QualitySettings.SetQualityLevel(0);
        for (int i = 0; i < LowWarmup; i++) host.Frame(Dt);
        QualitySettings.SetQualityLevel(0);
        for (int i = 0; i < times.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame(Dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var (step, scene) = host.LastFrameMarks;
            split[0, i] = Stopwatch.GetElapsedTime(t0, step).TotalMilliseconds;
            split[1, i] = Stopwatch.GetElapsedTime(step, scene).TotalMilliseconds;
        }
        Array.Sort(times);
        return (1000.0 / Math.Max(1e-3, times[times.Length / 2]), MedianOf(split, 0), MedianOf(split, 1));
    }

    static double MedianOf(double[,] split, int row)
    {
        var a = new double[split.GetLength(1)];
        for (int i = 0; i < a.Length; i++) a[i] = split[row, i];
        Array.Sort(a);
        return a[a.Length / 2];
    }
}
