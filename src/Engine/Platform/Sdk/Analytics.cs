using System.Diagnostics;
using System.Text;

namespace DuskHarbor.Engine;

/// <summary>Sends one HTTP GET; true when the server answered with success. Must not throw.</summary>
public interface IHttpGetTransport
{
    Task<bool> GetAsync(string url, CancellationToken cancel);
}

/// <summary>The real transport: one shared client, 10 s per request, the answer body is not read.</summary>
public sealed class HttpClientTransport : IHttpGetTransport, IDisposable
{
    readonly HttpClient client = new() { Timeout = TimeSpan.FromSeconds(10) };

    public async Task<bool> GetAsync(string url, CancellationToken cancel)
    {
        try
        {
            using var response = await client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or OperationCanceledException or InvalidOperationException or UriFormatException)
        {
            return false;
        }
    }

    public void Dispose() => client.Dispose();
}

/// <summary>Records every request and answers from <see cref="respond"/> (success by default). Thread-safe.</summary>
public sealed class FakeHttpTransport : IHttpGetTransport
{
    readonly List<string> requests = new();

    /// <summary>Decides each answer; null means success.</summary>
    public Func<string, bool>? respond { get; set; }

    public IReadOnlyList<string> Requests { get { lock (requests) return requests.ToArray(); } }

    public Task<bool> GetAsync(string url, CancellationToken cancel)
    {
        lock (requests) requests.Add(url);
        bool ok = respond?.Invoke(url) ?? true;
        return Task.FromResult(ok);
    }
}

/// <summary>Builds hit addresses: every key and value goes through <see cref="Uri.EscapeDataString(string)"/>.</summary>
public static class AnalyticsUrl
{
    /// <summary>
    /// "endpoint?k1=v1&amp;k2=v2" in the order given (appended with '&amp;' when the endpoint already has a query).
    /// Null keys or values count as empty.
    /// </summary>
    public static string Build(string endpoint, IEnumerable<KeyValuePair<string, string>> query)
    {
        var sb = new StringBuilder(endpoint);
        char sep = endpoint.Contains('?') ? '&' : '?';
        foreach (var (k, v) in query)
        {
            sb.Append(sep).Append(Uri.EscapeDataString(k ?? "")).Append('=').Append(Uri.EscapeDataString(v ?? ""));
            sep = '&';
        }
        return sb.ToString();
    }

    /// <summary>Whether an endpoint is an absolute http(s) address with a host and no fragment.</summary>
    public static bool IsUsableEndpoint(string? endpoint)
        => !string.IsNullOrWhiteSpace(endpoint) && Uri.TryCreate(endpoint, UriKind.Absolute, out var u)
           && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && u.Host.Length > 0 && u.Fragment.Length == 0
           && endpoint.Trim() == endpoint;
}

/// <summary>
/// A bounded queue of hits sent one at a time on a background task, so the frame only ever adds to a list.
/// When full, the oldest hit is dropped. A failed send is retried after 2 s, 4 s, 8 s … (at most 60 s)
/// until <see cref="maxAttempts"/>, then given up. Without the background task (<c>background: false</c>)
/// nothing is sent until <see cref="Pump"/> runs with a given clock time: tests are deterministic that way.
/// </summary>
public sealed class AnalyticsHitQueue : IDisposable
{
    sealed class Hit { public required string url; public int attempts; public double due; }

    readonly IHttpGetTransport transport;
    readonly List<Hit> hits = new();
    readonly object gate = new();
    readonly SemaphoreSlim signal = new(0, int.MaxValue);
    readonly CancellationTokenSource stop = new();
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly Task? worker;
    int inFlight;
    long sent, dropped, givenUp;

    public AnalyticsHitQueue(IHttpGetTransport transport, int capacity = 32, int maxAttempts = 4, double firstRetrySeconds = 2, bool background = true)
    {
        this.transport = transport ?? throw new ArgumentNullException(nameof(transport));
        this.capacity = Math.Max(1, capacity);
        this.maxAttempts = Math.Max(1, maxAttempts);
        this.firstRetrySeconds = Math.Max(0, firstRetrySeconds);
        if (background) worker = Task.Run(RunAsync);
    }

    public int capacity { get; }
    public int maxAttempts { get; }
    public double firstRetrySeconds { get; }
    public int count { get { lock (gate) return hits.Count; } }
    public long sentCount => Interlocked.Read(ref sent);
    public long droppedCount => Interlocked.Read(ref dropped);
    public long givenUpCount => Interlocked.Read(ref givenUp);
    /// <summary>The addresses waiting, oldest first.</summary>
    public string[] pending { get { lock (gate) return hits.Select(h => h.url).ToArray(); } }

    /// <summary>Queues a hit; never waits. When full, the oldest waiting hit is dropped.</summary>
    public void Enqueue(string url)
    {
        lock (gate)
        {
            if (hits.Count >= capacity) { hits.RemoveAt(0); Interlocked.Increment(ref dropped); }
            hits.Add(new Hit { url = url, due = 0 });
        }
        if (worker is not null) signal.Release();
    }

    /// <summary>Manual mode: sends every hit due at <paramref name="now"/> (seconds on the caller's clock). Returns how many were tried.</summary>
    public int Pump(double now)
    {
        int tried = 0;
        while (true)
        {
            Hit? h = TakeDue(now);
            if (h is null) return tried;
            tried++;
            bool ok;
            try { ok = transport.GetAsync(h.url, CancellationToken.None).GetAwaiter().GetResult(); }
            catch (Exception) { ok = false; }
            Finish(h, ok, now);
        }
    }

    Hit? TakeDue(double now)
    {
        lock (gate)
        {
            for (int i = 0; i < hits.Count; i++)
            {
                if (hits[i].due > now) continue;
                var h = hits[i];
                hits.RemoveAt(i);
                inFlight++;
                return h;
            }
            return null;
        }
    }

    void Finish(Hit h, bool ok, double now)
    {
        lock (gate)
        {
            inFlight--;
            if (ok) { Interlocked.Increment(ref sent); return; }
            h.attempts++;
            if (h.attempts >= maxAttempts) { Interlocked.Increment(ref givenUp); return; }
            h.due = now + Math.Min(60.0, firstRetrySeconds * Math.Pow(2, h.attempts - 1));
            // Back in at its age: it is still the oldest if the queue fills up.
            if (hits.Count >= capacity) { Interlocked.Increment(ref dropped); return; }
            hits.Insert(0, h);
        }
    }

    async Task RunAsync()
    {
        var token = stop.Token;
        while (!token.IsCancellationRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            var h = TakeDue(now);
            if (h is null)
            {
                double wait;
                lock (gate) wait = hits.Count == 0 ? -1 : hits.Min(x => x.due) - now;
                try
                {
                    if (wait < 0) await signal.WaitAsync(token).ConfigureAwait(false);
                    else await signal.WaitAsync(TimeSpan.FromSeconds(Math.Max(0.01, wait)), token).ConfigureAwait(false);
                }
                catch (OperationCanceledException) { return; }
                continue;
            }
            bool ok;
            try { ok = await transport.GetAsync(h.url, token).ConfigureAwait(false); }
            catch (Exception) { ok = false; }
            Finish(h, ok, clock.Elapsed.TotalSeconds);
        }
    }

    /// <summary>Waits (at most <paramref name="timeout"/>) until nothing is waiting or being sent now; retries not yet due stay queued. For quitting.</summary>
    public bool Flush(TimeSpan timeout)
    {
        if (worker is null) { Pump(double.MaxValue / 2); return true; }
        var until = clock.Elapsed + timeout;
        while (clock.Elapsed < until)
        {
            lock (gate)
            {
                double now = clock.Elapsed.TotalSeconds;
                if (inFlight == 0 && !hits.Exists(x => x.due <= now)) return true;
            }
            Thread.Sleep(5);
        }
        return false;
    }

    public void Dispose()
    {
        stop.Cancel();
        try { worker?.Wait(TimeSpan.FromSeconds(1)); } catch (AggregateException) { }
        stop.Dispose();
        signal.Dispose();
    }
}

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
            if (string.IsNullOrEmpty(endpoint)) Sdk.WarnOnce("analytics.unset", "Analytics: no endpoint is configured; hits are not sent.");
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

/// <summary>Custom analytics events (name and parameters), sent by the analytics service; <see cref="Flush"/> pushes what it holds.</summary>
public interface IAnalyticsEvents
{
    void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters = null);
    void Flush();
}

/// <summary>Keeps the events it was given; <see cref="Flush"/> moves them to <see cref="flushed"/>.</summary>
public sealed class FakeAnalyticsEvents : IAnalyticsEvents
{
    public List<(string name, IReadOnlyDictionary<string, object> parameters)> queued { get; } = new();
    public List<(string name, IReadOnlyDictionary<string, object> parameters)> flushed { get; } = new();
    public int flushCount { get; private set; }

    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (string.IsNullOrEmpty(name)) { Debug.LogWarning("Analytics.CustomEvent: the event has no name; ignored."); return; }
        queued.Add((name, parameters is null ? new Dictionary<string, object>() : new Dictionary<string, object>(parameters)));
    }

    public void Flush()
    {
        flushCount++;
        flushed.AddRange(queued);
        queued.Clear();
    }
}
