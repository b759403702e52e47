namespace DuskHarbor.Game;

/// <summary>
/// The light and air of one level, on its root: when the root becomes active (the level is the one being
/// played) it sets the fog, the ambient light and the sky, and turns and tints the scene's sun.
/// </summary>
public sealed class LevelMood : Behaviour
{
    public SiteMood mood = SiteMood.Dusk;

    /// <summary>Takes a site's mood.</summary>
    public void Set(SiteMood m)
    {
        mood = m;
        // A root built while it is already switched on has run OnEnable with the defaults: apply now.
        if (isActiveAndEnabled) Apply();
    }

    public override void OnEnable() => Apply();

    public void Apply()
    {
        mood.ApplyAir();
        var sun = RenderSettings.sun;
        if (sun is not null && sun) mood.ApplySun(sun);
    }
}
