namespace DuskHarbor.Game;

/// <summary>
/// What a hit on one surface tag shows: the impact effect, whether its particles are flung along the
/// normal, whose sound lists play (none: the default lists), and whose marks are left (bullet and melee).
/// </summary>
public readonly record struct ImpactRow(ImpactKind Effect, bool Flung, ImpactKind? Sounds, ImpactKind BulletMarks, ImpactKind MeleeMarks);
