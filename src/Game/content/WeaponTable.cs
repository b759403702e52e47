namespace DuskHarbor.Game;

/// <summary>
/// The handling of every gun, and the slots of the weapon holder: slot k holds gun k (0 the M1911 … 7 the
/// flintlock), slot 8 the hand grenade, slot 9 the sniper missions' rifle.
/// </summary>
public static class WeaponTable
{
    /// <summary>Number of slots of the weapon holder.</summary>
    public const int SlotCount = 10;
    /// <summary>The slot of the hand grenade.</summary>
    public const int GrenadeSlot = 8;
    /// <summary>Grenades every mission hands out free, on top of the grenades the player owns.</summary>
    public const int StartGrenades = 3;
    /// <summary>The grenade's blast radius (metres) and damage at its centre.</summary>
    public const float GrenadeRadius = 7f;
    public const int GrenadeDamage = 220;

    /// <summary>The fastest-firing gun (the benchmark holds its trigger).</summary>
    public const GunKind FastestGun = GunKind.Mp5;

    static readonly WeaponStats[] Rows =
    [
        // M1911: a semi-automatic pistol.
        new(0.16f, 28, 7, 56, 0.012f, 1.4f, 50f, 3.5f, 1.2f) { SemiAuto = true, PistolHandling = true, FlashSize = 0.7f },
        // MP5: a fast, light submachine gun; automatic or single shots.
        new(0.075f, 16, 30, 210, 0.03f, 1.9f, 50f, 2.2f, 1.4f) { ViewClimb = true, FlashSize = 0.8f, AutoAndSemi = true },
        // M4: semi, burst and automatic.
        new(0.09f, 24, 30, 180, 0.02f, 2.0f, 45f, 2.8f, 1.2f) { BurstAndAuto = true, ViewClimb = true },
        // AK47: heavy rounds, climbs over a long burst; automatic or single shots.
        new(0.105f, 32, 30, 150, 0.028f, 2.3f, 45f, 3.6f, 1.8f) { ViewClimb = true, RecoilIncrease = true, ClimbUp = 0.4f, ClimbRight = 0.08f, FlashSize = 1.2f, AutoAndSemi = true },
        // Remington: a pump shotgun, eight pellets, loaded shell by shell.
        new(0.85f, 14, 6, 36, 0.075f, 0.55f, 55f, 9f, 2.5f) { SemiAuto = true, Pellets = 8, ReloadStep = 1, Range = 45f, Force = 320, FlashSize = 1.5f },
        // Steyr SSG 69: a bolt-action sniper rifle with a scope.
        new(1.25f, 140, 5, 30, 0.002f, 2.6f, 12f, 10f, 1f) { SemiAuto = true, Scoped = true, Range = 800f, Force = 400, FlashSize = 1.3f },
        // G505_90 Sniper: a semi-automatic marksman rifle with a scope.
        new(0.45f, 95, 10, 40, 0.004f, 2.4f, 18f, 7f, 1f) { SemiAuto = true, Scoped = true, Range = 800f, Force = 350, FlashSize = 1.2f },
        // Flintlock: one heavy ball, a long reload, a cloud of smoke.
        new(1.0f, 90, 1, 20, 0.02f, 3.2f, 50f, 12f, 2f) { SemiAuto = true, PistolHandling = true, Shells = false, Force = 350, FlashSize = 1.8f },
    ];

    /// <summary>The handling of <paramref name="kind"/>.</summary>
    public static WeaponStats For(GunKind kind) => Rows[Math.Clamp((int)kind, 0, Rows.Length - 1)];
}
