using DuskHarbor.Game;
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
    /// <summary>Draw with <see cref="graphics"/> instead of the preset (which stays the game's quality level).</summary>
    public bool customGraphics { get; set; }
    /// <summary>The custom preset's values.</summary>
    public CustomGraphics graphics { get; set; } = new();
    /// <summary>The game's interface, accessibility and aiming options (crosshair, UI scale, palette, captions, aim and pad).</summary>
    public GameOptions game { get; set; } = new();

    /// <summary>
    /// Where anonymous usage statistics go: a host (sent over https) or an http(s) address. Empty, the
    /// default: nothing is ever sent.
    /// </summary>
    public string analyticsEndpoint { get; set; } = "";
    /// <summary>The anonymous random id the statistics carry; made on first run, kept here, never derived from the computer.</summary>
    public string analyticsClientId { get; set; } = "";
    /// <summary>The store's web host for the game's page (share and rate); empty: those buttons stay hidden.</summary>
    public string storeWebHost { get; set; } = "";
    /// <summary>The application identifier the rate button opens; empty: this game's own.</summary>
    public string rateApplicationId { get; set; } = "";

    /// <summary>True when this run made a new client id (the file is written so it is kept).</summary>
    [JsonIgnore] public bool ClientIdIsNew { get; private set; }

    /// <summary>The service settings the engine gets: the build's defaults with this file's endpoint, id and store.</summary>
    public SdkSettings ToSdkSettings() => SdkSettings.Default with
    {
        analyticsEndpoint = analyticsEndpoint.Trim(),
        analyticsClientId = analyticsClientId,
        storeWebHost = storeWebHost.Trim(),
        rateApplicationId = rateApplicationId.Trim(),
    };

    public DesktopSettings Clone()
    {
        var c = (DesktopSettings)MemberwiseClone();
        c.game = (game ?? new GameOptions()).Clone();
        c.graphics = (graphics ?? new CustomGraphics()).Clone();
        return c;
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
        game ??= new GameOptions();
        game.Sanitize();
        graphics ??= new CustomGraphics();
        graphics.Sanitize();
        analyticsEndpoint ??= "";
        storeWebHost ??= "";
        rateApplicationId ??= "";
        EnsureClientId();
    }

    /// <summary>A random id (a GUID) when the file has none or a damaged one.</summary>
    public void EnsureClientId()
    {
        if (Guid.TryParseExact(analyticsClientId ?? "", "D", out _)) return;
        analyticsClientId = Guid.NewGuid().ToString("D");
        ClientIdIsNew = true;
    }

    static float Finite(float v, float fallback, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;

    // ---------------------------------------------------------------- file

    /// <summary>Longest settings file read; anything larger is not one this game wrote.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// True when settings.json could not be read this run (a permission, an I/O error): the defaults are
    /// used and the file is left as it is, never written over.
    /// </summary>
    [JsonIgnore] public bool KeepFile { get; set; }

    /// <summary>
    /// Reads the settings; a missing file gives the defaults. A damaged one (not JSON, too large, not a
    /// regular file) is moved aside as the store's are and the defaults are used; one that cannot be
    /// read now is left alone. Each case is one log line.
    /// </summary>
    public static DesktopSettings Load(string folder)
    {
        string path = Path.Combine(folder, FileName);
        string why;
        switch (PlayerFile.Read(path, MaxFileBytes, out var bytes, out var readError))
        {
            case FileReadState.Missing:
            {
                var fresh = new DesktopSettings();
                fresh.EnsureClientId();
                return fresh;
            }
            case FileReadState.Unreadable:
                Debug.LogWarning($"Settings: {path} cannot be read now ({readError}); the defaults are used for this run and the file is left as it is.");
                return new DesktopSettings { KeepFile = true };
            case FileReadState.Damaged: why = readError; break;
            default:
                try
                {
                    ReadOnlySpan<byte> json = bytes;
                    if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];   // a byte-order mark from an editor
                    var s = JsonSerializer.Deserialize(json, SettingsJson.Default.DesktopSettings) ?? throw new JsonException("the document is null");
                    s.Sanitize();
                    return s;
                }
                catch (JsonException ex) { why = OneLine(ex.Message); }
                break;
        }
        var moved = PlayerFile.MoveAside(path, out var failure);
        if (moved is null)
        {
            Debug.LogWarning($"Settings: {path} is damaged ({why}) and could not be moved aside ({failure}); the defaults are used for this run and the file is left as it is.");
            return new DesktopSettings { KeepFile = true };
        }
        Debug.LogWarning($"Settings: {path} is damaged ({why}); it was moved to '{Path.GetFileName(moved)}' and the defaults are used.");
        StorageNotices.Post("Your settings were damaged; they were set aside and the defaults are used.");
        var defaults = new DesktopSettings();
        defaults.EnsureClientId();
        return defaults;
    }

    static string OneLine(string s) => s.Replace('\n', ' ').Replace('\r', ' ');

    public string ToJson() => JsonSerializer.Serialize(this, SettingsJson.Default.DesktopSettings);

    /// <summary>
    /// Builds the reader's and writer's description of the settings once (the first use costs tens of
    /// milliseconds), so it can run on a worker while the window opens. Writes nothing.
    /// </summary>
    public static void PrepareJson()
    {
        try { _ = JsonSerializer.Serialize(new DesktopSettings(), SettingsJson.Default.DesktopSettings); }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            Debug.LogWarning($"Settings: the settings format could not be prepared ({ex.Message}); it is made when the settings are written.");
        }
    }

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
