namespace DuskHarbor.Game;

/// <summary>
/// The surfaces a hit can land on; each member is spelled as the object tag that selects it ("Dirt",
/// "Wood", "Metal", "Stone", "Glass", "Water", "Flesh").
/// </summary>
public enum ImpactSurface { Dirt, Wood, Metal, Stone, Glass, Water, Flesh }
