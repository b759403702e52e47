namespace DuskHarbor.Engine.Tests;

/// <summary>
/// The test assembly's entry point, used only as a child process by the storage tests
/// ("store-writer-child FOLDER" saves until killed, "folder-owner FOLDER" holds the data folder until
/// killed) and the physics repeat test ("tumble-pile" prints the summary of a seeded heap); the test
/// runner does not call it.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["tumble-pile"])
        {
            Console.Out.WriteLine(PhysicsTests.TumblePile.Run());
            return 0;
        }
        if (args.Length != 2) return 0;
        switch (args[0])
        {
            case "store-writer-child": return StoreCrashDrill.RunChild(args[1]);
            case "folder-owner":
                Debug.ConsoleEnabled = false;
                Store.Open(args[1]);
                Console.Out.WriteLine("owner");
                Console.Out.Flush();
                Thread.Sleep(Timeout.Infinite);
                return 0;
            default: return 0;
        }
    }

    /// <summary>Start info for this assembly run as a child with <paramref name="args"/>.</summary>
    internal static System.Diagnostics.ProcessStartInfo Child(params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new System.Diagnostics.ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }
}
