/*
 * Reports facts about the machine and supplies a random identifier tied to the data folder. The
 * identifier getter works under a lock: it returns the cached value while the folder is unchanged,
 * and otherwise reads the folder's file or writes a new one. I/O and access errors there are only
 * logged, so the caller still gets an identifier.
 */
using System.Runtime.InteropServices;

namespace DuskHarbor.Engine;

/// <summary>Facts about the machine.</summary>
public static class SystemInfo
{
    public const string DeviceIdFileName = "device-id";
    static readonly object Gate = new();
    static string? deviceId;
    /// <summary>
    /// Folder the cached id was made for; a different data folder makes the getter load again.
    /// </summary>
    static string? deviceIdFolder;

    /// <summary>
    /// A random identifier made once and kept in the data folder (file "device-id"), so it is the same
    /// on every run. Without a data folder it lives in memory for this run only. Read once, then cached.
    /// </summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            lock (Gate)
            {
                string folder = Application.persistentDataPath ?? "";
                if (deviceId is not null && deviceIdFolder == folder) return deviceId;
                deviceId = folder.Length == 0 ? NewId() : LoadOrCreate(folder);
                deviceIdFolder = folder;
                return deviceId;
            }
        }
    }

    public static string operatingSystem => RuntimeInformation.OSDescription;
    public static string deviceModel => "PC";
    public static int processorCount => Environment.ProcessorCount;

    static string NewId() => Guid.NewGuid().ToString("N");

    static string LoadOrCreate(string folder)
    {
        string path = Path.Combine(folder, DeviceIdFileName);
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                // Accepts just 32 hex digits without dashes; upper case comes back as lower case,
                // and an empty file leads to a new id.
                if (Guid.TryParseExact(text, "N", out var existing)) return existing.ToString("N");
                Debug.LogWarning($"SystemInfo: '{path}' does not hold a device identifier; a new one is made.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"SystemInfo: '{path}' could not be read ({ex.Message}); a new device identifier is made.");
        }

        string id = NewId();
        // Sits beside the target so the move stays within one folder; the process id keeps
        // concurrent processes from sharing a temporary name.
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(System.Text.Encoding.ASCII.GetBytes(id));
                // Flushed before the move, so the final name is not given to contents still
                // waiting in a buffer.
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { }
            Debug.LogWarning($"SystemInfo: the device identifier could not be saved to '{path}' ({ex.Message}); it holds for this run only.");
        }
        return id;
    }

    internal static void ResetForTests()
    {
        // Clears the memory only; a saved file remains and is read again.
        lock (Gate) { deviceId = null; deviceIdFolder = null; }
    }
}
