namespace DuskHarbor.Engine.Tests;

/// <summary>
/// A fresh engine for one test: resets every process-wide state, captures the log, and resets again
/// when disposed. Use with <c>using var w = new TestWorld();</c>.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public readonly List<(LogType type, string message)> Logs = new();
    readonly Action<LogType, string> listener;
    public const float Dt = 1f / 60f;

    public TestWorld()
    {
        EngineState.ResetAll();
        Debug.ConsoleEnabled = false;
        listener = (t, m) => { lock (Logs) Logs.Add((t, m)); };
        Debug.MessageLogged += listener;
    }

    public void Step(int frames = 1, float dt = Dt) => EngineRuntime.StepFrames(frames, dt);
    public void StepSeconds(float seconds, float dt = Dt) => EngineRuntime.StepSeconds(seconds, dt);

    public int Count(LogType type) { lock (Logs) return Logs.Count(l => l.type == type); }
    public int Errors => Count(LogType.Error) + Count(LogType.Exception);
    public bool Logged(string fragment) { lock (Logs) return Logs.Exists(l => l.message.Contains(fragment, StringComparison.Ordinal)); }

    public void Dispose()
    {
        Debug.MessageLogged -= listener;
        EngineState.ResetAll();
        Debug.ConsoleEnabled = true;
    }
}
