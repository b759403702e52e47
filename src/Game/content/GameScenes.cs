namespace DuskHarbor.Game;

/// <summary>Registers the game's scenes with the scene manager: the menu (0) and the mission (1).</summary>
public static class GameScenes
{
    public const int MenuIndex = 0;
    public const int MissionIndex = 1;

    /// <summary>
    /// Registers every scene the game has. The menu and mission scenes register themselves here as
    /// they are built; with none registered the host runs an empty scene.
    /// </summary>
    public static void Register()
    {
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
