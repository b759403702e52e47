namespace DuskHarbor.Desktop;

public static class Program
{
    public static int Main(string[] args) => HostCommandLine.Run(args, Start);

    static int Start(HostOptions o)
    {
        if (o.Headless) return HeadlessHost.Run(o);
        Console.Error.WriteLine("error: this build has no window host yet; run with --headless (for example: --headless --seconds 10).");
        return HostCommandLine.ExitUsage;
    }
}
