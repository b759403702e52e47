/*
 * Tests the sound generator from finished presets down to its parts. Presets are named by
 * "kind:argument" strings, which one helper lists and another turns into a clip, so one theory can
 * check them all for repeatability, loudness and range. The lower-level tests judge generated
 * buffers by counting sign changes, a simple measure of pitch and brightness, or by their RMS
 * level. The last test covers how a clip takes in and cleans caller data.
 */
namespace DuskHarbor.Engine.Tests.Audio;

public class AudioSynthTests
{
    /// <summary>
    /// Names are read from the enums, so a new enum member is tested without touching this list.
    /// Entries without an argument keep their colon, because Make splits on it.
    /// </summary>
    public static TheoryData<string> Presets()
    {
        var d = new TheoryData<string>();
        foreach (var k in Enum.GetNames<GunSound>()) d.Add("gun:" + k);
        foreach (var k in Enum.GetNames<ReloadSound>()) d.Add("reload:" + k);
        foreach (var k in Enum.GetNames<Surface>()) { d.Add("step:" + k); d.Add("impact:" + k); }
        foreach (var k in Enum.GetNames<WaterSound>()) d.Add("water:" + k);
        foreach (var k in Enum.GetNames<UiSound>()) d.Add("ui:" + k);
        foreach (var k in Enum.GetNames<AmbienceKind>()) d.Add("amb:" + k);
        d.Add("explosion:1"); d.Add("explosion:2.5"); d.Add("empty:"); d.Add("whoosh:"); d.Add("pickup:"); d.Add("beep:");
        return d;
    }

    /// <summary>
    /// Splits at the first colon: "explosion:2.5" becomes kind "explosion" and argument "2.5",
    /// parsed with the invariant culture so a decimal comma locale cannot change it. UI clicks and
    /// the beep take no variant, and a kind without its own arm ends up as the beep.
    /// </summary>
    static AudioClip Make(string preset, int variant = 0)
    {
        var (kind, arg) = (preset[..preset.IndexOf(':')], preset[(preset.IndexOf(':') + 1)..]);
        return kind switch
        {
            "gun" => AudioSynth.Gunshot(Enum.Parse<GunSound>(arg), variant),
            "reload" => AudioSynth.Reload(Enum.Parse<ReloadSound>(arg), variant),
            "step" => AudioSynth.Footstep(Enum.Parse<Surface>(arg), variant),
            "impact" => AudioSynth.Impact(Enum.Parse<Surface>(arg), variant),
            "water" => AudioSynth.Water(Enum.Parse<WaterSound>(arg), variant),
            "ui" => AudioSynth.UiClick(Enum.Parse<UiSound>(arg)),
            "amb" => AudioSynth.Ambience(Enum.Parse<AmbienceKind>(arg), 5f, variant),
            "explosion" => AudioSynth.Explosion(float.Parse(arg, System.Globalization.CultureInfo.InvariantCulture), variant),
            "empty" => AudioSynth.EmptyClick(variant),
            "whoosh" => AudioSynth.Whoosh(variant),
            "pickup" => AudioSynth.Pickup(variant),
            _ => AudioSynth.Beep(),
        };
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void PresetsAreDeterministicAudibleAndInRange(string preset)
    {
        using var w = new TestWorld();
        var a = Make(preset);
        var b = Make(preset);
        Assert.True(a.data.SequenceEqual(b.data), "two builds of the same sound differ");
        Assert.True(a.samples > 0);
        Assert.True(a.Rms() > 0.01f, $"rms {a.Rms()}");
        // The peak must be loud enough to hear yet stay within full scale.
        Assert.InRange(a.Peak(), 0.3f, 1f);
        Assert.Equal(SynthBuffer.DefaultRate, a.frequency);
        if (preset.StartsWith("amb:", StringComparison.Ordinal))
        {
            Assert.Equal(2, a.channels);
            // Make asks for five seconds of ambience. The count is per channel, so stereo does not
            // double it.
            Assert.Equal(5f * SynthBuffer.DefaultRate, a.samples);   // exactly the requested length
        }
        Assert.Equal(0, w.Count(LogType.Warning));
    }

    /// <summary>
    /// The variant number must change the samples themselves; the theory above shows that equal
    /// variants repeat exactly.
    /// </summary>
    [Theory]
    [InlineData("gun:Rifle")]
    [InlineData("step:Concrete")]
    [InlineData("impact:Metal")]
    public void VariantsDiffer(string preset)
        => Assert.False(Make(preset, 0).data.SequenceEqual(Make(preset, 1).data));

    [Theory]
    [InlineData(Waveform.Sine, 0.25f)]
    [InlineData(Waveform.Square, 0.5f)]
    [InlineData(Waveform.Saw, 1f)]
    [InlineData(Waveform.Triangle, 0.1f)]
    public void BuffersHaveTheRequestedLengthAndPitch(Waveform wave, float seconds)
    {
        var buf = new SynthBuffer(seconds, 8000).Tone(wave, 200f, 200f, 0.5f);
        Assert.Equal((int)(seconds * 8000), buf.length);
        // 200 Hz: 400 sign changes a second.
        int crossings = 0;
        var s = buf.samples;
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0f) != (s[i] < 0f)) crossings++;
        // A wave changes sign twice per cycle, so 0.1 s at 200 Hz gives 20 cycles and about 40
        // crossings. The margin of 3 covers partial cycles at the ends.
        Assert.InRange(crossings, 400 * seconds - 3, 400 * seconds + 3);
        var clip = buf.ToClip("t");
        Assert.Equal(seconds, clip.length, 3);
        Assert.Equal(1, clip.channels);
    }

    [Fact]
    public void FiltersAndSweepsShapeTheSound()
    {
        float Rms(SynthBuffer b) { double sum = 0; foreach (var v in b.samples) sum += v * v; return (float)Math.Sqrt(sum / b.length); }
        var hi = new SynthBuffer(0.5f).Tone(Waveform.Sine, 5000f, 5000f, 0.5f);
        var lo = new SynthBuffer(0.5f).Tone(Waveform.Sine, 100f, 100f, 0.5f);
        // Levels are taken before filtering, so the comparison holds even if a filter changes the
        // buffer in place.
        float hiRms = Rms(hi), loRms = Rms(lo);
        // Each cutoff lies far from its tone, 500 against 5000 Hz and 2000 against 100 Hz, so
        // under a tenth of the level may remain.
        Assert.True(Rms(hi.LowPass(500f)) < hiRms * 0.1f);
        Assert.True(Rms(lo.HighPass(2000f)) < loRms * 0.1f);

        // A downward sweep has fewer crossings in its second half.
        var sweep = new SynthBuffer(1f, 8000).Tone(Waveform.Sine, 800f, 100f, 0.5f);
        int first = 0, second = 0;
        var s = sweep.samples;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) { if (i < s.Length / 2) first++; else second++; }
        // For a straight-line sweep the halves average 625 and 275 Hz, giving about 625 and 275
        // crossings over half a second each, a ratio just above 2.
        Assert.True(first > 2 * second, $"{first} {second}");

        // Attack, decay, sustain level and release, sampled over a one-second sound. It peaks at
        // 0.1 s, holds 0.5 from 0.2 s and starts its release at 0.9 s, so 0.95 s is halfway down
        // at 0.25.
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.1f);
        Assert.Equal(0f, env.At(0f, 1f));
        Assert.Equal(1f, env.At(0.1f, 1f), 3);
        Assert.Equal(0.5f, env.At(0.5f, 1f), 3);
        Assert.Equal(0.25f, env.At(0.95f, 1f), 3);
        Assert.Equal(0f, env.At(1.2f, 1f));
    }

    [Fact]
    public void NoiseColoursDifferInBrightness()
    {
        int Crossings(NoiseColor c)
        {
            var b = new SynthBuffer(1f).Noise(c, 0.5f, null, 0f, -1f, 5);
            int n = 0;
            var s = b.samples;
            for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
            return n;
        }
        int white = Crossings(NoiseColor.White), pink = Crossings(NoiseColor.Pink), brown = Crossings(NoiseColor.Brown);
        // More crossings mean more high-frequency content, so the order must run from white
        // through pink to brown.
        Assert.True(white > pink && pink > brown, $"{white} {pink} {brown}");
    }

    [Fact]
    public void ClipsCopyTheirDataAndRefuseBadInput()
    {
        using var w = new TestWorld();
        var data = new[] { 0.5f, -0.5f, float.NaN, 0.25f };
        var clip = AudioClip.Create("pcm", data, 2, 22050);
        // Changing the caller's array afterwards must not reach the clip, which still reads 0.5
        // below.
        data[0] = 0f;
        // Four interleaved values over two channels make two samples per channel.
        Assert.Equal(2, clip.samples);
        Assert.Equal(0.5f, clip.data[0]);
        // The NaN is replaced by silence and reported once.
        Assert.Equal(0f, clip.data[2]);
        Assert.Equal(1, w.Count(LogType.Warning));
        var buf = new float[2];
        // The offset counts samples per channel: 1 skips a left-right pair, so the buffer receives
        // the third and fourth values.
        Assert.True(clip.GetData(buf, 1));
        Assert.Equal(0.25f, buf[1]);
        Assert.Equal(2f / 22050f, clip.length, 6);
        var odd = AudioClip.Create("odd", 10, 6, 22050);
        // Six channels are not accepted, and the clip falls back to mono.
        Assert.Equal(1, odd.channels);
    }
}
