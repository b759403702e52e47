/*
 * Builds clips by layering noise bursts and oscillator tones in SynthBuffer objects. The larger
 * recipes hash a family number, the kind and the variant into a seed, draw small random shifts
 * from it, choose layers in a switch, then set the level and convert to a clip. The private
 * helpers write their layer into the caller's buffer at a time in seconds, except Splashy and
 * AmbienceChannel, which return a new buffer. Filters such as HighPass change the buffer they are
 * called on, so the order of layers and filters is part of the sound. The class keeps no clips:
 * each call renders again.
 */
namespace DuskHarbor.Engine;

/// <summary>
/// Sound effects for content, synthesised in code (no sound files): gunshots, reloads, footsteps by
/// surface, impacts, explosions, water, interface clicks and looping ambience, plus the building
/// blocks in <see cref="SynthBuffer"/>. Every sound is deterministic: the same kind, variant and seed
/// give the same samples, so a run can be repeated and tests can compare. Mono at 22050 Hz unless
/// noted; peaks are normalised to 0.9 (ambience to 0.5).
/// </summary>
public static class AudioSynth
{
    const int Rate = SynthBuffer.DefaultRate;

    /// <summary>
    /// Multiplies each part by a large constant and XORs the products; overflow simply wraps. The
    /// first argument is a family number (1 gunshots up to 9 ambience), which keeps equal kinds and
    /// variants of two families apart. Seed(4, 0, 0) is 295424372. Changing a constant, a family
    /// number or an enum's numeric values changes the sounds that come out.
    /// </summary>
    static int Seed(int a, int b, int c) => unchecked(a * 73856093 ^ b * 19349663 ^ c * 83492791);

    /// <summary>A single oscillator note (test tones, beeps, alarms).</summary>
    public static AudioClip Tone(string name, Waveform wave, float hz, float seconds, float gain = 0.8f, Envelope? envelope = null)
        => new SynthBuffer(seconds).Tone(wave, hz, hz, gain, envelope ?? new Envelope(0.005f, 0f, 1f, 0.01f)).ToClip(name);

    /// <summary>Noise of one colour (for tests and placeholders).</summary>
    public static AudioClip Noise(string name, NoiseColor color, float seconds, int seed = 1, float gain = 0.5f)
        => new SynthBuffer(seconds).Noise(color, gain, null, 0f, -1f, seed).ToClip(name);

    /// <summary>A short beep (timers, pickups, warnings).</summary>
    public static AudioClip Beep(float hz = 1000f, float seconds = 0.08f)
        => new SynthBuffer(seconds).Tone(Waveform.Sine, hz, hz, 0.7f, new Envelope(0.003f, 0f, 1f, 0.02f)).Normalize(0.7f).ToClip("beep");

    // ---- weapons ----
    /// <summary>A shot: sharp crack, low boom with a pitch drop, and a noisy tail.</summary>
    public static AudioClip Gunshot(GunSound kind = GunSound.Rifle, int variant = 0)
    {
        // length, crack decay, boom from/to Hz, boom decay, tail decay, tail cutoff, drive, crack gain
        var (len, crack, bFrom, bTo, bDecay, tDecay, tCut, drive, crackGain) = kind switch
        {
            GunSound.Pistol => (0.45f, 0.05f, 210f, 70f, 0.12f, 0.30f, 2600f, 2.0f, 1.0f),
            GunSound.Smg => (0.35f, 0.04f, 240f, 80f, 0.09f, 0.22f, 3000f, 2.2f, 0.9f),
            GunSound.Shotgun => (0.9f, 0.08f, 150f, 45f, 0.25f, 0.65f, 1800f, 3.0f, 1.0f),
            GunSound.Sniper => (1.2f, 0.06f, 130f, 38f, 0.30f, 0.95f, 2200f, 3.2f, 1.2f),
            GunSound.Silenced => (0.25f, 0.02f, 320f, 120f, 0.05f, 0.10f, 900f, 1.2f, 0.25f),
            _ => (0.6f, 0.06f, 180f, 55f, 0.16f, 0.45f, 2400f, 2.6f, 1.0f),
        };
        // Layers take seed, seed + 1 and seed + 2 so that their noise is not drawn from the same
        // sequence, which would make crack and tail move together instead of sounding like
        // separate events.
        int seed = Seed(1, (int)kind, variant);
        var r = new SynthRandom(seed);
        // Detunes only the boom, by up to 6 percent either way: a rifle's 180 Hz start lands
        // between 169.2 and 190.8 Hz. Both boom oscillators share the factor, so their interval
        // stays the same from variant to variant.
        float detune = r.Range(0.94f, 1.06f);
        // The crack gets its own buffer so that the high-pass leaves the boom's low end alone. It
        // lasts one and a half decays, 0.09 s for a rifle. A silenced shot has a lower cutoff and
        // so keeps more body in its faint crack.
        var crackBuf = new SynthBuffer(len).Noise(NoiseColor.White, crackGain, Envelope.Hit(0.0008f, crack), 0f, crack * 1.5f, seed).HighPass(kind == GunSound.Silenced ? 500f : 1200f);
        var boom = new SynthBuffer(len).Tone(Waveform.Sine, bFrom * detune, bTo * detune, 1.0f, Envelope.Hit(0.002f, bDecay), 0f, bDecay * 1.6f)
            .Tone(Waveform.Triangle, bFrom * 2.1f * detune, bTo * 1.5f * detune, 0.25f, Envelope.Hit(0.001f, bDecay * 0.5f), 0f, bDecay);
        // The cutoff closes to a quarter of its start, 2400 to 600 Hz for a rifle, so the tail
        // grows duller as it dies away.
        var tail = new SynthBuffer(len).Noise(NoiseColor.Pink, 0.7f, Envelope.Hit(0.004f, tDecay), 0f, -1f, seed + 1).LowPassSweep(tCut, tCut * 0.25f);
        var mix = new SynthBuffer(len).Mix(crackBuf).Mix(boom, 0.9f).Mix(tail, kind == GunSound.Silenced ? 0.3f : 0.6f);
        // Adds the action's mechanical tick 2 ms in. Pistol, shotgun and silenced shots go without
        // it.
        if (kind is GunSound.Rifle or GunSound.Smg or GunSound.Sniper) Click(mix, 0.002f, 2400f, 0.15f, 0.01f, seed + 2);
        if (kind != GunSound.Silenced) mix.Echo(0.07f, 0.18f);
        // Drive comes before Normalize because distortion changes the peak, and it acts on the
        // echo as well since that is already in the mix. The clip name holds the kind but not the
        // variant, so variants of one kind share a name and cannot be told apart by it.
        return mix.Drive(drive).Normalize().FadeOut(0.02f).ToClip("gunshot_" + kind.ToString().ToLowerInvariant());
    }

    /// <summary>Dry fire: the hammer falling on an empty chamber.</summary>
    public static AudioClip EmptyClick(int variant = 0)
    {
        var b = new SynthBuffer(0.12f);
        // Two ticks 17 ms apart, the second lower and at 35 percent gain, are heard as one small
        // mechanism. The middle seed argument, 0 or 1, gives each its own noise.
        Click(b, 0.003f, 2800f, 1f, 0.012f, Seed(2, 0, variant));
        Click(b, 0.02f, 1600f, 0.35f, 0.02f, Seed(2, 1, variant));
        return b.Normalize().ToClip("empty_click");
    }

    /// <summary>Reload mechanics: metallic clicks, slides and clacks.</summary>
    public static AudioClip Reload(ReloadSound kind, int variant = 0)
    {
        int seed = Seed(3, (int)kind, variant);
        SynthBuffer b;
        // Times are seconds from the start of the clip. A slide is usually placed so that it ends
        // where the next click or thunk lands, so moving one means moving its partners. The buffer
        // must also outlast the last hit: the pump's final thunk starts at 0.33 and runs 0.125 s,
        // ending at 0.455 of 0.55 s.
        switch (kind)
        {
            case ReloadSound.MagazineOut:
                b = new SynthBuffer(0.35f);
                Slide(b, 0.0f, 0.12f, 900f, 2200f, 0.35f, seed);
                Click(b, 0.02f, 1900f, 0.7f, 0.02f, seed + 1);
                Thunk(b, 0.10f, 140f, 0.5f);
                break;
            case ReloadSound.MagazineIn:
                b = new SynthBuffer(0.3f);
                Slide(b, 0.0f, 0.08f, 700f, 1600f, 0.3f, seed);
                // Click and thunk share the time 0.085, just after the slide ends at 0.08, so they
                // merge into one hit with a bright and a heavy part. The quieter click at 0.11
                // follows as the latch.
                Click(b, 0.085f, 2300f, 1f, 0.025f, seed + 1);
                Thunk(b, 0.085f, 110f, 0.8f);
                Click(b, 0.11f, 3200f, 0.4f, 0.015f, seed + 2);
                break;
            case ReloadSound.BoltBack:
                b = new SynthBuffer(0.3f);
                Click(b, 0.0f, 2600f, 0.6f, 0.015f, seed);
                Slide(b, 0.01f, 0.14f, 1200f, 3000f, 0.5f, seed + 1);
                Click(b, 0.15f, 2000f, 1f, 0.03f, seed + 2);
                break;
            case ReloadSound.BoltForward:
                b = new SynthBuffer(0.3f);
                // The colour falls from 3000 to 1400 Hz here and rises in BoltBack, which is what
                // tells the two directions apart by ear.
                Slide(b, 0.0f, 0.09f, 3000f, 1400f, 0.5f, seed);
                Click(b, 0.09f, 1800f, 1f, 0.035f, seed + 1);
                Thunk(b, 0.09f, 160f, 0.6f);
                break;
            case ReloadSound.SlideRack:
                b = new SynthBuffer(0.35f);
                Slide(b, 0.0f, 0.07f, 1500f, 3200f, 0.5f, seed);
                Click(b, 0.07f, 2500f, 0.8f, 0.02f, seed + 1);
                // The return stroke mirrors the first, with the frequencies swapped. It runs from
                // 0.12 to 0.18, where the final click lands.
                Slide(b, 0.12f, 0.06f, 3200f, 1500f, 0.45f, seed + 2);
                Click(b, 0.18f, 2100f, 1f, 0.03f, seed + 3);
                break;
            case ReloadSound.ShellInsert:
                b = new SynthBuffer(0.25f);
                Slide(b, 0.0f, 0.06f, 600f, 1300f, 0.3f, seed);
                Click(b, 0.06f, 1500f, 0.9f, 0.03f, seed + 1);
                Thunk(b, 0.06f, 200f, 0.5f);
                break;
            default: // Pump
                b = new SynthBuffer(0.55f);
                Slide(b, 0.0f, 0.12f, 500f, 1800f, 0.6f, seed);
                Click(b, 0.12f, 1400f, 1f, 0.04f, seed + 1);
                Thunk(b, 0.12f, 120f, 0.7f);
                Slide(b, 0.22f, 0.11f, 1800f, 600f, 0.6f, seed + 2);
                Click(b, 0.33f, 1700f, 1f, 0.04f, seed + 3);
                Thunk(b, 0.33f, 100f, 0.8f);
                break;
        }
        // Normalize rescales the sum, so the gains above matter only relative to each other within
        // one case. Doubling them all would leave the clip's level as it was.
        return b.Normalize().FadeOut(0.01f).ToClip("reload_" + kind.ToString().ToLowerInvariant());
    }

    /// <summary>A swung weapon or fist: a rising and falling whoosh.</summary>
    public static AudioClip Whoosh(int variant = 0)
    {
        int seed = Seed(4, 0, variant);
        var b = new SynthBuffer(0.35f).Noise(NoiseColor.Pink, 1f, new Envelope(0.12f, 0.2f, 0f, 0f), 0f, -1f, seed)
            .BandPassSweep(400f, 2000f, 1.5f);
        return b.Normalize(0.8f).FadeOut(0.02f).ToClip("whoosh");
    }

    // ---- footsteps and impacts ----
    /// <summary>One footstep on a surface; vary <paramref name="variant"/> so steps do not repeat exactly.</summary>
    public static AudioClip Footstep(Surface surface, int variant = 0)
    {
        int seed = Seed(5, (int)surface, variant);
        var r = new SynthRandom(seed);
        // One draw scales the main frequencies of the step together, so a variant sounds like a
        // slightly heavier or lighter foot and not like another material. Concrete's 85 Hz knock
        // ends between 76.5 and 93.5 Hz. Figures without p, such as the grass knock's 65 Hz, are
        // the same in all variants.
        float p = r.Range(0.9f, 1.1f);
        SynthBuffer b;
        switch (surface)
        {
            case Surface.Concrete:
                b = new SynthBuffer(0.18f);
                Thunk(b, 0f, 85f * p, 0.8f, 0.05f);
                // Noise is filtered in a buffer of its own and then mixed in. Filtering b itself
                // would also cut the thunk already written there.
                b.Mix(new SynthBuffer(0.18f).Noise(NoiseColor.White, 0.6f, Envelope.Hit(0.002f, 0.05f), 0f, 0.08f, seed).BandPass(1600f * p, 1.2f));
                // Starts 0.05 s after the heel knock, as the scrape of the sole that follows it.
                b.Mix(new SynthBuffer(0.18f).Noise(NoiseColor.White, 0.25f, Envelope.Hit(0.001f, 0.03f), 0.05f, 0.05f, seed + 1).HighPass(3000f));
                break;
            case Surface.Dirt:
                b = new SynthBuffer(0.2f);
                Thunk(b, 0f, 70f * p, 0.6f, 0.06f);
                b.Mix(new SynthBuffer(0.2f).Noise(NoiseColor.Brown, 1f, Envelope.Hit(0.005f, 0.09f), 0f, 0.15f, seed).LowPass(900f * p));
                b.Crackle(300f, 0.15f, Envelope.Hit(0.002f, 0.08f), 0.01f, 0.1f, seed + 1);
                break;
            case Surface.Grass:
                b = new SynthBuffer(0.25f);
                b.Mix(new SynthBuffer(0.25f).Noise(NoiseColor.Pink, 1f, new Envelope(0.02f, 0.15f, 0f, 0f), 0f, -1f, seed).HighPass(1800f * p).LowPass(7000f));
                b.Crackle(600f, 0.2f, Envelope.Hit(0.01f, 0.15f), 0f, 0.2f, seed + 1, 0.001f);
                Thunk(b, 0f, 65f, 0.3f, 0.04f);
                break;
            case Surface.Metal:
                b = new SynthBuffer(0.35f);
                Thunk(b, 0f, 110f * p, 0.7f, 0.05f);
                // The partials stand at about 1 : 1.84 : 2.89. Ratios that are not whole numbers
                // make the ring sound like struck metal; whole ones would sound like a musical
                // note.
                Ring(b, 0f, new[] { 620f * p, 1140f * p, 1790f * p }, 0.25f, 0.22f);
                b.Mix(new SynthBuffer(0.35f).Noise(NoiseColor.White, 0.4f, Envelope.Hit(0.001f, 0.03f), 0f, 0.05f, seed).BandPass(2500f, 2f));
                break;
            case Surface.Wood:
                b = new SynthBuffer(0.22f);
                Thunk(b, 0f, 140f * p, 0.8f, 0.06f);
                Ring(b, 0f, new[] { 230f * p, 470f * p }, 0.3f, 0.07f);
                b.Mix(new SynthBuffer(0.22f).Noise(NoiseColor.White, 0.4f, Envelope.Hit(0.002f, 0.04f), 0f, 0.06f, seed).BandPass(900f * p, 1.5f));
                break;
            case Surface.Water:
                b = Splashy(0.3f, 0.6f, seed, p);
                break;
            case Surface.Sand:
                b = new SynthBuffer(0.22f);
                b.Mix(new SynthBuffer(0.22f).Noise(NoiseColor.Pink, 0.8f, new Envelope(0.01f, 0.14f, 0f, 0f), 0f, -1f, seed).BandPass(2500f * p, 0.8f));
                b.Crackle(1500f, 0.12f, Envelope.Hit(0.005f, 0.14f), 0f, 0.18f, seed + 1, 0.0008f);
                Thunk(b, 0f, 60f, 0.3f, 0.05f);
                break;
            case Surface.Gravel:
                b = new SynthBuffer(0.25f);
                Thunk(b, 0f, 75f * p, 0.5f, 0.05f);
                b.Crackle(900f, 0.5f, Envelope.Hit(0.003f, 0.16f), 0f, 0.22f, seed, 0.003f);
                // Filters the whole step on purpose, thunk included. The knock falls from about
                // 120 to 75 Hz, well under the cutoff, so only a trace of it is left beneath the
                // stones. Moving this above the layers would leave them unfiltered.
                b.HighPass(300f);
                break;
            case Surface.Glass:
                b = new SynthBuffer(0.3f);
                Thunk(b, 0f, 90f, 0.5f, 0.04f);
                b.Crackle(700f, 0.5f, Envelope.Hit(0.002f, 0.12f), 0f, 0.15f, seed, 0.0015f);
                Ring(b, 0.01f, new[] { 3400f * p, 4700f * p }, 0.12f, 0.12f);
                // Runs after all three layers: it thins the 90 Hz knock, while the ring at 3400 Hz
                // and up passes almost untouched.
                b.HighPass(500f);
                break;
            default: // Flesh
                b = new SynthBuffer(0.2f);
                Thunk(b, 0f, 75f * p, 0.8f, 0.07f);
                b.Mix(new SynthBuffer(0.2f).Noise(NoiseColor.Brown, 0.8f, Envelope.Hit(0.004f, 0.08f), 0f, 0.12f, seed).LowPass(600f));
                break;
        }
        return b.Normalize().FadeOut(0.01f).ToClip("step_" + surface.ToString().ToLowerInvariant());
    }

    /// <summary>A bullet (or thrown object) hitting a surface; metal may ricochet.</summary>
    public static AudioClip Impact(Surface surface, int variant = 0)
    {
        int seed = Seed(6, (int)surface, variant);
        var r = new SynthRandom(seed);
        float p = r.Range(0.9f, 1.1f);
        SynthBuffer b;
        switch (surface)
        {
            case Surface.Metal:
                b = new SynthBuffer(0.6f);
                b.Mix(new SynthBuffer(0.6f).Noise(NoiseColor.White, 1f, Envelope.Hit(0.0005f, 0.03f), 0f, 0.05f, seed).HighPass(1500f));
                Ring(b, 0f, new[] { 1250f * p, 2330f * p, 3710f * p }, 0.35f, 0.35f);
                // Uses the second draw, after p, so the seed decides whether a variant whines: a
                // given variant does so in each call or in none. Another draw placed before this
                // one would change which variants ricochet.
                if (r.Next01() < 0.5f)   // ricochet whine
                    b.Tone(Waveform.Sine, 3200f * p, 1400f * p, 0.3f, new Envelope(0.01f, 0.4f, 0f, 0f), 0.03f, 0.45f);
                break;
            case Surface.Wood:
                b = new SynthBuffer(0.3f);
                Thunk(b, 0f, 180f * p, 0.9f, 0.05f);
                Ring(b, 0f, new[] { 380f * p, 760f * p }, 0.3f, 0.06f);
                b.Crackle(800f, 0.3f, Envelope.Hit(0.002f, 0.08f), 0f, 0.1f, seed, 0.002f);
                break;
            // The three soft surfaces share a recipe, but the surface is part of the seed and of
            // the clip name, so the same variant number still gives different noise and pitch on
            // each.
            case Surface.Dirt:
            case Surface.Sand:
            case Surface.Grass:
                b = new SynthBuffer(0.35f);
                Thunk(b, 0f, 90f * p, 0.7f, 0.05f);
                b.Mix(new SynthBuffer(0.35f).Noise(NoiseColor.Pink, 0.9f, Envelope.Hit(0.003f, 0.2f), 0f, -1f, seed).BandPass(1500f * p, 0.7f));
                b.Crackle(1200f, 0.3f, Envelope.Hit(0.01f, 0.25f), 0.02f, 0.3f, seed + 1, 0.0012f);
                break;
            case Surface.Water:
                b = Splashy(0.45f, 1f, seed, p);
                break;
            case Surface.Glass:
                b = new SynthBuffer(0.8f);
                b.Mix(new SynthBuffer(0.8f).Noise(NoiseColor.White, 0.8f, Envelope.Hit(0.0005f, 0.04f), 0f, 0.06f, seed).HighPass(2000f));
                b.Crackle(500f, 0.6f, Envelope.Hit(0.005f, 0.6f), 0f, -1f, seed + 1, 0.002f);
                Ring(b, 0.02f, new[] { 2900f * p, 4100f * p, 5300f * p }, 0.2f, 0.5f);
                // Applied to the finished mix, so burst, shards and ring all lose their low end
                // and the break stays thin and bright.
                b.HighPass(700f);
                break;
            case Surface.Flesh:
                b = new SynthBuffer(0.25f);
                Thunk(b, 0f, 95f * p, 1f, 0.08f);
                b.Mix(new SynthBuffer(0.25f).Noise(NoiseColor.Brown, 1f, Envelope.Hit(0.002f, 0.1f), 0f, 0.15f, seed).LowPass(1200f));
                b.Mix(new SynthBuffer(0.25f).Noise(NoiseColor.White, 0.2f, Envelope.Hit(0.01f, 0.06f), 0.02f, 0.1f, seed + 1).BandPass(700f, 3f));
                break;
            default: // Concrete, Gravel
                b = new SynthBuffer(0.45f);
                b.Mix(new SynthBuffer(0.45f).Noise(NoiseColor.White, 1f, Envelope.Hit(0.0005f, 0.04f), 0f, 0.06f, seed).HighPass(1000f));
                Thunk(b, 0f, 150f * p, 0.6f, 0.04f);
                b.Crackle(900f, 0.35f, Envelope.Hit(0.01f, 0.35f), 0.01f, -1f, seed + 1, 0.0015f);
                break;
        }
        return b.Normalize().FadeOut(0.015f).ToClip("impact_" + surface.ToString().ToLowerInvariant());
    }

    /// <summary>An explosion: a driven boom, a darkening blast, debris and a rumbling tail. Size 0.5..3 scales length and depth.</summary>
    public static AudioClip Explosion(float size = 1f, int variant = 0)
    {
        // NaN and infinity become 1 before the clamp, since a NaN would pass through it and reach
        // the buffer length. Sizes outside 0.3 to 3 take the nearer limit.
        size = Mathf.Clamp(float.IsFinite(size) ? size : 1f, 0.3f, 3f);
        // Size enters the seed in whole hundredths: 1.004 and 1 both give 100 and so the same
        // noise seeds, though their lengths and decays still differ a little.
        int seed = Seed(7, (int)(size * 100), variant);
        // Size 1 lasts 2.4 s and size 3 lasts 4.4 s. The boom below runs 1.2 s per unit of size,
        // 3.6 s at the largest, and so always ends inside the buffer.
        float len = 1.4f + size;
        // Dividing by the square root lowers the pitch gently as size grows: 75 Hz at size 1, 50
        // Hz at 2.25 and about 43 Hz at 3. That keeps the start above the fixed 24 Hz end, so the
        // pitch always drops.
        var boom = new SynthBuffer(len).Tone(Waveform.Sine, 75f / MathF.Sqrt(size), 24f, 1f, Envelope.Hit(0.004f, 0.6f * size), 0f, 1.2f * size);
        var blast = new SynthBuffer(len).Noise(NoiseColor.White, 1f, Envelope.Hit(0.002f, 0.5f * size), 0f, -1f, seed).LowPassSweep(5000f, 180f);
        var rumble = new SynthBuffer(len).Noise(NoiseColor.Brown, 1f, new Envelope(0.05f, len * 0.8f, 0f, 0f), 0f, -1f, seed + 1).LowPass(220f);
        var debris = new SynthBuffer(len).Crackle(60f * size, 0.5f, new Envelope(0.15f, len * 0.6f, 0f, 0f), 0.1f, -1f, seed + 2, 0.004f).BandPass(2000f, 0.6f);
        var mix = new SynthBuffer(len).Mix(boom, 1f).Mix(blast, 0.8f).Mix(rumble, 0.7f).Mix(debris, 0.4f);
        // The layers are driven together, so the loud boom squashes blast and debris with it, as
        // one event. The level is set afterwards because Drive changes it.
        return mix.Drive(3f).Normalize().FadeOut(0.2f).ToClip("explosion");
    }

    // ---- water ----
    public static AudioClip Water(WaterSound kind, int variant = 0)
    {
        int seed = Seed(8, (int)kind, variant);
        var r = new SynthRandom(seed);
        float p = r.Range(0.9f, 1.1f);
        SynthBuffer b;
        switch (kind)
        {
            case WaterSound.Splash: b = Splashy(0.6f, 1f, seed, p); break;
            case WaterSound.BigSplash:
                // Scaling p by 0.7 lowers the splash's noise sweep, from 2500 to 1750 Hz at its
                // start when p is 1. With the longer buffer and the added thunk this reads as a
                // larger body.
                b = Splashy(1.4f, 1f, seed, p * 0.7f);
                Thunk(b, 0f, 60f, 0.8f, 0.15f);
                break;
            case WaterSound.SwimStroke:
                b = new SynthBuffer(0.6f).Noise(NoiseColor.Pink, 1f, new Envelope(0.15f, 0.35f, 0f, 0f), 0f, -1f, seed).BandPassSweep(500f * p, 1400f * p, 1.2f);
                Bubbles(b, 0.1f, 0.4f, 6, seed + 1, 0.35f);
                break;
            case WaterSound.Bubbles:
                b = new SynthBuffer(1.0f);
                // Bubbles may start up to 0.95 s and last 0.035 s, so the last one still ends
                // inside the 1 s buffer.
                Bubbles(b, 0f, 0.95f, 14, seed, 0.6f);
                b.LowPass(2500f);
                break;
            case WaterSound.Drip:
                b = new SynthBuffer(0.25f);
                b.Tone(Waveform.Sine, 700f * p, 1600f * p, 0.8f, Envelope.Hit(0.001f, 0.05f), 0f, 0.06f);
                Ring(b, 0.01f, new[] { 1300f * p }, 0.3f, 0.12f);
                break;
            default: // Lapping: a loop of small waves
            {
                // Tremolo follows the Mix, so both noise layers swell together like one wave; the
                // bubbles are added later and keep a steady level.
                var raw = new SynthBuffer(4.5f).Noise(NoiseColor.Brown, 1f, null, 0f, -1f, seed).LowPass(700f)
                    .Mix(new SynthBuffer(4.5f).Noise(NoiseColor.Pink, 0.3f, null, 0f, -1f, seed + 1).BandPass(1200f, 0.8f))
                    .Tremolo(0.6f * p, 0.7f);
                Bubbles(raw, 0f, 4.4f, 10, seed + 2, 0.15f);
                // Returns early because the shared ending below would fade the tail out and leave
                // a dip at each repeat. LoopSeam uses the spare half second to join end to start,
                // and the level is set after that, since blending can move the peak.
                return raw.LoopSeam(0.5f).Normalize(0.5f).ToClip("water_lapping");
            }
        }
        return b.Normalize().FadeOut(0.02f).ToClip("water_" + kind.ToString().ToLowerInvariant());
    }

    // ---- interface ----
    public static AudioClip UiClick(UiSound kind = UiSound.Click)
    {
        // There is no variant here, and the noise seeds are the constants 9 and 3, so each kind
        // has exactly one sound.
        SynthBuffer b;
        switch (kind)
        {
            case UiSound.Hover:
                b = new SynthBuffer(0.04f).Tone(Waveform.Sine, 1400f, 1400f, 0.5f, Envelope.Hit(0.002f, 0.03f));
                break;
            case UiSound.Confirm:
                // Confirm climbs from 660 to 990 Hz, a musical fifth, and Back falls from 880 to
                // 590 Hz; the direction carries the meaning. The second note starts just before
                // the first one's time is up, so no gap is heard.
                b = new SynthBuffer(0.22f).Tone(Waveform.Triangle, 660f, 660f, 0.7f, Envelope.Hit(0.003f, 0.08f), 0f, 0.09f)
                    .Tone(Waveform.Triangle, 990f, 990f, 0.7f, Envelope.Hit(0.003f, 0.12f), 0.08f, 0.14f);
                break;
            case UiSound.Back:
                b = new SynthBuffer(0.2f).Tone(Waveform.Triangle, 880f, 880f, 0.7f, Envelope.Hit(0.003f, 0.07f), 0f, 0.08f)
                    .Tone(Waveform.Triangle, 590f, 590f, 0.7f, Envelope.Hit(0.003f, 0.1f), 0.07f, 0.13f);
                break;
            case UiSound.Error:
                b = new SynthBuffer(0.25f).Tone(Waveform.Square, 180f, 170f, 0.5f, new Envelope(0.005f, 0.05f, 0.6f, 0.05f)).LowPass(2000f);
                break;
            case UiSound.Purchase:
                b = new SynthBuffer(0.5f);
                float[] notes = [784f, 988f, 1175f, 1568f];
                // Notes start 0.06 s apart and last 0.3 s, so they overlap into a chord. The
                // fourth starts at 0.18 and ends at 0.48, inside the 0.5 s buffer; a fifth note
                // would need a longer one.
                for (int i = 0; i < notes.Length; i++)
                    b.Tone(Waveform.Sine, notes[i], notes[i], 0.5f, Envelope.Hit(0.002f, 0.25f), i * 0.06f, 0.3f);
                break;
            case UiSound.Tick:
                b = new SynthBuffer(0.02f).Noise(NoiseColor.White, 0.8f, Envelope.Hit(0.0005f, 0.008f), 0f, -1f, 9).HighPass(3000f);
                break;
            default:
                b = new SynthBuffer(0.05f).Tone(Waveform.Sine, 1800f, 1500f, 0.7f, Envelope.Hit(0.001f, 0.025f))
                    .Noise(NoiseColor.White, 0.3f, Envelope.Hit(0.0005f, 0.004f), 0f, 0.01f, 3);
                break;
        }
        return b.Normalize(0.8f).ToClip("ui_" + kind.ToString().ToLowerInvariant());
    }

    /// <summary>A pickup chime.</summary>
    public static AudioClip Pickup(int variant = 0)
    {
        // Raises the pitch in 5 percent steps and repeats after four: variants 0 to 3 give 1,
        // 1.05, 1.10 and 1.15, and variant 4 sounds like 0. A negative variant lowers it, so -1
        // gives 0.95. Both notes scale alike and stay a fifth apart.
        float up = 1f + 0.05f * (variant % 4);
        var b = new SynthBuffer(0.35f)
            .Tone(Waveform.Sine, 880f * up, 880f * up, 0.6f, Envelope.Hit(0.002f, 0.15f), 0f, 0.2f)
            .Tone(Waveform.Sine, 1320f * up, 1320f * up, 0.6f, Envelope.Hit(0.002f, 0.25f), 0.07f, 0.28f);
        return b.Normalize(0.8f).ToClip("pickup");
    }

    // ---- ambience ----
    /// <summary>
    /// A seamless stereo loop of exactly <paramref name="seconds"/> seconds (4..60): wind, harbour water
    /// with gulls, night insects, rain, or an interior room tone with mains hum.
    /// </summary>
    public static AudioClip Ambience(AmbienceKind kind, float seconds = 8f, int variant = 0)
    {
        seconds = Mathf.Clamp(float.IsFinite(seconds) ? seconds : 8f, 4f, 60f);
        const float seam = 1f;
        // Each channel is rendered one second longer than asked, 9 s for an 8 s loop, and LoopSeam
        // takes up that second. Variant 3 uses the numbers 6 and 7, so left and right differ,
        // which gives the width, and no two variants share a channel.
        var left = AmbienceChannel(kind, seconds + seam, Seed(9, (int)kind, variant * 2));
        var right = AmbienceChannel(kind, seconds + seam, Seed(9, (int)kind, variant * 2 + 1));
        left = left.LoopSeam(seam);
        right = right.LoopSeam(seam);
        // Both channels get one gain taken from the louder peak, which keeps their balance: peaks
        // of 0.8 and 0.4 become 0.5 and 0.25. It is measured after LoopSeam because the join can
        // change the peak. The test below avoids dividing by zero on silence.
        float peak = MathF.Max(left.Peak(), right.Peak());
        if (peak > 1e-9f) { left.Gain(0.5f / peak); right.Gain(0.5f / peak); }
        return SynthBuffer.ToStereoClip("ambience_" + kind.ToString().ToLowerInvariant(), left, right);
    }

    /// <summary>
    /// Renders one channel, seam second included, at whatever level the layers add up to; Ambience
    /// joins the loop and sets the level. Random draws are taken in code order, so inserting one
    /// shifts all later draws in that case.
    /// </summary>
    static SynthBuffer AmbienceChannel(AmbienceKind kind, float len, int seed)
    {
        var r = new SynthRandom(seed);
        var b = new SynthBuffer(len);
        switch (kind)
        {
            case AmbienceKind.Wind:
                // The random last argument of Tremolo comes from the channel's own seed, so the
                // gusts on the left and right do not swell in step.
                b.Mix(new SynthBuffer(len).Noise(NoiseColor.Pink, 1f, null, 0f, -1f, seed).BandPassSweep(300f, 900f, 0.7f).Tremolo(0.13f, 0.6f, r.Next01()));
                b.Mix(new SynthBuffer(len).Noise(NoiseColor.Brown, 0.8f, null, 0f, -1f, seed + 1).LowPass(250f).Tremolo(0.07f, 0.5f, r.Next01()));
                break;
            case AmbienceKind.Harbour:
                b.Mix(new SynthBuffer(len).Noise(NoiseColor.Brown, 1f, null, 0f, -1f, seed).LowPass(600f).Tremolo(0.4f, 0.6f, r.Next01()));
                b.Mix(new SynthBuffer(len).Noise(NoiseColor.Pink, 0.15f, null, 0f, -1f, seed + 1).BandPass(1500f, 0.7f).Tremolo(0.25f, 0.8f));
                // Each call is two falling cries 0.3 s apart, with the starting pitch drawn
                // separately for each. The loop stops a second before the end, so the last cry,
                // over at most 0.55 s after t, is never cut. Channels draw their own times, so a
                // gull is heard on one side.
                for (float t = r.Range(0.5f, 2f); t < len - 1f; t += r.Range(2.5f, 6f))   // distant gulls
                    for (int k = 0; k < 2; k++)
                        b.Tone(Waveform.Triangle, 1900f * r.Range(0.9f, 1.1f), 1250f, 0.08f, new Envelope(0.04f, 0.2f, 0.2f, 0.05f), t + k * 0.3f, 0.25f);
                break;
            case AmbienceKind.Night:
                b.Mix(new SynthBuffer(len).Noise(NoiseColor.Brown, 0.4f, null, 0f, -1f, seed).LowPass(300f));
                // Drawn once, outside the loop, so a channel's insect keeps one pitch, between
                // 4085 and 4515 Hz, while the other channel has its own.
                float cricket = 4300f * r.Range(0.95f, 1.05f);
                // A chirp is three pulses of 40 ms set 45 ms apart, 0.13 s in all, which fits in
                // the 0.2 s kept free at the end.
                for (float t = r.Range(0f, 0.5f); t < len - 0.2f; t += r.Range(0.6f, 1.4f))
                    for (int k = 0; k < 3; k++)
                        b.Tone(Waveform.Sine, cricket, cricket, 0.06f, Envelope.Hit(0.003f, 0.03f), t + k * 0.045f, 0.04f);
                break;
            case AmbienceKind.Rain:
                b.Mix(new SynthBuffer(len).Noise(NoiseColor.White, 0.5f, null, 0f, -1f, seed).HighPass(1200f).LowPass(8000f));
                b.Mix(new SynthBuffer(len).Noise(NoiseColor.Pink, 0.5f, null, 0f, -1f, seed + 1).LowPass(800f));
                b.Crackle(120f, 0.4f, null, 0f, -1f, seed + 2, 0.002f);
                break;
            default: // Interior
                b.Mix(new SynthBuffer(len).Noise(NoiseColor.Brown, 0.6f, null, 0f, -1f, seed).LowPass(400f));
                // At 50 and 100 Hz the hum completes whole cycles in a whole number of seconds, so
                // with such a loop length it meets itself in phase at the join.
                b.Tone(Waveform.Sine, 50f, 50f, 0.08f).Tone(Waveform.Sine, 100f, 100f, 0.04f);
                break;
        }
        return b;
    }

    // ---- pieces ----
    /// <summary>A metallic tick: a very short filtered noise burst with a faint ring.</summary>
    static void Click(SynthBuffer b, float at, float hz, float gain, float decay, int seed)
    {
        // The burst is made in a small buffer of three decays, 30 ms for a decay of 0.01, so the
        // band-pass touches nothing already in b. It takes b's sample rate so that its length and
        // pitch stay right once mixed.
        b.Mix(new SynthBuffer(decay * 3f, b.sampleRate).Noise(NoiseColor.White, gain, Envelope.Hit(0.0003f, decay), 0f, -1f, seed).BandPass(hz, 2.5f), 1f, at);
        b.Tone(Waveform.Sine, hz * 1.3f, hz * 1.3f, gain * 0.25f, Envelope.Hit(0.0005f, decay * 2f), at, decay * 3f);
    }

    /// <summary>A low knock: a short sine with a pitch drop.</summary>
    static void Thunk(SynthBuffer b, float at, float hz, float gain, float decay = 0.05f)
        => b.Tone(Waveform.Sine, hz * 1.6f, hz, gain, Envelope.Hit(0.001f, decay), at, decay * 2.5f);

    /// <summary>Decaying partials of a struck object.</summary>
    static void Ring(SynthBuffer b, float at, float[] partials, float gain, float decay)
    {
        // Higher partials are weaker and die sooner, as in a struck object: with gain 0.25 and
        // decay 0.22 the third gets about 0.083 and 0.122. Each sinks by half a percent while it
        // sounds. List the partials from the strongest down, since the position sets the level.
        for (int i = 0; i < partials.Length; i++)
            b.Tone(Waveform.Sine, partials[i], partials[i] * 0.995f, gain / (1 + i), Envelope.Hit(0.001f, decay / (1 + 0.4f * i)), at, decay * 2f);
    }

    /// <summary>Metal sliding on metal: band-passed noise whose colour moves.</summary>
    static void Slide(SynthBuffer b, float at, float dur, float fromHz, float toHz, float gain, int seed)
        => b.Mix(new SynthBuffer(dur, b.sampleRate).Noise(NoiseColor.White, gain, new Envelope(dur * 0.3f, dur * 0.7f, 0f, 0f), 0f, -1f, seed).BandPassSweep(fromHz, toHz, 3f), 1f, at);

    /// <summary>
    /// The range limits when bubbles start, not when they end, so b should reach at least 0.035 s
    /// past its upper end. Starts are random and may overlap.
    /// </summary>
    static void Bubbles(SynthBuffer b, float from, float to, int count, int seed, float gain)
    {
        var r = new SynthRandom(seed);
        for (int i = 0; i < count; i++)
        {
            float at = r.Range(from, to);
            float hz = r.Range(350f, 1100f);
            // The pitch rises to 2.2 times its start, 350 to 770 Hz for the lowest bubble; the
            // upward chirp is what makes a short tone sound like water.
            b.Tone(Waveform.Sine, hz, hz * 2.2f, gain * r.Range(0.4f, 1f), Envelope.Hit(0.002f, 0.02f), at, 0.035f);
        }
    }

    /// <summary>
    /// Uses seed to seed + 2 for its three layers, so a caller adding noise should take another
    /// offset. The gain scales all layers alike and so only sets the splash against what the caller
    /// adds, as BigSplash does with its thunk. The result is not normalised; callers do that.
    /// </summary>
    static SynthBuffer Splashy(float len, float gain, int seed, float p)
    {
        var b = new SynthBuffer(len);
        b.Mix(new SynthBuffer(len).Noise(NoiseColor.White, gain, new Envelope(0.01f, len * 0.7f, 0f, 0f), 0f, -1f, seed).BandPassSweep(2500f * p, 700f * p, 0.8f));
        b.Mix(new SynthBuffer(len).Noise(NoiseColor.Brown, gain * 0.6f, Envelope.Hit(0.005f, len * 0.4f), 0f, -1f, seed + 1).LowPass(500f));
        // The bubble count follows the length and is cut to a whole number: 0.3 s gives 5 and 1.4
        // s gives 25. They start between 15 and 80 percent of the length, after the first slap and
        // before the tail ends.
        Bubbles(b, len * 0.15f, len * 0.8f, (int)(len * 18), seed + 2, 0.3f * gain);
        return b;
    }
}
