namespace DuskHarbor.Engine;

/// <summary>Which addresses may be opened: absolute http and https only.</summary>
internal static class UrlPolicy
{
    /// <summary>Longer addresses do not fit a command line on every platform.</summary>
    public const int MaxLength = 8000;

    public static bool IsAllowed(string? url, out string reason)
    {
        if (url is null) { reason = "the address is null"; return false; }
        if (url.Length == 0) { reason = "the address is empty"; return false; }
        if (url.Length > MaxLength) { reason = $"the address is longer than {MaxLength} characters"; return false; }
        foreach (char c in url)
        {
            if (char.IsControl(c)) { reason = "the address contains a control character"; return false; }
            // A plain space inside is harmless (the address is one argument); other white space is not an address.
            if (char.IsWhiteSpace(c) && c != ' ') { reason = "the address contains a line or other white-space separator"; return false; }
        }
        if (url[0] == ' ' || url[^1] == ' ') { reason = "the address starts or ends with a space"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "it is not an absolute address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { reason = $"the scheme '{uri.Scheme}' is not http or https"; return false; }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "the address has no host"; return false; }
        reason = "";
        return true;
    }

    /// <summary>The address quoted, shortened and with control characters shown as '?', for a log line.</summary>
    public static string Describe(string? url) => url is null ? "a null address" : $"'{StoreFile.Clip(url)}'";
}
