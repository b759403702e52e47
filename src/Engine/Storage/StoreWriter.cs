namespace DuskHarbor.Engine;

/// <summary>
/// The store's single background writer. It takes the newest snapshot handed to it (older ones
/// not yet started are dropped: each snapshot is the whole store) and writes it atomically:
/// temporary file + flush to disk, refresh of the last good copy, rename over the store file.
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    static int instanceCounter;

    readonly string path;
    readonly string tempPath;
    readonly string backupTempPath;
    readonly Action<bool> written;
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
    public StoreWriter(string path, Action<bool> written)
    {
        this.path = path;
        this.written = written;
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

    bool Write(KeyValuePair<string, StoreValue>[] snapshot)
    {
        try
        {
            byte[] bytes = StoreFile.Serialize(snapshot);
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            StoreFile.WriteDurably(tempPath, bytes);
            RefreshBackup();
            BeforeRename?.Invoke();
            File.Move(tempPath, path, overwrite: true);
            Interlocked.Increment(ref writeCount);
            if (reportedFailures.Count > 0)
            {
                reportedFailures.Clear();
                Debug.Log($"Store: '{path}' was written again.");
            }
            return true;
        }
        catch (Exception ex)
        {
            try { if (File.Exists(tempPath)) File.Delete(tempPath); } catch (Exception) { }
            try { if (File.Exists(backupTempPath)) File.Delete(backupTempPath); } catch (Exception) { }
            // One line per kind of failure until a write succeeds again.
            if (reportedFailures.Add($"{ex.GetType().FullName}:{ex.HResult}"))
                Debug.LogError($"Store: could not write '{path}' ({StoreFile.OneLine(ex.Message)}); the values stay in memory and the write will be retried.");
            return false;
        }
    }

    /// <summary>
    /// Copies the current store file to the last good copy, but only if it parses: a damaged file
    /// never replaces a good copy. The copy goes through its own temporary file and a rename.
    /// </summary>
    void RefreshBackup()
    {
        byte[] current;
        try
        {
            if (!File.Exists(path)) return;
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            current = new byte[fs.Length];
            fs.ReadExactly(current);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }
        bool good = StoreFile.TryParse(current, scratch, out _);
        scratch.Clear();
        if (!good) return;
        StoreFile.WriteDurably(backupTempPath, current);
        File.Move(backupTempPath, StoreFile.BackupPath(path), overwrite: true);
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
