namespace DuskHarbor.Engine;

/// <summary>A colour key of a <see cref="ColorGradient"/> at a time 0..1.</summary>
public readonly record struct ColorKey(float time, Color color);
