namespace DuskHarbor.Engine;

/// <summary>Sends one HTTP GET; true when the server answered with success. Must not throw.</summary>
public interface IHttpGetTransport
{
    Task<bool> GetAsync(string url, CancellationToken cancel);
}
