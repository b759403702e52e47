namespace DuskHarbor.Engine;

/// <summary>
/// The real transport: one shared client, 10 s per request, the answer body is not read. The client is made
/// on the first request (on the sending queue), so a run that sends nothing never pays for it at start-up.
/// </summary>
public sealed class HttpClientTransport : IHttpGetTransport, IDisposable
{
    readonly Lazy<HttpClient> client = new(static () => new HttpClient { Timeout = TimeSpan.FromSeconds(10) });

    public async Task<bool> GetAsync(string url, CancellationToken cancel)
    {
        try
        {
            using var response = await client.Value.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or OperationCanceledException or InvalidOperationException or UriFormatException)
        {
            return false;
        }
    }

    public void Dispose() { if (client.IsValueCreated) client.Value.Dispose(); }
}
