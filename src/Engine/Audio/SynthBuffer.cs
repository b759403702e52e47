namespace DuskHarbor.Engine;

/// <summary>
/// A mono sample buffer to build sounds in: add tones and noises (each with its own envelope, start
/// and length), then filter, shape, mix and turn the result into an <see cref="AudioClip"/>.
/// Everything is deterministic: the same calls with the same seeds give the same samples.
/// </summary>
public sealed class SynthBuffer
{
    public const int DefaultRate = 22050;
    readonly float[] s;

    public int sampleRate { get; }
    public int length => s.Length;
    public float seconds => s.Length / (float)sampleRate;
    public ReadOnlySpan<float> samples => s;

    public SynthBuffer(float seconds, int sampleRate = DefaultRate)
    {
        if (sampleRate is < 4000 or > 96000) { Debug.LogWarning($"SynthBuffer: sample rate {sampleRate} out of range; using {DefaultRate}."); sampleRate = DefaultRate; }
        if (!float.IsFinite(seconds) || seconds < 0f) { Debug.LogWarning($"SynthBuffer: length {seconds} s; made an empty buffer."); seconds = 0f; }
        this.sampleRate = sampleRate;
        s = new float[(int)MathF.Round(seconds * sampleRate)];
    }

    SynthBuffer(float[] data, int rate) { s = data; sampleRate = rate; }

    (int from, int to) Span(float start, float duration)
    {
        int a = Math.Clamp((int)MathF.Round(start * sampleRate), 0, s.Length);
        int b = duration < 0f ? s.Length : Math.Clamp(a + (int)MathF.Round(duration * sampleRate), a, s.Length);
        return (a, b);
    }

    // ---- sources ----
    /// <summary>
    /// Adds an oscillator whose pitch glides from <paramref name="startHz"/> to <paramref name="endHz"/>
    /// (evenly in musical pitch) over its length. <paramref name="duration"/> -1 lasts to the end.
    /// </summary>
    public SynthBuffer Tone(Waveform wave, float startHz, float endHz, float gain = 1f, Envelope? envelope = null, float start = 0f, float duration = -1f)
    {
        var (a, b) = Span(start, duration);
        int n = b - a;
        if (n <= 0) return this;
        startHz = Mathf.Clamp(startHz, 1f, sampleRate * 0.45f);
        endHz = Mathf.Clamp(endHz, 1f, sampleRate * 0.45f);
        var env = envelope ?? Envelope.Flat;
        float len = n / (float)sampleRate;
        double phase = 0;
        double ratio = Math.Log(endHz / (double)startHz);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            double hz = startHz * Math.Exp(ratio * (i / (double)n));
            phase += hz / sampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float v = wave switch
            {
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Saw => 2f * p - 1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                _ => MathF.Sin(p * MathF.Tau),
            };
            s[a + i] += v * gain * env.At(t, len);
        }
        return this;
    }

    /// <summary>Adds noise: white (flat), pink (softer highs) or brown (rumble).</summary>
    public SynthBuffer Noise(NoiseColor color, float gain = 1f, Envelope? envelope = null, float start = 0f, float duration = -1f, int seed = 1)
    {
        var (a, b) = Span(start, duration);
        int n = b - a;
        if (n <= 0) return this;
        var env = envelope ?? Envelope.Flat;
        float len = n / (float)sampleRate;
        var rng = new SynthRandom(seed);
        float b0 = 0, b1 = 0, b2 = 0, brown = 0;
        for (int i = 0; i < n; i++)
        {
            float w = rng.NextSigned();
            float v;
            switch (color)
            {
                case NoiseColor.Pink:
                    b0 = 0.99765f * b0 + w * 0.0990460f;
                    b1 = 0.96300f * b1 + w * 0.2965164f;
                    b2 = 0.57000f * b2 + w * 1.0526913f;
                    v = (b0 + b1 + b2 + w * 0.1848f) * 0.22f;
                    break;
                case NoiseColor.Brown:
                    brown = (brown + 0.02f * w) / 1.02f;
                    v = brown * 3.5f;
                    break;
                default: v = w; break;
            }
            s[a + i] += v * gain * env.At(i / (float)sampleRate, len);
        }
        return this;
    }

    /// <summary>Adds random short clicks (<paramref name="perSecond"/> on average): gravel, debris, fire, rain drops.</summary>
    public SynthBuffer Crackle(float perSecond, float gain = 1f, Envelope? envelope = null, float start = 0f, float duration = -1f, int seed = 1, float clickSeconds = 0.002f)
    {
        var (a, b) = Span(start, duration);
        int n = b - a;
        if (n <= 0 || perSecond <= 0f) return this;
        var env = envelope ?? Envelope.Flat;
        float len = n / (float)sampleRate;
        var rng = new SynthRandom(seed);
        float p = perSecond / sampleRate;
        int clickLen = Math.Max(1, (int)(clickSeconds * sampleRate));
        for (int i = 0; i < n; i++)
        {
            if (rng.Next01() >= p) continue;
            float amp = gain * (0.3f + 0.7f * rng.Next01()) * env.At(i / (float)sampleRate, len);
            float sign = rng.Next01() < 0.5f ? -1f : 1f;
            for (int k = 0; k < clickLen && a + i + k < b; k++)
                s[a + i + k] += sign * amp * (1f - k / (float)clickLen) * (k % 2 == 0 ? 1f : -0.6f);
        }
        return this;
    }

    // ---- filters ----
    public SynthBuffer LowPass(float cutoffHz, float q = 0.7071f) => Filter(Biquad.Kind.Low, cutoffHz, cutoffHz, q);
    public SynthBuffer HighPass(float cutoffHz, float q = 0.7071f) => Filter(Biquad.Kind.High, cutoffHz, cutoffHz, q);
    /// <summary>Keeps a band around <paramref name="centreHz"/>; higher <paramref name="q"/> is narrower.</summary>
    public SynthBuffer BandPass(float centreHz, float q = 1f) => Filter(Biquad.Kind.Band, centreHz, centreHz, q);
    /// <summary>A low-pass whose cutoff glides from <paramref name="fromHz"/> to <paramref name="toHz"/> over the buffer.</summary>
    public SynthBuffer LowPassSweep(float fromHz, float toHz, float q = 0.7071f) => Filter(Biquad.Kind.Low, fromHz, toHz, q);
    public SynthBuffer BandPassSweep(float fromHz, float toHz, float q = 1f) => Filter(Biquad.Kind.Band, fromHz, toHz, q);

    SynthBuffer Filter(Biquad.Kind kind, float fromHz, float toHz, float q)
    {
        var f = new Biquad();
        float nyq = sampleRate * 0.45f;
        fromHz = Mathf.Clamp(fromHz, 10f, nyq); toHz = Mathf.Clamp(toHz, 10f, nyq);
        q = Mathf.Clamp(q, 0.1f, 30f);
        double ratio = Math.Log(toHz / (double)fromHz);
        for (int i = 0; i < s.Length; i++)
        {
            if ((i & 31) == 0)
            {
                double hz = fromHz * Math.Exp(ratio * (s.Length > 1 ? i / (double)(s.Length - 1) : 0));
                f.Set(kind, (float)hz, q, sampleRate);
            }
            s[i] = f.Process(s[i]);
        }
        return this;
    }

    // ---- shaping and mixing ----
    /// <summary>Multiplies the whole buffer by an envelope.</summary>
    public SynthBuffer Shape(Envelope envelope)
    {
        float len = seconds;
        for (int i = 0; i < s.Length; i++) s[i] *= envelope.At(i / (float)sampleRate, len);
        return this;
    }

    /// <summary>Slow loudness wobble: <paramref name="depth"/> 0..1 at <paramref name="hz"/>.</summary>
    public SynthBuffer Tremolo(float hz, float depth, float phase = 0f)
    {
        depth = Mathf.Clamp01(depth);
        for (int i = 0; i < s.Length; i++)
            s[i] *= 1f - depth * 0.5f * (1f + MathF.Sin(MathF.Tau * (hz * i / sampleRate + phase)));
        return this;
    }

    public SynthBuffer Gain(float gain)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
        return this;
    }

    /// <summary>Soft saturation (tanh); louder, rounder peaks.</summary>
    public SynthBuffer Drive(float amount)
    {
        amount = MathF.Max(0.01f, amount);
        float norm = 1f / MathF.Tanh(amount);
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * amount) * norm;
        return this;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/> (silence stays silent).</summary>
    public SynthBuffer Normalize(float peak = 0.9f)
    {
        float p = Peak();
        if (p > 1e-9f) Gain(peak / p);
        return this;
    }

    public SynthBuffer FadeIn(float seconds)
    {
        int n = Math.Min(s.Length, (int)(seconds * sampleRate));
        for (int i = 0; i < n; i++) s[i] *= i / (float)n;
        return this;
    }

    public SynthBuffer FadeOut(float seconds)
    {
        int n = Math.Min(s.Length, (int)(seconds * sampleRate));
        for (int i = 0; i < n; i++) s[s.Length - 1 - i] *= i / (float)n;
        return this;
    }

    /// <summary>Adds another buffer (same rate) starting at <paramref name="at"/> seconds.</summary>
    public SynthBuffer Mix(SynthBuffer other, float gain = 1f, float at = 0f)
    {
        if (other is null) return this;
        if (other.sampleRate != sampleRate) { Debug.LogWarning("SynthBuffer.Mix: sample rates differ; the other buffer was skipped."); return this; }
        int a = Math.Clamp((int)MathF.Round(at * sampleRate), 0, s.Length);
        int n = Math.Min(other.s.Length, s.Length - a);
        for (int i = 0; i < n; i++) s[a + i] += other.s[i] * gain;
        return this;
    }

    /// <summary>Repeats that fade by <paramref name="feedback"/> each <paramref name="delay"/> seconds.</summary>
    public SynthBuffer Echo(float delay, float feedback)
    {
        int d = Math.Max(1, (int)(delay * sampleRate));
        feedback = Mathf.Clamp(feedback, 0f, 0.95f);
        for (int i = d; i < s.Length; i++) s[i] += s[i - d] * feedback;
        return this;
    }

    /// <summary>
    /// Makes the buffer loop without a click: its last <paramref name="crossfade"/> seconds are faded
    /// into its start and cut off, so the result is that much shorter.
    /// </summary>
    public SynthBuffer LoopSeam(float crossfade)
    {
        int n = Math.Clamp((int)(crossfade * sampleRate), 0, s.Length / 2);
        if (n == 0) return this;
        var res = new float[s.Length - n];
        Array.Copy(s, res, res.Length);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            res[i] = s[i] * t + s[s.Length - n + i] * (1f - t);
        }
        return new SynthBuffer(res, sampleRate);
    }

    public float Peak()
    {
        float p = 0f;
        foreach (var v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    public AudioClip ToClip(string name)
    {
        Clamp();
        return AudioClip.Create(name, s, 1, sampleRate);
    }

    /// <summary>A stereo clip from two buffers of one rate (the shorter one decides the length).</summary>
    public static AudioClip ToStereoClip(string name, SynthBuffer left, SynthBuffer right)
    {
        left.Clamp(); right.Clamp();
        int n = Math.Min(left.length, right.length);
        var data = new float[n * 2];
        for (int i = 0; i < n; i++) { data[2 * i] = left.s[i]; data[2 * i + 1] = right.s[i]; }
        return AudioClip.Create(name, data, 2, left.sampleRate);
    }

    void Clamp()
    {
        for (int i = 0; i < s.Length; i++) s[i] = float.IsFinite(s[i]) ? Mathf.Clamp(s[i], -1f, 1f) : 0f;
    }

    /// <summary>RBJ biquad (low, high, band pass).</summary>
    struct Biquad
    {
        public enum Kind { Low, High, Band }
        float b0, b1, b2, a1, a2, x1, x2, y1, y2;

        public void Set(Kind kind, float hz, float q, int rate)
        {
            float w0 = MathF.Tau * hz / rate;
            float cos = MathF.Cos(w0), alpha = MathF.Sin(w0) / (2f * q);
            float a0 = 1f + alpha;
            switch (kind)
            {
                case Kind.Low: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2; break;
                case Kind.High: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2; break;
                default: b0 = alpha; b1 = 0; b2 = -alpha; break;
            }
            b0 /= a0; b1 /= a0; b2 /= a0;
            a1 = -2f * cos / a0; a2 = (1f - alpha) / a0;
        }

        public float Process(float x)
        {
            float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }
}
