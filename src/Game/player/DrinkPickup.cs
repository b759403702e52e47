namespace DuskHarbor.Game;

/// <summary>A water canteen: drinking it takes away thirst and restores a little health without going past the maximum.</summary>
public sealed class DrinkPickup : PlayerPickup
{
    public float thirstToRemove = 15f, healthToRestore = 5f;

    public DrinkPickup() => removeOnUse = true;

    /// <summary>Used through the use ray.</summary>
    public void PickUpItem()
    {
        var v = FPSPlayerComponent;
        if (v is null || !v) return;
        if (v.thirstPoints > 0f && v.usePlayerThirst)
        {
            v.UpdateThirst(-MathF.Min(thirstToRemove, v.thirstPoints));
            v.HealPlayer(MathF.Min(healthToRestore, MathF.Max(0f, v.maximumHitPoints - v.hitPoints)), false);
            Taken();
        }
        else PlayAtPickup(fullSound);
    }
}
