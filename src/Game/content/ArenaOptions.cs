namespace DuskHarbor.Game;

/// <summary>What an arena holds besides its floor, walls, cover and start point.</summary>
public readonly record struct ArenaOptions(bool KeepHurdlesFree = false, bool BombSite = false, bool HarbourWalls = false);
