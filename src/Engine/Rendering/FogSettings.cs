namespace DuskHarbor.Engine;

/// <summary>Fog values as a unit, so the game can save and restore them.</summary>
public struct FogSettings
{
    public bool fog;
    public FogMode fogMode;
    public Color fogColor;
    public float fogDensity, fogStartDistance, fogEndDistance;
}
