namespace DuskHarbor.Engine;

// Procedural low-poly primitives, centred on the origin, sizes in metres, analytic normals,
// wound clockwise seen from outside.
public sealed partial class Mesh
{
    static Mesh? sharedBox, sharedSphere, sharedCapsule, sharedCylinder, sharedPlane, sharedQuad;

    /// <summary>Shared 1 m cube (read-only).</summary>
    public static Mesh Box => sharedBox ??= CreateBox(Vector3.One).Named("Box").MakeReadOnly();
    /// <summary>Shared sphere of diameter 1 m (read-only).</summary>
    public static Mesh Sphere => sharedSphere ??= CreateSphere(0.5f).Named("Sphere").MakeReadOnly();
    /// <summary>Shared capsule along Y: radius 0.5 m, height 2 m (read-only).</summary>
    public static Mesh Capsule => sharedCapsule ??= CreateCapsule(0.5f, 2f).Named("Capsule").MakeReadOnly();
    /// <summary>Shared cylinder along Y: radius 0.5 m, height 2 m (read-only).</summary>
    public static Mesh Cylinder => sharedCylinder ??= CreateCylinder(0.5f, 2f).Named("Cylinder").MakeReadOnly();
    /// <summary>Shared 10 × 10 m plane on XZ facing +Y (read-only).</summary>
    public static Mesh Plane => sharedPlane ??= CreatePlane(10f, 10f).Named("Plane").MakeReadOnly();
    /// <summary>Shared 1 × 1 m quad on XY facing −Z, i.e. towards a default camera (read-only).</summary>
    public static Mesh Quad => sharedQuad ??= CreateQuad(1f, 1f).Named("Quad").MakeReadOnly();

    /// <summary>The shared read-only mesh of a shape.</summary>
    public static Mesh GetShared(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box,
        PrimitiveShape.Sphere => Sphere,
        PrimitiveShape.Capsule => Capsule,
        PrimitiveShape.Cylinder => Cylinder,
        PrimitiveShape.Plane => Plane,
        _ => Quad,
    };

    Mesh Named(string n) { name = n; return this; }

    static float Size(float v, float fallback, string where) => RenderGuard.AtLeast(v, 1e-4f, fallback, where);

    /// <summary>Collects vertices and triangles; each triangle is checked against the outward normals.</summary>
    sealed class Writer(int capacity)
    {
        public readonly List<Vector3> v = new(capacity), n = new(capacity);
        public readonly List<Vector2> uv = new(capacity);
        public readonly List<int> t = new(capacity * 2);

        public int Add(Vector3 p, Vector3 normal, Vector2 texcoord) { v.Add(p); n.Add(normal); uv.Add(texcoord); return v.Count - 1; }

        /// <summary>Adds (a, b, c) clockwise seen from where the vertex normals point; skips degenerate ones.</summary>
        public void Tri(int a, int b, int c)
        {
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (face.LengthSquared() < 1e-14f) return;
            if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f) (b, c) = (c, b);
            t.Add(a); t.Add(b); t.Add(c);
        }

        /// <summary>Quad of corners bottom-left, top-left, top-right, bottom-right.</summary>
        public void Quad(int bl, int tl, int tr, int br) { Tri(bl, tl, tr); Tri(bl, tr, br); }

        public Mesh Build(string name)
        {
            var m = new Mesh(name);
            m.SetRaw([.. v], [.. n], [.. uv], null, [.. t]);
            return m;
        }
    }

    /// <summary>A box of the given size (24 vertices, a hard edge per face).</summary>
    public static Mesh CreateBox(Vector3 size)
    {
        size = RenderGuard.Finite(size, Vector3.One, "Mesh.CreateBox");
        size = Vector3.Max(size, new Vector3(1e-4f));
        var w = new Writer(24);
        var h = size * 0.5f;
        Face(w, Vector3.UnitX, Vector3.UnitY, h);
        Face(w, -Vector3.UnitX, Vector3.UnitY, h);
        Face(w, Vector3.UnitY, Vector3.UnitZ, h);
        Face(w, -Vector3.UnitY, -Vector3.UnitZ, h);
        Face(w, Vector3.UnitZ, Vector3.UnitY, h);
        Face(w, -Vector3.UnitZ, Vector3.UnitY, h);
        return w.Build("Box");

        static void Face(Writer w, Vector3 n, Vector3 up, Vector3 half)
        {
            // Seen from outside (looking along −n) "right" is up × (−n) in the left-handed frame.
            var right = Vector3.Cross(up, -n);
            var c = n * half;
            var r = right * half;
            var u = up * half;
            int bl = w.Add(c - r - u, n, new Vector2(0, 0));
            int tl = w.Add(c - r + u, n, new Vector2(0, 1));
            int tr = w.Add(c + r + u, n, new Vector2(1, 1));
            int br = w.Add(c + r - u, n, new Vector2(1, 0));
            w.Quad(bl, tl, tr, br);
        }
    }

    public static Mesh CreateBox(float width, float height, float depth) => CreateBox(new Vector3(width, height, depth));

    /// <summary>A UV sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh CreateSphere(float radius = 0.5f, int segments = 12, int rings = 8)
    {
        radius = Size(radius, 0.5f, "Mesh.CreateSphere");
        segments = Math.Clamp(segments, 3, 128);
        rings = Math.Clamp(rings, 2, 128);
        var w = new Writer((segments + 1) * (rings + 1));
        for (int j = 0; j <= rings; j++)
        {
            float theta = MathF.PI * j / rings;
            for (int i = 0; i <= segments; i++)
            {
                float phi = 2f * MathF.PI * i / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                w.Add(n * radius, n, new Vector2((float)i / segments, 1f - (float)j / rings));
            }
        }
        Grid(w, 0, segments, rings);
        return w.Build("Sphere");
    }

    // Joins rows of (segments + 1) vertices starting at first.
    static void Grid(Writer w, int first, int segments, int rows)
    {
        int stride = segments + 1;
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < segments; i++)
            {
                int a = first + j * stride + i, b = a + 1, c = a + stride, d = c + 1;
                w.Quad(a, b, d, c);
            }
    }

    /// <summary>A capsule along Y: total <paramref name="height"/> including the two hemispheres.</summary>
    public static Mesh CreateCapsule(float radius = 0.5f, float height = 2f, int segments = 12, int hemisphereRings = 4)
    {
        radius = Size(radius, 0.5f, "Mesh.CreateCapsule");
        height = Size(height, 2f, "Mesh.CreateCapsule");
        if (height < 2f * radius) height = 2f * radius;
        segments = Math.Clamp(segments, 3, 128);
        hemisphereRings = Math.Clamp(hemisphereRings, 1, 64);
        float half = height * 0.5f - radius;
        int rows = hemisphereRings * 2 + 1;   // the equator ring appears twice: top and bottom of the straight part
        var w = new Writer((segments + 1) * (rows + 1));
        for (int j = 0; j <= rows; j++)
        {
            bool top = j <= hemisphereRings;
            int k = top ? j : j - 1;
            float theta = MathF.PI * 0.5f * k / hemisphereRings;
            float y0 = top ? half : -half;
            for (int i = 0; i <= segments; i++)
            {
                float phi = 2f * MathF.PI * i / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var p = n * radius + new Vector3(0, y0, 0);
                w.Add(p, n, new Vector2((float)i / segments, 0.5f + p.Y / height));
            }
        }
        Grid(w, 0, segments, rows);
        return w.Build("Capsule");
    }

    /// <summary>A closed cylinder along Y with flat caps.</summary>
    public static Mesh CreateCylinder(float radius = 0.5f, float height = 2f, int segments = 12)
    {
        radius = Size(radius, 0.5f, "Mesh.CreateCylinder");
        height = Size(height, 2f, "Mesh.CreateCylinder");
        segments = Math.Clamp(segments, 3, 128);
        var w = new Writer((segments + 1) * 4 + 2);
        float hy = height * 0.5f;
        for (int j = 0; j < 2; j++)
            for (int i = 0; i <= segments; i++)
            {
                float phi = 2f * MathF.PI * i / segments;
                var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                w.Add(n * radius + new Vector3(0, j == 0 ? hy : -hy, 0), n, new Vector2((float)i / segments, j == 0 ? 1 : 0));
            }
        Grid(w, 0, segments, 1);
        for (int cap = 0; cap < 2; cap++)
        {
            var n = cap == 0 ? Vector3.UnitY : -Vector3.UnitY;
            float y = cap == 0 ? hy : -hy;
            int centre = w.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            int first = w.v.Count;
            for (int i = 0; i <= segments; i++)
            {
                float phi = 2f * MathF.PI * i / segments;
                float cx = MathF.Cos(phi), sz = MathF.Sin(phi);
                w.Add(new Vector3(cx * radius, y, sz * radius), n, new Vector2(0.5f + 0.5f * cx, 0.5f + 0.5f * sz));
            }
            for (int i = 0; i < segments; i++) w.Tri(centre, first + i, first + i + 1);
        }
        return w.Build("Cylinder");
    }

    /// <summary>A flat grid on XZ facing +Y: <paramref name="width"/> along X, <paramref name="length"/> along Z.</summary>
    public static Mesh CreatePlane(float width = 10f, float length = 10f, int subdivisions = 1)
    {
        width = Size(width, 10f, "Mesh.CreatePlane");
        length = Size(length, 10f, "Mesh.CreatePlane");
        subdivisions = Math.Clamp(subdivisions, 1, 250);
        int s = subdivisions;
        var w = new Writer((s + 1) * (s + 1));
        for (int j = 0; j <= s; j++)
            for (int i = 0; i <= s; i++)
            {
                float u = (float)i / s, v = (float)j / s;
                w.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * length), Vector3.UnitY, new Vector2(u, v));
            }
        Grid(w, 0, s, s);
        return w.Build("Plane");
    }

    /// <summary>A rectangle on XY facing −Z (seen from a camera looking along +Z).</summary>
    public static Mesh CreateQuad(float width = 1f, float height = 1f)
    {
        width = Size(width, 1f, "Mesh.CreateQuad");
        height = Size(height, 1f, "Mesh.CreateQuad");
        var w = new Writer(4);
        var n = -Vector3.UnitZ;
        float hx = width * 0.5f, hy = height * 0.5f;
        int bl = w.Add(new Vector3(-hx, -hy, 0), n, new Vector2(0, 0));
        int tl = w.Add(new Vector3(-hx, hy, 0), n, new Vector2(0, 1));
        int tr = w.Add(new Vector3(hx, hy, 0), n, new Vector2(1, 1));
        int br = w.Add(new Vector3(hx, -hy, 0), n, new Vector2(1, 0));
        w.Quad(bl, tl, tr, br);
        return w.Build("Quad");
    }

    /// <summary>A new editable mesh of a shape at its unit size.</summary>
    public static Mesh Create(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => CreateBox(Vector3.One),
        PrimitiveShape.Sphere => CreateSphere(),
        PrimitiveShape.Capsule => CreateCapsule(),
        PrimitiveShape.Cylinder => CreateCylinder(),
        PrimitiveShape.Plane => CreatePlane(),
        _ => CreateQuad(),
    };
}
