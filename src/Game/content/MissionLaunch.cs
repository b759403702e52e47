namespace DuskHarbor.Game;

/// <summary>
/// Turns a mission asked for on the command line (<see cref="LaunchRequest.Current"/>) into the choices
/// the menu would have made: the mode and difficulty flags and the stored level, environment and clock.
/// Each request is applied once, before the first mission build it reaches, so a later Next Mission or
/// Restart keeps the progress the player made since.
/// </summary>
public static class MissionLaunch
{
    static LaunchRequest? applied;

    /// <summary>Applies the current request if it names a mode and was not applied yet. Returns true when it did.</summary>
    public static bool ApplyPending()
    {
        var r = LaunchRequest.Current;
        if (r is null || r.Mode is null || ReferenceEquals(r, applied)) return false;
        applied = r;
        Apply(r);
        return true;
    }

    /// <summary>Writes one request into the shared state and the store.</summary>
    public static void Apply(LaunchRequest r)
    {
        string mode = r.Mode?.Trim().ToLowerInvariant() ?? "";
        ResetGroups.MenuStartUp();
        switch (mode)
        {
            case "story": Valriables.isStoryMode = true; break;
            case "sniper":
                // The menu carries a sniper choice on as story mode with the sniper rifle in hand.
                Valriables.isStoryMode = true;
                Store.SetInt(ProgressKeys.GunIndex, LevelTable.SniperRifleSlot);
                break;
            case "survival": Valriables.isSurvivalMode = true; break;
            case "timer": Valriables.isTimerAttackMode = true; break;
            default:
                Debug.LogWarning($"Launch: unknown mode '{r.Mode}'; story mode is played.");
                Valriables.isStoryMode = true;
                break;
        }
        if (r.Level is int level)
        {
            if (LevelTable.IsStoryLevel(level)) Store.SetInt(ProgressKeys.Levels, level);
            else Debug.LogWarning($"Launch: story level {level} is outside 0..{LevelTable.StoryLevelCount - 1}; the stored level is kept.");
        }
        if (r.Environment is int env)
        {
            if (LevelTable.IsEnvironment(env)) Store.SetInt(ProgressKeys.EnviromentLevel, env);
            else Debug.LogWarning($"Launch: environment {env} is outside 0..{LevelTable.Environments.Length - 1}; the stored environment is kept.");
        }
        // A bomb countdown level starts its countdown as the menu's level start sets it.
        int storyLevel = Store.GetInt(ProgressKeys.Levels);
        if (Valriables.isStoryMode) LevelTable.SetBombClock(storyLevel);
        // A story level that hands the player a gun (the sniper levels) does so as the menu's level start does.
        if (Valriables.isStoryMode && mode != "sniper" && LevelTable.FindStory(storyLevel)?.GunSlot is int slot)
            Store.SetInt(ProgressKeys.GunIndex, slot);
        if (Valriables.isTimerAttackMode && Store.GetFloat(ProgressKeys.TimerMinutes) <= 0f && Store.GetFloat(ProgressKeys.TimerSeocnds) <= 0f)
            Store.SetFloat(ProgressKeys.TimerMinutes, DefaultTimerMinutes);
        switch (r.Difficulty?.Trim().ToLowerInvariant())
        {
            case null: break;
            case "low": Valriables.isLowDifficulty = true; break;
            case "medium": Valriables.isMediumDifficulty = true; break;
            case "high": Valriables.isHighDifficulty = true; break;
            default: Debug.LogWarning($"Launch: unknown difficulty '{r.Difficulty}'; none is applied."); break;
        }
        Debug.Log($"Launch: {mode} mission, story level {storyLevel}, environment {Store.GetInt(ProgressKeys.EnviromentLevel)}.");
    }

    /// <summary>The timer-attack clock a command-line run gets when none was chosen in the menu yet.</summary>
    public const float DefaultTimerMinutes = 3f;

    /// <summary>Forgets which request was applied (a fresh run applies its own).</summary>
    internal static void ResetForTests() => applied = null;
}
