namespace DuskHarbor.Game;

/// <summary>What a landed shot or blow does: push, damage by layer, then the impact effect and the mark.</summary>
public partial class WeaponBehavior
{
    /// <summary>At most this many flesh effects per shot: every pellet still deals damage.</summary>
    public const int MaxFleshEffectsPerShot = 3;
    /// <summary>Objects on this layer never get a bullet mark.</summary>
    public const int NoMarkLayer = 9;

    /// <summary>Dispatches one hit; <paramref name="isSecondCast"/> is the cast that continues under water, which shows nothing.</summary>
    public void HitObject(RaycastHit hit, Vector3 directionArg, bool isSecondCast)
    {
        if (hit.collider is not { } col) return;
        var go = col.gameObject;
        damageAmt = meleeActive ? offhandMeleeDamage : damage;
        var dir = Vector3.Normalize(directionArg);
        if (hit.rigidbody is { } rb && rb && !rb.isKinematic && rb.gameObject.layer != GameLayers.Npc)
            rb.AddForceAtPosition(dir * force / MathF.Max(1f, projectileCount), hit.point, ForceMode.Impulse);
        DamageTarget(go, directionArg);
        if (isSecondCast) return;
        bool melee = IsMeleeWeapon || meleeActive;
        var effects = WeaponEffectsComponent;
        if (col.CompareTag(GameTags.Flesh))
        {
            hitCount++;
            if (hitCount > MaxFleshEffectsPerShot || effects is null) return;
            var back = mainCamTransform is not null ? mainCamTransform.forward * 0.2f : Vector3.Zero;
            effects.ImpactEffects(col, hit.point - back, false, melee, hit.normal);
            return;
        }
        if (effects is null) return;
        effects.ImpactEffects(col, hit.point, false, melee, hit.normal);
        if (!col.isTrigger) effects.BulletMarks(hit, melee);
    }

    /// <summary>An NPC takes the damage through its body part or its whole; a prop through the first receiver it has.</summary>
    void DamageTarget(GameObject go, Vector3 direction)
    {
        if (go.layer == GameLayers.Npc)
        {
            var cd = go.GetComponentInParent<CharacterDamage>();
            if (cd is not null && cd && cd.enabled)
            {
                // A body part scales the hit and counts head shots; the shot comes from the player's eyes.
                var from = mainCamTransform is not null ? mainCamTransform.position : cd.transform.position;
                var shooter = FPSPlayerComponent is not null && FPSPlayerComponent ? FPSPlayerComponent.transform : null;
                if (go.GetComponent<LocationDamage>() is { } part && part) part.ApplyDamage(damageAmt, direction, from, shooter, true, false);
                else cd.ApplyDamage(damageAmt);
                if (FPSPlayerComponent is not null && FPSPlayerComponent) FPSPlayerComponent.UpdateHitTime();
            }
            return;
        }
        if (go.GetComponentInParent<IDamageReceiver>() is { } receiver)
        {
            receiver.ApplyDamage(damageAmt);
            if (FPSPlayerComponent is not null && FPSPlayerComponent) FPSPlayerComponent.UpdateHitTime();
        }
    }
}
