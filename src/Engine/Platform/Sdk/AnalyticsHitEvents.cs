using System.Globalization;

namespace DuskHarbor.Engine;

/// <summary>
/// Custom events sent as analytics hits to the configured endpoint ("t=event", the event's name as the
/// action, each parameter as "ep.NAME"), every key and value escaped. Nothing is sent without an endpoint.
/// Hits are queued as the events come, so <see cref="Flush"/> has nothing of its own to push.
/// </summary>
public sealed class AnalyticsHitEvents : IAnalyticsEvents
{
    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (string.IsNullOrEmpty(name)) { Debug.LogWarning("Analytics.CustomEvent: the event has no name; ignored."); return; }
        var query = new List<KeyValuePair<string, string>>
        {
            new("v", "1"), new("t", "event"), new("aid", Sdk.settings.applicationId), new("av", Sdk.settings.appVersion),
            new("cid", Sdk.analyticsClientId), new("ec", "game"), new("ea", name),
        };
        if (parameters is not null)
            foreach (var (key, value) in parameters)
                query.Add(new("ep." + key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""));
        Sdk.analytics.Send(query);
    }

    public void Flush() { }
}
