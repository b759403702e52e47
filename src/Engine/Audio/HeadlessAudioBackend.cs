namespace DuskHarbor.Engine;

/// <summary>
/// A silent device. Its clock runs on the frames' real time (or stands still when constructed without
/// a device); it remembers the voices it was told about so tests and diagnostics can look.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    public struct Voice
    {
        public AudioClip clip;
        public bool loop, paused, oneShot;
        public double startAt;
        public AudioVoiceMix mix;
    }

    readonly Dictionary<int, Voice> voices = new();
    double clock;

    public HeadlessAudioBackend(bool hasDevice = true) { HasDevice = hasDevice; }

    public bool HasDevice { get; }
    public double DeviceTime => clock;
    /// <summary>Voices started so far (plays and one-shots).</summary>
    public int StartedCount { get; private set; }
    public int VoiceCount => voices.Count;
    /// <summary>Voices currently held paused (for tests and diagnostics).</summary>
    public int PausedCount { get { int n = 0; foreach (var v in voices.Values) if (v.paused) n++; return n; } }
    public bool TryGetVoice(int voice, out Voice v) => voices.TryGetValue(voice, out v);

    public void Update(float unscaledDeltaTime)
    {
        if (HasDevice && float.IsFinite(unscaledDeltaTime) && unscaledDeltaTime > 0f) clock += unscaledDeltaTime;
    }

    public void Play(int voice, AudioClip clip, double offsetSeconds, bool loop, double startAtDeviceTime, in AudioVoiceMix mix)
    {
        voices[voice] = new Voice { clip = clip, loop = loop, startAt = startAtDeviceTime, mix = mix };
        StartedCount++;
    }

    public void PlayOneShot(int voice, AudioClip clip, in AudioVoiceMix mix)
    {
        voices[voice] = new Voice { clip = clip, oneShot = true, startAt = clock, mix = mix };
        StartedCount++;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) { v.paused = true; voices[voice] = v; }
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) { v.paused = false; voices[voice] = v; }
    }

    public void Seek(int voice, double seconds) { }

    public void SetMix(int voice, in AudioVoiceMix mix)
    {
        if (voices.TryGetValue(voice, out var v)) { v.mix = mix; voices[voice] = v; }
    }

    public void Shutdown() => voices.Clear();
}
