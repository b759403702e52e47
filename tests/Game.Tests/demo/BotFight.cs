namespace DuskHarbor.Game.Tests.demo;

/// <summary>
/// The bot's seeded fight on story level 24 (fifteen enemies: it shoots, they shoot back, fall and
/// ragdoll) recorded as a demo, with a state hash every second.
/// </summary>
internal static class BotFight
{
    public const int Seed = 7;

    /// <summary>Thirty-five seconds: the first enemies are met after about five, so twenty and more are fighting.</summary>
    public const int Frames = 35 * 60;

    public static LaunchRequest Launch => new() { Mode = "story", Level = 24, Difficulty = "medium" };

    /// <summary>Records the fight into <paramref name="file"/>; returns its hashes and the mission's summary on one line.</summary>
    public static string Record(string file)
    {
        var hashes = new List<ulong>();
        string? summary = null;
        var demo = DemoReplayTests.Record(Launch, Seed, new AutoPilot(seed: Seed), hashes, Frames, () => summary = MissionSummary.Describe());
        DemoFile.Write(demo, file);
        return Line(hashes, summary);
    }

    public static string Line(List<ulong> hashes, string? summary) => $"hashes={string.Join(',', hashes.Select(h => h.ToString("X16", System.Globalization.CultureInfo.InvariantCulture)))} {summary}";
}
