namespace DuskHarbor.Engine.Tests.Navigation;

/// <summary>
/// A tiny analytic world for navigation tests: solid axis-aligned boxes and ramps, answering the
/// bake's questions exactly (boxes) or closely (ramps) without a physics world.
/// </summary>
internal sealed class BoxWorld : INavSampler
{
    readonly record struct Box(Vector3 Min, Vector3 Max, bool Walkable);
    /// <summary>Solid wedge over [x0,x1]×[z0,z1]: its top rises from yLow at z0 to yHigh at z1, its bottom is yBase.</summary>
    readonly record struct Ramp(float X0, float X1, float Z0, float Z1, float YLow, float YHigh, float YBase)
    {
        public float Slope => (YHigh - YLow) / (Z1 - Z0);
        public float TopAt(float z) => YLow + (Math.Clamp(z, Z0, Z1) - Z0) * Slope;
    }

    readonly List<Box> boxes = new();
    readonly List<Ramp> ramps = new();
    public int Casts, CapsuleChecks, BoxChecks;

    public BoxWorld AddBox(Vector3 min, Vector3 max, bool walkable = true) { boxes.Add(new Box(Vector3.Min(min, max), Vector3.Max(min, max), walkable)); return this; }

    /// <summary>A box given by its centre and full size.</summary>
    public BoxWorld AddBlock(Vector3 centre, Vector3 size, bool walkable = true) => AddBox(centre - size / 2, centre + size / 2, walkable);

    /// <summary>A flat floor slab whose top is at y = <paramref name="top"/>.</summary>
    public BoxWorld AddFloor(float x0, float z0, float x1, float z1, float top = 0f) => AddBox(new(x0, top - 1f, z0), new(x1, top, z1));

    /// <summary>A ramp rising along +Z from <paramref name="yLow"/> at z0 to <paramref name="yHigh"/> at z1.</summary>
    public BoxWorld AddRamp(float x0, float x1, float z0, float z1, float yLow, float yHigh, float yBase = 0f)
    {
        ramps.Add(new Ramp(x0, x1, z0, z1, yLow, yHigh, yBase));
        return this;
    }

    public bool TryGetBounds(out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        foreach (var b in boxes) { if (!any) bounds.SetMinMax(b.Min, b.Max); else bounds.Encapsulate(new Bounds((b.Min + b.Max) / 2, b.Max - b.Min)); any = true; }
        foreach (var r in ramps)
        {
            var min = new Vector3(r.X0, r.YBase, r.Z0);
            var max = new Vector3(r.X1, MathF.Max(r.YLow, r.YHigh), r.Z1);
            if (!any) bounds.SetMinMax(min, max); else bounds.Encapsulate(new Bounds((min + max) / 2, max - min));
            any = true;
        }
        return any;
    }

    public int CastColumn(float x, float z, float yTop, float yBottom, Span<NavSurface> hits)
    {
        Casts++;
        int n = 0;
        foreach (var b in boxes)
        {
            if (x < b.Min.X || x > b.Max.X || z < b.Min.Z || z > b.Max.Z || b.Max.Y > yTop || b.Max.Y < yBottom) continue;
            if (n < hits.Length) hits[n++] = new NavSurface { point = new(x, b.Max.Y, z), normal = Vector3.UnitY, walkable = b.Walkable };
        }
        foreach (var r in ramps)
        {
            if (x < r.X0 || x > r.X1 || z < r.Z0 || z > r.Z1) continue;
            var nrm = Vector3.Normalize(new Vector3(0, 1, -r.Slope));
            if (n < hits.Length) hits[n++] = new NavSurface { point = new(x, r.TopAt(z), z), normal = nrm, walkable = true };
        }
        return n;
    }

    public bool CapsuleBlocked(Vector3 a, Vector3 b, float radius)
    {
        CapsuleChecks++;
        float y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        foreach (var box in boxes)
        {
            float dx = MathF.Max(0, MathF.Max(box.Min.X - a.X, a.X - box.Max.X));
            float dz = MathF.Max(0, MathF.Max(box.Min.Z - a.Z, a.Z - box.Max.Z));
            float dy = MathF.Max(0, MathF.Max(box.Min.Y - y1, y0 - box.Max.Y));
            if (dx * dx + dy * dy + dz * dz < radius * radius) return true;
        }
        foreach (var r in ramps)
        {
            float dx = MathF.Max(0, MathF.Max(r.X0 - a.X, a.X - r.X1));
            if (dx >= radius) continue;
            float rr = MathF.Sqrt(radius * radius - dx * dx);
            // Highest ramp point under the sphere's footprint, against the lower sphere's underside.
            for (int i = 0; i <= 32; i++)
            {
                float s = -rr + 2 * rr * i / 32f;
                float z = a.Z + s;
                if (z < r.Z0 || z > r.Z1) continue;
                float under = y0 - MathF.Sqrt(MathF.Max(0, rr * rr - s * s));
                if (r.TopAt(z) > under && r.YBase < y1 + radius) return true;
            }
        }
        return false;
    }

    public bool BoxBlocked(Vector3 c, Vector3 h)
    {
        BoxChecks++;
        Vector3 min = c - h, max = c + h;
        foreach (var b in boxes)
            if (min.X < b.Max.X && max.X > b.Min.X && min.Y < b.Max.Y && max.Y > b.Min.Y && min.Z < b.Max.Z && max.Z > b.Min.Z) return true;
        foreach (var r in ramps)
        {
            if (min.X >= r.X1 || max.X <= r.X0 || min.Z >= r.Z1 || max.Z <= r.Z0) continue;
            float top = MathF.Max(r.TopAt(min.Z), r.TopAt(max.Z));
            if (min.Y < top && max.Y > r.YBase) return true;
        }
        return false;
    }

    /// <summary>Horizontal distance from p to the nearest box standing on or above floor level (a wall).</summary>
    public float DistanceToWalls(Vector3 p, float floorTop = 0f)
    {
        float best = float.PositiveInfinity;
        foreach (var b in boxes)
        {
            if (b.Max.Y <= floorTop + 0.01f) continue;
            float dx = MathF.Max(0, MathF.Max(b.Min.X - p.X, p.X - b.Max.X));
            float dz = MathF.Max(0, MathF.Max(b.Min.Z - p.Z, p.Z - b.Max.Z));
            best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
        }
        return best;
    }
}
