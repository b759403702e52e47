namespace DuskHarbor.Game;

/// <summary>
/// The scene's pool of pre-made objects (bullet marks, shells, projectiles, one-shot sound emitters): every
/// copy is made when the scene starts and handed out in turn; when all are out, the oldest is reused.
/// </summary>
public class KivObjectPool : Behaviour
{
    /// <summary>The pool of the running scene.</summary>
    public static KivObjectPool? instance;

    /// <summary>Pool entry 0: the one-shot sound emitter used by the positional sounds.</summary>
    public const int SoundEmitterEntry = 0;

    public List<PoolEntry> objRegistry = new();
    bool filled;

    /// <summary>Forgets the pool of the last scene.</summary>
    public static void ResetForTests() => instance = null;

    public override void OnCreate() => instance = this;

    public override void OnDestroy() { if (ReferenceEquals(instance, this)) instance = null; }

    public override void OnStart() => Fill();

    /// <summary>Makes every entry's copies (once): parked inactive under the pool, set apart from the player where asked.</summary>
    public void Fill()
    {
        if (filled) return;
        filled = true;
        var player = GameObject.Find(ObjectNames.Player);
        var playerCol = player is not null ? player.GetComponent<Collider>() : null;
        foreach (var entry in objRegistry)
        {
            if (entry.prefab is null) continue;
            for (int i = 0; i < entry.poolSize; i++)
            {
                var copy = Instantiate(entry.prefab, transform.position, transform.rotation);
                if (copy is null) continue;
                if (entry.ignorePlayerCollision && playerCol is not null && copy.GetComponent<Collider>() is { } c) Physics.IgnoreCollision(c, playerCol);
                copy.SetActive(false);
                copy.transform.SetParent(transform, true);
                entry.pooledObjs.Add(copy);
            }
        }
    }

    /// <summary>
    /// Hands out the next copy of entry <paramref name="index"/> at <paramref name="position"/>, active. An
    /// index past the registry or an empty entry hands out nothing (logged once): callers skip their work.
    /// </summary>
    public GameObject? SpawnPooledObj(int index, Vector3 position, Quaternion rotation)
    {
        if (index < 0 || index >= objRegistry.Count || objRegistry[index].pooledObjs.Count == 0)
        {
            Debug.LogWarningOnce("kivObjectPool.noEntry." + Math.Clamp(index, -1, 64), $"KivObjectPool: entry {index} has no copies; nothing is handed out.");
            return null;
        }
        var entry = objRegistry[index];
        if (entry.nextActive >= entry.pooledObjs.Count) entry.nextActive = 0;
        var obj = entry.pooledObjs[entry.nextActive];
        // A copy destroyed with the object it was attached to is made again (once per loss, never in steady state).
        if (!obj && entry.prefab is not null && Instantiate(entry.prefab) is { } again) obj = entry.pooledObjs[entry.nextActive] = again;
        entry.nextActive = entry.nextActive == entry.pooledObjs.Count - 1 ? 0 : entry.nextActive + 1;
        obj.SetActive(true);
        obj.transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    /// <summary>Parks <paramref name="obj"/> under the pool again; an object that is not one of the entry's copies is left alone.</summary>
    public GameObject? RecyclePooledObj(int index, GameObject obj)
    {
        if (index < 0 || index >= objRegistry.Count || !objRegistry[index].pooledObjs.Contains(obj)) return null;
        obj.transform.SetParent(transform, true);
        obj.SetActive(false);
        return obj;
    }
}
