namespace DuskHarbor.Game;

/// <summary>
/// The reward calendar's claim signals: a claim of the shotgun day or the futuristic-sniper day sets
/// one, and the menu consumes it on its next frame.
/// </summary>
public static class RewardClaimSignals
{
    public static bool isShotGunGet;
    public static bool isFutureSniperGet;

    internal static void ResetForTests() { isShotGunGet = false; isFutureSniperGet = false; }
}
