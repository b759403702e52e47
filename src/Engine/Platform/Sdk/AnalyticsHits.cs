namespace DuskHarbor.Engine;

/// <summary>
/// Analytics hits: an HTTP GET per report, to <see cref="SdkSettings.analyticsEndpoint"/> with the query
/// pairs escaped. Nothing is sent while no usable endpoint is configured (one log line). Never blocks the frame.
/// </summary>
public sealed class AnalyticsHits : IDisposable
{
    public AnalyticsHits(IHttpGetTransport transport, bool background = true, int capacity = 32)
        => queue = new AnalyticsHitQueue(transport, capacity, background: background);

    public AnalyticsHitQueue queue { get; }

    public bool isConfigured => AnalyticsUrl.IsUsableEndpoint(Sdk.settings.analyticsEndpoint);

    /// <summary>Queues one hit with these query pairs, in order. False when no endpoint is configured.</summary>
    public bool Send(IEnumerable<KeyValuePair<string, string>> query)
    {
        string endpoint = Sdk.settings.analyticsEndpoint;
        if (!AnalyticsUrl.IsUsableEndpoint(endpoint))
        {
            if (string.IsNullOrEmpty(endpoint)) Sdk.NoteOnce("analytics.unset", "Analytics: no endpoint is configured; hits are not sent.");
            else Sdk.WarnOnce("analytics.bad", "Analytics: the configured endpoint is not an absolute http(s) address; hits are not sent.");
            return false;
        }
        if (query is null) { Debug.LogWarning("Analytics.Send: the query is null; nothing is sent."); return false; }
        queue.Enqueue(AnalyticsUrl.Build(endpoint, query));
        return true;
    }

    public bool Send(params (string key, string value)[] query)
        => Send(query.Select(static p => new KeyValuePair<string, string>(p.key, p.value)));

    public void Dispose() => queue.Dispose();
}
