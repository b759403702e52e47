namespace DuskHarbor.Engine;

/// <summary>Marker of every UI event handler interface.</summary>
public interface IEventSystemHandler { }

public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
/// <summary>A press and release on the same object (not after a drag that moved to another object).</summary>
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(BaseEventData eventData); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData eventData); }
/// <summary>A navigation move (arrow keys, D-pad) while the object is selected.</summary>
public interface IMoveHandler : IEventSystemHandler { void OnMove(AxisEventData eventData); }
public interface ISubmitHandler : IEventSystemHandler { void OnSubmit(BaseEventData eventData); }
public interface ICancelHandler : IEventSystemHandler { void OnCancel(BaseEventData eventData); }

/// <summary>The kinds of UI events, in the order handlers are looked up.</summary>
public enum UIEventKind
{
    PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick,
    BeginDrag, Drag, EndDrag, Scroll, Select, Deselect, Move, Submit, Cancel,
}

/// <summary>A component that takes only some of the events its interfaces cover (an event trigger without an entry for one).</summary>
internal interface IUIEventFilter { bool WantsEvent(UIEventKind kind); }

/// <summary>A drag handler that wants drags to start without the usual movement threshold (sliders).</summary>
internal interface IImmediateDrag { }

public class BaseEventData
{
    /// <summary>The selected object when the event was sent.</summary>
    public GameObject? selectedObject { get; internal set; }
    public bool used { get; private set; }
    public void Use() => used = true;
    internal void Reset() => used = false;
}

public enum PointerButton { Left, Right, Middle }
public enum MoveDirection { Left, Up, Right, Down, None }

/// <summary>
/// Everything about one pointer (the mouse, or one finger) for a pointer event. Positions are
/// screen pixels, origin bottom-left. Mouse pointers have negative ids (-1 left, -2 right,
/// -3 middle); touches use their finger id.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public int pointerId { get; internal set; }
    public PointerButton button { get; internal set; }
    public bool isTouch { get; internal set; }
    public Vector2 position { get; internal set; }
    /// <summary>Movement since the last event of this pointer.</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>Wheel motion of a scroll event (y positive: away from the user).</summary>
    public Vector2 scrollDelta { get; internal set; }
    public int clickCount { get; internal set; }
    public float clickTime { get; internal set; }
    public bool dragging { get; internal set; }
    public bool eligibleForClick { get; internal set; }
    internal bool useDragThreshold = true;
    /// <summary>The topmost graphic's object under the pointer now.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }
    /// <summary>The deepest object the pointer is over (receives enter / exit along its parents).</summary>
    public GameObject? pointerEnter { get; internal set; }
    /// <summary>The object that took the press (it gets the release).</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>The object under the pointer when it was pressed, whether it took the press or not.</summary>
    public GameObject? rawPointerPress { get; internal set; }
    public GameObject? pointerDrag { get; internal set; }
    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}

/// <summary>A navigation move.</summary>
public sealed class AxisEventData : BaseEventData
{
    public MoveDirection moveDir { get; internal set; }
    public Vector2 moveVector { get; internal set; }
}
