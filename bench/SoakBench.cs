using DuskHarbor.Game;

namespace DuskHarbor.Bench;

/// <summary>
/// The whole-game soak as figures: every story level and both environments played by the seeded random
/// player (a minute each here; <c>--soak MINUTES</c> runs the long one), then a memory check over the run:
/// the managed heap and the resident set after the 28th mission against after the first. Art, sounds and
/// compiled code made once per process grow the first pass through the game, so the check is made on a
/// second pass after a short one has met every place once; the cold first pass is reported beside it.
/// </summary>
[BenchGroup("soak")]
public static class SoakBench
{
    /// <summary>Seconds of play per place in the report's soak, and in the warming pass before a measured one.</summary>
    public const double SecondsPerPlace = 60, WarmSecondsPerPlace = 5;

    /// <summary>
    /// Game seconds the bot gets to end each mission in the report's soak: enough for survival, whose full round
    /// of four waves (each after its warm-up) takes the bot about 150 to 250; a story level ends well within it.
    /// </summary>
    public const double BotSecondsPerPlace = 300;

    public static readonly string[] Difficulties = ["low", "medium", "high"];

    public static void Run(Report report)
    {
        var results = Play(SecondsPerPlace, seed: 1, print: false, warm: true);
        Figures(report, results.cold, results.warm, "soak");
        BotFigures(report, PlayBot(BotSecondsPerPlace, seed: 1, print: false), "soak_bot", BotSecondsPerPlace);
    }

    /// <summary>The autoplay bot on every place at each difficulty: each place is its first mission, to its end or its time.</summary>
    public static List<SoakPlaceResult> PlayBot(double seconds, int seed, bool print, string? only = null)
    {
        var all = new List<SoakPlaceResult>();
        foreach (var d in Difficulties)
            all.AddRange(Play(seconds, seed, print, warm: false, players: s => new AutoPilot(s), difficulty: d, restart: false, only: only is null ? null : only + "_" + d).warm);
        return all;
    }

    public static void BotFigures(Report report, List<SoakPlaceResult> results, string prefix, double seconds)
    {
        int ended = results.Count(r => r.Overran is null && r.Missions > 0);
        int won = results.Sum(r => r.Won), lost = results.Sum(r => r.Lost);
        var running = results.Where(r => r.Overran is not null).Select(r => r.Place.Name).ToList();
        report.Add(prefix + ".missions_ended", ended, "count",
            FormattableString.Invariant($"{results.Count} missions (every place at low, medium and high), won {won}, lost {lost}, still running after {seconds:0} game s: {running.Count}{(running.Count > 0 ? " (" + string.Join(", ", running.Take(6)) + (running.Count > 6 ? ", ..." : "") + ")" : "")}"),
            $"{results.Count}", ended == results.Count);
        int faulty = results.Count(r => r.Problems().Count > 0);
        var first = results.SelectMany(r => r.Problems().Select(p => r.Place.Name + ": " + p)).Take(3).ToList();
        report.Add(prefix + ".places_with_faults", faulty, "count",
            $"error lines, non-finite transforms, fallen bodies, pool growth{(first.Count > 0 ? "; " + string.Join("; ", first) : "")}", "0", faulty == 0);
        report.Add(prefix + ".error_lines", results.Sum(r => r.Errors.Count), "count", "error and exception lines of the log while the bot played", "0", results.All(r => r.Errors.Count == 0));
    }

    /// <summary>
    /// A fresh engine and the game's scenes, then the soak over every place: with <paramref name="warm"/>, a
    /// short pass first (returned as the cold pass) and the measured one after it in the same process.
    /// </summary>
    public static (List<SoakPlaceResult> cold, List<SoakPlaceResult> warm) Play(double seconds, int seed, bool print,
        bool warm = true, Func<int, IInputSource>? players = null, string? difficulty = null, bool restart = true, string? only = null)
    {
        EngineState.ResetAll();
        Debug.ConsoleEnabled = false;
        GameScenes.Register();
        SoakRun Make(double s) => new()
        {
            SecondsPerPlace = s, Seed = seed, RestartEndedMissions = restart, Players = players ?? (x => new RandomPlayer(x)),
            Progress = print ? line => Console.WriteLine("  " + line) : null,
        };
        try
        {
            var places = SoakPlace.All(difficulty);
            if (only is not null) places = places.Where(p => p.Name == only).ToList();
            var cold = warm ? Make(WarmSecondsPerPlace).Run(places) : [];
            return (cold, Make(seconds).Run(places));
        }
        finally
        {
            EngineState.ResetAll();
            LaunchRequest.Current = new LaunchRequest();
        }
    }

    public static void Figures(Report report, List<SoakPlaceResult> cold, List<SoakPlaceResult> results, string prefix)
    {
        var all = cold.Concat(results).ToList();
        int faulty = all.Count(r => r.Problems().Count > 0);
        var first = all.SelectMany(r => r.Problems().Select(p => r.Place.Name + ": " + p)).Take(3).ToList();
        double gameMinutes = all.Sum(r => r.GameSeconds) / 60;
        report.Add(prefix + ".places_with_faults", faulty, "count",
            FormattableString.Invariant($"{all.Count} places played, {gameMinutes:0} game minutes, {all.Sum(r => r.Missions)} missions{(first.Count > 0 ? "; " + string.Join("; ", first) : "")}"), "0", faulty == 0);
        report.Add(prefix + ".error_lines", all.Sum(r => r.Errors.Count), "count", "error and exception lines of the log over the soak", "0", all.All(r => r.Errors.Count == 0));
        report.Add(prefix + ".non_finite_or_fallen", all.Sum(r => r.NonFinite.Count + r.Fallen.Count), "count", $"transforms not finite, bodies below {SoakRun.FallLimit} m", "0", all.All(r => r.NonFinite.Count + r.Fallen.Count == 0));
        int poolGrowth = all.Sum(r => Math.Max(0, r.PoolLast - r.PoolFirst) + r.PoolLost);
        report.Add(prefix + ".pool_growth", poolGrowth, "copies", "object pool copies added or made again, over every mission", "0", poolGrowth == 0);
        if (results.Count >= 2) Memory(report, results, prefix, "", "<= 1.1");
        if (cold.Count >= 2) Memory(report, cold, prefix, "_cold", "report");
    }

    static void Memory(Report report, List<SoakPlaceResult> pass, string prefix, string suffix, string goal)
    {
        var a = pass[0];
        var z = pass[^1];
        double heap = z.HeapAfter / (double)a.HeapAfter, rss = z.RssAfter / (double)a.RssAfter;
        string which = suffix.Length > 0 ? "the first pass through the game, " : "after a pass through every place, ";
        report.Add(prefix + ".heap_last_vs_first" + suffix, heap, "ratio",
            FormattableString.Invariant($"{which}managed heap back in the menu after the first mission ({a.HeapAfter / 1048576.0:0.0} MB) vs after the {Ordinal(pass.Count)} ({z.HeapAfter / 1048576.0:0.0} MB)"), goal, goal == "report" || heap <= 1.1);
        report.Add(prefix + ".rss_last_vs_first" + suffix, rss, "ratio",
            FormattableString.Invariant($"{which}resident set back in the menu after the first mission ({a.RssAfter / 1048576.0:0} MB) vs after the {Ordinal(pass.Count)} ({z.RssAfter / 1048576.0:0} MB)"), goal, goal == "report" || rss <= 1.1);
    }

    static string Ordinal(int n) => n + (n % 100 is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" });
}
