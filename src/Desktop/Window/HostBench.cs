using System.Diagnostics;
using System.Text.Json;
using DuskHarbor.Desktop.Raylib;
using DuskHarbor.Game;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace DuskHarbor.Desktop.Window;

/// <summary>
/// --bench: the window host's figures, each against a baseline measured in the same run, printed one
/// per line like the benchmark program's (bench/Figures.cs):
/// <list type="bullet">
/// <item>host.frame_vs_bare: frame time of a scene of 3,000 static lit pieces, 20 skinned characters and
/// 10 particle systems through the engine (step, culling, batching, posing, drawing) against bare
/// raylib issuing the very same draws (recorded from one frame, replayed with no engine work).</item>
/// <item>host.fps_720p: frames per second of that scene at 1280×720 (uncapped, no vsync).</item>
/// <item>host.alloc_per_frame: bytes the frame thread allocates per drawn frame in steady state.</item>
/// <item>host.menu.*, host.mission_levelN.*: drawn frames of the game's menu and of its heaviest story
/// level (p50 with mean, p95, p99 and max beside it; p99 ÷ mean; bytes per drawn frame).</item>
/// <item>host.low.*: every story level and both survival maps at the LOW preset (see HostBench.LowPreset.cs).</item>
/// <item>host.first_frame_vs_bare: process start to the first drawn menu frame, against a bare raylib
/// window's first frame (each measured in fresh child processes).</item>
/// </list>
/// </summary>
public static partial class HostBench
{
    static readonly JsonSerializerOptions IndentedJson = new() { WriteIndented = true };

    const string ChildEnv = "DUSK_HARBOR_BENCH_CHILD";
    public const int Pieces = 3000, Characters = 20, ParticleSystems = 10;

    sealed record Figure(string name, double value, string unit, string baseline, string goal, bool met);

    public static int Run(HostOptions o)
    {
        switch (Environment.GetEnvironmentVariable(ChildEnv))
        {
            case "bare": return BareFirstFrame();
            case "host": return HostFirstFrame(o);
        }
        var figures = new List<Figure>();
        int code = FrameFigures(o with { Size = (1280, 720) }, figures);
        if (code != HostCommandLine.ExitOk) return code;
        FirstFrameFigure(figures);
        foreach (var f in figures)
            Console.WriteLine(FormattableString.Invariant($"{f.name,-34} {Math.Round(f.value, 4),12:0.####} {f.unit,-10} vs {f.baseline}; goal {f.goal}: {(f.met ? "met" : "NOT met")}"));
        if (o.BenchJson is { Length: > 0 } json)
        {
            var rows = figures.Select(f => new Dictionary<string, object> { ["name"] = f.name, ["value"] = Math.Round(f.value, 4), ["unit"] = f.unit, ["baseline"] = f.baseline, ["goal"] = f.goal, ["met"] = f.met }).ToList();
            try { File.WriteAllText(json, JsonSerializer.Serialize(rows, IndentedJson)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"error: the figures could not be written to {json}: {ex.Message.ReplaceLineEndings(" ")}");
                return HostCommandLine.ExitUsage;
            }
        }
        return HostCommandLine.ExitOk;
    }

    // ---------------------------------------------------------------- frame figures

    static int FrameFigures(HostOptions o, List<Figure> figures)
    {
        // A private folder made atomically (owner-only on Linux and macOS): a predictable name in the shared
        // temporary folder could be made in advance by another user, with links to files of theirs choosing.
        string data = o.DataDir ?? Directory.CreateTempSubdirectory("dusk-harbor-bench-").FullName;
        bool own = o.DataDir is null;
        var host = WindowHost.OpenForTool(o with { DataDir = o.DataDir ?? data }, out int exit);
        if (host is null) return exit;
        try
        {
            Debug.ConsoleEnabled = false;
            SceneManager.RegisterScene(90, "Host Bench", BenchScene.Build);
            SceneManager.LoadSceneImmediate(90);
            const float Dt = 1f / 60f;
            for (int i = 0; i < 150; i++) host.Frame(Dt);   // warm up: uploads, JIT, particles filling

            var cam = Camera.main!;
            int w = GetRenderWidth(), h = GetRenderHeight();
            var draws = new List<SceneRenderer.DrawRecord>();
            host.Scene.recording = draws;
            host.Frame(Dt);
            host.Scene.recording = null;

            var engine = new List<double>();
            var bare = new List<double>();
            const int Blocks = 6, PerBlock = 50;
            for (int b = 0; b < Blocks; b++)
            {
                for (int i = 0; i < PerBlock; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    host.Frame(Dt);
                    engine.Add(Stopwatch.GetElapsedTime(t0).TotalSeconds);
                }
                for (int i = 0; i < PerBlock; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    BeginDrawing();
                    ClearBackground(new RlColor(18, 20, 26, 255));
                    host.Scene.Replay(draws, cam, w, h);
                    EndDrawing();
                    bare.Add(Stopwatch.GetElapsedTime(t0).TotalSeconds);
                }
            }
            double engineMs = Median(engine) * 1000, bareMs = Median(bare) * 1000;
            figures.Add(new("host.frame_vs_bare", engineMs / bareMs, "ratio", $"bare raylib replaying the same {draws.Count} draws ({bareMs:0.00} ms; engine {engineMs:0.00} ms)", "<= 1.3", engineMs / bareMs <= 1.3));
            double fps = 1000.0 / engineMs;
            figures.Add(new("host.fps_720p", fps, "fps", $"{Pieces} pieces, {Characters} skinned, {ParticleSystems} particle systems at {w}x{h}", ">= 60", fps >= 60));

            // Steady-state allocation of the frame thread.
            GC.Collect();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            const int AllocFrames = 200;
            for (int i = 0; i < AllocFrames; i++) host.Frame(Dt);
            double perFrame = (GC.GetAllocatedBytesForCurrentThread() - a0) / (double)AllocFrames;
            figures.Add(new("host.alloc_per_frame", perFrame, "bytes", $"{AllocFrames} drawn frames after warm-up", "0", perFrame < 1));

            // The game's own scenes as a player sees them: the menu and the heaviest story level.
            GameScenes.Register();
            SceneFigures(host, figures, "host.menu", GameScenes.MenuIndex, null);
            int heaviest = LevelTable.HeaviestStoryLevel();
            SceneFigures(host, figures, $"host.mission_level{heaviest}", GameScenes.MissionIndex, new LaunchRequest { Mode = "story", Level = heaviest });
            LowPresetFigures(host, figures, o);

        }
        finally
        {
            host.CloseForTool();
            Debug.ConsoleEnabled = true;
            if (own) { try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
        }
        return HostCommandLine.ExitOk;
    }

    /// <summary>Drawn frames of one of the game's scenes after a warm-up: p50, p95, p99, p99 ÷ mean, and bytes per drawn frame.</summary>
    static void SceneFigures(WindowHost host, List<Figure> figures, string prefix, int scene, LaunchRequest? request)
    {
        const float Dt = 1f / 60f;
        if (request is not null) LaunchRequest.Current = request;
        SceneManager.LoadSceneImmediate(scene);
        for (int i = 0; i < 300; i++) host.Frame(Dt);   // set-up, uploads, JIT
        const int Frames = 600;
        var times = new double[Frames];
        GC.Collect();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame(Dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - a0) / (double)Frames;
        double mean = times.Average();
        Array.Sort(times);
        double p50 = times[Frames / 2], p95 = times[(int)(Frames * 0.95)], p99 = times[(int)(Frames * 0.99)];
        figures.Add(new(prefix + ".frame_ms", p50, "ms", FormattableString.Invariant($"p50 of {Frames} drawn frames (mean {mean:0.00}, p95 {p95:0.00}, p99 {p99:0.00}, max {times[^1]:0.00} ms)"), "report", true));
        figures.Add(new(prefix + ".p99_over_mean", p99 / mean, "ratio", FormattableString.Invariant($"p99 {p99:0.00} ms vs mean {mean:0.00} ms"), "<= 2", p99 / mean <= 2));
        figures.Add(new(prefix + ".alloc_per_frame", bytes, "bytes", $"{Frames} drawn frames after warm-up", "0", bytes < 1));
    }

    static double Median(List<double> v)
    {
        var a = v.ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }

    // ---------------------------------------------------------------- first frame

    static void FirstFrameFigure(List<Figure> figures)
    {
        var hostTimes = new List<double>();
        var bareTimes = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            if (Child("bare") is double b) bareTimes.Add(b);
            if (Child("host") is double hs) hostTimes.Add(hs);
        }
        if (hostTimes.Count == 0 || bareTimes.Count == 0)
        {
            figures.Add(new("host.first_frame_vs_bare", double.NaN, "ratio", "child runs failed", "<= 1.5", false));
            return;
        }
        double host = Median(hostTimes), bare = Median(bareTimes);
        figures.Add(new("host.first_frame_vs_bare", host / bare, "ratio", $"bare raylib window's first frame ({bare:0.000} s; game {host:0.000} s, from process start)", "<= 1.5", host / bare <= 1.5));
    }

    static double? Child(string kind)
    {
        string exe = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under `dotnet DuskHarbor.dll` the child needs the game's assembly; a published (single-file) game is its own program.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DuskHarbor.dll"));
        string data = Directory.CreateTempSubdirectory($"dusk-harbor-bench-{kind}-").FullName;
        psi.ArgumentList.Add("--bench");
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        psi.Environment[ChildEnv] = kind;
        try
        {
            using var p = Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            foreach (var line in output.Split('\n'))
                if (line.StartsWith("first_frame_seconds=", StringComparison.Ordinal)
                    && double.TryParse(line.AsSpan("first_frame_seconds=".Length).Trim(), System.Globalization.CultureInfo.InvariantCulture, out double s))
                    return s;
            return null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException) { return null; }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
    }

    static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    static int BareFirstFrame()
    {
        if (DisplayCheck.Problem() is string problem) { Console.Error.WriteLine($"error: {problem}"); return HostCommandLine.ExitUsage; }
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(1280, 720, "bare");
        BeginDrawing();
        ClearBackground(RlColor.DarkBlue);
        EndDrawing();
        double t = SinceStart();
        CloseWindow();
        Console.WriteLine(FormattableString.Invariant($"first_frame_seconds={t:0.0000}"));
        return 0;
    }

    static int HostFirstFrame(HostOptions o)
    {
        double t = -1;
        int code = WindowHost.Run(o with { Frames = 1, Bench = false }, host => host.AfterFirstFrame = h => t = h.FirstFrameSeconds);
        Console.WriteLine(FormattableString.Invariant($"first_frame_seconds={t:0.0000}"));
        return code;
    }
}
