namespace DuskHarbor.Game;

/// <summary>
/// The bot's walking: to a bomb, to the nearest enemy on the radar, to the level's objectives (zones to enter,
/// things to use or pick up), else to a place it has not looked yet; and getting unstuck.
/// </summary>
public sealed partial class AutoPilot
{
    /// <summary>Named trigger zones of the story levels the bot walks into.</summary>
    static readonly string[] ZoneNames =
        [ObjectNames.EnemyZone, ObjectNames.InstructionZone, ObjectNames.AlertZone, ObjectNames.Laptop, ObjectNames.Paper];
    /// <summary>Tags of objects the bot walks to: bombs first, then chests, usable objects and pickups.</summary>
    static readonly string[] GoalTags = [GameTags.BombDiffuse, GameTags.Chest, GameTags.Usable, GameTags.PickUp];

    readonly List<GameObject> goals = new(32), done = new(32), found = new(32);
    readonly List<(GameObject what, double until)> skipped = new(32);
    GameObject? goal;
    Vector3? wanderPoint;
    double nextGoalSearch = double.NegativeInfinity, goalSince, defuseSince = double.NaN;

    // Getting unstuck: where the body was at the last check, and a sidestep under way.
    Vector3 lastCheckPos;
    double nextStuckCheck, sidestepUntil;
    float sidestepAngle;
    /// <summary>Until then the bot walks straight at its target, the walkable area having no way there.</summary>
    double straightUntil;
    const double StraightSeconds = 1.5;
    int stuckCount;
    bool walking;

    void Travel()
    {
        double now = Time.timeAsDouble;
        if (BombGoal() is { } bomb) { GoTo(bomb, now, "walking to a bomb"); Unstick(now); return; }
        if (AmmoGoal(dry: false) is { } box) { GoTo(box, now, "fetching rounds"); Unstick(now); return; }
        if (NearestEnemy() is { } enemy)
        {
            Doing = "hunting";
            WalkTowards(enemy.transform.position, faceWay: true);
            Unstick(now);
            return;
        }
        if (NextGoal() is { } g) { GoTo(g, now, "walking to an objective"); Unstick(now); return; }
        Wander(now);
        Unstick(now);
    }

    /// <summary>Gathers the level's objectives (at most every two seconds: objects appear as the level goes on).</summary>
    void FindGoals(double now)
    {
        nextGoalSearch = now + 2.0;
        goals.Clear();
        foreach (var tag in GoalTags)
        {
            GameObject.FindGameObjectsWithTag(tag, found);
            foreach (var g in found)
            {
                if (!g.activeInHierarchy) continue;
                NoteBox(g);
                if (!done.Contains(g)) goals.Add(g);
            }
        }
        foreach (var name in ZoneNames)
            if (GameObject.Find(name) is { } z && z.activeInHierarchy && !done.Contains(z)) goals.Add(z);
        Object.FindObjectsOfType(barrels);
        for (int i = skipped.Count - 1; i >= 0; i--) if (skipped[i].until <= now || !skipped[i].what) skipped.RemoveAt(i);
    }

    bool Skipped(GameObject g)
    {
        foreach (var s in skipped) if (ReferenceEquals(s.what, g)) return true;
        return false;
    }

    GameObject? BombGoal()
    {
        foreach (var g in goals)
            if (g && g.activeInHierarchy && g.CompareTag(GameTags.BombDiffuse) && !Skipped(g)) return g;
        return null;
    }

    GameObject? NextGoal()
    {
        GameObject? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var g in goals)
        {
            if (!g || !g.activeInHierarchy || done.Contains(g) || Skipped(g)) continue;
            float d = Vector3.Distance(feet, g.transform.position);
            if (d < bestD) { best = g; bestD = d; }
        }
        return best;
    }

    AI? NearestEnemy()
    {
        if (registry is null || !registry) return null;
        AI? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var n in registry.Npcs)
        {
            if (!IsEnemy(n) || Skipped(n.gameObject)) continue;
            float d = Vector3.Distance(feet, n.transform.position);
            if (d < bestD) { best = n; bestD = d; }
        }
        return best;
    }

    /// <summary>Walks to an objective and acts on it there: holds the defuse on a bomb, uses a usable object, enters a zone.</summary>
    void GoTo(GameObject g, double now, string what)
    {
        if (!ReferenceEquals(goal, g)) { goal = g; goalSince = now; stuckCount = 0; defuseSince = double.NaN; }
        var at = GoalPoint(g);
        float flat = Flat(at - feet);
        Doing = what;
        if (g.CompareTag(GameTags.BombDiffuse) && flat < 1.2f) { Defuse(g, now); return; }
        if (g.CompareTag(GameTags.Usable) && flat < 1.8f)
        {
            Doing = "using an object";
            if (LookAlong(g.transform.position - eye) < 6f) Tap(BotAction.Use);
            if (now - goalSince > 6.0) { BoxNotTaken(g, now); Finish(g); }
            return;
        }
        if (flat < 0.5f || now - goalSince > 60.0) { Finish(g); return; }
        WalkTowards(at, faceWay: true);
    }

    void Finish(GameObject g)
    {
        done.Add(g);
        goals.Remove(g);
        goal = null;
        route.Clear();
    }

    /// <summary>Holds the use key at the bomb, the keyboard's way of holding the HUD's defuse button, until the bomb is done.</summary>
    void Defuse(GameObject bomb, double now)
    {
        Doing = "defusing";
        if (double.IsNaN(defuseSince)) defuseSince = now;
        Hold(BotAction.Use);
        if (now - defuseSince > 25.0) { skipped.Add((bomb, now + 30.0)); goal = null; }
    }

    /// <summary>The point of an objective on the ground: the centre of its trigger or collider, else its position.</summary>
    static Vector3 GoalPoint(GameObject g)
    {
        var col = g.GetComponent<Collider>();
        var p = col is not null && col ? col.bounds.center : g.transform.position;
        return new Vector3(p.X, g.transform.position.Y, p.Z);
    }

    /// <summary>Nothing known to do: walks to a random walkable place within 25 m, a new one when reached.</summary>
    void Wander(double now)
    {
        Doing = "looking around";
        if (wanderPoint is { } w && Flat(w - feet) > 1f && !route.Unreachable) { WalkTowards(w, faceWay: true); return; }
        route.Clear();
        float angle = Next01() * MathF.PI * 2f, reach = 8f + Next01() * 17f;
        var probe = feet + new Vector3(MathF.Sin(angle) * reach, 0f, MathF.Cos(angle) * reach);
        wanderPoint = NavMesh.SamplePosition(probe, out var hit, 4f, NavMesh.AllAreas) ? hit.position : null;
        nextStuckCheck = now + 1.0;
    }

    /// <summary>
    /// Walks along the path to <paramref name="to"/>. With <paramref name="faceWay"/> the view turns to the way
    /// ahead (and the bot sprints on a straight); without it the view stays where the fight wants it.
    /// </summary>
    void WalkTowards(Vector3 to, bool faceWay)
    {
        double now = Time.timeAsDouble;
        var next = now < straightUntil ? to : route.Next(feet, to, now);
        if (now >= straightUntil && route.Unreachable)
        {
            if (goal is not null) skipped.Add((goal, now + 10.0));
            else if (foe is null && NearestEnemy() is { } e) skipped.Add((e.gameObject, now + 10.0));
            goal = null;
            wanderPoint = null;
            route.Clear();
            // No way there from here, perhaps because the body stands off the mapped ground (up on a piece of
            // cover): a few steps straight at it, so a body stuck there gets down (the stuck check jumps and sidesteps).
            straightUntil = now + StraightSeconds;
            next = to;
        }
        else if (next is null && now >= straightUntil && Flat(to - feet) > 1.5f)
        {
            // The path ends short of the target (it runs out on a piece of cover the body stands on): straight at it too.
            straightUntil = now + StraightSeconds;
            next = to;
        }
        if (next is not { } corner) return;
        var way = corner - feet;
        way.Y = 0f;
        if (way.LengthSquared() < 1e-6f) return;
        if (now < sidestepUntil) way = Vector3.Transform(way, Quaternion.AngleAxis(sidestepAngle, Vector3.up));
        var (viewYaw, _) = BotAim.Angles(forward);
        var (wayYaw, _) = BotAim.Angles(way);
        float off = Mathf.DeltaAngle(viewYaw, wayYaw);
        if (aiming) faceWay = false;   // the fight has the view
        if (faceWay) LookAlong(new Vector3(way.X, 0f, way.Z));
        var (f, b, l, r) = BotSteer.Keys(off);
        if (f) Hold(BotAction.Forward);
        if (b) Hold(BotAction.Back);
        if (l) Hold(BotAction.Left);
        if (r) Hold(BotAction.Right);
        if (faceWay && MathF.Abs(off) < 15f && way.Length() > 3f) Hold(BotAction.Sprint);
        walking = true;
    }

    /// <summary>Every second of walking that got nowhere: jump, step aside for a moment and plan again; give a goal up after a few.</summary>
    void Unstick(double now)
    {
        if (now < nextStuckCheck) return;
        nextStuckCheck = now + 1.0;
        bool stuck = walking && Flat(feet - lastCheckPos) < 0.3f;
        lastCheckPos = feet;
        if (!stuck) { stuckCount = Math.Max(0, stuckCount - 1); return; }
        stuckCount++;
        Tap(BotAction.Jump);
        sidestepAngle = Next01() < 0.5f ? 90f : -90f;
        sidestepUntil = now + 0.6;
        route.Clear();
        if (stuckCount < 5) return;
        stuckCount = 0;
        if (goal is not null) skipped.Add((goal, now + 15.0));
        goal = null;
        wanderPoint = null;
    }

    static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);
}
