namespace DuskHarbor.Bench;

/// <summary>
/// Particle simulation cost: 50 systems of about 100 live particles each, stepped a frame at a
/// time through the engine (emission, ageing, gravity, motion and the frame loop itself). The
/// baseline is a plain loop that only ages and moves the same number of particles on one array.
/// </summary>
[BenchGroup("rendering-data")]
public static class RenderingDataBench
{
    const int Systems = 50, Frames = 600;
    const float Dt = 1f / 60f;

    public static void Run(Report report)
    {
        Debug.ConsoleEnabled = false;
        EngineState.ResetAll();
        for (int i = 0; i < Systems; i++)
        {
            var go = new GameObject("Emitter" + i);
            go.SetActive(false);
            go.transform.position = new Vector3(i * 3f, 1f, 0f);
            var ps = go.AddComponent<ParticleSystem>();
            ps.emissionRate = 50f;           // 50 per second × 2 s = 100 alive
            ps.startLifetime = 2f;
            ps.startSpeed = new FloatRange(1f, 3f);
            ps.gravityModifier = 0.3f;
            ps.maxParticles = 200;
            ps.simulationSpace = i % 2 == 0 ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
            ps.colorOverLifetime = new ColorGradient(Color.white, Color.white.WithAlpha(0f));
            go.SetActive(true);
        }
        EngineRuntime.StepFrames(600, Dt);   // reach the steady count; JIT tiers

        int live = 0;
        foreach (var ps in Object.FindObjectsOfType<ParticleSystem>()) live += ps.particleCount;

        // Baseline: the same ageing, gravity and motion on one flat array of the same size.
        var plain = new Particle[live];
        for (int i = 0; i < plain.Length; i++) plain[i] = new Particle { remainingLifetime = 1e9f, startLifetime = 1e9f, velocity = Vector3.UnitY };
        var g = new Vector3(0f, -9.81f * 0.3f * Dt, 0f);
        void PlainFrame()
        {
            for (int i = 0; i < plain.Length; i++)
            {
                ref var p = ref plain[i];
                p.remainingLifetime -= Dt;
                p.velocity += g;
                p.position += p.velocity * Dt;
            }
        }
        for (int i = 0; i < 2000; i++) PlainFrame();

        double engine = 0, bare = 0;
        for (int round = 0; round < 3; round++)
        {
            engine = Measure.MedianSeconds(9, () => EngineRuntime.StepFrames(Frames, Dt)) / Frames;
            bare = Measure.MedianSeconds(9, () => { for (int f = 0; f < Frames; f++) PlainFrame(); }) / Frames;
        }
        report.Add("rendering-data.particles_ms_per_frame", engine * 1e3, "ms",
            $"plain loop over {live} particles ({bare * 1e3:0.###} ms)", "<= 0.25", engine * 1e3 <= 0.25);

        long bytes = Measure.AllocatedBytes(() => EngineRuntime.StepFrames(1000, Dt));
        double perFrame = bytes / 1000.0;
        report.Add("rendering-data.particles_bytes_per_frame", perFrame, "bytes", $"{Systems} systems, {live} particles", "0", perFrame < 1);
        EngineState.ResetAll();
    }
}
