namespace DuskHarbor.Game;

/// <summary>
/// The description of one level's place: its floor and boundary walls, the pieces it is built from,
/// its lamps, its mood, and how many seeded filler cover pieces are scattered in the space left free.
/// </summary>
public sealed record LevelSite(string Landmark, SiteMaterial Floor, SiteMaterial Walls, float WallHeight, SiteMood Mood,
    SiteBlock[] Blocks, SiteLamp[] Lamps, int FillerCover);
