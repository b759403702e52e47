namespace DuskHarbor.Game;

/// <summary>The fixed sets of shared fields that several operations reset together.</summary>
public static class ResetGroups
{
    /// <summary>Mission set-up: clears the per-mission signals, counters, difficulty and return flags.</summary>
    public static void MissionSetUp()
    {
        Restart();
        Valriables.isBarrelTrigger = false;
        Valriables.isbombTrigger = false;
        ClearDifficulty();
        Valriables.isNext = false;
        Valriables.IsBombPlantDestroyed = false;
        Valriables.isChestBox = false;
        Valriables.IsInstructionPanel = false;
        Valriables.isEnemyTrigger = false;
        Valriables.IsFPSTrue = false;
        Valriables.IsAlertPanel = false;
        Valriables.isPrivacy = false;
        MineCounter.Reset();
    }

    static void ClearDifficulty()
    {
        Valriables.isHighDifficulty = false;
        Valriables.isMediumDifficulty = false;
        Valriables.isLowDifficulty = false;
    }

    /// <summary>Restart: counters and mission-state flags.</summary>
    public static void Restart()
    {
        Valriables.deadBodyCounter = 0;
        Valriables.bombDiffuseCounter = 0;
        Valriables.IsWin = false;
        Valriables.isPaused = false;
        Valriables.isLose = false;
        Valriables.bombDiffuseTimerChecker = false;
        Valriables.bombDiffusePlant = false;
        Valriables.isAutoFire = false;
    }

    /// <summary>Next and Next Mission: the Restart group, the difficulty flags, and isNext set.</summary>
    public static void Next()
    {
        Restart();
        ClearDifficulty();
        Valriables.isNext = true;
    }

    /// <summary>Back to the menu from a mission: the Restart group and isPrivacy set.</summary>
    public static void SceneLoad()
    {
        Restart();
        Valriables.isPrivacy = true;
    }

    /// <summary>When the menu base component starts.</summary>
    public static void ZatBaseStart()
    {
        Valriables.deadBodyCounter = 0;
        Valriables.isLose = false;
        Valriables.isPaused = false;
        Valriables.IsWin = false;
    }

    /// <summary>Menu start-up: difficulty, the failed-purchase flag and every mode flag.</summary>
    public static void MenuStartUp()
    {
        ClearDifficulty();
        Valriables.IsCreditNotEnough = false;
        Valriables.isSurvivalMode = false;
        Valriables.isStoryMode = false;
        Valriables.isTimerAttackMode = false;
        Valriables.IsSniperMode = false;
    }
}
