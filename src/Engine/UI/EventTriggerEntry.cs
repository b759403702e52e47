namespace DuskHarbor.Engine;

/// <summary>One entry of an <see cref="EventTrigger"/>: the event and what it calls.</summary>
[Serializable]
public sealed class EventTriggerEntry
{
    public EventTriggerType eventID;
    /// <summary>Stored calls get the event data when their method takes it, or call a parameterless method.</summary>
    public GameEvent<BaseEventData> callback = new();
}
