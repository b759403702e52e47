using System.Collections;

namespace DuskHarbor.Game;

/// <summary>
/// Something that blows up when its hit points run out: a barrel placed in the level, or a thrown grenade
/// from the pool (its <see cref="GrenadeObject"/> fuse sets it off). The blast reaches every collider in
/// <see cref="radius"/> that nothing stands in front of, with damage falling off to nothing at the edge,
/// and sets off the explosives it reaches in their turn.
/// </summary>
public class ExplosiveObject : Behaviour, IDamageReceiver
{
    public WeaponEffects? WeaponEffectsComponent;
    public float hitPoints = 100f, initialHitPoints = 100f, explosionDamage = 200f, damageDelay = 0.2f, explosionDamageAmt, blastForce = 15f, radius = 7f;
    public int blastMask = Blast.DefaultMask, obstructionMask = LayerMask.DefaultRaycastLayers;
    public bool detonated, audioPlayed;
    /// <summary>0 for an explosive placed in the level; the pool entry of a pooled one (thrown grenades).</summary>
    public int objectPoolIndex;
    public AudioSource? aSource;
    public Collider? hitCollider;
    public Rigidbody? hitRigidbody;
    public GameObject? bombMark;
    public int LevelIndex;
    /// <summary>Game time of the last blast (tests and the HUD read it).</summary>
    public float blastTime = float.NegativeInfinity;

    readonly Collider[] nearby = new Collider[96];
    readonly BlastVictims hurt = new(), pushed = new();
    MeshRenderer[] meshes = [];
    Collider[] ownColliders = [];
    WaitForSeconds? delayWait;
    readonly WaitForSeconds pollWait = new(0.2f);

    public override void OnCreate()
    {
        initialHitPoints = hitPoints;
        aSource ??= GetComponent<AudioSource>();
        meshes = GetComponentsInChildren<MeshRenderer>(true);
        ownColliders = GetComponentsInChildren<Collider>(true);
        LevelIndex = Store.GetInt(ProgressKeys.Levels);
        if (LevelIndex == 0 && objectPoolIndex == 0) bombMark = GameObject.Find(ObjectNames.BombMark);
    }

    /// <summary>Takes damage; at zero hit points (or below) the blast starts, once.</summary>
    public void ApplyDamage(float damage)
    {
        hitPoints -= damage;
        if (hitPoints > 0f || detonated) return;
        detonated = true;
        StartCoroutine(Detonate());
    }

    /// <summary>Sets the blast off now, whatever the hit points (the grenade's fuse).</summary>
    public void SetOff()
    {
        hitPoints = -1f;
        if (detonated) return;
        detonated = true;
        StartCoroutine(Detonate());
    }

    /// <summary>The blast: after the delay, the flash and sound, then every target in reach.</summary>
    public IEnumerator Detonate()
    {
        if (damageDelay > 0f)
        {
            if (delayWait is null || delayWait.seconds != damageDelay) delayWait = new WaitForSeconds(damageDelay);
            yield return delayWait;
        }
        var at = transform.position;
        blastTime = Time.time;
        WeaponEffectsComponent ??= FindObjectOfType<WeaponEffects>();
        if (WeaponEffectsComponent is not null && WeaponEffectsComponent) WeaponEffectsComponent.ExplosionEffect(at);
        SetMeshesShown(false);
        if (aSource is not null && aSource && aSource.clip is not null)
        {
            aSource.pitch = Random.Range(0.75f * Time.timeScale, Time.timeScale);
            aSource.Play();
        }
        audioPlayed = true;
        Strike(at);
        if (objectPoolIndex == 0) foreach (var c in ownColliders) if (c) c.enabled = false;
        StartCoroutine(DetectDestroyed());
    }

    void Strike(Vector3 at)
    {
        hurt.Clear();
        pushed.Clear();
        int n = Physics.OverlapSphereNonAlloc(at, radius, nearby, blastMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var c = nearby[i];
            nearby[i] = null!;
            if (c is null || !c || IsOwn(c)) continue;
            var target = c.bounds.center;
            var toTarget = target - at;
            float distance = toTarget.Length();
            explosionDamageAmt = explosionDamage * Mathf.Clamp01(1f - distance / radius);
            if (explosionDamageAmt < 1f) continue;
            // Only what the blast sees first is reached: a wall or a body in front shields the rest.
            if (distance > 1e-4f && !(Physics.Raycast(at, toTarget / distance, out var line, radius * 2f, obstructionMask, QueryTriggerInteraction.Ignore)
                && ReferenceEquals(line.collider, c))) continue;
            hitCollider = c;
            Blast.Damage(c, explosionDamageAmt, at, transform, hurt);
            hitRigidbody = c.attachedRigidbody;
            Blast.Push(c, blastForce, at, radius, pushed);
        }
    }

    bool IsOwn(Collider c)
    {
        foreach (var own in ownColliders) if (ReferenceEquals(own, c)) return true;
        return false;
    }

    void SetMeshesShown(bool shown)
    {
        foreach (var m in meshes) if (m) m.enabled = shown;
    }

    /// <summary>Once the blast's sound has ended: a placed explosive is removed, a pooled one is made ready again and parked.</summary>
    public IEnumerator DetectDestroyed()
    {
        while (aSource is not null && aSource && aSource.isPlaying) yield return pollWait;
        if (objectPoolIndex == 0)
        {
            if (LevelIndex == 0)
            {
                Debug.Log("barrle zero level");
                if (bombMark is not null && bombMark && bombMark.GetComponent<Image>() is { } img) img.enabled = false;
            }
            PooledLeftovers.Free(transform);
            Destroy(gameObject);
            yield break;
        }
        ResetExplosiveObject();
        if (KivObjectPool.instance is { } pool) pool.RecyclePooledObj(objectPoolIndex, gameObject);
    }

    /// <summary>Makes a pooled explosive whole again for its next use.</summary>
    public void ResetExplosiveObject()
    {
        detonated = audioPlayed = false;
        hitPoints = initialHitPoints;
        SetMeshesShown(true);
    }
}
