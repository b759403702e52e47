namespace DuskHarbor.Game;

/// <summary>The impact effects of the hit table, one per surface look.</summary>
public enum ImpactKind
{
    Dirt,
    Metal,
    Wood,
    Water,
    Glass,
    Flesh,
    Stone,
}
