/*
 * Numbers event trigger kinds in the order of UIEventKind, because EventTrigger casts between the
 * two and indexes its name table by value.
 */
namespace DuskHarbor.Engine;

public enum EventTriggerType
{
    PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick,
    BeginDrag, Drag, EndDrag, Scroll, Select, Deselect, Move, Submit, Cancel,
}
