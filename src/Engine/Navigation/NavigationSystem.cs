namespace DuskHarbor.Engine;

/// <summary>
/// Owns the baked walkable grid of the running scene and the registry of enabled agents. Bakes when a
/// scene has loaded (from the scene's static colliders through the physics queries), drops the grid
/// when the scene unloads, and re-attaches agents after every bake.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    // After physics (which orders itself first), so colliders of the new scene are in its world.
    public override int Order => 300;

    internal NavGrid? grid;
    internal NavSearch? search;
    /// <summary>Increments on every bake or clear; agents compare it to know their node is still valid.</summary>
    internal int version;
    internal NavMeshBuildSettings settings = new();
    internal bool bakeOnSceneLoad = true;
    /// <summary>Answers the bake's questions instead of the physics world (tests, tools).</summary>
    internal INavSampler? samplerOverride;
    Scene? bakedScene;
    bool bakingScene;
    int warned;     // once-per-kind warnings of the query facade; the "nothing baked" one re-arms on each bake

    internal readonly SlotList<NavMeshAgent> agents = new(static a => ref a.registryIndex);

    internal static NavigationSystem Instance => EngineRuntime.GetOrAddSystem<NavigationSystem>();
    internal static NavigationSystem? Existing => EngineRuntime.GetSystem<NavigationSystem>();

    public override void SceneLoaded(Scene scene)
    {
        if (!bakeOnSceneLoad) return;
        BakeScene(scene);
    }

    public override void SceneUnloading(Scene scene)
    {
        // The old scene's agents must not stay reachable from the scratch arrays.
        Array.Clear(near);
        agentGrid.Clear();
        if (grid is null) return;
        grid = null; search = null; version++; bakedScene = null;
        foreach (var a in agents) a.Detach();
    }

    public override void Shutdown()
    {
        grid = null; search = null; agents.Clear(); bakedScene = null;
    }

    /// <summary>Bakes from the physics world for <paramref name="scene"/> (the active scene when null).</summary>
    internal void BakeScene(Scene? scene)
    {
        bakedScene = scene ?? SceneManager.GetActiveScene();
        INavSampler sampler;
        try { sampler = samplerOverride ?? CreatePhysicsSampler(); }
        catch (Exception ex)
        {
            Debug.LogError($"NavMesh bake failed reading the scene's colliders: {ex.GetType().Name}: {ex.Message}");
            Install(NavGrid.Empty(settings.Validated(log: false)));
            return;
        }
        Bake(sampler, settings);
    }

    internal void Bake(INavSampler sampler, NavMeshBuildSettings s)
    {
        if (bakingScene) { Debug.LogWarning("NavMesh.Bake called while a bake is running; ignored."); return; }
        bakingScene = true;
        // Bad values are reported once and the corrected settings kept, so later bakes stay quiet.
        var valid = s.Validated();
        if (ReferenceEquals(s, settings)) settings = valid;
        NavGrid g;
        try { g = NavGrid.Bake(sampler, valid); }
        catch (Exception ex)
        {
            Debug.LogError($"NavMesh bake failed: {ex.GetType().Name}: {ex.Message}");
            g = NavGrid.Empty(s.Validated());
        }
        finally { bakingScene = false; }
        // A scene without static colliders (a menu) simply has no walkable area; colliders with nothing walkable is a content mistake.
        if (g.IsEmpty && g.hadGeometry)
            Debug.LogWarning("NavMesh bake: the scene's static colliders have no walkable surface (check the walkable layers, slopes and head room).");
        Install(g);
    }

    void Install(NavGrid g)
    {
        grid = g;
        search = g.IsEmpty ? null : new NavSearch(g);
        version++;
        warned &= ~NoBakeWarning;
        bakedScene ??= SceneManager.GetActiveScene();
        // Agents enabled before the bake (scene build) or still holding nodes of the old grid.
        for (int i = 0; i < agents.Count; i++) agents[i].Reattach();
    }

    internal void Clear()
    {
        grid = null; search = null; version++; bakedScene = null;
        foreach (var a in agents) a.Detach();
    }

    /// <summary>
    /// The grid to answer a query with. A registered scene that loaded before this system existed is
    /// baked on first use; otherwise a missing bake is reported once.
    /// </summary>
    internal NavGrid? GridForQuery(string caller)
    {
        if (grid is not null) return grid;
        var active = SceneManager.GetActiveScene();
        // Not while a scene is still being built: its colliders are not live yet, and SceneLoaded will bake.
        if (bakeOnSceneLoad && active.buildIndex >= 0 && !ReferenceEquals(bakedScene, active) && !bakingScene && SceneManager.building is null)
        {
            BakeScene(active);
            if (grid is not null) return grid;
        }
        WarnOnce(NoBakeWarning, $"{caller}: no navigation grid is baked (call NavMesh.Bake() once the level's colliders exist).");
        return null;
    }

    internal const int NoBakeWarning = 1, NanSampleWarning = 2, NanPathWarning = 4, NanRayWarning = 8;

    /// <summary>Logs <paramref name="message"/> the first time this kind of problem is seen.</summary>
    internal void WarnOnce(int kind, string message)
    {
        if ((warned & kind) != 0) return;
        warned |= kind;
        Debug.LogWarning(message);
    }

    internal void Register(NavMeshAgent a) { agents.Add(a); agentGrid.Invalidate(); }

    internal void Unregister(NavMeshAgent a) { agents.Remove(a); agentGrid.Invalidate(); }

    readonly AgentGrid agentGrid = new();
    NavMeshAgent[] near = new NavMeshAgent[16];

    /// <summary>The agents that may be near <paramref name="at"/> (from the grid binned this frame), in a scratch array valid until the next call.</summary>
    internal int Neighbours(Vector3 at, out NavMeshAgent[] list)
    {
        agentGrid.Refresh(agents, version);
        int n = agentGrid.Near(at.X, at.Z, ref near);
        list = near;
        return n;
    }

    internal void StopAll()
    {
        for (int i = 0; i < agents.Count; i++) agents[i].Freeze();
    }

    PhysicsNavSampler CreatePhysicsSampler() => new PhysicsNavSampler(settings.Validated(log: false));
}
