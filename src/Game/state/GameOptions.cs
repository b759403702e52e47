using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DuskHarbor.Game;

/// <summary>
/// The player's interface, accessibility and aiming options. The host keeps them in its settings file
/// (the "game" section) and hands them over with <see cref="Use"/>; the HUD and the look read
/// <see cref="Current"/> and follow <see cref="version"/>, so a change applies at once. A value that is
/// damaged or out of range in the file falls back to its default, with one log line saying so.
/// </summary>
[JsonConverter(typeof(GameOptionsJsonConverter))]
public sealed class GameOptions
{
    public const float MinCrosshairSize = 4f, MaxCrosshairSize = 48f, DefaultCrosshairSize = 10f;
    public const float MinCrosshairOpacity = 0.1f, DefaultCrosshairOpacity = 0.85f;
    public const float MinUiScale = 0.75f, MaxUiScale = 2f;
    public const float MinAimSensitivity = 0.1f, MaxAimSensitivity = 3f;
    public const float MaxDeadZone = 0.5f, DefaultDeadZone = 0.12f;
    public const string DefaultCrosshairColor = "#FFFFFF";

    public CrosshairStyle crosshairStyle { get; set; } = CrosshairStyle.Dot;
    /// <summary>Width and height of the crosshair, in canvas units.</summary>
    public float crosshairSize { get; set; } = DefaultCrosshairSize;
    /// <summary>"#RRGGBB".</summary>
    public string crosshairColor { get; set; } = DefaultCrosshairColor;
    public float crosshairOpacity { get; set; } = DefaultCrosshairOpacity;
    /// <summary>Show the hit marker over the crosshair when a shot lands.</summary>
    public bool hitMarker { get; set; } = true;
    /// <summary>Size of the menus and the HUD against their designed size (1 = 100 %).</summary>
    public float uiScale { get; set; } = 1f;
    /// <summary>Texts a size larger.</summary>
    public bool largerText { get; set; }
    /// <summary>Minimap markers and faction marks in colours told apart with any kind of colour vision (they differ by shape either way).</summary>
    public bool colourBlindPalette { get; set; }
    /// <summary>Short on-screen lines for the sounds that carry information.</summary>
    public bool captions { get; set; }
    /// <summary>Look sensitivity while aiming down the sights or through a scope, against the normal one.</summary>
    public float aimSensitivity { get; set; } = 1f;
    /// <summary>Faster mouse movements turn the view more than slow ones of the same distance.</summary>
    public bool mouseAcceleration { get; set; }
    /// <summary>Stick travel (0..1) that counts as centred.</summary>
    public float gamepadDeadZone { get; set; } = DefaultDeadZone;
    /// <summary>The gamepad shakes when the player is hit (where the pad has motors).</summary>
    public bool vibration { get; set; } = true;
    /// <summary>A mark above each NPC by faction (enemy diamond, civilian disc, companion square), in the marker palette.</summary>
    public bool factionMarks { get; set; } = true;

    /// <summary>The crosshair colours the options screen offers in turn.</summary>
    public static readonly string[] CrosshairColors = ["#FFFFFF", "#4CFF6A", "#FFE94A", "#4AE6FF", "#FF4AD8", "#FF5A4E"];

    // ---------------------------------------------------------------- the options in use

    static GameOptions current = new();
    static int changes;

    /// <summary>The options in use (read-only by convention: change them through <see cref="Use"/>).</summary>
    public static GameOptions Current => current;
    /// <summary>Grows with every <see cref="Use"/>, so views can apply a change once.</summary>
    public static int version => changes;

    /// <summary>Puts a copy of <paramref name="options"/> in use (brought into range first).</summary>
    public static void Use(GameOptions options)
    {
        var copy = options.Clone();
        copy.Sanitize(log: false);
        current = copy;
        changes++;
    }

    internal static void ResetForTests()
    {
        current = new GameOptions();
        changes = 0;
    }

    public GameOptions Clone() => (GameOptions)MemberwiseClone();

    /// <summary>The crosshair colour with its opacity.</summary>
    public Color CrosshairTint => (Color.FromHex(crosshairColor, out var c) ? c : Color.white).WithAlpha(crosshairOpacity);

    /// <summary>Brings every value into its range; with <paramref name="log"/>, each value replaced is a log line.</summary>
    public void Sanitize(bool log = true)
    {
        var d = new GameOptions();
        if (!Enum.IsDefined(crosshairStyle)) { Fallback(log, nameof(crosshairStyle), crosshairStyle.ToString(), d.crosshairStyle.ToString()); crosshairStyle = d.crosshairStyle; }
        crosshairSize = Range(log, nameof(crosshairSize), crosshairSize, MinCrosshairSize, MaxCrosshairSize, d.crosshairSize);
        if (!IsColour(crosshairColor)) { Fallback(log, nameof(crosshairColor), crosshairColor, d.crosshairColor); crosshairColor = d.crosshairColor; }
        crosshairOpacity = Range(log, nameof(crosshairOpacity), crosshairOpacity, MinCrosshairOpacity, 1f, d.crosshairOpacity);
        uiScale = Range(log, nameof(uiScale), uiScale, MinUiScale, MaxUiScale, d.uiScale);
        aimSensitivity = Range(log, nameof(aimSensitivity), aimSensitivity, MinAimSensitivity, MaxAimSensitivity, d.aimSensitivity);
        gamepadDeadZone = Range(log, nameof(gamepadDeadZone), gamepadDeadZone, 0f, MaxDeadZone, d.gamepadDeadZone);
    }

    static bool IsColour(string? s) => s is { Length: 7 } && Color.FromHex(s, out _);

    static float Range(bool log, string name, float v, float min, float max, float fallback)
    {
        if (float.IsFinite(v) && v >= min && v <= max) return v;
        if (log) Debug.LogWarning($"Settings: {name} {v.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}; the default {fallback.ToString(CultureInfo.InvariantCulture)} is used.");
        return fallback;
    }

    static void Fallback(bool log, string name, string? value, string fallback)
    {
        if (log) Debug.LogWarning($"Settings: {name} \"{value}\" is not a valid value; the default {fallback} is used.");
    }

    // ---------------------------------------------------------------- file form

    /// <summary>
    /// Reads the options from their JSON object: each value on its own, so a damaged one (wrong type,
    /// unknown name, out of range) falls back to its default with a log line and the others are kept.
    /// </summary>
    public static GameOptions Read(JsonElement e)
    {
        var o = new GameOptions();
        if (e.ValueKind != JsonValueKind.Object)
        {
            Debug.LogWarning($"Settings: the game options are not an object ({e.ValueKind}); the defaults are used.");
            return o;
        }
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case nameof(crosshairStyle):
                    if (v.ValueKind == JsonValueKind.String && Enum.TryParse<CrosshairStyle>(v.GetString(), true, out var style) && Enum.IsDefined(style)) o.crosshairStyle = style;
                    else Fallback(true, p.Name, v.ToString(), o.crosshairStyle.ToString());
                    break;
                case nameof(crosshairSize): o.crosshairSize = Number(p, o.crosshairSize); break;
                case nameof(crosshairColor):
                    if (v.ValueKind == JsonValueKind.String) o.crosshairColor = v.GetString()!.ToUpperInvariant();
                    else Fallback(true, p.Name, v.ToString(), o.crosshairColor);
                    break;
                case nameof(crosshairOpacity): o.crosshairOpacity = Number(p, o.crosshairOpacity); break;
                case nameof(hitMarker): o.hitMarker = Flag(p, o.hitMarker); break;
                case nameof(uiScale): o.uiScale = Number(p, o.uiScale); break;
                case nameof(largerText): o.largerText = Flag(p, o.largerText); break;
                case nameof(colourBlindPalette): o.colourBlindPalette = Flag(p, o.colourBlindPalette); break;
                case nameof(captions): o.captions = Flag(p, o.captions); break;
                case nameof(aimSensitivity): o.aimSensitivity = Number(p, o.aimSensitivity); break;
                case nameof(mouseAcceleration): o.mouseAcceleration = Flag(p, o.mouseAcceleration); break;
                case nameof(gamepadDeadZone): o.gamepadDeadZone = Number(p, o.gamepadDeadZone); break;
                case nameof(vibration): o.vibration = Flag(p, o.vibration); break;
                case nameof(factionMarks): o.factionMarks = Flag(p, o.factionMarks); break;
                default: Debug.LogWarning($"Settings: the game option \"{p.Name}\" is not known; it is ignored."); break;
            }
        }
        o.Sanitize();
        return o;
    }

    static float Number(JsonProperty p, float fallback)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float f) && float.IsFinite(f)) return f;
        Fallback(true, p.Name, p.Value.ToString(), fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    static bool Flag(JsonProperty p, bool fallback)
    {
        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) return p.Value.GetBoolean();
        Fallback(true, p.Name, p.Value.ToString(), fallback ? "true" : "false");
        return fallback;
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString(nameof(crosshairStyle), crosshairStyle.ToString());
        w.WriteNumber(nameof(crosshairSize), crosshairSize);
        w.WriteString(nameof(crosshairColor), crosshairColor);
        w.WriteNumber(nameof(crosshairOpacity), crosshairOpacity);
        w.WriteBoolean(nameof(hitMarker), hitMarker);
        w.WriteNumber(nameof(uiScale), uiScale);
        w.WriteBoolean(nameof(largerText), largerText);
        w.WriteBoolean(nameof(colourBlindPalette), colourBlindPalette);
        w.WriteBoolean(nameof(captions), captions);
        w.WriteNumber(nameof(aimSensitivity), aimSensitivity);
        w.WriteBoolean(nameof(mouseAcceleration), mouseAcceleration);
        w.WriteNumber(nameof(gamepadDeadZone), gamepadDeadZone);
        w.WriteBoolean(nameof(vibration), vibration);
        w.WriteBoolean(nameof(factionMarks), factionMarks);
        w.WriteEndObject();
    }
}
