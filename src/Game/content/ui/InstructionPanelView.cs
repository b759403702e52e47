namespace DuskHarbor.Game;

/// <summary>
/// The instruction box: closing it hides its texts too, so the next instruction shows alone, and tells
/// the mission controller, which lets a player held by a lesson go (or, for the chest reward line,
/// starts what the chest gives).
/// </summary>
public sealed class InstructionPanelView : Behaviour
{
    public GameObject[] texts = [];
    public GameController? controller;
    /// <summary>The line the chest shows; closing the box while it shows is the chest reward's button.</summary>
    public GameObject? chestRewardText;

    public void Close()
    {
        bool chest = chestRewardText is not null && chestRewardText && chestRewardText.activeSelf;
        foreach (var t in texts) if (t is not null && t) t.SetActive(false);
        gameObject.SetActive(false);
        if (controller is not null && controller) controller.InstructionClosed(chest);
    }
}
