using System.Diagnostics;

namespace DuskHarbor.Bench;

/// <summary>The display the window children draw on: the session's own, or an Xvfb screen started for the run and stopped after it.</summary>
public sealed class VirtualScreen : IDisposable
{
    readonly Process? server;

    /// <summary>The DISPLAY value to hand the children; null when there is none and Xvfb could not be started.</summary>
    public string? Display { get; }

    VirtualScreen(string? display, Process? server) { Display = display; this.server = server; }

    public static VirtualScreen Open()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } own) return new VirtualScreen(own, null);
        // A display number of our own, away from the low numbers desktops and other runs take.
        for (int attempt = 0; attempt < 5; attempt++)
        {
            int n = 60 + System.Random.Shared.Next(40);
            if (File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            Process? p;
            try
            {
                var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in (string[])[$":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"]) psi.ArgumentList.Add(a);
                p = Process.Start(psi);
            }
            catch (System.ComponentModel.Win32Exception) { return new VirtualScreen(null, null); }   // no Xvfb installed
            if (p is null) continue;
            p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEndAsync();
            for (int i = 0; i < 50 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(100);
            if (!p.HasExited) return new VirtualScreen($":{n}", p);
            p.Dispose();
        }
        return new VirtualScreen(null, null);
    }

    public void Dispose()
    {
        if (server is null) return;
        try { if (!server.HasExited) { server.Kill(); server.WaitForExit(2000); } }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
