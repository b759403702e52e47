namespace DuskHarbor.Engine.Tests.Storage;

/// <summary>The real file system, with one operation made to fail on demand (a flush reporting EIO, a full disk...).</summary>
internal sealed class FaultyFileSystem : IStoreFileSystem
{
    /// <summary>Which operation fails: "write temp", "write backup", "replace", "flush folder", or null for none.</summary>
    public volatile string? Failing;
    public int Failures;

    void Fail(string op)
    {
        if (Failing != op) return;
        Interlocked.Increment(ref Failures);
        throw new IOException($"simulated {op} failure: Input/output error", 5);
    }

    public void WriteDurably(string path, byte[] bytes)
    {
        // The bytes reach the file; the flush to disk is what fails, as fsync reporting EIO would.
        StoreFileSystem.Instance.WriteDurably(path, bytes);
        Fail(path.Contains(".bak.", StringComparison.Ordinal) ? "write backup" : "write temp");
    }

    public void Replace(string from, string to) { Fail("replace"); StoreFileSystem.Instance.Replace(from, to); }
    public void FlushFolder(string folder) { Fail("flush folder"); StoreFileSystem.Instance.FlushFolder(folder); }
    public void Delete(string path) => StoreFileSystem.Instance.Delete(path);
}
