namespace DuskHarbor.Engine;

/// <summary>
/// The enabled agents binned by position on a flat grid, rebuilt once per frame on first use, so an
/// agent looks for neighbours in the 3 × 3 cells around it instead of through every agent. A cell is
/// wider than the farthest any neighbour test reaches (twice the largest pair of radii and a margin for
/// the moves made since the binning), so the cells around an agent hold every agent it could touch.
/// No allocation once the arrays have grown to the crowd.
/// </summary>
internal sealed class AgentGrid
{
    const float Margin = 0.5f;
    NavMeshAgent[] binned = [];
    int[] next = [];
    int[] heads = [];
    long[] keys = [];
    int mask;
    int builtFrame = -1;
    int builtVersion = -1;
    float cell = 1f, inv = 1f;

    /// <summary>Forgets the binning (agents came or went, or the grid was baked again); the next query rebuilds it.</summary>
    public void Invalidate() => builtFrame = -1;

    /// <summary>Lets go of every binned agent (the scene they belong to is going away).</summary>
    public void Clear()
    {
        Array.Clear(binned);
        builtFrame = -1;
    }

    /// <summary>Bins the agents of this frame unless that was done already.</summary>
    public void Refresh(SlotList<NavMeshAgent> agents, int version)
    {
        int frame = Time.frameCount;
        if (frame == builtFrame && version == builtVersion) return;
        builtFrame = frame;
        builtVersion = version;
        int n = agents.Count;
        float maxRadius = 0f;
        for (int i = 0; i < n; i++) maxRadius = MathF.Max(maxRadius, agents[i].radius);
        cell = MathF.Max(1f, 4f * maxRadius + Margin);
        inv = 1f / cell;
        if (binned.Length < n) { binned = new NavMeshAgent[Math.Max(16, n * 2)]; next = new int[binned.Length]; }
        int capacity = 16;
        while (capacity < n * 2) capacity <<= 1;
        if (heads.Length != capacity) { heads = new int[capacity]; keys = new long[capacity]; }
        mask = capacity - 1;
        Array.Fill(heads, -1);
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            if (a.node < 0) continue;
            binned[count] = a;
            int slot = Slot(Key(a.pos.X, a.pos.Z), insert: true);
            next[count] = heads[slot];
            heads[slot] = count;
            count++;
        }
        for (int i = count; i < binned.Length && binned[i] is not null; i++) binned[i] = null!;
    }

    long Key(float x, float z) => Key((int)MathF.Floor(x * inv), (int)MathF.Floor(z * inv));
    static long Key(int cx, int cz) => ((long)cx << 32) ^ (uint)cz;

    /// <summary>The table slot of a cell; an empty slot is claimed for it when <paramref name="insert"/> is set, else −1 for a cell with no agent.</summary>
    int Slot(long key, bool insert)
    {
        int h = (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15UL)) >> 40) & mask;
        while (heads[h] >= 0)
        {
            if (keys[h] == key) return h;
            h = (h + 1) & mask;
        }
        if (!insert) return -1;
        keys[h] = key;
        return h;
    }

    /// <summary>
    /// The agents binned in the 3 × 3 cells around (<paramref name="x"/>, <paramref name="z"/>), written to
    /// <paramref name="into"/> (grown when short). Returns how many.
    /// </summary>
    public int Near(float x, float z, ref NavMeshAgent[] into)
    {
        int cx = (int)MathF.Floor(x * inv), cz = (int)MathF.Floor(z * inv);
        int count = 0;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int slot = Slot(Key(cx + dx, cz + dz), insert: false);
                if (slot < 0) continue;
                for (int i = heads[slot]; i >= 0; i = next[i])
                {
                    if (count == into.Length) Array.Resize(ref into, Math.Max(16, into.Length * 2));
                    into[count++] = binned[i];
                }
            }
        return count;
    }
}
