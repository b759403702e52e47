namespace DuskHarbor.Engine;

/// <summary>
/// The few file operations a save depends on. The store writer goes through this so tests can make
/// any one of them fail (a flush reporting EIO, a full disk, a rename refused) and check that the
/// old file survives and the failure is reported.
/// </summary>
internal interface IStoreFileSystem
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> (replacing it) and forces them to the disk.</summary>
    void WriteDurably(string path, byte[] bytes);
    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step.</summary>
    void Replace(string from, string to);
    /// <summary>Forces a folder's entries (a rename just made in it) to the disk.</summary>
    void FlushFolder(string folder);
    /// <summary>Deletes a file if it is there.</summary>
    void Delete(string path);
}
