namespace DuskHarbor.Game;

/// <summary>The buttons of the mission objectives' panels (the bomb plant panel).</summary>
public partial class GameController
{
    /// <summary>
    /// The bomb plant panel's confirm button: starts the defusal. The defusal itself (the bomb objects
    /// that count it, shake the camera and end the level) is not built yet, so the panel keeps this
    /// button hidden and the call only says so, once.
    /// </summary>
    public void BombPanel()
        => Debug.LogWarningOnce("gc:" + nameof(BombPanel),
            $"{nameof(GameController)}.{nameof(BombPanel)}: the defusal is not built yet (the bomb objects that count it and end the level); nothing happens.");

    /// <summary>
    /// The bomb plant panel's other button: closes the panel without a defusal. Giving the player's
    /// input and movement back is not built yet (nothing takes them away before this panel yet); the
    /// call says so once, and the panel closes through its own toggle.
    /// </summary>
    public void SkipBombPlantPanel()
        => Debug.LogWarningOnce("gc:" + nameof(SkipBombPlantPanel),
            $"{nameof(GameController)}.{nameof(SkipBombPlantPanel)}: releasing the player (input and walker back on) is not built yet; the panel only closes.");
}
