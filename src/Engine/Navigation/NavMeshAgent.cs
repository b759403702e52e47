namespace DuskHarbor.Engine;

/// <summary>
/// Moves its object over the baked walkable area towards a destination: plans a path, accelerates,
/// slows for sharp corners and (with <see cref="autoBraking"/>) for the end, turns the object towards
/// where it goes, keeps clear of other agents and never leaves the walkable area. Moves in the frame
/// update with the frame time; a disabled agent does nothing. Enabling attaches it to the nearest
/// walkable point. Paths are computed at once, so <see cref="pathPending"/> is always false.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    // ---- settings (copied with templates) ----
    [SerializeField] float speedValue = 3.5f;
    [SerializeField] float accelerationValue = 8f;
    [SerializeField] float angularSpeedValue = 120f;
    [SerializeField] float stoppingDistanceValue;
    [SerializeField] bool autoBrakingValue = true;
    [SerializeField] float radiusValue = 0.4f;
    [SerializeField] float heightValue = 1.8f;
    [SerializeField] float baseOffsetValue;
    [SerializeField] bool updatePositionValue = true;
    [SerializeField] bool updateRotationValue = true;
    [SerializeField] bool avoidAgentsValue = true;
    [SerializeField] int areaMaskValue = NavMesh.AllAreas;

    // ---- run state (not copied) ----
    internal int registryIndex = -1;
    internal int node = -1;
    int gridVersion = -1;
    internal Vector3 pos;        // feet on the surface
    Vector3 vel, desiredVel;
    // Sized for long paths up front so that re-planning does not allocate as paths get longer.
    readonly NavMeshPath pathData = new(64);
    float[] suffix = new float[64];   // horizontal path length from corner i to the end
    int corner;                        // index of the corner being steered to
    bool pathActive;
    bool stopped;
    bool hasTarget;
    Vector3 requested;                 // the destination as asked
    float remaining;
    float stuckTime;
    uint lastPose;
    bool poseKnown;
    NavigationSystem? sys;
    int warned;

    const float ArriveEpsilon = 0.01f;

    // ---- settings ----
    /// <summary>Top speed in metres per second.</summary>
    public float speed { get => speedValue; set => speedValue = NonNegative(value, speedValue, nameof(speed)); }
    /// <summary>Change of speed per second, for speeding up, slowing down and turning.</summary>
    public float acceleration { get => accelerationValue; set => accelerationValue = NonNegative(value, accelerationValue, nameof(acceleration)); }
    /// <summary>Turn rate of the object in degrees per second.</summary>
    public float angularSpeed { get => angularSpeedValue; set => angularSpeedValue = NonNegative(value, angularSpeedValue, nameof(angularSpeed)); }
    /// <summary>The agent counts as arrived this far from the end of its path.</summary>
    public float stoppingDistance { get => stoppingDistanceValue; set => stoppingDistanceValue = NonNegative(value, stoppingDistanceValue, nameof(stoppingDistance)); }
    /// <summary>Slow down so as to stop at the end of the path (otherwise arrive at full speed and coast).</summary>
    public bool autoBraking { get => autoBrakingValue; set => autoBrakingValue = value; }
    /// <summary>Radius used to keep clear of other agents.</summary>
    public float radius { get => radiusValue; set => radiusValue = NonNegative(value, radiusValue, nameof(radius)); }
    public float height { get => heightValue; set => heightValue = NonNegative(value, heightValue, nameof(height)); }
    /// <summary>Height of the object's origin above the surface the agent stands on.</summary>
    public float baseOffset { get => baseOffsetValue; set { if (float.IsFinite(value)) baseOffsetValue = value; else Warn(W.Setting, "baseOffset is not a number; ignored"); } }
    /// <summary>When false the agent does not move the object; it follows wherever the game puts it.</summary>
    public bool updatePosition { get => updatePositionValue; set => updatePositionValue = value; }
    /// <summary>When false the agent does not turn the object; the game turns it.</summary>
    public bool updateRotation { get => updateRotationValue; set => updateRotationValue = value; }
    /// <summary>Keep clear of other agents (separation).</summary>
    public bool avoidAgents { get => avoidAgentsValue; set => avoidAgentsValue = value; }
    public int areaMask { get => areaMaskValue; set => areaMaskValue = value; }

    // ---- state ----
    /// <summary>Standing on the walkable area of the current bake.</summary>
    public bool isOnNavMesh => node >= 0 && sys is { grid: not null } s && gridVersion == s.version && isActiveAndEnabled;
    /// <summary>Has a path it is following (true while stopped on the way; false once arrived).</summary>
    public bool hasPath => pathActive;
    /// <summary>Always false: paths are computed inside <see cref="SetDestination"/>.</summary>
    public bool pathPending => false;
    public NavMeshPathStatus pathStatus => pathData.status;
    /// <summary>The agent's current path (read it, do not change it).</summary>
    public NavMeshPath path => pathData;
    /// <summary>Distance left along the path (0 with no path).</summary>
    public float remainingDistance => pathActive ? remaining : (hasTarget ? remaining : 0f);
    /// <summary>The corner the agent is steering to.</summary>
    public Vector3 steeringTarget => pathActive && corner < pathData.count ? pathData.buffer[corner] : pos;
    /// <summary>Where the object is placed by the agent: the surface point plus <see cref="baseOffset"/>.</summary>
    public Vector3 nextPosition => pos + new Vector3(0f, baseOffsetValue, 0f);
    /// <summary>Velocity the agent would like to have (towards the path, with braking).</summary>
    public Vector3 desiredVelocity => desiredVel;

    /// <summary>Current velocity. Setting it (for instance to zero) changes the motion at once.</summary>
    public Vector3 velocity
    {
        get => vel;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) { Warn(W.Setting, "velocity is not a number; ignored"); return; }
            vel = new Vector3(value.X, 0f, value.Z);
        }
    }

    /// <summary>The end of the current path (the requested point when reachable); the agent's position when it has none.</summary>
    public Vector3 destination
    {
        get => hasTarget && pathData.count > 0 ? pathData.buffer[pathData.count - 1] : (hasTarget ? requested : pos);
        set => SetDestination(value);
    }

    /// <summary>While true the agent keeps its path but brakes to a halt; false resumes.</summary>
    public bool isStopped { get => stopped; set => stopped = value; }
    public void Stop() => stopped = true;
    public void Resume() => stopped = false;

    // ---- lifecycle ----
    public override void OnEnable()
    {
        sys = NavigationSystem.Instance;
        sys.Register(this);
        // Enabled before anything walkable is baked (a level switched on ahead of its bake): the next bake attaches it.
        Attach(logFailure: sys.grid is { IsEmpty: false });
    }

    public override void OnDisable()
    {
        sys?.Unregister(this);
        node = -1;
        ClearPath();
        vel = desiredVel = Vector3.Zero;
    }

    public override void OnDestroy() => sys?.Unregister(this);

    /// <summary>Attaches to the nearest walkable point (within one agent height, at least 1 m).</summary>
    bool Attach(bool logFailure)
    {
        node = -1;
        poseKnown = false;
        var g = sys?.grid;
        if (g is null || sys is null) return false;
        gridVersion = sys.version;
        var feet = transform.position - new Vector3(0f, baseOffsetValue, 0f);
        if (!g.Nearest(feet, AttachRadius(g), -1, out int n, out Vector3 p, out _))
        {
            if (logFailure) Warn(W.OffMesh, $"no walkable point within {AttachRadius(g):0.##} m of {feet}; the agent stays where it is");
            return false;
        }
        node = n; pos = p;
        warned &= ~W.OffMesh;
        if (updatePositionValue) transform.position = nextPosition;
        Remember();
        return true;
    }

    float AttachRadius(NavGrid g) => MathF.Max(MathF.Max(heightValue, g.settings.agentHeight), 1f);

    /// <summary>After a bake: find footing on the new grid and plan the current destination again.</summary>
    internal void Reattach()
    {
        if (!isActiveAndEnabled) return;
        bool wasMoving = pathActive;
        if (!Attach(logFailure: true)) { ClearPath(); return; }
        if (wasMoving && hasTarget) Plan(requested);
        else ClearPath();
    }

    /// <summary>The grid went away (scene unloading or cleared).</summary>
    internal void Detach()
    {
        node = -1;
        ClearPath();
        vel = desiredVel = Vector3.Zero;
    }

    /// <summary>Mission-end freeze: stop and drop all speed.</summary>
    internal void Freeze()
    {
        stopped = true;
        vel = desiredVel = Vector3.Zero;
    }

    /// <summary>Stops every enabled agent and zeroes its velocity.</summary>
    public static void StopAll() => NavigationSystem.Existing?.StopAll();

    /// <summary>Number of enabled agents.</summary>
    public static int activeCount => NavigationSystem.Existing?.agents.Count ?? 0;

    // ---- orders ----
    /// <summary>
    /// Plans a path to <paramref name="target"/> and starts following it (unless stopped). An unreachable
    /// target gives a Partial path to the nearest reachable point. False, with one log line, for a bad
    /// target or an agent that is not on the walkable area; the agent then keeps what it was doing.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            Warn(W.BadTarget, "SetDestination got a position that is not a number; ignored");
            return false;
        }
        if (!isActiveAndEnabled) { Warn(W.Disabled, "SetDestination called on a disabled agent; ignored"); return false; }
        if (sys is null || sys.GridForQuery("NavMeshAgent.SetDestination") is null) return false;
        if (!isOnNavMesh)
        {
            Warn(W.OffMesh, "SetDestination called while the agent is not on the walkable area; ignored");
            return false;
        }
        return Plan(target);
    }

    bool Plan(Vector3 target)
    {
        var s = sys!.search;
        if (s is null || (areaMaskValue & 1) == 0) return false;
        SyncFromTransform();
        if (node < 0) return false;
        var status = s.Calculate(pos, node, target, pathData);
        if (status == NavMeshPathStatus.Invalid) { ClearPath(); return false; }
        requested = target;
        hasTarget = true;
        pathActive = true;
        corner = pathData.count > 1 ? 1 : 0;
        stuckTime = 0f;
        BuildSuffix();
        remaining = HorizontalDistance(pos, pathData.buffer[corner]) + suffix[corner];
        return true;
    }

    /// <summary>Plans a path from the agent to <paramref name="target"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath result)
    {
        if (result is null) { Warn(W.BadTarget, "CalculatePath got a null path"); return false; }
        result.ClearCorners();
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) { Warn(W.BadTarget, "CalculatePath got a position that is not a number"); return false; }
        if (!isOnNavMesh || sys?.search is null) return false;
        return sys.search.Calculate(pos, node, target, result) != NavMeshPathStatus.Invalid;
    }

    /// <summary>Drops the path; the agent brakes to a halt where it is.</summary>
    public void ResetPath()
    {
        ClearPath();
        hasTarget = false;
    }

    /// <summary>Moves the agent (and its object) to the walkable point nearest to <paramref name="position"/>, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) { Warn(W.BadTarget, "Warp got a position that is not a number; ignored"); return false; }
        if (sys is null || !isActiveAndEnabled) { Warn(W.Disabled, "Warp called on a disabled agent; ignored"); return false; }
        var g = sys.GridForQuery("NavMeshAgent.Warp");
        if (g is null) return false;
        if (!g.Nearest(position, AttachRadius(g), -1, out int n, out Vector3 p, out _))
        {
            Warn(W.WarpMiss, $"Warp found no walkable point near {position}; the agent stays where it is");
            return false;
        }
        node = n; pos = p; gridVersion = sys.version;
        vel = desiredVel = Vector3.Zero;
        ResetPath();
        if (updatePositionValue) transform.position = nextPosition;
        Remember();
        return true;
    }

    void ClearPath()
    {
        pathActive = false;
        pathData.ClearCorners();
        corner = 0;
        remaining = 0f;
    }

    void BuildSuffix()
    {
        int n = pathData.count;
        if (suffix.Length < n) suffix = new float[Math.Max(n, suffix.Length * 2)];
        suffix[n - 1] = 0f;
        for (int i = n - 2; i >= 0; i--) suffix[i] = suffix[i + 1] + HorizontalDistance(pathData.buffer[i], pathData.buffer[i + 1]);
    }

    // ---- the frame ----
    public override void OnUpdate()
    {
        var s = sys;
        if (s is null || node < 0) return;
        var g = s.grid;
        if (g is null || gridVersion != s.version) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;

        SyncFromTransform();
        if (node < 0) return;

        Vector3 before = pos;
        Steer(g, dt);
        Vector3 dv = desiredVel - vel;
        float maxDv = accelerationValue * dt;
        vel = dv.LengthSquared() <= maxDv * maxDv ? desiredVel : vel + Vector3.Normalize(dv) * maxDv;

        Vector3 delta = vel * dt;
        if (pathActive && corner == pathData.count - 1)
        {
            // Never run past the end of the path.
            float left = HorizontalDistance(pos, pathData.buffer[corner]);
            float len = MathF.Sqrt(delta.X * delta.X + delta.Z * delta.Z);
            if (len > left && len > 0f) delta *= left / len;
        }
        if (avoidAgentsValue) delta += Separation(dt);
        if (delta.X != 0f || delta.Z != 0f) Move(g, delta);

        AfterMove(before, dt);
        WriteTransform(before, dt);
    }

    /// <summary>Picks up moves of the object made by the game (teleports, or every frame with updatePosition off).</summary>
    void SyncFromTransform()
    {
        var tr = transform;
        if (poseKnown && tr.PoseVersion == lastPose && updatePositionValue) return;
        var g = sys?.grid;
        if (g is null || node < 0) return;
        var feet = tr.position - new Vector3(0f, baseOffsetValue, 0f);
        float dx = feet.X - pos.X, dz = feet.Z - pos.Z;
        // Turned, or nudged up or down only: the agent keeps its footing.
        if (dx * dx + dz * dz < 1e-10f && MathF.Abs(feet.Y - pos.Y) < heightValue * 0.5f) { Remember(); return; }
        if (g.Walk(node, pos, feet, out int end, out _, out _))
        {
            float hy = g.HeightAt(end, feet.X, feet.Z);
            if (MathF.Abs(hy - feet.Y) < MathF.Max(heightValue, 0.5f))
            {
                node = end; pos = new Vector3(feet.X, hy, feet.Z);
                Remember();
                return;
            }
        }
        if (g.Nearest(feet, AttachRadius(g), -1, out int n, out Vector3 p, out _)) { node = n; pos = p; }
        else
        {
            Warn(W.OffMesh, $"was moved off the walkable area (to {feet}); the agent stops");
            node = -1;
            ClearPath();
            vel = desiredVel = Vector3.Zero;
        }
        Remember();
    }

    void Steer(NavGrid g, float dt)
    {
        desiredVel = Vector3.Zero;
        if (!pathActive) return;
        int last = pathData.count - 1;
        // Advance past corners reached (or passed with the next one in sight).
        while (corner < last)
        {
            var c = pathData.buffer[corner];
            float d = HorizontalDistance(pos, c);
            float reach = 0.05f + MathF.Sqrt(vel.X * vel.X + vel.Z * vel.Z) * dt * 1.5f;
            if (d <= reach) { corner++; continue; }
            var prev = pathData.buffer[corner - 1 < 0 ? 0 : corner - 1];
            var seg = new Vector2(c.X - prev.X, c.Z - prev.Z);
            var off = new Vector2(pos.X - c.X, pos.Z - c.Z);
            if (Vector2.Dot(seg, off) > 0f && g.Visible(node, pos, pathData.nodes[corner + 1], pathData.buffer[corner + 1])) { corner++; continue; }
            break;
        }
        var target = pathData.buffer[corner];
        float dist = HorizontalDistance(pos, target);
        remaining = dist + suffix[corner];
        if (stopped) return;

        if (remaining <= stoppingDistanceValue + ArriveEpsilon || CrowdedGoal())
        {
            Arrive();
            return;
        }
        float want = speedValue;
        float a = accelerationValue;
        if (corner < last)
        {
            // Slow down for sharp corners: full speed when straight, a quarter of it for a U-turn.
            var next = pathData.buffer[corner + 1];
            var inDir = Vector2.SafeNormalize(new Vector2(target.X - pos.X, target.Z - pos.Z));
            var outDir = Vector2.SafeNormalize(new Vector2(next.X - target.X, next.Z - target.Z));
            float cornerSpeed = speedValue * Math.Clamp((1f + Vector2.Dot(inDir, outDir)) * 0.5f, 0.25f, 1f);
            want = MathF.Min(want, MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * a * dist));
        }
        if (autoBrakingValue)
            want = MathF.Min(want, MathF.Sqrt(2f * a * MathF.Max(0f, remaining - stoppingDistanceValue)));
        if (dist > 1e-6f) desiredVel = new Vector3((target.X - pos.X) / dist * want, 0f, (target.Z - pos.Z) / dist * want);
    }

    void Arrive()
    {
        pathActive = false;
        desiredVel = Vector3.Zero;
        if (autoBrakingValue) vel = Vector3.Zero;
    }

    /// <summary>Another agent stands on the end of the path and this one is as close as it can get.</summary>
    bool CrowdedGoal()
    {
        if (!avoidAgentsValue || corner != pathData.count - 1 || sys is null || remaining > radiusValue * 4f + 0.2f) return false;
        var end = pathData.buffer[corner];
        var s = sys;
        int n = s.Neighbours(pos, out var list);
        for (int i = 0; i < n; i++)
        {
            var o = list[i];
            if (ReferenceEquals(o, this) || o.node < 0) continue;
            float minD = radiusValue + o.radiusValue;
            if (remaining > minD + 0.1f) continue;
            if (MathF.Abs(o.pos.Y - end.Y) < heightValue && HorizontalDistance(o.pos, end) < minD) return true;
        }
        return false;
    }

    /// <summary>Push away from overlapping agents: each side resolves half of the overlap, at a limited rate.</summary>
    Vector3 Separation(float dt)
    {
        int n = sys!.Neighbours(pos, out var list);
        float px = 0f, pz = 0f;
        for (int i = 0; i < n; i++)
        {
            var o = list[i];
            if (ReferenceEquals(o, this) || o.node < 0 || !o.avoidAgentsValue) continue;
            float dy = o.pos.Y - pos.Y;
            if (MathF.Abs(dy) > (heightValue + o.heightValue) * 0.5f) continue;
            float dx = pos.X - o.pos.X, dz = pos.Z - o.pos.Z;
            float minD = radiusValue + o.radiusValue;
            float sq = dx * dx + dz * dz;
            if (sq >= minD * minD) continue;
            float d = MathF.Sqrt(sq);
            if (d < 1e-4f)
            {
                // Exactly on top of each other: split along a direction fixed by the pair's ids.
                float ang = (GetInstanceID() * 0.618034f) % 1f * MathF.Tau;
                dx = MathF.Cos(ang); dz = MathF.Sin(ang); d = 1f;
                if (GetInstanceID() < o.GetInstanceID()) { dx = -dx; dz = -dz; }
                float overlap0 = minD * 0.5f;
                px += dx * overlap0; pz += dz * overlap0;
                continue;
            }
            float overlap = (minD - d) * 0.5f;
            px += dx / d * overlap; pz += dz / d * overlap;
        }
        float len = MathF.Sqrt(px * px + pz * pz);
        float cap = (speedValue + 1f) * dt;
        if (len > cap) { px *= cap / len; pz *= cap / len; }
        return new Vector3(px, 0f, pz);
    }

    /// <summary>Moves over the surface, sliding along edges of the walkable area instead of crossing them.</summary>
    void Move(NavGrid g, Vector3 delta)
    {
        float tx = pos.X + delta.X, tz = pos.Z + delta.Z;
        for (int iter = 0; iter < 3; iter++)
        {
            var target = new Vector3(tx, pos.Y, tz);
            if (g.Walk(node, pos, target, out int end, out float t, out int dir))
            {
                node = end;
                pos = new Vector3(tx, g.HeightAt(end, tx, tz), tz);
                return;
            }
            // Stop just inside the last cell reached, then slide along the edge with what is left.
            float hx = pos.X + (tx - pos.X) * t, hz = pos.Z + (tz - pos.Z) * t;
            node = end;
            pos = g.ClosestPointInCell(end, new Vector3(hx, pos.Y, hz));
            float rx = tx - hx, rz = tz - hz;
            if (NavGrid.DX[dir] != 0) rx = 0f;
            if (NavGrid.DZ[dir] != 0) rz = 0f;
            if (dir < 4 && NavGrid.DX[dir] != 0) vel.X = 0f;
            if (dir < 4 && NavGrid.DZ[dir] != 0) vel.Z = 0f;
            if (rx * rx + rz * rz < 1e-12f) return;
            tx = pos.X + rx; tz = pos.Z + rz;
        }
    }

    void AfterMove(Vector3 before, float dt)
    {
        if (!pathActive) return;
        var target = pathData.buffer[corner];
        remaining = HorizontalDistance(pos, target) + suffix[corner];
        if (corner == pathData.count - 1 && remaining <= stoppingDistanceValue + ArriveEpsilon && !stopped) { Arrive(); return; }
        // Re-plan when pushed or blocked so that little progress is made for a while.
        float want = MathF.Sqrt(desiredVel.X * desiredVel.X + desiredVel.Z * desiredVel.Z);
        float moved = HorizontalDistance(pos, before);
        if (!stopped && want > 0.2f && moved < want * dt * 0.25f) stuckTime += dt;
        else stuckTime = MathF.Max(0f, stuckTime - dt);
        if (stuckTime > 1f && hasTarget)
        {
            stuckTime = 0f;
            Plan(requested);
        }
    }

    void WriteTransform(Vector3 before, float dt)
    {
        var tr = transform;
        bool wrote = false;
        if (updatePositionValue && pos != before) { tr.position = nextPosition; wrote = true; }
        if (updateRotationValue && angularSpeedValue > 0f)
        {
            float hs = vel.X * vel.X + vel.Z * vel.Z;
            if (hs > 1e-4f)
            {
                var want = Quaternion.LookRotation(new Vector3(vel.X, 0f, vel.Z));
                var cur = tr.rotation;
                if (Quaternion.Angle(cur, want) > 0.01f)
                {
                    tr.rotation = Quaternion.RotateTowards(cur, want, angularSpeedValue * dt);
                    wrote = true;
                }
            }
        }
        if (wrote || !poseKnown) Remember();
    }

    void Remember() { lastPose = transform.PoseVersion; poseKnown = true; }

    static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    float NonNegative(float v, float old, string what)
    {
        if (!float.IsFinite(v)) { Warn(W.Setting, $"{what} is not a number; ignored"); return old; }
        return v < 0f ? 0f : v;
    }

    /// <summary>Kinds of problem an agent reports, each once (off the mesh: once per time it happens).</summary>
    static class W { public const int Setting = 1, BadTarget = 2, Disabled = 4, OffMesh = 8, WarpMiss = 16; }

    /// <summary>One line per agent and kind of problem: a game bug repeating every frame does not flood the log.</summary>
    void Warn(int kind, string message)
    {
        if ((warned & kind) != 0) return;
        warned |= kind;
        Debug.LogWarning($"NavMeshAgent on '{name}': {message}.");
    }
}
