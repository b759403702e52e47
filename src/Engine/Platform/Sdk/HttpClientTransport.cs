namespace DuskHarbor.Engine;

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
