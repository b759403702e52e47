namespace DuskHarbor.Game;

/// <summary>
/// The keyboard and gamepad way to hold the defuse button: while the button is shown and usable, holding
/// Use presses it and letting go releases it, as a finger on the touch button would.
/// </summary>
public sealed class DefuseKeyHold : Behaviour
{
    public GameController? controller;
    public Button? button;
    public Image? image;
    InputControl? input;
    bool holding, looked;

    public override void OnUpdate()
    {
        if (controller is null || !controller || button is null || !button) return;
        // The player is looked up once (no scene search every frame); a mission without one has no key to hold.
        if (!looked) { looked = true; input = GameObject.Find(ObjectNames.Player)?.GetComponent<InputControl>(); }
        bool shown = button.interactable && image is not null && image && image.enabled;
        bool held = input is not null && input && input.useHold;
        if (!holding && shown && held)
        {
            holding = true;
            controller.BombDiffuseButtonDown();
        }
        else if (holding && (!held || !shown))
        {
            holding = false;
            controller.BombDiffuseButtonUP();
        }
    }
}
