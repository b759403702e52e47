using System.Diagnostics;

namespace DuskHarbor.Engine;

/// <summary>
/// The frame loop. A host calls <see cref="Step"/> once per frame with the real frame time; tests
/// step it with a fixed frame time. Order inside a frame: input, starts, physics steps (each after
/// every OnFixedUpdate), frame updates, coroutines and delayed calls, animation, late updates,
/// end-of-frame routines, subsystems' frame end, destruction, scene switch, store upkeep.
/// </summary>
public static class EngineRuntime
{
    static readonly List<EngineSystem> systems = new();
    static EngineSystem[] systemsSorted = [];
    static double fixedAccumulator;
    static readonly Stopwatch clock = Stopwatch.StartNew();
    static double realStart;

    /// <summary>At most this many physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public static int MaxFixedStepsPerFrame { get; set; } = DefaultMaxFixedSteps;
    const int DefaultMaxFixedSteps = 8;

    /// <summary>Number of physics steps run in the last frame.</summary>
    public static int FixedStepsLastFrame { get; private set; }

    public static bool IsInFrame { get; private set; }

    // ---- subsystems ----
    public static T AddSystem<T>(T system) where T : EngineSystem
    {
        if (!systems.Contains(system)) { systems.Add(system); Resort(); }
        return system;
    }

    public static T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systemsSorted) if (s is T t) return t;
        return null;
    }

    /// <summary>The system of that type, created on first use.</summary>
    public static T GetOrAddSystem<T>() where T : EngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    public static void RemoveSystem(EngineSystem system)
    {
        if (systems.Remove(system)) { Resort(); try { system.Shutdown(); } catch (Exception ex) { Debug.LogException(ex); } }
    }

    static void Resort() => systemsSorted = systems.OrderBy(s => s.Order).ToArray();

    // ---- the frame ----
    /// <summary>Advances one frame by <paramref name="realDeltaSeconds"/> of real time.</summary>
    public static void Step(float realDeltaSeconds)
    {
        if (IsInFrame) { Debug.LogError("EngineRuntime.Step called from inside a frame; ignored."); return; }
        if (!float.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0f) realDeltaSeconds = 0f;
        IsInFrame = true;
        try { RunFrame(realDeltaSeconds); }
        finally { IsInFrame = false; }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public static void StepFrames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public static void StepSeconds(float seconds, float dt = 1f / 60f)
    {
        int n = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        StepFrames(n, dt);
    }

    static void RunFrame(float real)
    {
        Time.frameCount++;
        Time.unscaledDeltaTime = real;
        Time.unscaledTimeAsDouble += real;
        Time.realtimeSinceStartupAsDouble += real;
        float dt = MathF.Min(real, Time.maximumDeltaTime) * Time.timeScale;
        Time.frameDeltaTime = dt;
        Time.timeAsDouble += dt;
        Time.smoothDeltaTime = dt <= 0f ? 0f : (Time.smoothDeltaTime <= 0f ? dt : Time.smoothDeltaTime + (dt - Time.smoothDeltaTime) * 0.2f);

        var sys = systemsSorted;
        foreach (var s in sys) Guard(s, static x => x.FrameStart());

        Lifecycle.RunStarts();

        // Physics steps in game time.
        fixedAccumulator += dt;
        int steps = 0;
        float fdt = Time.fixedDeltaTime;
        while (fixedAccumulator >= fdt - 1e-6 && fdt > 0f)
        {
            if (steps >= MaxFixedStepsPerFrame) { fixedAccumulator = 0; break; }
            fixedAccumulator -= fdt;
            steps++;
            Time.inFixedTimeStep = true;
            Time.fixedTimeAsDouble += fdt;
            try
            {
                Lifecycle.fixedList.Run();
                foreach (var s in sys) GuardStep(s, fdt);
                Coroutines.ResumePhase(Coroutine.Wait.Fixed);
            }
            finally { Time.inFixedTimeStep = false; }
            fdt = Time.fixedDeltaTime;
            Lifecycle.RunStarts();
        }
        FixedStepsLastFrame = steps;

        Lifecycle.updateList.Run();
        Coroutines.Resume();
        Invokes.Tick();
        Lifecycle.TickDelayedDestroys();
        foreach (var s in sys) Guard(s, static x => x.Animate());
        Lifecycle.lateList.Run();
        Coroutines.ResumePhase(Coroutine.Wait.EndOfFrame);
        foreach (var s in sys) Guard(s, static x => x.FrameEnd());
        Lifecycle.ProcessDestroyQueue();
        SceneManager.ProcessPendingLoad();
        Store.Current.Tick(WallClockSeconds);   // real seconds: a fast headless run still writes at most once a second
    }

    static void Guard(EngineSystem s, Action<EngineSystem> a)
    {
        try { a(s); }
        catch (Exception ex) { Debug.LogError($"{s.GetType().Name} failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
    }

    static void GuardStep(EngineSystem s, float dt)
    {
        try { s.FixedStep(dt); }
        catch (Exception ex) { Debug.LogError($"{s.GetType().Name}.FixedStep failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
    }

    internal static void NotifySceneUnloading(Scene s)
    {
        foreach (var x in systemsSorted) { try { x.SceneUnloading(s); } catch (Exception ex) { Debug.LogException(ex); } }
        Store.Current.RequestSave();
    }

    internal static void NotifySceneLoaded(Scene s)
    {
        foreach (var x in systemsSorted) { try { x.SceneLoaded(s); } catch (Exception ex) { Debug.LogException(ex); } }
    }

    /// <summary>Real seconds measured by the process clock (hosts use it to time frames).</summary>
    public static double WallClockSeconds => clock.Elapsed.TotalSeconds - realStart;

    /// <summary>Shuts every subsystem down and forgets it.</summary>
    internal static void ShutdownSystems()
    {
        foreach (var s in systemsSorted) { try { s.Shutdown(); } catch (Exception ex) { Debug.LogException(ex); } }
        systems.Clear(); systemsSorted = [];
    }

    /// <summary>The frame loop's own state as at start-up; the wall clock of the run starts again at zero.</summary>
    internal static void ResetLoop()
    {
        fixedAccumulator = 0;
        FixedStepsLastFrame = 0;
        MaxFixedStepsPerFrame = DefaultMaxFixedSteps;
        IsInFrame = false;
        realStart = clock.Elapsed.TotalSeconds;
    }

    /// <summary>A new scene starts with no physics time owed from the old one.</summary>
    internal static void ClearFixedAccumulator() => fixedAccumulator = 0;

    /// <summary>Ends the run: shuts the subsystems down and writes the store out.</summary>
    public static void Shutdown()
    {
        ShutdownSystems();
        Store.Current.Flush();
    }

    /// <summary>Counts for diagnostics and the benchmark.</summary>
    public static (int objects, int updates, int coroutines, int invokes) Stats
        => (Registry.objectCount, Lifecycle.updateList.Count, Coroutines.Count, Invokes.Count);
}
