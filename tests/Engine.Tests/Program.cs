namespace DuskHarbor.Engine.Tests;

/// <summary>
/// The test assembly's entry point, used only as a child process by the crash tests
/// ("store-writer-child FOLDER"); the test runner does not call it.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
        => args.Length == 2 && args[0] == "store-writer-child" ? StoreCrashDrill.RunChild(args[1]) : 0;
}
