namespace DuskHarbor.Engine;

/// <summary>Global audio settings: the device back end and the speed of sound for Doppler.</summary>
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

    internal static void ResetForTests()
    {
        try { backend.Shutdown(); } catch (Exception) { }
        backend = new HeadlessAudioBackend();
        speedOfSound = 343f;
    }
}
