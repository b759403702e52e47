namespace DuskHarbor.Engine;

/// <summary>A navigation move (arrow keys, D-pad) while the object is selected.</summary>
public interface IMoveHandler : IEventSystemHandler { void OnMove(AxisEventData eventData); }
