namespace DuskHarbor.Engine;

/// <summary>
/// The one game clock. The frame loop advances it; everything else reads it.
/// Scaled values stop while <see cref="timeScale"/> is 0; unscaled ones and the audio clock do not.
/// </summary>
public static class Time
{
    /// <summary>The physics step a run starts with; a scene that scales the step (bullet time) starts again from it.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    static float scale = 1f;
    static float fixedStep = DefaultFixedDeltaTime;

    /// <summary>Scaled game seconds since start (frozen while paused), read from the double-precision clock.</summary>
    public static float time { get => (float)timeAsDouble; internal set => timeAsDouble = value; }
    /// <summary>
    /// The game clock itself. It is kept in double precision so it keeps advancing by the exact frame
    /// time after days of play; a float clock loses whole frames after a day and stops after about six.
    /// </summary>
    public static double timeAsDouble { get; internal set; }
    /// <summary>Scaled seconds of the last frame, or the fixed step inside a physics step.</summary>
    public static float deltaTime => inFixedTimeStep ? fixedDeltaTime : frameDeltaTime;
    internal static float frameDeltaTime { get; set; }
    /// <summary>Smoothed scaled frame time; exactly 0 while the game is paused.</summary>
    public static float smoothDeltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float unscaledTime { get => (float)unscaledTimeAsDouble; internal set => unscaledTimeAsDouble = value; }
    public static double unscaledTimeAsDouble { get; internal set; }
    /// <summary>Real seconds since the engine started (double precision inside).</summary>
    public static float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;
    public static double realtimeSinceStartupAsDouble { get; internal set; }
    /// <summary>Scaled seconds since the active scene finished loading.</summary>
    public static float timeSinceLevelLoad => (float)(timeAsDouble - levelLoadTime);
    internal static double levelLoadTime { get; set; }
    /// <summary>Game time at the start of the current physics step.</summary>
    public static float fixedTime { get => (float)fixedTimeAsDouble; internal set => fixedTimeAsDouble = value; }
    public static double fixedTimeAsDouble { get; internal set; }
    public static int frameCount { get; internal set; }
    public static bool inFixedTimeStep { get; internal set; }
    /// <summary>Longest scaled frame the physics catches up on; longer frames are cut.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>Seconds of the audio device's clock, independent of the time scale.</summary>
    public static double audioTime { get; internal set; }

    /// <summary>Global time scale: 0 freezes game time and physics, 1 is normal speed.</summary>
    public static float timeScale
    {
        get => scale;
        set
        {
            if (float.IsNaN(value) || float.IsInfinity(value) || value < 0f)
            {
                Debug.LogWarning($"Time.timeScale: {value} is not a valid scale; kept {scale}.");
                return;
            }
            bool pausing = value == 0f && scale != 0f;
            scale = MathF.Min(value, 100f);
            if (pausing) Store.RequestSave();   // the game's pause: write the progress soon
        }
    }

    /// <summary>Length of one physics step in game seconds (bullet time shortens it).</summary>
    public static float fixedDeltaTime
    {
        get => fixedStep;
        set
        {
            if (float.IsNaN(value) || value < 0.0001f || value > 1f)
            {
                Debug.LogWarning($"Time.fixedDeltaTime: {value} is out of range; kept {fixedStep}.");
                return;
            }
            fixedStep = value;
        }
    }

    /// <summary>The clocks start again from 0 (a demo recorded or played in the middle of a run); the time scale is 1 and the step settings stay.</summary>
    internal static void RestartClock()
    {
        scale = 1f; time = 0; frameDeltaTime = 0; smoothDeltaTime = 0; unscaledDeltaTime = 0;
        unscaledTime = 0; realtimeSinceStartupAsDouble = 0; levelLoadTime = 0; fixedTime = 0; frameCount = 0; audioTime = 0;
    }

    internal static void Reset()
    {
        scale = 1f; fixedStep = DefaultFixedDeltaTime; time = 0; frameDeltaTime = 0; smoothDeltaTime = 0; unscaledDeltaTime = 0;
        unscaledTime = 0; realtimeSinceStartupAsDouble = 0; levelLoadTime = 0; fixedTime = 0; frameCount = 0;
        inFixedTimeStep = false; maximumDeltaTime = 1f / 3f; audioTime = 0;
    }
}
