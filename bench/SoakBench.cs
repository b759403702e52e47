using DuskHarbor.Game;

namespace DuskHarbor.Bench;

/// <summary>
/// The whole-game soak as figures: every story level and both environments played by the seeded random
/// player (a minute each here; <c>--soak MINUTES</c> runs the long one), then a memory check over the run:
/// the managed heap and the resident set after the 28th mission against after the first.
/// </summary>
[BenchGroup("soak")]
public static class SoakBench
{
    /// <summary>Seconds of play per place in the report's soak; the long soak takes its own.</summary>
    public const double SecondsPerPlace = 60;

    public static void Run(Report report)
    {
        var results = Play(SecondsPerPlace, seed: 1, print: false);
        Figures(report, results, "soak");
    }

    /// <summary>A fresh engine and the game's scenes, then the soak over every place.</summary>
    public static List<SoakPlaceResult> Play(double seconds, int seed, bool print, Func<int, IInputSource>? players = null, string? difficulty = null, bool restart = true)
    {
        EngineState.ResetAll();
        Debug.ConsoleEnabled = false;
        GameScenes.Register();
        var run = new SoakRun { SecondsPerPlace = seconds, Seed = seed, RestartEndedMissions = restart };
        if (players is not null) run.Players = players;
        if (print) run.Progress = line => Console.WriteLine("  " + line);
        try { return run.Run(SoakPlace.All(difficulty)); }
        finally
        {
            EngineState.ResetAll();
            LaunchRequest.Current = new LaunchRequest();
        }
    }

    public static void Figures(Report report, List<SoakPlaceResult> results, string prefix)
    {
        int faulty = results.Count(r => r.Problems().Count > 0);
        var first = results.SelectMany(r => r.Problems().Select(p => r.Place.Name + ": " + p)).Take(3).ToList();
        double gameMinutes = results.Sum(r => r.GameSeconds) / 60;
        report.Add(prefix + ".places_with_faults", faulty, "count",
            FormattableString.Invariant($"{results.Count} places, {gameMinutes:0} game minutes, {results.Sum(r => r.Missions)} missions{(first.Count > 0 ? "; " + string.Join("; ", first) : "")}"), "0", faulty == 0);
        report.Add(prefix + ".error_lines", results.Sum(r => r.Errors.Count), "count", "error and exception lines of the log over the soak", "0", results.All(r => r.Errors.Count == 0));
        report.Add(prefix + ".non_finite_or_fallen", results.Sum(r => r.NonFinite.Count + r.Fallen.Count), "count", $"transforms not finite, bodies below {SoakRun.FallLimit} m", "0", results.All(r => r.NonFinite.Count + r.Fallen.Count == 0));
        int poolGrowth = results.Sum(r => Math.Max(0, r.PoolLast - r.PoolFirst) + r.PoolLost);
        report.Add(prefix + ".pool_growth", poolGrowth, "copies", "object pool copies added or made again, over every mission", "0", poolGrowth == 0);
        if (results.Count < 2) return;
        var a = results[0];
        var z = results[^1];
        double heap = z.HeapAfter / (double)a.HeapAfter, rss = z.RssAfter / (double)a.RssAfter;
        report.Add(prefix + ".heap_last_vs_first", heap, "ratio",
            FormattableString.Invariant($"managed heap back in the menu after the first mission ({a.HeapAfter / 1048576.0:0.0} MB) vs after the {Ordinal(results.Count)} ({z.HeapAfter / 1048576.0:0.0} MB)"), "<= 1.1", heap <= 1.1);
        report.Add(prefix + ".rss_last_vs_first", rss, "ratio",
            FormattableString.Invariant($"resident set back in the menu after the first mission ({a.RssAfter / 1048576.0:0} MB) vs after the {Ordinal(results.Count)} ({z.RssAfter / 1048576.0:0} MB)"), "<= 1.1", rss <= 1.1);
    }

    static string Ordinal(int n) => n + (n % 100 is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" });
}
