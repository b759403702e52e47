using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.bot;

/// <summary>
/// The bot plays every story level and both environments headless on medium difficulty, through the control
/// kit's input only. Each case has the outcome it must reach within its game-time bound; tighten a row to
/// <see cref="Expect.Won"/> when its level gets enemies or an objective the bot can finish.
/// </summary>
public class BotLevelTests
{
    /// <summary>What a case must come to within its bound.</summary>
    public enum Expect
    {
        /// <summary>Won within the bound.</summary>
        Won,
        /// <summary>Not lost within the bound: still running (nothing there ends it yet) or won.</summary>
        NotLost,
        /// <summary>Lost within the bound (a clock that runs out).</summary>
        Lost,
    }

    /// <summary>The expected outcome per level; levels not named are <see cref="Expect.NotLost"/> within <see cref="QuietBound"/> seconds.</summary>
    static readonly Dictionary<int, (Expect expect, float seconds)> StoryRows = new()
    {
        [3] = (Expect.Won, 90f),
        [4] = (Expect.Won, 90f),
        [5] = (Expect.Won, 120f),
        [6] = (Expect.Won, 90f),
    };

    const float QuietBound = 25f;

    public static TheoryData<string, int, Expect, float> Cases()
    {
        var d = new TheoryData<string, int, Expect, float>();
        for (int i = 0; i < LevelTable.StoryLevelCount; i++)
        {
            var (expect, seconds) = StoryRows.TryGetValue(i, out var row) ? row : (Expect.NotLost, QuietBound);
            d.Add("story", i, expect, seconds);
        }
        for (int e = 0; e < LevelTable.Environments.Length; e++)
        {
            d.Add("survival", e, Expect.NotLost, 30f);
            // A half-minute clock: the mission is lost when it runs out.
            d.Add("timer", e, Expect.Lost, 40f);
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
        Valriables.isMediumDifficulty = true;
        var gc = mode == "story" ? Story(w, index) : Environment(w, timer: mode == "timer", environment: index, minutes: 0f, seconds: 30f);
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
