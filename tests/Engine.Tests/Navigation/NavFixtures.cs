namespace DuskHarbor.Engine.Tests.Navigation;

/// <summary>Small levels shared by the navigation tests.</summary>
internal static class NavFixtures
{
    public const float Radius = 0.4f;

    /// <summary>A 20 m × 20 m floor with a wall 0.5 m thick along x = 0 from z = −6 to z = 6.</summary>
    public static BoxWorld FloorWithWall() => new BoxWorld()
        .AddFloor(-10, -10, 10, 10)
        .AddBox(new(-0.25f, 0, -6), new(0.25f, 3, 6));

    /// <summary>An open floor with a closed pen (walls all round) whose inside is centred on (5, 0, 0).</summary>
    public static BoxWorld FloorWithPen()
    {
        var w = new BoxWorld().AddFloor(-10, -10, 10, 10);
        // Inner space 3 m × 3 m, walls 0.3 m thick, 2.5 m tall.
        w.AddBox(new(3.2f, 0, -1.8f), new(3.5f, 2.5f, 1.8f));
        w.AddBox(new(6.5f, 0, -1.8f), new(6.8f, 2.5f, 1.8f));
        w.AddBox(new(3.2f, 0, -1.8f), new(6.8f, 2.5f, -1.5f));
        w.AddBox(new(3.2f, 0, 1.5f), new(6.8f, 2.5f, 1.8f));
        return w;
    }

    public static void Bake(BoxWorld world, float cell = 0.25f)
        => NavMesh.Bake(world, new NavMeshBuildSettings { cellSize = cell });

    public static NavMeshAgent Agent(Vector3 at, string name = "Walker")
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.AddComponent<NavMeshAgent>();
    }

    public static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    /// <summary>Smallest horizontal distance from the path's segments (sampled every 5 cm) to the walls.</summary>
    public static float Clearance(NavMeshPath path, BoxWorld world)
    {
        float best = float.PositiveInfinity;
        var c = path.Corners;
        for (int i = 1; i < c.Length; i++)
        {
            int n = Math.Max(1, (int)(Horizontal(c[i - 1], c[i]) / 0.05f));
            for (int k = 0; k <= n; k++) best = MathF.Min(best, world.DistanceToWalls(Vector3.Lerp(c[i - 1], c[i], k / (float)n)));
        }
        return best;
    }
}
