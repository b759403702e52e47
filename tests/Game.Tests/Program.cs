namespace DuskHarbor.Game.Tests;

/// <summary>
/// The test assembly's entry point, used only as a child process by the replay tests
/// ("bot-fight FILE" records the seeded bot fight into FILE and prints its checks); the test runner
/// does not call it.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is not ["bot-fight", var file]) return 0;
        Console.Out.WriteLine(demo.BotFight.Record(file));
        return 0;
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
