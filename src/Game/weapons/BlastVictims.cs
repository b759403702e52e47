namespace DuskHarbor.Game;

/// <summary>
/// Who one blast has already reached: a character with several body colliders, or a body with several
/// shapes, is hurt and pushed once per blast. Kept by each explosive and cleared at each blast.
/// </summary>
public sealed class BlastVictims
{
    readonly List<object> seen = new(16);

    /// <summary>Forgets the last blast.</summary>
    public void Clear() => seen.Clear();

    /// <summary>True the first time <paramref name="victim"/> is named in this blast.</summary>
    public bool First(object victim)
    {
        for (int i = 0; i < seen.Count; i++) if (ReferenceEquals(seen[i], victim)) return false;
        seen.Add(victim);
        return true;
    }
}
