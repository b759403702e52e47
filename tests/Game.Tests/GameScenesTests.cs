/*
 * Checks how GameScenes.StartScene picks a scene index from the launch request and the scenes
 * registered so far, adding one registration at a time and asking again after each.
 */
namespace DuskHarbor.Game.Tests;

public class GameScenesTests
{
    [Fact]
    public void The_start_scene_follows_the_launch_request_and_falls_back_to_what_is_registered()
    {
        // Registered scenes outlive a test, so the state is cleared before it and, even when a
        // check fails, after it.
        EngineState.ResetAll();
        try
        {
            // With nothing registered there is no scene to fall back to, and the result is -1.
            Assert.Equal(-1, GameScenes.StartScene(new LaunchRequest()));
            SceneManager.RegisterScene(GameScenes.MenuIndex, "Menu", _ => { });
            Assert.Equal(GameScenes.MenuIndex, GameScenes.StartScene(new LaunchRequest()));
            // A mission was asked for but no mission scene exists: the menu is the honest fallback.
            Assert.Equal(GameScenes.MenuIndex, GameScenes.StartScene(new LaunchRequest { Mode = "story", Level = 3 }));
            SceneManager.RegisterScene(GameScenes.MissionIndex, "Mission", _ => { });
            Assert.Equal(GameScenes.MissionIndex, GameScenes.StartScene(new LaunchRequest { Mode = "story", Level = 3 }));
            Assert.Equal(GameScenes.MenuIndex, GameScenes.StartScene(new LaunchRequest()));
        }
        finally { EngineState.ResetAll(); }
    }
}
