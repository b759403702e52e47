namespace DuskHarbor.Game;

/// <summary>
/// Synthesises the sounds every run needs on a worker thread at start-up, while the window opens and
/// the first scene is built, so the menu and the first mission find them made. Each sound is made once
/// (a scene that asks before the worker is done waits for that one sound, never makes it twice).
/// </summary>
public static class SoundWarmup
{
    /// <summary>Starts the worker; returns at once.</summary>
    public static void Start() => ThreadPool.UnsafeQueueUserWorkItem(static _ => Make(), null);

    static void Make()
    {
        try
        {
            _ = MissionArt.Ambience;
            for (int k = 0; k < GunTable.Count; k++) _ = GunAudio.Of((GunKind)k);
        }
        catch (Exception ex)
        {
            // The scene that needs the sound meets the same failure and reports it there.
            Debug.LogWarning($"Sound warm-up stopped: {ex.GetType().Name}: {ex.Message}");
        }
    }
}
