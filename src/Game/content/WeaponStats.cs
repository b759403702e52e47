namespace DuskHarbor.Game;

/// <summary>
/// How one gun handles: rate and mode of fire, damage, magazine and reserve, reload, spread, kick and zoom.
/// A <see cref="ReloadStep"/> below the magazine size loads that many rounds per step (shell by shell).
/// </summary>
public sealed record WeaponStats(
    float FireRate, int Damage, int Magazine, int Reserve, float Spread, float ReloadTime,
    float ZoomFov, float KickUp, float KickSide)
{
    public bool SemiAuto { get; init; }
    public bool BurstAndAuto { get; init; }
    /// <summary>The fire-mode button switches between automatic and single shots.</summary>
    public bool AutoAndSemi { get; init; }
    public int Pellets { get; init; } = 1;
    public int ReloadStep { get; init; } = -1;
    public float Range { get; init; } = 150f;
    public int Force { get; init; } = 200;
    public bool Scoped { get; init; }
    public bool ViewClimb { get; init; }
    /// <summary>How far the view climbs (and drifts right) per shot, as factors of the kick.</summary>
    public float ClimbUp { get; init; } = 0.3f;
    public float ClimbRight { get; init; } = 0.05f;
    public bool RecoilIncrease { get; init; }
    public bool PistolHandling { get; init; }
    public bool Shells { get; init; } = true;
    public float FlashSize { get; init; } = 1f;
}
