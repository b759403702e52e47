namespace DuskHarbor.Game;

/// <summary>
/// A pooled arrow: it flies as a body, tests the way ahead each frame, sticks into what it hits (hurting it
/// and pushing it), can then be taken back as ammunition, and returns to the pool after a while or falls
/// loose when what holds it goes away.
/// </summary>
public class ArrowObject : Behaviour
{
    public Rigidbody? myRigidbody;
    public MeshRenderer? myMeshRenderer;
    public BoxCollider? myBoxCol;
    public bool hit, falling;
    public float damage = 50f, damageAdd = 20f, force = 3f, damageAddAmt;
    public FPSPlayer? FPSPlayerComponent;
    public AmmoPickup? AmmoPickupComponent;
    public float hitTime, startTime, waitDuration = 30f;
    public int objectPoolIndex;
    public Collider? hitCol;
    public GameObject? emptyObject;
    public Vector3 scale = Vector3.One, initialColSize;
    public RaycastHit arrowRayHit;
    public float hitCheckDist = 0.4f;
    public int rayMask = LayerMask.DefaultRaycastLayers & ~(1 << GameLayers.Player);
    public float velFactor = 0.05f, visibleDelay = 0.05f;

    public override void OnCreate()
    {
        myRigidbody ??= GetComponent<Rigidbody>();
        myMeshRenderer ??= GetComponentInChildren<MeshRenderer>(true);
        myBoxCol ??= GetComponent<BoxCollider>();
        AmmoPickupComponent ??= GetComponent<AmmoPickup>();
        if (myBoxCol is not null) initialColSize = myBoxCol.size;
        scale = transform.localScale;
    }

    static Transform? PoolTransform => KivObjectPool.instance is { } pool && pool ? pool.transform : null;

    /// <summary>Readies the arrow for a launch: hidden until clear of the bow, a flying trigger body, nothing left of its last strike.</summary>
    public void InitializeProjectile()
    {
        hit = falling = false;
        if (AmmoPickupComponent is not null) AmmoPickupComponent.enabled = false;
        if (myMeshRenderer is not null) myMeshRenderer.enabled = false;
        if (myBoxCol is not null) { myBoxCol.size = initialColSize; myBoxCol.isTrigger = true; }
        startTime = Time.time;
        if (myRigidbody is not null) { myRigidbody.isKinematic = false; myRigidbody.interpolation = RigidbodyInterpolation.Interpolate; }
        gameObject.tag = GameTags.Untagged;
        transform.SetParent(PoolTransform, true);
        transform.localScale = scale;
        DropCarrier();
    }

    public override void OnUpdate()
    {
        if (myMeshRenderer is not null && !myMeshRenderer.enabled && Time.time > startTime + visibleDelay) myMeshRenderer.enabled = true;
        if (!hit)
        {
            float reach = hitCheckDist + hitCheckDist * 3f * velFactor;
            if (Physics.Raycast(transform.position, transform.forward, out arrowRayHit, reach, rayMask, QueryTriggerInteraction.Ignore)) HitTarget();
            if (!hit && !falling && myRigidbody is not null && myRigidbody.velocity.Length() > 0.01f)
                transform.rotation = Quaternion.LookRotation(Vector3.Normalize(myRigidbody.velocity));
            return;
        }
        if (Time.time > hitTime + waitDuration)
        {
            transform.SetParent(PoolTransform, true);
            DropCarrier();
            if (KivObjectPool.instance is { } pool) pool.RecyclePooledObj(objectPoolIndex, gameObject);
            return;
        }
        if (!falling && hitCol is not null && (!hitCol || !hitCol.enabled)) Release();
    }

    /// <summary>Sticks the arrow into what the way-ahead test found: push, carrier, damage by layer, the impact effect.</summary>
    public void HitTarget()
    {
        if (hit || arrowRayHit.collider is not { } col) return;
        if (FPSPlayerComponent is not null && FPSPlayerComponent && ReferenceEquals(col, FPSPlayerComponent.GetComponent<Collider>())) return;
        if (col.GetComponent<ArrowObject>() is not null) return;
        hitCol = col;
        if (myRigidbody is not null) { myRigidbody.isKinematic = true; myRigidbody.interpolation = RigidbodyInterpolation.None; }
        gameObject.tag = GameTags.Usable;
        if (myBoxCol is not null) myBoxCol.size = new Vector3(initialColSize.X * 2f, initialColSize.Y * 2f, initialColSize.Z);
        if (AmmoPickupComponent is not null) AmmoPickupComponent.enabled = true;
        transform.position = arrowRayHit.point;
        var struck = col.gameObject;
        var body = col.attachedRigidbody ?? (struck.transform.parent is { } sp ? sp.GetComponent<Rigidbody>() : null);
        if (body is not null && body && !body.isKinematic) body.AddForce(transform.forward * force, ForceMode.Impulse);
        // A carrier on the struck object holds the arrow, so it moves with what it is stuck in.
        emptyObject = new GameObject("Arrow Carrier");
        emptyObject.transform.SetPositionAndRotation(arrowRayHit.point, struck.transform.rotation);
        emptyObject.transform.SetParent(struck.transform, true);
        transform.SetParent(emptyObject.transform, true);
        Destroy(emptyObject, waitDuration + 1f);
        Strike(col, struck, damage + damageAddAmt);
        if (FindEffects() is { } fx) fx.ImpactEffects(col, arrowRayHit.point, false, false, arrowRayHit.normal);
        hitTime = Time.time;
        hit = true;
    }

    void Strike(Collider col, GameObject struck, float amount)
    {
        var cam = Camera.main;
        var from = cam is not null && cam ? cam.transform.position : transform.position;
        var player = FPSPlayerComponent is not null && FPSPlayerComponent ? FPSPlayerComponent.transform : null;
        if (struck.layer == GameLayers.Npc)
        {
            if (struck.GetComponent<LocationDamage>() is { } part && part && part.AIComponent is { enabled: true })
                part.ApplyDamage(amount, transform.forward, from, player, true, false);
            else if (struck.GetComponentInParent<CharacterDamage>() is { } cd && cd && cd.AIComponent is { enabled: true })
                cd.ApplyDamage(amount, transform.forward, from, player, true, false, null, 0f);
            FPSPlayerComponent?.UpdateHitTime();
            // Sunk a little into the body rather than standing on its skin.
            var centre = col.bounds.center;
            transform.position = Vector3.Lerp(transform.position, centre, 0.15f);
            return;
        }
        if (struck.GetComponent<IDamageReceiver>() is { } receiver)
        {
            receiver.ApplyDamage(amount);
            if (struck.layer == GameLayers.Default) FPSPlayerComponent?.UpdateHitTime();
        }
    }

    WeaponEffects? FindEffects()
        => FPSPlayerComponent is not null && FPSPlayerComponent && FPSPlayerComponent.weaponObj is { } w && w ? w.GetComponent<WeaponEffects>() : FindObjectOfType<WeaponEffects>();

    /// <summary>What held the arrow is gone: it falls as a loose body the player can pick up.</summary>
    public void Release()
    {
        transform.SetParent(PoolTransform, true);
        if (myRigidbody is not null) { myRigidbody.isKinematic = false; myRigidbody.interpolation = RigidbodyInterpolation.Interpolate; }
        if (myBoxCol is not null) myBoxCol.isTrigger = false;
        gameObject.tag = GameTags.Usable;
        falling = true;
    }

    void DropCarrier()
    {
        if (emptyObject is null) return;
        if (emptyObject) Destroy(emptyObject);
        emptyObject = null;
    }
}
