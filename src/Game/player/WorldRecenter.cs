namespace DuskHarbor.Game;

/// <summary>
/// Shifts the whole world back towards the origin once the player has wandered more than
/// <see cref="threshold"/> metres from it horizontally, so positions stay small. Root objects on the
/// fade layer (14) stay put. The camera snaps its smoothed eye point for 0.1 s after a shift.
/// </summary>
public sealed class WorldRecenter : Behaviour
{
    public float threshold = 700f;
    public bool refreshTerrain = true;
    public float worldRecenterTime = -10f;
    public readonly List<GameObject> objects = new();
    public Particle[] emitterParticles = [];
    public int numParticlesAlive;
    readonly List<ParticleSystem> systems = new();

    public override void OnLateUpdate()
    {
        var p = transform.position;
        var v = new Vector3(p.X, 0f, p.Z);
        if (v.Length() <= threshold) return;
        worldRecenterTime = Time.time;
        if (Time.timeScale == 0f) return;

        if (gameObject.Scene is not { } scene) return;
        scene.GetRootGameObjects(objects);
        foreach (var go in objects)
        {
            if (go is null || !go || go.layer == LevelLoadFade.FadeLayer) continue;
            go.transform.position -= v;
            if (go.GetComponent<Rigidbody>() is { } rb) rb.position -= v;
        }
        objects.Clear();

        FindObjectsOfType(systems, false);
        foreach (var ps in systems)
        {
            if (ps.simulationSpace != ParticleSystemSimulationSpace.World || ps.particleCount == 0) continue;
            if (emitterParticles.Length < ps.particleCount) emitterParticles = new Particle[ps.particleCount];
            numParticlesAlive = ps.GetParticles(emitterParticles);
            for (int i = 0; i < numParticlesAlive; i++) emitterParticles[i].position -= v;
            ps.SetParticles(emitterParticles, numParticlesAlive);
        }
        systems.Clear();
        if (refreshTerrain && Terrain.activeTerrain is { } t && t) t.Flush();
        Physics.SyncTransforms();
    }
}
