namespace DuskHarbor.Engine;

/// <summary>
/// The ears of the scene (usually on the main camera): 3D sources are attenuated and panned
/// relative to the most recently enabled listener. <see cref="volume"/> scales everything;
/// <see cref="pause"/> freezes every source that does not ignore it (the audio clock keeps running).
/// </summary>
public sealed class AudioListener : Behaviour
{
    static readonly List<AudioListener> live = new();
    static float masterVolume = 1f;
    static bool paused;

    /// <summary>Global volume 0..1 applied to every source (not negative; NaN is refused).</summary>
    public static float volume
    {
        get => masterVolume;
        set
        {
            if (!float.IsFinite(value)) { Debug.LogWarning($"AudioListener.volume: {value} ignored; kept {masterVolume}."); return; }
            masterVolume = Mathf.Clamp01(value);
        }
    }

    /// <summary>Pauses (true) or resumes every source that does not ignore the listener's pause.</summary>
    public static bool pause
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            EngineRuntime.GetSystem<AudioSystem>()?.ListenerPauseChanged(value);
        }
    }

    /// <summary>The listener 3D sound is heard from (null when none is enabled).</summary>
    public static AudioListener? current => live.Count > 0 ? live[^1] : null;

    public override void OnEnable()
    {
        _ = AudioSystem.Instance;   // the audio clock runs from the first listener on
        live.Remove(this);
        live.Add(this);
        if (live.Count > 1)
            Debug.LogWarningOnce("audio.listeners", $"There are {live.Count} audio listeners enabled; sound is heard from the last one enabled ('{gameObject.name}').");
    }

    public override void OnDisable() => live.Remove(this);

    internal static void ResetForTests()
    {
        live.Clear();
        masterVolume = 1f;
        paused = false;
    }
}
