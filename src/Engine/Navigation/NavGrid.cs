using System.Diagnostics;

namespace DuskHarbor.Engine;

/// <summary>
/// The baked walkable area: a layered height field. The level is cut into square columns; each column
/// holds zero or more walkable surfaces ("nodes"), highest first, at least one agent height apart, so
/// floors stacked in a building each get their own node. A node links to at most one node in each of
/// its eight neighbouring columns when the agent can step between them; a diagonal link exists only
/// when both straight routes around it exist, so nothing cuts a wall corner. Nodes reachable from each
/// other share a region number.
/// </summary>
internal sealed class NavGrid
{
    public const byte NoLink = 255;
    /// <summary>Directions 0..3 are +X, +Z, −X, −Z; 4..7 the diagonals +X+Z, −X+Z, −X−Z, +X−Z.</summary>
    public static readonly int[] DX = [1, 0, -1, 0, 1, -1, -1, 1];
    public static readonly int[] DZ = [0, 1, 0, -1, 1, 1, -1, -1];
    const int MaxHitsPerColumn = 32;
    const int Block = 8;

    public readonly NavMeshBuildSettings settings;
    public readonly float originX, originZ, cell, invCell;
    public readonly int sizeX, sizeZ;
    /// <summary>Nodes of column c are colStart[c] .. colStart[c + 1] − 1.</summary>
    public readonly int[] colStart;
    public readonly int[] nodeCol;
    public readonly float[] y, slopeX, slopeZ;
    /// <summary>Eight entries per node: the index of the linked node inside the neighbour column, or <see cref="NoLink"/>.</summary>
    public readonly byte[] links;
    public readonly int[] region;
    public readonly RegionInfo[] regions;
    public readonly int[] colOffset = new int[8];
    public double bakeMilliseconds;
    /// <summary>The bake found static geometry to cover (false: an empty scene).</summary>
    public bool hadGeometry = true;

    public struct RegionInfo { public int nodes, minX, minZ, maxX, maxZ; }

    public int NodeCount => y.Length;
    public bool IsEmpty => y.Length == 0;

    NavGrid(NavMeshBuildSettings s, float ox, float oz, float cs, int nx, int nz, int[] colStart, List<Span> spans, bool withRegions = true, byte[]? knownLinks = null)
    {
        settings = s; originX = ox; originZ = oz; cell = cs; invCell = 1f / cs; sizeX = nx; sizeZ = nz;
        this.colStart = colStart;
        int n = spans.Count;
        nodeCol = new int[n]; y = new float[n]; slopeX = new float[n]; slopeZ = new float[n];
        for (int i = 0; i < n; i++) { var sp = spans[i]; nodeCol[i] = sp.col; y[i] = sp.y; slopeX[i] = sp.sx; slopeZ[i] = sp.sz; }
        region = new int[n];
        for (int d = 0; d < 8; d++) colOffset[d] = DX[d] + DZ[d] * nx;
        if (knownLinks is not null) links = knownLinks;
        else
        {
            links = new byte[n * 8];
            BuildLinks();
        }
        regions = withRegions ? BuildRegions(region) : [];
    }

    /// <summary>The same nodes and links, with regions computed.</summary>
    NavGrid(NavGrid source)
    {
        settings = source.settings; originX = source.originX; originZ = source.originZ; cell = source.cell; invCell = source.invCell;
        sizeX = source.sizeX; sizeZ = source.sizeZ; colStart = source.colStart; nodeCol = source.nodeCol;
        y = source.y; slopeX = source.slopeX; slopeZ = source.slopeZ; links = source.links; region = source.region;
        colOffset = source.colOffset;
        regions = BuildRegions(region);
    }

    /// <summary>A grid with nothing walkable (no colliders, or nothing passed the tests).</summary>
    public static NavGrid Empty(NavMeshBuildSettings s) => new(s, 0, 0, s.cellSize, 1, 1, new int[2], new List<Span>());

    struct Span { public int col; public float y, sx, sz; }
    struct Candidate { public float y, sx, sz, lift; public bool roomless; }

    // ------------------------------------------------------------------ bake

    /// <summary>
    /// Bakes the grid from what <paramref name="sampler"/> reports. Never throws on bad settings. The
    /// column casts are shared among up to <paramref name="castWorkers"/> threads (0: a few, by the
    /// machine) when the sampler allows it; every column's result goes to its own slot, so the grid is
    /// the same whatever the count.
    /// </summary>
    public static NavGrid Bake(INavSampler sampler, NavMeshBuildSettings raw, int castWorkers = 0)
    {
        var sw = Stopwatch.StartNew();
        var s = raw.Validated();
        if (!sampler.TryGetBounds(out var b))
        {
            var empty = Empty(s);
            empty.bakeMilliseconds = sw.Elapsed.TotalMilliseconds;
            empty.hadGeometry = false;
            return empty;
        }
        float cs = s.cellSize;
        float minX = b.min.X - s.agentRadius, minZ = b.min.Z - s.agentRadius;
        float maxX = b.max.X + s.agentRadius, maxZ = b.max.Z + s.agentRadius;
        int nx, nz;
        while (true)
        {
            nx = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cs));
            nz = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cs));
            if ((long)nx * nz <= s.maxColumns) break;
            cs *= 1.25f;
        }
        if (cs != s.cellSize)
        {
            Debug.LogWarning($"NavMesh bake: a {maxX - minX:0} m × {maxZ - minZ:0} m level at {s.cellSize} m cells exceeds {s.maxColumns} columns; baking at {cs:0.###} m cells.");
            s.cellSize = cs;
        }

        var (colStart, spans, rejStart, rejected) = BakeColumns(sampler, s, b, minX, minZ, nx, nz, castWorkers);
        // Links first (the erosion walks them); regions once the final set of nodes is known.
        var grid = new NavGrid(s, minX, minZ, cs, nx, nz, colStart, spans, withRegions: false);
        grid = grid.Filtered(grid.ErodeLedges(rejStart, rejected));
        if (s.minRegionArea > 0f && grid.NodeCount > 0)
        {
            int minNodes = (int)MathF.Ceiling(s.minRegionArea / (cs * cs));
            bool drop = false;
            foreach (var r in grid.regions) if (r.nodes < minNodes) { drop = true; break; }
            if (drop)
            {
                var keep = new bool[grid.NodeCount];
                for (int i = 0; i < keep.Length; i++) keep[i] = grid.regions[grid.region[i]].nodes >= minNodes;
                grid = grid.Filtered(keep);
            }
        }
        grid.bakeMilliseconds = sw.Elapsed.TotalMilliseconds;
        return grid;
    }

    /// <summary>
    /// Casts every column and tests clearance. Returns the accepted surfaces, and separately the surfaces
    /// that would be walkable ground but lack room for the agent (next to walls, under low ceilings):
    /// the ledge erosion uses them to tell a wall from a drop.
    /// </summary>
    static (int[] colStart, List<Span> spans, int[] rejStart, List<Span> rejected) BakeColumns(INavSampler sampler, NavMeshBuildSettings s, Bounds b, float minX, float minZ, int nx, int nz, int castWorkers)
    {
        var colStart = new int[nx * nz + 1];
        var spans = new List<Span>(nx * nz);
        var rejStart = new int[nx * nz + 1];
        var rejected = new List<Span>();
        Span<NavSurface> hits = stackalloc NavSurface[MaxHitsPerColumn];
        var bake = new ColumnBake(sampler, s, b, minX, minZ, nx, ColumnWorkers(sampler, castWorkers, nx * nz));

        for (int bz = 0; bz < nz; bz += Block)
        {
            int rows = Math.Min(Block, nz - bz);
            // 1. Cast every column of the band and keep the surfaces that may be walkable.
            bake.CastBand(bz, rows, hits);
            // 2. Clearance: one box over a flat block when it is empty; a blocked block is split in four, and
            //    only small blocks fall back to a capsule per candidate.
            bake.ClearBand(bz, rows);
            // 3. Append the accepted surfaces in column order.
            bake.AppendBand(bz, rows, colStart, spans, rejStart, rejected);
        }
        colStart[nx * nz] = spans.Count;
        rejStart[nx * nz] = rejected.Count;
        return (colStart, spans, rejStart, rejected);
    }

    /// <summary>Below this many columns the casts stay on the calling thread: handing them out costs more.</summary>
    const int MinColumnsToShare = 4096;

    /// <summary>The samplers that cast a band's rows side by side, or null to cast them all here.</summary>
    static INavSampler[]? ColumnWorkers(INavSampler sampler, int requested, int columns)
    {
        int count = requested > 0 ? requested : Math.Min(Environment.ProcessorCount, Block / 2);
        count = Math.Min(count, Block);
        if (count <= 1 || (requested <= 0 && columns < MinColumnsToShare)) return null;
        var workers = new INavSampler[count];
        for (int i = 0; i < count; i++)
        {
            var w = sampler.CreateColumnWorker();
            if (w is null) return null;
            workers[i] = w;
        }
        return workers;
    }

    /// <summary>
    /// The working state of <see cref="BakeColumns"/>: what it reads from the settings, and the candidate
    /// surfaces of one band of <see cref="Block"/> rows, kept per column so that blocks can be cleared with one box test.
    /// </summary>
    readonly struct ColumnBake
    {
        const int MaxCand = 8;
        readonly INavSampler sampler;
        readonly float minX, minZ, cs, yTop, yBottom, cosSlope, tanSlope, rc, h, step;
        readonly int nx;
        readonly Candidate[] cand;
        readonly int[] candCount;
        readonly bool[] accepted;
        readonly INavSampler[]? workers;

        public ColumnBake(INavSampler sampler, NavMeshBuildSettings s, Bounds b, float minX, float minZ, int nx, INavSampler[]? workers)
        {
            this.sampler = sampler; this.minX = minX; this.minZ = minZ; this.nx = nx; this.workers = workers;
            cs = s.cellSize;
            yTop = b.max.Y + 1f; yBottom = b.min.Y - 1f;
            cosSlope = MathF.Cos(s.maxSlope * Mathf.Deg2Rad);
            tanSlope = MathF.Tan(s.maxSlope * Mathf.Deg2Rad);
            rc = s.ClearanceRadius;
            h = s.agentHeight; step = s.stepHeight;
            cand = new Candidate[nx * Block * MaxCand];
            candCount = new int[nx * Block];
            accepted = new bool[nx * Block * MaxCand];
        }

        /// <summary>
        /// 1. Casts every column of the band and keeps the surfaces that may be walkable. With workers,
        /// each takes every n-th row; a row writes only its own slots.
        /// </summary>
        public void CastBand(int bz, int rows, Span<NavSurface> hits)
        {
            Array.Clear(candCount);
            if (workers is null)
            {
                for (int r = 0; r < rows; r++) CastRow(sampler, bz, r, hits);
                return;
            }
            var self = this;
            int count = workers.Length;
            Parallel.For(0, Math.Min(count, rows), w =>
            {
                Span<NavSurface> own = stackalloc NavSurface[MaxHitsPerColumn];
                for (int r = w; r < rows; r += count) self.CastRow(self.workers![w], bz, r, own);
            });
        }

        void CastRow(INavSampler sampler, int bz, int r, Span<NavSurface> hits)
        {
            var cand = this.cand;
            var candCount = this.candCount;
            float minX = this.minX, minZ = this.minZ, cs = this.cs, yTop = this.yTop, yBottom = this.yBottom;
            float cosSlope = this.cosSlope, tanSlope = this.tanSlope, rc = this.rc, h = this.h, step = this.step;
            int nx = this.nx;
            int iz = bz + r;
            float z = minZ + (iz + 0.5f) * cs;
            for (int ix = 0; ix < nx; ix++)
            {
                float x = minX + (ix + 0.5f) * cs;
                int n = sampler.CastColumn(x, z, yTop, yBottom, hits);
                if (n <= 0) continue;
                n = Math.Min(n, hits.Length);
                SortHighestFirst(hits[..n]);
                float ceiling = float.PositiveInfinity;
                int slot = r * nx + ix, cc = 0;
                for (int i = 0; i < n; i++)
                {
                    ref var hit = ref hits[i];
                    var nrm = hit.normal;
                    float py = hit.point.Y;
                    if (hit.walkable && nrm.Y >= cosSlope - 1e-4f && nrm.Y > 1e-3f && cc < MaxCand)
                    {
                        float tan = MathF.Sqrt(MathF.Max(0f, 1f - nrm.Y * nrm.Y)) / nrm.Y;
                        ref var c = ref cand[slot * MaxCand + cc++];
                        c.y = py;
                        c.sx = Math.Clamp(-nrm.X / nrm.Y, -tanSlope - 0.01f, tanSlope + 0.01f);
                        c.sz = Math.Clamp(-nrm.Z / nrm.Y, -tanSlope - 0.01f, tanSlope + 0.01f);
                        c.lift = MathF.Max(step, rc * tan) + 0.01f;
                        c.roomless = ceiling - py < h - 0.01f;
                    }
                    if (py < ceiling) ceiling = py;
                }
                candCount[slot] = cc;
            }
        }

        /// <summary>2. Clearance of the band, block by block.</summary>
        public void ClearBand(int bz, int rows)
        {
            Array.Clear(accepted);
            for (int bx = 0; bx < nx; bx += Block) ClearBlock(bx, 0, Math.Min(Block, nx - bx), rows, bz);
        }

        /// <summary>One box over a flat block when it is empty; a blocked block is split in four, and only
        /// small blocks fall back to a capsule per candidate.</summary>
        void ClearBlock(int bx, int r0, int cols, int rows, int bz)
        {
            bool flat = step >= 0.05f;
            float ymin = float.PositiveInfinity, ymax = float.NegativeInfinity;
            int total = 0;
            for (int r = r0; r < r0 + rows; r++)
                for (int c = 0; c < cols; c++)
                {
                    int slot = r * nx + bx + c;
                    int cc = candCount[slot];
                    if (cc == 0) continue;
                    total += cc;
                    if (cc > 1) { flat = false; continue; }
                    ref var k = ref cand[slot * MaxCand];
                    if (k.roomless || MathF.Abs(k.sx) > 0.09f || MathF.Abs(k.sz) > 0.09f) { flat = false; continue; }
                    ymin = MathF.Min(ymin, k.y); ymax = MathF.Max(ymax, k.y);
                }
            if (total == 0) return;
            bool splittable = cols > 2 || rows > 2;
            if (flat && ymax - ymin < step - 0.03f && total > 1)
            {
                float bottom = ymin + step, top = ymax + h - 0.01f;
                var centre = new Vector3(minX + (bx + cols * 0.5f) * cs, (bottom + top) * 0.5f, minZ + (bz + r0 + rows * 0.5f) * cs);
                var half = new Vector3(cols * cs * 0.5f + rc, (top - bottom) * 0.5f, rows * cs * 0.5f + rc);
                if (!sampler.BoxBlocked(centre, half))
                {
                    for (int r = r0; r < r0 + rows; r++)
                        for (int c = 0; c < cols; c++)
                        {
                            int slot = r * nx + bx + c;
                            if (candCount[slot] == 1) accepted[slot * MaxCand] = true;
                        }
                    return;
                }
            }
            if (splittable)
            {
                int cw = (cols + 1) / 2, rh = (rows + 1) / 2;
                ClearBlock(bx, r0, cw, rh, bz);
                if (cols > cw) ClearBlock(bx + cw, r0, cols - cw, rh, bz);
                if (rows > rh)
                {
                    ClearBlock(bx, r0 + rh, cw, rows - rh, bz);
                    if (cols > cw) ClearBlock(bx + cw, r0 + rh, cols - cw, rows - rh, bz);
                }
                return;
            }
            for (int r = r0; r < r0 + rows; r++)
            {
                float z = minZ + (bz + r + 0.5f) * cs;
                for (int c = 0; c < cols; c++)
                {
                    int slot = r * nx + bx + c;
                    float x = minX + (bx + c + 0.5f) * cs;
                    for (int i = 0; i < candCount[slot]; i++)
                    {
                        ref var k = ref cand[slot * MaxCand + i];
                        if (k.roomless) continue;
                        float y0 = k.y + k.lift + rc, y1 = MathF.Max(y0, k.y + h - rc - 0.01f);
                        accepted[slot * MaxCand + i] = !sampler.CapsuleBlocked(new Vector3(x, y0, z), new Vector3(x, y1, z), rc);
                    }
                }
            }
        }

        /// <summary>3. Appends the accepted surfaces of the band in column order, and the rejected ones apart.</summary>
        public void AppendBand(int bz, int rows, int[] colStart, List<Span> spans, int[] rejStart, List<Span> rejected)
        {
            var cand = this.cand;
            var candCount = this.candCount;
            var accepted = this.accepted;
            int nx = this.nx;
            for (int r = 0; r < rows; r++)
                for (int ix = 0; ix < nx; ix++)
                {
                    int col = (bz + r) * nx + ix, slot = r * nx + ix;
                    colStart[col] = spans.Count;
                    rejStart[col] = rejected.Count;
                    for (int i = 0; i < candCount[slot]; i++)
                    {
                        ref var k = ref cand[slot * MaxCand + i];
                        var sp = new Span { col = col, y = k.y, sx = k.sx, sz = k.sz };
                        if (accepted[slot * MaxCand + i]) spans.Add(sp); else rejected.Add(sp);
                    }
                }
        }
    }

    static void SortHighestFirst(Span<NavSurface> hits)
    {
        for (int i = 1; i < hits.Length; i++)
        {
            var v = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].point.Y < v.point.Y) { hits[j + 1] = hits[j]; j--; }
            hits[j + 1] = v;
        }
    }

    /// <summary>A copy holding only the nodes marked in <paramref name="keep"/> (all when null), with links carried over and regions rebuilt.</summary>
    NavGrid Filtered(bool[]? keep)
    {
        if (keep is null)
            return regions.Length == 0 && NodeCount > 0 ? new NavGrid(this) : this;
        int n = NodeCount;
        var spans = new List<Span>(n);
        var cs = new int[colStart.Length];
        var newIndex = new int[n];
        for (int c = 0; c < sizeX * sizeZ; c++)
        {
            cs[c] = spans.Count;
            for (int a = colStart[c]; a < colStart[c + 1]; a++)
            {
                if (!keep[a]) { newIndex[a] = -1; continue; }
                newIndex[a] = spans.Count;
                spans.Add(new Span { col = c, y = y[a], sx = slopeX[a], sz = slopeZ[a] });
            }
        }
        cs[sizeX * sizeZ] = spans.Count;
        // A link survives when both ends do (a diagonal also needs both nodes it goes round).
        var kept = new byte[spans.Count * 8];
        Array.Fill(kept, NoLink);
        for (int a = 0; a < n; a++)
        {
            int na = newIndex[a];
            if (na < 0) continue;
            for (int d = 0; d < 8; d++)
            {
                int m = Link(a, d);
                if (m < 0 || newIndex[m] < 0) continue;
                if (d >= 4 && (newIndex[Link(a, DX[d] > 0 ? 0 : 2)] < 0 || newIndex[Link(a, DZ[d] > 0 ? 1 : 3)] < 0)) continue;
                kept[na * 8 + d] = (byte)(newIndex[m] - cs[nodeCol[m]]);
            }
        }
        return new NavGrid(settings, originX, originZ, cell, sizeX, sizeZ, cs, spans, withRegions: true, knownLinks: kept);
    }

    /// <summary>
    /// Walls already keep the agent radius away (the clearance test), but drop-offs do not: this marks the
    /// nodes closer than the agent radius to a ledge (an edge with no ground, or unwalkable ground, at a
    /// height the agent could step to) so that agents do not hang over edges and thin wall tops vanish.
    /// An edge is a wall, not a ledge, when the neighbouring column has ground at that height which only
    /// failed for lack of room. Returns null when nothing has to go.
    /// </summary>
    bool[]? ErodeLedges(int[] rejStart, List<Span> rejected)
    {
        int n = NodeCount;
        if (n == 0) return null;
        float r = settings.agentRadius;
        float step = settings.stepHeight + 1e-3f;
        float half = cell * 0.5f;
        var dist = new float[n];
        Array.Fill(dist, float.PositiveInfinity);
        var heap = new PriorityQueue<int, float>();
        for (int a = 0; a < n; a++)
        {
            int col = nodeCol[a], ix = col % sizeX, iz = col / sizeX;
            float best = float.PositiveInfinity;
            for (int d = 0; d < 8; d++)
            {
                if (Link(a, d) >= 0) continue;
                // A missing diagonal only matters at an outer corner, where both straight links exist.
                if (d >= 4 && (Link(a, DX[d] > 0 ? 0 : 2) < 0 || Link(a, DZ[d] > 0 ? 1 : 3) < 0)) continue;
                int jx = ix + DX[d], jz = iz + DZ[d];
                bool ledge = true;
                if ((uint)jx < (uint)sizeX && (uint)jz < (uint)sizeZ)
                {
                    int nc = jz * sizeX + jx;
                    float ea = y[a] + (slopeX[a] * DX[d] + slopeZ[a] * DZ[d]) * half;
                    for (int m = rejStart[nc]; m < rejStart[nc + 1] && ledge; m++)
                    {
                        var sp = rejected[m];
                        float eb = sp.y - (sp.sx * DX[d] + sp.sz * DZ[d]) * half;
                        if (MathF.Abs(ea - eb) <= step) ledge = false;
                    }
                    // Ground kept in that column at our height but not linked (a one-sided link was dropped): not a drop.
                    for (int m = colStart[nc]; m < colStart[nc + 1] && ledge; m++)
                        if (MathF.Abs(y[m] - y[a]) <= step) ledge = false;
                }
                if (ledge) best = MathF.Min(best, d < 4 ? half : half * 1.41421356f);
            }
            if (best < r) { dist[a] = best; heap.Enqueue(a, best); }
        }
        if (heap.Count == 0) return null;
        float diag = cell * 1.41421356f;
        while (heap.TryDequeue(out int a, out float da))
        {
            if (da > dist[a]) continue;
            for (int d = 0; d < 8; d++)
            {
                int m = Link(a, d);
                if (m < 0) continue;
                float nd = da + (d < 4 ? cell : diag);
                if (nd < r && nd < dist[m]) { dist[m] = nd; heap.Enqueue(m, nd); }
            }
        }
        var keep = new bool[n];
        for (int a = 0; a < n; a++) keep[a] = dist[a] >= r;
        return keep;
    }

    void BuildLinks()
    {
        int n = NodeCount;
        Array.Fill(links, NoLink);
        float step = settings.stepHeight + 1e-3f;
        float centreLimit = step + cell * MathF.Tan(settings.maxSlope * Mathf.Deg2Rad);
        float half = cell * 0.5f;
        for (int a = 0; a < n; a++)
        {
            int col = nodeCol[a];
            int ix = col % sizeX, iz = col / sizeX;
            for (int d = 0; d < 4; d++)
            {
                int jx = ix + DX[d], jz = iz + DZ[d];
                if ((uint)jx >= (uint)sizeX || (uint)jz >= (uint)sizeZ) continue;
                int nc = col + colOffset[d];
                float ea = y[a] + (slopeX[a] * DX[d] + slopeZ[a] * DZ[d]) * half;
                float bestErr = float.PositiveInfinity; int best = -1;
                for (int m = colStart[nc]; m < colStart[nc + 1]; m++)
                {
                    float eb = y[m] - (slopeX[m] * DX[d] + slopeZ[m] * DZ[d]) * half;
                    float de = MathF.Abs(ea - eb);
                    if (de <= step && MathF.Abs(y[a] - y[m]) <= centreLimit && de < bestErr) { bestErr = de; best = m; }
                }
                if (best >= 0) links[a * 8 + d] = (byte)(best - colStart[nc]);
            }
        }
        // Keep only links that agree both ways.
        for (int a = 0; a < n; a++)
            for (int d = 0; d < 4; d++)
            {
                int m = Link(a, d);
                if (m >= 0 && Link(m, (d + 2) & 3) != a) links[a * 8 + d] = NoLink;
            }
        // Diagonals: both straight routes must exist and meet in the same node.
        for (int a = 0; a < n; a++)
            for (int d = 4; d < 8; d++)
            {
                int dx = DX[d] > 0 ? 0 : 2, dz = DZ[d] > 0 ? 1 : 3;
                int ax = Link(a, dx), az = Link(a, dz);
                if (ax < 0 || az < 0) continue;
                int t1 = Link(ax, dz), t2 = Link(az, dx);
                if (t1 >= 0 && t1 == t2) links[a * 8 + d] = (byte)(t1 - colStart[nodeCol[t1]]);
            }
    }

    RegionInfo[] BuildRegions(int[] reg)
    {
        int n = NodeCount;
        Array.Fill(reg, -1);
        var list = new List<RegionInfo>();
        var queue = new int[Math.Max(1, n)];
        for (int s = 0; s < n; s++)
        {
            if (reg[s] >= 0) continue;
            int id = list.Count;
            var info = new RegionInfo { minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue };
            int head = 0, tail = 0;
            queue[tail++] = s; reg[s] = id;
            while (head < tail)
            {
                int a = queue[head++];
                int col = nodeCol[a], ix = col % sizeX, iz = col / sizeX;
                info.nodes++;
                info.minX = Math.Min(info.minX, ix); info.maxX = Math.Max(info.maxX, ix);
                info.minZ = Math.Min(info.minZ, iz); info.maxZ = Math.Max(info.maxZ, iz);
                for (int d = 0; d < 4; d++)
                {
                    int m = Link(a, d);
                    if (m >= 0 && reg[m] < 0) { reg[m] = id; queue[tail++] = m; }
                }
            }
            list.Add(info);
        }
        return list.ToArray();
    }

    // ------------------------------------------------------------------ queries

    /// <summary>The node linked from <paramref name="node"/> in direction <paramref name="dir"/>, or −1.</summary>
    public int Link(int node, int dir)
    {
        byte l = links[node * 8 + dir];
        return l == NoLink ? -1 : colStart[nodeCol[node] + colOffset[dir]] + l;
    }

    public float CellMinX(int ix) => originX + ix * cell;
    public float CellMinZ(int iz) => originZ + iz * cell;

    /// <summary>Centre of the node's cell on its surface.</summary>
    public Vector3 Centre(int node)
    {
        int col = nodeCol[node];
        return new Vector3(originX + (col % sizeX + 0.5f) * cell, y[node], originZ + (col / sizeX + 0.5f) * cell);
    }

    /// <summary>Height of the node's surface at (x, z), extrapolated at most to the cell's edge.</summary>
    public float HeightAt(int node, float x, float z)
    {
        int col = nodeCol[node];
        float half = cell * 0.5f;
        float ox = Math.Clamp(x - (originX + (col % sizeX + 0.5f) * cell), -half, half);
        float oz = Math.Clamp(z - (originZ + (col / sizeX + 0.5f) * cell), -half, half);
        return y[node] + slopeX[node] * ox + slopeZ[node] * oz;
    }

    /// <summary>The point of the node's cell nearest to <paramref name="p"/> (horizontally), on the surface.</summary>
    public Vector3 ClosestPointInCell(int node, Vector3 p)
    {
        int col = nodeCol[node];
        float eps = cell * 1e-3f;
        float x0 = CellMinX(col % sizeX), z0 = CellMinZ(col / sizeX);
        float x = Math.Clamp(p.X, x0 + eps, x0 + cell - eps), z = Math.Clamp(p.Z, z0 + eps, z0 + cell - eps);
        return new Vector3(x, HeightAt(node, x, z), z);
    }

    public int ColumnX(float x) => (int)MathF.Floor((x - originX) * invCell);
    public int ColumnZ(float z) => (int)MathF.Floor((z - originZ) * invCell);

    /// <summary>
    /// The walkable point nearest to <paramref name="p"/> (3D distance) within <paramref name="maxDistance"/>,
    /// optionally only in region <paramref name="onlyRegion"/>. Scans columns in growing square rings.
    /// </summary>
    public bool Nearest(Vector3 p, float maxDistance, int onlyRegion, out int node, out Vector3 point, out float distance)
    {
        node = -1; point = default; distance = 0f;
        if (IsEmpty || !(maxDistance >= 0f)) return false;
        int rx0 = 0, rz0 = 0, rx1 = sizeX - 1, rz1 = sizeZ - 1;
        if (onlyRegion >= 0)
        {
            if (onlyRegion >= regions.Length) return false;
            ref var ri = ref regions[onlyRegion];
            rx0 = ri.minX; rz0 = ri.minZ; rx1 = ri.maxX; rz1 = ri.maxZ;
        }
        float fx = (p.X - originX) * invCell, fz = (p.Z - originZ) * invCell;
        if (!float.IsFinite(fx) || !float.IsFinite(fz) || !float.IsFinite(p.Y)) return false;
        // Keep the centre column within a sane range so huge coordinates cannot overflow the ring loop.
        int cx = (int)Math.Clamp(MathF.Floor(fx), -1_000_000f, 1_000_000f);
        int cz = (int)Math.Clamp(MathF.Floor(fz), -1_000_000f, 1_000_000f);
        int kStart = Math.Max(0, Math.Max(Math.Max(rx0 - cx, cx - rx1), Math.Max(rz0 - cz, cz - rz1)));
        int kEnd = Math.Max(Math.Max(cx - rx0, rx1 - cx), Math.Max(cz - rz0, rz1 - cz));
        float bestSq = maxDistance * maxDistance;
        int bestNode = -1;
        Vector3 bestPoint = default;
        for (int k = kStart; k <= kEnd; k++)
        {
            float lower = (k - 1) * cell;
            if (lower > 0f && lower * lower > bestSq) break;
            int zLo = Math.Max(cz - k, rz0), zHi = Math.Min(cz + k, rz1);
            for (int iz = zLo; iz <= zHi; iz++)
            {
                if (iz == cz - k || iz == cz + k)
                {
                    int xLo = Math.Max(cx - k, rx0), xHi = Math.Min(cx + k, rx1);
                    for (int ix = xLo; ix <= xHi; ix++) TestColumn(iz * sizeX + ix, p, onlyRegion, ref bestSq, ref bestNode, ref bestPoint);
                }
                else
                {
                    if (cx - k >= rx0 && cx - k <= rx1) TestColumn(iz * sizeX + cx - k, p, onlyRegion, ref bestSq, ref bestNode, ref bestPoint);
                    if (k > 0 && cx + k >= rx0 && cx + k <= rx1) TestColumn(iz * sizeX + cx + k, p, onlyRegion, ref bestSq, ref bestNode, ref bestPoint);
                }
            }
        }
        if (bestNode < 0) return false;
        node = bestNode; point = bestPoint; distance = MathF.Sqrt(bestSq);
        return true;
    }

    void TestColumn(int col, Vector3 p, int onlyRegion, ref float bestSq, ref int bestNode, ref Vector3 bestPoint)
    {
        int end = colStart[col + 1];
        for (int m = colStart[col]; m < end; m++)
        {
            if (onlyRegion >= 0 && region[m] != onlyRegion) continue;
            var q = ClosestPointInCell(m, p);
            float dsq = Vector3.DistanceSquared(p, q);
            if (dsq < bestSq || (bestNode < 0 && dsq <= bestSq)) { bestSq = dsq; bestNode = m; bestPoint = q; }
        }
    }

    /// <summary>
    /// Walks the surface in a straight line (seen from above) from <paramref name="a"/>, which lies in
    /// <paramref name="start"/>'s cell, towards <paramref name="b"/>, crossing every cell the line touches.
    /// Returns true when it reaches b's column; otherwise <paramref name="t"/> is the fraction of the line
    /// walked and <paramref name="blockedDir"/> the direction of the boundary that stopped it.
    /// </summary>
    public bool Walk(int start, Vector3 a, Vector3 b, out int end, out float t, out int blockedDir)
    {
        end = start; t = 1f; blockedDir = -1;
        int col = nodeCol[start];
        int ix = col % sizeX, iz = col / sizeX;
        float dx = b.X - a.X, dz = b.Z - a.Z;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tMaxX = sx == 0 ? float.PositiveInfinity : ((ix + (sx > 0 ? 1 : 0)) * cell + originX - a.X) / dx;
        float tMaxZ = sz == 0 ? float.PositiveInfinity : ((iz + (sz > 0 ? 1 : 0)) * cell + originZ - a.Z) / dz;
        float tDX = sx == 0 ? float.PositiveInfinity : cell / MathF.Abs(dx);
        float tDZ = sz == 0 ? float.PositiveInfinity : cell / MathF.Abs(dz);
        if (tMaxX < 0f) tMaxX = 0f;
        if (tMaxZ < 0f) tMaxZ = 0f;
        int node = start;
        int guard = Math.Abs(ColumnX(b.X) - ix) + Math.Abs(ColumnZ(b.Z) - iz) + 4;
        while (guard-- > 0)
        {
            float tx = tMaxX, tz = tMaxZ;
            if (tx > 1f && tz > 1f) break;
            int dir;
            float tc;
            if (sx != 0 && sz != 0 && MathF.Abs(tx - tz) <= 1e-6f * MathF.Max(1f, tx))
            {
                dir = sx > 0 ? (sz > 0 ? 4 : 7) : (sz > 0 ? 5 : 6);
                tc = tx; tMaxX += tDX; tMaxZ += tDZ;
            }
            else if (tx < tz) { dir = sx > 0 ? 0 : 2; tc = tx; tMaxX += tDX; }
            else { dir = sz > 0 ? 1 : 3; tc = tz; tMaxZ += tDZ; }
            int next = Link(node, dir);
            if (next < 0) { end = node; t = tc; blockedDir = dir; return false; }
            node = next;
        }
        end = node;
        return true;
    }

    /// <summary>True when the straight surface walk from a (on node na) ends on node nb.</summary>
    public bool Visible(int na, Vector3 a, int nb, Vector3 b) => Walk(na, a, b, out int end, out _, out _) && end == nb;
}
