namespace DuskHarbor.Game;

/// <summary>
/// Keeps a button's label visible exactly while the button's image is (the defuse button is shown and
/// hidden by switching its image; its label follows).
/// </summary>
public sealed class ImageLinkedLabel : Behaviour
{
    public Image? image;
    public Graphic? label;

    public override void OnLateUpdate()
    {
        if (label is null || !label) return;
        bool on = image is not null && image && image.enabled;
        if (label.enabled != on) label.enabled = on;
    }
}
