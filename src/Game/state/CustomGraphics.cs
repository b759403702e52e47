using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DuskHarbor.Game;

/// <summary>
/// The custom graphics preset: each value of the three fixed presets on its own. The window host keeps it
/// in the settings file and draws with it while the custom preset is chosen; a damaged or out-of-range
/// value falls back to its default with a log line.
/// </summary>
[JsonConverter(typeof(CustomGraphicsJsonConverter))]
public sealed class CustomGraphics
{
    public const float MinRenderScale = 0.5f, MinViewDistance = 0.4f;
    public const int MaxLights = 8;

    /// <summary>The 3-D view is drawn at this fraction of the window's pixels and scaled up (the HUD stays sharp).</summary>
    public float renderScale { get; set; } = 1f;
    /// <summary>How far the view and the fog reach, against the high preset.</summary>
    public float viewDistance { get; set; } = 1f;
    /// <summary>Lamps lit per frame besides the sun.</summary>
    public int lights { get; set; } = MaxLights;
    /// <summary>Every particle drawn (off: every second one).</summary>
    public bool allParticles { get; set; } = true;
    /// <summary>Bloom and colour grading.</summary>
    public bool postProcessing { get; set; } = true;
    /// <summary>The lit surface shader (off: the plain one).</summary>
    public bool litShader { get; set; } = true;

    public CustomGraphics Clone() => (CustomGraphics)MemberwiseClone();

    /// <summary>The values of a fixed preset (0 low, 1 medium, 2 high), to start the custom one from.</summary>
    public static CustomGraphics Of(int preset) => preset switch
    {
        0 => new CustomGraphics { viewDistance = 0.6f, lights = 0, allParticles = false, postProcessing = false, litShader = false },
        1 => new CustomGraphics { viewDistance = 0.8f, lights = MaxLights / 2 },
        _ => new CustomGraphics(),
    };

    public void Sanitize(bool log = true)
    {
        renderScale = Range(log, nameof(renderScale), renderScale, MinRenderScale, 1f, 1f);
        viewDistance = Range(log, nameof(viewDistance), viewDistance, MinViewDistance, 1f, 1f);
        if (lights < 0 || lights > MaxLights)
        {
            if (log) Debug.LogWarning($"Settings: graphics lights {lights} is outside 0..{MaxLights}; the default {MaxLights} is used.");
            lights = MaxLights;
        }
    }

    static float Range(bool log, string name, float v, float min, float max, float fallback)
    {
        if (float.IsFinite(v) && v >= min && v <= max) return v;
        if (log) Debug.LogWarning($"Settings: graphics {name} {v.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}; the default {fallback.ToString(CultureInfo.InvariantCulture)} is used.");
        return fallback;
    }

    /// <summary>Reads the values one by one: a damaged one falls back alone, with a log line.</summary>
    public static CustomGraphics Read(JsonElement e)
    {
        var o = new CustomGraphics();
        if (e.ValueKind != JsonValueKind.Object)
        {
            Debug.LogWarning($"Settings: the custom graphics are not an object ({e.ValueKind}); the defaults are used.");
            return o;
        }
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            bool ok = true;
            switch (p.Name)
            {
                case nameof(renderScale): if (v.ValueKind == JsonValueKind.Number) o.renderScale = v.GetSingle(); else ok = false; break;
                case nameof(viewDistance): if (v.ValueKind == JsonValueKind.Number) o.viewDistance = v.GetSingle(); else ok = false; break;
                case nameof(lights): if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)) o.lights = n; else ok = false; break;
                case nameof(allParticles): if (IsFlag(v)) o.allParticles = v.GetBoolean(); else ok = false; break;
                case nameof(postProcessing): if (IsFlag(v)) o.postProcessing = v.GetBoolean(); else ok = false; break;
                case nameof(litShader): if (IsFlag(v)) o.litShader = v.GetBoolean(); else ok = false; break;
                default: Debug.LogWarning($"Settings: the graphics value \"{p.Name}\" is not known; it is ignored."); break;
            }
            if (!ok) Debug.LogWarning($"Settings: graphics {p.Name} \"{v}\" is not a valid value; the default is used.");
        }
        o.Sanitize();
        return o;
    }

    static bool IsFlag(JsonElement v) => v.ValueKind is JsonValueKind.True or JsonValueKind.False;

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber(nameof(renderScale), renderScale);
        w.WriteNumber(nameof(viewDistance), viewDistance);
        w.WriteNumber(nameof(lights), lights);
        w.WriteBoolean(nameof(allParticles), allParticles);
        w.WriteBoolean(nameof(postProcessing), postProcessing);
        w.WriteBoolean(nameof(litShader), litShader);
        w.WriteEndObject();
    }
}
