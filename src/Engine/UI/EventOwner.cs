namespace DuskHarbor.Engine;

/// <summary>Who raises an event, for log lines (built only when something is logged).</summary>
internal readonly struct EventOwner(EngineObject? source, string? eventName)
{
    public override string ToString()
        => source is null ? eventName ?? "GameEvent" : $"{source.GetType().Name}.{eventName ?? "event"} on '{source.name}'";
}
