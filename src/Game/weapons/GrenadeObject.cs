namespace DuskHarbor.Game;

/// <summary>
/// A thrown grenade's fuse: it starts burning when the grenade leaves the pool and sets off the
/// <see cref="ExplosiveObject"/> on the same object when it has burnt down. Holding the grenade before the
/// throw (cooking) leaves a shorter fuse.
/// </summary>
public class GrenadeObject : Behaviour
{
    public float fuseTimeAmt = 2f, startTime;
    public ExplosiveObject? ExplosiveObjectComponent;
    public WeaponBehavior? WeaponBehaviorComponent;

    public override void OnCreate() => ExplosiveObjectComponent ??= GetComponent<ExplosiveObject>();

    public override void OnEnable() => startTime = Time.time;

    /// <summary>Lights the fuse now: the blast follows <paramref name="fuse"/> seconds later, with the thrower's damage, reach and effects.</summary>
    public void Arm(float fuse, float damage, float blastRadius, WeaponEffects? effects)
    {
        startTime = Time.time;
        fuseTimeAmt = MathF.Max(0f, fuse);
        if (ExplosiveObjectComponent is not { } e) return;
        if (damage > 0f) e.explosionDamage = damage;
        if (blastRadius > 0f) e.radius = MathF.Min(blastRadius, 12f);
        if (effects is not null) e.WeaponEffectsComponent = effects;
    }

    public override void OnUpdate()
    {
        if (Time.time < startTime + fuseTimeAmt || ExplosiveObjectComponent is not { } e || !e || e.detonated) return;
        e.SetOff();
    }
}
