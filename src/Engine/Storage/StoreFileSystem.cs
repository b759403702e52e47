using System.Runtime.InteropServices;

namespace DuskHarbor.Engine;

/// <summary>The real file system under <see cref="IStoreFileSystem"/>.</summary>
internal sealed class StoreFileSystem : IStoreFileSystem
{
    public static readonly StoreFileSystem Instance = new();

    public void WriteDurably(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    public void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    public void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>
    /// On Linux and macOS a rename is only durable once the folder itself is flushed; .NET has no call
    /// for that, so the folder is opened and fsync'ed directly. Windows makes the rename durable itself.
    /// </summary>
    public void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        byte[] name = System.Text.Encoding.UTF8.GetBytes(folder + "\0");
        int fd = Open(name, 0 /* O_RDONLY */);
        if (fd < 0) throw new IOException($"the folder '{folder}' could not be opened to flush it (errno {Marshal.GetLastPInvokeError()})");
        try
        {
            if (FSync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // Some file systems cannot flush a folder (EINVAL, ENOTSUP / EOPNOTSUPP): nothing more can be done there.
                if (errno is not (22 or 95 or 45 or 102)) throw new IOException($"the folder '{folder}' could not be flushed to the disk (errno {errno})");
            }
        }
        finally { _ = Close(fd); }
    }

    // Plain blittable signatures (the path as NUL-terminated UTF-8 bytes), so no marshalling code is needed.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    static extern int Close(int fd);
}
