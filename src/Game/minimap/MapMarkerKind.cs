namespace DuskHarbor.Game;

/// <summary>What a minimap marker stands for; each kind has its own shape and colour.</summary>
public enum MapMarkerKind
{
    Enemy,
    Civilian,
    Companion,
}
