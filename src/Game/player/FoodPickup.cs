namespace DuskHarbor.Game;

/// <summary>
/// A ration: eating it completes the mission (whether the player is hungry or not), then takes away
/// hunger and restores a little health without going past the maximum.
/// </summary>
public sealed class FoodPickup : PlayerPickup
{
    public float hungerToRemove = 15f, healthToRestore = 5f;
    /// <summary>The mission controller, told of the win.</summary>
    public GameController? gameController;

    public FoodPickup() => removeOnUse = true;

    public override void OnCreate()
    {
        base.OnCreate();
        gameController ??= FindObjectOfType<GameController>();
    }

    /// <summary>Used through the use ray. The mission controller counts a win once however often the ration is used.</summary>
    public void PickUpItem()
    {
        if (gameController is not null && gameController) gameController.GameWin();
        var v = FPSPlayerComponent;
        if (v is null || !v) return;
        if (v.hungerPoints > 0f && v.usePlayerHunger)
        {
            v.UpdateHunger(-MathF.Min(hungerToRemove, v.hungerPoints));
            v.HealPlayer(MathF.Min(healthToRestore, MathF.Max(0f, v.maximumHitPoints - v.hitPoints)), false);
            Taken();
        }
        else PlayAtPickup(fullSound);
    }
}
