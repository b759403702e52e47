namespace DuskHarbor.Game;

/// <summary>
/// The mines, ammunition boxes and loose guns of the levels that have them, beside <see cref="LevelSites"/>:
/// boxes of pistol rounds (slot 0, always carried) near the start, a gun lying where the level's fight
/// begins, mines in the open ground of the yards. Built with the site; the filler cover keeps clear of them.
/// </summary>
public static class SiteProps
{
    static SiteProp Mine(float x, float z) => new(SitePropKind.Mine, x, z);
    static SiteProp Ammo(float x, float z, int slot) => new(SitePropKind.AmmoBox, x, z, slot);
    static SiteProp Cache(float x, float z, int slot) => new(SitePropKind.AmmoCache, x, z, slot);
    static SiteProp Gun(float x, float z, GunKind kind) => new(SitePropKind.GunPickup, x, z, (int)kind);

    /// <summary>The props of story level <paramref name="level"/>.</summary>
    public static SiteProp[] OfStory(int level) => level switch
    {
        // The training pier: a rifle to take up (the tutorial's pickup step) and a box of pistol rounds.
        0 => [Gun(4f, -14f, GunKind.M4), Ammo(-4f, -14f, 0)],
        3 => [Ammo(-5f, -16f, 0), Gun(5f, -16f, GunKind.Mp5), Ammo(-4f, 4f, 1), Mine(5f, 7f)],
        6 => [Ammo(-13f, -16f, 0), Gun(-10f, -15f, GunKind.Remington), Ammo(0f, -4f, 4), Mine(-7f, -3f), Mine(2f, -2f)],
        8 => [Ammo(12f, -11f, 0), Gun(10f, -15f, GunKind.Ak47), Ammo(0f, 2f, 3), Mine(-8f, -3f), Mine(-1f, -1f)],
        11 => [Ammo(-4f, -13f, 0), Gun(4f, -13f, GunKind.M4), Ammo(0f, 2f, 2)],
        15 => [Ammo(-5f, -21f, 0), Gun(5f, -21f, GunKind.G505Sniper), Mine(-2f, 4f), Mine(3f, 10f), Mine(-6f, 10f), Ammo(2f, -6f, 6)],
        16 => [Ammo(-4f, -19f, 0), Gun(4f, -19f, GunKind.Remington), Ammo(3f, -2f, 4)],
        18 => [Ammo(-4f, -19f, 0), Gun(4f, -19f, GunKind.Ak47), Ammo(0f, -4f, 3)],
        _ => [],
    };

    /// <summary>The props of survival / timer-attack environment <paramref name="environment"/>: ammunition caches that fill again, to last the waves.</summary>
    public static SiteProp[] OfEnvironment(int environment) => environment switch
    {
        0 => [Cache(-5f, -24f, 0), Cache(5f, -24f, 2), Cache(-14f, 4f, 3), Cache(14f, 4f, 1), Gun(0f, -8f, GunKind.Ak47), Cache(0f, 10f, 4)],
        1 => [Cache(-5f, -28f, 0), Cache(5f, -28f, 2), Cache(-16f, 0f, 3), Cache(16f, 0f, 1), Gun(0f, -10f, GunKind.M4), Mine(0f, 5f), Mine(6f, 8f)],
        _ => [],
    };

    /// <summary>The props of <paramref name="site"/> (a row of the site table), none for any other.</summary>
    public static SiteProp[] Of(LevelSite site)
    {
        int i = Array.IndexOf(LevelSites.Story, site);
        if (i >= 0) return OfStory(i);
        i = Array.IndexOf(LevelSites.Environments, site);
        return i >= 0 ? OfEnvironment(i) : [];
    }

    /// <summary>Builds the props of <paramref name="site"/> under <paramref name="root"/> and keeps their floor from the filler cover.</summary>
    public static void Build(Transform root, LevelSite site, List<Footprint> taken)
    {
        var props = Of(site);
        if (props.Length == 0) return;
        var parent = new GameObject("Battle Props", root).transform;
        foreach (var p in props)
        {
            var at = new Vector3(p.X, 0f, p.Z);
            switch (p.Kind)
            {
                case SitePropKind.Mine: BattleTemplate.Mine(parent, at); break;
                case SitePropKind.AmmoBox: BattleTemplate.AmmoBox(parent, at, p.Slot, BattleTemplate.RoundsFor(p.Slot)); break;
                case SitePropKind.AmmoCache: BattleTemplate.AmmoCache(parent, at, p.Slot, BattleTemplate.RoundsFor(p.Slot)); break;
                case SitePropKind.GunPickup when GunTable.TryFromSlot(p.Slot, out var kind): BattleTemplate.Gun(parent, at, kind, p.Slot); break;
                default: Debug.LogWarning($"SiteProps: slot {p.Slot} holds no gun; the pickup is left out."); continue;
            }
            taken.Add(p.Footprint);
        }
    }
}
