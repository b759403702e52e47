namespace DuskHarbor.Engine;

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

    internal static void ResetForTests()
    {
        try { backend.Shutdown(); } catch (Exception) { }
        backend = new HeadlessAudioBackend();
        speedOfSound = 343f;
    }
}
