namespace DuskHarbor.Game.Tests.mission;

/// <summary>
/// Builds the real mission scene for a test: the store and shared flags are set first (as the menu
/// would), then the scene is loaded and its first frame runs the controller's set-up.
/// </summary>
internal static class MissionTestKit
{
    public const float Dt = 1f / 60f;

    /// <summary>Marks objects a fixture adds to the scene.</summary>
    public const string FixtureTag = GameTags.Flesh;

    /// <summary>
    /// Registers the game's scenes plus an empty stand-in menu, optionally adds <paramref name="fixture"/>
    /// content to the mission build, loads the mission and steps its first frame.
    /// </summary>
    public static GameController Load(GameTestWorld w, Action<Scene>? fixture = null, bool stepFirstFrame = true)
    {
        GameScenes.Register();
        if (!SceneManager.HasScene(GameScenes.MenuIndex)) SceneManager.RegisterScene(GameScenes.MenuIndex, "Menu", _ => { });
        if (fixture is not null)
            SceneManager.RegisterScene(GameScenes.MissionIndex, MissionScene.Name, s => { MissionScene.Build(s); fixture(s); });
        SceneManager.LoadSceneImmediate(GameScenes.MissionIndex);
        var gc = Object.FindObjectOfType<GameController>();
        Assert.NotNull(gc);
        if (stepFirstFrame) w.Step(1, Dt);
        return gc!;
    }

    public static GameController Story(GameTestWorld w, int level, Action<Scene>? fixture = null)
    {
        Valriables.isStoryMode = true;
        Store.SetInt(ProgressKeys.Levels, level);
        return Load(w, fixture);
    }

    public static GameController Environment(GameTestWorld w, bool timer, int environment, float minutes = 2f, float seconds = 0f)
    {
        if (timer) Valriables.isTimerAttackMode = true; else Valriables.isSurvivalMode = true;
        Store.SetInt(ProgressKeys.EnviromentLevel, environment);
        Store.SetFloat(ProgressKeys.TimerMinutes, minutes);
        Store.SetFloat(ProgressKeys.TimerSeocnds, seconds);
        return Load(w);
    }

    public static void StepSeconds(GameTestWorld w, float seconds, float dt = Dt)
        => w.Step(Math.Max(1, (int)MathF.Ceiling(seconds / dt - 1e-4f)), dt);

    /// <summary>Scores as the NPCs would report them: body kills and head shots.</summary>
    public static void Score(GameController gc, int kills, int headShots)
    {
        for (int i = 0; i < kills; i++) gc.BodyScore();
        for (int i = 0; i < headShots; i++) gc.HeadShootScore();
    }

    /// <summary>The level's NPCs are switched off: a test about something else keeps its enemies out.</summary>
    public static void NpcsOff()
    {
        foreach (var npc in Object.FindObjectsOfType<AI>()) npc.gameObject.SetActive(false);
    }

    public static bool Active(GameObject? go) => go is not null && go && go.activeInHierarchy;

    /// <summary>The first button named <paramref name="name"/> under <paramref name="root"/> (inactive included).</summary>
    public static Button ButtonIn(GameObject root, string name)
    {
        var list = new List<Button>();
        root.GetComponentsInChildren(true, list);
        return list.Single(b => b.gameObject.name == name);
    }
}
