namespace DuskHarbor.Game.Tests;

/// <summary>A fresh engine, an empty in-memory store and a clear shared state for one test.</summary>
public sealed class GameTestWorld : IDisposable
{
    public readonly List<(LogType type, string message)> Logs = new();
    readonly Action<LogType, string> listener;

    public GameTestWorld()
    {
        EngineState.ResetAll();
        Debug.ConsoleEnabled = false;
        listener = (t, m) => { lock (Logs) Logs.Add((t, m)); };
        Debug.MessageLogged += listener;
        GameControlScheme.Install();   // as the game's start-up does: fixtures without the game's scenes read the kit too
    }

    public void Step(int frames = 1, float dt = 1f / 60f) => EngineRuntime.StepFrames(frames, dt);
    public bool Logged(string fragment) { lock (Logs) return Logs.Exists(l => l.message.Contains(fragment, StringComparison.Ordinal)); }

    public void Dispose()
    {
        Debug.MessageLogged -= listener;
        EngineState.ResetAll();
        Debug.ConsoleEnabled = true;
    }
}
