using System.Diagnostics;

namespace DuskHarbor.Engine;

/// <summary>Hands a checked web address to something that opens it (the system browser, or a test recorder).</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/> (already checked: absolute http or https). True when it was launched.</summary>
    bool Open(string url);
}

/// <summary>
/// Opens addresses with the system opener as a child process: xdg-open on Linux, open on macOS,
/// rundll32 url.dll,FileProtocolHandler on Windows. The address is passed as one argument
/// (ArgumentList, no shell), so nothing in it is ever interpreted as a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public static readonly SystemUrlOpener Instance = new();

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out var reason))
        {
            Debug.LogWarning($"SystemUrlOpener: refused {UrlPolicy.Describe(url)}: {reason}.");
            return false;
        }
        var info = CreateStartInfo(url, Application.platform);
        try
        {
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogError($"Application.OpenURL: '{info.FileName}' could not be started ({ex.Message}); open {UrlPolicy.Describe(url)} by hand.");
            return false;
        }
    }

    /// <summary>The process to start for <paramref name="url"/> on <paramref name="platform"/>; it is not started here.</summary>
    internal static ProcessStartInfo CreateStartInfo(string url, PlatformKind platform)
    {
        var info = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        switch (platform)
        {
            case PlatformKind.Windows:
                info.FileName = "rundll32.exe";
                info.ArgumentList.Add("url.dll,FileProtocolHandler");
                // The percent-encoded form has no quotes or spaces for rundll32's own parsing to trip on.
                info.ArgumentList.Add(new Uri(url, UriKind.Absolute).AbsoluteUri);
                break;
            case PlatformKind.OSX:
                info.FileName = "/usr/bin/open";
                info.ArgumentList.Add(url);
                break;
            default:
                info.FileName = "xdg-open";
                info.ArgumentList.Add(url);
                break;
        }
        return info;
    }
}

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
