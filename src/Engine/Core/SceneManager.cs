namespace DuskHarbor.Engine;

/// <summary>Scenes registered by build index and name; loading replaces the scene at the end of the frame.</summary>
public static class SceneManager
{
    sealed record Entry(int Index, string Name, Action<Scene> Build);
    static readonly List<Entry> entries = new();

    internal static Scene TemplateScene { get; private set; } = new("Templates", -2, templateSpace: true);
    internal static Scene PersistentScene { get; private set; } = new("DontDestroyOnLoad", -3, persistent: true);
    static Scene active = new("Untitled", -1) { isLoaded = true };
    internal static Scene? overrideNewObjectScene;
    internal static Scene? building;
    static int pendingLoad = -1;
    static AsyncOperation? pendingAsync;

    /// <summary>Raised after a scene was built and its objects created.</summary>
    public static event Action<Scene>? sceneLoaded;
    /// <summary>Raised before the objects of the old scene are destroyed.</summary>
    public static event Action<Scene>? sceneUnloading;

    internal static Scene SceneForNewObjects => overrideNewObjectScene ?? building ?? active;

    public static Scene GetActiveScene() => active;
    public static int sceneCountInBuildSettings => entries.Count;
    public static bool isLoadPending => pendingLoad >= 0;

    /// <summary>Registers a scene built by <paramref name="build"/>. Re-registering an index replaces it.</summary>
    public static void RegisterScene(int buildIndex, string name, Action<Scene> build)
    {
        if (build is null || string.IsNullOrEmpty(name) || buildIndex < 0) { Debug.LogError($"RegisterScene: bad registration ({buildIndex}, '{name}')."); return; }
        entries.RemoveAll(e => e.Index == buildIndex || e.Name == name);
        entries.Add(new Entry(buildIndex, name, build));
    }

    public static bool HasScene(int buildIndex) => entries.Exists(e => e.Index == buildIndex);
    public static string? GetSceneName(int buildIndex) => entries.Find(e => e.Index == buildIndex)?.Name;
    public static IReadOnlyList<(int index, string name)> RegisteredScenes => entries.OrderBy(e => e.Index).Select(e => (e.Index, e.Name)).ToList();

    /// <summary>Loads a scene by build index at the end of this frame.</summary>
    public static void LoadScene(int buildIndex)
    {
        if (!HasScene(buildIndex)) { Debug.LogError($"LoadScene: no scene has build index {buildIndex}."); return; }
        pendingLoad = buildIndex;
    }

    /// <summary>Loads (or reloads) a scene by name at the end of this frame.</summary>
    public static void LoadScene(string sceneName)
    {
        var e = entries.Find(x => x.Name == sceneName);
        if (e is null) { Debug.LogError($"LoadScene: no scene is named '{sceneName}'."); return; }
        pendingLoad = e.Index;
    }

    /// <summary>Starts a load that reports progress: 0.9 once ready, 1 after the switch.</summary>
    public static AsyncOperation? LoadSceneAsync(int buildIndex)
    {
        if (!HasScene(buildIndex)) { Debug.LogError($"LoadSceneAsync: no scene has build index {buildIndex}."); return null; }
        var op = new AsyncOperation { targetIndex = buildIndex, readyFrame = Time.frameCount + 1 };
        pendingAsync = op;
        return op;
    }

    public static AsyncOperation? LoadSceneAsync(string sceneName)
    {
        var e = entries.Find(x => x.Name == sceneName);
        if (e is null) { Debug.LogError($"LoadSceneAsync: no scene is named '{sceneName}'."); return null; }
        return LoadSceneAsync(e.Index);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        if (go is null || !go) { Debug.LogWarning("DontDestroyOnLoad: the object is missing."); return; }
        var root = go.transform.root.gameObject;
        if (root.scene is { isTemplateSpace: true }) { Debug.LogWarning($"DontDestroyOnLoad: '{root.name}' is a template."); return; }
        if (ReferenceEquals(root.scene, PersistentScene)) return;
        root.scene?.RemoveRoot(root);
        SetSceneRecursive(root, PersistentScene);
        PersistentScene.AddRoot(root);
    }

    static void SetSceneRecursive(GameObject go, Scene s)
    {
        go.scene = s;
        foreach (var c in go.transform.children) SetSceneRecursive(c.gameObject, s);
    }

    /// <summary>Runs at the end of a frame: performs a requested switch.</summary>
    internal static void ProcessPendingLoad()
    {
        if (pendingAsync is { } op)
        {
            if (Time.frameCount >= op.readyFrame && op.progress < 0.9f) op.progress = 0.9f;
            if (op.progress >= 0.9f && op.allowSceneActivation)
            {
                pendingAsync = null;
                SwitchTo(op.targetIndex);
                op.Complete();
                return;
            }
        }
        if (pendingLoad >= 0)
        {
            int idx = pendingLoad;
            pendingLoad = -1;
            SwitchTo(idx);
        }
    }

    /// <summary>Replaces the active scene right now (hosts and tests; game code uses LoadScene).</summary>
    public static void LoadSceneImmediate(int buildIndex)
    {
        if (!HasScene(buildIndex)) { Debug.LogError($"LoadSceneImmediate: no scene has build index {buildIndex}."); return; }
        pendingLoad = -1;
        SwitchTo(buildIndex);
    }

    static void SwitchTo(int buildIndex)
    {
        var entry = entries.Find(e => e.Index == buildIndex)!;
        var old = active;
        try { sceneUnloading?.Invoke(old); } catch (Exception ex) { Debug.LogException(ex); }
        EngineRuntime.NotifySceneUnloading(old);
        foreach (var root in old.roots.ToArray()) Lifecycle.DestroyNow(root);
        old.roots.Clear();
        old.isLoaded = false;

        var scene = new Scene(entry.Name, entry.Index) { isLoaded = true };
        active = scene;
        EngineState.ResetForSceneLoad();
        BuildInto(scene, entry.Build);
        StoredCalls.Resolve(scene);   // bound once here, so a click never looks a method up by name
        try { sceneLoaded?.Invoke(scene); } catch (Exception ex) { Debug.LogException(ex); }
        EngineRuntime.NotifySceneLoaded(scene);
    }

    /// <summary>Builds content with lifecycle calls held back until it is complete, then creates it all.</summary>
    static void BuildInto(Scene scene, Action<Scene> build)
    {
        var prev = building;
        building = scene;
        Lifecycle.holdCreation++;
        try { build(scene); }
        catch (Exception ex) { Debug.LogError($"Building scene '{scene.name}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
        finally
        {
            Lifecycle.holdCreation--;
            building = prev;
        }
        foreach (var root in scene.roots.ToArray()) Lifecycle.RefreshActive(root);
    }

    internal static void Reset()
    {
        entries.Clear();
        TemplateScene = new("Templates", -2, templateSpace: true);
        PersistentScene = new("DontDestroyOnLoad", -3, persistent: true);
        active = new("Untitled", -1) { isLoaded = true };
        overrideNewObjectScene = null; building = null; pendingLoad = -1; pendingAsync = null;
        sceneLoaded = null; sceneUnloading = null;
    }

    internal static IEnumerable<Scene> RunningScenes { get { yield return active; yield return PersistentScene; } }
}
