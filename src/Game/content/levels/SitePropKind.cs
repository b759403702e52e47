namespace DuskHarbor.Game;

/// <summary>What a site prop is: a mine, a box of rounds for one weapon slot, or a loose gun of one slot.</summary>
public enum SitePropKind { Mine, AmmoBox, GunPickup }
