namespace DuskHarbor.Game;

/// <summary>
/// On the player's lean object: a shot that hits the collider following a lean hurts the player, so
/// leaning out of cover is not a free look.
/// </summary>
public sealed class LeanColliderDamage : Behaviour, IDamageReceiver
{
    public FPSPlayer? FPSPlayerComponent;

    public override void OnStart()
    {
        if (FPSPlayerComponent is not null && FPSPlayerComponent) return;
        var cam = Camera.main is { } main && main ? main.GetComponent<CameraControl>() : null;
        FPSPlayerComponent = cam?.playerObj is { } p && p ? p.GetComponent<FPSPlayer>() : null;
        FPSPlayerComponent ??= GetComponentInParent<FPSPlayer>();
    }

    public void ApplyDamage(float damage) => ApplyDamage(damage, null);

    /// <summary>Hurts the player; <paramref name="attacker"/>, when given, shows where the shot came from.</summary>
    public void ApplyDamage(float damage, Transform? attacker)
    {
        if (FPSPlayerComponent is null || !FPSPlayerComponent) OnStart();
        if (FPSPlayerComponent is not null && FPSPlayerComponent) FPSPlayerComponent.ApplyDamage(damage, attacker, false);
    }
}
