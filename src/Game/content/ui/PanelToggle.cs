namespace DuskHarbor.Game;

/// <summary>Shows or hides its object from a panel button (a stored call needs a component method).</summary>
public sealed class PanelToggle : Behaviour
{
    public void Show() => gameObject.SetActive(true);
    public void Hide() => gameObject.SetActive(false);
}
