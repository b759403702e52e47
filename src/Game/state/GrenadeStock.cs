namespace DuskHarbor.Game;

/// <summary>
/// The grenades a mission carries: the free issue every mission hands out plus the grenades the player
/// owns ("GrenadeAmmo", bought in the shop). Free grenades are thrown first; once they are gone each
/// throw uses up an owned one, and the owned count left is written back to the store at once, so a
/// purchase lasts until its grenades are thrown, over as many missions as that takes.
/// </summary>
public sealed class GrenadeStock
{
    /// <summary>Grenades handed out free at the start of every mission.</summary>
    public const int FreeIssue = WeaponTable.StartGrenades;

    /// <summary>Owned grenades not yet thrown (what the store holds).</summary>
    public int owned { get; private set; }

    /// <summary>Reads the owned count from the store (a negative stored count reads as none).</summary>
    public static GrenadeStock FromStore() => new() { owned = Math.Max(0, Store.GetInt(ProgressKeys.GrenadeAmmo)) };

    /// <summary>The grenades the mission starts with.</summary>
    public int MissionStart => (int)Math.Min((long)FreeIssue + owned, int.MaxValue);

    /// <summary>
    /// The mission's grenade count changed to <paramref name="carried"/>: owned grenades beyond what is still
    /// carried were thrown. Writes the new owned count when it went down; pickups never add owned grenades.
    /// </summary>
    public void Carried(int carried)
    {
        int left = Math.Clamp(carried, 0, owned);
        if (left == owned) return;
        owned = left;
        Store.SetInt(ProgressKeys.GrenadeAmmo, left);
    }
}
