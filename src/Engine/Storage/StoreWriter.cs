namespace DuskHarbor.Engine;

/// <summary>
/// The store's single background writer. It takes the newest snapshot handed to it (older ones
/// not yet started are dropped: each snapshot is the whole store) and writes it atomically:
/// temporary file + flush to disk, refresh of the last good copy, rename over the store file, flush
/// of the folder (so the rename itself survives a power cut). Any step failing leaves the old file in
/// place, reports the failure once and leaves the values for a retry.
/// Backups: ".bak" is the store as it was before the latest write; on the first write of a run the
/// older generations move down (".bak2" to ".bak3", the store file to ".bak2"), each only if it reads
/// back, so ".bak2" and ".bak3" hold the store as the last two runs left it.
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    static int instanceCounter;

    readonly string path;
    readonly string tempPath;
    readonly string backupTempPath;
    readonly Action<bool> written;
    readonly IStoreFileSystem files;
    bool rotated;
    readonly object gate = new();
    readonly HashSet<string> reportedFailures = new(StringComparer.Ordinal);
    readonly Dictionary<string, StoreValue> scratch = new(StringComparer.Ordinal);
    KeyValuePair<string, StoreValue>[]? pending;
    long queued, done;
    bool lastOk = true;
    bool stopping;
    Thread? thread;
    int writeCount;

    /// <summary>Test hook: runs after the temporary file is on disk, right before the rename.</summary>
    internal Action? BeforeRename;

    /// <param name="path">The store file it replaces.</param>
    /// <param name="written">Called on the writer thread after each attempt with its outcome.</param>
    /// <param name="files">The file operations (the real file system unless a test injects failures).</param>
    public StoreWriter(string path, Action<bool> written, IStoreFileSystem? files = null)
    {
        this.path = path;
        this.written = written;
        this.files = files ?? StoreFileSystem.Instance;
        // Unique per process and per store instance, so two writers never share a temporary file.
        string unique = $"{Environment.ProcessId}-{Interlocked.Increment(ref instanceCounter)}";
        tempPath = $"{path}.{unique}.tmp";
        backupTempPath = $"{StoreFile.BackupPath(path)}.{unique}.tmp";
    }

    internal string TempPath => tempPath;
    public int WriteCount => Volatile.Read(ref writeCount);

    public void Enqueue(KeyValuePair<string, StoreValue>[] snapshot)
    {
        lock (gate)
        {
            if (stopping) return;
            pending = snapshot;
            queued++;
            if (thread is null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "store writer" };
                thread.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Blocks until every snapshot handed so far has been tried; true when the last try succeeded.</summary>
    public bool WaitIdle()
    {
        lock (gate)
        {
            while (done < queued) Monitor.Wait(gate);
            return lastOk;
        }
    }

    void Run()
    {
        while (true)
        {
            KeyValuePair<string, StoreValue>[] snapshot;
            long seq;
            lock (gate)
            {
                while (pending is null && !stopping) Monitor.Wait(gate);
                if (pending is null) return;
                snapshot = pending;
                pending = null;
                seq = queued;
            }
            bool ok = Write(snapshot);
            try { written(ok); } catch (Exception ex) { Debug.LogException(ex); }
            lock (gate)
            {
                done = Math.Max(done, seq);
                lastOk = ok;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>The failure of the last write in one line, or null after a good one.</summary>
    public string? LastFailure { get; private set; }

    bool Write(KeyValuePair<string, StoreValue>[] snapshot)
    {
        try
        {
            byte[] bytes = StoreFile.Serialize(snapshot);
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            files.WriteDurably(tempPath, bytes);
            if (!rotated) { RotateGenerations(); rotated = true; }
            RefreshBackup();
            BeforeRename?.Invoke();
            files.Replace(tempPath, path);
            if (!string.IsNullOrEmpty(dir)) files.FlushFolder(dir);
            Interlocked.Increment(ref writeCount);
            LastFailure = null;
            if (reportedFailures.Count > 0)
            {
                reportedFailures.Clear();
                Debug.Log($"Store: '{path}' was written again.");
                StorageNotices.Post("Progress saved again.");
            }
            return true;
        }
        catch (Exception ex)
        {
            try { files.Delete(tempPath); } catch (Exception) { }
            try { files.Delete(backupTempPath); } catch (Exception) { }
            LastFailure = StoreFile.OneLine(ex.Message);
            // One line per kind of failure until a write succeeds again; the window shows the first one.
            bool firstOfStreak = reportedFailures.Count == 0;
            if (reportedFailures.Add($"{ex.GetType().FullName}:{ex.HResult}"))
                Debug.LogError($"Store: could not write '{path}' ({LastFailure}); the values stay in memory and the write will be retried.");
            if (firstOfStreak) StorageNotices.Post("Saving failed; the game keeps trying. Progress is kept until it works.");
            return false;
        }
    }

    /// <summary>
    /// Once per run, before the first write: ".bak2" is copied to ".bak3" and the store as the last run left
    /// it to ".bak2", each only when it reads back, so a damaged copy never pushes a good one out.
    /// </summary>
    void RotateGenerations()
    {
        for (int g = StoreFile.BackupGenerations - 1; g >= 1; g--)
        {
            string from = g == 1 ? path : StoreFile.BackupPath(path, g);
            if (PlayerFile.Read(from, StoreFile.MaxFileBytes, out var bytes, out _) != FileReadState.Ok) continue;
            bool good = StoreFile.TryParse(bytes, scratch, out _);
            scratch.Clear();
            if (!good) continue;
            // Copied, not renamed: every generation stays in place until its replacement is on disk.
            files.WriteDurably(backupTempPath, bytes);
            files.Replace(backupTempPath, StoreFile.BackupPath(path, g + 1));
        }
    }

    /// <summary>
    /// Copies the current store file to the last good copy, but only if it parses: a damaged file
    /// never replaces a good copy. The copy goes through its own temporary file and a rename.
    /// </summary>
    void RefreshBackup()
    {
        if (PlayerFile.Read(path, StoreFile.MaxFileBytes, out var current, out _) != FileReadState.Ok) return;
        bool good = StoreFile.TryParse(current, scratch, out _);
        scratch.Clear();
        if (!good) return;
        files.WriteDurably(backupTempPath, current);
        files.Replace(backupTempPath, StoreFile.BackupPath(path));
    }

    /// <summary>Lets the thread finish what it has and stops it. Pending snapshots are dropped.</summary>
    public void Dispose()
    {
        Thread? t;
        lock (gate)
        {
            stopping = true;
            if (pending is not null) { pending = null; done = queued; }
            t = thread;
            Monitor.PulseAll(gate);
        }
        t?.Join();
    }
}
