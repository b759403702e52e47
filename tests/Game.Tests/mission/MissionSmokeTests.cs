using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.mission;

/// <summary>Every mission the scene offers starts cleanly: no warning or error while it is set up and played for a moment.</summary>
public class MissionSmokeTests
{
    public static TheoryData<string, int> Missions()
    {
        var d = new TheoryData<string, int>();
        for (int i = 0; i < LevelTable.StoryLevelCount; i++) d.Add("story", i);
        d.Add("survival", 0); d.Add("survival", 1); d.Add("timer", 0); d.Add("timer", 1);
        return d;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void A_mission_starts_without_warnings(string mode, int index)
    {
        using var w = new GameTestWorld();
        GameController gc;
        if (mode == "story") gc = Story(w, index);
        else gc = Environment(w, timer: mode == "timer", environment: index);
        StepSeconds(w, 1f, 0.05f);
        // An unconfigured analytics endpoint is an expected state: a log line, not a warning.
        var problems = w.Logs.Where(l => l.type is LogType.Warning or LogType.Error or LogType.Exception)
            .Select(l => l.message).ToList();
        Assert.Empty(problems);
        Assert.False(Active(gc.panels.Loading));
        // The player stands on the floor (not fallen through, not stuck in the air).
        Assert.InRange(gc.Player!.transform.position.Y, -0.05f, 0.1f);
    }
}
