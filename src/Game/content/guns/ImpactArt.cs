namespace DuskHarbor.Game;

/// <summary>
/// What a hit looks and sounds like on each surface: the bullet and melee marks, the impact sounds and
/// the particle effect: sparks off metal, splinters off wood, dust and chips off stone, a clod spray
/// off dirt, shards off glass, a splash off water and blood off flesh. Water and flesh keep no mark.
/// Everything is made once on first use and shared; effects are built once per pool slot.
/// </summary>
public static class ImpactArt
{
    /// <summary>Number of bullet impact sound variants per surface.</summary>
    public const int SoundVariants = 3;

    static readonly Lazy<ImpactStyle>[] Styles = Enum.GetValues<ImpactSurface>().Select(s => new Lazy<ImpactStyle>(() => MakeStyle(s))).ToArray();
    static readonly Lazy<Material>[] Looks = Enum.GetValues<ImpactLook>().Select(l => new Lazy<Material>(() => MakeLook(l))).ToArray();

    /// <summary>The colour a hit bares on each surface: bright steel, pale wood, stone dust, dark earth, glass, foam, blood.</summary>
    public static Color SurfaceColor(ImpactSurface surface) => MissionArt.Hex(surface switch
    {
        ImpactSurface.Metal => "B8BEC6",
        ImpactSurface.Wood => "D9B47A",
        ImpactSurface.Stone => "B5ADA2",
        ImpactSurface.Dirt => "5A4630",
        ImpactSurface.Glass => "DDEEF4",
        ImpactSurface.Water => "D8E8F0",
        _ => "7A0E10",
    });

    /// <summary>
    /// The surface an object tag selects: "Dirt", "Wood", "Metal", "Stone", "Glass", "Water", "Flesh" (exact
    /// spelling); false for any other tag (which takes the default impact: metal particles, dirt mark, dirt sounds).
    /// </summary>
    public static bool TryParseTag(string? tag, out ImpactSurface surface)
    {
        switch (tag)
        {
            case nameof(ImpactSurface.Dirt): surface = ImpactSurface.Dirt; return true;
            case GameTags.Wood: surface = ImpactSurface.Wood; return true;
            case GameTags.Metal: surface = ImpactSurface.Metal; return true;
            case GameTags.Stone: surface = ImpactSurface.Stone; return true;
            case nameof(ImpactSurface.Glass): surface = ImpactSurface.Glass; return true;
            case GameTags.Water: surface = ImpactSurface.Water; return true;
            case GameTags.Flesh: surface = ImpactSurface.Flesh; return true;
            default: surface = ImpactSurface.Dirt; return false;
        }
    }

    /// <summary>The marks, sounds and colour of a surface.</summary>
    public static ImpactStyle Style(ImpactSurface surface) => Styles[Math.Clamp((int)surface, 0, Styles.Length - 1)].Value;

    /// <summary>The bursts an impact on a surface throws (the table behind <see cref="BuildEffect"/>).</summary>
    public static ImpactEmitter[] Emitters(ImpactSurface surface)
    {
        var c = SurfaceColor(surface);
        return surface switch
        {
            ImpactSurface.Metal =>
            [
                new("Sparks", 18, new(0.12f, 0.3f), new(3f, 7f), new(0.02f, 0.035f), 1f, MissionArt.Hex("FFC45A"), 40f, ImpactLook.Sparks, 0.4f),
                new("Smoke", 3, new(0.3f, 0.5f), new(0.2f, 0.5f), new(0.06f, 0.1f), 0f, new Color(0.7f, 0.7f, 0.72f, 0.5f), 20f, ImpactLook.Puff, 2.2f),
            ],
            ImpactSurface.Wood =>
            [
                new("Splinters", 10, new(0.4f, 0.7f), new(1.5f, 3.5f), new(0.015f, 0.03f), 1.6f, c, 35f, ImpactLook.Streaks, 1f),
                new("Dust", 4, new(0.4f, 0.7f), new(0.3f, 0.7f), new(0.07f, 0.12f), 0f, new Color(c.r, c.g, c.b, 0.55f), 25f, ImpactLook.Puff, 2.5f),
            ],
            ImpactSurface.Stone =>
            [
                new("Dust", 7, new(0.6f, 1.0f), new(0.4f, 1.2f), new(0.1f, 0.2f), -0.05f, new Color(c.r, c.g, c.b, 0.65f), 30f, ImpactLook.Puff, 2.8f),
                new("Chips", 8, new(0.35f, 0.6f), new(2f, 4f), new(0.012f, 0.022f), 1.5f, MissionArt.Hex("6E6860"), 40f, ImpactLook.Bits, 1f),
            ],
            ImpactSurface.Dirt =>
            [
                new("Clods", 12, new(0.35f, 0.6f), new(1.5f, 3.5f), new(0.02f, 0.04f), 2f, c, 25f, ImpactLook.Bits, 1f),
                new("Dust", 5, new(0.5f, 0.9f), new(0.3f, 0.8f), new(0.1f, 0.18f), 0f, new Color(0.45f, 0.37f, 0.27f, 0.6f), 30f, ImpactLook.Puff, 2.5f),
            ],
            ImpactSurface.Glass =>
            [
                new("Shards", 14, new(0.3f, 0.6f), new(2f, 5f), new(0.012f, 0.025f), 1.5f, c, 45f, ImpactLook.Streaks, 1f),
                new("Glint", 1, new(0.08f, 0.08f), new(0f, 0f), new(0.12f, 0.12f), 0f, Color.white, 0f, ImpactLook.Sparks, 0.2f),
            ],
            ImpactSurface.Water =>
            [
                new("Splash", 26, new(0.45f, 0.8f), new(2.5f, 4.2f), new(0.025f, 0.045f), 1.3f, c, 14f, ImpactLook.Streaks, 0.6f),
                new("Mist", 4, new(0.5f, 0.8f), new(0.4f, 0.9f), new(0.12f, 0.2f), 0.2f, new Color(0.85f, 0.92f, 0.96f, 0.5f), 50f, ImpactLook.Puff, 2f),
            ],
            _ =>
            [
                new("Blood", 12, new(0.3f, 0.55f), new(1f, 2.8f), new(0.025f, 0.05f), 1.2f, c, 30f, ImpactLook.Bits, 0.8f),
                new("Mist", 3, new(0.3f, 0.5f), new(0.2f, 0.6f), new(0.1f, 0.16f), 0f, new Color(0.55f, 0.05f, 0.06f, 0.55f), 25f, ImpactLook.Puff, 2f),
            ],
        };
    }

    /// <summary>
    /// Builds the impact effect of a surface under <paramref name="parent"/>: an inactive object whose
    /// children are one-shot particle bursts. Turn it so its +Z is the surface normal (flesh: towards the
    /// shooter), activate it and call <see cref="ParticleSystem.Play"/> on its first system (children follow).
    /// </summary>
    public static GameObject BuildEffect(ImpactSurface surface, Transform? parent)
    {
        var root = new GameObject(surface + " Impact", parent);
        root.SetActive(false);
        var rootSystem = root.AddComponent<ParticleSystem>();
        rootSystem.playOnAwake = false;
        rootSystem.loop = false;
        rootSystem.emissionRate = 0f;
        rootSystem.duration = 1f;
        foreach (var e in Emitters(surface))
        {
            var go = new GameObject(e.name, root.transform);
            var ps = go.AddComponent<ParticleSystem>();
            ps.playOnAwake = false;
            ps.loop = false;
            ps.duration = 1f;
            ps.emissionRate = 0f;
            ps.bursts = [new ParticleBurst(0f, e.count)];
            ps.startLifetime = e.lifetime;
            ps.startSpeed = e.speed;
            ps.startSize = e.size;
            ps.startColor = e.color;
            ps.gravityModifier = e.gravity;
            ps.simulationSpace = ParticleSystemSimulationSpace.World;
            ps.shape = ParticleShape.Default with { angle = e.cone, radius = 0.02f };
            ps.colorOverLifetime = new ColorGradient(Color.white, new Color(1f, 1f, 1f, 0f));
            ps.sizeOverLifetime = LifetimeCurve.Linear(1f, e.grow);
            ps.maxParticles = e.count + 4;
            var r = ps.particleRenderer;
            r.sharedMaterial = Looks[(int)e.look].Value;
            if (e.look is ImpactLook.Sparks or ImpactLook.Streaks)
            {
                r.renderMode = ParticleSystemRenderMode.Stretch;
                r.lengthScale = 1f;
                r.velocityScale = e.look == ImpactLook.Sparks ? 0.06f : 0.02f;
            }
        }
        return root;
    }

    static Material MakeLook(ImpactLook look) => look switch
    {
        ImpactLook.Puff => new Material(Material.Particle, Color.white) { name = "Impact Puff", mainTexture = FxTextures.SoftDot() },
        ImpactLook.Sparks => new Material(Material.Additive, Color.white) { name = "Impact Sparks", mainTexture = FxTextures.SoftDot() },
        ImpactLook.Streaks => new Material(Material.Particle, Color.white) { name = "Impact Streaks", mainTexture = FxTextures.HardDot() },
        _ => new Material(Material.Particle, Color.white) { name = "Impact Bits", mainTexture = FxTextures.HardDot() },
    };

    static ImpactStyle MakeStyle(ImpactSurface surface)
    {
        var c = SurfaceColor(surface);
        int s = (int)surface;
        Material? mark = surface switch
        {
            ImpactSurface.Water or ImpactSurface.Flesh => null,
            ImpactSurface.Glass => Decal(FxTextures.BulletMark("Glass Mark", c, 9, 40 + s, 0.08f)),
            ImpactSurface.Stone => Decal(FxTextures.BulletMark("Stone Mark", c, 4, 40 + s, 0.3f)),
            ImpactSurface.Metal => Decal(FxTextures.BulletMark("Metal Mark", c, 0, 40 + s, 0.34f)),   // a wide ring of bared steel reads on any paint
            ImpactSurface.Wood => Decal(FxTextures.BulletMark("Wood Mark", c, 3, 40 + s, 0.22f)),
            _ => Decal(FxTextures.BulletMark("Dirt Mark", c, 0, 40 + s, 0.4f)),
        };
        float size = surface switch { ImpactSurface.Water or ImpactSurface.Flesh => 0f, ImpactSurface.Glass => 0.14f, ImpactSurface.Metal => 0.11f, ImpactSurface.Dirt => 0.12f, _ => 0.1f };
        Material? melee = surface is ImpactSurface.Dirt or ImpactSurface.Metal or ImpactSurface.Wood ? Decal(FxTextures.Scuff(surface + " Scuff", c, 60 + s)) : null;
        float meleeSize = melee is null ? 0f : 0.22f;
        var engineSurface = surface switch
        {
            ImpactSurface.Dirt => Engine.Surface.Dirt,
            ImpactSurface.Wood => Engine.Surface.Wood,
            ImpactSurface.Metal => Engine.Surface.Metal,
            ImpactSurface.Stone => Engine.Surface.Concrete,
            ImpactSurface.Glass => Engine.Surface.Glass,
            ImpactSurface.Water => Engine.Surface.Water,
            _ => Engine.Surface.Flesh,
        };
        var sounds = new AudioClip[SoundVariants];
        for (int i = 0; i < SoundVariants; i++) sounds[i] = AudioSynth.Impact(engineSurface, i);
        // Glass sounds the same for bullets and blows.
        var melees = surface == ImpactSurface.Glass ? sounds : [Blow(surface, 0), Blow(surface, 1)];
        return new ImpactStyle(surface, mark, size, melee, meleeSize, sounds, melees, c);
    }

    static Material Decal(Texture2D texture)
        => new(Material.Transparent, Color.white) { name = texture.name, mainTexture = texture, renderQueue = Material.AlphaTestQueue + 1 };

    /// <summary>A blow with a gun butt or blade: a dull knock coloured by the surface (metal rings, flesh thuds, wood knocks).</summary>
    static AudioClip Blow(ImpactSurface surface, int variant)
    {
        int seed = 8300 + (int)surface * 7 + variant;
        float p = variant == 0 ? 1f : 0.92f;
        var b = new SynthBuffer(0.35f);
        switch (surface)
        {
            case ImpactSurface.Metal:
                GunAudio.Thunk(b, 0f, 160f * p, 0.7f, 0.05f);
                b.Tone(Waveform.Sine, 820f * p, 800f * p, 0.35f, Envelope.Hit(0.001f, 0.25f), 0f, -1f)
                 .Tone(Waveform.Sine, 1730f * p, 1700f * p, 0.2f, Envelope.Hit(0.001f, 0.18f), 0f, -1f);
                GunAudio.Click(b, 0f, 2400f, 0.5f, 0.01f, seed);
                break;
            case ImpactSurface.Wood:
                GunAudio.Thunk(b, 0f, 210f * p, 1f, 0.05f);
                b.Tone(Waveform.Triangle, 420f * p, 400f * p, 0.25f, Envelope.Hit(0.001f, 0.06f), 0f, 0.15f);
                GunAudio.Click(b, 0f, 1500f, 0.4f, 0.015f, seed);
                break;
            case ImpactSurface.Flesh:
                GunAudio.Thunk(b, 0f, 85f * p, 1f, 0.09f);
                b.Mix(new SynthBuffer(0.35f).Noise(NoiseColor.Brown, 0.9f, Envelope.Hit(0.002f, 0.08f), 0f, 0.15f, seed).LowPass(900f));
                break;
            case ImpactSurface.Water:
                b.Mix(new SynthBuffer(0.35f).Noise(NoiseColor.Pink, 0.8f, Envelope.Hit(0.005f, 0.15f), 0f, -1f, seed).BandPass(900f, 0.8f));
                GunAudio.Thunk(b, 0f, 120f * p, 0.5f, 0.06f);
                break;
            default:   // stone and dirt: a dull knock with grit
                GunAudio.Thunk(b, 0f, (surface == ImpactSurface.Stone ? 150f : 100f) * p, 0.9f, 0.05f);
                b.Crackle(700f, 0.3f, Envelope.Hit(0.005f, 0.12f), 0f, 0.2f, seed, 0.0015f);
                b.Mix(new SynthBuffer(0.35f).Noise(NoiseColor.Pink, 0.4f, Envelope.Hit(0.002f, 0.06f), 0f, 0.1f, seed + 1).BandPass(surface == ImpactSurface.Stone ? 2200f : 1100f, 0.8f));
                break;
        }
        return b.Normalize().FadeOut(0.015f).ToClip("melee_" + surface.ToString().ToLowerInvariant());
    }
}
