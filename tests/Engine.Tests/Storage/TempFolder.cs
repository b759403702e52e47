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
