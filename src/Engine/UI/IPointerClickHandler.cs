namespace DuskHarbor.Engine;

/// <summary>A press and release on the same object (not after a drag that moved to another object).</summary>
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
