namespace DuskHarbor.Engine;

/// <summary>Custom analytics events (name and parameters), sent by the analytics service; <see cref="Flush"/> pushes what it holds.</summary>
public interface IAnalyticsEvents
{
    void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters = null);
    void Flush();
}
