/*
 * Implements the pointer, drag and scroll handler interfaces and passes each callback to Note,
 * which stores a short tag and the pointer id. Tests read the two lists to check order, repeats
 * and which pointer was responsible.
 */
namespace DuskHarbor.Engine.Tests.UI;

/// <summary>Records the pointer events its object receives.</summary>
public sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public readonly List<string> events = new();
    public readonly List<int> pointerIds = new();

    /// <summary>
    /// Both lists grow together, so the same index in each describes one callback; adding to just
    /// one of them would break that pairing.
    /// </summary>
    void Note(string what, PointerEventData e) { events.Add(what); pointerIds.Add(e.pointerId); }

    public void OnPointerDown(PointerEventData eventData) => Note("down", eventData);
    public void OnPointerUp(PointerEventData eventData) => Note("up", eventData);
    public void OnPointerClick(PointerEventData eventData) => Note("click", eventData);
    public void OnPointerEnter(PointerEventData eventData) => Note("enter", eventData);
    public void OnPointerExit(PointerEventData eventData) => Note("exit", eventData);
    public void OnBeginDrag(PointerEventData eventData) => Note("begin", eventData);
    public void OnDrag(PointerEventData eventData) => Note("drag", eventData);
    public void OnEndDrag(PointerEventData eventData) => Note("end", eventData);
    public void OnScroll(PointerEventData eventData) => Note("scroll", eventData);
}
