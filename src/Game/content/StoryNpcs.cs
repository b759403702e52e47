namespace DuskHarbor.Game;

/// <summary>
/// The NPCs of the story levels, keyed by level index. Levels without an entry have none yet. On a level
/// without another objective, killing all of its enemies wins it.
/// </summary>
public static class StoryNpcs
{
    const NpcKind A = NpcKind.EnemySoldierA, B = NpcKind.EnemySoldierB, C = NpcKind.EnemySoldierC;

    /// <summary>The NPCs of story level <paramref name="level"/> (empty when it has none).</summary>
    public static NpcPlacement[] For(int level) => level switch
    {
        4 => [new(A, -0.25f, 0.25f), new(A, 0.2f, 0.32f), new(C, 0f, 0.4f)],
        3 => [new(A, -0.3f, 0.1f), new(A, 0.3f, 0.15f), new(C, 0f, 0.3f), new(B, -0.15f, 0.4f), new(A, 0.2f, 0.42f)],
        5 => [new(A, -0.2f, 0f), new(C, 0.2f, 0.1f), new(A, -0.25f, 0.25f), new(B, 0.15f, 0.3f), new(A, 0f, 0.4f), new(C, 0.25f, 0.42f)],
        6 => [new(NpcKind.Companion, 0.05f, -0.3f, 0f), new(A, -0.3f, 0.1f), new(B, 0.3f, 0.1f), new(A, -0.1f, 0.25f), new(C, 0.25f, 0.3f), new(A, 0f, 0.4f)],
        _ => [],
    };

    /// <summary>Enemies among the placements: the kills that win the level.</summary>
    public static int EnemiesOn(int level)
    {
        int n = 0;
        foreach (var p in For(level)) if (p.Kind is A or B or C) n++;
        return n;
    }
}
