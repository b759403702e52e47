namespace DuskHarbor.Engine;

/// <summary>
/// Routes chosen UI events on its object to calls stored in scene data, without a widget: for
/// example a hold button whose pointer down and pointer up call two methods. It takes only the
/// events it has entries for, so a drag it does not list still reaches a scroll view above it.
/// </summary>
public sealed class EventTrigger : Behaviour, IUIEventFilter,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler, ISubmitHandler, ICancelHandler
{
    public List<EventTriggerEntry> triggers = new();
    static readonly string[] TypeNames = Enum.GetNames<EventTriggerType>();

    /// <summary>Adds an entry calling <paramref name="methodName"/> on <paramref name="target"/> (with the event data, or no argument).</summary>
    public EventTriggerEntry Add(EventTriggerType type, EngineObject? target, string methodName)
    {
        var e = Entry(type);
        e.callback.AddPersistentCall(target, methodName);
        return e;
    }

    /// <summary>Adds a code listener for an event.</summary>
    public EventTriggerEntry AddListener(EventTriggerType type, Action<BaseEventData> listener)
    {
        var e = Entry(type);
        e.callback.AddListener(listener);
        return e;
    }

    EventTriggerEntry Entry(EventTriggerType type)
    {
        foreach (var t in triggers) if (t is not null && t.eventID == type) return t;
        var e = new EventTriggerEntry { eventID = type };
        triggers.Add(e);
        return e;
    }

    bool IUIEventFilter.WantsEvent(UIEventKind kind)
    {
        var type = (EventTriggerType)(int)kind;
        foreach (var t in triggers) if (t is not null && t.eventID == type) return true;
        return false;
    }

    void Raise(EventTriggerType type, BaseEventData data)
    {
        var list = triggers;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t is null || t.eventID != type) continue;
            t.callback?.Invoke(data, new EventOwner(this, TypeNames[(int)type]));
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);
    public void OnScroll(PointerEventData eventData) => Raise(EventTriggerType.Scroll, eventData);
    public void OnSelect(BaseEventData eventData) => Raise(EventTriggerType.Select, eventData);
    public void OnDeselect(BaseEventData eventData) => Raise(EventTriggerType.Deselect, eventData);
    public void OnMove(AxisEventData eventData) => Raise(EventTriggerType.Move, eventData);
    public void OnSubmit(BaseEventData eventData) => Raise(EventTriggerType.Submit, eventData);
    public void OnCancel(BaseEventData eventData) => Raise(EventTriggerType.Cancel, eventData);
}
