namespace DuskHarbor.Game;

/// <summary>
/// The bot's way to a goal over the walkable area: a path planned again when the goal moves or now and
/// then, and the next corner to walk to. One path object is reused, so following costs no allocation.
/// </summary>
public sealed class BotRoute
{
    readonly NavMeshPath path = new();
    Vector3 goal;
    double plannedAt = double.NegativeInfinity;
    int corner;

    /// <summary>Seconds after which a path is planned again even when the goal stayed.</summary>
    public float replanSeconds = 1.5f;
    /// <summary>Distance (metres, on the ground plane) at which a corner counts as reached.</summary>
    public float cornerReach = 0.6f;

    /// <summary>True while the last plan reached the goal (a partial path still leads towards it).</summary>
    public bool HasPath { get; private set; }
    /// <summary>Planning failed for the current goal: nothing on the walkable area leads there.</summary>
    public bool Unreachable { get; private set; }

    /// <summary>Forgets the plan (a new mission, a stuck walk).</summary>
    public void Clear()
    {
        path.ClearCorners();
        HasPath = false;
        Unreachable = false;
        plannedAt = double.NegativeInfinity;
    }

    /// <summary>
    /// The point to walk to next on the way from <paramref name="from"/> to <paramref name="to"/>, or null when
    /// no path leads there (then <see cref="Unreachable"/> is set) or the goal is reached.
    /// </summary>
    public Vector3? Next(Vector3 from, Vector3 to, double now)
    {
        if (!HasPath && !Unreachable || Flat(to - goal) > 1.5f || now - plannedAt > replanSeconds) Plan(from, to, now);
        if (!HasPath) return null;
        var corners = path.Corners;
        while (corner < corners.Length - 1 && Flat(corners[corner] - from) < cornerReach) corner++;
        if (corner >= corners.Length) return null;
        var next = corners[corner];
        return corner == corners.Length - 1 && Flat(next - from) < cornerReach ? null : next;
    }

    void Plan(Vector3 from, Vector3 to, double now)
    {
        goal = to;
        plannedAt = now;
        corner = 0;
        var target = to;
        if (NavMesh.SamplePosition(to, out var hit, 3f, NavMesh.AllAreas)) target = hit.position;
        var start = from;
        if (NavMesh.SamplePosition(from, out var near, 2f, NavMesh.AllAreas)) start = near.position;
        HasPath = NavMesh.CalculatePath(start, target, NavMesh.AllAreas, path) && path.cornerCount > 0
            && path.status != NavMeshPathStatus.Invalid;
        Unreachable = !HasPath;
        // The first corner is where the walk starts; aim at the one after it.
        if (HasPath && path.cornerCount > 1) corner = 1;
    }

    static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);
}
