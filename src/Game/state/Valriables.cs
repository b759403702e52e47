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
