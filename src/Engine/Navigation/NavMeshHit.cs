namespace DuskHarbor.Engine;

/// <summary>Result of a point or line query on the walkable area.</summary>
public struct NavMeshHit
{
    /// <summary>The point found (nearest walkable point, or where a surface ray stopped).</summary>
    public Vector3 position;
    /// <summary>Surface normal for samples; for a surface ray, the horizontal normal of the edge it stopped at.</summary>
    public Vector3 normal;
    /// <summary>Distance from the query point to <see cref="position"/>.</summary>
    public float distance;
    /// <summary>Area mask of the surface (bit 0: walkable).</summary>
    public int mask;
    /// <summary>For samples: a point was found. For surface rays: the ray was stopped by an edge.</summary>
    public bool hit;
}
