namespace DuskHarbor.Game;

/// <summary>
/// Puts a level's NPCs on the level the first time its root is switched on; they find their footing on
/// the walkable area the bake makes in the same frame. Patrols get their routes, civilians their stroll
/// and run, held-back enemies the trap zone (and the alarm box) that lets them in, a leading companion its
/// chain of move triggers, and the level's cargo hoists, all under the level's root.
/// </summary>
public sealed class NpcSite : Behaviour
{
    public NpcPlacement[] placements = [];
    public GameController? controller;
    /// <summary>Counted kills that win the level (no win by kills when it has another objective).</summary>
    public int maxEneies = int.MaxValue;
    /// <summary>The zone that lets the held-back enemies in (middle x and z, width, length); null lets them all start at once.</summary>
    public (float X, float Z, float Width, float Length)? trapZone;
    /// <summary>The posts a leading companion walks to in turn.</summary>
    public Vector2[] guidePosts = [];
    /// <summary>The alarm box that lets the held-back enemies in when used (x, z, yaw); null: none.</summary>
    public (float X, float Z, float Yaw)? alarmBox;
    /// <summary>The spots under the cargo hoists (x, z).</summary>
    public Vector2[] cargoHoists = [];
    /// <summary>The NPCs built, in placement order.</summary>
    public readonly List<AI> built = new();
    bool done;

    /// <summary>Clip speeds and pauses of the civilians' stroll and run.</summary>
    const float StrollSpeed = 1.3f, StrollPause = 2.5f, RunSpeed = 4.2f;

    public override void OnEnable()
    {
        if (done) return;
        done = true;
        var root = transform;
        var held = new List<GameObject>();
        AI? leader = null;
        for (int i = 0; i < placements.Length; i++)
        {
            var p = placements[i];
            var at = Spot(root, p.X, p.Y, p.Z);
            // Not under the level's root: the level's own geometry stays alone on the default layer.
            var ai = NpcFactory.Create(p.Kind, at, Quaternion.Euler(0f, p.Yaw, 0f), null, false, controller, maxEneies);
            built.Add(ai);
            if (p.Hunts) ai.huntPlayer = true;
            if (p.Kind == NpcKind.Civilian) Walkers(root, ai, at, p, i);
            else if (p.Route is { Length: > 0 } route) ai.waypointGroup = Route(root, "Patrol Route " + i, at, route, p.Y);
            if (p.Leads) { leader = ai; ai.followPlayer = false; }
            if (p.Trap && trapZone is not null) held.Add(ai.gameObject);
            else ai.gameObject.SetActive(true);
        }
        if (held.Count > 0 && trapZone is { } zone) Trap(root, zone, held);
        if (held.Count > 0 && alarmBox is { } alarm) TrapProps.AlarmBox(root, Spot(root, alarm.X, 0f, alarm.Z), alarm.Yaw, held.ToArray());
        foreach (var spot in cargoHoists) TrapProps.CargoHoist(root, Spot(root, spot.X, 0f, spot.Y), 0f);
        if (leader is not null && guidePosts.Length > 0) Guide(root, leader);
    }

    static Vector3 Spot(Transform root, float x, float y, float z) => root.position + new Vector3(x, y, z);

    /// <summary>A route object under the level's root whose children are the spot and then the route's points.</summary>
    static WaypointGroup Route(Transform root, string name, Vector3 start, Vector2[] points, float y)
    {
        var go = new GameObject(name, root);
        var first = new GameObject("Waypoint", go.transform);
        first.transform.position = start;
        foreach (var q in points) new GameObject("Waypoint", go.transform).transform.position = Spot(root, q.X, y, q.Y);
        var group = go.AddComponent<WaypointGroup>();
        group.Rebuild();
        return group;
    }

    /// <summary>A civilian's stroll (there and back along its route, pausing at each end) and its run (to the run route's end, then it stays).</summary>
    static void Walkers(Transform root, AI ai, Vector3 at, NpcPlacement p, int i)
    {
        ai.gameObject.name = ObjectNames.Civilian;
        if (p.Route is { Length: > 0 } stroll)
        {
            var route = Route(root, "Civilian Stroll " + i, at, stroll, p.Y);
            var walk = ai.gameObject.AddComponent<WayPoint>();
            walk.waypoint = route.wayPoints.ToArray();
            walk.patrolSpeed = StrollSpeed;
            walk.pauseDuration = StrollPause;
            walk.anims = [NpcArt.Walk];
            walk.enabled = p.Strolling;
        }
        if (p.RunRoute is { Length: > 0 } dash)
        {
            var route = Route(root, "Civilian Run " + i, at, dash, p.Y);
            var run = ai.gameObject.AddComponent<WayPointRun>();
            run.waypoint = route.wayPoints.ToArray()[1..];
            run.patrolSpeed = RunSpeed;
            run.loop = false;
            run.anims = [NpcArt.Run];
            run.enabled = false;
        }
    }

    static void Trap(Transform root, (float X, float Z, float Width, float Length) zone, List<GameObject> held)
    {
        var go = new GameObject("Trap Zone", root);
        go.transform.position = Spot(root, zone.X, 1.5f, zone.Z);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(zone.Width, 3f, zone.Length);
        box.isTrigger = true;
        go.AddComponent<MonsterTrigger>().npcsToTrigger = held.ToArray();
    }

    /// <summary>The chain of move triggers: the first round the leader's start, each next one at the post before.</summary>
    void Guide(Transform root, AI leader)
    {
        MoveTrigger? previous = null;
        var sounds = NpcArt.Sounds(NpcKind.Companion);
        var from = leader.transform.position;
        for (int i = 0; i < guidePosts.Length; i++)
        {
            var post = new GameObject("Guide Post " + i, root);
            post.transform.position = Spot(root, guidePosts[i].X, 0f, guidePosts[i].Y);
            var zone = new GameObject("Move Trigger " + i, root);
            zone.transform.position = new Vector3(from.X, from.Y + 1.5f, from.Z);
            var box = zone.AddComponent<BoxCollider>();
            box.size = new Vector3(i == 0 ? 9f : 6f, 3f, i == 0 ? 9f : 6f);
            box.isTrigger = true;
            var trigger = zone.AddComponent<MoveTrigger>();
            trigger.npcToMove = leader;
            trigger.movePosition = post.transform;
            trigger.isStartingTrigger = i == 0;
            trigger.followSnds = [sounds.alert];
            if (previous is not null) previous.nextMoveTrigger = trigger;
            previous = trigger;
            from = post.transform.position;
        }
    }
}
