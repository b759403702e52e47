using System.Diagnostics;
using DuskHarbor.Game;

namespace DuskHarbor.Bench;

/// <summary>
/// The whole-game soak: each place (a story level or an environment) is played headless with a fixed frame
/// time by an input source from <see cref="Players"/> (the seeded random player, or the autoplay bot), one
/// place after another in this process, going back to the menu between them as a player would. Every half
/// second of play it looks at the scene: transforms that are not finite, bodies fallen out of the world,
/// the object pool, and the engine's objects, updates, coroutines and delayed calls; every error line of the
/// log is kept. After each place, with the menu loaded again, it takes the managed heap and the resident set.
/// The caller gives it a fresh engine with the game's scenes registered.
/// </summary>
public sealed class SoakRun
{
    /// <summary>Below this height a body has left the world (the lowest floor and water are a few metres down).</summary>
    public const float FallLimit = -60f;
    const int LookEvery = 30, LookFromFrame = 120, AfterEndFrames = 180;

    /// <summary>Makes the input source for a place from a seed: the random player unless told otherwise.</summary>
    public Func<int, IInputSource> Players = seed => new RandomPlayer(seed);
    public float FrameTime = 1f / 60f;
    /// <summary>Run time of each place, in seconds of frames (a frozen lose panel counts too).</summary>
    public double SecondsPerPlace = 600;
    public int Seed = 1;
    /// <summary>True: an ended mission is played again until the place's time is up (the random player).
    /// False: the place ends with its first mission, which must end within <see cref="SecondsPerPlace"/> (the bot).</summary>
    public bool RestartEndedMissions = true;
    /// <summary>One line per finished place, for a console or a test's output.</summary>
    public Action<string>? Progress;

    readonly List<GameObject> roots = new();
    readonly List<Rigidbody> bodies = new();
    readonly HashSet<string> reported = new();

    public List<SoakPlaceResult> Run(IReadOnlyList<SoakPlace> places)
    {
        var results = new List<SoakPlaceResult>();
        SoakPlaceResult? current = null;
        void Listen(LogType t, string m)
        {
            if (current is null) return;
            if (t is LogType.Error or LogType.Exception) { lock (current.Errors) current.Errors.Add(FirstLine(m)); }
            else if (t == LogType.Warning)
            {
                lock (current.WarningLines)
                {
                    current.Warnings++;
                    string key = FirstLine(m);
                    if (key.Length > 120) key = key[..120];
                    current.WarningLines[key] = current.WarningLines.GetValueOrDefault(key) + 1;
                }
            }
        }
        Debug.MessageLogged += Listen;
        try
        {
            for (int i = 0; i < places.Count; i++)
            {
                current = new SoakPlaceResult(places[i]);
                PlayPlace(current, Seed * 1000 + places[i].SeedOffset);
                BackToMenu(current);
                results.Add(current);
                Progress?.Invoke(current.Describe());
            }
        }
        finally
        {
            current = null;
            Debug.MessageLogged -= Listen;
            EngineHost.Start(HostServices.Headless);
        }
        return results;
    }

    void PlayPlace(SoakPlaceResult r, int seed)
    {
        reported.Clear();
        // Each place starts every random source from its own seed, so a failing place replays alone.
        DuskHarbor.Engine.Random.InitState(seed);
        EngineHost.Start(HostServices.Headless with { Input = Players(seed) });
        long limit = (long)Math.Ceiling(SecondsPerPlace / FrameTime);
        double gameStart = Time.timeAsDouble;
        var gc = StartMission(r);
        long missionFrame = 0, endedAt = -1;
        while (r.Frames < limit)
        {
            if (!Frame(r)) return;
            missionFrame++;
            if (missionFrame >= LookFromFrame && missionFrame % LookEvery == 0) Look(r, gc, first: missionFrame == LookFromFrame);
            if (gc is not null && endedAt < 0 && gc.missionEnded) endedAt = missionFrame;
            if (endedAt >= 0 && missionFrame - endedAt >= AfterEndFrames)
            {
                EndMission(r, gc);
                if (!RestartEndedMissions) break;
                gc = StartMission(r);
                missionFrame = 0; endedAt = -1;
            }
        }
        if (!RestartEndedMissions && endedAt < 0)
            r.Overran = FormattableString.Invariant($"the mission did not end within {SecondsPerPlace:0} s");
        r.GameSeconds = Time.timeAsDouble - gameStart;
    }

    /// <summary>One frame; a fault thrown out of it ends the place.</summary>
    bool Frame(SoakPlaceResult r)
    {
        try { EngineRuntime.Step(FrameTime); }
        catch (Exception ex)
        {
            lock (r.Errors) r.Errors.Add($"frame {r.Frames} threw {ex.GetType().Name}: {FirstLine(ex.Message)}");
            return false;
        }
        r.Frames++;
        return true;
    }

    static GameController? StartMission(SoakPlaceResult r)
    {
        LaunchRequest.Current = r.Place.Request();
        SceneManager.LoadSceneImmediate(GameScenes.MissionIndex);
        r.Missions++;
        var gc = Object.FindObjectOfType<GameController>();
        if (gc is null) lock (r.Errors) r.Errors.Add("the mission scene has no GameController");
        return gc;
    }

    static void EndMission(SoakPlaceResult r, GameController? gc)
    {
        if (gc is null || !gc) return;
        // The mission's own record: a win panel may already be closed by then (the bot presses its default button).
        if (gc.outcome.Result == MissionResult.Won) r.Won++;
        else r.Lost++;
    }

    /// <summary>The menu again, a moment of it, then the heap and the resident set once the garbage is gone.</summary>
    void BackToMenu(SoakPlaceResult r)
    {
        EngineHost.Start(HostServices.Headless);
        SceneManager.LoadSceneImmediate(GameScenes.MenuIndex);
        for (int i = 0; i < 30; i++) Frame(r);
        // An aggressive collection also hands back the memory the collector keeps in reserve after a busy
        // level, so the resident set shows what the game holds rather than what the collector cached.
        for (int i = 0; i < 2; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        r.HeapAfter = GC.GetTotalMemory(false);
        r.StatsInMenu = EngineRuntime.Stats;
        using var self = Process.GetCurrentProcess();
        r.RssAfter = self.WorkingSet64;
    }

    void Look(SoakPlaceResult r, GameController? gc, bool first)
    {
        var stats = EngineRuntime.Stats;
        if (first || r.StatsFirst.objects == 0) r.StatsFirst = stats;
        r.StatsLast = stats;
        r.StatsPeak = (Math.Max(r.StatsPeak.objects, stats.objects), Math.Max(r.StatsPeak.updates, stats.updates),
            Math.Max(r.StatsPeak.coroutines, stats.coroutines), Math.Max(r.StatsPeak.invokes, stats.invokes));
        LookAtPool(r, first);
        SceneManager.GetActiveScene().GetRootGameObjects(roots);
        foreach (var go in roots) LookAtTransforms(r, go.transform);
        Object.FindObjectsOfType(bodies);
        foreach (var b in bodies)
            if (b && !b.isKinematic && b.position.Y < FallLimit && reported.Add("fell:" + b.gameObject.name))
                r.Fallen.Add(FormattableString.Invariant($"{Path(b.transform)} at ({b.position.X:0}, {b.position.Y:0}, {b.position.Z:0}) m, {r.Frames} frames in"));
        if (gc is not null && gc && Valriables.isPaused && !gc.missionEnded) StuckInPause(r, gc);
        else pausedLooks = 0;
    }

    int pausedLooks;

    /// <summary>A pause the player's own cancel did not lift within ten seconds is a stuck state: noted, then lifted.</summary>
    void StuckInPause(SoakPlaceResult r, GameController gc)
    {
        if (++pausedLooks * LookEvery * FrameTime < 10f) return;
        pausedLooks = 0;
        var open = Object.FindObjectsOfType<MenuPanelFocus>().Where(f => f.isActiveAndEnabled).Select(f => f.gameObject.name);
        r.Stuck.Add($"paused for 10 s at frame {r.Frames} (showing: {string.Join(", ", open)}; time scale {Time.timeScale})");
        gc.Resume();
    }

    static void LookAtPool(SoakPlaceResult r, bool first)
    {
        var pool = KivObjectPool.instance;
        if (pool is null || !pool) return;
        int copies = 0, lost = 0;
        foreach (var e in pool.objRegistry)
        {
            copies += e.pooledObjs.Count;
            foreach (var o in e.pooledObjs) if (!o) lost++;
        }
        if (first || r.PoolFirst < 0) r.PoolFirst = copies;
        r.PoolLast = copies;
        r.PoolLost = Math.Max(r.PoolLost, lost);
    }

    void LookAtTransforms(SoakPlaceResult r, Transform t)
    {
        var p = t.position;
        var q = t.rotation;
        var s = t.localScale;
        if (!(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && float.IsFinite(q.X) && float.IsFinite(q.Y)
              && float.IsFinite(q.Z) && float.IsFinite(q.W) && float.IsFinite(s.X) && float.IsFinite(s.Y) && float.IsFinite(s.Z))
            && reported.Add("nan:" + t.gameObject.name))
            r.NonFinite.Add($"{Path(t)} at {p} {q}, {r.Frames} frames in");
        for (int i = 0; i < t.childCount; i++) if (t.GetChild(i) is { } c) LookAtTransforms(r, c);
    }

    static string Path(Transform t)
    {
        var names = new List<string>();
        for (var x = t; x is not null && names.Count < 6; x = x.parent) names.Add(x.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }

    static string FirstLine(string m)
    {
        int n = m.IndexOf('\n');
        return n < 0 ? m : m[..n];
    }
}
