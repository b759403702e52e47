namespace DuskHarbor.Game;

/// <summary>The hit table: surface tag → effect, sounds and marks. Any other tag shows metal sparks (not flung), default sounds and dirt marks.</summary>
public static class ImpactTable
{
    static readonly ImpactRow Glass = new(ImpactKind.Glass, false, ImpactKind.Glass, ImpactKind.Glass, ImpactKind.Glass);
    static readonly ImpactRow Wood = new(ImpactKind.Wood, true, ImpactKind.Wood, ImpactKind.Wood, ImpactKind.Wood);
    // A melee blow on stone leaves a dirt melee mark.
    static readonly ImpactRow Stone = new(ImpactKind.Stone, true, ImpactKind.Stone, ImpactKind.Stone, ImpactKind.Dirt);
    static readonly ImpactRow Metal = new(ImpactKind.Metal, true, ImpactKind.Metal, ImpactKind.Metal, ImpactKind.Metal);
    static readonly ImpactRow Flesh = new(ImpactKind.Flesh, false, ImpactKind.Flesh, ImpactKind.Dirt, ImpactKind.Dirt);
    static readonly ImpactRow Water = new(ImpactKind.Water, false, ImpactKind.Water, ImpactKind.Dirt, ImpactKind.Dirt);
    static readonly ImpactRow Dirt = new(ImpactKind.Dirt, true, null, ImpactKind.Dirt, ImpactKind.Dirt);
    static readonly ImpactRow Other = new(ImpactKind.Metal, false, null, ImpactKind.Dirt, ImpactKind.Dirt);

    /// <summary>The row of <paramref name="tag"/>.</summary>
    public static ImpactRow For(string? tag) => tag switch
    {
        GameTags.Glass => Glass,
        GameTags.Wood => Wood,
        GameTags.Stone => Stone,
        GameTags.Metal => Metal,
        GameTags.Flesh => Flesh,
        GameTags.Water => Water,
        GameTags.Dirt => Dirt,
        _ => Other,
    };

    /// <summary>True when a hit on an object with <paramref name="tag"/> on <paramref name="layer"/> may leave a mark.</summary>
    public static bool TakesMark(string? tag, int layer) =>
        layer != WeaponBehavior.NoMarkLayer && layer != GameLayers.Npc
        && tag is not (GameTags.NoHitMark or GameTags.PickUp or GameTags.Flesh or GameTags.Usable or GameTags.Water);
}
