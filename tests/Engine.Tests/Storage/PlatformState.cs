namespace DuskHarbor.Engine.Tests.Storage;

/// <summary>Puts the store, the platform statics and every other process-wide state back to their start state before and after a test.</summary>
internal sealed class PlatformState : IDisposable
{
    public PlatformState() => Reset();
    public void Dispose() => Reset();

    static void Reset() => EngineState.ResetAll();
}
