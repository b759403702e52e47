namespace DuskHarbor.Game;

/// <summary>A first-aid kit: using it heals the player by <see cref="healthToAdd"/>; at full health it only answers with its full sound.</summary>
public sealed class HealthPickup : PlayerPickup
{
    public float healthToAdd = 25f;
    /// <summary>The reticle shown while the use ray is on the kit.</summary>
    public Sprite? healthPickupReticle;

    /// <summary>Used by <paramref name="user"/> (the player object) through the use ray.</summary>
    public void PickUpItem(GameObject user)
    {
        Valriables.IsHealthPickUp = true;
        var v = user is not null && user ? user.GetComponent<FPSPlayer>() : FPSPlayerComponent;
        if (v is null || !v) return;
        if (v.hitPoints < v.maximumHitPoints)
        {
            v.HealPlayer(healthToAdd, false);
            Taken();
        }
        else PlayAtPickup(fullSound);
    }
}
