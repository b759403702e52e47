namespace DuskHarbor.Engine;

/// <summary>
/// A path over the walkable area as a list of corners (start first, end last). Reuse one instance per
/// caller: its corner buffer is kept between queries, so steady-state queries do not allocate.
/// </summary>
public sealed class NavMeshPath
{
    internal Vector3[] buffer;
    internal int[] nodes;
    internal int count;

    public NavMeshPath() : this(16) { }

    internal NavMeshPath(int capacity)
    {
        buffer = new Vector3[capacity];
        nodes = new int[capacity];
    }

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.Invalid;

    public int cornerCount => count;

    /// <summary>A fresh copy of the corners (allocates; use <see cref="GetCornersNonAlloc"/> or <see cref="Corners"/> per frame).</summary>
    public Vector3[] corners => buffer.AsSpan(0, count).ToArray();

    /// <summary>The corners without copying; valid until the path is next written.</summary>
    public ReadOnlySpan<Vector3> Corners => buffer.AsSpan(0, count);

    /// <summary>Copies as many corners as fit into <paramref name="results"/>; returns the number copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        if (results is null) { Debug.LogWarning("NavMeshPath.GetCornersNonAlloc: the results array is null."); return 0; }
        int n = Math.Min(count, results.Length);
        buffer.AsSpan(0, n).CopyTo(results);
        return n;
    }

    /// <summary>Length of the path measured along its corners.</summary>
    public float length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < count; i++) sum += Vector3.Distance(buffer[i - 1], buffer[i]);
            return sum;
        }
    }

    public void ClearCorners() { count = 0; status = NavMeshPathStatus.Invalid; }

    internal void Add(Vector3 p, int node)
    {
        if (count == buffer.Length)
        {
            Array.Resize(ref buffer, count * 2);
            Array.Resize(ref nodes, count * 2);
        }
        buffer[count] = p;
        nodes[count] = node;
        count++;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        count = 0;
        for (int i = 0; i < other.count; i++) Add(other.buffer[i], other.nodes[i]);
        status = other.status;
    }
}
