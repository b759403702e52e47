namespace DuskHarbor.Engine;

/// <summary>
/// Path search over one <see cref="NavGrid"/>: A* on the eight-way cell graph, then string pulling
/// (each corner is the furthest path cell still in straight line of sight over walkable cells).
/// Every buffer is kept between queries, so a warmed-up search does not allocate.
/// </summary>
internal sealed class NavSearch
{
    readonly NavGrid g;
    readonly float[] gScore;
    readonly int[] parent;
    readonly int[] state;          // == mark: seen this search; == mark + 1: closed
    readonly sbyte[] arrival;      // direction of the jump that reached a node (−1: the start)
    int mark;
    int[] heapNode = new int[1024];
    float[] heapKey = new float[1024];
    int heapCount;
    int[] chain = new int[256];
    readonly NavMeshPath scratch = new();
    readonly float[] stepCost = new float[8];

    /// <summary>Nodes expanded by the last search (diagnostics and the benchmark).</summary>
    public int lastExpanded;

    public NavSearch(NavGrid grid)
    {
        g = grid;
        int n = Math.Max(1, grid.NodeCount);
        gScore = new float[n];
        parent = new int[n];
        state = new int[n];
        arrival = new sbyte[n];
        for (int d = 0; d < 8; d++) stepCost[d] = grid.cell * (d < 4 ? 1f : MathF.Sqrt(2f));
        jumps = new JumpTables(grid);
    }

    /// <summary>How far from the walkable area a query source may be and still be found.</summary>
    float LocateRadius => MathF.Max(g.settings.agentHeight, g.cell * 2f);

    /// <summary>
    /// Computes a path from <paramref name="source"/> to <paramref name="target"/> into <paramref name="path"/>.
    /// <paramref name="sourceNode"/> may give the source's node when the caller already knows it (agents).
    /// A target that is not reachable gives a Partial path to the reachable point nearest to it.
    /// </summary>
    public NavMeshPathStatus Calculate(Vector3 source, int sourceNode, Vector3 target, NavMeshPath path)
    {
        path.count = 0;
        path.status = NavMeshPathStatus.Invalid;
        if (g.IsEmpty) return NavMeshPathStatus.Invalid;
        int sn = sourceNode;
        Vector3 sp;
        if (sn < 0 || sn >= g.NodeCount)
        {
            if (!g.Nearest(source, LocateRadius, -1, out sn, out sp, out _)) return NavMeshPathStatus.Invalid;
        }
        else sp = g.ClosestPointInCell(sn, source);
        int reg = g.region[sn];

        var status = NavMeshPathStatus.Complete;
        if (!g.Nearest(target, LocateRadius, -1, out int tn, out Vector3 tp, out _) || g.region[tn] != reg)
        {
            status = NavMeshPathStatus.Partial;
            if (!g.Nearest(target, float.PositiveInfinity, reg, out tn, out tp, out _)) return NavMeshPathStatus.Invalid;
        }

        if (sn == tn)
        {
            path.Add(sp, sn);
            path.Add(tp, tn);
        }
        else
        {
            int m = FindChainJumping(sn, tn);
            if (m <= 0) m = FindChain(sn, tn);             // the pruned search should always succeed; plain A* backs it up
            if (m <= 0) return NavMeshPathStatus.Invalid;   // cannot happen inside one region; kept for safety
            Smooth(m, sp, tp, path);
        }
        path.status = status;
        return status;
    }

    /// <summary>A* from s to t; fills <see cref="chain"/> with the node sequence and returns its length (0: none).</summary>
    int FindChain(int s, int t)
    {
        mark += 2;
        if (mark >= int.MaxValue - 4) { Array.Clear(state); mark = 2; }
        int tcol = g.nodeCol[t];
        int tx = tcol % g.sizeX, tz = tcol / g.sizeX;
        float cell = g.cell;
        const float Tie = 1.001f;   // a hair over the true distance: prefers nodes nearer the goal among equals
        heapCount = 0;
        gScore[s] = 0f; parent[s] = -1; state[s] = mark;
        Push(s, Heuristic(s, tx, tz, cell) * Tie);
        int expanded = 0;
        bool found = false;
        var st = state; var gs = gScore; var par = parent;
        while (heapCount > 0)
        {
            int n = Pop();
            if (st[n] == mark + 1) continue;
            if (n == t) { found = true; break; }
            st[n] = mark + 1;
            expanded++;
            float gn = gs[n];
            int baseLink = n * 8;
            int col = g.nodeCol[n];
            for (int d = 0; d < 8; d++)
            {
                byte l = g.links[baseLink + d];
                if (l == NavGrid.NoLink) continue;
                int m = g.colStart[col + g.colOffset[d]] + l;
                int sm = st[m];
                if (sm == mark + 1) continue;
                float ng = gn + stepCost[d];
                if (sm != mark || ng < gs[m])
                {
                    gs[m] = ng; par[m] = n; st[m] = mark;
                    Push(m, ng + Heuristic(m, tx, tz, cell) * Tie);
                }
            }
        }
        lastExpanded = expanded;
        return found ? TraceBack(t, par) : 0;
    }

    /// <summary>
    /// Jump point search over precomputed jump tables: A* whose successors are only the nodes where a
    /// straight or diagonal run must branch. A straight run stops where the square beside it (behind
    /// and to one side) is incomplete, i.e. where a wall or a step ends; a diagonal run stops where one
    /// of its straight sub-runs would stop. The tables hold, per node and direction, how far the run
    /// goes and the node it stops at, so a query never scans. A run that passes the goal's row or
    /// column turns towards it. Every move follows real links, so the result is always a valid path;
    /// should the pruning ever miss the goal on an odd layered spot, the caller falls back to plain A*.
    /// Fills <see cref="chain"/> with the jump points and returns their count (0: not found).
    /// </summary>
    int FindChainJumping(int s, int t)
    {
        var jt = jumps;
        mark += 2;
        if (mark >= int.MaxValue - 4) { Array.Clear(state); mark = 2; }
        int tcol = g.nodeCol[t];
        int tx = tcol % g.sizeX, tz = tcol / g.sizeX;
        float cell = g.cell;
        const float Tie = 1.001f;
        heapCount = 0;
        gScore[s] = 0f; parent[s] = -1; state[s] = mark; arrival[s] = -1;
        Push(s, Heuristic(s, tx, tz, cell) * Tie);
        int expanded = 0;
        bool found = false;
        Span<int> dirs = stackalloc int[8];
        while (heapCount > 0)
        {
            int n = Pop();
            if (state[n] == mark + 1) continue;
            if (n == t) { found = true; break; }
            state[n] = mark + 1;
            expanded++;
            int col = g.nodeCol[n];
            int nx = col % g.sizeX, nz = col / g.sizeX;
            int ddx = tx - nx, ddz = tz - nz;
            int count = Successors(n, arrival[n], dirs);
            float gn = gScore[n];
            for (int k = 0; k < count; k++)
            {
                int d = dirs[k];
                int run = jt.dist[n * 8 + d];
                int steps = run > 0 ? run : -run;
                int j = -1;
                int sx = NavGrid.DX[d], sz = NavGrid.DZ[d];
                if (d < 4)
                {
                    // The goal straight ahead within the run.
                    int along = sx != 0 ? ddx * sx : ddz * sz;
                    int across = sx != 0 ? ddz : ddx;
                    if (across == 0 && along > 0 && along <= steps && Walk(n, d, along) == t) j = t;
                    else if (run > 0) j = jt.Target(n, d, run);
                }
                else
                {
                    // The goal's row or column is crossed within the run: stop there and turn.
                    int ax = ddx * sx, az = ddz * sz;
                    int m = Math.Min(ax, az);
                    if (ax > 0 && az > 0 && m <= steps) j = Walk(n, d, m);
                    else if (run > 0) j = jt.Target(n, d, run);
                }
                if (j < 0) continue;
                int sj = state[j];
                if (sj == mark + 1) continue;
                float ng = gn + Octile(n, j, cell);
                if (sj != mark || ng < gScore[j])
                {
                    gScore[j] = ng; parent[j] = n; state[j] = mark; arrival[j] = (sbyte)d;
                    Push(j, ng + Heuristic(j, tx, tz, cell) * Tie);
                }
            }
        }
        lastExpanded = expanded;
        return found ? TraceBack(t, parent) : 0;
    }

    /// <summary>Writes the path from the start to <paramref name="t"/> into <c>chain</c> by following parents; returns its length.</summary>
    int TraceBack(int t, int[] parents)
    {
        int len = 0;
        for (int n = t; n >= 0; n = parents[n]) len++;
        if (chain.Length < len) chain = new int[Math.Max(len, chain.Length * 2)];
        int i = len;
        for (int n = t; n >= 0; n = parents[n]) chain[--i] = n;
        return len;
    }

    readonly JumpTables jumps;

    /// <summary>Follows <paramref name="steps"/> links in direction <paramref name="d"/>; −1 if a link is missing.</summary>
    int Walk(int n, int d, int steps)
    {
        for (int i = 0; i < steps && n >= 0; i++) n = g.Link(n, d);
        return n;
    }

    // Straight directions: 0 +X, 1 +Z, 2 −X, 3 −Z. Diagonal d = 4..7 is made of these two straights.
    internal static readonly int[] DiagX = [0, 2, 2, 0], DiagZ = [1, 1, 3, 3];
    static int DiagonalOf(int a, int b)
    {
        int x = a == 0 || b == 0 ? 0 : 2, z = a == 1 || b == 1 ? 1 : 3;
        return x == 0 ? (z == 1 ? 4 : 7) : (z == 1 ? 5 : 6);
    }

    /// <summary>Directions worth trying from a node reached by a move in direction <paramref name="from"/> (−1: the start).</summary>
    int Successors(int n, int from, Span<int> dirs)
    {
        int c = 0;
        if (from < 0)
        {
            for (int d = 0; d < 8; d++) if (Has(n, d)) dirs[c++] = d;
            return c;
        }
        if (from < 4)
        {
            int l = (from + 1) & 3, r = (from + 3) & 3;
            if (Has(n, from)) dirs[c++] = from;
            if (Has(n, l)) dirs[c++] = l;
            if (Has(n, r)) dirs[c++] = r;
            int dl = DiagonalOf(from, l), dr = DiagonalOf(from, r);
            if (Has(n, dl)) dirs[c++] = dl;
            if (Has(n, dr)) dirs[c++] = dr;
            return c;
        }
        int hx = DiagX[from - 4], vz = DiagZ[from - 4];
        if (Has(n, hx)) dirs[c++] = hx;
        if (Has(n, vz)) dirs[c++] = vz;
        if (Has(n, from)) dirs[c++] = from;
        return c;
    }

    bool Has(int n, int d) => g.links[n * 8 + d] != NavGrid.NoLink;

    /// <summary>
    /// Per node and direction: how far a run goes (positive: it stops at a jump point that many steps
    /// away; zero or negative: that many steps are open before the run hits an edge with no jump point)
    /// and the layer of the node it stops at inside its column.
    /// </summary>
    sealed class JumpTables
    {
        const int MaxRun = 30000;
        readonly NavGrid g;
        public readonly short[] dist;
        readonly byte[] layer;

        public JumpTables(NavGrid grid)
        {
            g = grid;
            int n = grid.NodeCount;
            dist = new short[n * 8];
            layer = new byte[n * 8];
            for (int d = 0; d < 4; d++) FillStraight(d);
            for (int d = 4; d < 8; d++) FillDiagonal(d);
        }

        public int Target(int n, int d, int run)
        {
            int col = g.nodeCol[n] + (NavGrid.DX[d] + NavGrid.DZ[d] * g.sizeX) * run;
            return g.colStart[col] + layer[n * 8 + d];
        }

        // Columns are visited so that the next node along d is always done before the node itself.
        void FillStraight(int d)
        {
            int l = (d + 1) & 3, r = (d + 3) & 3;
            int sx = NavGrid.DX[d], sz = NavGrid.DZ[d];
            for (int a = 0; a < g.sizeZ; a++)
            {
                int iz = sz > 0 ? g.sizeZ - 1 - a : a;
                for (int b = 0; b < g.sizeX; b++)
                {
                    int col = iz * g.sizeX + (sx > 0 ? g.sizeX - 1 - b : b);
                    for (int x = g.colStart[col], end = g.colStart[col + 1]; x < end; x++)
                    {
                        int y = g.Link(x, d);
                        if (y < 0) Set(x, d, 0, 0);
                        else if (Forced(x, y, d, l) || Forced(x, y, d, r)) Set(x, d, 1, LayerOf(y));
                        else Extend(x, y, d);
                    }
                }
            }
        }

        void FillDiagonal(int d)
        {
            int hx = DiagX[d - 4], vz = DiagZ[d - 4];
            int sx = NavGrid.DX[d], sz = NavGrid.DZ[d];
            for (int a = 0; a < g.sizeZ; a++)
            {
                int iz = sz > 0 ? g.sizeZ - 1 - a : a;
                for (int b = 0; b < g.sizeX; b++)
                {
                    int col = iz * g.sizeX + (sx > 0 ? g.sizeX - 1 - b : b);
                    for (int x = g.colStart[col], end = g.colStart[col + 1]; x < end; x++)
                    {
                        int y = g.Link(x, d);
                        if (y < 0) Set(x, d, 0, 0);
                        else if (dist[y * 8 + hx] > 0 || dist[y * 8 + vz] > 0) Set(x, d, 1, LayerOf(y));
                        else Extend(x, y, d);
                    }
                }
            }
        }

        /// <summary>x's run in direction d is y's run one step longer (capped: a very long open run stops at y).</summary>
        void Extend(int x, int y, int d)
        {
            int next = dist[y * 8 + d];
            if (next > 0 && next < MaxRun) Set(x, d, next + 1, layer[y * 8 + d]);
            else if (next <= 0 && -next < MaxRun) Set(x, d, next - 1, 0);
            else Set(x, d, 1, LayerOf(y));
        }

        int LayerOf(int node) => node - g.colStart[g.nodeCol[node]];

        void Set(int x, int d, int run, int targetLayer)
        {
            dist[x * 8 + d] = (short)run;
            layer[x * 8 + d] = (byte)targetLayer;
        }

        /// <summary>
        /// Moving from x to y in direction d: y's side neighbour needs y as a branch point unless x's side
        /// neighbour reaches it in one step the same way (the square beside the run is complete). Diagonal
        /// links exist exactly for complete squares, so that is x's diagonal link towards the side.
        /// </summary>
        bool Forced(int x, int y, int d, int side)
            => g.links[y * 8 + side] != NavGrid.NoLink && g.links[x * 8 + DiagonalOf(d, side)] == NavGrid.NoLink;
    }


    float Octile(int a, int b, float cell)
    {
        int ca = g.nodeCol[a], cb = g.nodeCol[b];
        int dx = Math.Abs(ca % g.sizeX - cb % g.sizeX), dz = Math.Abs(ca / g.sizeX - cb / g.sizeX);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return cell * (hi + 0.41421356f * lo);
    }

    // Test hooks: run one search kind and measure what it found.
    internal int PlainChain(int s, int t) => FindChain(s, t);
    internal int JumpChain(int s, int t) => FindChainJumping(s, t);
    internal float ChainCost(int length)
    {
        float sum = 0f;
        for (int i = 1; i < length; i++) sum += Octile(chain[i - 1], chain[i], g.cell);
        return sum;
    }

    float Heuristic(int n, int tx, int tz, float cell)
    {
        int col = g.nodeCol[n];
        int dx = Math.Abs(col % g.sizeX - tx), dz = Math.Abs(col / g.sizeX - tz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return cell * (hi + 0.41421356f * lo);
    }

    /// <summary>
    /// String pulling over chain[0..m−1]: from each corner, find the furthest chain cell still in line of
    /// sight (galloping then bisecting), make it the next corner; then drop corners that turn out to be
    /// skippable. The walk test crosses every cell the line touches, so corners never cut through walls.
    /// </summary>
    void Smooth(int m, Vector3 start, Vector3 end, NavMeshPath path)
    {
        var tmp = scratch;
        tmp.count = 0;
        tmp.Add(start, chain[0]);
        int i = 0;
        Vector3 anchor = start;
        while (i < m - 1)
        {
            int lo = i + 1;                 // a neighbour in the chain is always reachable
            int hi = m;                     // first index known not to be visible
            for (int stepSize = 1; ; stepSize *= 2)
            {
                int probe = i + 1 + stepSize;
                if (probe >= m - 1)
                {
                    probe = m - 1;
                    if (probe > lo) { if (See(i, anchor, probe, end, m)) lo = probe; else hi = probe; }
                    break;
                }
                if (See(i, anchor, probe, end, m)) lo = probe;
                else { hi = probe; break; }
            }
            while (hi - lo > 1)
            {
                int mid = (lo + hi) >> 1;
                if (See(i, anchor, mid, end, m)) lo = mid; else hi = mid;
            }
            anchor = PointOf(lo, end, m);
            tmp.Add(anchor, chain[lo]);
            i = lo;
        }
        // Drop corners whose neighbours see each other directly.
        path.count = 0;
        path.Add(tmp.buffer[0], tmp.nodes[0]);
        for (int k = 1; k < tmp.count - 1; k++)
        {
            int last = path.count - 1;
            if (g.Visible(path.nodes[last], path.buffer[last], tmp.nodes[k + 1], tmp.buffer[k + 1])) continue;
            path.Add(tmp.buffer[k], tmp.nodes[k]);
        }
        path.Add(tmp.buffer[tmp.count - 1], tmp.nodes[tmp.count - 1]);
    }

    Vector3 PointOf(int j, Vector3 end, int m) => j == m - 1 ? end : g.Centre(chain[j]);

    bool See(int i, Vector3 anchor, int j, Vector3 end, int m) => g.Visible(chain[i], anchor, chain[j], PointOf(j, end, m));

    void Push(int node, float key)
    {
        if (heapCount == heapNode.Length)
        {
            Array.Resize(ref heapNode, heapCount * 2);
            Array.Resize(ref heapKey, heapCount * 2);
        }
        int i = heapCount++;
        var hn = heapNode; var hk = heapKey;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (hk[p] <= key) break;
            hn[i] = hn[p]; hk[i] = hk[p];
            i = p;
        }
        hn[i] = node; hk[i] = key;
    }

    int Pop()
    {
        var hn = heapNode; var hk = heapKey;
        int top = hn[0];
        int n = --heapCount;
        if (n > 0)
        {
            int node = hn[n]; float key = hk[n];
            int i = 0;
            while (true)
            {
                int c = 2 * i + 1;
                if (c >= n) break;
                if (c + 1 < n && hk[c + 1] < hk[c]) c++;
                if (hk[c] >= key) break;
                hn[i] = hn[c]; hk[i] = hk[c];
                i = c;
            }
            hn[i] = node; hk[i] = key;
        }
        return top;
    }

    /// <summary>
    /// Straight walk over the surface from <paramref name="source"/> towards <paramref name="target"/>.
    /// Returns true when an edge of the walkable area stops it before the target.
    /// </summary>
    public bool Raycast(Vector3 source, Vector3 target, out NavMeshHit hit)
    {
        hit = default;
        if (g.IsEmpty || !g.Nearest(source, LocateRadius, -1, out int sn, out Vector3 sp, out _))
        {
            hit.position = source; hit.hit = true;
            return true;
        }
        bool reached = g.Walk(sn, sp, target, out int end, out float t, out int dir);
        if (reached)
        {
            float x = target.X, z = target.Z;
            hit.position = new Vector3(x, g.HeightAt(end, x, z), z);
            hit.normal = Vector3.up;
            hit.mask = 1;
            hit.distance = Vector2.Distance(new Vector2(sp.X, sp.Z), new Vector2(x, z));
            return false;
        }
        float hx = sp.X + (target.X - sp.X) * t, hz = sp.Z + (target.Z - sp.Z) * t;
        hit.position = new Vector3(hx, g.HeightAt(end, hx, hz), hz);
        hit.normal = Vector3.SafeNormalize(new Vector3(-NavGrid.DX[dir], 0f, -NavGrid.DZ[dir]));
        hit.mask = 1;
        hit.distance = Vector2.Distance(new Vector2(sp.X, sp.Z), new Vector2(hx, hz));
        hit.hit = true;
        return true;
    }
}
