namespace DuskHarbor.Game;

/// <summary>
/// Which gun is which number. The stored gun index is used unchanged as the weapon slot, so slot k
/// holds gun k (0 M1911 … 7 Flintlock); slot 9 is the rifle the sniper missions start with, the
/// Steyr SSG 69. Skin codes ("CustomGunIndex") 1 to 14 name the seven skinnable guns two by two.
/// </summary>
public static class GunTable
{
    /// <summary>Number of guns.</summary>
    public const int Count = 8;
    /// <summary>The weapon slot of the sniper missions' rifle.</summary>
    public const int SniperSlot = 9;
    /// <summary>Skins per gun: 0 standard, 1 the credits skin, 2 the gems skin.</summary>
    public const int SkinCount = 3;
    /// <summary>Number of skinnable guns (the flintlock has no stored skin).</summary>
    public const int SkinSetCount = 7;

    // Flash tints: the usual orange-yellow, a hotter red-orange for the big black-powder and shot charges, cyan for the rail gun.
    static readonly Color Warm = new(1f, 0.78f, 0.42f), Hot = new(1f, 0.6f, 0.3f), Cold = new(0.55f, 0.9f, 1f);

    static readonly GunFacts[] Rows =
    [
        new(GunKind.M1911, "M1911", 0, 1f, true, 0.09f, Warm),
        new(GunKind.Mp5, "MP5", 1, 1f, true, 0.1f, Warm),
        new(GunKind.M4, "M4", 2, 1f, true, 0.13f, Warm),
        new(GunKind.Ak47, "AK47", 3, 1f, true, 0.15f, Warm),
        new(GunKind.Remington, "Remington", 4, 1f, true, 0.2f, Hot),
        new(GunKind.SteyrSsg69, "Steyr SSG 69 ", 5, 1f, true, 0.17f, Warm),
        new(GunKind.G505Sniper, "G505_90 Sniper", 6, 1f, true, 0.16f, Cold),
        new(GunKind.Flintlock, "Flintlock", -1, 1f, false, 0.24f, Hot),
    ];

    /// <summary>The facts of a gun.</summary>
    public static GunFacts Facts(GunKind kind) => Rows[Math.Clamp((int)kind, 0, Count - 1)];

    /// <summary>The gun of a stored gun index (0..7); false for any other number.</summary>
    public static bool TryFromGunIndex(int index, out GunKind kind)
    {
        kind = (GunKind)Math.Clamp(index, 0, Count - 1);
        return index is >= 0 and < Count;
    }

    /// <summary>The gun in a weapon slot: slots 0..7 hold the guns of the same number, slot 9 the sniper rifle; false otherwise.</summary>
    public static bool TryFromSlot(int slot, out GunKind kind)
    {
        if (slot == SniperSlot) { kind = GunKind.SteyrSsg69; return true; }
        return TryFromGunIndex(slot, out kind);
    }

    /// <summary>The gun a stored skin code (1..14, two per skinnable gun) applies to; false for any other code.</summary>
    public static bool TryFromSkinCode(int code, out GunKind kind)
    {
        kind = GunKind.M1911;
        if (code is < 1 or > SkinSetCount * 2) return false;
        int set = (code - 1) / 2;
        foreach (var row in Rows)
            if (row.skinSet == set) { kind = row.kind; return true; }
        return false;
    }
}
