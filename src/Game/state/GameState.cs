using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace DuskHarbor.Game;

/// <summary>
/// Hands the game's process-wide state to the engine's one reset (<see cref="EngineState.ResetAll"/>):
/// every static holder of the game is listed here. It runs once, before any other code of the game, so
/// the hooks are in place before any of this state can change.
/// </summary>
static class GameState
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game is loaded only by its own host and tests; registering its state on load is the point.")]
    internal static void Register()
    {
        EngineState.Register(ResetOrder.Game, Valriables.ResetAll, typeof(Valriables));
        EngineState.Register(ResetOrder.Game, RewardClaimSignals.ResetForTests, typeof(RewardClaimSignals));
        EngineState.Register(ResetOrder.Game, Pennant.ResetForTests, typeof(Pennant));
        EngineState.Register(ResetOrder.Game, MenuPanelFocus.ResetForTests, typeof(MenuPanelFocus));
        EngineState.Register(ResetOrder.Game, GameAudio.ResetForTests, typeof(GameAudio));
        EngineState.Register(ResetOrder.Game, KivObjectPool.ResetForTests, typeof(KivObjectPool));
        EngineState.Register(ResetOrder.Game, ResetLaunch, typeof(LaunchRequest), typeof(MissionLaunch));
        EngineState.Register(ResetOrder.Game, GoogleAnalytics.ResetForTests, typeof(GoogleAnalytics));
        EngineState.Register(ResetOrder.Game, MyGameNameHereAnalytics.ResetForTests, typeof(MyGameNameHereAnalytics));
        EngineState.Register(ResetOrder.Game, BombDiffuseObject.ResetForTests, typeof(BombDiffuseObject));
        EngineState.Register(ResetOrder.Game, MineCounter.Reset, typeof(MineCounter));
        EngineState.Register(ResetOrder.Game, MapCanvasController.ResetForTests, typeof(MapCanvasController));
        EngineState.RegisterSceneLoad(ResetOrder.Game, MapCanvasController.ResetForTests, typeof(MapCanvasController));
        EngineState.Register(ResetOrder.Game, GameOptions.ResetForTests, typeof(GameOptions));
        EngineState.Register(ResetOrder.Game, Captions.ResetForTests, typeof(Captions));
        // A demo started in the middle of a run starts the mission's own state afresh, not the player's options.
        EngineState.AlsoForReplay(Valriables.ResetAll, RewardClaimSignals.ResetForTests, MenuPanelFocus.ResetForTests, KivObjectPool.ResetForTests,
            ResetLaunch, BombDiffuseObject.ResetForTests, MineCounter.Reset, MapCanvasController.ResetForTests, Captions.ResetForTests);
    }

    /// <summary>A fresh run starts in the menu until its host asks for a mission.</summary>
    static void ResetLaunch()
    {
        LaunchRequest.Current = new LaunchRequest();
        MissionLaunch.ResetForTests();
    }
}
