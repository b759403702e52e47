namespace DuskHarbor.Game;

/// <summary>The hit-effect tag each level surface carries, so shots show sparks on steel, splinters on wood and dust on stone.</summary>
public static class SurfaceTags
{
    /// <summary>The tag of <paramref name="surface"/>; untagged ("Untagged") where the default impact fits.</summary>
    public static string Of(Surface surface) => surface switch
    {
        Surface.Container or Surface.Hazard or Surface.Crane or Surface.ShipHull or Surface.Silo => GameTags.Metal,
        Surface.Crate or Surface.ShipDeck or Surface.Trunk or Surface.Hurdle => GameTags.Wood,
        Surface.Wall or Surface.HarbourWall or Surface.Barrier or Surface.Quay or Surface.Paving or Surface.Building or Surface.BuildingDark
            or Surface.Roof or Surface.FloorDock or Surface.FloorWarehouse or Surface.FloorStreet or Surface.FloorRooftop => GameTags.Stone,
        Surface.FloorYard or Surface.Hill => GameTags.Dirt,
        Surface.Water => GameTags.Water,
        _ => Untagged,
    };

    /// <summary>The tag of an object with no tag.</summary>
    public const string Untagged = "Untagged";
}
