namespace DuskHarbor.Game;

/// <summary>A lamp of a level site: a point light at <paramref name="At"/> with its colour, reach and brightness.</summary>
public readonly record struct SiteLamp(Vector3 At, Color Color, float Range, float Intensity);
