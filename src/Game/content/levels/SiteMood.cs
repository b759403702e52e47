namespace DuskHarbor.Game;

/// <summary>The light and air of a level: fog, ambient light, the sun (colour, brightness, angles) and the sky gradient.</summary>
public sealed record SiteMood(Color Fog, float FogDensity, Color Ambient, Color Sun, float SunIntensity, Vector3 SunAngles,
    Color SkyTop, Color SkyHorizon, Color SkyBottom);
