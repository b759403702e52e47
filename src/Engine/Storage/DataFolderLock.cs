namespace DuskHarbor.Engine;

/// <summary>
/// The data folder's owner: an exclusive lock on "dusk-harbor.lock" in it, held while the store is
/// open, so a second copy of the game on the same folder learns it at once instead of overwriting
/// the first one's progress. The lock is the operating system's (flock on Linux and macOS, a share
/// lock on Windows), so it goes with its process: a lock file left by a killed run is simply taken
/// over. The file holds the owner's process id, for the message a second copy shows.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "dusk-harbor.lock";

    readonly FileStream stream;
    readonly bool claimed;

    DataFolderLock(FileStream stream, string path, bool claimed)
    {
        this.stream = stream;
        this.claimed = claimed;
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// Takes the folder. Null when another running process holds it (<paramref name="owner"/> then names
    /// it) or the lock file cannot be made (<paramref name="owner"/> is then empty and the reason is logged).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? owner) => TryAcquire(folder, out owner, claim: true);

    /// <summary>True when another running process holds the folder (<paramref name="owner"/> names it). Changes nothing.</summary>
    public static bool HeldByOther(string folder, out string owner)
    {
        using var probe = TryAcquire(folder, out var who, claim: false);
        owner = who ?? "";
        return probe is null && owner.Length > 0;
    }

    static DataFolderLock? TryAcquire(string folder, out string? owner, bool claim)
    {
        owner = null;
        string path = System.IO.Path.Combine(folder, FileName);
        string before = ReadOwner(path);
        FileStream fs;
        try
        {
            fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            owner = before.Length > 0 ? $"process {before}" : "another process";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            owner = "";
            Debug.LogWarning($"Data folder: the lock file '{path}' cannot be made ({StoreFile.OneLine(ex.Message)}); another copy of the game on this folder would not be noticed.");
            return null;
        }
        if (!claim) return new DataFolderLock(fs, path, false);
        try
        {
            if (before.Length > 0 && before != Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture))
                Debug.Log($"Data folder: the lock left by an earlier run (process {before}) was taken over.");
            fs.SetLength(0);
            fs.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
            fs.Flush();
        }
        catch (IOException) { }   // the id is only for the message; the lock itself holds
        return new DataFolderLock(fs, path, true);
    }

    static string ReadOwner(string path)
    {
        if (PlayerFile.Read(path, 64, out var bytes, out _) != FileReadState.Ok) return "";
        var text = System.Text.Encoding.ASCII.GetString(bytes).Trim();
        return text.Length > 0 && text.Length <= 10 && text.All(char.IsAsciiDigit) ? text : "";
    }

    /// <summary>Lets go of the folder (the file stays; the next run takes it over).</summary>
    public void Dispose()
    {
        // Emptied on a clean exit, so a process id left in the file means a run that was killed.
        try { if (claimed) stream.SetLength(0); } catch (IOException) { }
        stream.Dispose();
    }
}
