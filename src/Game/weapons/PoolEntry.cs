namespace DuskHarbor.Game;

/// <summary>One entry of the object pool's registry: a template, how many copies to make, and the copies.</summary>
public sealed class PoolEntry
{
    public GameObject? prefab;
    public int poolSize = 1;
    /// <summary>The copies' colliders never touch the player's body (shells, thrown grenades).</summary>
    public bool ignorePlayerCollision;
    public readonly List<GameObject> pooledObjs = new();
    public int nextActive;
}
