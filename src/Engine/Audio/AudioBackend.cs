namespace DuskHarbor.Engine;

/// <summary>
/// The numbers the device applies to one playing voice; the engine works them out (distance,
/// listener, mixer, mute) so the host only applies them.
/// </summary>
public struct AudioVoiceMix
{
    /// <summary>Final gain 0..1: source volume × one-shot scale × mixer group × listener volume × distance attenuation (0 when muted). Clamped to 1.</summary>
    public float volume;
    /// <summary>Final pitch: the source's pitch × the Doppler factor.</summary>
    public float pitch;
    /// <summary>-1 left .. 1 right.</summary>
    public float pan;
    /// <summary>The distance part of <see cref="volume"/> alone (1 for a 2D source).</summary>
    public float attenuation;
    public float spatialBlend;
    /// <summary>The source's world position and its distance to the listener.</summary>
    public Vector3 position;
    public float distance;
    public bool muted;
    /// <summary>0 most important .. 256 least (the device may drop low-priority voices).</summary>
    public int priority;
    public bool bypassEffects, bypassListenerEffects, bypassReverbZones;
}

/// <summary>
/// The sound device as the engine sees it. The desktop host implements it over its audio library;
/// tests and headless runs use <see cref="HeadlessAudioBackend"/>. The engine keeps playback time
/// itself (so logic behaves the same with or without sound) and tells the device what to play.
/// Voice ids are unique per play; a call on a voice that already ended does nothing.
/// </summary>
public interface IAudioBackend
{
    /// <summary>An output device is open. Without one the audio clock stands still.</summary>
    bool HasDevice { get; }
    /// <summary>Seconds of the device's clock (read once per frame into <see cref="Time.audioTime"/>).</summary>
    double DeviceTime { get; }
    /// <summary>Once per frame, before playback advances, with the real (unscaled) frame time.</summary>
    void Update(float unscaledDeltaTime);
    /// <summary>Starts a source's clip at <paramref name="offsetSeconds"/> into it; <paramref name="startAtDeviceTime"/> in the future schedules the start.</summary>
    void Play(int voice, AudioClip clip, double offsetSeconds, bool loop, double startAtDeviceTime, in AudioVoiceMix mix);
    /// <summary>A fire-and-forget play of a clip; it ends on its own.</summary>
    void PlayOneShot(int voice, AudioClip clip, in AudioVoiceMix mix);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    /// <summary>Moves a playing voice to <paramref name="seconds"/> into its clip.</summary>
    void Seek(int voice, double seconds);
    /// <summary>New volume, pitch, pan and position for a playing voice (sent every frame it plays).</summary>
    void SetMix(int voice, in AudioVoiceMix mix);
    void Shutdown();
}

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

/// <summary>Global audio settings: the device back end and the speed of sound for Doppler.</summary>
public static class AudioSettings
{
    static IAudioBackend backend = new HeadlessAudioBackend();

    /// <summary>The device the sources play on (the desktop host sets its own at start-up).</summary>
    public static IAudioBackend Backend
    {
        get => backend;
        set
        {
            if (value is null) { Debug.LogWarning("AudioSettings.Backend: null; kept the current back end."); return; }
            if (ReferenceEquals(value, backend)) return;
            try { backend.Shutdown(); } catch (Exception ex) { Debug.LogWarning($"Audio back end shutdown failed: {ex.Message}"); }
            backend = value;
        }
    }

    /// <summary>Metres per second, for the Doppler pitch shift.</summary>
    public static float speedOfSound { get; set; } = 343f;

    [EngineReset]
    internal static void ResetForTests()
    {
        try { backend.Shutdown(); } catch (Exception) { }
        backend = new HeadlessAudioBackend();
        speedOfSound = 343f;
    }
}
