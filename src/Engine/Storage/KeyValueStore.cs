// Every save replaces the whole file atomically (temporary file, flush to disk, rename, flush of the
// folder), each instance uses its own temporary file names, and the last good copy is refreshed the
// same way, so a reader only ever sees a complete file. Two copies of the game on one data folder
// are kept apart by the folder's lock (DataFolderLock, taken in Store.Open): the second copy is told
// and runs without saving rather than overwriting the first one's progress.

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DuskHarbor.Engine;

/// <summary>
/// Typed key-value store (int, float, string by case-sensitive key), kept in memory and, when bound
/// to a file, written behind by a background thread: at most about once a second while changed
/// (<see cref="Tick"/>), soon after <see cref="RequestSave"/>, and synchronously on <see cref="Flush"/>.
/// Reads of an absent key, or of a key stored as another type, return the default.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    public const int MaxKeyLength = 4096;
    /// <summary>Longest string value in characters (1 MiB).</summary>
    public const int MaxStringLength = 1 << 20;
    /// <summary>Shortest real time between two writes while values keep changing.</summary>
    public const double WriteInterval = 1.0;
    /// <summary>Wait before trying again after a failed write.</summary>
    public const double RetryInterval = 5.0;

    readonly object gate = new();
    readonly Dictionary<string, StoreValue> entries;
    readonly HashSet<string> warnedNonFinite = new(StringComparer.Ordinal);
    readonly StoreWriter? writer;
    volatile bool dirty;
    volatile bool lastWriteFailed;
    volatile bool closed;
    double lastHandOff = double.NegativeInfinity;

    /// <summary>A store that lives in memory only (tests, or no data folder).</summary>
    public KeyValueStore() => entries = new(StringComparer.Ordinal);

    /// <summary>
    /// A store bound to <paramref name="filePath"/>. The file is read now; a damaged file is set aside
    /// and replaced by the last good copy or by empty defaults (reported with one error line).
    /// </summary>
    public KeyValueStore(string filePath) : this(filePath, null) { }

    /// <summary>A store bound to a file, writing through <paramref name="files"/> (tests inject failures there).</summary>
    internal KeyValueStore(string filePath, IStoreFileSystem? files)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        entries = new(StringComparer.Ordinal);
        StoreFile.DeleteStaleTemporaries(FilePath);
        dirty = Load(FilePath, entries, out var notSaving);
        NotSavingReason = notSaving;
        // A file that cannot be read now, or one a newer version wrote, is left alone: nothing is written over it.
        if (notSaving is null) writer = new StoreWriter(FilePath, OnWritten, files);
        else dirty = false;
    }

    /// <summary>A store that keeps its values in memory only, for a run that must not save (the reason is logged).</summary>
    internal static KeyValueStore NotSaving(string reason, Dictionary<string, StoreValue>? values = null)
    {
        var store = new KeyValueStore { NotSavingReason = reason };
        if (values is not null) foreach (var kv in values) store.entries[kv.Key] = kv.Value;
        return store;
    }

    /// <summary>The store file, or null for an in-memory store.</summary>
    public string? FilePath { get; }
    /// <summary>Why this run does not save (the file could not be read, a newer version wrote it, another copy owns the folder), or null.</summary>
    public string? NotSavingReason { get; private init; }
    /// <summary>Why the latest write failed, or null when it succeeded or none was tried.</summary>
    public string? LastWriteFailure => writer?.LastFailure;
    /// <summary>True while there are changes not yet handed to the writer.</summary>
    public bool IsDirty => dirty;
    public int Count { get { lock (gate) return entries.Count; } }

    /// <summary>Test hook: runs after the temporary file is on disk, right before it replaces the store file.</summary>
    internal Action? BeforeRename
    {
        get => writer?.BeforeRename;
        set { if (writer is not null) writer.BeforeRename = value; }
    }
    internal int WriteCount => writer?.WriteCount ?? 0;
    internal string? TempPath => writer?.TempPath;
    /// <summary>Waits for the writer to finish what it was handed, without handing anything new.</summary>
    internal bool WaitForWriter() => writer?.WaitIdle() ?? true;

    // ---------------------------------------------------------------- reads

    public int GetInt(string key, int defaultValue = 0)
    {
        if (key is null) { NullKey(nameof(GetInt)); return defaultValue; }
        lock (gate) return entries.TryGetValue(key, out var v) && v.Kind == StoreValueKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (key is null) { NullKey(nameof(GetFloat)); return defaultValue; }
        lock (gate) return entries.TryGetValue(key, out var v) && v.Kind == StoreValueKind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (key is null) { NullKey(nameof(GetString)); return defaultValue; }
        lock (gate) return entries.TryGetValue(key, out var v) && v.Kind == StoreValueKind.String ? v.String! : defaultValue;
    }

    public bool HasKey(string key)
    {
        if (key is null) { NullKey(nameof(HasKey)); return false; }
        lock (gate) return entries.ContainsKey(key);
    }

    // ---------------------------------------------------------------- writes

    public void SetInt(string key, int value)
    {
        if (key is null) { NullKey(nameof(SetInt)); return; }
        Put(key, StoreValue.FromInt(value), nameof(SetInt));
    }

    /// <summary>Stores a float. NaN and infinities are refused (JSON has no such numbers).</summary>
    public void SetFloat(string key, float value)
    {
        if (key is null) { NullKey(nameof(SetFloat)); return; }
        if (!float.IsFinite(value))
        {
            bool first;
            lock (gate) first = warnedNonFinite.Add(key);
            if (first) Debug.LogWarning($"Store.SetFloat: '{StoreFile.Clip(key)}' = {value} is not a finite number; the old value is kept.");
            return;
        }
        Put(key, StoreValue.FromFloat(value), nameof(SetFloat));
    }

    public void SetString(string key, string value)
    {
        if (key is null) { NullKey(nameof(SetString)); return; }
        if (value is null) { Debug.LogWarning($"Store.SetString: the value for '{StoreFile.Clip(key)}' is null; nothing was stored."); return; }
        var why = StoreFile.CheckString(value);
        if (why is not null) { Debug.LogWarning($"Store.SetString: '{StoreFile.Clip(key)}' was not stored: {why}."); return; }
        Put(key, StoreValue.FromString(value), nameof(SetString));
    }

    public void DeleteKey(string key)
    {
        if (key is null) { NullKey(nameof(DeleteKey)); return; }
        lock (gate) if (entries.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (entries.Count == 0) return;
            entries.Clear();
            dirty = true;
        }
    }

    /// <summary>Writes everything now and waits for it (same as <see cref="Flush"/>).</summary>
    public bool Save() => Flush();

    void Put(string key, StoreValue value, string method)
    {
        lock (gate)
        {
            // An existing key is updated in place: no allocation, and an unchanged value stays clean.
            ref var slot = ref CollectionsMarshal.GetValueRefOrNullRef(entries, key);
            if (!Unsafe.IsNullRef(ref slot))
            {
                if (Same(slot, value)) return;
                slot = value;
                dirty = true;
                return;
            }
        }
        var why = StoreFile.CheckKey(key);
        if (why is not null) { Debug.LogWarning($"Store.{method}: '{StoreFile.Clip(key)}' was not stored: {why}."); return; }
        lock (gate)
        {
            entries[key] = value;
            dirty = true;
        }
    }

    static bool Same(in StoreValue a, in StoreValue b) => a.Kind == b.Kind && a.Kind switch
    {
        StoreValueKind.Int => a.Int == b.Int,
        StoreValueKind.Float => BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float),
        _ => string.Equals(a.String, b.String, StringComparison.Ordinal),
    };

    static void NullKey(string method) => Debug.LogWarning($"Store.{method}: the key is null; nothing was read or stored.");

    // ---------------------------------------------------------------- write policy

    /// <summary>
    /// Called by the frame loop once per frame with the real time in seconds. Costs a flag test when
    /// nothing changed; otherwise hands a snapshot to the writer at most once per
    /// <see cref="WriteInterval"/> (or <see cref="RetryInterval"/> after a failed write).
    /// </summary>
    public void Tick(double realtimeSeconds)
    {
        if (!dirty || writer is null || closed) return;
        double wait = lastWriteFailed ? RetryInterval : WriteInterval;
        double since = realtimeSeconds - lastHandOff;
        if (since >= 0 && since < wait) return;   // a clock that went back counts as elapsed
        lastHandOff = realtimeSeconds;
        HandOff();
    }

    /// <summary>Asks for a write now (scene change, pause) without waiting; returns at once.</summary>
    public void RequestSave()
    {
        if (!dirty || writer is null || closed) return;
        HandOff();
    }

    /// <summary>
    /// Hands over any change and blocks until the writer has tried to put it on disk. True when
    /// everything is on disk (always true for an in-memory store). Safe to call repeatedly.
    /// </summary>
    public bool Flush()
    {
        if (writer is null) return NotSavingReason is null || !dirty;
        if (closed) return !dirty;
        if (dirty) HandOff();
        return writer.WaitIdle() && !dirty;
    }

    /// <summary>Every value, sorted by key (a demo keeps the save it starts from).</summary>
    internal List<KeyValuePair<string, StoreValue>> Snapshot()
    {
        List<KeyValuePair<string, StoreValue>> list;
        lock (gate) list = new(entries);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    void HandOff()
    {
        KeyValuePair<string, StoreValue>[] snapshot;
        lock (gate)
        {
            snapshot = new KeyValuePair<string, StoreValue>[entries.Count];
            int i = 0;
            foreach (var kv in entries) snapshot[i++] = kv;
            dirty = false;
        }
        writer!.Enqueue(snapshot);
    }

    void OnWritten(bool ok)
    {
        lastWriteFailed = !ok;
        if (!ok) lock (gate) dirty = true;   // the values are still here; a later tick tries again
    }

    /// <summary>Flushes and stops the writer. The values stay readable in memory.</summary>
    public void Dispose()
    {
        if (closed) return;
        Flush();
        closed = true;
        writer?.Dispose();
    }

    /// <summary>Stops the writer without writing what is pending (tests).</summary>
    internal void Abandon()
    {
        closed = true;
        writer?.Dispose();
    }

    // ---------------------------------------------------------------- loading

    /// <returns>True when the values came from a backup (so they should be written back).</returns>
    /// <remarks><paramref name="notSaving"/> is set when the run must not write the store: the reason, already logged.</remarks>
    static bool Load(string path, Dictionary<string, StoreValue> into, out string? notSaving)
    {
        notSaving = null;
        var state = StoreFile.TryLoad(path, into, out var error);
        if (state == StoreFile.ReadState.Ok) return false;
        if (state == StoreFile.ReadState.Unreadable)
        {
            Debug.LogError($"Store: '{path}' cannot be read now ({error}); it is left as it is, no older copy is played, and this run does not save.");
            StorageNotices.Post("Your saved game cannot be read right now; it is left untouched and this session will not save.");
            notSaving = "the store file cannot be read";
            return false;
        }
        if (state == StoreFile.ReadState.Newer)
        {
            Debug.LogError($"Store: '{path}' is kept as it is: {error}. Play it with the newer version; this run does not save.");
            StorageNotices.Post("Your saved game is from a newer version of the game; it is kept as it is and this session will not save.");
            notSaving = "the store file is from a newer version";
            return false;
        }

        // Missing or damaged: the newest backup generation that reads back is played.
        var notes = new List<string>();
        var backup = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        string? usedName = null;
        for (int g = 1; g <= StoreFile.BackupGenerations && usedName is null; g++)
        {
            string bak = StoreFile.BackupPath(path, g);
            string bakName = Path.GetFileName(bak);
            var bakState = StoreFile.TryLoad(bak, backup, out var bakError);
            switch (bakState)
            {
                case StoreFile.ReadState.Ok:
                    foreach (var kv in backup) into[kv.Key] = kv.Value;
                    usedName = bakName;
                    break;
                case StoreFile.ReadState.Damaged:
                    var movedBak = StoreFile.MoveAside(bak, out var bakMoveFailure);
                    notes.Add($"the copy '{bakName}' is damaged too ({bakError}; {(movedBak is not null ? $"moved to '{Path.GetFileName(movedBak)}'" : $"it could not be moved ({bakMoveFailure})")})");
                    break;
                case StoreFile.ReadState.Unreadable or StoreFile.ReadState.Newer:
                    // A copy that cannot be judged now stops the search: an older one would be staler still.
                    notes.Add($"the copy '{bakName}' cannot be used now ({bakError}), so nothing older is played and this run does not save");
                    notSaving = "a backup of the store cannot be read";
                    g = StoreFile.BackupGenerations;
                    break;
            }
        }
        bool fromBackup = usedName is not null;
        string instead = fromBackup
            ? $"using the last good copy '{usedName}' ({into.Count} {(into.Count == 1 ? "key" : "keys")}) instead"
            : notes.Count == 0 ? "there is no last good copy, so the store starts empty" : "the store starts empty";
        if (notes.Count > 0) instead = string.Join("; ", notes) + "; " + instead;

        if (state == StoreFile.ReadState.Missing)
        {
            if (!fromBackup && notes.Count == 0) return false;   // first run
            if (fromBackup && notes.Count == 0) Debug.LogWarning($"Store: '{path}' is missing; {instead}.");
            else Debug.LogError($"Store: '{path}' is missing and {instead}.");
            if (fromBackup) StorageNotices.Post("Your saved game was missing; the backup was restored.");
            return fromBackup && notSaving is null;
        }

        var moved = StoreFile.MoveAside(path, out var moveFailure);
        string aside = moved is not null ? $"moved to '{Path.GetFileName(moved)}'" : $"it could not be moved aside ({moveFailure})";
        Debug.LogError($"Store: '{path}' is damaged ({error}); {aside}; {instead}.");
        StorageNotices.Post(fromBackup ? "Your saved game was damaged; it was set aside and the backup was restored."
                                       : "Your saved game was damaged; it was set aside and no backup could be read.");
        return fromBackup && notSaving is null;
    }
}
