namespace DuskHarbor.Engine;

/// <summary>Linear: start..end distance; Exponential: 1/e^(d·density); ExponentialSquared: 1/e^((d·density)²).</summary>
public enum FogMode { Linear, Exponential, ExponentialSquared }
