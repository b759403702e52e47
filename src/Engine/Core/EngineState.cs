namespace DuskHarbor.Engine;

/// <summary>
/// The one owner of process-wide state. Every static holder, the engine's and the game's, has a reset
/// hook here: the engine's are listed below, the game adds its own at start-up through
/// <see cref="Register(int, Action, Type[])"/>. <see cref="ResetAll"/> runs every run-scope hook in order,
/// so a new run (a test, a benchmark case) starts as a fresh process would; the scene manager runs the
/// scene-load hooks on every scene switch. Hooks are plain delegates: nothing is searched at reset time.
/// </summary>
public static class EngineState
{
    static readonly object Gate = new();
    static readonly List<StateHook> hooks = new();
    static StateHook[] runHooks = [], sceneHooks = [];
    static bool resetting;

    static EngineState()
    {
        // Subsystems shut down first; a system's static current instance goes with its shutdown.
        Register(ResetOrder.Systems, EngineRuntime.ShutdownSystems, typeof(EngineRuntime), typeof(PhysicsSystem));

        Register(ResetOrder.Scenes, SceneManager.Reset, typeof(SceneManager));
        Register(ResetOrder.Scenes, Lifecycle.Reset, typeof(Lifecycle));
        Register(ResetOrder.Scenes, Coroutines.Reset, typeof(Coroutines));
        Register(ResetOrder.Scenes, Invokes.Reset, typeof(Invokes));
        Register(ResetOrder.Scenes, Registry.Reset, typeof(Registry));
        Register(ResetOrder.Scenes, Layers.ResetNames, typeof(Layers));
        Register(ResetOrder.Scenes, Camera.ResetRegistry, typeof(Camera));
        Register(ResetOrder.Scenes, Light.ResetRegistry, typeof(Light));
        Register(ResetOrder.Scenes, Renderer.ResetRegistry, typeof(Renderer));
        Register(ResetOrder.Scenes, Terrain.ResetRegistry, typeof(Terrain));
        Register(ResetOrder.Scenes, OverheadMark.ResetRegistry, typeof(OverheadMark));
        Register(ResetOrder.Scenes, ParticleSystem.ResetStatics, typeof(ParticleSystem));
        Register(ResetOrder.Scenes, AudioListener.ResetForTests, typeof(AudioListener));

        Register(ResetOrder.Clock, Time.Reset, typeof(Time));
        Register(ResetOrder.Clock, Random.Reset, typeof(Random));
        Register(ResetOrder.Clock, EngineRuntime.ResetLoop, typeof(EngineRuntime));

        Register(ResetOrder.Platform, Application.ResetForTests, typeof(Application));
        Register(ResetOrder.Platform, Screen.ResetForTests, typeof(Screen));
        Register(ResetOrder.Platform, QualitySettings.ResetForTests, typeof(QualitySettings));
        Register(ResetOrder.Platform, SystemInfo.ResetForTests, typeof(SystemInfo));

        Register(ResetOrder.Services, AudioSettings.ResetForTests, typeof(AudioSettings));
        Register(ResetOrder.Services, Input.ResetForTests, typeof(Input));
        Register(ResetOrder.Services, ControlKit.ResetForTests, typeof(ControlKit));
        Register(ResetOrder.Services, Cursor.ResetForTests, typeof(Cursor));
        Register(ResetOrder.Services, RenderSettings.ResetForTests, typeof(RenderSettings));
        Register(ResetOrder.Services, TextMetrics.ResetForTests, typeof(TextMetrics));
        Register(ResetOrder.Services, Sdk.ResetForTests, typeof(Sdk));
        Register(ResetOrder.Services, Debug.ResetOnceKeys, typeof(Debug));
        Register(ResetOrder.Services, Material.ResetBuiltIn, typeof(Material));
        Register(ResetOrder.Services, Texture2D.ResetBuiltIn, typeof(Texture2D));
        Register(ResetOrder.Services, PhysicMaterial.ResetDefault, typeof(PhysicMaterial));

        Register(ResetOrder.Store, Store.ResetForTests, typeof(Store));
        Register(ResetOrder.Store, StorageNotices.Clear, typeof(StorageNotices));

        // A scene switch restarts the time since level load and drops the unspent physics time.
        RegisterSceneLoad(ResetOrder.Clock, static () => Time.levelLoadTime = Time.timeAsDouble, typeof(Time));
        RegisterSceneLoad(ResetOrder.Clock, EngineRuntime.ClearFixedAccumulator, typeof(EngineRuntime));
    }

    /// <summary>Adds a run-scope reset of the static state of <paramref name="owners"/>. The same reset is added once.</summary>
    public static void Register(int order, Action reset, params Type[] owners) => Add(new StateHook(order, ResetScope.Run, reset, owners));

    /// <summary>Adds a reset that runs on every scene switch, before the new scene is built.</summary>
    public static void RegisterSceneLoad(int order, Action reset, params Type[] owners) => Add(new StateHook(order, ResetScope.SceneLoad, reset, owners));

    static void Add(StateHook hook)
    {
        ArgumentNullException.ThrowIfNull(hook.Reset);
        if (hook.Owners.Count == 0) throw new ArgumentException("A state hook names the types whose state it resets.", nameof(hook));
        lock (Gate)
        {
            if (hooks.Exists(h => h.Scope == hook.Scope && h.Reset == hook.Reset)) return;
            hooks.Add(hook);
            // A stable sort: hooks of equal order keep the order they were added in.
            runHooks = hooks.Where(h => h.Scope == ResetScope.Run).OrderBy(h => h.Order).ToArray();
            sceneHooks = hooks.Where(h => h.Scope == ResetScope.SceneLoad).OrderBy(h => h.Order).ToArray();
        }
    }

    /// <summary>Every hook, run-scope first, each scope in the order it runs.</summary>
    public static IReadOnlyList<StateHook> Hooks { get { lock (Gate) return [.. runHooks, .. sceneHooks]; } }

    /// <summary>
    /// Puts every process-wide state of the engine and the game back to where a fresh process starts:
    /// subsystems, scenes, objects, routines, the clock and the random seed, platform facts, backends and
    /// settings, the game's shared state, and an empty in-memory store (unsaved changes are dropped).
    /// The log's file, listeners and counters stay with their owner.
    /// </summary>
    public static void ResetAll() => Run(runHooks);

    /// <summary>
    /// Makes the game's side of the run as a fresh process has it, for a demo recorded or played in the
    /// middle of a run: the game's run state named by <see cref="AlsoForReplay"/> is reset, the clocks start
    /// again from 0 and no physics time is owed. The engine's services, the window, the player's settings and
    /// the save stay; the caller loads a scene next.
    /// </summary>
    public static void ResetForReplay()
    {
        Action[] resets;
        lock (Gate) resets = replayResets.ToArray();
        foreach (var r in resets)
        {
            try { r(); }
            catch (Exception ex) { Debug.LogError($"State reset for a demo failed: {ex.GetType().Name}: {ex.Message}"); }
        }
        Time.RestartClock();
        EngineRuntime.ClearFixedAccumulator();
    }

    static readonly List<Action> replayResets = new();

    /// <summary>
    /// Names the resets of the game's run state (a mission's flags, signals, pools) that
    /// <see cref="ResetForReplay"/> also runs; settings and services the player set up are not among them.
    /// </summary>
    public static void AlsoForReplay(params Action[] resets)
    {
        ArgumentNullException.ThrowIfNull(resets);
        lock (Gate)
            foreach (var r in resets)
                if (r is not null && !replayResets.Contains(r)) replayResets.Add(r);
    }

    /// <summary>Runs the scene-load hooks (the scene manager, between tearing the old scene down and building the new one).</summary>
    internal static void ResetForSceneLoad() => Run(sceneHooks);

    static void Run(StateHook[] list)
    {
        if (resetting) { Debug.LogError("EngineState: a reset was asked for from inside a reset; ignored."); return; }
        resetting = true;
        try
        {
            foreach (var h in list)
            {
                try { h.Reset(); }
                catch (Exception ex) { Debug.LogError($"State reset of {h.Name} failed: {ex.GetType().Name}: {ex.Message}"); }
            }
        }
        finally { resetting = false; }
    }
}
