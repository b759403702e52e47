namespace DuskHarbor.Game;

/// <summary>The eight guns of the game; the value of each is its stored gun number (shop, "GunIndex").</summary>
public enum GunKind
{
    M1911 = 0,
    Mp5 = 1,
    M4 = 2,
    Ak47 = 3,
    Remington = 4,
    SteyrSsg69 = 5,
    G505Sniper = 6,
    Flintlock = 7,
}
