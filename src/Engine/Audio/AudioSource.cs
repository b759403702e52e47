namespace DuskHarbor.Engine;

/// <summary>
/// Plays clips on its object: one main clip (play, delayed or scheduled on the audio clock, pause,
/// resume, stop, loop, time) and any number of one-shots on top. 3D sources (<see cref="spatialBlend"/>
/// above 0) fade with distance to the listener and pan to its side.
/// <para>Playback time is kept by the engine from the real frame time × <see cref="pitch"/>, so code
/// that waits on clips behaves the same with or without a sound device. A clip that does not loop
/// stops at its end; one-shots end on their own.</para>
/// <para>Volumes above 1 are allowed (they boost a quiet clip) but the gain handed to the device is
/// clamped to 1. NaN or infinite volumes (treated as 0) and pitches (treated as 1) are refused with
/// one log line per source; a missing clip plays nothing (one log line).</para>
/// </summary>
public sealed class AudioSource : Behaviour
{
    enum MainState : byte { Stopped, Pending, Playing }

    struct OneShot
    {
        public int voice;
        public AudioClip clip;
        public double pos;
        public float scale;
    }

    [SerializeField] AudioClip? clipValue;
    [SerializeField] float volumeValue = 1f, pitchValue = 1f;
    [SerializeField] bool loopValue, muteValue;
    [SerializeField] float blendValue, minDistanceValue = 1f, maxDistanceValue = 500f, panValue, dopplerValue = 1f;
    [SerializeField] int priorityValue = 128;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    public bool bypassEffects, bypassListenerEffects, bypassReverbZones;
    /// <summary>Plays the clip each time the source is enabled.</summary>
    public bool playOnAwake = true;
    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is on (interface sounds).</summary>
    public bool ignoreListenerPause;
    /// <summary>Not scaled by <see cref="AudioListener.volume"/>.</summary>
    public bool ignoreListenerVolume;
    public AudioMixerGroup? outputAudioMixerGroup;

    MainState state;
    bool paused;
    int mainVoice;
    double pos, startAt;
    // Room for a burst of overlapping shots (an NPC gun fires faster than its sound ends) without growing in a fight.
    readonly List<OneShot> shots = new(8);
    internal int playSlot = -1;
    internal bool destroyWhenDone;
    Vector3 lastPosition;
    bool hasLastPosition;
    Vector3 velocity;

    static int nextVoice;
    static int NewVoice() => Interlocked.Increment(ref nextVoice);

    static IAudioBackend Backend => AudioSettings.Backend;

    // ---- settings ----
    /// <summary>The main clip. Changing it stops the main clip if it was playing.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(value, clipValue)) return;
            if (state != MainState.Stopped) StopMain();
            clipValue = value;
        }
    }

    /// <summary>0 and up (values above 1 boost; the device gain is clamped to 1).</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            if (!float.IsFinite(value))
            {
                Debug.LogWarningOnce($"audio.nanvol:{GetInstanceID()}", $"AudioSource on '{gameObject.name}': volume {value} is not a number; using 0.");
                value = 0f;
            }
            volumeValue = MathF.Max(0f, value);
        }
    }

    /// <summary>Playback rate -3..3 (2 plays twice as fast and an octave up; 0 holds; negative plays backwards).</summary>
    public float pitch
    {
        get => pitchValue;
        set
        {
            if (!float.IsFinite(value))
            {
                Debug.LogWarningOnce($"audio.nanpitch:{GetInstanceID()}", $"AudioSource on '{gameObject.name}': pitch {value} is not a number; using 1.");
                value = 1f;
            }
            pitchValue = Mathf.Clamp(value, -3f, 3f);
        }
    }

    public bool loop
    {
        get => loopValue;
        set
        {
            if (loopValue == value) return;
            loopValue = value;
            if (state != MainState.Playing || clipValue is null) return;
            Backend.Play(mainVoice, clipValue, pos, loopValue, 0, Mix(1f));
            if (paused) Backend.Pause(mainVoice); else HoldIfListenerPaused(mainVoice);
        }
    }

    public bool mute { get => muteValue; set => muteValue = value; }
    /// <summary>0 = 2D (no distance, stereo pan), 1 = fully 3D.</summary>
    public float spatialBlend { get => blendValue; set => blendValue = float.IsFinite(value) ? Mathf.Clamp01(value) : 0f; }
    /// <summary>Inside this distance the source is at full volume.</summary>
    public float minDistance
    {
        get => minDistanceValue;
        set { if (float.IsFinite(value)) { minDistanceValue = MathF.Max(0.001f, value); if (maxDistanceValue < minDistanceValue) maxDistanceValue = minDistanceValue; } }
    }
    /// <summary>Logarithmic roll-off stops falling here; linear roll-off reaches silence here.</summary>
    public float maxDistance
    {
        get => maxDistanceValue;
        set { if (float.IsFinite(value)) maxDistanceValue = MathF.Max(minDistanceValue, value); }
    }
    /// <summary>Stereo pan of the 2D part, -1 left .. 1 right.</summary>
    public float panStereo { get => panValue; set => panValue = float.IsFinite(value) ? Mathf.Clamp(value, -1f, 1f) : 0f; }
    /// <summary>Scale of the Doppler pitch shift (0 off, 1 natural).</summary>
    public float dopplerLevel { get => dopplerValue; set => dopplerValue = float.IsFinite(value) ? Mathf.Clamp(value, 0f, 5f) : 1f; }
    /// <summary>0 most important .. 256 least.</summary>
    public int priority { get => priorityValue; set => priorityValue = Math.Clamp(value, 0, 256); }

    // ---- state ----
    /// <summary>The main clip is playing or waiting for its scheduled start, or a one-shot is playing; false while paused.</summary>
    public bool isPlaying => !paused && (state != MainState.Stopped || shots.Count > 0);
    /// <summary>Paused by <see cref="Pause"/> (not by the listener).</summary>
    public bool isPaused => paused && (state != MainState.Stopped || shots.Count > 0);

    /// <summary>Seconds into the main clip (0 when stopped).</summary>
    public float time
    {
        get => (float)pos;
        set
        {
            if (clipValue is null || !float.IsFinite(value)) return;
            pos = Math.Clamp(value, 0.0, clipValue.length);
            if (state == MainState.Playing) Backend.Seek(mainVoice, pos);
        }
    }

    /// <summary>Sample frames into the main clip.</summary>
    public int timeSamples
    {
        get => clipValue is null ? 0 : (int)(pos * clipValue.frequency);
        set { if (clipValue is not null && clipValue.frequency > 0) time = value / (float)clipValue.frequency; }
    }

    internal bool HasVoices => state != MainState.Stopped || shots.Count > 0;

    // ---- control ----
    bool CanPlay(AudioClip? c, string what)
    {
        if (c is null)
        {
            Debug.LogWarningOnce($"audio.noclip:{GetInstanceID()}:{what}", $"AudioSource.{what} on '{gameObject.name}': there is no clip; nothing plays.");
            return false;
        }
        if (!enabled || !gameObject.activeInHierarchy)
        {
            Debug.LogWarningOnce($"audio.inactive:{GetInstanceID()}", $"AudioSource.{what} on '{gameObject.name}': the source is disabled or its object inactive; nothing plays.");
            return false;
        }
        return true;
    }

    /// <summary>Plays the main clip from its start (restarting it if it was playing).</summary>
    public void Play() => StartMain(MainState.Playing, 0, 0, "Play");

    /// <summary>Plays the main clip after <paramref name="delay"/> seconds of audio time.</summary>
    public void PlayDelayed(float delay)
    {
        if (!float.IsFinite(delay) || delay < 0f) delay = 0f;
        var sys = AudioSystem.Instance;
        StartMain(MainState.Pending, sys.ScheduleClock + delay, Backend.DeviceTime + delay, "PlayDelayed");
    }

    /// <summary>Plays the main clip when the audio clock (<see cref="Time.audioTime"/>) reaches <paramref name="time"/>.</summary>
    public void PlayScheduled(double time)
    {
        if (!double.IsFinite(time)) { Debug.LogWarning($"AudioSource.PlayScheduled on '{gameObject.name}': time {time} ignored."); return; }
        var sys = AudioSystem.Instance;
        StartMain(MainState.Pending, sys.ScheduleClock + (time - Time.audioTime), time, "PlayScheduled");
    }

    void StartMain(MainState s, double at, double deviceAt, string what)
    {
        if (!CanPlay(clipValue, what)) return;
        if (state != MainState.Stopped) StopMain();
        ResumeIfPaused();
        var c = clipValue!;
        mainVoice = NewVoice();
        state = s;
        startAt = at;
        pos = pitchValue < 0f ? c.length : 0.0;
        Backend.Play(mainVoice, c, pos, loopValue, s == MainState.Pending ? deviceAt : 0, Mix(1f));
        HoldIfListenerPaused(mainVoice);
        AudioSystem.Instance.Track(this);
    }

    /// <summary>Plays a clip once on top of whatever the source plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, "PlayOneShot")) return;
        if (!float.IsFinite(volumeScale))
        {
            Debug.LogWarningOnce($"audio.nanscale:{GetInstanceID()}", $"AudioSource.PlayOneShot on '{gameObject.name}': volume scale {volumeScale} is not a number; using 0.");
            volumeScale = 0f;
        }
        ResumeIfPaused();
        var shot = new OneShot { voice = NewVoice(), clip = clip!, pos = 0, scale = MathF.Max(0f, volumeScale) };
        shots.Add(shot);
        Backend.PlayOneShot(shot.voice, shot.clip, Mix(shot.scale));
        HoldIfListenerPaused(shot.voice);
        AudioSystem.Instance.Track(this);
    }

    /// <summary>Stops the main clip and every one-shot; the time goes back to 0.</summary>
    public void Stop()
    {
        StopMain();
        var be = Backend;
        for (int i = 0; i < shots.Count; i++) be.Stop(shots[i].voice);
        shots.Clear();
        paused = false;
    }

    /// <summary>Holds everything where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (paused || !HasVoices) return;
        paused = true;
        ForEachVoice(static (be, v) => be.Pause(v));
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        if (!AudioListener.pause || ignoreListenerPause) ForEachVoice(static (be, v) => be.Resume(v));
    }

    /// <summary>Starting a sound on a paused source resumes the source.</summary>
    void ResumeIfPaused()
    {
        if (paused) UnPause();
    }

    /// <summary>A voice started while the listener is paused waits, like the others, until it resumes.</summary>
    void HoldIfListenerPaused(int voice)
    {
        if (AudioListener.pause && !ignoreListenerPause) Backend.Pause(voice);
    }

    void StopMain()
    {
        if (state != MainState.Stopped) Backend.Stop(mainVoice);
        state = MainState.Stopped;
        pos = 0;
    }

    internal void ForEachVoice(Action<IAudioBackend, int> act)
    {
        var be = Backend;
        if (state != MainState.Stopped) act(be, mainVoice);
        for (int i = 0; i < shots.Count; i++) act(be, shots[i].voice);
    }

    /// <summary>
    /// Plays a clip at a point in the world from a temporary fully 3D source, which is removed when the
    /// clip has played.
    /// </summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) { Debug.LogWarningOnce("audio.clipatpoint.null", "AudioSource.PlayClipAtPoint: there is no clip; nothing plays."); return; }
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.clip = clip;
        src.spatialBlend = 1f;
        src.volume = volume;
        src.destroyWhenDone = true;
        src.Play();
        if (!src.HasVoices) Destroy(go);
    }

    // ---- lifecycle ----
    public override void OnEnable()
    {
        _ = AudioSystem.Instance;
        hasLastPosition = false;
        if (playOnAwake && clipValue is not null) Play();
    }

    public override void OnDisable() => Stop();

    // ---- the frame (called by the audio system) ----
    /// <summary>Advances playback by real seconds; drops voices that ended.</summary>
    internal void Advance(float dt, double clock)
    {
        if (paused || (AudioListener.pause && !ignoreListenerPause)) return;
        var be = Backend;
        double p = pitchValue;
        if (state == MainState.Pending && clipValue is not null && clock >= startAt)
        {
            state = MainState.Playing;
            pos = (p < 0 ? clipValue.length : 0.0) + Math.Min(clock - startAt, dt) * p;
        }
        else if (state == MainState.Playing) pos += dt * p;

        if (state == MainState.Playing)
        {
            double len = clipValue?.length ?? 0;
            if (loopValue && len > 0)
            {
                if (pos >= len || pos < 0) pos -= Math.Floor(pos / len) * len;
            }
            else if (pos >= len || pos < 0) { be.Stop(mainVoice); state = MainState.Stopped; pos = 0; }
        }

        for (int i = shots.Count - 1; i >= 0; i--)
        {
            var s = shots[i];
            s.pos += dt * Math.Abs(p);
            if (s.pos >= s.clip.length)
            {
                be.Stop(s.voice);
                shots[i] = shots[^1];
                shots.RemoveAt(shots.Count - 1);
            }
            else shots[i] = s;
        }
    }

    /// <summary>Sends this frame's numbers to the device; measures the source's speed for Doppler.</summary>
    internal void PushMix(in ListenerPose listener, float dt)
    {
        var p = transform.position;
        velocity = hasLastPosition && dt > 0f ? (p - lastPosition) / dt : Vector3.Zero;
        lastPosition = p;
        hasLastPosition = true;
        var be = Backend;
        if (state != MainState.Stopped) { var m = Mix(1f, listener); be.SetMix(mainVoice, m); }
        for (int i = 0; i < shots.Count; i++) { var m = Mix(shots[i].scale, listener); be.SetMix(shots[i].voice, m); }
    }

    AudioVoiceMix Mix(float scale) => Mix(scale, AudioSystem.CurrentListener(blendValue > 0f));

    /// <summary>The numbers the device gets for this source now (one-shots add their volume scale).</summary>
    public AudioVoiceMix GetMix(float volumeScale = 1f) => Mix(MathF.Max(0f, volumeScale), AudioSystem.CurrentListener(blendValue > 0f));

    AudioVoiceMix Mix(float scale, in ListenerPose listener)
    {
        var position = transform.position;
        var sp = AudioSpatial.Compute(listener, position, velocity, blendValue, minDistanceValue, maxDistanceValue, rolloffMode, panValue, dopplerValue);
        float group = outputAudioMixerGroup?.linearVolume ?? AudioSettings.ungroupedVolume;
        float g = muteValue ? 0f : volumeValue * scale * group * (ignoreListenerVolume ? 1f : AudioListener.volume) * sp.attenuation;
        return new AudioVoiceMix
        {
            volume = Mathf.Clamp01(g),
            pitch = pitchValue * sp.doppler,
            pan = sp.pan,
            attenuation = sp.attenuation,
            spatialBlend = blendValue,
            position = position,
            distance = sp.distance,
            muted = muteValue,
            priority = priorityValue,
            bypassEffects = bypassEffects,
            bypassListenerEffects = bypassListenerEffects,
            bypassReverbZones = bypassReverbZones,
        };
    }
}
