namespace DuskHarbor.Game;

/// <summary>The instruction box: closing it hides its texts too, so the next instruction shows alone.</summary>
public sealed class InstructionPanelView : Behaviour
{
    public GameObject[] texts = [];

    public void Close()
    {
        foreach (var t in texts) if (t is not null && t) t.SetActive(false);
        gameObject.SetActive(false);
    }
}
