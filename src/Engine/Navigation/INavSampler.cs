namespace DuskHarbor.Engine;

/// <summary>
/// What the bake asks of the world: the area to cover, the surfaces in a vertical column and whether
/// a space is free of static geometry. The scene's physics answers it in the game; tests answer it
/// with analytic shapes.
/// </summary>
internal interface INavSampler
{
    /// <summary>Box enclosing every static collider that matters; false when there is none.</summary>
    bool TryGetBounds(out Bounds bounds);

    /// <summary>
    /// Every static surface hit by a ray cast straight down at (x, z) from <paramref name="yTop"/> to
    /// <paramref name="yBottom"/>, written highest first. Returns the count written (at most the span length).
    /// </summary>
    int CastColumn(float x, float z, float yTop, float yBottom, Span<NavSurface> hits);

    /// <summary>
    /// A sampler whose <see cref="CastColumn"/> may run on another thread at the same time as this one's
    /// and every other worker's (it only reads the world), or null when this sampler cannot be shared.
    /// </summary>
    INavSampler? CreateColumnWorker() => null;

    /// <summary>True when the capsule between the two sphere centres touches static geometry.</summary>
    bool CapsuleBlocked(Vector3 bottomCentre, Vector3 topCentre, float radius);

    /// <summary>True when an axis-aligned box touches static geometry.</summary>
    bool BoxBlocked(Vector3 centre, Vector3 halfExtents);
}
