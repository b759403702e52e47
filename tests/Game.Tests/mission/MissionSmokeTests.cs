using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.mission;

/// <summary>Every mission the scene offers starts cleanly: no warning or error while it is set up and played for a moment.</summary>
public class MissionSmokeTests
{
    public static TheoryData<string, int> Missions()
    {
        var d = new TheoryData<string, int>();
        for (int i = 0; i < LevelTable.StoryLevelCount; i++) d.Add("story", i);
        d.Add("survival", 0); d.Add("survival", 1); d.Add("timer", 0); d.Add("timer", 1);
        return d;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void A_mission_starts_without_warnings(string mode, int index)
    {
        using var w = new GameTestWorld();
        GameController gc;
        if (mode == "story") gc = Story(w, index);
        else gc = Environment(w, timer: mode == "timer", environment: index);
        StepSeconds(w, 1f, 0.05f);
        // An unconfigured analytics endpoint is an expected state: a log line, not a warning.
        var problems = w.Logs.Where(l => l.type is LogType.Warning or LogType.Error or LogType.Exception)
            .Select(l => l.message).ToList();
        Assert.Empty(problems);
        Assert.False(Active(gc.panels.Loading));
        // The player stands on the floor (not fallen through, not stuck in the air).
        Assert.InRange(gc.Player!.transform.position.Y, -0.05f, 0.1f);
    }

    /// <summary>A later mission of the same run (restart, next mission, or back through the menu) loads as quietly as the first.</summary>
    [Theory]
    [InlineData(0, 3, false)]
    [InlineData(3, 3, false)]
    [InlineData(1, 0, true)]
    [InlineData(0, 3, true)]
    public void A_later_mission_of_the_same_run_starts_without_warnings(int first, int second, bool throughMenu)
    {
        using var w = new GameTestWorld();
        GameScenes.Register();
        LaunchRequest.Current = new LaunchRequest { Mode = "story", Level = first };
        SceneManager.LoadSceneImmediate(GameScenes.MissionIndex);
        StepSeconds(w, 1f);
        if (throughMenu) { SceneManager.LoadSceneImmediate(GameScenes.MenuIndex); StepSeconds(w, 0.5f); }
        w.Logs.Clear();
        LaunchRequest.Current = new LaunchRequest { Mode = "story", Level = second };
        SceneManager.LoadSceneImmediate(GameScenes.MissionIndex);
        StepSeconds(w, 1f);
        var problems = w.Logs.Where(l => l.type is LogType.Warning or LogType.Error or LogType.Exception).Select(l => l.message).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // The enemies walk the level's baked area.
        Assert.All(Object.FindObjectsOfType<NavMeshAgent>(), a => Assert.True(a.isOnNavMesh, a.gameObject.name));
    }

    /// <summary>A mission left for the menu is let go of entirely: no buffer or pool of the engine or the game keeps any of its objects.</summary>
    [Theory]
    [InlineData("story", 3)]
    [InlineData("survival", 1)]
    public void A_mission_left_for_the_menu_is_freed(string mode, int index)
    {
        using var w = new GameTestWorld();
        var kept = PlayAndKeepWeakly(w, mode, index);
        SceneManager.LoadSceneImmediate(GameScenes.MenuIndex);
        w.Step(30);
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        var alive = kept.Where(k => k.IsAlive).Select(k => (k.Target as GameObject)?.name).Take(5).ToList();
        Assert.True(alive.Count == 0, $"objects of the mission still reachable: {string.Join(", ", alive)}");
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static List<WeakReference> PlayAndKeepWeakly(GameTestWorld w, string mode, int index)
    {
        GameScenes.Register();
        LaunchRequest.Current = mode == "story" ? new LaunchRequest { Mode = mode, Level = index } : new LaunchRequest { Mode = mode, Environment = index };
        SceneManager.LoadSceneImmediate(GameScenes.MissionIndex);
        // Long enough for the enemies to look, shoot and touch things, and for the pause card to be opened and closed.
        StepSeconds(w, 6f);
        var gc = Object.FindObjectOfType<GameController>()!;
        gc.GamePause();
        StepSeconds(w, 1.5f);
        gc.Resume();
        StepSeconds(w, 1f);
        var kept = new List<WeakReference>();
        void Walk(Transform t) { kept.Add(new WeakReference(t.gameObject)); for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i)!); }
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects()) Walk(root.transform);
        return kept;
    }
}
