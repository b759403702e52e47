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

    /// <summary>The scripted reaction of story level <paramref name="level"/> to its <paramref name="count"/>-th counted kill.</summary>
    public static KillReaction ReactionAt(int level, int count) => (level, count) switch
    {
        (3, 22) or (5, 18) or (8, 18) => KillReaction.WidenRadar,
        (4, 11) => KillReaction.ReachedDead,
        (10, 4) or (11, 4) or (13, 13) => KillReaction.CiviliansWalk,
        (12, 1) => KillReaction.CiviliansRun,
        _ => KillReaction.None,
    };
}
