namespace DuskHarbor.Game;

/// <summary>
/// The mission the player chose, read once per mission load from the shared flags and the store and
/// checked against the level table: mode, story level, environment and difficulty. A stored level or
/// environment the table lacks is reported in one log line and replaced by 0, which is what is played.
/// </summary>
public sealed class MissionChoice
{
    public MissionMode Mode { get; }
    /// <summary>The story level; survival and timer attack read it too (backdrop, rewards, unlocks).</summary>
    public int Level { get; }
    /// <summary>The survival / timer-attack environment.</summary>
    public int Environment { get; }
    /// <summary>The difficulty flag that is set, the highest if several are; null when none is.</summary>
    public GameDifficultyLevel? Difficulty { get; }

    MissionChoice(MissionMode mode, int level, int environment, GameDifficultyLevel? difficulty)
    {
        Mode = mode;
        Level = level;
        Environment = environment;
        Difficulty = difficulty;
    }

    /// <summary>The level table's row of <see cref="Level"/>.</summary>
    public LevelLayout StoryLevel => LevelTable.Story[Level];
    /// <summary>The level table's row of <see cref="Environment"/>.</summary>
    public LevelLayout EnvironmentLayout => LevelTable.Environments[Environment];

    /// <summary>
    /// Reads the choice as the menu or the command line left it: the mode flags (story before timer attack
    /// before survival; the menu sets survival alongside timer attack), "Levels", "enviromentLevel" and the
    /// difficulty flags.
    /// </summary>
    public static MissionChoice Read()
    {
        var mode = Valriables.isStoryMode ? MissionMode.Story
            : Valriables.isTimerAttackMode ? MissionMode.TimerAttack
            : Valriables.isSurvivalMode ? MissionMode.Survival
            : MissionMode.None;
        GameDifficultyLevel? difficulty = Valriables.isHighDifficulty ? GameDifficultyLevel.high
            : Valriables.isMediumDifficulty ? GameDifficultyLevel.medium
            : Valriables.isLowDifficulty ? GameDifficultyLevel.low
            : null;

        int level = Store.GetInt(ProgressKeys.Levels);
        if (!LevelTable.IsStoryLevel(level))
        {
            Debug.LogWarning($"Stored story level {level} does not exist; level 0 is played.");
            level = 0;
        }
        int environment = Store.GetInt(ProgressKeys.EnviromentLevel);
        if (!LevelTable.IsEnvironment(environment))
        {
            Debug.LogWarning($"Stored environment {environment} does not exist; environment 0 is used.");
            environment = 0;
        }
        return new MissionChoice(mode, level, environment, difficulty);
    }
}
