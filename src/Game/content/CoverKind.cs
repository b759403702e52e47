namespace DuskHarbor.Game;

/// <summary>The kinds of cover an arena is furnished with.</summary>
public enum CoverKind { Crate, CrateStack, Barrier, Barrels }
