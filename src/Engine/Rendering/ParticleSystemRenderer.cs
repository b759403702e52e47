namespace DuskHarbor.Engine;

/// <summary>Holds the material and draw mode of the <see cref="ParticleSystem"/> on the same object.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    ParticleSystem? system;

    public ParticleSystemRenderMode renderMode = ParticleSystemRenderMode.Billboard;
    /// <summary>Mesh drawn per particle in <see cref="ParticleSystemRenderMode.Mesh"/> mode.</summary>
    public Mesh? mesh;
    /// <summary>Stretch mode: length = size · lengthScale + speed · velocityScale.</summary>
    public float lengthScale = 2f;
    public float velocityScale;

    protected override string DefaultShader => Material.Particle;

    /// <summary>The system on the same object (looked up once).</summary>
    public ParticleSystem? particleSystem
    {
        get
        {
            if (system is not null && system) return system;
            system = GetComponent<ParticleSystem>();
            return system;
        }
    }

    public override Bounds localBounds
    {
        get
        {
            var s = particleSystem;
            if (s is null) return default;
            var b = s.GetParticleBounds();
            return s.simulationSpace == ParticleSystemSimulationSpace.World ? TransformBounds(b, transform.worldToLocalMatrix) : b;
        }
    }

    public override Bounds bounds
    {
        get
        {
            var s = particleSystem;
            if (s is null) return new Bounds(transform.position, Vector3.Zero);
            var b = s.GetParticleBounds();
            return s.simulationSpace == ParticleSystemSimulationSpace.World ? b : TransformBounds(b, transform.localToWorldMatrix);
        }
    }
}
