namespace DuskHarbor.Game;

/// <summary>
/// The volume under a lift's deck: a player caught there as it comes down is crushed (once; again only
/// after leaving the volume for more than a second after the crush).
/// </summary>
public sealed class ElevatorCrushCollider : Behaviour
{
    public AudioClip? squishSnd;
    public bool fxPlayed;
    public float crushTime = -16f;

    public override void OnTriggerEnter(Collider other)
    {
        if (fxPlayed || !other.gameObject.CompareTag(GameTags.Player)) return;
        var v = other.gameObject.GetComponent<FPSPlayer>();
        if (v is null) return;
        v.ApplyDamage(v.maximumHitPoints + 1f, null, false);
        if (squishSnd is not null) PlayAudioAtPos.PlayClipAt(squishSnd, other.transform.position, 0.75f, 1f, 1f, 1f, 500f);
        crushTime = Time.time;
        fxPlayed = true;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag(GameTags.Player) && Time.time - crushTime > 1f) fxPlayed = false;
    }
}
