using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = Raylib_cs.Image;

namespace DuskHarbor.Desktop.Raylib;

/// <summary>
/// Saves what the window shows as PNG. Must be called after the frame is drawn and before it is shown.
/// The pixels are read on the frame thread; the PNG is encoded and written on a worker thread unless
/// the caller waits (the last frame of a run).
/// </summary>
public static unsafe class Screenshots
{
    /// <summary>Distinct colours in a grid sample of the frame; a blank frame has one or two.</summary>
    public static int ColourVariety(Image img)
    {
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) return 0;
        var px = LoadImageColors(img);
        var seen = new HashSet<int>();
        const int Grid = 64;
        for (int gy = 0; gy < Grid; gy++)
            for (int gx = 0; gx < Grid; gx++)
            {
                int x = (int)((gx + 0.5f) * img.Width / Grid), y = (int)((gy + 0.5f) * img.Height / Grid);
                var c = px[y * img.Width + x];
                seen.Add(c.R | (c.G << 8) | (c.B << 16));
            }
        UnloadImageColors(px);
        return seen.Count;
    }

    /// <summary>A frame counts as drawn when a grid sample holds at least this many colours.</summary>
    public const int MinimumVariety = 12;

    /// <summary>Captures the back buffer (flushing pending draws first).</summary>
    public static Image Capture()
    {
        Rlgl.DrawRenderBatchActive();
        return LoadImageFromScreen();
    }

    /// <summary>Writes the image as PNG and frees it. Returns the colour variety, or −1 when the file could not be written.</summary>
    public static int SaveNow(Image img, string path)
    {
        int variety = ColourVariety(img);
        bool ok = Write(img, path);
        UnloadImage(img);
        return ok ? variety : -1;
    }

    /// <summary>Writes the image as a new file in <paramref name="folder"/> on a worker thread and frees it there; logs the outcome.</summary>
    public static void SaveInBackground(Image img, string folder)
    {
        Task.Run(() =>
        {
            string path = NextPath(folder);
            bool ok = Write(img, path);
            UnloadImage(img);
            if (ok) Debug.Log($"Screenshot saved: {path}");
        });
    }

    static bool Write(Image img, string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Screenshot: the folder for {path} cannot be made ({ex.Message}).");
            return false;
        }
        if (!ExportImage(img, path))
        {
            Debug.LogError($"Screenshot: {path} could not be written.");
            return false;
        }
        return true;
    }

    /// <summary>A new file name in the data folder: screenshot-YYYYMMDD-HHMMSS(-N).png.</summary>
    public static string NextPath(string folder)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"screenshot-{stamp}.png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"screenshot-{stamp}-{i}.png");
        return path;
    }
}
