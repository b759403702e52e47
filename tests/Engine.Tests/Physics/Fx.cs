/*
 * Builds the ground, boxes and balls that the physics tests place in a TestWorld, and advances
 * that world. The builders create a GameObject, set its transform, then add a collider; Ball and
 * DynamicBox also add a Rigidbody, while StaticBox and MeshFloor leave it out so the object stays
 * fixed. MeshFloor gets its triangles from Grid.
 */
namespace DuskHarbor.Engine.Tests.PhysicsTests;

/// <summary>Small scene builders shared by the physics tests.</summary>
internal static class Fx
{
    /// <summary>A flat grid of triangles facing up, centred on <paramref name="center"/>.</summary>
    public static PhysicsMesh Grid(float size, int cells)
    {
        // Vertices are centred on the local origin at y = 0; the owning object's transform places
        // them. The cell count divides the size, so it must be at least 1.
        var v = new List<Vector3>();
        var t = new List<int>();
        float step = size / cells, h = size / 2f;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++) v.Add(new Vector3(-h + x * step, 0f, -h + z * step));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Vertices are stored row by row along X, with cells + 1 in a row. With cells = 2,
                // the cell x = 1, z = 0 has a = 1, b = 2, c = 4, d = 5.
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                // (b - a) x (c - a) points up for a, c, d and a, d, b.
                t.AddRange([a, c, d, a, d, b]);
            }
        // Maps the grid onto 0 to 1 in both directions: with size 10, the point x = -2, z = -3
        // gets (0.3, 0.2).
        var uv = v.Select(p => new Vector2((p.X + h) / size, (p.Z + h) / size)).ToArray();
        return new PhysicsMesh(v.ToArray(), t.ToArray(), uv);
    }

    public static MeshCollider MeshFloor(float size = 40f, int cells = 8, float y = 0f, int layer = 0)
    {
        var go = new GameObject("MeshFloor");
        go.layer = layer;
        go.transform.position = new Vector3(0, y, 0);
        var mc = go.AddComponent<MeshCollider>();
        mc.sharedMesh = Grid(size, cells);
        return mc;
    }

    public static BoxCollider StaticBox(string name, Vector3 pos, Vector3 size, int layer = 0, Quaternion? rot = null)
    {
        var go = new GameObject(name);
        go.layer = layer;
        go.transform.position = pos;
        if (rot is { } r) go.transform.rotation = r;
        var b = go.AddComponent<BoxCollider>();
        b.size = size;
        return b;
    }

    public static Rigidbody Ball(string name, Vector3 pos, float radius = 0.5f, float mass = 1f, int layer = 0)
    {
        var go = new GameObject(name);
        go.layer = layer;
        go.transform.position = pos;
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static Rigidbody DynamicBox(string name, Vector3 pos, Vector3 size, float mass = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.AddComponent<BoxCollider>().size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>Runs <paramref name="steps"/> physics steps (one per frame).</summary>
    public static void Steps(this TestWorld w, int steps) => w.Step(steps, Time.fixedDeltaTime);
}
