using DuskHarbor.Desktop.Window;

namespace DuskHarbor.Desktop;

public static class Program
{
    public static int Main(string[] args) => HostCommandLine.Run(args, Start);

    static int Start(HostOptions o)
    {
        // The save's reader is made ready beside the set-up that comes before it (not for --help or a bad option).
        Store.PrepareInBackground();
        if (o.Headless)
        {
            if (o.Smoke || o.Bench)
            {
                Console.Error.WriteLine($"error: {(o.Smoke ? "--smoke" : "--bench")} needs the window; leave out --headless (run on a virtual screen such as xvfb-run if there is no display).");
                return HostCommandLine.ExitUsage;
            }
            return HeadlessHost.Run(o);
        }
        if (o.Bench) return HostBench.Run(o);
        if (o.Smoke) return SmokeRun.Run(o);
        return WindowHost.Run(o);
    }
}
