namespace DuskHarbor.Game;

/// <summary>
/// The per-index records: unlocked story levels, owned guns and owned skins.
/// Older saves kept all three families under one key per index (the bare decimal index), so one family's
/// write replaced another's. Each family now has its own keys ("level N", "gun N", "skin N", holding the
/// same values as before); a save in the old layout is read once at start and its records are copied
/// into the new keys. The old keys are left as they are.
/// </summary>
public static class ProgressRecords
{
    /// <summary>Store key that records which layout the save uses (absent or 1: shared keys; 2: separate).</summary>
    public const string LayoutKey = "recordLayout";
    public const int CurrentLayout = 2;

    public static string LevelKey(int index) => "level " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string GunKey(int index) => "gun " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string SkinKey(int index) => "skin " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>The old shared key: the decimal index alone.</summary>
    public static string LegacyKey(int index) => index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool IsLevelUnlocked(int index) => index >= 0 && Store.GetString(LevelKey(index)) == ProgressKeys.Unlocked;
    public static void UnlockLevel(int index) { if (Valid(index)) Store.SetString(LevelKey(index), ProgressKeys.Unlocked); }

    public static bool IsGunOwned(int index) => index >= 0 && Store.GetString(GunKey(index)) == ProgressKeys.GunTrue;
    public static void SetGunOwned(int index) { if (Valid(index)) Store.SetString(GunKey(index), ProgressKeys.GunTrue); }

    public static bool IsSkinOwned(int index) => index >= 0 && Store.GetString(SkinKey(index)) == ProgressKeys.GunCustomTrue;
    public static void SetSkinOwned(int index) { if (Valid(index)) Store.SetString(SkinKey(index), ProgressKeys.GunCustomTrue); }

    static bool Valid(int index)
    {
        if (index >= 0 && index <= ProgressKeys.MaxRecordIndex) return true;
        Debug.LogWarning($"Progress record index {index} is outside 0..{ProgressKeys.MaxRecordIndex}; not stored.");
        return false;
    }

    /// <summary>
    /// Copies records of a save in the shared-key layout into the separate keys, once. A record that the
    /// new keys already hold is kept. Returns the number of records copied.
    /// </summary>
    public static int MigrateIfNeeded()
    {
        if (Store.GetInt(LayoutKey, 1) >= CurrentLayout) return 0;
        int copied = 0;
        for (int i = 0; i <= ProgressKeys.MaxRecordIndex; i++)
        {
            switch (Store.GetString(LegacyKey(i)))
            {
                case ProgressKeys.Unlocked when !IsLevelUnlocked(i): UnlockLevel(i); copied++; break;
                case ProgressKeys.GunTrue when !IsGunOwned(i): SetGunOwned(i); copied++; break;
                case ProgressKeys.GunCustomTrue when !IsSkinOwned(i): SetSkinOwned(i); copied++; break;
            }
        }
        Store.SetInt(LayoutKey, CurrentLayout);
        if (copied > 0) Debug.Log($"Progress records moved to the separate layout: {copied} copied.");
        return copied;
    }
}
