namespace DuskHarbor.Game;

/// <summary>
/// Which guns and skins the player owns, from every way a gun is had: the M1911 everyone starts with,
/// a purchase in the shop, the story reward gun once the level after its level is open, and the reward
/// calendar's shotgun and futuristic sniper. The menu's locks and the mission's held weapons ask here, so
/// both agree.
/// </summary>
public static class GunOwnership
{
    /// <summary>Gun numbers of the reward calendar's two guns.</summary>
    public const int ShotGun = 4, FuturisticSniper = 6;

    /// <summary>True when gun <paramref name="gun"/> (0..7) is the player's; false for any other number.</summary>
    public static bool IsOwned(int gun)
    {
        if (gun is < 0 or >= GunTable.Count) return false;
        if (gun == 0 || ProgressRecords.IsGunOwned(gun)) return true;
        if (gun == ShotGun && Store.GetInt(ProgressKeys.ShotGunDay) == 1) return true;
        if (gun == FuturisticSniper && Store.GetInt(ProgressKeys.FutureSniperDay) == 1) return true;
        foreach (var level in LevelTable.Story)
            if (level.RewardGun == gun && ProgressRecords.IsLevelUnlocked(level.Index + 1)) return true;
        return false;
    }

    /// <summary>
    /// True when the paid skins of skin set <paramref name="set"/> (0..6, the gun of the same number) are owned:
    /// bought, or handed out with the reward calendar's gun.
    /// </summary>
    public static bool SkinsOwned(int set)
    {
        if (set is < 0 or >= GunTable.SkinSetCount) return false;
        if (ProgressRecords.IsSkinOwned(set)) return true;
        return (set == ShotGun && Store.GetInt(ProgressKeys.ShotGunDay) == 1)
            || (set == FuturisticSniper && Store.GetInt(ProgressKeys.FutureSniperDay) == 1);
    }

    /// <summary>
    /// The skin a mission puts on gun <paramref name="gun"/>: the stored choice when it is the standard skin
    /// or the gun's paid skins are owned, else the standard skin (a choice stored before it was paid for is not honoured).
    /// </summary>
    public static int MissionSkin(int gun)
    {
        if (gun is < 0 || gun >= ProgressKeys.SkinTextureKeys.Length) return 0;
        int skin = Math.Clamp(Store.GetInt(ProgressKeys.SkinTextureKeys[gun]), 0, GunTable.SkinCount - 1);
        return skin == 0 || SkinsOwned(gun) ? skin : 0;
    }
}
