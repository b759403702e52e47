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

    /// <summary>
    /// Plays <paramref name="before"/> with another bot for <paramref name="seconds"/>, then records the
    /// fight as F9 does in the middle of a run (the run's state reset, the mission loaded again) in the
    /// same engine; returns that recording's hashes.
    /// </summary>
    public static List<ulong> RecordMidRun(LaunchRequest before, float seconds)
    {
        var hashes = new List<ulong>();
        using var w = new GameTestWorld();
        var input = new Bots { now = new AutoPilot(seed: Seed + 1) };
        EngineHost.Start(HostServices.Headless with { Input = input });
        Random.InitState(Seed + 1);
        LaunchRequest.Current = before;
        GameScenes.Register();
        SceneManager.LoadSceneImmediate(GameScenes.StartScene(before));
        w.Step((int)(seconds * 60), 1f / 60f);

        input.now = new AutoPilot(seed: Seed);
        var recorder = DemoLaunch.Record(Seed, Launch);
        SceneManager.LoadSceneImmediate(GameScenes.StartScene(Launch));
        for (int f = 1; f <= Frames; f++)
        {
            w.Step(1, 1f / 60f);
            if (f % 60 == 0) hashes.Add(StateHash.Compute());
        }
        recorder.Stop();
        Assert.DoesNotContain(w.Logs, l => l.type is LogType.Error or LogType.Exception);
        return hashes;
    }

    /// <summary>The input of whichever bot plays now.</summary>
    sealed class Bots : IInputSource
    {
        public AutoPilot now = null!;
        public void Poll(InputFrame frame) => now.Poll(frame);
    }

    public static string Line(List<ulong> hashes, string? summary) => $"hashes={string.Join(',', hashes.Select(h => h.ToString("X16", System.Globalization.CultureInfo.InvariantCulture)))} {summary}";
}
