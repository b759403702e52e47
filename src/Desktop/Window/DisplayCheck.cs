namespace DuskHarbor.Desktop.Window;

/// <summary>
/// Tells, before any window call, whether a display is there. Opening a window without one crashes the
/// native library outright, so the host asks first and exits with a clear line instead.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened; otherwise one line saying what is missing and what to do.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, File.Exists, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    internal static string? Problem(Func<string, string?> env, Func<string, bool> fileExists, bool usesX11OrWayland)
    {
        if (!usesX11OrWayland) return null;   // Windows and macOS always have a desktop session
        string? wayland = env("WAYLAND_DISPLAY");
        if (!string.IsNullOrWhiteSpace(wayland)) return null;
        string? display = env("DISPLAY");
        const string Hint = "run with --headless, or on a virtual screen (for example: xvfb-run -a dotnet run --project src/Desktop)";
        if (string.IsNullOrWhiteSpace(display))
            return $"no display found (DISPLAY and WAYLAND_DISPLAY are not set); {Hint}.";
        // A local display ":N" or ":N.S" has a socket file; a missing one means the server is gone.
        if (display.StartsWith(':'))
        {
            string number = display[1..];
            int dot = number.IndexOf('.');
            if (dot >= 0) number = number[..dot];
            if (number.Length > 0 && number.All(char.IsAsciiDigit) && !fileExists($"/tmp/.X11-unix/X{number}"))
                return $"the display {display} is not running (no /tmp/.X11-unix/X{number}); {Hint}.";
        }
        return null;
    }
}
