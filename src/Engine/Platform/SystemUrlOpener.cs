using System.Diagnostics;

namespace DuskHarbor.Engine;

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
