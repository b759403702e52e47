namespace DuskHarbor.Game;

/// <summary>
/// A device the player uses (the field radio): the first use holds the player still and opens the
/// device-found panel, whose button ends the mission. Later uses do nothing.
/// </summary>
public class UsableDevice : Behaviour
{
    public GameController? gameController;
    bool used;

    /// <summary>True once the device has been used.</summary>
    public bool Used => used;

    public void ActivateObject()
    {
        if (used) return;
        if (gameController is null || !gameController) gameController = FindObjectOfType<GameController>();
        var panel = gameController?.panels.deviceFoundPanel;
        if (gameController is null || panel is null || !panel)
        {
            Debug.LogWarning($"UsableDevice on '{gameObject.name}': the mission has no device-found panel; the device does nothing.");
            return;
        }
        used = true;
        gameController.FreezePlayer();
        panel.SetActive(true);
    }
}
