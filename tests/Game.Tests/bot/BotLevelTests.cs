using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.bot;

/// <summary>
/// The bot plays every story level and both environments headless on medium difficulty, through the control
/// kit's input only, launched as the command line launches them. It must win every story level and both
/// timer attacks within the bound, and clear a full round of survival's waves on both maps.
/// </summary>
public class BotLevelTests
{
    /// <summary>What a case must come to within its bound.</summary>
    public enum Expect
    {
        /// <summary>Won within the bound.</summary>
        Won,
        /// <summary>Lost within the bound (a clock that runs out).</summary>
        Lost,
    }

    /// <summary>Game seconds the bot has to win a story level or a timer attack (the slowest, the long sniper streets, take it about 80).</summary>
    const float WinBound = 150f;

    /// <summary>
    /// Game seconds the bot has to clear a full round of survival's waves: four warm-ups of
    /// <see cref="NpcSetup.WarmupSeconds"/> and the fights between them take it about 150 to 250.
    /// </summary>
    const float SurvivalBound = 300f;

    /// <summary>The timer attack's clock: long enough that the bot's win, not the clock, ends it.</summary>
    const float TimerMinutes = 3f;

    public static TheoryData<string, int, Expect, float> Cases()
    {
        var d = new TheoryData<string, int, Expect, float>();
        for (int i = 0; i < LevelTable.StoryLevelCount; i++) d.Add("story", i, Expect.Won, WinBound);
        for (int e = 0; e < LevelTable.Environments.Length; e++)
        {
            // Survival is won by clearing the wave table's last wave.
            d.Add("survival", e, Expect.Won, SurvivalBound);
            d.Add("timer", e, Expect.Won, WinBound);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_bot_plays_the_mission_to_its_expected_outcome(string mode, int index, Expect expect, float seconds)
    {
        using var w = new GameTestWorld();
        var bot = new AutoPilot(seed: 7);
        EngineHost.Start(HostServices.Headless with { Input = bot });
        // Launched as the command line launches it (`--seed 7 --difficulty medium`): the seed, the level's own gun, the bomb clock.
        Random.InitState(7);
        if (mode == "timer") Store.SetFloat(ProgressKeys.TimerMinutes, TimerMinutes);
        MissionLaunch.Apply(mode == "story"
            ? new LaunchRequest { Mode = mode, Level = index, Difficulty = "medium" }
            : new LaunchRequest { Mode = mode, Environment = index, Difficulty = "medium" });
        var gc = Load(w);
        var start = gc.Player!.transform.position;
        float walked = 0f;
        var last = start;
        for (float t = 0f; t < seconds && gc.outcome.Result == MissionResult.Running; t += 0.5f)
        {
            StepSeconds(w, 0.5f);
            var now = gc.Player!.transform.position;
            walked += Vector3.Distance(now, last);
            last = now;
        }
        var o = gc.outcome;
        string line = $"{mode} {index}: {MissionSummary.Describe()}; the bot was {bot.Doing}, walked {walked:0.0} m";

        Assert.True(w.Logs.TrueForAll(l => l.type is not (LogType.Error or LogType.Exception)),
            line + "\n" + string.Join("\n", w.Logs.Where(l => l.type is LogType.Error or LogType.Exception).Select(l => l.message)));
        switch (expect)
        {
            case Expect.Won: Assert.True(o.Result == MissionResult.Won, line); break;
            case Expect.Lost: Assert.True(o.Result == MissionResult.Lost, line); break;
            default: Assert.True(o.Result != MissionResult.Lost, line); break;
        }
        // It plays: it walks off from its start on every map.
        Assert.True(walked > 3f, line);
    }
}
