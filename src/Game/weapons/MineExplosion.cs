using System.Collections;

namespace DuskHarbor.Game;

/// <summary>
/// A mine. The mine body lies on the ground; its child contact volume (<see cref="isRadiusCollider"/>) sets
/// it off when the player, an NPC or a loose body steps in, and any damage sets it off too. The blast hurts
/// everything within 1.5 × <see cref="radius"/> that has a clear line to the mine, at full damage. Every
/// detonation is counted for the mission (<see cref="MineCounter"/>); a level whose mines win it says how many.
/// </summary>
public class MineExplosion : Behaviour, IDamageReceiver
{
    public WeaponEffects? WeaponEffectsComponent;
    public float explosionDamage = 200f, damageDelay = 0.2f, blastForce = 15f, radius = 1.5f;
    public AudioClip? explosionFX, beepFx;
    /// <summary>This component sits on the mine's child contact volume and only detects contact.</summary>
    public bool isRadiusCollider;
    public int blastMask = Blast.DefaultMask, initPosMask = 1 << GameLayers.Default;
    public bool audioPlayed, triggered, detonated, inPosition;
    public RaycastHit hit, hitInit;
    public Vector3 explodePos;
    /// <summary>Chance in [0, 1] that the mine is there in this play.</summary>
    public float randomSpawnChance = 1f;
    /// <summary>Detonations in the mission that win it; 0 where the mines are no objective.</summary>
    public int totalMinesCounter;
    /// <summary>The mission's detonation count as this mine last saw it.</summary>
    public int counter;
    public Text? minesDestroyCounterText;
    public GameController? gameController;
    /// <summary>Game time of the blast (tests read it).</summary>
    public float blastTime = float.NegativeInfinity;

    AudioSource? aSource;
    MineExplosion? parentMine;
    SphereCollider? contactVolume;
    Collider? body;
    MeshRenderer[] meshes = [];
    readonly Collider[] nearby = new Collider[96];
    readonly RaycastHit[] groundHits = new RaycastHit[8];
    readonly BlastVictims hurt = new(), pushed = new();
    readonly WaitForSeconds pollWait = new(0.5f);

    public override void OnCreate()
    {
        if (isRadiusCollider)
        {
            contactVolume = GetComponent<SphereCollider>();
            parentMine = transform.parent is { } p ? p.GetComponent<MineExplosion>() : null;
            return;
        }
        aSource = GetComponent<AudioSource>();
        body = GetComponent<Collider>();
        meshes = GetComponentsInChildren<MeshRenderer>(true);
        foreach (var child in GetComponentsInChildren<MineExplosion>(true))
            if (child.isRadiusCollider && child.GetComponent<SphereCollider>() is { } s)
            {
                contactVolume = s;
                radius = s.radius * MathF.Max(s.transform.lossyScale.X, 1e-3f);
            }
        AlignToGround();
        if (Random.value > randomSpawnChance) { Destroy(gameObject); return; }
        gameController = FindObjectOfType<GameController>();
    }

    /// <summary>Lays the mine on the ground below it, its top along the ground's normal.</summary>
    public void AlignToGround()
    {
        // From a little above, so a mine lying exactly on the ground finds it; its own body is passed over.
        var up = transform.up;
        var from = transform.position + up * 0.3f;
        int n = Physics.RaycastNonAlloc(from, -up, groundHits, 2.3f, initPosMask, QueryTriggerInteraction.Ignore);
        float best = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var h = groundHits[i];
            if (h.collider is null || ReferenceEquals(h.collider, body) || h.collider.transform.IsChildOf(transform) || h.distance >= best) continue;
            best = h.distance;
            hitInit = h;
        }
        if (float.IsPositiveInfinity(best)) return;
        transform.rotation = Quaternion.FromToRotation(up, hitInit.normal) * transform.rotation;
        transform.position = hitInit.point;
        inPosition = true;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!isRadiusCollider || other is null || other.isTrigger || detonated) return;
        int layer = other.gameObject.layer;
        if (layer != GameLayers.Player && layer != GameLayers.Npc && other.attachedRigidbody is null) return;
        if (parentMine is null || !parentMine) parentMine = transform.parent is { } p ? p.GetComponent<MineExplosion>() : null;
        if (parentMine is null || !parentMine || parentMine.detonated) return;
        detonated = parentMine.detonated = true;
        if (contactVolume is not null) contactVolume.enabled = false;
        parentMine.StartCoroutine(parentMine.Detonate());
    }

    /// <summary>Any damage at all sets the mine off; the mine is removed once its sound has ended.</summary>
    public void ApplyDamage(float damage)
    {
        if (isRadiusCollider || detonated) return;
        detonated = true;
        if (contactVolume is not null) contactVolume.enabled = false;
        StartCoroutine(Detonate());
        StartCoroutine(DetectDestroyed());
    }

    /// <summary>Counts the detonation (a mine objective may be won), then the sound and flash and the blast.</summary>
    public IEnumerator Detonate()
    {
        counter = ++MineCounter.detonations;
        Debug.Log(counter + "  mines counter");
        if (minesDestroyCounterText is not null && minesDestroyCounterText && totalMinesCounter > 0)
            minesDestroyCounterText.text = Math.Min(counter, totalMinesCounter) + " / " + totalMinesCounter;
        if (totalMinesCounter > 0 && counter >= totalMinesCounter && gameController is not null && gameController) gameController.GameWin();
        if (triggered)
        {
            if (beepFx is not null && aSource is not null) aSource.PlayOneShot(beepFx);
            if (damageDelay > 0f) yield return new WaitForSeconds(damageDelay);
        }
        var at = transform.position;
        WeaponEffectsComponent ??= FindObjectOfType<WeaponEffects>();
        if (WeaponEffectsComponent is not null && WeaponEffectsComponent) WeaponEffectsComponent.ExplosionEffect(at);
        foreach (var m in meshes) if (m) m.enabled = false;
        if (aSource is not null && explosionFX is not null)
        {
            aSource.clip = explosionFX;
            aSource.pitch = Random.Range(0.75f * Time.timeScale, Time.timeScale);
            aSource.Play();
        }
        audioPlayed = true;
        if (!triggered && damageDelay > 0f) yield return new WaitForSeconds(damageDelay);
        blastTime = Time.time;
        Strike(transform.position);
        if (body is not null && body) body.enabled = false;
    }

    void Strike(Vector3 at)
    {
        hurt.Clear();
        pushed.Clear();
        float reach = 1.5f * radius;
        int n = Physics.OverlapSphereNonAlloc(at, reach, nearby, blastMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var c = nearby[i];
            nearby[i] = null!;
            if (c is null || !c || ReferenceEquals(c, body) || ReferenceEquals(c, contactVolume)) continue;
            // The line from the target back to the mine must reach the mine before anything else.
            var from = c.bounds.center;
            if (Physics.Linecast(from, at, out hit, blastMask, QueryTriggerInteraction.Ignore) && !ReferenceEquals(hit.collider, body)) continue;
            Blast.Damage(c, explosionDamage, at, transform, hurt);
            Blast.Push(c, blastForce, at, radius, pushed);
        }
    }

    /// <summary>Removes a mine set off by damage once its sound has ended.</summary>
    public IEnumerator DetectDestroyed()
    {
        while (!audioPlayed || (aSource is not null && aSource && aSource.isPlaying)) yield return pollWait;
        PooledLeftovers.Free(transform);
        Destroy(gameObject);
    }
}
