using System.Collections.Concurrent;

namespace DuskHarbor.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, deleted afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dusk-harbor-tests", Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);
    public string StoreFile => File("store.json");
    public string BackupFile => File("store.json.bak");

    /// <summary>Names of the entries (files and folders) whose name starts with <paramref name="prefix"/>.</summary>
    public string[] Entries(string prefix) => Directory.EnumerateFileSystemEntries(Path, prefix + "*")
        .Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Records log lines (from any thread) and keeps them off the console while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    readonly ConcurrentQueue<(LogType type, string text)> lines = new();
    readonly bool console;

    public LogCapture()
    {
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
