namespace DuskHarbor.Game;

/// <summary>
/// Synthesises the NPC voices: a buzzing source at the voice's pitch through two vowel formants, shaped
/// into a shout, a grunt or a cry. Soldiers are low and rough, the civilian higher and thinner, the
/// companion in between; shots come from the held gun's own sound set.
/// </summary>
static class NpcVoices
{
    public static NpcSounds Build(NpcKind kind)
    {
        float pitch = kind switch
        {
            NpcKind.EnemySoldierB => 88f,
            NpcKind.EnemySoldierC => 120f,
            NpcKind.Civilian => 190f,
            NpcKind.Companion => 132f,
            _ => 104f,
        };
        float rough = kind is NpcKind.EnemySoldierB ? 3f : kind == NpcKind.Civilian ? 1.2f : 2f;
        var look = NpcLook.Of(kind);
        var shot = look.gun is { } g ? GunArt.Sounds(g).fire : null;
        string tag = look.name;

        // "Hey — there!": two syllables, the second higher and held; the civilian screams one long "ah".
        var alert = new SynthBuffer(kind == NpcKind.Civilian ? 0.75f : 0.62f);
        if (kind == NpcKind.Civilian)
            alert.Mix(Vowel(0.7f, pitch * 1.6f, pitch * 1.25f, 850f, 1350f, rough, Envelope.Swell(0.04f, 0.3f)));
        else
        {
            alert.Mix(Vowel(0.2f, pitch * 1.35f, pitch * 1.2f, 560f, 1900f, rough, Envelope.Swell(0.02f, 0.06f)));
            alert.Mix(Vowel(0.34f, pitch * 1.5f, pitch * 1.15f, 720f, 1250f, rough, Envelope.Swell(0.03f, 0.16f)), 1f, 0.26f);
            alert.Noise(NoiseColor.White, 0.25f, Envelope.Hit(0.005f, 0.05f), 0.24f, 0.06f, seed: 3);
        }
        alert.Normalize(0.85f);

        var hurt = new SynthBuffer(0.3f);
        hurt.Mix(Vowel(0.28f, pitch * 1.2f, pitch * 0.85f, 520f, 1100f, rough * 1.5f, Envelope.Hit(0.015f, 0.25f)));
        hurt.Noise(NoiseColor.Pink, 0.2f, Envelope.Hit(0.005f, 0.1f), seed: 5);
        hurt.Normalize(0.8f);

        var die = new SynthBuffer(0.9f);
        die.Mix(Vowel(0.85f, pitch * 1.45f, pitch * 0.62f, 680f, 1150f, rough * 1.3f, new Envelope(0.03f, 0.5f, 0.35f, 0.3f)));
        die.Tremolo(7f, 0.35f);
        die.Normalize(0.85f);

        var step = AudioSynth.Footstep(DuskHarbor.Engine.Surface.Concrete, (int)kind);
        return new NpcSounds(shot, hurt.ToClip(tag + " Hurt"), die.ToClip(tag + " Die"), alert.ToClip(tag + " Alert"), step);
    }

    /// <summary>A voiced vowel: a saw at a gliding pitch with a little noise, through two formant filters.</summary>
    /// <summary>The radio call-outs: each a squelch of static, a voice over the band and the key-up click.</summary>
    public static NpcRadioCalls BuildRadio()
    {
        static SynthBuffer Squelch(float seconds)
        {
            var b = new SynthBuffer(seconds);
            b.Noise(NoiseColor.White, 0.18f, Envelope.Hit(0.004f, 0.12f), 0f, 0.14f, seed: 11);
            return b;
        }
        var goGo = Squelch(0.9f);
        goGo.Mix(Vowel(0.18f, 150f, 140f, 600f, 1700f, 2.5f, Envelope.Swell(0.01f, 0.05f)), 0.9f, 0.16f);
        goGo.Mix(Vowel(0.18f, 165f, 150f, 600f, 1700f, 2.5f, Envelope.Swell(0.01f, 0.05f)), 0.9f, 0.42f);
        goGo.Noise(NoiseColor.White, 0.08f, Envelope.Hit(0.002f, 0.05f), 0.7f, 0.06f, seed: 12);
        goGo.HighPass(320f).LowPass(3200f).Normalize(0.8f);

        var radio = Squelch(1.2f);
        radio.Mix(Vowel(0.5f, 118f, 108f, 520f, 1500f, 3f, new Envelope(0.02f, 0.1f, 0.7f, 0.1f)), 0.7f, 0.18f);
        radio.Mix(Vowel(0.32f, 126f, 100f, 700f, 1200f, 3f, Envelope.Swell(0.02f, 0.12f)), 0.7f, 0.72f);
        radio.Tremolo(23f, 0.3f);
        radio.Noise(NoiseColor.White, 0.1f, Envelope.Hit(0.002f, 0.06f), 1.08f, 0.08f, seed: 13);
        radio.HighPass(320f).LowPass(3200f).Normalize(0.75f);

        var angry = Squelch(0.8f);
        angry.Mix(Vowel(0.5f, 150f, 96f, 700f, 1150f, 4f, Envelope.Hit(0.02f, 0.45f)), 1f, 0.12f);
        angry.Noise(NoiseColor.White, 0.1f, Envelope.Hit(0.002f, 0.05f), 0.68f, 0.06f, seed: 14);
        angry.HighPass(320f).LowPass(3200f).Normalize(0.85f);
        return new NpcRadioCalls(goGo.ToClip("Radio Go Go"), radio.ToClip("Radio Report"), angry.ToClip("Radio Angry"));
    }

    static SynthBuffer Vowel(float seconds, float fromHz, float toHz, float f1, float f2, float rough, Envelope envelope)
    {
        SynthBuffer Source() => new SynthBuffer(seconds)
            .Tone(Waveform.Saw, fromHz, toHz, 0.8f)
            .Tone(Waveform.Square, fromHz * 0.5f, toHz * 0.5f, 0.08f * rough)
            .Noise(NoiseColor.Pink, 0.05f * rough, seed: 7);
        var low = Source().BandPass(f1, 3f);
        var high = Source().BandPass(f2, 4f).Gain(0.6f);
        return low.Mix(high).Drive(rough).Shape(envelope);
    }
}
