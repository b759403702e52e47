namespace DuskHarbor.Game;

/// <summary>
/// The description of one level's place: its floor and boundary walls, the pieces it is built from,
/// its lamps, its mood, and how many seeded filler cover pieces are scattered in the space left free.
/// </summary>
public sealed record LevelSite(string Landmark, SiteMaterial Floor, SiteMaterial Walls, float WallHeight, SiteMood Mood,
    SiteBlock[] Blocks, SiteLamp[] Lamps, int FillerCover)
{
    /// <summary>A raised place the player can walk up to from the start (a roof, deck or gantry top); null where the level is flat.</summary>
    public Vector3? Lookout { get; init; }
    /// <summary>The boundary is shown as a kerb and a rail (the walls still block), so what lies beyond stays in view.</summary>
    public bool OpenEdge { get; init; }
}
