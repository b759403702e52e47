namespace DuskHarbor.Game;

/// <summary>
/// The mission's count of mine detonations, shared by every mine: a level won by setting off a number of
/// mines counts them all here (each mine counting only its own could never pass one). Cleared at each
/// mission's set-up.
/// </summary>
public static class MineCounter
{
    /// <summary>Mines set off in this mission.</summary>
    public static int detonations;

    /// <summary>A new mission: no mine has gone off yet.</summary>
    public static void Reset() => detonations = 0;
}
