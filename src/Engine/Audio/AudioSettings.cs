namespace DuskHarbor.Engine;

/// <summary>Global audio settings: the device back end, the speed of sound for Doppler and the gain of sources outside any mixer group.</summary>
public static class AudioSettings
{
    static IAudioBackend backend = new HeadlessAudioBackend();

    /// <summary>The device the sources play on (the host's, from <see cref="HostServices.Audio"/>).</summary>
    public static IAudioBackend Backend => backend;

    /// <summary>Plays on <paramref name="next"/> from now on; the previous back end is shut down.</summary>
    internal static void Install(IAudioBackend next)
    {
        if (ReferenceEquals(next, backend)) return;
        try { backend.Shutdown(); } catch (Exception ex) { Debug.LogWarning($"Audio back end shutdown failed: {ex.Message}"); }
        backend = next;
    }

    /// <summary>Metres per second, for the Doppler pitch shift.</summary>
    public static float speedOfSound { get; set; } = 343f;

    /// <summary>Gain (0..1) of every source that is not routed to a mixer group: the game's effects volume.</summary>
    public static float ungroupedVolume
    {
        get => ungrouped;
        set => ungrouped = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }
    static float ungrouped = 1f;

    internal static void ResetForTests()
    {
        ungrouped = 1f;
        try { backend.Shutdown(); } catch (Exception) { }
        backend = new HeadlessAudioBackend();
        speedOfSound = 343f;
    }
}
