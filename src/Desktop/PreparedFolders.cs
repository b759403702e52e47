namespace DuskHarbor.Desktop;

/// <summary>
/// What the first half of the run's set-up found: the save, settings and state folders, whether this
/// copy owns the log, and the files it moved to their own places (logged once the log is open).
/// </summary>
public sealed record PreparedFolders(string Path, string ConfigPath, string StatePath, bool OwnsLog, IReadOnlyList<string> Moved);
