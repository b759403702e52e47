namespace DuskHarbor.Game;

/// <summary>
/// A hazard volume (fire, live wires, scalding steam): while the player stays inside it hurts by
/// <see cref="damage"/> every <see cref="delay"/> seconds; an enemy's body part inside it takes
/// <see cref="NpcDamage"/> every physics step.
/// </summary>
public sealed class DamageZone : Behaviour
{
    public float damage = 1f;
    public float NpcDamage = 1f;
    public float delay = 1.75f;
    /// <summary>The first game time the player can be hurt again.</summary>
    public float damageTime;
    public FPSPlayer? FPSPlayerComponent;

    public override void OnCreate()
    {
        if (GetComponent<Collider>() is { } c) c.isTrigger = true;
    }

    public override void OnTriggerStay(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag(GameTags.Player))
        {
            float now = Time.time;
            if (now <= damageTime) return;
            var v = FPSPlayerComponent is not null && FPSPlayerComponent && FPSPlayerComponent.gameObject == go ? FPSPlayerComponent : go.GetComponent<FPSPlayer>();
            if (v is null) return;
            FPSPlayerComponent = v;
            v.ApplyDamage(damage, null, false);
            damageTime = now + delay;
        }
        else if (go.layer == GameLayers.Npc && go.GetComponent<LocationDamage>() is { } part)
            part.ApplyDamage(NpcDamage, Vector3.Zero, transform.position, null, false, false);
    }
}
