namespace DuskHarbor.Game;

/// <summary>
/// Gives back what the pool lent to an object that is about to go away: the bullet marks stuck on it return
/// to the pool (or they would be destroyed with it and the pool would have to make them again), and arrows
/// stuck in it fall loose.
/// </summary>
public static class PooledLeftovers
{
    /// <summary>Parks every pooled mark found below <paramref name="root"/>.</summary>
    public static void Free(Transform root)
    {
        if (KivObjectPool.instance is not { } pool) return;
        var marks = root.GetComponentsInChildren<FadeOutDecals>(true);
        foreach (var m in marks)
        {
            if (m is null || !m || m.transform.parent is not { } carrier) continue;
            pool.RecyclePooledObj(m.poolIndex, carrier.gameObject);
        }
        foreach (var arrow in root.GetComponentsInChildren<ArrowObject>(true))
            if (arrow is not null && arrow && !arrow.falling && !ReferenceEquals(arrow.transform, root)) arrow.Release();
    }
}
