using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace DuskHarbor.Engine;

/// <summary>
/// The one reader and the one "set aside" of the player's files (the store, input.json, settings.json).
/// Only regular files are read, never more than a size limit, and opening never waits: a FIFO, a
/// device or a link to one is refused instead of hanging or filling the memory.
/// </summary>
public static class PlayerFile
{
    /// <summary>Reads the whole file into <paramref name="bytes"/>; never throws.</summary>
    public static FileReadState Read(string path, long maxBytes, out byte[] bytes, out string error)
    {
        bytes = [];
        error = "";
        if (Directory.Exists(path)) { error = "a folder is in its place"; return FileReadState.Damaged; }
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                if (!File.Exists(path)) return FileReadState.Missing;
                using var fs = new FileStream(OpenWithoutWaiting(path), FileAccess.Read, 1);
                if (!fs.CanSeek) { error = NotRegular; return FileReadState.Damaged; }
                long length = fs.Length;
                if (length > maxBytes) { error = $"it is {length} bytes long, more than the {maxBytes} bytes such a file can be"; return FileReadState.Damaged; }
                // Read one byte past the stated length: a device that reports no length (/dev/zero) is caught too.
                var buffer = new byte[length + 1];
                int total = 0;
                while (total < buffer.Length)
                {
                    int n = fs.Read(buffer.AsSpan(total));
                    if (n <= 0) break;
                    total += n;
                }
                if (total > length) { error = NotRegular; return FileReadState.Damaged; }
                bytes = buffer.AsSpan(0, total).ToArray();
                return FileReadState.Ok;
            }
            catch (FileNotFoundException) { return FileReadState.Missing; }
            catch (DirectoryNotFoundException) { return FileReadState.Missing; }
            catch (IOException ex) when (attempt < 2 && ex is not EndOfStreamException)
            {
                // Often a passing share conflict with another program: try twice more, briefly.
                Thread.Sleep(20);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                error = "it could not be read: " + StoreFile.OneLine(ex.Message);
                return FileReadState.Unreadable;
            }
        }
    }

    /// <summary>Renames a damaged file (or folder) to "&lt;name&gt;.damaged-&lt;UTC time&gt;". Returns the new path, or null with the reason.</summary>
    public static string? MoveAside(string path, out string failure) => StoreFile.MoveAside(path, out failure);

    const string NotRegular = "it is not a regular file (a pipe or a device is in its place)";

    static SafeFileHandle OpenWithoutWaiting(string path)
    {
        if (OperatingSystem.IsWindows()) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // O_RDONLY | O_NONBLOCK | O_CLOEXEC: opening a FIFO for reading would otherwise wait for a writer forever.
        int flags = OperatingSystem.IsMacOS() ? 0x4 | 0x1000000 : 0x800 | 0x80000;
        int fd = Open(System.Text.Encoding.UTF8.GetBytes(path + "\0"), flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == 2) throw new FileNotFoundException($"'{path}' is missing");
            throw new IOException(errno == 13 ? $"permission denied for '{path}'" : $"'{path}' could not be opened (errno {errno})");
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    static extern int Open(byte[] path, int flags);
}
