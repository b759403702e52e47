using System.Collections.Concurrent;

namespace DuskHarbor.Engine.Tests.Storage;

/// <summary>Puts the store and the platform statics back to their start state before and after a test.</summary>
internal sealed class PlatformState : IDisposable
{
    public PlatformState() => Reset();
    public void Dispose() => Reset();

    static void Reset()
    {
        Store.ResetForTests();
        Application.ResetForTests();
        Screen.ResetForTests();
        QualitySettings.ResetForTests();
        SystemInfo.ResetForTests();
    }
}
