namespace DuskHarbor.Game;

/// <summary>Starts the game on the engine: its controls, and its scenes with the scene manager: the menu (0) and the mission (1).</summary>
public static class GameScenes
{
    public const int MenuIndex = 0;
    public const int MissionIndex = 1;

    /// <summary>
    /// The game's start-up: hands the control kit the game's controls, then registers every scene the
    /// game has. The menu and mission scenes register themselves here as they are built; with none
    /// registered the host runs an empty scene.
    /// </summary>
    public static void Register()
    {
        GameControlScheme.Install();
        MenuScene.Register();
        MissionScene.Register();
    }

    /// <summary>The build index the game starts in for a launch request, or -1 when no scene is registered.</summary>
    public static int StartScene(LaunchRequest request)
    {
        int wanted = request.Mode is null ? MenuIndex : MissionIndex;
        if (SceneManager.HasScene(wanted)) return wanted;
        return SceneManager.HasScene(MenuIndex) ? MenuIndex : -1;
    }
}
