namespace DuskHarbor.Game;

/// <summary>A thrown hand grenade from the pool: its fuse burns down, then it blasts everything in its radius and parks itself.</summary>
public class ThrownGrenade : Behaviour
{
    public int poolIndex;
    public float fuseTimeAmt = 2f, blastDamage = 200f, radius = 8f, blastForce = 12f;
    public AudioClip? explosionSound;
    float explodeAt = float.PositiveInfinity;
    /// <summary>The thrower's effects (the explosion is shown there).</summary>
    public WeaponEffects? Effects;
    readonly Collider[] nearby = new Collider[32];

    /// <summary>Lights the fuse: it blasts <paramref name="fuse"/> seconds from now.</summary>
    public void Arm(float fuse, float damage, float blastRadius, WeaponEffects? effects)
    {
        Effects = effects;
        fuseTimeAmt = fuse;
        explodeAt = Time.time + fuse;
        if (damage > 0f) blastDamage = damage;
        if (blastRadius > 0f) radius = MathF.Min(blastRadius, 12f);
    }

    public override void OnUpdate()
    {
        if (Time.time < explodeAt) return;
        explodeAt = float.PositiveInfinity;
        Explode();
    }

    void Explode()
    {
        var at = transform.position;
        int n = Physics.OverlapSphereNonAlloc(at, radius, nearby);
        for (int i = 0; i < n; i++)
        {
            var c = nearby[i];
            if (c is null) continue;
            float falloff = 1f - Mathf.Clamp01(Vector3.Distance(c.transform.position, at) / radius);
            if (c.attachedRigidbody is { } rb && rb && !rb.isKinematic) rb.AddExplosionForce(blastForce, at, radius, 1f, ForceMode.Impulse);
            var go = c.gameObject;
            if (go.GetComponentInParent<CharacterDamage>() is { } cd && cd) cd.ApplyDamage(blastDamage * falloff);
            else if (go.GetComponentInParent<IDamageReceiver>() is { } r) r.ApplyDamage(blastDamage * falloff);
        }
        if (Effects is not null && Effects) Effects.ExplosionEffect(at);
        PlayAudioAtPos.PlayClipAt(explosionSound, at, 1f, 1f, 1f, 5f, 500f);
        if (KivObjectPool.instance is { } pool) pool.RecyclePooledObj(poolIndex, gameObject);
    }
}
