namespace DuskHarbor.Game;

/// <summary>The part of a level a site piece belongs to; each is one child of the level root.</summary>
public enum SiteGroup { Structures, Landmark, Cover, Hazards, Decor, Lamps, Water }
