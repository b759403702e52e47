namespace DuskHarbor.Game;

/// <summary>
/// One NPC placed on a story level or a timer-attack map: its kind, its spot in metres from the middle of
/// the level (x across, z along; the level description's own coordinates) and the way it faces, in degrees.
/// </summary>
public readonly record struct NpcPlacement(NpcKind Kind, float X, float Z, float Yaw = 180f)
{
    /// <summary>Height of the spot above the level's floor (a deck, roof or lookout it stands on).</summary>
    public float Y { get; init; }
    /// <summary>Further points of an enemy's patrol (walked there and back from its spot), or a civilian's stroll; null stands still.</summary>
    public Vector2[]? Route { get; init; }
    /// <summary>The points a civilian runs along once the level's script sends it running; null has no run.</summary>
    public Vector2[]? RunRoute { get; init; }
    /// <summary>A civilian strolls from the start (otherwise the level's script starts its stroll).</summary>
    public bool Strolling { get; init; }
    /// <summary>Held back until the player walks into the level's trap zone.</summary>
    public bool Trap { get; init; }
    /// <summary>Goes straight for the player from the moment it starts.</summary>
    public bool Hunts { get; init; }
    /// <summary>A companion that leads the player along the level's guide posts instead of following.</summary>
    public bool Leads { get; init; }
}
