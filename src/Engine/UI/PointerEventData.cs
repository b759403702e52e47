namespace DuskHarbor.Engine;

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
