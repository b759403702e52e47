using System.Text.Json;
using System.Text.Json.Serialization;

namespace DuskHarbor.Desktop.Window;

/// <summary>
/// The player's desktop options, kept in settings.json in the settings folder. Look sensitivity, invert Y
/// and the key / gamepad bindings belong to the engine's control kit, which keeps them in input.json; the
/// music and effects volumes belong to the game (<see cref="DuskHarbor.Game.GameAudio"/>), kept in its store.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";
    public const float DefaultFieldOfView = 60f;

    public int width { get; set; } = 1280;
    public int height { get; set; } = 720;
    public WindowMode windowMode { get; set; } = WindowMode.Window;
    public bool vsync { get; set; } = true;
    /// <summary>-1: the display's refresh rate; 0: no cap; otherwise frames per second.</summary>
    public int frameRateCap { get; set; } = FramePacing.DisplayRate;
    public float fieldOfView { get; set; } = DefaultFieldOfView;
    public float masterVolume { get; set; } = 1f;
    /// <summary>The graphics preset: 0 low, 1 medium, 2 high (the engine's quality level).</summary>
    public int graphicsPreset { get; set; } = QualitySettings.DefaultLevel;
    /// <summary>Draw the on-screen touch controls (off on desktop: key hints are shown instead).</summary>
    public bool touchLayout { get; set; }
    public bool showFrameRate { get; set; }

    public DesktopSettings Clone()
    {
        return (DesktopSettings)MemberwiseClone();
    }

    /// <summary>Brings every value into its range (a hand-edited file may hold anything).</summary>
    public void Sanitize()
    {
        width = Math.Clamp(width, 320, 16384);
        height = Math.Clamp(height, 200, 16384);
        if (!Enum.IsDefined(windowMode)) windowMode = WindowMode.Window;
        frameRateCap = frameRateCap < 0 ? FramePacing.DisplayRate : frameRateCap == 0 ? 0 : Math.Clamp(frameRateCap, 15, 1000);
        fieldOfView = Finite(fieldOfView, DefaultFieldOfView, 50f, 110f);
        masterVolume = Finite(masterVolume, 1f, 0f, 1f);
        graphicsPreset = Math.Clamp(graphicsPreset, 0, QualitySettings.names.Count - 1);
    }

    static float Finite(float v, float fallback, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;

    // ---------------------------------------------------------------- file

    /// <summary>Reads the settings; a missing file gives the defaults, a damaged one the defaults with one log line.</summary>
    public static DesktopSettings Load(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return new DesktopSettings();
        try
        {
            var s = JsonSerializer.Deserialize(File.ReadAllText(path), SettingsJson.Default.DesktopSettings) ?? throw new JsonException("empty document");
            s.Sanitize();
            return s;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogWarning($"Settings: {path} is damaged ({OneLine(ex.Message)}); using the defaults.");
            return new DesktopSettings();
        }
    }

    static string OneLine(string s) => s.Replace('\n', ' ').Replace('\r', ' ');

    public string ToJson() => JsonSerializer.Serialize(this, SettingsJson.Default.DesktopSettings);

    /// <summary>Writes atomically: a temporary file, flushed, then renamed over the old one.</summary>
    public static void WriteAtomic(string folder, string json)
    {
        string path = Path.Combine(folder, FileName);
        string temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new StreamWriter(fs))
        {
            w.Write(json);
            w.Flush();
            fs.Flush(true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
