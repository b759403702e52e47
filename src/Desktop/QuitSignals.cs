using System.Runtime.InteropServices;

namespace DuskHarbor.Desktop;

/// <summary>
/// Turns the system's requests to end (Ctrl+C, SIGTERM from a service manager or `kill`, SIGHUP when the
/// terminal closes) into the same orderly quit as closing the window: the loop stops, the store and
/// settings are saved and the log is closed.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    readonly ConsoleCancelEventHandler onCancel;

    public QuitSignals(Action quit)
    {
        onCancel = (_, e) => { e.Cancel = true; quit(); };
        Console.CancelKeyPress += onCancel;
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGHUP])
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, c => { c.Cancel = true; Debug.Log($"{c.Signal} received: quitting."); quit(); })); }
            catch (PlatformNotSupportedException) { /* this system has no such signal */ }
        }
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= onCancel;
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
