namespace DuskHarbor.Game;

/// <summary>A tile's button is usable only while its lock picture is hidden.</summary>
public sealed class LockGate : Behaviour
{
    public Button? button;
    public GameObject? lockPicture;

    public override void OnEnable() => OnLateUpdate();

    public override void OnLateUpdate()
    {
        if (button is null || !button || lockPicture is null || !lockPicture) return;
        bool open = !lockPicture.activeSelf;
        if (button.interactable != open) button.interactable = open;
    }
}
