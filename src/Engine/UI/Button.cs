namespace DuskHarbor.Engine;

/// <summary>
/// A push button: a left click (press and release on it) or submit while selected raises
/// <see cref="onClick"/> when it is interactable.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Listeners in code and calls stored in scene data (a component method by name with an argument).</summary>
    public GameEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Press();

    /// <summary>Does what a click does: raises <see cref="onClick"/> when the button is active and interactable.</summary>
    public void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke(new EventOwner(this, nameof(onClick)));
    }
}
