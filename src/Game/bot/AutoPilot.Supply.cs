namespace DuskHarbor.Game;

/// <summary>
/// The bot's supplies: the boxes of rounds it has seen lying about, and when it fetches one: with no enemy
/// left to hunt it tops up a carried gun that has room, with enemies about only a gun that runs low, and a
/// gun that is dry sends it to a box rather than into a fist fight.
/// </summary>
public sealed partial class AutoPilot
{
    /// <summary>Share of a gun's full load (magazine and reserve) below which the bot fetches rounds while enemies are about.</summary>
    public float lowAmmoShare = 0.5f;
    /// <summary>Seconds a box the bot could not take is left alone.</summary>
    const double BoxRetry = 20.0;

    /// <summary>Boxes of rounds found by the last look round (taken or not: a full gun leaves a box where it is).</summary>
    readonly List<AmmoPickup> ammoBoxes = new(32);

    /// <summary>Notes a box of rounds among the objects of a look round.</summary>
    void NoteBox(GameObject g)
    {
        if (g.GetComponent<AmmoPickup>() is { } box && box && !ammoBoxes.Contains(box)) ammoBoxes.Add(box);
    }

    /// <summary>
    /// The nearest box of rounds worth fetching now, or null: for a carried gun with room in its reserve that
    /// is <paramref name="dry"/> (nothing left in any gun), low, or simply not full when no enemy is about.
    /// </summary>
    GameObject? AmmoGoal(bool dry)
    {
        if (weapons is null || !weapons || ammoBoxes.Count == 0) return null;
        bool quiet = !dry && NearestEnemy() is null;
        GameObject? best = null;
        float bestD = float.PositiveInfinity;
        for (int i = ammoBoxes.Count - 1; i >= 0; i--)
        {
            var box = ammoBoxes[i];
            if (box is null || !box) { ammoBoxes.RemoveAt(i); continue; }
            var g = box.gameObject;
            if (!g.activeInHierarchy || Skipped(g)) continue;
            var w = weapons.Weapon(box.weaponNumber);
            if (w is null || !w || !w.haveWeapon || w.ammo >= w.maxAmmo) continue;
            float full = w.bulletsPerClip + w.maxAmmo, load = w.bulletsLeft + w.ammo;
            if (!dry && !quiet && load >= lowAmmoShare * full) continue;
            float d = Vector3.Distance(feet, g.transform.position);
            if (d < bestD) { best = g; bestD = d; }
        }
        return best;
    }

    /// <summary>True when no carried gun has a round left (in the magazine or the reserve).</summary>
    bool AllDry()
    {
        if (weapons is null || !weapons) return false;
        foreach (var b in weapons.weaponBehaviors)
            if (b is not null && b && b.haveWeapon && b.bulletsPerClip > 0 && b.bulletsLeft + b.ammo > 0) return false;
        return true;
    }

    /// <summary>A box that was walked to but not taken in time (out of reach of the use ray, or the gun filled meanwhile).</summary>
    void BoxNotTaken(GameObject g, double now)
    {
        if (g.GetComponent<AmmoPickup>() is { } box && box) skipped.Add((g, now + BoxRetry));
    }
}
