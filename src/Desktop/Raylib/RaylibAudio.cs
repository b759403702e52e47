using System.Diagnostics;
using DuskHarbor.Desktop.Window;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DuskHarbor.Desktop.Raylib;

/// <summary>
/// The sound device behind the engine's audio layer. The engine works out every voice's volume,
/// pitch and pan (distance, listener, mixer); this applies them to raylib sounds. A clip is uploaded
/// once (re-uploaded when it changes) and played through aliases, so many voices share its samples.
/// Loops restart when they run out; a start part-way into a clip plays its tail; scheduled starts wait
/// for the device clock. Without a device (no sound card or server) the engine keeps its silent back
/// end and this says so once; nothing crashes.
/// </summary>
public sealed unsafe class RaylibAudio : IHostPart, IAudioBackend
{
    readonly bool ready;
    readonly Stopwatch clock = new();

    sealed class ClipSound
    {
        public AudioClip clip = null!;
        public int version;
        public Sound sound;
        public readonly Stack<Sound> idle = new();
    }

    struct Voice
    {
        public ClipSound owner;
        public Sound sound;
        public bool tail;          // a one-off sound of the clip's tail (freed when it ends)
        public bool loop, paused, started;
        public double startAt;
        public AudioVoiceMix mix;
    }

    readonly Dictionary<AudioClip, ClipSound> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> ended = new();

    public RaylibAudio()
    {
        if (!LooksLikeSoundExists())
        {
            // Asking the sound libraries anyway only fills the console with their complaints.
            Debug.Log("Sound: this machine has no sound device or sound server; the game runs silent.");
            return;
        }
        SetTraceLogLevel(TraceLogLevel.None);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        ready = IsAudioDeviceReady();
        if (!ready) { Debug.Log("Sound: no audio device could be opened; the game runs silent."); return; }
        clock.Start();
    }

    /// <summary>Whether the device opened; only then does the host hand this to the engine.</summary>
    public bool Ready => ready;

    /// <summary>Linux: a sound card node, or a PulseAudio / PipeWire server to talk to. Other systems: assume yes.</summary>
    static bool LooksLikeSoundExists()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Environment.GetEnvironmentVariable("DUSK_HARBOR_AUDIO") == "force") return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(run) && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")))) return true;
        return File.Exists("/run/pulse/native") || File.Exists("/var/run/pulse/native");
    }

    public void SettingsChanged(DesktopSettings s)
    {
        if (ready) SetMasterVolume(s.masterVolume);
    }

    // ---------------------------------------------------------------- IAudioBackend

    public bool HasDevice => ready;
    public double DeviceTime => clock.Elapsed.TotalSeconds;

    public void Update(float unscaledDeltaTime)
    {
        if (!ready) return;
        double now = DeviceTime;
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.paused) continue;
            if (!v.started)
            {
                if (now >= v.startAt) { Start(id, v); }
                continue;
            }
            if (IsSoundPlaying(v.sound)) continue;
            if (v.loop)
            {
                // A loop that ran out starts again from the top (a tail play switches to the whole clip).
                if (v.tail) { Free(v); var w = v; w.tail = false; w.sound = Rent(v.owner); Apply(w.sound, w.mix); PlaySound(w.sound); Replace(id, w); }
                else PlaySound(v.sound);
                continue;
            }
            ended.Add(id);
        }
        foreach (var id in ended) { Free(voices[id]); voices.Remove(id); }
        FlushReplacements();
    }

    void Replace(int id, Voice v) => pendingReplace.Add((id, v));
    readonly List<(int, Voice)> pendingReplace = new();

    void Start(int id, Voice v)
    {
        v.started = true;
        Apply(v.sound, v.mix);
        PlaySound(v.sound);
        pendingReplace.Add((id, v));
    }

    public void Play(int voice, AudioClip clip, double offsetSeconds, bool loop, double startAtDeviceTime, in AudioVoiceMix mix)
    {
        if (!ready || clip is null) return;
        FlushReplacements();
        Stop(voice);
        var owner = Upload(clip);
        if (owner is null) return;
        bool tail = offsetSeconds > 0.02 && offsetSeconds < clip.length;
        var v = new Voice
        {
            owner = owner, loop = loop, mix = mix, startAt = startAtDeviceTime, tail = tail,
            sound = tail ? Tail(clip, offsetSeconds) : Rent(owner),
        };
        if (!IsSoundValid(v.sound)) return;
        if (startAtDeviceTime <= DeviceTime) { v.started = true; Apply(v.sound, mix); PlaySound(v.sound); }
        voices[voice] = v;
    }

    public void PlayOneShot(int voice, AudioClip clip, in AudioVoiceMix mix) => Play(voice, clip, 0, false, 0, mix);

    public void Stop(int voice)
    {
        FlushReplacements();
        if (!voices.Remove(voice, out var v)) return;
        StopSound(v.sound);
        Free(v);
    }

    public void Pause(int voice)
    {
        FlushReplacements();
        if (!voices.TryGetValue(voice, out var v) || v.paused) return;
        v.paused = true;
        if (v.started) PauseSound(v.sound);
        voices[voice] = v;
    }

    public void Resume(int voice)
    {
        FlushReplacements();
        if (!voices.TryGetValue(voice, out var v) || !v.paused) return;
        v.paused = false;
        if (v.started) ResumeSound(v.sound);
        voices[voice] = v;
    }

    public void Seek(int voice, double seconds)
    {
        FlushReplacements();
        if (!voices.TryGetValue(voice, out var v)) return;
        var clip = v.owner.clip;
        Stop(voice);
        Play(voice, clip, seconds, v.loop, 0, v.mix);
        if (v.paused) Pause(voice);
    }

    public void SetMix(int voice, in AudioVoiceMix mix)
    {
        FlushReplacements();
        if (!voices.TryGetValue(voice, out var v)) return;
        v.mix = mix;
        if (v.started) Apply(v.sound, mix);
        voices[voice] = v;
    }

    void FlushReplacements()
    {
        foreach (var (id, v) in pendingReplace) if (voices.ContainsKey(id)) voices[id] = v;
        pendingReplace.Clear();
    }

    static void Apply(Sound s, in AudioVoiceMix mix)
    {
        SetSoundVolume(s, mix.muted ? 0f : Math.Clamp(mix.volume, 0f, 1f));
        SetSoundPitch(s, Math.Clamp(float.IsFinite(mix.pitch) ? mix.pitch : 1f, 0.05f, 8f));
        // raylib's pan runs the other way round: 1 is the left speaker, 0 the right.
        SetSoundPan(s, 0.5f - 0.5f * Math.Clamp(float.IsFinite(mix.pan) ? mix.pan : 0f, -1f, 1f));
    }

    // ---------------------------------------------------------------- clips

    ClipSound? Upload(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var c) && c.version == clip.version) return c;
        if (c is not null)
        {
            // The samples changed: voices still playing the old copy stop before it goes.
            ended.Clear();
            foreach (var (id, v) in voices) if (ReferenceEquals(v.owner, c)) ended.Add(id);
            foreach (var id in ended) Stop(id);
            UnloadClip(c);
            clips.Remove(clip);
        }
        var sound = FromSamples(clip.data, clip.channels, clip.frequency);
        if (!IsSoundValid(sound)) { Debug.LogWarningOnce("Sound.clip." + clip.name, $"Sound: the clip '{clip.name}' could not be loaded; it stays silent."); return null; }
        c = new ClipSound { clip = clip, version = clip.version, sound = sound };
        clips[clip] = c;
        return c;
    }

    /// <summary>A raylib sound from interleaved float samples (16-bit PCM on the device).</summary>
    static Sound FromSamples(ReadOnlySpan<float> data, int channels, int frequency)
    {
        if (data.Length == 0 || channels <= 0 || frequency <= 0) return default;
        int frames = data.Length / channels;
        var w = new Wave { SampleCount = (uint)frames, SampleRate = (uint)frequency, SampleSize = 16, Channels = (uint)channels };
        w.Data = MemAlloc((uint)(frames * channels * 2));
        var pcm = new Span<short>(w.Data, frames * channels);
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(data[i], -1f, 1f) * 32767f);
        var s = LoadSoundFromWave(w);
        UnloadWave(w);
        return s;
    }

    static Sound Tail(AudioClip clip, double offsetSeconds)
    {
        int start = (int)(offsetSeconds * clip.frequency) * clip.channels;
        return start >= clip.data.Length ? default : FromSamples(clip.data[start..], clip.channels, clip.frequency);
    }

    static Sound Rent(ClipSound c) => c.idle.Count > 0 ? c.idle.Pop() : LoadSoundAlias(c.sound);

    void Free(in Voice v)
    {
        if (v.tail) { UnloadSound(v.sound); return; }
        if (clips.TryGetValue(v.owner.clip, out var c) && ReferenceEquals(c, v.owner)) c.idle.Push(v.sound);
        else UnloadSoundAlias(v.sound);
    }

    static void UnloadClip(ClipSound c)
    {
        while (c.idle.Count > 0) UnloadSoundAlias(c.idle.Pop());
        UnloadSound(c.sound);
    }

    public void Shutdown()
    {
        if (!ready) return;
        FlushReplacements();
        foreach (var v in voices.Values) { StopSound(v.sound); Free(v); }
        voices.Clear();
        foreach (var c in clips.Values) UnloadClip(c);
        clips.Clear();
    }

    public void Dispose()
    {
        if (!ready) return;
        Shutdown();   // the engine has its silent back end again by now (EngineHost.Stop)
        CloseAudioDevice();
    }
}
