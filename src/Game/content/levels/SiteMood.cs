namespace DuskHarbor.Game;

/// <summary>The light and air of a level: fog, ambient light, the sun (colour, brightness, angles) and the sky gradient.</summary>
public sealed record SiteMood(Color Fog, float FogDensity, Color Ambient, Color Sun, float SunIntensity, Vector3 SunAngles,
    Color SkyTop, Color SkyHorizon, Color SkyBottom)
{
    /// <summary>The harbour at dusk: the menu's and the mission's light until a level sets its own.</summary>
    public static readonly SiteMood Dusk = new(MissionLayoutData.FogColor, MissionLayoutData.FogDensity, MissionLayoutData.Ambient,
        MissionLayoutData.SunColor, MissionLayoutData.SunIntensity, MissionLayoutData.SunAngles,
        MissionLayoutData.SkyTop, MissionLayoutData.SkyHorizon, MissionLayoutData.SkyBottom);

    /// <summary>Sets the fog, the ambient light and the sky gradient.</summary>
    public void ApplyAir()
    {
        RenderSettings.ambientLight = Ambient;
        RenderSettings.ambientIntensity = 1f;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Exponential;
        RenderSettings.fogColor = Fog;
        RenderSettings.fogDensity = FogDensity;
        RenderSettings.skyColorTop = SkyTop;
        RenderSettings.skyColorHorizon = SkyHorizon;
        RenderSettings.skyColorBottom = SkyBottom;
    }

    /// <summary>Tints, brightens and turns a sun light.</summary>
    public void ApplySun(Light sun)
    {
        sun.color = Sun;
        sun.intensity = SunIntensity;
        sun.transform.rotation = Quaternion.Euler(SunAngles.X, SunAngles.Y, SunAngles.Z);
    }
}
