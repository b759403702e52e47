using System.Diagnostics;
using DuskHarbor.Game;

namespace DuskHarbor.Bench;

/// <summary>
/// Every story level and both survival environments with the autoplay bot playing, headless on medium
/// difficulty: the frame cost and speed against real time while it plays, bytes allocated per frame once the
/// level is built, and on the heaviest level the whole frame against Jitter2 stepping the same world alone.
/// </summary>
[BenchGroup("bot")]
public static class BotBench
{
    const float Dt = 1f / 60f;
    const int WarmFrames = 300, PlayFrames = 1_800;

    /// <summary>Times the bot's own work (its poll each frame) and counts what it allocates.</summary>
    sealed class TimedBot : IInputSource
    {
        readonly AutoPilot bot = new(seed: 3);
        public long ticks, bytes;
        public int polls;

        public void Poll(InputFrame frame)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            bot.Poll(frame);
            ticks += Stopwatch.GetTimestamp() - t0;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            polls++;
        }

        public void Restart() { ticks = bytes = 0; polls = 0; }
    }

    static TimedBot bot = new();

    /// <summary>A fresh process with the bot as the input source, and the mission the command line would start.</summary>
    static GameController? Load(LaunchRequest request)
    {
        EngineState.ResetAll();
        Debug.ConsoleEnabled = false;
        bot = new TimedBot();
        EngineHost.Start(HostServices.Headless with { Input = bot });
        LaunchRequest.Current = request;
        GameScenes.Register();
        SceneManager.LoadSceneImmediate(GameScenes.StartScene(request));
        return Object.FindObjectOfType<GameController>();
    }

    public static void Run(Report report)
    {
        Debug.ConsoleEnabled = false;
        var cases = new List<(string name, LaunchRequest request)>();
        for (int i = 0; i < LevelTable.StoryLevelCount; i++)
            cases.Add(($"story_level{i}", new LaunchRequest { Mode = "story", Level = i, Difficulty = "medium", Autoplay = true }));
        for (int e = 0; e < LevelTable.Environments.Length; e++)
            cases.Add(($"survival_env{e}", new LaunchRequest { Mode = "survival", Environment = e, Difficulty = "medium", Autoplay = true }));

        double slowest = double.PositiveInfinity, mostBytes = 0, mostBotBytes = 0, mostBotUs = 0;
        string slowestName = "", mostBytesName = "", mostBotName = "";
        foreach (var (name, request) in cases)
        {
            var (x, bytes) = Play(report, name, request);
            if (x < slowest) { slowest = x; slowestName = name; }
            if (bytes > mostBytes) { mostBytes = bytes; mostBytesName = name; }
            double botBytes = bot.bytes / (double)Math.Max(1, bot.polls), botUs = bot.ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, bot.polls);
            if (botBytes > mostBotBytes) mostBotBytes = botBytes;
            if (botUs > mostBotUs) { mostBotUs = botUs; mostBotName = name; }
        }
        report.Add("bot.slowest_x_real_time", slowest, "x real", $"{slowestName}, the slowest of {cases.Count} missions with the bot playing", ">= 300", slowest >= 300);
        report.Add("bot.most_bytes_per_frame", mostBytes, "bytes", $"{mostBytesName}, the whole frame, the most of {cases.Count} missions, {PlayFrames} frames after {WarmFrames} to build and settle", "0", mostBytes < 1);
        report.Add("bot.own_bytes_per_frame", mostBotBytes, "bytes", $"allocated inside the bot's own poll, the most of {cases.Count} missions", "0", mostBotBytes < 1);
        report.Add("bot.own_us_per_frame", mostBotUs, "us", $"the bot's own poll, the dearest of {cases.Count} missions ({mostBotName})", "report", true);
        HeaviestAgainstPhysics(report);
        EngineState.ResetAll();
        LaunchRequest.Current = new LaunchRequest();
    }

    /// <summary>One mission: warm frames, then the timed frames with the bot playing; the figure per mission is reported only.</summary>
    static (double x, double bytes) Play(Report report, string name, LaunchRequest request)
    {
        var gc = Load(request);
        EngineRuntime.StepFrames(WarmFrames, Dt);
        bot.Restart();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        EngineRuntime.StepFrames(PlayFrames, Dt);
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)PlayFrames;
        double x = PlayFrames * Dt / seconds;
        string outcome = gc is not null && gc ? MissionOutcome.Word(gc.outcome.Result) + FormattableString.Invariant($", {gc.outcome.Kills} kills") : "no mission";
        report.Add($"bot.{name}.x_real_time", x, "x real",
            FormattableString.Invariant($"{seconds * 1e6 / PlayFrames:0.#} us a frame ({bot.ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, bot.polls):0.#} of them the bot's), {bytes:0.#} bytes a frame; {outcome} after {(WarmFrames + PlayFrames) * Dt:0} s"), "report", true);
        return (x, bytes);
    }

    /// <summary>
    /// The heaviest story level with the bot playing: one second of frames against Jitter2 stepping the same
    /// world through the same second (its fixed steps, nothing else), in paired, interleaved batches.
    /// </summary>
    static void HeaviestAgainstPhysics(Report report)
    {
        int level = LevelTable.HeaviestStoryLevel();
        Load(new LaunchRequest { Mode = "story", Level = level, Difficulty = "medium", Autoplay = true });
        EngineRuntime.StepFrames(WarmFrames, Dt);
        var world = EngineRuntime.GetSystem<PhysicsSystem>()!.world;
        float fixedDt = Time.fixedDeltaTime;
        int steps = (int)MathF.Round(60 * Dt / fixedDt);
        Measure.WarmUp(0.5, () => EngineRuntime.StepFrames(60, Dt));
        var r = Measure.Paired(9, () => EngineRuntime.StepFrames(60, Dt), () => { for (int i = 0; i < steps; i++) world.Step(fixedDt, false); });
        report.Add($"bot.story_level{level}.frame_vs_jitter_step", r.Median, "ratio",
            FormattableString.Invariant($"60 frames with the bot playing ({r.MeasuredSeconds * 1e6 / 60:0.#} us a frame) against {steps} Jitter2 steps of the same world ({r.BaselineSeconds * 1e6 / 60:0.#} us a frame); {r.Spread}"),
            "<= 1.5", r.Median <= 1.5);
    }
}
