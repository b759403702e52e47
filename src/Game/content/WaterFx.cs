namespace DuskHarbor.Game;

/// <summary>
/// The water zone's effects, made for each zone: a splash (a crown of drops and a puff of spray), a
/// ripple (a pale ring spreading on the surface), a splash trail (a few drops behind a swimmer) and the
/// bubbles rising past the view under water. Each system stays idle and is emitted in bursts of its
/// emission rate by the zone.
/// </summary>
public static class WaterFx
{
    static Material? drop, spray, ring, bubble;
    static Material Drop => drop ??= new Material(Material.Particle, Color.white) { name = "Water Drop", mainTexture = FxTextures.HardDot() };
    static Material Spray => spray ??= new Material(Material.Particle, Color.white) { name = "Water Spray", mainTexture = FxTextures.SoftDot() };
    static Material Ring => ring ??= new Material(Material.Particle, Color.white) { name = "Water Ripple", mainTexture = RingTexture() };
    static Material Bubble => bubble ??= new Material(Material.Additive, Color.white) { name = "Water Bubble", mainTexture = RingTexture() };

    /// <summary>A thin pale ring on a clear ground (ripples, bubbles).</summary>
    static Texture2D RingTexture()
    {
        const int n = 32;
        var t = new Texture2D(n, n, "Ripple Ring") { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathf.Clamp01(1f - MathF.Abs(r - 0.78f) / 0.14f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        t.Apply();
        return t;
    }

    public readonly record struct Effects(GameObject Splash, GameObject Ripple, GameObject Trail, GameObject Bubbles);

    /// <summary>Builds the four effects under <paramref name="parent"/>.</summary>
    public static Effects Build(Transform parent)
    {
        var splash = new GameObject("Water Splash", parent);
        System(splash.transform, "Crown", Drop, 30, new(0.5f, 0.9f), new(2.4f, 4.2f), new(0.05f, 0.09f), 1.2f, 20f, new(0.86f, 0.94f, 1f, 0.95f), 0.7f, -90f);
        System(splash.transform, "Spray", Spray, 8, new(0.6f, 1f), new(0.6f, 1.3f), new(0.5f, 0.9f), 0.15f, 45f, new(0.9f, 0.95f, 1f, 0.55f), 2.2f, -90f);
        System(splash.transform, "Ring", Ring, 2, new(0.9f, 1.2f), 0f, new(0.5f, 0.7f), 0f, 0f, new(0.92f, 0.97f, 1f, 0.8f), 4f, -90f);
        var ripple = new GameObject("Water Ripple", parent);
        System(ripple.transform, "Ring", Ring, 1, new(1.4f, 1.7f), 0f, new(0.35f, 0.45f), 0f, 0f, new(0.9f, 0.96f, 1f, 0.7f), 5f, -90f);
        var trail = new GameObject("Water Trail", parent);
        System(trail.transform, "Drops", Drop, 3, new(0.3f, 0.5f), new(0.6f, 1.2f), new(0.025f, 0.04f), 1f, 35f, new(0.86f, 0.94f, 1f, 0.85f), 0.8f, -90f);
        System(trail.transform, "Ring", Ring, 1, new(0.7f, 0.9f), 0f, new(0.3f, 0.4f), 0f, 0f, new(0.9f, 0.96f, 1f, 0.55f), 3.5f, -90f);
        var bubbles = new GameObject("Water Bubbles", parent);
        System(bubbles.transform, "Bubbles", Bubble, 3, new(1.2f, 2f), new(0.2f, 0.5f), new(0.03f, 0.07f), -0.12f, 40f, new(0.75f, 0.9f, 1f, 0.6f), 1.3f, -90f, radius: 0.6f);
        bubbles.SetActive(false);
        return new Effects(splash, ripple, trail, bubbles);
    }

    static void System(Transform parent, string name, Material m, int burst, FloatRange life, FloatRange speed, FloatRange size,
        float gravity, float cone, Color color, float grow, float pitch, float radius = 0.05f)
    {
        var go = new GameObject(name, parent);
        go.transform.localRotation = Quaternion.Euler(pitch, 0f, 0f);   // the cone opens upwards
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.emissionRate = burst;   // the zone emits bursts of this many
        ps.startLifetime = life;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.startColor = color;
        ps.gravityModifier = gravity;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.shape = ParticleShape.Default with { angle = cone, radius = radius };
        ps.colorOverLifetime = new ColorGradient(Color.white, new Color(1f, 1f, 1f, 0f));
        ps.sizeOverLifetime = LifetimeCurve.Linear(1f, grow);
        ps.maxParticles = burst * 8 + 4;
        var r = ps.particleRenderer;
        r.sharedMaterial = m;
        if (ReferenceEquals(m, Ring)) r.renderMode = ParticleSystemRenderMode.HorizontalBillboard;   // rings lie flat on the surface
        ps.Stop(false, ParticleSystemStopBehavior.StopEmittingAndClear);   // it started when added: idle until a burst
    }
}
