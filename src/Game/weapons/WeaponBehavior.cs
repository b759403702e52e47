namespace DuskHarbor.Game;

/// <summary>
/// One weapon of the player's inventory: its aiming, melee and reload settings and state. For now it holds
/// what the movement reads; firing, reloading and the off-hand blow come with the weapon itself.
/// </summary>
public partial class WeaponBehavior : Behaviour
{
    /// <summary>The weapon can be aimed down the sights.</summary>
    public bool canZoom = true;

    /// <summary>The player may jump while aiming with this weapon.</summary>
    public bool canJumpZoom;

    /// <summary>An off-hand melee blow is running.</summary>
    public bool meleeActive;

    /// <summary>Stops a drawn-back (pulled) shot; <paramref name="neutralAnim"/> also returns the weapon to its neutral pose.</summary>
    public void CancelWeaponPull(bool neutralAnim)
    {
        // Nothing is drawn back yet: this weapon has no pull-and-release shot.
    }

    /// <summary>Starts a reload when one is possible; true when it started one.</summary>
    public bool CheckForReload()
    {
        // This weapon has no magazine to refill yet, so no reload starts.
        return false;
    }
}
