using System.Runtime.InteropServices;

namespace DuskHarbor.Desktop.Window;

/// <summary>
/// Tells, before any window call, whether a display is there. Opening a window without one (or with a
/// DISPLAY that names no running X server) crashes the native library outright, so the host asks
/// first and exits with a clear line instead. On Linux the window library talks X11 only: a Wayland
/// session works through its X server (XWayland), which sets DISPLAY.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a window can be opened; otherwise one line saying what is missing and what to do.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, File.Exists, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), TryOpenX);

    internal static string? Problem(Func<string, string?> env, Func<string, bool> fileExists, bool usesX11, Func<string, string?> openX)
    {
        if (!usesX11) return null;   // Windows and macOS always have a desktop session
        string? display = env("DISPLAY");
        string? wayland = env("WAYLAND_DISPLAY");
        const string Hint = "run with --headless, or on a virtual screen (for example: xvfb-run -a dotnet run --project src/Desktop)";
        if (string.IsNullOrWhiteSpace(display))
        {
            if (!string.IsNullOrWhiteSpace(wayland))
                return $"WAYLAND_DISPLAY is set but DISPLAY is not: the game needs an X server (XWayland; start it or set DISPLAY), or {Hint}.";
            return $"no display found (DISPLAY and WAYLAND_DISPLAY are not set); {Hint}.";
        }
        // A local display ":N" or ":N.S" has a socket file; a missing one means the server is gone.
        if (display.StartsWith(':'))
        {
            string number = display[1..];
            int dot = number.IndexOf('.');
            if (dot >= 0) number = number[..dot];
            if (number.Length == 0 || !number.All(char.IsAsciiDigit))
                return $"DISPLAY={display} is not a display name (it looks like :0 or host:0); {Hint}.";
            if (!fileExists($"/tmp/.X11-unix/X{number}"))
                return $"the display {display} is not running (no /tmp/.X11-unix/X{number}); {Hint}.";
        }
        // Ask the X server itself: a bad name, a stale socket or a refused connection all end here.
        if (openX(display) is string why)
            return $"the display {display} cannot be opened ({why}); {Hint}.";
        return null;
    }

    /// <summary>Opens and closes a connection to the X server; null when that worked, else why not.</summary>
    static string? TryOpenX(string display)
    {
        try
        {
            nint d = XOpenDisplay(display);
            if (d == 0) return "no X server answers there";
            _ = XCloseDisplay(d);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library libX11.so.6 is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
