namespace DuskHarbor.Engine;

/// <summary>How the host draws each particle: camera-facing quads, quads stretched along the velocity, flat quads, or a mesh.</summary>
public enum ParticleSystemRenderMode { Billboard, Stretch, HorizontalBillboard, VerticalBillboard, Mesh }
