namespace DuskHarbor.Engine;

/// <summary>
/// One live particle. <see cref="size"/> and <see cref="color"/> are the values it started with; the
/// over-lifetime settings scale them when drawn (<see cref="ParticleSystem.CurrentSize"/>,
/// <see cref="ParticleSystem.CurrentColor"/>). Position and velocity are in the system's
/// simulation space (world, or the system's local frame).
/// </summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float remainingLifetime;
    public float startLifetime;
    public float size;
    public Color color;
    /// <summary>Rotation about the view axis in degrees (billboards).</summary>
    public float rotation;
    public uint randomSeed;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float normalizedAge => startLifetime > 0f ? Mathf.Clamp01(1f - remainingLifetime / startLifetime) : 1f;
}
