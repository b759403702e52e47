namespace DuskHarbor.Engine;

/// <summary>
/// Scene-wide look: fog, ambient light and the sky gradient. The host applies fog by view
/// distance: Linear f = (end − d) / (end − start); Exponential f = e^(−density·d);
/// ExponentialSquared f = e^(−(density·d)²); colour = lerp(fogColor, surface, clamp01(f)).
/// Reset with the engine.
/// </summary>
public static class RenderSettings
{
    static Color fogColorValue, ambient, skyTop, skyHorizon, skyBottom;
    static float density, start, end, ambientIntensityValue;
    static Light? sunLight;

#pragma warning disable CA2211 // scene settings the game assigns directly; EngineState resets them
    public static bool fog;
    public static FogMode fogMode;
#pragma warning restore CA2211

    static RenderSettings() => ResetForTests();

    public static Color fogColor { get => fogColorValue; set => fogColorValue = RenderGuard.Finite(value, fogColorValue, "RenderSettings.fogColor"); }

    /// <summary>Density of exponential fog (per metre), 0 or more.</summary>
    public static float fogDensity { get => density; set => density = RenderGuard.AtLeast(value, 0f, density, "RenderSettings.fogDensity"); }

    /// <summary>Distance where linear fog starts.</summary>
    public static float fogStartDistance { get => start; set => start = RenderGuard.Finite(value, start, "RenderSettings.fogStartDistance"); }

    /// <summary>Distance where linear fog is complete.</summary>
    public static float fogEndDistance { get => end; set => end = RenderGuard.Finite(value, end, "RenderSettings.fogEndDistance"); }

    /// <summary>Flat light added to every lit surface.</summary>
    public static Color ambientLight { get => ambient; set => ambient = RenderGuard.Finite(value, ambient, "RenderSettings.ambientLight"); }

    public static float ambientIntensity { get => ambientIntensityValue; set => ambientIntensityValue = RenderGuard.AtLeast(value, 0f, ambientIntensityValue, "RenderSettings.ambientIntensity"); }

    /// <summary>Sky colour straight up (drawn by cameras that clear to the sky).</summary>
    public static Color skyColorTop { get => skyTop; set => skyTop = RenderGuard.Finite(value, skyTop, "RenderSettings.skyColorTop"); }

    /// <summary>Sky colour at the horizon.</summary>
    public static Color skyColorHorizon { get => skyHorizon; set => skyHorizon = RenderGuard.Finite(value, skyHorizon, "RenderSettings.skyColorHorizon"); }

    /// <summary>Sky colour below the horizon.</summary>
    public static Color skyColorBottom { get => skyBottom; set => skyBottom = RenderGuard.Finite(value, skyBottom, "RenderSettings.skyColorBottom"); }

    /// <summary>The sun: the light set here, else the first enabled directional light on an active object.</summary>
    public static Light? sun
    {
        get => sunLight is not null && sunLight ? sunLight : Light.GetFirstDirectional();
        set => sunLight = value;
    }

    /// <summary>The current quality level, 0 Low .. 2 High (owned by <see cref="QualitySettings"/>).</summary>
    public static int qualityLevel => QualitySettings.GetQualityLevel();

    /// <summary>Fog visibility factor at a view distance: 1 = no fog, 0 = fully fogged.</summary>
    public static float FogFactor(float distance)
    {
        if (!fog) return 1f;
        float f = fogMode switch
        {
            FogMode.Linear => end > start ? (end - distance) / (end - start) : distance < start ? 1f : 0f,
            FogMode.Exponential => MathF.Exp(-density * distance),
            _ => MathF.Exp(-(density * distance) * (density * distance)),
        };
        return Mathf.Clamp01(f);
    }

    public static FogSettings CaptureFog() => new()
    {
        fog = fog, fogMode = fogMode, fogColor = fogColorValue,
        fogDensity = density, fogStartDistance = start, fogEndDistance = end,
    };

    public static void RestoreFog(FogSettings s)
    {
        fog = s.fog;
        fogMode = s.fogMode;
        fogColor = s.fogColor;
        fogDensity = s.fogDensity;
        fogStartDistance = s.fogStartDistance;
        fogEndDistance = s.fogEndDistance;
    }

    internal static void ResetForTests()
    {
        fog = false;
        fogMode = FogMode.ExponentialSquared;
        fogColorValue = new Color(0.5f, 0.5f, 0.5f, 1f);
        density = 0.01f;
        start = 0f;
        end = 300f;
        ambient = new Color(0.21f, 0.23f, 0.26f, 1f);
        ambientIntensityValue = 1f;
        skyTop = new Color(0.33f, 0.5f, 0.75f, 1f);
        skyHorizon = new Color(0.72f, 0.78f, 0.85f, 1f);
        skyBottom = new Color(0.25f, 0.24f, 0.22f, 1f);
        sunLight = null;
    }
}
