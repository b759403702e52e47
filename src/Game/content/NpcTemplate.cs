namespace DuskHarbor.Game;

/// <summary>
/// Marks a switched-off template object as "an NPC of this kind": spawners build a fresh NPC from it
/// with <see cref="NpcFactory"/> instead of copying the template's body.
/// </summary>
public sealed class NpcTemplate : Behaviour
{
    public NpcKind kind;
    /// <summary>Counted kills that win the mission (survival's goal: one full round of its waves).</summary>
    public int maxEneies = int.MaxValue;
}
