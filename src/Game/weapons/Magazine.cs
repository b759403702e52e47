namespace DuskHarbor.Game;

/// <summary>The arithmetic of a reload: rounds move from the reserve into the magazine, never more than the reserve holds.</summary>
public static class Magazine
{
    /// <summary>A whole-magazine reload: fills the magazine from the reserve, or moves all of a short reserve.</summary>
    public static void FillWhole(ref int bulletsLeft, ref int ammo, int bulletsPerClip)
    {
        int needed = Math.Max(0, bulletsPerClip - bulletsLeft);
        int moved = Math.Min(needed, Math.Max(0, ammo));
        bulletsLeft += moved;
        ammo -= moved;
    }

    /// <summary>One step of an incremental reload of <paramref name="step"/> rounds; returns the rounds loaded.</summary>
    public static int LoadStep(ref int bulletsLeft, ref int ammo, int bulletsPerClip, int step)
    {
        int needed = Math.Max(0, bulletsPerClip - bulletsLeft);
        int moved = Math.Min(Math.Min(needed, step), Math.Max(0, ammo));
        bulletsLeft += moved;
        ammo -= moved;
        return moved;
    }
}
