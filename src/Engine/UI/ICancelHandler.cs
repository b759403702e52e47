/*
 * Receives the cancel event; EventTrigger implements it by raising its Cancel entries.
 */
namespace DuskHarbor.Engine;

public interface ICancelHandler : IEventSystemHandler { void OnCancel(BaseEventData eventData); }
