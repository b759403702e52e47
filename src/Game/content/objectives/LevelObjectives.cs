namespace DuskHarbor.Game;

/// <summary>
/// The objective props of one story level, in level-local metres: its scripted zones, the timed prop
/// that brings the level's next instruction, bombs beyond the bomb site, planted charges, the chest,
/// the laptop, the field radio and the pieces of the training lessons.
/// </summary>
public sealed record LevelObjectives
{
    public ObjectiveZone[] Zones { get; init; } = [];
    /// <summary>Seconds after the level starts when the first-person signal brings the level's next instruction; null for none.</summary>
    public float? FirstPersonDelay { get; init; }
    /// <summary>Bombs besides the one at the bomb site; every bomb counts towards the level's total.</summary>
    public Vector3[] ExtraBombs { get; init; } = [];
    public ChargeSpot[] Charges { get; init; } = [];
    /// <summary>The supply chest (its zone is tagged "chest").</summary>
    public Vector3? Chest { get; init; }
    /// <summary>The laptop (its zone is named "laptop"): reaching it finds the device.</summary>
    public Vector3? Laptop { get; init; }
    /// <summary>The field radio: using it opens the device-found panel.</summary>
    public Vector3? Radio { get; init; }
    /// <summary>The grenade target of the grenade lesson ("Dirt" contacts counted).</summary>
    public Vector3? GrenadeTarget { get; init; }
    /// <summary>The hurdle wall the grenade lesson lowers.</summary>
    public Vector3? HurdleWall { get; init; }
    /// <summary>The two barrels of the barrel lesson ("Barrel1", "Barrel2").</summary>
    public Vector3[] Barrels { get; init; } = [];
}
