namespace DuskHarbor.Engine;

/// <summary>The kinds of UI events, in the order handlers are looked up.</summary>
public enum UIEventKind
{
    PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick,
    BeginDrag, Drag, EndDrag, Scroll, Select, Deselect, Move, Submit, Cancel,
}
