namespace DuskHarbor.Game;

/// <summary>
/// The brain of one NPC: an enemy soldier (faction 2, or 3 against everyone), a companion or a civilian
/// (faction 1). It decides every 0.3 s whether to stand watch, walk a patrol route, follow the player,
/// flee, or attack its target; between decisions it only turns towards what it aims at. Movement goes
/// through the NPC's navigation agent; shots through its <see cref="NPCAttack"/>.
/// </summary>
public sealed partial class AI : Behaviour
{
    /// <summary>Seconds between two decisions.</summary>
    public const float TickTime = 0.3f;

    public bool spawned;
    public GameObject? playerObj;
    public Transform? playerTransform;
    public NPCAttack? NPCAttackComponent;
    public CharacterDamage? CharacterDamageComponent;
    public NPCSpawner? NPCSpawnerComponent;
    public NPCRegistry? NPCRegistryComponent;
    public GameController? gameController;
    public AI? TargetAIComponent;
    public NavMeshAgent? agent;
    /// <summary>The body the clips play on (null in bare test NPCs).</summary>
    public NpcBody? body;
    public float randomSpawnChance = 1f;
    public float runSpeed = 6f, walkSpeed = 1f, speedAmt = 1f, lastRunTime;
    public int factionNum = 1;
    public bool ignoreFriendlyFire, playerAttacked;
    public float attackedTime = -16f;
    public bool huntPlayer, patrolOnce, walkOnPatrol = true;
    public Transform? curWayPoint;
    public WaypointGroup? waypointGroup;
    public int firstWaypoint = 1;
    public bool standWatch, followPlayer, followOnUse, leadPlayer, orderedMove, countBackwards;
    /// <summary>A civilian runs from danger instead of fighting.</summary>
    public bool civilian;
    public float pickNextDestDist = 2.5f;
    public Vector3 startPosition;
    public float spawnTime;
    public float vocalVol = 0.7f, alertVol = 0.7f, tauntVol = 0.7f, tauntDelay = 2f, tauntChance = 0.5f, lastTauntTime = -16f;
    public AudioClip[] alertSnds = [], tauntSnds = [];
    public bool alertTaunt;
    public AudioSource? vocalFx;
    public float shootRange = 15f, attackRange = 30f, listenRange = 30f, shotDuration;
    public float attackRangeAmt = 30f, sneakRangeMod = 0.4f, shootAngle = 3f, delayShootTime = 0.35f, eyeHeight = 0.4f;
    public Transform? target;
    public bool targetVisible;
    public Vector3 targetPos;
    public float attackTime = -16f;
    public bool attackFinished = true;
    public float targetDistance;
    public Vector3 targetDirection;
    public bool sightBlocked, playerIsBehind, pursueTarget;
    public float targetEyeHeight;
    public Vector3 lastVisibleTargetPosition;
    public float timeout;
    public bool heardPlayer, heardTarget, damaged;
    public int searchMask;

    /// <summary>What the NPC is doing.</summary>
    public NpcState state = NpcState.Spawning;
    /// <summary>The state an attack or a flight returns to.</summary>
    NpcState resumeState = NpcState.Watch;
    float nextTick, shootPhaseEnd, fleeUntil;
    int shootPhase;
    bool spawnSequenceStarted;
    /// <summary>True once the body parts no longer collide with the player's body.</summary>
    public bool collisionState;
    /// <summary>Set by a move trigger while the NPC is on its way to the trigger's post.</summary>
    public bool followed;
    /// <summary>Asks the running turn (<see cref="RotateTowards"/>) to end.</summary>
    public bool cancelRotate;
    /// <summary>True while a turn started by <see cref="RotateTowards"/> runs.</summary>
    public bool turning;
    Vector3 rotateTarget;
    float rotateSpeed, rotateUntil;
    /// <summary>Waypoint walkers on this NPC (a civilian's stroll and run), found when it spawns.</summary>
    WaypointWalker[] walkers = [];
    /// <summary>The last point a path was planned to, and when.</summary>
    Vector3 plannedPoint;
    float plannedTime = -16f;
    bool plannedOnce;
    Transform myTransform = null!;
    string currentClip = "";

    /// <summary>Sequences of SpawnNPC started over the NPC's life (one per life; tests read it).</summary>
    public int spawnSequences;

    public override void OnEnable()
    {
        myTransform = transform;
        startPosition = myTransform.position;
        timeout = 0f;
        attackedTime = -16f;
        collisionState = false;
        searchMask = (1 << 0) | (1 << 10) | (1 << 11) | (1 << 13) | (1 << 20);
        attackRangeAmt = attackRange;
        NPCAttackComponent ??= GetComponent<NPCAttack>();
        CharacterDamageComponent ??= GetComponent<CharacterDamage>();
        agent ??= GetComponent<NavMeshAgent>();
        if (vocalFx is null)
        {
            vocalFx = gameObject.AddComponent<AudioSource>();
            vocalFx.spatialBlend = 1f;
            vocalFx.maxDistance = 30f;
            vocalFx.volume = vocalVol;
            vocalFx.playOnAwake = false;
        }
        // A spawner configures its copy while it is inactive and starts the one sequence itself.
        if (!spawned) SpawnNPC();
    }

    public override void OnStart()
    {
        NPCRegistryComponent ??= NPCRegistry.Find();
        if (NPCRegistryComponent is not null)
        {
            NPCRegistryComponent.Register(this);
            NPCRegistryComponent.FindPlayer();
            playerTransform ??= NPCRegistryComponent.playerTransform;
            playerObj ??= NPCRegistryComponent.playerObj;
        }
        if (Random.value > randomSpawnChance) { Destroy(gameObject); return; }
        SetLayerRecursive(myTransform, GameLayers.Npc);
    }

    /// <summary>
    /// The NPC's body parts and the player's body pass through each other: a crowd of animated parts would
    /// otherwise shove the player's capsule about (even through the floor). Shots still hit both.
    /// </summary>
    void IgnorePlayerBody()
    {
        if (body is null || playerObj is null || !playerObj || !playerObj.activeInHierarchy) return;
        if (NPCRegistryComponent?.FPSWalker is not { } walker || !walker || walker.capsule is not { } capsule || !capsule) return;
        var feet = walker.sphereCol;
        foreach (var part in body.parts)
        {
            if (part is null || !part) continue;
            Physics.IgnoreCollision(part, capsule);
            if (feet is not null && feet) Physics.IgnoreCollision(part, feet);
        }
        collisionState = true;
    }

    static void SetLayerRecursive(Transform? t, int layer)
    {
        if (t is null) return;
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayerRecursive(t.GetChild(i), layer);
    }

    /// <summary>Brings the NPC to life: after 0.1 s it finds its place on the walkable area and starts its first behaviour.</summary>
    public void SpawnNPC()
    {
        if (spawnSequenceStarted) return;
        spawnSequenceStarted = true;
        spawnSequences++;
        state = NpcState.Spawning;
        nextTick = Time.time + 0.1f;
    }

    void FinishSpawn()
    {
        if (agent is not null)
        {
            agent.enabled = false;
            agent.enabled = true;
            plannedOnce = false;
            agent.speed = runSpeed;
            agent.acceleration = 60f;
            if (!agent.isOnNavMesh && NavMesh.SamplePosition(myTransform.position, out var hit, 4f, NavMesh.AllAreas)) agent.Warp(hit.position);
            if (!agent.isOnNavMesh)
            {
                Debug.LogError("NPC can't find the walkable area: " + gameObject.name + " stays where it is.");
                state = NpcState.Inert;
                return;
            }
        }
        spawnTime = Time.time;
        walkers = GetComponents<WaypointWalker>();
        if (huntPlayer && playerTransform is not null)
        {
            factionNum = 2;
            TargetPlayer();
            attackRange = attackRangeAmt = 2048f;
            speedAmt = runSpeed;
            resumeState = NpcState.Watch;
            state = NpcState.Attack;
            TravelToPoint(playerTransform.position);
            return;
        }
        if (!standWatch && waypointGroup is not null && firstWaypoint >= 1 && firstWaypoint <= waypointGroup.wayPoints.Count)
        {
            curWayPoint = waypointGroup.wayPoints[firstWaypoint - 1];
            speedAmt = runSpeed;
            startPosition = curWayPoint.position;
            TravelToPoint(startPosition);
            state = resumeState = NpcState.Patrol;
            return;
        }
        TravelToPoint(startPosition);
        state = resumeState = NpcState.Watch;
    }

    public override void OnUpdate()
    {
        if (state is NpcState.Inert or NpcState.Dead) return;
        if (NPCRegistryComponent is not null && NPCRegistryComponent.frozen) { Freeze(); return; }
        float now = Time.time;
        if (state == NpcState.Attack) UpdateShot(now);
        if (state == NpcState.Attack && targetVisible && target is not null) TurnTowards(lastVisibleTargetPosition, 8f);
        else if (turning) TurnStep(now);
        if (now < nextTick) return;
        nextTick = now + TickTime;
        if (!collisionState) IgnorePlayerBody();
        switch (state)
        {
            case NpcState.Spawning: FinishSpawn(); break;
            case NpcState.Watch: WatchTick(now); break;
            case NpcState.Patrol: PatrolTick(now); break;
            case NpcState.Attack: AttackTick(now); break;
            case NpcState.Flee: FleeTick(now); break;
        }
        UpdateClip();
    }

    /// <summary>Stops where it stands (mission end); it neither moves nor shoots again.</summary>
    public void Freeze()
    {
        if (state == NpcState.Dead) return;
        state = NpcState.Inert;
        if (agent is not null && agent && agent.enabled) { agent.isStopped = true; agent.velocity = Vector3.Zero; }
        Play(NpcArt.Idle);
    }

    // ---- decisions ----
    /// <summary>The start of the watch and patrol ticks: see, hear, or look for a target.</summary>
    bool TickHead(float now)
    {
        attackRangeAmt = now < attackedTime + 6f ? 6f * attackRange : attackRange;
        CanSeeTarget();
        if ((target is not null && targetVisible) || heardPlayer || heardTarget)
        {
            if (civilian) { StartFlee(now); return true; }
            resumeState = state;
            state = NpcState.Attack;
            alertTaunt = false;
            return true;
        }
        NPCRegistryComponent?.FindClosestTarget(this, myTransform.position, attackRangeAmt, factionNum);
        return false;
    }

    void WatchTick(float now)
    {
        if (huntPlayer) { spawnSequenceStarted = false; SpawnNPC(); return; }
        if (TickHead(now) || now <= attackTime) return;
        // A waypoint walker strolling this NPC about moves it; the watch only looks and listens.
        if (WalkerActive) return;
        if (!followPlayer || orderedMove)
        {
            if (Flat(startPosition - myTransform.position) > pickNextDestDist)
            {
                speedAmt = orderedMove ? runSpeed : walkSpeed;
                TravelToPoint(startPosition);
            }
            else { StopMoving(); orderedMove = false; }
        }
        else FollowStep(now);
    }

    void FollowStep(float now)
    {
        if (playerTransform is null) return;
        float d = Flat(playerTransform.position - myTransform.position);
        if (d <= pickNextDestDist) { StopMoving(); return; }
        if (d > 2f * pickNextDestDist) { speedAmt = runSpeed; lastRunTime = now; }
        else if (lastRunTime + 2f < now) speedAmt = walkSpeed;
        TravelToPoint(playerTransform.position);
    }

    void PatrolTick(float now)
    {
        if (huntPlayer) { spawnSequenceStarted = false; SpawnNPC(); return; }
        if (curWayPoint is null || waypointGroup is null || waypointGroup.wayPoints.Count == 0) { state = resumeState = NpcState.Watch; return; }
        var wp = curWayPoint.position;
        float d = Flat(wp - myTransform.position);
        int i = waypointGroup.wayPoints.IndexOf(curWayPoint);
        int last = waypointGroup.wayPoints.Count - 1;
        if ((patrolOnce && i == last) || last == 0)
        {
            if (d < pickNextDestDist) { speedAmt = 0f; startPosition = wp; StopMoving(); state = resumeState = NpcState.Watch; return; }
        }
        else if (d < pickNextDestDist)
        {
            curWayPoint = PickNextWaypoint(i);
            if (spawned) walkOnPatrol = true;
        }
        if (TickHead(now) || now <= attackTime) return;
        if (followPlayer) { FollowStep(now); return; }
        speedAmt = walkOnPatrol ? walkSpeed : runSpeed;
        TravelToPoint(wp);
    }

    /// <summary>The next waypoint of the route, walking it back and forth.</summary>
    public Transform PickNextWaypoint(int n)
    {
        var list = waypointGroup!.wayPoints;
        if (!countBackwards)
        {
            if (n < list.Count - 1) return list[n + 1];
            countBackwards = true;
            return list[Math.Max(0, n - 1)];
        }
        if (n > 0) return list[n - 1];
        countBackwards = false;
        return list[Math.Min(1, list.Count - 1)];
    }

    void AttackTick(float now)
    {
        if (target is null || (TargetAIComponent is not null && !TargetAIComponent.enabled && !huntPlayer))
        {
            EndEngagement();
            return;
        }
        if (!alertTaunt && alertSnds.Length > 0)
        {
            Say(alertSnds[Random.Range(0, alertSnds.Length)], alertVol);
            if (factionNum != 1) Captions.Say(Captions.EnemyAlert);
            alertTaunt = true;
            lastTauntTime = now;
        }
        else if (tauntSnds.Length > 0 && lastTauntTime + tauntDelay < now && Random.value < tauntChance)
        {
            Say(tauntSnds[Random.Range(0, tauntSnds.Length)], tauntVol);
            lastTauntTime = now;
        }
        float dist = Vector3.Distance(myTransform.position, target.position);
        if (huntPlayer) { TargetPlayer(); speedAmt = runSpeed; if (attackFinished) TravelToPoint(target.position); }
        else if (dist > attackRangeAmt) { target = null; speedAmt = walkSpeed; EndEngagement(); return; }
        lastVisibleTargetPosition = target.position + target.up * targetEyeHeight;
        CanSeeTarget();
        if (targetVisible)
        {
            timeout = now + 6f;
            if (dist <= shootRange)
            {
                StopMoving();
                var flat = lastVisibleTargetPosition - EyePoint;
                flat.Y = 0f;
                var fwd = myTransform.forward;
                fwd.Y = 0f;
                float angle = flat.LengthSquared() > 1e-6f && fwd.LengthSquared() > 1e-6f ? Vector3.Angle(fwd, flat) : 0f;
                if (angle < shootAngle && attackFinished && NPCAttackComponent is not null) StartShot(now);
                else if (attackFinished) Play(NpcArt.Aim);
            }
            else if (!huntPlayer) { speedAmt = runSpeed; TravelToPoint(target.position); }
            return;
        }
        if (huntPlayer || !attackFinished) return;
        if (timeout <= now)
        {
            heardPlayer = heardTarget = alertTaunt = false;
            StopMoving();
            target = null;
            EndEngagement();
            return;
        }
        speedAmt = runSpeed;
        TravelToPoint(target.position);
    }

    void EndEngagement()
    {
        damaged = heardPlayer = heardTarget = false;
        timeout = 0f;
        TargetAIComponent = null;
        target = null;
        state = resumeState == NpcState.Attack ? NpcState.Watch : resumeState;
    }

    // ---- the shot cycle: aim, fire after delayShootTime, then a short pause ----
    void StartShot(float now)
    {
        attackFinished = false;
        shootPhase = 1;
        shootPhaseEnd = now + delayShootTime;
        StopMoving();
        Play(NpcArt.Aim);
    }

    void UpdateShot(float now)
    {
        if (shootPhase == 0 || now < shootPhaseEnd) return;
        if (shootPhase == 1)
        {
            NPCAttackComponent?.Fire();
            Play(NpcArt.Shoot, true);
            attackTime = now + 2f;
            shootPhase = 2;
            shootPhaseEnd = now + delayShootTime + Random.Range(shotDuration, shotDuration + 0.75f);
            return;
        }
        shootPhase = 0;
        attackFinished = true;
    }

    /// <summary>A waypoint walker on this NPC is switched on.</summary>
    bool WalkerActive
    {
        get
        {
            foreach (var w in walkers) if (w is not null && w && w.enabled) return true;
            return false;
        }
    }

    /// <summary>A waypoint walker may move the NPC now: it is alive and neither fighting nor running from danger.</summary>
    internal bool LetsWalkerDrive => enabled && state is NpcState.Watch or NpcState.Patrol or NpcState.Spawning;

    // ---- civilians ----
    void StartFlee(float now)
    {
        if (state != NpcState.Flee)
        {
            resumeState = state == NpcState.Attack ? NpcState.Watch : state;
            if (alertSnds.Length > 0) { Say(alertSnds[0], alertVol); Captions.Say(Captions.CivilianScream); }
        }
        state = NpcState.Flee;
        fleeUntil = now + 8f;
        heardPlayer = heardTarget = false;
        FleeTick(now);
    }

    void FleeTick(float now)
    {
        if (now > fleeUntil) { StopMoving(); target = null; state = resumeState; return; }
        CanSeeTarget();
        if (heardPlayer || (targetVisible && target is not null)) { fleeUntil = now + 8f; heardPlayer = false; }
        var threat = target is not null ? target.position : playerTransform is not null ? playerTransform.position : myTransform.position - myTransform.forward;
        var away = myTransform.position - threat;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-4f) away = myTransform.forward;
        speedAmt = runSpeed;
        TravelToPoint(myTransform.position + Vector3.Normalize(away) * 8f);
    }

    // ---- orders ----
    public void GoToPosition(Vector3 position, bool runToPos)
    {
        startPosition = position;
        orderedMove = runToPos;
    }

    /// <summary>
    /// Turns in place towards <paramref name="position"/> at <paramref name="rotationSpeed"/> for at most
    /// <paramref name="turnTimer"/> seconds, or until <see cref="cancelRotate"/> is set; a new turn
    /// replaces a running one. An attacking NPC aims on its own, so <paramref name="attacking"/> turns
    /// only while it is not engaged.
    /// </summary>
    public void RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
    {
        if (attacking && state == NpcState.Attack) return;
        rotateTarget = position;
        rotateSpeed = rotationSpeed;
        rotateUntil = Time.time + turnTimer;
        cancelRotate = false;
        turning = true;
    }

    void TurnStep(float now)
    {
        if (cancelRotate || now > rotateUntil) { turning = cancelRotate = false; return; }
        TurnTowards(rotateTarget, rotateSpeed);
    }

    public void ChangeFaction(int factionChange)
    {
        target = null;
        factionNum = factionChange;
    }

    /// <summary>The player used this NPC: a companion starts or stops following.</summary>
    public void CommandNPC()
    {
        if (factionNum != 1 || !followOnUse) return;
        orderedMove = false;
        followPlayer = !followPlayer;
        if (!followPlayer) startPosition = myTransform.position;
    }

    /// <summary>Aims at the player.</summary>
    public void TargetPlayer()
    {
        if (playerTransform is null) return;
        target = playerTransform;
        TargetAIComponent = null;
        targetEyeHeight = NPCRegistryComponent?.PlayerAimHeight ?? 1.4f;
        lastVisibleTargetPosition = target.position + target.up * targetEyeHeight;
    }

    /// <summary>Called on death: the NPC stops everything.</summary>
    public void Die()
    {
        state = NpcState.Dead;
        shootPhase = 0;
        attackFinished = true;
        if (agent is not null && agent) agent.enabled = false;
        enabled = false;
    }

    /// <summary>Marks the NPC as hurt by the player, so a civilian runs and anyone else turns to fight.</summary>
    internal void OnHurt(float now)
    {
        attackedTime = now;
        if (civilian && state is not (NpcState.Dead or NpcState.Inert or NpcState.Spawning)) StartFlee(now);
    }

    // ---- movement ----
    public void TravelToPoint(Vector3 p)
    {
        if (!attackFinished || agent is null || !agent.isActiveAndEnabled || !agent.isOnNavMesh) return;
        // A path search is the dearest thing an NPC does: a point that moved little against the distance
        // still to go keeps the path it has (a chase re-plans as the target gets away or comes close).
        float now = Time.time;
        float far = Flat(p - myTransform.position);
        float slack = MathF.Max(0.75f, 0.15f * far);
        bool samePoint = plannedOnce && Flat(p - plannedPoint) < slack && MathF.Abs(p.Y - plannedPoint.Y) < 1.5f;
        if (!samePoint || (!agent.hasPath && now >= plannedTime + 1.5f))
        {
            agent.SetDestination(p);
            plannedPoint = p;
            plannedTime = now;
            plannedOnce = true;
        }
        agent.isStopped = false;
        agent.speed = speedAmt;
    }

    void StopMoving()
    {
        speedAmt = 0f;
        if (agent is not null && agent.isActiveAndEnabled) agent.isStopped = true;
    }

    void TurnTowards(Vector3 point, float speed)
    {
        var dir = point - myTransform.position;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-6f) return;
        var want = Quaternion.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
        myTransform.rotation = Quaternion.Slerp(myTransform.rotation, want, MathF.Min(1f, speed * Time.deltaTime));
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    internal Vector3 EyePoint => myTransform.position + Vector3.UnitY * eyeHeight;

    // ---- voice and clips ----
    internal void Say(AudioClip clip, float volume)
    {
        if (vocalFx is null) return;
        vocalFx.pitch = Random.Range(0.94f, 1f);
        vocalFx.PlayOneShot(clip, volume);
    }

    void UpdateClip()
    {
        if (!attackFinished || shootPhase != 0) return;
        if (WalkerActive && LetsWalkerDrive) { currentClip = ""; return; }
        bool moving = agent is not null && agent.isActiveAndEnabled && !agent.isStopped && agent.hasPath && agent.velocity.LengthSquared() > 0.04f;
        if (moving) Play(speedAmt > walkSpeed ? NpcArt.Run : NpcArt.Walk);
        else Play(state == NpcState.Attack && targetVisible ? NpcArt.Aim : NpcArt.Idle);
    }

    void Play(string clip, bool restart = false)
    {
        if (body is null || (!restart && currentClip == clip)) return;
        currentClip = clip;
        if (body.isRagdoll || !body.animation) return;
        if (restart) body.animation.Play(clip);
        else body.animation.CrossFade(clip, 0.2f);
    }
}
