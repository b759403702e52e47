namespace DuskHarbor.Engine;

/// <summary>Where new particles start and which way they fly, in the system's local frame (emitting along +Z).</summary>
public struct ParticleShape
{
    public bool enabled;
    public ParticleSystemShapeType shapeType;
    /// <summary>Cone: half-angle in degrees between +Z and the outer edge.</summary>
    public float angle;
    /// <summary>Cone: radius of the base disc; sphere / hemisphere: radius.</summary>
    public float radius;
    /// <summary>Box: size of the box.</summary>
    public Vector3 boxSize;

    public static ParticleShape Default => new() { enabled = true, shapeType = ParticleSystemShapeType.Cone, angle = 25f, radius = 1f, boxSize = Vector3.One };
}
