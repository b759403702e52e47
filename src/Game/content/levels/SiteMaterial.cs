namespace DuskHarbor.Game;

/// <summary>
/// What a piece of a level site is made of; each has one shared material (<see cref="SitePalette"/>).
/// Floors are dull and dark, walls and buildings mid-toned, cover warm or pale, hazards bright red,
/// lamps and lit windows glow.
/// </summary>
public enum SiteMaterial
{
    // ground
    Planks, Concrete, Asphalt, Cobbles, TarGround, SaltCrust, RoofFelt, TileFloor, IceFloor, Gravel, PontoonDeck,
    // walls and buildings
    Brick, BrickDark, Plaster, Corrugated, TinRoof, TinRust, Insulated, Stone, Timber, ShedRed, ShedBlue,
    // steel
    SteelYellow, SteelBlue, Rust, Chain, Railing,
    // landmarks
    LighthouseWhite, LighthouseRed, FerryHull, FerryWhite, HullRed, Mast, Awning, IceBlock, Chimney, Canvas,
    // cover and props (some share the mission's own materials)
    Crate, Container, ContainerRed, ContainerBlue, ContainerGreen, Barrier, Hazard, Sandbag, SaltHeap, NetRack, TargetBoard, Car,
    // water and light
    Water, WaterDeep, LampGlow, WindowGlow, BeaconRed, LinePaint,
}
