namespace DuskHarbor.Engine;

/// <summary>Shapes the engine builds in code (see <see cref="Mesh.Box"/> and <see cref="MeshBuilder"/>).</summary>
public enum PrimitiveShape { Box, Sphere, Capsule, Cylinder, Plane, Quad }
