namespace DuskHarbor.Bench;

/// <summary>What one place of the soak came to: how long it ran, how its missions ended, and every fault seen.</summary>
public sealed class SoakPlaceResult(SoakPlace place)
{
    public SoakPlace Place { get; } = place;
    public long Frames;
    public double GameSeconds;
    public int Missions, Won, Lost;
    /// <summary>Game seconds each ended mission took (start to win or loss).</summary>
    public readonly List<double> MissionSeconds = new();
    /// <summary>Error and exception log lines, and faults thrown out of a frame.</summary>
    public readonly List<string> Errors = new();
    public int Warnings;
    /// <summary>Each distinct warning line (its first 120 characters) and how often it came.</summary>
    public readonly Dictionary<string, int> WarningLines = new();
    public readonly List<string> NonFinite = new();
    public readonly List<string> Fallen = new();
    /// <summary>Stuck states the harness had to get out of (a pause that did not go away).</summary>
    public readonly List<string> Stuck = new();
    /// <summary>Copies in the object pool at the first and the last look of a mission, and copies found destroyed.</summary>
    public int PoolFirst = -1, PoolLast = -1, PoolLost;
    /// <summary>Objects, per-frame updates, coroutines and delayed calls at the first look (two seconds in), their peak and the last look.</summary>
    public (int objects, int updates, int coroutines, int invokes) StatsFirst, StatsPeak, StatsLast;
    /// <summary>Managed heap and resident set after the place ended and the menu was loaded again.</summary>
    public long HeapAfter, RssAfter;
    /// <summary>The engine's objects, updates, coroutines and delayed calls back in the menu (growth here is a leak across loads).</summary>
    public (int objects, int updates, int coroutines, int invokes) StatsInMenu;
    /// <summary>Set when the place's one mission did not end in its time (bot runs); an outcome, not a fault.</summary>
    public string? Overran;

    /// <summary>Everything that counts as a fault; empty for a clean place.</summary>
    public List<string> Problems()
    {
        var p = new List<string>();
        foreach (var e in Errors) p.Add("error: " + e);
        foreach (var n in NonFinite) p.Add("non-finite transform: " + n);
        foreach (var f in Fallen) p.Add("fell out of the world: " + f);
        foreach (var s in Stuck) p.Add("stuck: " + s);
        if (PoolLast > PoolFirst && PoolFirst >= 0) p.Add($"object pool grew from {PoolFirst} to {PoolLast} copies");
        if (PoolLost > 0) p.Add($"{PoolLost} pooled copies were destroyed and had to be made again");
        // Steady play may spawn waves and leave bodies, but the per-frame work must not keep piling up.
        if (StatsLast.coroutines > Math.Max(64, StatsFirst.coroutines * 4)) p.Add($"coroutines grew from {StatsFirst.coroutines} to {StatsLast.coroutines}");
        if (StatsLast.invokes > Math.Max(64, StatsFirst.invokes * 4)) p.Add($"delayed calls grew from {StatsFirst.invokes} to {StatsLast.invokes}");
        if (StatsLast.objects > StatsFirst.objects * 2 + 500) p.Add($"objects grew from {StatsFirst.objects} to {StatsLast.objects}");
        return p;
    }

    public string Describe() => FormattableString.Invariant(
        $"{Place.Name}: {Frames} frames, {GameSeconds:0} game s, missions {Missions} (won {Won}, lost {Lost}{(Overran is null ? "" : ", one still running")}), errors {Errors.Count}, warnings {Warnings}, pool {PoolFirst}->{PoolLast}, objects {StatsFirst.objects}->{StatsLast.objects} (peak {StatsPeak.objects}), coroutines {StatsFirst.coroutines}->{StatsLast.coroutines}, in the menu {StatsInMenu}, heap {HeapAfter / 1048576.0:0.0} MB, rss {RssAfter / 1048576.0:0.0} MB");
}
