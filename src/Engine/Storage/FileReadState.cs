namespace DuskHarbor.Engine;

/// <summary>What reading one of the player's files found.</summary>
public enum FileReadState
{
    Missing,
    Ok,
    /// <summary>It will never read as it is (too large, not a regular file, a folder): set it aside.</summary>
    Damaged,
    /// <summary>It cannot be read now (a permission, a lock, an I/O error): leave it where it is.</summary>
    Unreadable,
}
