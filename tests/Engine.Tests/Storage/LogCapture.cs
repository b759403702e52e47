/*
 * Queues each line raised by the static Debug event between construction and Dispose, so a test
 * can filter or count them by type.
 */
using System.Collections.Concurrent;

namespace DuskHarbor.Engine.Tests.Storage;

/// <summary>Records log lines (from any thread) and keeps them off the console while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    readonly ConcurrentQueue<(LogType type, string text)> lines = new();
    readonly bool console;

    public LogCapture()
    {
        // Keeps the earlier setting for Dispose to restore; captures can therefore nest if they
        // are disposed in reverse order.
        console = Debug.ConsoleEnabled;
        Debug.ConsoleEnabled = false;
        Debug.MessageLogged += OnMessage;
    }

    void OnMessage(LogType type, string text) => lines.Enqueue((type, text));

    public string[] Of(LogType type) => lines.Where(l => l.type == type).Select(l => l.text).ToArray();
    public string[] Errors => lines.Where(l => l.type is LogType.Error or LogType.Exception).Select(l => l.text).ToArray();
    public string[] Warnings => Of(LogType.Warning);
    public int Count => lines.Count;
    public void Clear() => lines.Clear();

    public void Dispose()
    {
        Debug.MessageLogged -= OnMessage;
        Debug.ConsoleEnabled = console;
    }
}
