namespace DuskHarbor.Game;

/// <summary>
/// What the player's pickups share: they find the player when created (through the main camera's camera
/// modes), keep their collider out of the body's way (the use ray still finds it), play their sound at
/// their own place, and hand back what was stuck in them before they go.
/// </summary>
public abstract class PlayerPickup : Behaviour
{
    /// <summary>Taking the pickup removes it (otherwise it stays for the next use).</summary>
    public bool removeOnUse;
    public AudioClip? pickupSound, fullSound;
    public GameObject? playerObj;
    public Transform? myTransform;
    public FPSPlayer? FPSPlayerComponent;

    public override void OnCreate()
    {
        myTransform = transform;
        var cam = Camera.main;
        var cc = cam is not null && cam ? cam.GetComponent<CameraControl>() : null;
        playerObj ??= cc is not null && cc && cc.playerObj is { } p && p ? p : GameObject.Find(ObjectNames.Player);
        if (playerObj is null || !playerObj) return;
        FPSPlayerComponent ??= playerObj.GetComponent<FPSPlayer>();
        var body = playerObj.GetComponent<CapsuleCollider>();
        var own = GetComponent<Collider>();
        if (body is not null && own is not null) Physics.IgnoreCollision(own, body);
    }

    /// <summary>Plays <paramref name="clip"/> (when set) at the pickup.</summary>
    protected void PlayAtPickup(AudioClip? clip)
    {
        if (clip is not null) PlayAudioAtPos.PlayClipAt(clip, transform.position, 0.75f, 1f, 1f, 1f, 500f);
    }

    /// <summary>After a use that took something: the pickup goes when it is used up.</summary>
    protected void Taken()
    {
        PlayAtPickup(pickupSound);
        if (!removeOnUse) return;
        FreePooledObjects();
        Destroy(gameObject);
    }

    /// <summary>Bullet marks stuck in the pickup go back to the object pool before the pickup is destroyed.</summary>
    public void FreePooledObjects()
    {
        var pool = KivObjectPool.instance;
        foreach (var mark in GetComponentsInChildren<FadeOutDecals>(true))
        {
            var carrier = mark.transform.parent is { } c && c != transform ? c.gameObject : mark.gameObject;
            if (pool is not null && pool && pool.RecyclePooledObj(mark.poolIndex, carrier) is not null) continue;
            carrier.transform.SetParent(pool is not null && pool ? pool.transform : null, true);
            carrier.SetActive(false);
        }
    }
}
