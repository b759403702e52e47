/*
 * Holds analytics events in memory in two lists: CustomEvent appends to queued, and Flush moves
 * that batch to the end of flushed, keeping its order.
 */
namespace DuskHarbor.Engine;

/// <summary>Keeps the events it was given; <see cref="Flush"/> moves them to <see cref="flushed"/>.</summary>
public sealed class FakeAnalyticsEvents : IAnalyticsEvents
{
    public List<(string name, IReadOnlyDictionary<string, object> parameters)> queued { get; } = new();
    public List<(string name, IReadOnlyDictionary<string, object> parameters)> flushed { get; } = new();
    public int flushCount { get; private set; }

    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (string.IsNullOrEmpty(name)) { Debug.LogWarning("Analytics.CustomEvent: the event has no name; ignored."); return; }
        // Copies the parameters, so later changes to the caller's dictionary don't alter the
        // recorded event; null becomes an empty dictionary.
        queued.Add((name, parameters is null ? new Dictionary<string, object>() : new Dictionary<string, object>(parameters)));
    }

    public void Flush()
    {
        flushCount++;
        flushed.AddRange(queued);
        queued.Clear();
    }
}
