using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using DuskHarbor.Game;

namespace DuskHarbor.Bench;

/// <summary>
/// The window host's figures, measured by the game itself in child processes (this program draws nothing):
/// its own <c>--bench</c> (frames against bare raylib, the menu and the heaviest level as drawn, and the time
/// to the first menu frame against a bare raylib window), then the peak resident set of the game playing the
/// heaviest story level in a window, against its 250 MB goal (and the same level headless, for the record).
/// Before the window figures, a 60 s headless mission (survival and the heaviest story level) timed as a whole
/// process, start to exit, against real time.
/// Without a display the children run on a virtual screen of their own (Xvfb), when one is installed.
/// </summary>
[BenchGroup("host")]
public static class HostBenchGroup
{
    const double PeakRssGoalMb = 250, PlaySeconds = 20, WholeSeconds = 60;
    const int WholeRuns = 5;

    public static void Run(Report report)
    {
        string? root = RepoRoot();
        if (root is null) { report.Add("host.skipped", double.NaN, "", "the game's source tree was not found beside the benchmark", "runs", false); return; }
        string game = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "DuskHarbor.dll");
        if (!Build(root, game)) { report.Add("host.skipped", double.NaN, "", "the game could not be built (dotnet build -c Release src/Desktop)", "runs", false); return; }
        int heaviest = LevelTable.HeaviestStoryLevel();
        WholeProcess(report, game, "survival_env1", ["--mode", "survival", "--environment", "1"]);
        WholeProcess(report, game, $"story_level{heaviest}", ["--mode", "story", "--level", heaviest.ToString(CultureInfo.InvariantCulture)]);
        using var screen = VirtualScreen.Open();
        if (screen.Display is null) { report.Add("host.skipped", double.NaN, "", "no display and no Xvfb to make one", "runs", false); return; }
        HostFigures(report, game, screen.Display);
        int level = heaviest;
        double? window = PeakRss(game, screen.Display, ["--mode", "story", "--level", level.ToString(CultureInfo.InvariantCulture), "--seconds", PlaySeconds.ToString(CultureInfo.InvariantCulture)]);
        double? headless = PeakRss(game, screen.Display, ["--headless", "--mode", "story", "--level", level.ToString(CultureInfo.InvariantCulture), "--seconds", "600"]);
        report.Add($"host.peak_rss_level{level}", window ?? double.NaN, "MB",
            FormattableString.Invariant($"peak resident set of the game in a 1280x720 window, {PlaySeconds:0} s on the heaviest story level (headless the same level peaks at {headless ?? double.NaN:0} MB)"),
            $"<= {PeakRssGoalMb:0}", window is double w && w <= PeakRssGoalMb);
    }

    /// <summary>The game's own window bench; each of its figures goes into this report under its own name.</summary>
    static void HostFigures(Report report, string game, string display)
    {
        string json = Path.Combine(Path.GetTempPath(), $"dusk-harbor-host-{Environment.ProcessId}.json");
        try
        {
            var psi = Start(game, display, ["--bench", "--bench-json", json]);
            using (var p = Process.Start(psi)!)
            {
                p.StandardOutput.ReadToEnd();
                p.StandardError.ReadToEnd();
                p.WaitForExit();
            }
            if (!File.Exists(json)) { report.Add("host.bench", double.NaN, "", "the game's --bench wrote no figures", "runs", false); return; }
            using var doc = JsonDocument.Parse(File.ReadAllText(json));
            foreach (var f in doc.RootElement.EnumerateArray())
            {
                var v = f.GetProperty("value");
                report.Add(f.GetProperty("name").GetString()!, v.ValueKind == JsonValueKind.Number ? v.GetDouble() : double.NaN,
                    f.GetProperty("unit").GetString()!, f.GetProperty("baseline").GetString()!, f.GetProperty("goal").GetString()!, f.GetProperty("met").GetBoolean());
            }
        }
        finally { File.Delete(json); }
    }

    /// <summary>
    /// A headless mission of <see cref="WholeSeconds"/> s of game time as a player's script would run it: the
    /// whole process from its start to its exit (runtime start, command line, set-up, load, every frame, the
    /// save written at the end), as times real time. One run first that is not counted (the disk cache), then
    /// the median of <see cref="WholeRuns"/>.
    /// </summary>
    static void WholeProcess(Report report, string game, string label, string[] mission)
    {
        var walls = new List<double>();
        for (int i = 0; i <= WholeRuns; i++)
        {
            string data = Directory.CreateTempSubdirectory("dusk-harbor-whole-").FullName;
            try
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in (string[])[game, "--headless", .. mission, "--seconds", WholeSeconds.ToString(CultureInfo.InvariantCulture), "--data-dir", data])
                    psi.ArgumentList.Add(a);
                long start = Stopwatch.GetTimestamp();
                using var p = Process.Start(psi)!;
                var output = p.StandardOutput.ReadToEndAsync();
                var errors = p.StandardError.ReadToEndAsync();
                p.WaitForExit();
                double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
                output.Wait();
                errors.Wait();
                if (p.ExitCode != 0 || !output.Result.Contains("frames=", StringComparison.Ordinal)) break;
                if (i > 0) walls.Add(wall);
            }
            finally { try { Directory.Delete(data, true); } catch (IOException) { } }
        }
        string name = $"host.headless_{label}.whole_process_x_real";
        if (walls.Count < WholeRuns) { report.Add(name, double.NaN, "x real", "the headless run failed", ">= 300", false); return; }
        walls.Sort();
        double median = walls[walls.Count / 2], x = WholeSeconds / median;
        report.Add(name, x, "x real",
            FormattableString.Invariant($"{WholeSeconds:0} s of game time in {median:0.000} s from process start to exit, median of {walls.Count} (min {walls[0]:0.000}, max {walls[^1]:0.000} s)"),
            ">= 300", x >= 300);
    }

    /// <summary>Runs the game to its end and reads its high-water mark of resident memory as it goes (Linux).</summary>
    static double? PeakRss(string game, string display, string[] args)
    {
        string data = Directory.CreateTempSubdirectory("dusk-harbor-rss-").FullName;
        try
        {
            var psi = Start(game, display, [.. args, "--data-dir", data]);
            using var p = Process.Start(psi)!;
            p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEndAsync();
            double? peak = null;
            string status = $"/proc/{p.Id}/status";
            while (!p.WaitForExit(100))
                if (ReadHighWater(status) is double mb) peak = mb;
            return peak;
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    static double? ReadHighWater(string status)
    {
        try
        {
            foreach (var line in File.ReadLines(status))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)
                    && double.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture, out double kb))
                    return kb / 1024.0;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    static ProcessStartInfo Start(string game, string display, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        return psi;
    }

    static bool Build(string root, string game)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = root };
        foreach (var a in (string[])["build", "-c", "Release", "-v", "q", "--nologo", Path.Combine("src", "Desktop")]) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 && File.Exists(game);
    }

    static string? RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "DuskHarbor.slnx"))) return d.FullName;
        return null;
    }
}
