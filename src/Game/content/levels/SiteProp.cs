namespace DuskHarbor.Game;

/// <summary>One prop of a level that fights back or helps, on the floor at (x, z); <paramref name="Slot"/> is the weapon slot of a pickup.</summary>
public readonly record struct SiteProp(SitePropKind Kind, float X, float Z, int Slot = 0)
{
    /// <summary>The floor the prop keeps free of cover.</summary>
    public Footprint Footprint => new(X, Z, 1.4f, 1.4f);
}
