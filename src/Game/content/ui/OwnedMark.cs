namespace DuskHarbor.Game;

/// <summary>Shows an "owned" mark exactly while the buy button it stands in for is hidden.</summary>
public sealed class OwnedMark : Behaviour
{
    public GameObject? buyButton;
    public Graphic? mark;

    public override void OnEnable() => OnLateUpdate();

    public override void OnLateUpdate()
    {
        if (mark is null || !mark) return;
        bool on = buyButton is null || !buyButton || !buyButton.activeSelf;
        if (mark.enabled != on) mark.enabled = on;
    }
}
