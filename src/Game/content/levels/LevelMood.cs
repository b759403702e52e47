namespace DuskHarbor.Game;

/// <summary>
/// The light and air of one level, on its root: when the root becomes active (the level is the one being
/// played) it sets the fog, the ambient light and the sky, and turns and tints the scene's sun.
/// </summary>
public sealed class LevelMood : Behaviour
{
    public Color fogColor = MissionLayoutData.FogColor;
    public float fogDensity = MissionLayoutData.FogDensity;
    public Color ambient = MissionLayoutData.Ambient;
    public Color sunColor = MissionLayoutData.SunColor;
    public float sunIntensity = MissionLayoutData.SunIntensity;
    public Vector3 sunAngles = MissionLayoutData.SunAngles;
    public Color skyTop = MissionLayoutData.SkyTop;
    public Color skyHorizon = MissionLayoutData.SkyHorizon;
    public Color skyBottom = MissionLayoutData.SkyBottom;

    /// <summary>Copies a site's mood into the component.</summary>
    public void Set(SiteMood m)
    {
        fogColor = m.Fog;
        fogDensity = m.FogDensity;
        ambient = m.Ambient;
        sunColor = m.Sun;
        sunIntensity = m.SunIntensity;
        sunAngles = m.SunAngles;
        skyTop = m.SkyTop;
        skyHorizon = m.SkyHorizon;
        skyBottom = m.SkyBottom;
        // A root built while it is already switched on has run OnEnable with the defaults: apply now.
        if (isActiveAndEnabled) Apply();
    }

    public override void OnEnable() => Apply();

    public void Apply()
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Exponential;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogDensity = fogDensity;
        RenderSettings.ambientLight = ambient;
        RenderSettings.ambientIntensity = 1f;
        RenderSettings.skyColorTop = skyTop;
        RenderSettings.skyColorHorizon = skyHorizon;
        RenderSettings.skyColorBottom = skyBottom;
        var sun = RenderSettings.sun;
        if (sun is null || !sun) return;
        sun.color = sunColor;
        sun.intensity = sunIntensity;
        sun.transform.rotation = Quaternion.Euler(sunAngles.X, sunAngles.Y, sunAngles.Z);
    }
}
