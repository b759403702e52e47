using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.mission;

/// <summary>The chosen mission as read from the store and the flags, and the checks on stored and command-line numbers.</summary>
public class MissionChoiceTests
{
    static int Warnings(GameTestWorld w) => w.Logs.Count(l => l.type == LogType.Warning);

    // Stored level and environment, what is played, the log lines.
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(25, 1, 25, 1, 0)]
    [InlineData(-1, 0, 0, 0, 1)]
    [InlineData(26, 1, 0, 1, 1)]
    [InlineData(7, 2, 7, 0, 1)]
    [InlineData(7, -3, 7, 0, 1)]
    [InlineData(99, 5, 0, 0, 2)]
    public void A_stored_level_or_environment_the_table_lacks_plays_0_with_one_log_line_each(int storedLevel, int storedEnvironment, int level, int environment, int logs)
    {
        using var w = new GameTestWorld();
        Store.SetInt(ProgressKeys.Levels, storedLevel);
        Store.SetInt(ProgressKeys.EnviromentLevel, storedEnvironment);
        var choice = MissionChoice.Read();
        Assert.Equal((level, environment), (choice.Level, choice.Environment));
        Assert.Same(LevelTable.Story[level], choice.StoryLevel);
        Assert.Same(LevelTable.Environments[environment], choice.EnvironmentLayout);
        Assert.Equal(logs, Warnings(w));
        // Reading does not repair the store: the menu shows what the player left.
        Assert.Equal(storedLevel, Store.GetInt(ProgressKeys.Levels));
    }

    // Mode flags story, survival, timer attack; the mode played and the title it gets.
    [Theory]
    [InlineData(true, false, false, MissionMode.Story, "Level 7 - Fuse Street")]
    [InlineData(true, true, true, MissionMode.Story, "Level 7 - Fuse Street")]
    [InlineData(false, true, false, MissionMode.Survival, "Survival - Open Yards")]
    [InlineData(false, true, true, MissionMode.TimerAttack, "Timer Attack - Open Yards")]   // the menu sets survival alongside timer attack
    [InlineData(false, false, true, MissionMode.TimerAttack, "Timer Attack - Open Yards")]
    [InlineData(false, false, false, MissionMode.None, "Practice")]
    public void The_mode_flags_give_one_mode(bool story, bool survival, bool timer, MissionMode mode, string title)
    {
        using var w = new GameTestWorld();
        Valriables.isStoryMode = story;
        Valriables.isSurvivalMode = survival;
        Valriables.isTimerAttackMode = timer;
        Store.SetInt(ProgressKeys.Levels, 7);
        Store.SetInt(ProgressKeys.EnviromentLevel, 1);
        var choice = MissionChoice.Read();
        Assert.Equal(mode, choice.Mode);
        Assert.Equal(title, MissionTexts.MissionTitle(choice));
    }

    [Theory]
    [InlineData(false, false, false, null)]
    [InlineData(true, false, false, GameDifficultyLevel.low)]
    [InlineData(false, true, false, GameDifficultyLevel.medium)]
    [InlineData(true, true, true, GameDifficultyLevel.high)]
    [InlineData(false, true, true, GameDifficultyLevel.high)]
    public void The_highest_difficulty_flag_set_is_the_difficulty(bool low, bool medium, bool high, GameDifficultyLevel? expected)
    {
        using var w = new GameTestWorld();
        Valriables.isLowDifficulty = low;
        Valriables.isMediumDifficulty = medium;
        Valriables.isHighDifficulty = high;
        Assert.Equal(expected, MissionChoice.Read().Difficulty);
    }

    [Fact]
    public void The_mission_scene_reads_the_choice_once_and_a_bad_environment_plays_environment_0()
    {
        using var w = new GameTestWorld();
        var gc = Environment(w, timer: true, environment: 4, minutes: 2f);
        Assert.NotNull(gc.choice);
        Assert.Equal(MissionMode.TimerAttack, gc.choice!.Mode);
        Assert.Equal(0, gc.survivalModeEnvironment);
        Assert.True(gc.panels.SurvivalModeMapData[0].activeSelf);
        Assert.True(gc.clock.Running);
        Assert.Single(w.Logs, l => l.message.Contains("environment 4", StringComparison.Ordinal));
    }

    [Fact]
    public void Survival_and_timer_attack_set_together_play_timer_attack_once()
    {
        using var w = new GameTestWorld();
        Valriables.isSurvivalMode = true;   // what the menu's environment choice adds in timer attack
        var gc = Environment(w, timer: true, environment: 1, minutes: 2f);
        Assert.True(gc.panels.SurvivalModeMapData[1].activeSelf);
        Assert.True(Active(gc.panels.TimeBGForTM));
        Assert.True(gc.clock.Running);
        w.Step(1, Dt);
        Assert.Equal("1:59", gc.TimerTextForTM!.text);
    }

    // A command-line request: the stored level, the request, then the stored level, clock and gun, and the warnings.
    [Theory]
    [InlineData(3, "story", 9, 9, 1f, 0, 0)]
    [InlineData(3, "story", 8, 8, 0f, 0, 0)]
    [InlineData(3, "story", 26, 3, 0f, 0, 1)]
    [InlineData(7, "story", -1, 7, 1f, 0, 1)]     // the stored level 7 is kept and gets its countdown
    [InlineData(3, "sniper", 20, 20, 0f, 9, 0)]
    [InlineData(3, "story", 22, 22, 0f, 9, 0)]    // a sniper level hands over the rifle as the menu does
    [InlineData(3, "story", 0, 0, 0f, 9, 0)]
    [InlineData(3, "survival", 9, 9, 0f, 0, 0)]   // the bomb clock belongs to story mode
    public void A_command_line_level_is_checked_against_the_table(int stored, string mode, int level, int storedAfter, float minutes, int gun, int warnings)
    {
        using var w = new GameTestWorld();
        Store.SetInt(ProgressKeys.Levels, stored);
        MissionLaunch.Apply(new LaunchRequest { Mode = mode, Level = level });
        Assert.Equal(storedAfter, Store.GetInt(ProgressKeys.Levels));
        Assert.Equal(minutes, Store.GetFloat(ProgressKeys.TimerMinutes));
        Assert.Equal(gun, Store.GetInt(ProgressKeys.GunIndex));
        Assert.Equal(warnings, Warnings(w));
    }
}
