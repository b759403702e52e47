namespace DuskHarbor.Game;

/// <summary>
/// The shared game state: process-wide flags and counters, never saved. Most flags are one-shot
/// signals that a prop, trigger or button sets and the mission controller clears after acting.
/// Everything starts false / 0 and survives scene loads.
/// </summary>
public static class Valriables
{
    // Mode chosen in the menu.
    public static bool isStoryMode;
    public static bool isSurvivalMode;
    public static bool isTimerAttackMode;
    public static bool IsSniperMode;
    /// <summary>The first-play flow was started in an earlier menu visit.</summary>
    public static bool isFirstMission;

    // Difficulty chosen; a choice sets exactly one of them.
    public static bool isHighDifficulty;
    public static bool isMediumDifficulty;
    public static bool isLowDifficulty;

    /// <summary>The player left a mission through Next or Next Mission (the menu opens on gun selection).</summary>
    public static bool isNext;
    /// <summary>The player returned to the menu from a mission (the menu skips its intro).</summary>
    public static bool isPrivacy;

    // Mission state: IsWin and isLose are one-frame pulses (NPCs clear them).
    public static bool IsWin;
    public static bool isLose;
    public static bool isPaused;
    public static bool isAutoFire;

    /// <summary>Enemies killed in the current mission.</summary>
    public static int deadBodyCounter;

    // Signals from props, triggers and pickups, cleared by the mission controller.
    public static bool IsReachedDead;
    public static bool IsCivilianDead;
    public static bool isWeaponPickUp;
    public static bool IsSwipeRotation;
    public static bool IsFPSTrue;
    public static bool isBarrelTrigger;
    public static bool isbombTrigger;
    public static bool isEnemyTrigger;
    public static bool IsInstructionPanel;
    public static bool IsAlertPanel;
    public static bool isChestBox;
    public static bool IsDeviceFound;

    // Bombs.
    public static bool IsTimeStart;
    public static bool bombDiffusePlant;
    public static bool bombDiffuseTimerChecker;
    public static bool IsBombPlantDestroyed;
    public static int bombDiffuseCounter;
    public static int totalBombDiffuseCounter;

    // Health offer, pickups, shop.
    public static bool IsHealthGain;
    public static bool videoNotAvail;
    public static bool IsHealthPickUp;
    public static bool IsGrenadePurchase;
    public static bool IsShopGuns;
    public static bool IsCreditNotEnough;

    /// <summary>Every field back to false / 0, as at process start (tests and a fresh run).</summary>
    internal static void ResetAll()
    {
        foreach (var f in typeof(Valriables).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
    }
}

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
