namespace DuskHarbor.Game;

/// <summary>
/// Moves a simple walker along a fixed array of waypoints: it walks to each in turn at
/// <see cref="patrolSpeed"/>, turning towards it, waits <see cref="pauseDuration"/> seconds there and
/// goes on; after the last it starts again (<see cref="loop"/>) or stands. Enabling and disabling the
/// component starts and stops the walk. It moves its character controller when it has one, the object
/// otherwise; on an NPC it gives way while the NPC's own brain has something to do (running from danger).
/// <see cref="WayPoint"/> and <see cref="WayPointRun"/> are the two kinds a mission switches between.
/// </summary>
public abstract class WaypointWalker : Behaviour
{
    public Transform[] waypoint = [];
    public float patrolSpeed = 3f;
    public bool loop = true;
    public float dampingLook = 4f;
    public float pauseDuration;
    /// <summary>Clip names; the first one plays while the component is enabled.</summary>
    public string[] anims = [];
    public float playerDistance;
    /// <summary>Time of arrival at the current waypoint, 0 while walking.</summary>
    public float curTime;
    public int currentWaypoint;
    public CharacterController? character;
    public Animation? enemyAnim;
    public GameObject? player;
    /// <summary>The NPC brain on the same object, if any.</summary>
    AI? brain;

    public override void OnStart()
    {
        character ??= GetComponent<CharacterController>();
        enemyAnim ??= GetComponentInChildren<Animation>();
        player ??= GameObject.FindWithTag(GameTags.Player);
        brain = GetComponent<AI>();
    }

    public override void OnUpdate()
    {
        if (brain is not null && brain && !brain.LetsWalkerDrive) return;
        if (enemyAnim is not null && enemyAnim && enemyAnim.enabled && anims.Length > 0 && !enemyAnim.IsPlaying(anims[0])) enemyAnim.CrossFade(anims[0], 0.1f);
        if (currentWaypoint < waypoint.Length) PatrolStep();
        else if (loop) currentWaypoint = 0;
    }

    void PatrolStep()
    {
        var wp = waypoint[currentWaypoint];
        if (wp is null || !wp) { currentWaypoint++; return; }
        var t = transform;
        var here = t.position;
        var target = wp.position;
        target.Y = here.Y;
        var d = target - here;
        float now = Time.time;
        if (d.Length() < 0.5f)
        {
            if (curTime == 0f) curTime = now;
            if (now - curTime >= pauseDuration)
            {
                curTime = 0f;
                currentWaypoint++;
            }
            return;
        }
        var step = Vector3.Normalize(d) * patrolSpeed * Time.deltaTime;
        if (character is not null && character && character.enabled) character.Move(step);
        else t.position = here + step;
        var want = Quaternion.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        t.rotation = Quaternion.Slerp(t.rotation, want, MathF.Min(1f, Time.deltaTime * dampingLook));
    }
}
