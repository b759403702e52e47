namespace DuskHarbor.Game;

/// <summary>The kinds of surface a mission is built from; each has one shared material.</summary>
public enum Surface
{
    FloorDock, FloorWarehouse, FloorStreet, FloorRooftop, FloorYard,
    Wall, HarbourWall, Crate, Container, Barrier, Hazard, Hurdle, Marker, Bomb, BombLight,
    Water, Quay, Paving, Crane, ShipHull, ShipDeck, Building, BuildingDark, Roof, Hill, Tree, Trunk, Silo,
}
