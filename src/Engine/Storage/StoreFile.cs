using System.Text.Json;
using System.Text.Unicode;

namespace DuskHarbor.Engine;

/// <summary>Strict reading, serialising and the file moves of the store (no state of its own).</summary>
internal static class StoreFile
{
    public const string FormatName = "dusk-harbor-store";
    public const int FormatVersion = 1;
    public const string FileName = "store.json";
    /// <summary>Anything larger is not a store this game wrote.</summary>
    public const long MaxFileBytes = 512L * 1024 * 1024;

    /// <summary>Backup generations kept beside the store: ".bak" (the file before the last write), ".bak2", ".bak3".</summary>
    public const int BackupGenerations = 3;

    public static string BackupPath(string path) => path + ".bak";

    /// <summary>Generation 1 is the last good copy ("store.json.bak"), 2 and 3 are older ones.</summary>
    public static string BackupPath(string path, int generation) => generation <= 1 ? path + ".bak" : path + ".bak" + generation;

    // ---------------------------------------------------------------- validation

    /// <summary>False for strings with an unpaired surrogate (they would not survive UTF-8).</summary>
    public static bool IsWellFormed(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }

    /// <summary>Null when the key may be stored, else why not.</summary>
    public static string? CheckKey(string key)
    {
        if (key.Length > KeyValueStore.MaxKeyLength) return $"the key is {key.Length} characters long (at most {KeyValueStore.MaxKeyLength})";
        if (!IsWellFormed(key)) return "the key contains an unpaired surrogate character";
        return null;
    }

    public static string? CheckString(string value)
    {
        if (value.Length > KeyValueStore.MaxStringLength) return $"the value is {value.Length} characters long (at most {KeyValueStore.MaxStringLength})";
        if (!IsWellFormed(value)) return "the value contains an unpaired surrogate character";
        return null;
    }

    // ---------------------------------------------------------------- parse / serialise

    /// <summary>Parses store bytes strictly. On success <paramref name="into"/> holds the values.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, StoreValue> into, out string error)
    {
        into.Clear();
        if (bytes.Length == 0) { error = "the file is empty"; return false; }
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];
        if (!Utf8.IsValid(bytes)) { error = "the file is not valid UTF-8"; return false; }

        StoreFileData? data;
        try { data = JsonSerializer.Deserialize(bytes, StoreJsonContext.Default.StoreFileData); }
        catch (JsonException ex) { error = "it is not valid store JSON: " + OneLine(ex.Message); return false; }
        catch (InvalidOperationException ex) { error = "it is not valid store JSON: " + OneLine(ex.Message); return false; }
        if (data is null) { error = "it holds null instead of the store object"; return false; }
        if (data.Format != FormatName) { error = $"its format is '{Clip(data.Format)}', not '{FormatName}'"; return false; }
        if (data.Version != FormatVersion) { error = $"its format version {data.Version} is not supported (expected {FormatVersion})"; return false; }
        if (data.Checksum is not null && data.Checksum != Checksum(data)) { error = "its checksum does not match its contents (a torn write or a changed bit)"; return false; }

        foreach (var (key, v) in data.Ints)
            if (!Add(into, key, StoreValue.FromInt(v), out error)) return false;
        foreach (var (key, v) in data.Floats)
        {
            if (!float.IsFinite(v)) { error = $"the float '{Clip(key)}' is out of range"; into.Clear(); return false; }
            if (!Add(into, key, StoreValue.FromFloat(v), out error)) return false;
        }
        foreach (var (key, v) in data.Strings)
        {
            if (v is null) { error = $"the string '{Clip(key)}' is null"; into.Clear(); return false; }
            var why = CheckString(v);
            if (why is not null) { error = $"string '{Clip(key)}': {why}"; into.Clear(); return false; }
            if (!Add(into, key, StoreValue.FromString(v), out error)) return false;
        }
        error = "";
        return true;

        static bool Add(Dictionary<string, StoreValue> into, string key, StoreValue value, out string error)
        {
            var why = CheckKey(key);
            if (why is not null) { error = why; into.Clear(); return false; }
            if (!into.TryAdd(key, value)) { error = $"the key '{Clip(key)}' appears with two types"; into.Clear(); return false; }
            error = "";
            return true;
        }
    }

    public static byte[] Serialize(KeyValuePair<string, StoreValue>[] snapshot)
    {
        Array.Sort(snapshot, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var data = new StoreFileData { Format = FormatName, Version = FormatVersion };
        foreach (var (key, v) in snapshot)
        {
            switch (v.Kind)
            {
                case StoreValueKind.Int: data.Ints.Add(key, v.Int); break;
                case StoreValueKind.Float: data.Floats.Add(key, v.Float); break;
                default: data.Strings.Add(key, v.String ?? ""); break;
            }
        }
        data.Checksum = Checksum(data);
        return JsonSerializer.SerializeToUtf8Bytes(data, StoreJsonContext.Default.StoreFileData);
    }

    /// <summary>
    /// Makes the format's reader and writer ready (the JSON description and the hash that checks a file), which
    /// costs tens of milliseconds the first time. Touches no file and no store state; safe on any thread.
    /// </summary>
    public static void Prepare()
    {
        var data = new StoreFileData { Format = FormatName, Version = FormatVersion };
        data.Ints.Add("k", 1);
        data.Floats.Add("k", 1f);
        data.Strings.Add("k", "v");
        data.Checksum = Checksum(data);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(data, StoreJsonContext.Default.StoreFileData);
        _ = TryParse(bytes, new Dictionary<string, StoreValue>(StringComparer.Ordinal), out _);
    }

    /// <summary>"sha256:" and the hex digest of the document written without its checksum.</summary>
    static string Checksum(StoreFileData data)
    {
        var kept = data.Checksum;
        data.Checksum = null;
        byte[] plain = JsonSerializer.SerializeToUtf8Bytes(data, StoreJsonContext.Default.StoreFileData);
        data.Checksum = kept;
        return "sha256:" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(plain));
    }

    /// <summary>The format version a file says it has, when it names this store's format and a version above ours.</summary>
    static int NewerVersion(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = false });
            using var doc = JsonDocument.ParseValue(ref reader);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("format", out var f) && f.ValueKind == JsonValueKind.String && f.GetString() == FormatName
                && doc.RootElement.TryGetProperty("version", out var v) && v.TryGetInt32(out int version) && version > FormatVersion)
                return version;
        }
        catch (JsonException) { }
        return 0;
    }

    // ---------------------------------------------------------------- files

    /// <summary>
    /// Missing; Ok; Damaged (it will never read: set it aside); Unreadable (it cannot be read now: a
    /// permission, a lock, an I/O error; leave it alone); Newer (a later version of the game wrote it; keep it).
    /// </summary>
    public enum ReadState { Missing, Ok, Damaged, Unreadable, Newer }

    /// <summary>Reads and parses one file; never throws.</summary>
    public static ReadState TryLoad(string path, Dictionary<string, StoreValue> into, out string error)
    {
        into.Clear();
        switch (PlayerFile.Read(path, MaxFileBytes, out var bytes, out error))
        {
            case FileReadState.Missing: return ReadState.Missing;
            case FileReadState.Damaged: return ReadState.Damaged;
            case FileReadState.Unreadable: return ReadState.Unreadable;
        }
        if (TryParse(bytes, into, out error)) return ReadState.Ok;
        int newer = NewerVersion(bytes);
        if (newer > 0) { error = $"it was written by a newer version of the game (store format {newer}; this one reads {FormatVersion})"; return ReadState.Newer; }
        return ReadState.Damaged;
    }

    /// <summary>Renames a damaged file (or folder) to "&lt;name&gt;.damaged-&lt;UTC time&gt;". Returns the new path or null.</summary>
    public static string? MoveAside(string path, out string failure)
    {
        failure = "";
        try
        {
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            string target = $"{path}.damaged-{stamp}";
            for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failure = OneLine(ex.Message);
            return null;
        }
    }

    /// <summary>
    /// Deletes the temporary files a killed or crashed run left behind (best effort), at once: a
    /// temporary file is named "&lt;file&gt;.&lt;process id&gt;-&lt;n&gt;.tmp", and one whose process is no
    /// longer running will never be renamed. One of a running process (another copy mid-save) is kept
    /// unless it is older than ten minutes.
    /// </summary>
    public static void DeleteStaleTemporaries(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return;
            var cutoff = DateTime.UtcNow.AddMinutes(-10);
            string prefix = Path.GetFileName(path) + ".";
            foreach (var f in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                try
                {
                    if (OwnerAlive(Path.GetFileName(f).AsSpan(prefix.Length)) && File.GetLastWriteTimeUtc(f) >= cutoff) continue;
                    File.Delete(f);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>True when the temporary name "&lt;pid&gt;-&lt;n&gt;.tmp" (or "&lt;pid&gt;.tmp") names a running process other than this one.</summary>
    static bool OwnerAlive(ReadOnlySpan<char> rest)
    {
        int end = rest.IndexOfAny('-', '.');
        if (end <= 0 || !int.TryParse(rest[..end], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)) return false;
        if (pid == Environment.ProcessId) return false;   // this process has not written yet: the file is a leftover of a run with the same id
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>Writes bytes to <paramref name="path"/> and forces them to the disk.</summary>
    public static void WriteDurably(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    public static string OneLine(string s)
    {
        s = s.ReplaceLineEndings(" ");
        return s.Length > 300 ? s[..300] + "…" : s;
    }

    /// <summary>A key or value shortened and made printable for a log line.</summary>
    public static string Clip(string? s)
    {
        if (s is null) return "null";
        var t = s.Length > 60 ? s[..60] + "…" : s;
        return string.Create(t.Length, t, static (span, src) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = char.IsControl(src[i]) ? '?' : src[i];
        });
    }
}
