/*
 * Keeps live objects findable by name and tag, and components by their exact runtime type.
 * Registering files an entry, and unregistering, Rename and Retag must be given the key it is
 * currently filed under, or the old entry stays behind. Single look-ups return the first active
 * object in a list, while the FindAll methods copy the active ones out. FindObjectsOfType goes
 * through the type keys, so it also serves base classes and interfaces.
 */
namespace DuskHarbor.Engine;

/// <summary>Indexes of live objects by name, tag and component type, so look-ups never scan the scene.</summary>
internal static class Registry
{
    static readonly Dictionary<string, List<GameObject>> byName = new(StringComparer.Ordinal);
    static readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);
    /// <summary>
    /// A component has one runtime type and so sits in one list, which is why a single typeSlot
    /// field can hold its index.
    /// </summary>
    static readonly Dictionary<Type, SlotList<Component>> byType = new();
    internal static int objectCount;

    internal static void Reset() { byName.Clear(); byTag.Clear(); byType.Clear(); objectCount = 0; }

    static void Add(Dictionary<string, List<GameObject>> d, string key, GameObject go)
    {
        if (!d.TryGetValue(key, out var l)) d[key] = l = new List<GameObject>(1);
        l.Add(go);
    }

    static void Remove(Dictionary<string, List<GameObject>> d, string key, GameObject go)
    {
        // Searches the list linearly and keeps the order of the rest; a list that becomes empty
        // stays under its key for reuse.
        if (d.TryGetValue(key, out var l)) l.Remove(go);
    }

    internal static void RegisterObject(GameObject go)
    {
        Add(byName, go.name, go);
        Add(byTag, go.tag, go);
        objectCount++;
    }

    internal static void UnregisterObject(GameObject go)
    {
        // Uses the current name and tag, so the object must not have changed either without Rename
        // or Retag.
        Remove(byName, go.name, go);
        Remove(byTag, go.tag, go);
        objectCount--;
    }

    internal static void Rename(GameObject go, string oldName, string newName)
    {
        // Filing a destroyed object again would bring it back into the index after it was
        // unregistered.
        if (go.destroyed) return;
        Remove(byName, oldName, go);
        // The object joins the end of the new list, so FindByName prefers active objects that had
        // this name earlier.
        Add(byName, newName, go);
    }

    internal static void Retag(GameObject go, string oldTag, string newTag)
    {
        if (go.destroyed) return;
        Remove(byTag, oldTag, go);
        Add(byTag, newTag, go);
    }

    internal static void RegisterComponent(Component c)
    {
        var t = c.GetType();
        if (!byType.TryGetValue(t, out var l)) byType[t] = l = new SlotList<Component>(static x => ref x.typeSlot);
        l.Add(c);
    }

    internal static void UnregisterComponent(Component c)
    {
        // A negative slot means the component is in no list, so unregistering it twice does
        // nothing.
        if (c.typeSlot < 0 || !byType.TryGetValue(c.GetType(), out var l)) return;
        l.Remove(c);
    }

    internal static GameObject? FindByName(string? name)
    {
        if (name is null) { Debug.LogWarning("GameObject.Find: the name is null."); return null; }
        if (!byName.TryGetValue(name, out var l)) return null;
        foreach (var go in l) if (go.activeInHierarchyValue) return go;
        return null;
    }

    internal static GameObject[] FindAllByName(string? name)
    {
        if (name is null || !byName.TryGetValue(name, out var l)) return [];
        return l.Where(g => g.activeInHierarchyValue).ToArray();
    }

    internal static GameObject? FindByTag(string? tag)
    {
        if (string.IsNullOrEmpty(tag)) { Debug.LogWarning("FindWithTag: the tag is empty."); return null; }
        if (!byTag.TryGetValue(tag, out var l)) return null;
        foreach (var go in l) if (go.activeInHierarchyValue) return go;
        return null;
    }

    internal static GameObject[] FindAllByTag(string? tag)
    {
        var r = new List<GameObject>();
        FindAllByTag(tag, r);
        return r.ToArray();
    }

    internal static void FindAllByTag(string? tag, List<GameObject> results)
    {
        // Cleared before the checks, so an empty or unknown tag leaves no earlier results in the
        // caller's list.
        results.Clear();
        if (string.IsNullOrEmpty(tag)) { Debug.LogWarning("FindGameObjectsWithTag: the tag is empty."); return; }
        if (!byTag.TryGetValue(tag, out var l)) return;
        foreach (var go in l) if (go.activeInHierarchyValue) results.Add(go);
    }

    internal static void FindObjectsOfType<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        foreach (var (type, list) in byType)
        {
            // Lists are keyed by exact type, so each key is tested: a query for a base class
            // gathers the lists of its subclasses too.
            if (!typeof(T).IsAssignableFrom(type)) continue;
            foreach (var c in list)
            {
                if (c.destroyed) continue;
                var go = c.gameObject;
                // Templates are left out even when includeInactive is true.
                if (go.isTemplate) continue;
                if (!includeInactive && !go.activeInHierarchyValue) continue;
                // The order is not stable, because removing from a SlotList moves its last item
                // into the gap.
                results.Add((T)(object)c);
            }
        }
    }
}
