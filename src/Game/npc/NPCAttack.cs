namespace DuskHarbor.Game;

/// <summary>
/// The gun of one NPC. <see cref="AI"/> calls <see cref="Fire"/> once per shot cycle; a burst then goes
/// on by itself, one shot per <see cref="fireRate"/>, while the target stays valid. Each shot is a ray
/// from the NPC's eyes to the target's last seen point scattered by <see cref="inaccuracy"/>, dealing a
/// random amount in [<see cref="damage"/>, 2 × <see cref="damage"/>] to the nearest thing it hits.
/// </summary>
public sealed class NPCAttack : Behaviour
{
    public AI? AIComponent;
    public Vector3 targetPos;
    public float inaccuracy = 0.5f, fireRate = 0.097f;
    public int burstShots, randomShots;
    public float force = 20f, damage = 10f;
    public bool isMeleeAttack;
    public float damageAmt;
    public bool doneShooting = true;
    public int shotsFired;
    public bool randBurstState;
    public int randShotsAmt;
    public bool shooting, reloading, mFlashState;
    public Vector3 rayOrigin, targetDir;
    public bool hitObject;
    /// <summary>The flash shown at the muzzle for a moment after each shot (hidden otherwise).</summary>
    public GameObject? muzzleFlash;
    public Transform? muzzleFlashTransform;
    public AudioClip? firesnd;
    public float fireFxRandPitch = 0.86f;
    public AudioSource? aSource;
    public float shootStartTime = -1f;
    /// <summary>Shots fired over the NPC's life (tests and the HUD hit log read it).</summary>
    public int totalShots;

    static readonly RaycastHit[] ShotHits = new RaycastHit[32];
    Transform myTransform = null!;

    public override void OnEnable()
    {
        myTransform = transform;
        AIComponent ??= GetComponent<AI>();
        if (aSource is null)
        {
            aSource = gameObject.AddComponent<AudioSource>();
            aSource.spatialBlend = 1f;
            aSource.maxDistance = 60f;
            aSource.playOnAwake = false;
        }
        shootStartTime = -2f * fireRate;
    }

    public override void OnDisable()
    {
        if (muzzleFlash is not null && muzzleFlash) muzzleFlash.SetActive(false);
    }

    bool TargetValid()
    {
        var ai = AIComponent;
        if (ai is null || ai.target is null) return false;
        if (ai.target == ai.playerTransform) return true;
        return ai.TargetAIComponent is { } t && t && t.enabled;
    }

    public override void OnUpdate()
    {
        float now = Time.time;
        if (shootStartTime + fireRate < now) shooting = false;
        if (doneShooting || shotsFired >= burstShots + randShotsAmt || !TargetValid())
        {
            shotsFired = 0;
            doneShooting = true;
            randBurstState = false;
        }
        else
        {
            Fire();
            if (!randBurstState)
            {
                randShotsAmt = randomShots > 0 ? Random.Range(0, randomShots) : 0;
                randBurstState = true;
            }
        }
        if (muzzleFlash is not null && muzzleFlash)
        {
            float elapsed = now - shootStartTime;
            if (elapsed < 0.33f * MathF.Max(fireRate, 0.05f)) { if (mFlashState) { muzzleFlash.SetActive(true); mFlashState = false; } }
            else if (!mFlashState) muzzleFlash.SetActive(false);
        }
    }

    /// <summary>Fires one shot now unless reloading or a shot was fired less than <see cref="fireRate"/> ago.</summary>
    public void Fire()
    {
        if (reloading) { shooting = false; return; }
        float now = Time.time;
        if (shooting)
        {
            if (shootStartTime + fireRate < now) shooting = false;
            return;
        }
        FireOneShot();
        shootStartTime = now;
        shooting = true;
        doneShooting = false;
    }

    void FireOneShot()
    {
        var ai = AIComponent;
        if (ai is null) return;
        var lv = ai.lastVisibleTargetPosition;
        float d = Vector3.Distance(myTransform.position, lv);
        var scatter = new Vector3(R(), R(), R());
        var reg = ai.NPCRegistryComponent;
        if (ai.TargetAIComponent is not null) targetPos = d > 2.5f ? lv + scatter : lv;
        // The aim point already sits on the player's body, so a standing player is not aimed at above it.
        else targetPos = d <= 2.5f ? lv : lv + scatter;
        rayOrigin = myTransform.position + new Vector3(0f, ai.eyeHeight, 0f);
        var to = targetPos - rayOrigin;
        float len = to.Length();
        targetDir = len > 1e-5f ? to / len : myTransform.forward;
        var effects = reg?.WeaponEffectsComponent;
        if (muzzleFlashTransform is not null && effects is not null && effects) effects.BulletTracers(targetDir, muzzleFlashTransform.position, -3f, 0f, false);

        hitObject = false;
        // Reach a little past the aim point, so a shot at a body part lands on it. Trigger volumes are
        // passed through, except the player's lean collider, which follows a lean out of cover.
        int n = Physics.RaycastNonAlloc(rayOrigin, targetDir, ShotHits, len + 1f, ai.searchMask, QueryTriggerInteraction.Collide);
        int best = -1;
        float bestDist = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var h = ShotHits[i];
            if (h.collider is not { } c || !c || c.transform.IsChildOf(myTransform)) continue;
            if (c.isTrigger && c.GetComponent<LeanColliderDamage>() is null) continue;
            if (h.distance < bestDist) { bestDist = h.distance; best = i; }
        }
        if (best >= 0) HitSomething(ShotHits[best], effects);
        Array.Clear(ShotHits, 0, n);   // a hit kept in the shared buffer would keep its scene alive after the scene is gone

        if (aSource is not null && firesnd is not null && aSource.volume > 0f)
        {
            aSource.pitch = Random.Range(fireFxRandPitch, 1f);
            aSource.PlayOneShot(firesnd, 0.8f / aSource.volume);
        }
        shotsFired++;
        totalShots++;
        mFlashState = true;
    }

    void HitSomething(RaycastHit hit, WeaponEffects? effects)
    {
        hitObject = true;
        var col = hit.collider!;
        if (hit.rigidbody is { } rb && rb && !rb.isKinematic) rb.AddForceAtPosition(targetDir * force / (Time.fixedDeltaTime * 100f), hit.point);
        var go = col.gameObject;
        int layer = go.layer;
        if (layer != 20 && layer != GameLayers.Player && effects is not null && effects) effects.ImpactEffects(col, hit.point, true, isMeleeAttack, hit.normal);
        damageAmt = Random.Range(damage, 2f * damage);
        if (layer == GameLayers.Player || layer == 20)
        {
            if (go.GetComponent<LeanColliderDamage>() is { } lean && lean)
            {
                lean.ApplyDamage(damageAmt, myTransform);
                return;
            }
            var player = go.GetComponentInParent<FPSPlayer>() ?? AIComponent?.NPCRegistryComponent?.FPSPlayerComponent;
            if (player is not null && player) player.ApplyDamage(damageAmt, myTransform, isMeleeAttack);
        }
        else if (layer == GameLayers.Npc)
        {
            if (go.GetComponent<LocationDamage>() is { } part && part) part.ApplyDamage(damageAmt, Vector3.Zero, myTransform.position, myTransform, false, false);
            else if (go.GetComponentInParent<CharacterDamage>() is { } cd && cd) cd.ApplyDamage(damageAmt, Vector3.Zero, myTransform.position, myTransform, false, false, null, 0f);
        }
        else if (layer == GameLayers.Default && go.GetComponentInParent<IDamageReceiver>() is { } receiver) receiver.ApplyDamage(damageAmt);
    }

    float R() => Random.Range(-inaccuracy, inaccuracy);
}
