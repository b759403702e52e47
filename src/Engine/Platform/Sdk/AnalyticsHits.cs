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

    /// <summary>Whether hits are sent: an endpoint is configured and usable.</summary>
    public bool isConfigured => AnalyticsUrl.IsUsableEndpoint(endpoint);

    /// <summary>The configured endpoint with its scheme (https when it names none); "" when none is set.</summary>
    public static string endpoint => AnalyticsUrl.Resolve(Sdk.settings.analyticsEndpoint);

    /// <summary>Queues one hit with these query pairs, in order. False when no endpoint is configured.</summary>
    public bool Send(IEnumerable<KeyValuePair<string, string>> query)
    {
        if (!CheckEndpoint(out string address)) return false;
        if (query is null) { Debug.LogWarning("Analytics.Send: the query is null; nothing is sent."); return false; }
        queue.Enqueue(AnalyticsUrl.Build(address, query));
        return true;
    }

    /// <summary>
    /// Queues one hit whose whole address the caller built (its own query format) from <see cref="endpoint"/>.
    /// False when no endpoint is configured or the address is not an absolute http(s) one.
    /// </summary>
    public bool SendAddress(string url)
    {
        if (!CheckEndpoint(out _)) return false;
        if (!AnalyticsUrl.IsUsableEndpoint(url)) { Debug.LogWarning("Analytics.SendAddress: the hit is not an absolute http(s) address; nothing is sent."); return false; }
        queue.Enqueue(url);
        return true;
    }

    static bool CheckEndpoint(out string address)
    {
        address = endpoint;
        if (AnalyticsUrl.IsUsableEndpoint(address)) return true;
        if (address.Length == 0) Sdk.NoteOnce("analytics.unset", "Analytics: no endpoint is configured; hits are not sent.");
        else Sdk.WarnOnce("analytics.bad", "Analytics: the configured endpoint is not an http(s) address or host; hits are not sent.");
        return false;
    }

    public bool Send(params (string key, string value)[] query)
        => Send(query.Select(static p => new KeyValuePair<string, string>(p.key, p.value)));

    public void Dispose() => queue.Dispose();
}
