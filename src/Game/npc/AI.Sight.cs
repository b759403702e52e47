namespace DuskHarbor.Game;

public sealed partial class AI
{
    /// <summary>Hits of the last sight ray (shared: the sight test runs on the main thread, one NPC at a time).</summary>
    static readonly RaycastHit[] SightHits = new RaycastHit[32];

    /// <summary>
    /// The sight and hearing test: updates <see cref="targetVisible"/>, <see cref="heardPlayer"/> and
    /// <see cref="heardTarget"/>. Sight is blocked by anything nearer than the target that belongs to
    /// neither the target nor this NPC, whatever order the ray query lists its hits in.
    /// </summary>
    public void CanSeeTarget()
    {
        float now = Time.time;
        if (now < spawnTime + 1f) return;
        if ((TargetAIComponent is not null && (!TargetAIComponent || !TargetAIComponent.enabled)) || (target is not null && (!target || !target.gameObject.activeInHierarchy)))
        {
            target = null;
            TargetAIComponent = null;
            targetVisible = heardTarget = false;
            return;
        }
        var reg = NPCRegistryComponent;
        var eye = EyePoint;
        if ((factionNum != 1 || playerAttacked) && playerTransform is not null && playerTransform)
        {
            var playerPoint = playerTransform.position + Vector3.UnitY * (reg?.PlayerAimHeight ?? 1.4f);
            float pd = Vector3.Distance(eye, playerPoint);
            if (huntPlayer) TargetPlayer();
            else if (!heardPlayer && pd < listenRange && (target is null || target == playerTransform) && PlayerShotAudible(reg, now))
            {
                TargetPlayer();
                timeout = now + 6f;
                heardPlayer = true;
                return;
            }
        }
        bool targetIsPlayer = target is not null && target == playerTransform;
        if (target is null || !(targetIsPlayer || (TargetAIComponent is not null && TargetAIComponent.enabled)))
        {
            targetVisible = false;
            return;
        }
        targetPos = target.position + target.up * targetEyeHeight;
        var to = targetPos - eye;
        targetDistance = to.Length();
        targetDirection = targetDistance > 1e-5f ? to / targetDistance : myTransform.forward;
        if (targetDistance > attackRangeAmt) { sightBlocked = true; targetVisible = false; return; }
        sightBlocked = false;
        if (!huntPlayer && timeout < now && attackedTime + 6f < now && targetIsPlayer && !heardPlayer
            && !(reg?.FPSWalker is { } walker && walker && walker.sprintActive)
            && Vector3.Dot(targetDirection, myTransform.forward) < -0.45f)
        {
            sightBlocked = true;
            playerIsBehind = true;
            targetVisible = false;
            return;
        }
        playerIsBehind = false;
        if (IsBlocked(eye, targetDirection, targetDistance, target))
        {
            sightBlocked = true;
            if (TargetAIComponent is not null && !huntPlayer && TargetAIComponent.attackTime > now
                && Vector3.Distance(myTransform.position, target.position) < listenRange)
            {
                timeout = now + 6f;
                heardTarget = true;
            }
            targetVisible = false;
            return;
        }
        targetVisible = true;
    }

    /// <summary>
    /// True when something other than this NPC or <paramref name="goal"/> lies on the ray nearer than the
    /// nearest part of <paramref name="goal"/> (or anywhere on it when the goal itself is not hit).
    /// </summary>
    internal bool IsBlocked(Vector3 origin, Vector3 dir, float distance, Transform goal)
    {
        int n = Physics.RaycastNonAlloc(origin, dir, SightHits, distance, searchMask, QueryTriggerInteraction.Ignore);
        float nearestBlock = float.PositiveInfinity, nearestGoal = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var h = SightHits[i];
            if (h.collider is not { } c || !c) continue;
            var t = c.transform;
            if (t.IsChildOf(goal)) nearestGoal = MathF.Min(nearestGoal, h.distance);
            else if (!t.IsChildOf(myTransform)) nearestBlock = MathF.Min(nearestBlock, h.distance);
        }
        // The shared buffer must not hold on to colliders: a hit kept past the scene would keep that whole scene alive.
        Array.Clear(SightHits, 0, n);
        return nearestBlock < nearestGoal;
    }

    /// <summary>The player's weapon fired a loud shot less than 2 s ago (and nothing was dropped in the last 2.5 s).</summary>
    static bool PlayerShotAudible(NPCRegistry? reg, float now)
    {
        if (reg is null) return false;
        if (reg.FPSWalker is { } w && w && now - w.dropTime <= 2.5f) return false;
        var weapons = reg.PlayerWeaponsComponent;
        if (weapons is null || !weapons || weapons.CurrentWeaponBehaviorComponent is not { } wb || !wb) return false;
        return !wb.silentShots && now - wb.shootStartTime < 2f;
    }
}
