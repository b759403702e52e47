namespace DuskHarbor.Game;

/// <summary>
/// One body part of an NPC (head, torso, a limb): it scales the player's damage by the part's
/// multiplier, reports a head shot that kills, and passes the hit on to the NPC's <see cref="CharacterDamage"/>.
/// </summary>
public sealed class LocationDamage : Behaviour
{
    public AI? AIComponent;
    public float damageMultiplier = 1f;
    public float damageForce = 2.75f;
    /// <summary>This part is a head: a killing shot on it from the player counts as a head shot.</summary>
    public bool isHead;
    public AudioClip? headShot;
    public bool headShotState;
    /// <summary>Chance of slow motion on a head-shot kill, and how long it lasts.</summary>
    public float sloMoKillChance, sloMoTime = 0.9f;
    public GameController? gameController;
    Rigidbody? thisRigidBody;

    public override void OnEnable()
    {
        headShotState = false;
        thisRigidBody = GetComponent<Rigidbody>();
    }

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion)
    {
        var cd = AIComponent is not null && AIComponent ? AIComponent.CharacterDamageComponent : null;
        if (cd is null || !cd)
        {
            Debug.LogError("LocationDamage: body part " + gameObject.name + " has no NPC to pass the hit to.");
            return;
        }
        if (!isPlayer)
        {
            cd.ApplyDamage(damage, attackDir, attackerPos, attacker, false, isExplosion, thisRigidBody, damageForce);
            return;
        }
        bool wasAlive = cd.hitPoints > 0f;
        cd.ApplyDamage(damage * damageMultiplier, attackDir, attackerPos, attacker, true, isExplosion, thisRigidBody, damageForce);
        if (isHead && wasAlive && !headShotState && cd.hitPoints <= 0f && Vector3.Distance(attackerPos, transform.position) < 15f && !isExplosion)
        {
            headShotState = true;
            if (headShot is not null) PlayAudioAtPos.PlayClipAt(headShot, transform.position, 0.6f, 0f, 1f, 1f, 500f);
            if (sloMoKillChance > 0f && Random.value <= sloMoKillChance && AIComponent?.NPCRegistryComponent?.FPSPlayerComponent is { } player && player)
                player.ActivateBulletTime(sloMoTime);
            gameController ??= cd.gameController is not null && cd.gameController ? cd.gameController : FindObjectOfType<GameController>();
            if (gameController is not null && gameController) gameController.HeadShootScore();
        }
    }
}
