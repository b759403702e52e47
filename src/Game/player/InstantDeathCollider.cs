namespace DuskHarbor.Game;

/// <summary>
/// A volume nothing survives (deep dock water off the map, a crusher): the player is killed, even when
/// invulnerable with <see cref="killInvulnerable"/>; any other loose body that falls in is removed.
/// </summary>
public sealed class InstantDeathCollider : Behaviour
{
    public bool killInvulnerable = true;

    public override void OnCreate()
    {
        var c = GetComponent<Collider>();
        if (c is null) c = gameObject.AddComponent<BoxCollider>();
        c.isTrigger = true;
    }

    public override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag(GameTags.Player))
        {
            var v = go.GetComponent<FPSPlayer>();
            if (v is null) return;
            if (killInvulnerable) v.invulnerable = false;
            v.ApplyDamage(v.maximumHitPoints + 1f, null, false);
        }
        else if (other.attachedRigidbody is not null) go.SetActive(false);
    }
}
