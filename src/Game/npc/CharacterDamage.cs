namespace DuskHarbor.Game;

/// <summary>
/// An NPC's hit points and death. A hit below 65 % health turns the NPC on its attacker once per
/// engagement; the lethal hit turns the body into a ragdoll (or plays the death clip when it has no
/// jointed body), counts the kill, wins the mission at <see cref="maxEneies"/> counted kills and removes
/// the body after <see cref="bodyStayTime"/> seconds.
/// </summary>
public sealed class CharacterDamage : Behaviour, IDamageReceiver
{
    /// <summary>Handlers called once when the NPC dies (the enemies' kill score is one).</summary>
    public readonly List<Action> onDie = new();
    public AI? AIComponent;
    public float hitPoints = 100f;
    public float initialHitPoints = 100f;
    public float attackForce = 2.75f;
    /// <summary>Damage taken so far (for the hit marker and tests).</summary>
    public float damageTaken;
    public bool ragdollActive;
    public AudioClip? dieSound, hurtSound;
    public bool removeBody = true;
    public float bodyStayTime = 15f;
    public Vector3 attackerPos2, attackDir2;
    public bool explosionCheck;
    public GameController? gameController;
    /// <summary>Counted kills that win the mission.</summary>
    public int maxEneies = int.MaxValue;
    /// <summary>The health bar whose horizontal scale shows the health left (optional).</summary>
    public Transform? healthBar;
    /// <summary>True when this NPC's death counts as a kill (civilians and companions do not count).</summary>
    public bool countsAsKill = true;
    /// <summary>Chance of slow motion when the player kills this NPC, and how long it lasts.</summary>
    public float sloMoDeathChance, sloMoDeathTime = 0.9f;
    /// <summary>Slow motion on a back stab, and how long it lasts.</summary>
    public bool sloMoBackstab = true;
    public float sloMoBackstabTime = 0.9f;
    /// <summary>Radio call-outs at set kill counts (see <see cref="KillRules"/>).</summary>
    public AudioClip? goGoClip, radioClip, angryClip;
    /// <summary>The HUD's kill counter (optional).</summary>
    public Text? enemiesDeadCounterText;
    float deathTime = -1f;
    bool removed;

    public override void OnEnable()
    {
        AIComponent ??= GetComponent<AI>();
        if (initialHitPoints <= 0f || hitPoints > initialHitPoints) initialHitPoints = hitPoints;
    }

    public override void OnStart()
    {
        if (gameController is null || !gameController) gameController = FindObjectOfType<GameController>();
        if (enemiesDeadCounterText is null && gameController is not null && gameController) enemiesDeadCounterText = gameController.enemiesDeadCounterText;
    }

    /// <summary>How many times a blow from behind hurts.</summary>
    public const float BackstabFactor = 32f;

    /// <summary>A hit from the player whose direction is not known (grenades and props pass only the amount).</summary>
    public void ApplyDamage(float damage)
    {
        var player = AIComponent?.playerTransform;
        ApplyDamage(damage, Vector3.Zero, player is not null ? player.position : transform.position, player, true, false, null, 0f);
    }

    /// <summary>The entry point of all damage on the NPC.</summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion, Rigidbody? hitBody, float bodyForce)
    {
        if (!float.IsFinite(damage) || damage <= 0f || hitPoints <= 0f) return;
        var ai = AIComponent;
        float now = Time.time;
        if (ai is not null && !ai.damaged && !ai.huntPlayer && initialHitPoints > 0f && hitPoints / initialHitPoints < 0.65f && attacker is not null && !isExplosion)
        {
            if (isPlayer)
            {
                if (!ai.ignoreFriendlyFire)
                {
                    ai.TargetPlayer();
                    ai.playerAttacked = true;
                    ai.damaged = true;
                }
            }
            else if (attacker.GetComponent<AI>() is { } other && other && other.factionNum != ai.factionNum)
            {
                ai.target = attacker;
                ai.TargetAIComponent = other;
                ai.targetEyeHeight = other.eyeHeight;
                ai.damaged = true;
            }
        }
        damageTaken += damage;
        // A blade from behind, on an NPC that has not turned round, kills where a blow would only hurt.
        bool backstab = hitPoints - damage > 0f && isPlayer && IsBackstab(ai);
        float taken = backstab ? BackstabFactor * damage : damage;
        hitPoints = hitPoints - taken <= 0f ? 0f : hitPoints - taken;
        if (backstab && sloMoBackstab) BulletTime(ai, sloMoBackstabTime);
        if (healthBar is not null && healthBar && initialHitPoints > 0f)
        {
            var s = healthBar.localScale;
            healthBar.localScale = new Vector3(hitPoints / initialHitPoints, s.Y, s.Z);
        }
        attackerPos2 = attackerPos;
        attackDir2 = attackDir;
        explosionCheck = isExplosion;
        ai?.OnHurt(now);
        if (hitPoints > 0f)
        {
            if (hurtSound is not null && ai?.vocalFx is { } v && v && !v.isPlaying) ai.Say(hurtSound, 0.8f);
            return;
        }
        for (int i = 0; i < onDie.Count; i++) onDie[i]();
        if (isPlayer && sloMoDeathChance > 0f && Random.value <= sloMoDeathChance) BulletTime(ai, sloMoDeathTime);
        RagDollDie(hitBody, isExplosion, attackerPos);
    }

    /// <summary>Counts the kill, stops the NPC and lets its body fall.</summary>
    void RagDollDie(Rigidbody? hitBody, bool isExplosion, Vector3 attackerPos)
    {
        ragdollActive = true;
        deathTime = Time.time;
        var pos = transform.position;
        if (countsAsKill)
        {
            int c = ++Valriables.deadBodyCounter;
            if (c >= maxEneies && gameController is not null && gameController) gameController.GameWin();
            CallOuts(c, pos);
            if (enemiesDeadCounterText is not null && enemiesDeadCounterText) enemiesDeadCounterText.text = c.ToString(System.Globalization.CultureInfo.InvariantCulture);
            React(c);
        }
        if (dieSound is not null) PlayAudioAtPos.PlayClipAt(dieSound, pos, 1f, 1f, 1f, 1f, 500f);
        var ai = AIComponent;
        if (ai is not null)
        {
            ai.NPCRegistryComponent?.UnregisterNPC(ai);
            if (ai.spawned && ai.NPCSpawnerComponent is { } sp && sp) sp.UnregisterSpawnedNPC(ai);
            if (ai.NPCAttackComponent is { } atk && atk) atk.enabled = false;
            ai.Die();
            if (ai.body is { } body)
            {
                var dir = attackDir2 != Vector3.Zero ? attackDir2 : Vector3.Normalize(Flat(pos - attackerPos));
                if (isExplosion) dir = Vector3.Normalize(pos - (attackerPos - new Vector3(0f, 2.5f, 0f))) * Random.Range(2.5f, 4.5f);
                var hb = hitBody ?? (body.bodies.Length > 0 ? body.bodies[0] : null);
                body.GoRagdoll(hb, dir * attackForce * 10f);
            }
        }
        // No body to drop: the NPC simply falls over.
        else if (GetComponentInChildren<Animation>() is { } anim && anim) anim.Play(NpcArt.Die);
    }

    /// <summary>The player's blade strikes an NPC that found the player behind it in its last look round.</summary>
    static bool IsBackstab(AI? ai)
    {
        if (ai is null || !ai || !ai.playerIsBehind) return false;
        // The registry knows the player's weapons; an NPC placed without one looks at the player it saw.
        var weapon = ai.NPCRegistryComponent?.PlayerWeaponsComponent is { } pw && pw ? pw.CurrentWeaponBehaviorComponent : null;
        if ((weapon is null || !weapon) && ai.playerTransform is { } p && p)
        {
            var player = p.GetComponent<FPSPlayer>() ?? p.GetComponentInChildren<FPSPlayer>();
            weapon = player is not null && player ? player.WeaponBehaviorComponent : null;
        }
        return weapon is not null && weapon && (weapon.meleeSwingDelay > 0f || weapon.meleeActive);
    }

    static void BulletTime(AI? ai, float seconds)
    {
        if (ai?.NPCRegistryComponent?.FPSPlayerComponent is { } player && player) player.ActivateBulletTime(seconds);
    }

    /// <summary>The radio call-outs of the <paramref name="count"/>-th counted kill, flat and heard across the level.</summary>
    void CallOuts(int count, Vector3 at)
    {
        if (KillRules.GoGoCall(count) && goGoClip is not null) PlayAudioAtPos.PlayClipAt(goGoClip, at, 0.6f, 0f, 1f, 1f, 500f);
        if (KillRules.RadioCall(count) && radioClip is not null) PlayAudioAtPos.PlayClipAt(radioClip, at, 0.6f, 0f, 1f, 1f, 500f);
        if (KillRules.AngryCall(count) && angryClip is not null) PlayAudioAtPos.PlayClipAt(angryClip, at, 0.6f, 0f, 1f, 1f, 500f);
    }

    /// <summary>The story level's scripted reaction to this kill count (story missions only).</summary>
    void React(int count)
    {
        var gc = gameController;
        if (gc is null || !gc || gc.choice is not { Mode: MissionMode.Story }) return;
        switch (KillRules.ReactionAt(gc.LevelIndex, count, maxEneies))
        {
            case KillReaction.WidenRadar:
                if (gc.mapController is { } map && map) map.radarDistance = KillRules.WideRadar;
                break;
            case KillReaction.ReachedDead:
                Debug.Log("level check true");
                Valriables.IsReachedDead = true;
                break;
            case KillReaction.CiviliansWalk:
                SetCivilianWalkers(walk: true, run: false);
                break;
            case KillReaction.CiviliansRun:
                SetCivilianWalkers(walk: false, run: true);
                break;
        }
    }

    /// <summary>Switches the stroll and the run of every living civilian walker (they are in the registry's list).</summary>
    void SetCivilianWalkers(bool walk, bool run)
    {
        var list = AIComponent?.NPCRegistryComponent?.Npcs;
        if (list is null) return;
        foreach (var npc in list)
        {
            if (npc is null || !npc || npc.gameObject.name != ObjectNames.Civilian) continue;
            if (npc.GetComponent<WayPoint>() is { } stroll) stroll.enabled = walk;
            if (run && npc.GetComponent<WayPointRun>() is { } dash) dash.enabled = true;
        }
    }

    static Vector3 Flat(Vector3 v) { v.Y = 0.3f * MathF.Max(0f, v.Y); return v.LengthSquared() < 1e-6f ? Vector3.UnitZ : v; }

    public override void OnFixedUpdate()
    {
        if (!removeBody || removed || deathTime < 0f || Time.time < deathTime + bodyStayTime) return;
        removed = true;
        Destroy(gameObject);
    }
}
