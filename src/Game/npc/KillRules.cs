namespace DuskHarbor.Game;

/// <summary>
/// The rules a counted kill follows by the dead-body count: which radio call-outs play (two can play for
/// one kill) and what a story level's script does at a given count.
/// </summary>
public static class KillRules
{
    /// <summary>The radius of the minimap once <see cref="KillReaction.WidenRadar"/> has run.</summary>
    public const float WideRadar = 170f;

    public static bool GoGoCall(int count) => count is 1 or 6 or 10 or 15 or 20 or 24 or 25 or 30 or 40 or 50;
    public static bool RadioCall(int count) => count is 4 or 10;
    public static bool AngryCall(int count) => count is 16 or 20 or 26 or 35 or 45 or 55;

    /// <summary>
    /// The scripted reaction of story level <paramref name="level"/> to its <paramref name="count"/>-th counted
    /// kill, on a level that places <paramref name="enemies"/> enemies. The radar widens at its set count, or,
    /// on a level holding fewer enemies than that, when one enemy is left, so the last one can be found.
    /// </summary>
    public static KillReaction ReactionAt(int level, int count, int enemies = int.MaxValue)
    {
        int radar = WideRadarCount(level);
        if (radar > 0 && count == Math.Min(radar, Math.Max(1, enemies - 1))) return KillReaction.WidenRadar;
        return (level, count) switch
        {
            (4, 11) => KillReaction.ReachedDead,
            (10, 4) or (11, 4) or (13, 13) => KillReaction.CiviliansWalk,
            (12, 1) => KillReaction.CiviliansRun,
            _ => KillReaction.None,
        };
    }

    /// <summary>The counted kill after which story level <paramref name="level"/> widens the radar (0: never).</summary>
    public static int WideRadarCount(int level) => level switch { 3 => 22, 5 or 8 => 18, _ => 0 };
}
