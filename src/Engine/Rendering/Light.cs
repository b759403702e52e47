namespace DuskHarbor.Engine;

/// <summary>
/// A light the host adds to its lighting. Directional lights shine along the transform's forward
/// (+Z); point lights fall off to zero at <see cref="range"/>; spot lights also along forward with a
/// full cone angle of <see cref="spotAngle"/> degrees. Only enabled lights on active objects are in
/// <see cref="activeLights"/>.
/// </summary>
public sealed class Light : Behaviour
{
    [SerializeField] float intensityValue = 1f;
    [SerializeField] float rangeValue = 10f;
    [SerializeField] float spotAngleValue = 30f;
    [SerializeField] Color colorValue = Color.white;
    [SerializeField] float shadowStrengthValue = 1f;

    public LightType type = LightType.Point;
    public LightShadows shadows = LightShadows.None;
    /// <summary>Projected texture (light cookie); may be swapped every frame. Null = none.</summary>
    public Texture2D? cookie;
    /// <summary>World size of one cookie repeat for directional lights, metres.</summary>
    public float cookieSize = 10f;

    public Color color
    {
        get => colorValue;
        set => colorValue = RenderGuard.Finite(value, colorValue, "Light.color");
    }

    /// <summary>Brightness multiplier, 0 or more.</summary>
    public float intensity
    {
        get => intensityValue;
        set => intensityValue = RenderGuard.AtLeast(value, 0f, intensityValue, "Light.intensity");
    }

    /// <summary>Reach of a point or spot light in metres.</summary>
    public float range
    {
        get => rangeValue;
        set => rangeValue = RenderGuard.AtLeast(value, 0f, rangeValue, "Light.range");
    }

    /// <summary>Full cone angle of a spot light in degrees, 1..179.</summary>
    public float spotAngle
    {
        get => spotAngleValue;
        set => spotAngleValue = Math.Clamp(RenderGuard.Finite(value, spotAngleValue, "Light.spotAngle"), 1f, 179f);
    }

    public float shadowStrength
    {
        get => shadowStrengthValue;
        set => shadowStrengthValue = Mathf.Clamp01(RenderGuard.Finite(value, shadowStrengthValue, "Light.shadowStrength"));
    }

    /// <summary>Colour times intensity: what the host adds.</summary>
    public Color finalColor => new(colorValue.r * intensityValue, colorValue.g * intensityValue, colorValue.b * intensityValue, colorValue.a);

    // Numeric properties by name, for animation curves and tweens: "intensity", "range", "spotAngle",
    // "shadowStrength", "cookieSize", "color.r/g/b/a".
    /// <summary>Sets a numeric property by name; false (with one warning per name) when the name is unknown.</summary>
    public bool SetFloat(string property, float value)
    {
        switch (property)
        {
            case "intensity": intensity = value; return true;
            case "range": range = value; return true;
            case "spotAngle": spotAngle = value; return true;
            case "shadowStrength": shadowStrength = value; return true;
            case "cookieSize": cookieSize = RenderGuard.AtLeast(value, 1e-3f, cookieSize, "Light.cookieSize"); return true;
            case "color.r": color = colorValue with { r = value }; return true;
            case "color.g": color = colorValue with { g = value }; return true;
            case "color.b": color = colorValue with { b = value }; return true;
            case "color.a": color = colorValue with { a = value }; return true;
        }
        Debug.LogWarningOnce("Light.SetFloat." + property, $"Light.SetFloat: '{property}' is not a light property (intensity, range, spotAngle, shadowStrength, cookieSize, color.r/g/b/a).");
        return false;
    }

    /// <summary>Reads a numeric property by name (see <see cref="SetFloat"/>); 0 with one warning per name when unknown.</summary>
    public float GetFloat(string property)
    {
        switch (property)
        {
            case "intensity": return intensityValue;
            case "range": return rangeValue;
            case "spotAngle": return spotAngleValue;
            case "shadowStrength": return shadowStrengthValue;
            case "cookieSize": return cookieSize;
            case "color.r": return colorValue.r;
            case "color.g": return colorValue.g;
            case "color.b": return colorValue.b;
            case "color.a": return colorValue.a;
        }
        Debug.LogWarningOnce("Light.GetFloat." + property, $"Light.GetFloat: '{property}' is not a light property.");
        return 0f;
    }

    // ---------------------------------------------------------------- registry

    // Not a SlotList: the list keeps enable order ("the first directional light"), which a swap-remove would not.
    static readonly List<Light> live = new();
    int slot = -1;

    public override void OnEnable()
    {
        if (slot >= 0) return;
        slot = live.Count;
        live.Add(this);
    }

    public override void OnDisable()
    {
        if (slot < 0) return;
        int last = live.Count - 1;
        // Keep enable order (the host may rely on it for the "first" light); lights are few.
        live.RemoveAt(slot);
        for (int i = slot; i < last; i++) live[i].slot = i;
        slot = -1;
    }

    /// <summary>Enabled lights on active objects, in enable order. Read by index; do not keep.</summary>
    public static IReadOnlyList<Light> activeLights => live;

    /// <summary>The first enabled directional light whose object is active, or null.</summary>
    public static Light? GetFirstDirectional()
    {
        for (int i = 0; i < live.Count; i++)
            if (live[i].type == LightType.Directional) return live[i];
        return null;
    }

    internal static void ResetRegistry()
    {
        foreach (var l in live) l.slot = -1;
        live.Clear();
    }
}
