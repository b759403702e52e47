namespace DuskHarbor.Game;

/// <summary>Moving props hand a shell case that lands on them straight back to the pool (a case riding a lift would fall through it).</summary>
public static class ShellLanding
{
    public static void Recycle(GameObject? other)
    {
        if (other is null || other.layer != GameLayers.Shells) return;
        var shell = other.GetComponent<ShellEjection>();
        var pool = KivObjectPool.instance;
        if (shell is null || pool is null || !pool) return;
        pool.RecyclePooledObj(shell.poolIndex, other);
    }
}
