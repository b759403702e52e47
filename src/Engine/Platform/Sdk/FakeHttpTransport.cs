namespace DuskHarbor.Engine;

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
