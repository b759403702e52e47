namespace DuskHarbor.Game;

/// <summary>What a blast does to one collider it reaches, by the collider's layer: the player, an NPC or a prop takes the damage; a loose body is pushed.</summary>
public static class Blast
{
    /// <summary>The layers a blast reaches: props and geometry, the player, NPCs, and loose bodies such as shells.</summary>
    public const int DefaultMask = (1 << GameLayers.Default) | (1 << GameLayers.Player) | (1 << GameLayers.Npc) | (1 << GameLayers.Shells);

    /// <summary>Hurts whatever <paramref name="c"/> belongs to with <paramref name="damage"/> (each victim once per blast).</summary>
    public static void Damage(Collider c, float damage, Vector3 from, Transform source, BlastVictims seen)
    {
        var go = c.gameObject;
        if (go.layer == GameLayers.Player)
        {
            if (go.GetComponentInParent<FPSPlayer>() is { } player && player && seen.First(player)) player.ApplyDamage(damage, null, false);
            return;
        }
        if (go.layer == GameLayers.Npc)
        {
            var cd = go.GetComponentInParent<CharacterDamage>();
            if (cd is null || !cd || !seen.First(cd)) return;
            if (go.GetComponent<LocationDamage>() is { } part && part) part.ApplyDamage(damage, Vector3.Zero, from, source, false, true);
            else cd.ApplyDamage(damage, Vector3.Zero, from, source, false, true, null, 0f);
            return;
        }
        var receiver = go.GetComponent<IDamageReceiver>() ?? go.GetComponentInParent<IDamageReceiver>();
        if (receiver is not null && !ReferenceEquals(receiver, source.GetComponent<IDamageReceiver>()) && seen.First(receiver)) receiver.ApplyDamage(damage);
    }

    /// <summary>Pushes the loose body of <paramref name="c"/> away from <paramref name="from"/> (once per blast), <paramref name="force"/> per unit of its mass.</summary>
    public static void Push(Collider c, float force, Vector3 from, float radius, BlastVictims seen)
    {
        if (c.attachedRigidbody is not { } rb || !rb || rb.isKinematic || !seen.First(rb)) return;
        rb.AddExplosionForce(force * rb.mass, from, radius, 3f, ForceMode.Impulse);
    }
}
