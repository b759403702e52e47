namespace DuskHarbor.Game;

/// <summary>
/// The guns' synthesised sounds. Every shot is built from the same pieces (a noise crack, a falling
/// sine boom, a filtered tail, mechanical clicks and room echoes) with numbers per gun, so a pistol
/// snaps, the submachine gun rattles short and high, the rifles crack (the AK lower and rounder than
/// the M4), the shotgun booms wide, the snipers roll on with a long echoing tail, the futuristic one
/// with an electric whine, and the flintlock hisses in its pan before its deep boom.
/// </summary>
public static class GunAudio
{
    static readonly Lazy<GunSounds>[] Sets = Enumerable.Range(0, GunTable.Count).Select(i => new Lazy<GunSounds>(() => Make((GunKind)i))).ToArray();

    /// <summary>The sound set of a gun.</summary>
    public static GunSounds Of(GunKind kind) => Sets[Math.Clamp((int)kind, 0, GunTable.Count - 1)].Value;

    /// <summary>Numbers of one gun's shot.</summary>
    readonly record struct Shot(float length, float crackDecay, float crackCut, float crackGain, float boomFrom, float boomTo, float boomDecay,
        float tailDecay, float tailCut, float tailGain, float drive, float echoDelay, float echoFeedback, float mechHz);

    static Shot ShotOf(GunKind kind) => kind switch
    {
        GunKind.M1911 => new(0.42f, 0.035f, 1800f, 1.1f, 260f, 80f, 0.09f, 0.22f, 3200f, 0.45f, 2.2f, 0.06f, 0.16f, 2900f),
        GunKind.Mp5 => new(0.26f, 0.02f, 2400f, 0.9f, 320f, 110f, 0.05f, 0.12f, 3600f, 0.35f, 1.8f, 0.045f, 0.1f, 3400f),
        GunKind.M4 => new(0.6f, 0.04f, 2200f, 1.2f, 200f, 65f, 0.12f, 0.38f, 2800f, 0.55f, 2.6f, 0.08f, 0.2f, 2600f),
        GunKind.Ak47 => new(0.72f, 0.05f, 1400f, 1f, 160f, 50f, 0.16f, 0.45f, 2000f, 0.65f, 3f, 0.09f, 0.22f, 2000f),
        GunKind.Remington => new(1.0f, 0.07f, 900f, 0.9f, 120f, 40f, 0.26f, 0.7f, 1500f, 0.8f, 3.4f, 0.11f, 0.25f, 1500f),
        GunKind.SteyrSsg69 => new(1.48f, 0.05f, 2000f, 1.3f, 130f, 36f, 0.3f, 1.2f, 2200f, 0.75f, 3.2f, 0.23f, 0.42f, 1800f),
        GunKind.G505Sniper => new(1.35f, 0.04f, 2600f, 1.2f, 150f, 42f, 0.26f, 0.95f, 2600f, 0.6f, 3f, 0.19f, 0.38f, 4200f),
        _ => new(1.5f, 0.08f, 700f, 0.7f, 95f, 32f, 0.34f, 1.0f, 1200f, 0.9f, 3.6f, 0.15f, 0.3f, 1100f),
    };

    static GunSounds Make(GunKind kind)
    {
        int k = (int)kind;
        string n = kind.ToString().ToLowerInvariant();
        var (start, insert, end) = Reloads(kind);
        float weight = kind switch { GunKind.M1911 or GunKind.Flintlock => 0f, GunKind.Mp5 => 0.3f, GunKind.Remington or GunKind.SteyrSsg69 or GunKind.G505Sniper => 1f, _ => 0.6f };
        return new GunSounds(
            Fire(kind, 0).ToClip(n + "_fire"),
            Fire(kind, 1).ToClip(n + "_fire_2"),
            DryFire(kind).ToClip(n + "_dry"),
            start.ToClip(n + "_reload_start"), insert.ToClip(n + "_reload_insert"), end.ToClip(n + "_reload_end"),
            Handle(k, 0.32f, weight, true).ToClip(n + "_draw"),
            Handle(k, 0.28f, weight, false).ToClip(n + "_holster"),
            Swing(k, weight).ToClip(n + "_melee"));
    }

    static SynthBuffer Fire(GunKind kind, int variant)
    {
        var s = ShotOf(kind);
        int seed = 9100 + (int)kind * 37 + variant * 5;
        float detune = variant == 0 ? 1f : 0.96f;
        float at = 0f;
        var mix = new SynthBuffer(s.length + (kind == GunKind.Flintlock ? 0.18f : 0f));
        if (kind == GunKind.Flintlock)
        {
            // The flint strikes (a bright click), the priming powder flares in the pan (a hiss), then the charge goes.
            Click(mix, 0f, 3600f, 0.7f, 0.01f, seed + 7);
            mix.Mix(new SynthBuffer(mix.seconds).Noise(NoiseColor.White, 0.55f, new Envelope(0.01f, 0.12f, 0f, 0f), 0.005f, 0.15f, seed + 8).BandPass(3200f, 0.8f));
            mix.Crackle(900f, 0.35f, Envelope.Hit(0.005f, 0.1f), 0.005f, 0.14f, seed + 9, 0.0015f);
            at = 0.18f;
        }
        float len = s.length;
        var crack = new SynthBuffer(len).Noise(NoiseColor.White, s.crackGain, Envelope.Hit(0.0006f, s.crackDecay), 0f, s.crackDecay * 1.6f, seed).HighPass(s.crackCut);
        var boom = new SynthBuffer(len).Tone(Waveform.Sine, s.boomFrom * detune, s.boomTo * detune, 1f, Envelope.Hit(0.002f, s.boomDecay), 0f, s.boomDecay * 1.7f)
            .Tone(Waveform.Triangle, s.boomFrom * 2.2f * detune, s.boomTo * 1.6f * detune, 0.25f, Envelope.Hit(0.001f, s.boomDecay * 0.5f), 0f, s.boomDecay);
        var tail = new SynthBuffer(len).Noise(NoiseColor.Pink, 0.8f, Envelope.Hit(0.004f, s.tailDecay), 0f, -1f, seed + 1).LowPassSweep(s.tailCut, s.tailCut * 0.2f);
        var shot = new SynthBuffer(len).Mix(crack).Mix(boom, 0.9f).Mix(tail, s.tailGain);
        Click(shot, 0.003f, s.mechHz, 0.18f, 0.012f, seed + 2);   // the action cycling
        if (kind == GunKind.Remington)   // shot pellets: a spread of small cracks
            shot.Crackle(300f, 0.25f, Envelope.Hit(0.002f, 0.05f), 0.004f, 0.06f, seed + 3, 0.001f);
        if (kind == GunKind.G505Sniper)   // the rail's discharge whine
            shot.Tone(Waveform.Saw, 1900f, 420f, 0.12f, Envelope.Hit(0.01f, 0.4f), 0f, 0.5f);
        shot.Echo(s.echoDelay, s.echoFeedback);
        if (kind is GunKind.SteyrSsg69 or GunKind.G505Sniper or GunKind.Flintlock)   // the report rolls off the far buildings
            shot.Mix(new SynthBuffer(len).Mix(tail).LowPass(700f), 0.3f, 0.32f);
        mix.Mix(shot.Drive(s.drive), 1f, at);
        return mix.Normalize().FadeOut(0.03f);
    }

    static SynthBuffer DryFire(GunKind kind)
    {
        int seed = 9300 + (int)kind * 13;
        var b = new SynthBuffer(0.14f);
        float hz = ShotOf(kind).mechHz;
        Click(b, 0.003f, hz, 1f, 0.012f, seed);
        Click(b, 0.025f, hz * 0.6f, 0.35f, 0.02f, seed + 1);
        if (kind == GunKind.Flintlock) b.Noise(NoiseColor.White, 0.15f, Envelope.Hit(0.005f, 0.04f), 0.01f, 0.06f, seed + 2);   // a few sparks, no flash
        return b.Normalize(0.8f);
    }

    /// <summary>Start, insert and end of a reload for each gun's action.</summary>
    static (SynthBuffer start, SynthBuffer insert, SynthBuffer end) Reloads(GunKind kind)
    {
        int seed = 9500 + (int)kind * 17;
        switch (kind)
        {
            case GunKind.Remington:
                return (Mech(seed, 0.25f, (0f, 0.05f, 500f, 1100f), (0.06f, 1300f, 0.6f), null),            // tilting the gun, a first shell ready
                        Mech(seed + 1, 0.25f, (0f, 0.06f, 600f, 1300f), (0.06f, 1500f, 0.9f), (0.06f, 200f)),  // a shell pushed into the tube
                        Pump(seed + 2));
            case GunKind.SteyrSsg69:
                return (Mech(seed, 0.3f, (0.01f, 0.14f, 1200f, 3000f), (0.15f, 2000f, 1f), null),            // bolt up and back
                        Mech(seed + 1, 0.3f, (0f, 0.08f, 700f, 1500f), (0.085f, 2200f, 1f), (0.085f, 120f)),   // magazine in
                        Mech(seed + 2, 0.3f, (0f, 0.09f, 3000f, 1400f), (0.09f, 1800f, 1f), (0.09f, 160f)));  // bolt forward and down
            case GunKind.Flintlock:
                return (Powder(seed),                                                                          // powder poured down the barrel
                        Ramrod(seed + 1),                                                                      // ball rammed home
                        Mech(seed + 2, 0.25f, (0f, 0.04f, 1500f, 2600f), (0.045f, 2600f, 1f), (0.05f, 260f))); // cock pulled back
            default:
                var start = Mech(seed, 0.35f, (0f, 0.12f, 900f, 2200f), (0.02f, 1900f, 0.7f), (0.1f, kind == GunKind.Ak47 ? 110f : 150f));
                var insert = Mech(seed + 1, 0.3f, (0f, 0.08f, 700f, 1600f), (0.085f, kind == GunKind.Ak47 ? 1700f : 2300f, 1f), (0.085f, 110f));
                var end = kind switch
                {
                    GunKind.M1911 => Rack(seed + 2, 1500f, 3200f),
                    GunKind.Mp5 => Rack(seed + 2, 1100f, 2600f),   // the cocking handle slapped down
                    GunKind.G505Sniper => Servo(seed + 2),
                    _ => Mech(seed + 2, 0.3f, (0f, 0.09f, 3000f, 1400f), (0.09f, kind == GunKind.Ak47 ? 1500f : 1900f, 1f), (0.09f, 150f)),
                };
                return (start, insert, end);
        }
    }

    static SynthBuffer Mech(int seed, float len, (float at, float dur, float from, float to) slide, (float at, float hz, float gain) click, (float at, float hz)? thunk)
    {
        var b = new SynthBuffer(len);
        Slide(b, slide.at, slide.dur, slide.from, slide.to, 0.4f, seed);
        Click(b, click.at, click.hz, click.gain, 0.025f, seed + 1);
        if (thunk is { } t) Thunk(b, t.at, t.hz, 0.7f, 0.05f);
        Click(b, click.at + 0.02f, click.hz * 1.4f, 0.3f, 0.015f, seed + 2);
        return b.Normalize().FadeOut(0.01f);
    }

    static SynthBuffer Rack(int seed, float low, float high)
    {
        var b = new SynthBuffer(0.35f);
        Slide(b, 0f, 0.07f, low, high, 0.5f, seed);
        Click(b, 0.07f, 2500f, 0.8f, 0.02f, seed + 1);
        Slide(b, 0.12f, 0.06f, high, low, 0.45f, seed + 2);
        Click(b, 0.18f, 2100f, 1f, 0.03f, seed + 3);
        Thunk(b, 0.18f, 170f, 0.5f, 0.04f);
        return b.Normalize().FadeOut(0.01f);
    }

    static SynthBuffer Pump(int seed)
    {
        var b = new SynthBuffer(0.5f);
        Slide(b, 0f, 0.12f, 500f, 1800f, 0.6f, seed);
        Click(b, 0.12f, 1400f, 1f, 0.04f, seed + 1);
        Thunk(b, 0.12f, 120f, 0.7f, 0.05f);
        Slide(b, 0.22f, 0.11f, 1800f, 600f, 0.6f, seed + 2);
        Click(b, 0.33f, 1700f, 1f, 0.04f, seed + 3);
        Thunk(b, 0.33f, 100f, 0.8f, 0.05f);
        return b.Normalize().FadeOut(0.01f);
    }

    static SynthBuffer Servo(int seed)
    {
        var b = new SynthBuffer(0.45f);
        b.Tone(Waveform.Square, 220f, 660f, 0.18f, new Envelope(0.02f, 0f, 1f, 0.05f), 0f, 0.25f).LowPass(2400f);
        Click(b, 0.26f, 3000f, 1f, 0.02f, seed);
        b.Tone(Waveform.Sine, 1320f, 1320f, 0.3f, Envelope.Hit(0.002f, 0.12f), 0.3f, 0.14f);   // ready chime
        return b.Normalize().FadeOut(0.01f);
    }

    static SynthBuffer Powder(int seed)
    {
        var b = new SynthBuffer(0.45f);
        b.Noise(NoiseColor.Pink, 0.7f, new Envelope(0.05f, 0.1f, 0.6f, 0.1f), 0f, 0.4f, seed).BandPass(2600f, 0.9f);
        b.Crackle(600f, 0.25f, new Envelope(0.05f, 0f, 1f, 0.1f), 0f, 0.4f, seed + 1, 0.001f);
        return b.Normalize(0.7f).FadeOut(0.02f);
    }

    static SynthBuffer Ramrod(int seed)
    {
        var b = new SynthBuffer(0.5f);
        Slide(b, 0f, 0.18f, 2000f, 900f, 0.5f, seed);
        Thunk(b, 0.2f, 140f, 0.8f, 0.05f);
        Slide(b, 0.26f, 0.1f, 1200f, 800f, 0.3f, seed + 1);
        Thunk(b, 0.37f, 150f, 0.9f, 0.05f);
        return b.Normalize().FadeOut(0.01f);
    }

    /// <summary>Drawing or holstering: a cloth rustle and a click of the gun settling (heavier guns lower and longer).</summary>
    static SynthBuffer Handle(int k, float len, float weight, bool draw)
    {
        int seed = 9700 + k * 11 + (draw ? 0 : 1);
        var b = new SynthBuffer(len + weight * 0.1f);
        b.Noise(NoiseColor.Pink, 0.6f, new Envelope(draw ? 0.04f : 0.08f, 0.15f, 0f, 0f), 0f, -1f, seed).BandPass(1400f - 500f * weight, 0.8f);
        float at = draw ? len * 0.55f : len * 0.7f;
        Click(b, at, 2400f - 900f * weight, 0.9f, 0.02f, seed + 1);
        Thunk(b, at, 180f - 60f * weight, 0.4f + 0.3f * weight, 0.04f);
        return b.Normalize(0.75f).FadeOut(0.02f);
    }

    static SynthBuffer Swing(int k, float weight)
    {
        int seed = 9900 + k;
        var b = new SynthBuffer(0.32f + weight * 0.1f).Noise(NoiseColor.Pink, 1f, new Envelope(0.1f + weight * 0.04f, 0.2f, 0f, 0f), 0f, -1f, seed)
            .BandPassSweep(500f - 150f * weight, 2200f - 700f * weight, 1.5f);
        return b.Normalize(0.8f).FadeOut(0.02f);
    }

    // ---- pieces ----
    /// <summary>A short metallic click: a burst of band-passed noise.</summary>
    internal static void Click(SynthBuffer b, float at, float hz, float gain, float decay, int seed)
    {
        var c = new SynthBuffer(b.seconds).Noise(NoiseColor.White, gain, Envelope.Hit(0.0005f, decay), at, decay * 2f, seed).BandPass(hz, 2.5f);
        b.Mix(c, 1.6f);
    }

    /// <summary>A low knock: a short falling sine.</summary>
    internal static void Thunk(SynthBuffer b, float at, float hz, float gain, float decay)
        => b.Tone(Waveform.Sine, hz * 1.4f, hz, gain, Envelope.Hit(0.002f, decay), at, decay * 2f);

    /// <summary>A sliding scrape whose pitch moves from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    internal static void Slide(SynthBuffer b, float at, float dur, float fromHz, float toHz, float gain, int seed)
    {
        var s = new SynthBuffer(b.seconds).Noise(NoiseColor.White, gain, new Envelope(dur * 0.2f, 0f, 1f, dur * 0.3f), at, dur, seed).BandPassSweep(fromHz, toHz, 3f);
        b.Mix(s);
    }
}
