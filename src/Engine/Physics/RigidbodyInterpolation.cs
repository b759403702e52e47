namespace DuskHarbor.Engine;

/// <summary>Kept for scene data; the body pose is written once per physics step either way.</summary>
public enum RigidbodyInterpolation { None, Interpolate, Extrapolate }
