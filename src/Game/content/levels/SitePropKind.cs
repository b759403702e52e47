namespace DuskHarbor.Game;

/// <summary>What a site prop is: a mine, a box of rounds for one weapon slot, a loose gun of one slot, or a box of rounds that comes back a while after it is taken.</summary>
public enum SitePropKind { Mine, AmmoBox, GunPickup, AmmoCache }
