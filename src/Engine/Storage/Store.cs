namespace DuskHarbor.Engine;

/// <summary>
/// The persistent store game code uses. Until the host calls <see cref="Open"/> it is an in-memory
/// store (tests); after Open it is bound to "store.json" in the data folder and written behind.
/// The frame loop calls <c>Store.Current.Tick(realtime)</c> once per frame, <see cref="RequestSave"/>
/// on scene change and pause, and <see cref="Close"/> (or <see cref="Flush"/>) on quit.
/// </summary>
public static class Store
{
    static KeyValueStore current = new();
    static DataFolderLock? folderLock;

    public static KeyValueStore Current => current;

    /// <summary>
    /// Makes the file format's reader and writer ready on a worker, so that <see cref="Open"/> reads a save
    /// without paying for that first; a host calls it as early as it can. Returns at once; touches no file.
    /// </summary>
    public static void PrepareInBackground() => ThreadPool.UnsafeQueueUserWorkItem(static _ =>
    {
        try { StoreFile.Prepare(); }
        catch (Exception ex) { Debug.LogWarning($"Store: the save format could not be made ready early ({ex.GetType().Name}: {ex.Message}); it is made when the save is read."); }
    }, null);

    /// <summary>
    /// Set by <see cref="Open"/> when another running copy of the game owns the data folder: who, in a
    /// few words. The store then keeps its values in memory for this run and saves nothing.
    /// </summary>
    public static string? FolderInUseBy { get; private set; }

    /// <summary>
    /// Binds the store to "store.json" in <paramref name="dataDir"/> (the folder is created) and loads it.
    /// A store already open is flushed and closed first. Returns false, logs one error line and keeps
    /// an in-memory store when the folder cannot be created.
    /// </summary>
    public static bool Open(string dataDir)
    {
        if (string.IsNullOrWhiteSpace(dataDir))
        {
            Debug.LogError("Store.Open: no data folder was given; the store stays in memory and nothing is saved.");
            return false;
        }
        string path;
        try
        {
            var dir = Path.GetFullPath(dataDir);
            Directory.CreateDirectory(dir);
            path = Path.Combine(dir, StoreFile.FileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Store.Open: the data folder '{dataDir}' cannot be used ({StoreFile.OneLine(ex.Message)}); the store stays in memory and nothing is saved.");
            return false;
        }
        var old = current;
        old.Dispose();
        folderLock?.Dispose();
        folderLock = null;
        FolderInUseBy = null;
        folderLock = DataFolderLock.TryAcquire(Path.GetDirectoryName(path)!, out var owner);
        if (folderLock is null && !string.IsNullOrEmpty(owner))
        {
            // Another copy owns the folder: read what it saved (never move, never write) and save nothing.
            FolderInUseBy = owner;
            Debug.LogWarning($"Store: another copy of the game ({owner}) is using the data folder '{Path.GetDirectoryName(path)}'; this run does not save.");
            var values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
            StoreFile.TryLoad(path, values, out _);
            current = KeyValueStore.NotSaving("another copy of the game is using the data folder", values);
            return false;
        }
        current = new KeyValueStore(path);
        return true;
    }

    /// <summary>
    /// For a demo playing: the save it was recorded from, in memory only. The player's own save is written
    /// first and is not touched again this run (a replay's kills and purchases are not kept).
    /// </summary>
    internal static void ReplaceForReplay(IEnumerable<KeyValuePair<string, StoreValue>> values)
    {
        var old = current;
        old.Flush();
        var copy = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        foreach (var (k, v) in values) copy[k] = v;
        current = KeyValueStore.NotSaving("a demo is playing", copy);
        old.Dispose();
    }

    /// <summary>True when the store saves to disk (bound to a file, and nothing stops it writing).</summary>
    public static bool Saves => current.FilePath is not null && current.NotSavingReason is null;

    /// <summary>Writes everything, waits for it and unbinds: afterwards the store is an empty in-memory one.</summary>
    public static void Close()
    {
        var old = current;
        current = new KeyValueStore();
        old.Dispose();
        folderLock?.Dispose();
        folderLock = null;
        FolderInUseBy = null;
    }

    public static int GetInt(string key, int defaultValue = 0) => current.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => current.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => current.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => current.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => current.GetString(key, defaultValue);
    public static void SetString(string key, string value) => current.SetString(key, value);
    public static bool HasKey(string key) => current.HasKey(key);
    public static void DeleteKey(string key) => current.DeleteKey(key);
    public static void DeleteAll() => current.DeleteAll();
    /// <summary>Writes now and waits until it is on disk; true on success.</summary>
    public static bool Save() => current.Save();
    /// <summary>Asks for a write soon (scene change, pause) without blocking.</summary>
    public static void RequestSave() => current.RequestSave();
    /// <summary>Blocks until everything is on disk (quit); safe to call repeatedly.</summary>
    public static bool Flush() => current.Flush();

    /// <summary>Drops the bound store without writing and starts an empty in-memory one.</summary>
    internal static void ResetForTests()
    {
        var old = current;
        current = new KeyValueStore();
        old.Abandon();
        folderLock?.Dispose();
        folderLock = null;
        FolderInUseBy = null;
    }
}
