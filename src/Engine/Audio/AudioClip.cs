namespace DuskHarbor.Engine;

/// <summary>
/// Sound data: float PCM samples in -1..1, mono or stereo (interleaved L, R), at a sample rate.
/// A clip is an asset shared by every source that plays it; the host uploads <see cref="data"/> to the
/// device (again when <see cref="version"/> changes).
/// </summary>
public sealed class AudioClip
{
    float[] pcm;
    public string name;

    /// <summary>Channels per frame: 1 (mono) or 2 (stereo).</summary>
    public int channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }
    /// <summary>Sample frames (one per channel each).</summary>
    public int samples { get; }
    /// <summary>Seconds.</summary>
    public float length => frequency > 0 ? samples / (float)frequency : 0f;
    /// <summary>Increments whenever the samples change.</summary>
    public int version { get; private set; }

    /// <summary>The interleaved samples (read only; the host copies them out).</summary>
    public ReadOnlySpan<float> data => pcm;

    AudioClip(string name, float[] pcm, int channels, int frequency)
    {
        this.name = name ?? "clip";
        this.pcm = pcm;
        this.channels = channels;
        this.frequency = frequency;
        samples = pcm.Length / channels;
    }

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        Check(name, ref channels, ref frequency);
        if (lengthSamples < 0) { Debug.LogWarning($"AudioClip.Create '{name}': {lengthSamples} samples; made an empty clip."); lengthSamples = 0; }
        return new AudioClip(name, new float[lengthSamples * channels], channels, frequency);
    }

    /// <summary>A clip from interleaved samples (copied). Non-finite samples become 0; values are kept as given otherwise.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        Check(name, ref channels, ref frequency);
        int frames = interleaved.Length / channels;
        var buf = new float[frames * channels];
        interleaved.Slice(0, buf.Length).CopyTo(buf);
        int bad = Sanitize(buf);
        if (bad > 0) Debug.LogWarning($"AudioClip '{name}': {bad} non-finite samples set to 0.");
        if (interleaved.Length % channels != 0) Debug.LogWarning($"AudioClip '{name}': {interleaved.Length % channels} trailing samples dropped (not a whole frame).");
        return new AudioClip(name, buf, channels, frequency);
    }

    static void Check(string name, ref int channels, ref int frequency)
    {
        if (channels is < 1 or > 2) { Debug.LogWarning($"AudioClip '{name}': {channels} channels; clips are mono or stereo, made it mono."); channels = 1; }
        if (frequency is < 1000 or > 192000) { Debug.LogWarning($"AudioClip '{name}': sample rate {frequency} out of range; using 44100."); frequency = 44100; }
    }

    static int Sanitize(float[] buf)
    {
        int bad = 0;
        for (int i = 0; i < buf.Length; i++) if (!float.IsFinite(buf[i])) { buf[i] = 0f; bad++; }
        return bad;
    }

    /// <summary>Copies samples starting at frame <paramref name="offsetSamples"/> into <paramref name="buffer"/> (interleaved).</summary>
    public bool GetData(Span<float> buffer, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples > samples) { Debug.LogWarning($"AudioClip '{name}'.GetData: offset {offsetSamples} outside 0..{samples}."); return false; }
        int start = offsetSamples * channels;
        int n = Math.Min(buffer.Length, pcm.Length - start);
        pcm.AsSpan(start, n).CopyTo(buffer);
        return true;
    }

    /// <summary>Writes samples from frame <paramref name="offsetSamples"/> on (as far as the clip goes).</summary>
    public bool SetData(ReadOnlySpan<float> interleaved, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples > samples) { Debug.LogWarning($"AudioClip '{name}'.SetData: offset {offsetSamples} outside 0..{samples}."); return false; }
        int start = offsetSamples * channels;
        int n = Math.Min(interleaved.Length, pcm.Length - start);
        interleaved.Slice(0, n).CopyTo(pcm.AsSpan(start, n));
        for (int i = start; i < start + n; i++) if (!float.IsFinite(pcm[i])) pcm[i] = 0f;
        version++;
        return true;
    }

    /// <summary>Largest absolute sample.</summary>
    public float Peak()
    {
        float p = 0f;
        foreach (var s in pcm) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    /// <summary>Root mean square of all samples.</summary>
    public float Rms()
    {
        if (pcm.Length == 0) return 0f;
        double sum = 0;
        foreach (var s in pcm) sum += s * (double)s;
        return (float)Math.Sqrt(sum / pcm.Length);
    }

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
