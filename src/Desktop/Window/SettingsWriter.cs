namespace DuskHarbor.Desktop.Window;

/// <summary>Saves settings off the frame thread: the latest request wins, writes never overlap.</summary>
public sealed class SettingsWriter
{
    readonly string folder;
    readonly object gate = new();
    string? pending;
    bool busy;
    Task running = Task.CompletedTask;

    public SettingsWriter(string folder) => this.folder = folder;

    public void Save(DesktopSettings s)
    {
        if (Store.FolderInUseBy is not null || s.KeepFile) return;   // another copy owns the folder, or the file is not ours to replace
        string json = s.ToJson();
        lock (gate)
        {
            pending = json;
            if (!busy) { busy = true; running = Task.Run(Drain); }
        }
    }

    void Drain()
    {
        while (true)
        {
            string? json;
            lock (gate)
            {
                json = pending; pending = null;
                if (json is null) { busy = false; return; }
            }
            try { DesktopSettings.WriteAtomic(folder, json); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Debug.LogWarning($"Settings could not be saved: {ex.Message}"); }
        }
    }

    /// <summary>Waits for the last write (at exit).</summary>
    public void Flush()
    {
        Task t;
        lock (gate) t = running;
        try { t.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        string? left;
        lock (gate) { left = pending; pending = null; }
        if (left is not null)
        {
            try { DesktopSettings.WriteAtomic(folder, left); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Debug.LogWarning($"Settings could not be saved: {ex.Message}"); }
        }
    }
}
