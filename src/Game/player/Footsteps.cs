namespace DuskHarbor.Game;

/// <summary>
/// The player's step sounds, on the view pivot. The walker tells it the surface under the body and picks
/// its landing clip from here; the step clip sets and their playback come with the footstep sounds.
/// </summary>
public partial class Footsteps : Behaviour
{
    /// <summary>Landing clips by surface tag, read by the walker (unknown tags land as dirt).</summary>
    public AudioClip? dirtLand, metalLand, woodLand, waterLand, stoneLand;

    /// <summary>Tag of the object stood on, set by the walker.</summary>
    public string? materialType;

    /// <summary>The body stands on the scene's terrain, set by the walker.</summary>
    public bool onTerrain;
}
