namespace DuskHarbor.Game.Tests.demo;

/// <summary>F9 records the mission being played under the same name a replay launches it with.</summary>
public class DemoLaunchTests
{
    [Theory]
    [InlineData(true, false, false, "story", 7, null)]
    [InlineData(false, true, true, "timer", null, 1)]    // the menu sets survival alongside timer attack
    [InlineData(false, false, true, "survival", null, 1)]
    public void The_current_mission_is_named_as_the_mission_scene_reads_it(bool story, bool timer, bool survival, string mode, int? level, int? environment)
    {
        using var w = new GameTestWorld();
        Valriables.isStoryMode = story;
        Valriables.isTimerAttackMode = timer;
        Valriables.isSurvivalMode = survival;
        Valriables.isHighDifficulty = true;
        Store.SetInt(ProgressKeys.Levels, 7);
        Store.SetInt(ProgressKeys.EnviromentLevel, 1);
        var r = DemoLaunch.CurrentMission();
        Assert.Equal(mode, r.Mode);
        Assert.Equal(level, r.Level);
        Assert.Equal(environment, r.Environment);
        Assert.Equal("high", r.Difficulty);
    }
}
