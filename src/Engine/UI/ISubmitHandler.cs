/*
 * Receives the submit event; EventTrigger implements it by raising its Submit entries.
 */
namespace DuskHarbor.Engine;

public interface ISubmitHandler : IEventSystemHandler { void OnSubmit(BaseEventData eventData); }
