using System.Text;

namespace DuskHarbor.Engine;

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

    /// <summary>
    /// The address hits go to: a bare host ("collector.example", "collector.example:8080/path") is sent
    /// over https; an address with a scheme keeps it (and is then usable only when it is http or https).
    /// Blank gives "".
    /// </summary>
    public static string Resolve(string? endpoint)
    {
        if (string.IsNullOrWhiteSpace(endpoint)) return "";
        return endpoint.Contains("://", StringComparison.Ordinal) ? endpoint : "https://" + endpoint;
    }

    /// <summary>Whether an endpoint is an absolute http(s) address with a host and no fragment.</summary>
    public static bool IsUsableEndpoint(string? endpoint)
        => !string.IsNullOrWhiteSpace(endpoint) && Uri.TryCreate(endpoint, UriKind.Absolute, out var u)
           && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && u.Host.Length > 0 && u.Fragment.Length == 0
           && endpoint.Trim() == endpoint;
}
