namespace DuskHarbor.Engine;

public abstract partial class EngineObject
{
    /// <summary>Destroys an object or component at the end of this frame (or after <paramref name="delay"/> game seconds).
    /// Until then it still answers.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) { Debug.LogWarning("Destroy: the object is missing or already destroyed."); return; }
        Lifecycle.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys right now; references read as missing immediately after.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) { Debug.LogWarning("DestroyImmediate: the object is missing or already destroyed."); return; }
        if (obj is GameObject g) Lifecycle.DestroyNow(g);
        else if (obj is Component c) Lifecycle.DestroyComponentNow(c);
        else obj.destroyed = true;
    }

    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) { Debug.LogWarning("DontDestroyOnLoad: the object is missing."); return; }
        SceneManager.DontDestroyOnLoad(go);
    }

    /// <summary>Spawns a copy of a template or live object with its children and components.</summary>
    public static T? Instantiate<T>(T? original) where T : EngineObject => Instantiator.Copy(original, null, null, null, false);

    public static T? Instantiate<T>(T? original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => Instantiator.Copy(original, null, null, parent, worldPositionStays);

    public static T? Instantiate<T>(T? original, Vector3 position, Quaternion rotation) where T : EngineObject
        => Instantiator.Copy(original, position, rotation, null, true);

    public static T? Instantiate<T>(T? original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject
        => Instantiator.Copy(original, position, rotation, parent, true);

    /// <summary>The first active component of a type in the running scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        Registry.FindObjectsOfType(includeInactive, l);
        return l.Count > 0 ? l[0] : null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        Registry.FindObjectsOfType(includeInactive, l);
        return l.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with every component of a type (no allocation once grown).</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
        => Registry.FindObjectsOfType(includeInactive, results);
}
