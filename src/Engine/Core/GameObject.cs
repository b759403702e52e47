/*
 * Ties an object's identity, place in the tree and components to the shared Registry, so lookups
 * by name and tag follow each change. A constructor builds the Transform, joins a parent or a
 * scene root list, works out the effective active flag and only then registers the object.
 * Components enter through AddComponent, which attaches them and hands them to Lifecycle for their
 * callbacks. SetActive stores the object's own flag and leaves the effective flags of the subtree
 * to Lifecycle.RefreshActive. The component queries read the list directly, skip destroyed entries
 * and differ mainly in how they treat inactive objects.
 */
namespace DuskHarbor.Engine;

/// <summary>A scene object: name, tag, layer, active flag, a transform and components.</summary>
public sealed partial class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    /// <summary>
    /// Goes up whenever AttachComponent or DetachComponent changes the list, so a holder of an
    /// older number can tell that the list has changed. The Transform added by the constructor does
    /// not count.
    /// </summary>
    internal int componentsVersion;
    internal Scene? scene;
    /// <summary>
    /// The object's own switch. activeInHierarchyValue is the cached result of this switch combined
    /// with the scene and the parents, and it is stale until Lifecycle refreshes it.
    /// </summary>
    bool activeSelfValue = true;
    internal bool activeInHierarchyValue;
    string tagValue = "Untagged";
    int layerValue;
    internal MessageCache? messageCache;
    internal bool dying, destroyQueued;

    public Transform transform { get; }

    /// <summary>Creates an object in the active scene (or the scene being built).</summary>
    public GameObject() : this("GameObject") { }

    public GameObject(string name) : this(name, (Transform?)null) { }

    /// <summary>Creates an object under <paramref name="parent"/> (in its scene, or in template space).</summary>
    public GameObject(string name, Transform? parent)
    {
        // Goes to the base property because the override would ask the Registry to rename an
        // object that is not registered yet.
        base.name = name ?? "GameObject";
        transform = new Transform();
        transform.Attach(this);
        // The Transform is put in first, so it has index 0, and teardown, which walks the list
        // backwards, reaches it last.
        components.Add(transform);
        if (parent is not null && parent)
        {
            // The child takes its parent's scene and is not added to the root list; only objects
            // without a usable parent become roots.
            scene = parent.gameObject.scene;
            transform.AttachToParentUnchecked(parent);
        }
        else
        {
            scene = SceneManager.SceneForNewObjects;
            scene.AddRoot(this);
        }
        // Needs the scene and parent set above, since both feed the result.
        activeInHierarchyValue = ComputeActiveInHierarchy();
        Registry.RegisterObject(this);
    }

    /// <summary>Creates an object with components of the given types.</summary>
    public GameObject(string name, params Type[] componentTypes) : this(name, (Transform?)null)
    {
        // A type that cannot be added is logged by AddComponent and skipped; the remaining types
        // are still added.
        foreach (var t in componentTypes) AddComponent(t);
    }

    /// <summary>Creates the root of a template: it never runs, is never found, survives scene loads, and is copied with Instantiate.</summary>
    public static GameObject CreateTemplate(string name)
    {
        // The constructor reads its scene from SceneManager, so the override is swapped in just
        // for that call. The finally block restores the previous value even if construction
        // throws, otherwise later objects would land in template space.
        var prev = SceneManager.overrideNewObjectScene;
        SceneManager.overrideNewObjectScene = SceneManager.TemplateScene;
        try { return new GameObject(name); }
        finally { SceneManager.overrideNewObjectScene = prev; }
    }

    public override string name
    {
        get => base.name;
        set
        {
            var v = value ?? "";
            if (v == base.name) return;
            // The Registry gets both the old and the new name, so this must run before the stored
            // name is overwritten. Setting an equal name returns earlier and leaves the Registry
            // alone.
            Registry.Rename(this, base.name, v);
            base.name = v;
        }
    }

    public Scene? Scene => scene;
    public bool isTemplate => scene is not null && scene.isTemplateSpace;

    public string tag
    {
        get => tagValue;
        set
        {
            if (string.IsNullOrEmpty(value)) { Debug.LogWarning($"GameObject.tag: an empty tag on '{name}' was ignored."); return; }
            if (value == tagValue) return;
            Registry.Retag(this, tagValue, value);
            tagValue = value;
        }
    }

    public bool CompareTag(string t) => string.Equals(tagValue, t, StringComparison.Ordinal);

    public int layer
    {
        get => layerValue;
        set
        {
            // The unsigned cast checks both ends at once: -1 becomes 4294967295 and fails just as
            // 32 does.
            if ((uint)value >= Layers.Count) { Debug.LogWarning($"GameObject.layer: {value} on '{name}' is outside 0..31; ignored."); return; }
            layerValue = value;
        }
    }

    /// <summary>Sets the layer of this object and every descendant, inactive ones included.</summary>
    public void SetLayerRecursively(int newLayer)
    {
        layer = newLayer;
        foreach (var c in transform.children) c.gameObject.SetLayerRecursively(newLayer);
    }

    public bool activeSelf => activeSelfValue;
    public bool activeInHierarchy => activeInHierarchyValue;

    /// <summary>
    /// Reads only the direct parent's cached flag instead of walking up the tree, so a parent must
    /// be refreshed before its children. Lifecycle.Collect keeps that order by going from the top
    /// down.
    /// </summary>
    internal bool ComputeActiveInHierarchy()
    {
        if (!activeSelfValue || destroyed || dying) return false;
        if (scene is null || !scene.isRunning) return false;
        var p = transform.parent;
        return p is null || p.gameObject.activeInHierarchyValue;
    }

    /// <summary>
    /// Changes the own flag without touching the effective flag or running callbacks. The caller
    /// must see to a later RefreshActive, as Instantiator.Copy does once the whole tree is built.
    /// </summary>
    internal void SetActiveSilently(bool value) => activeSelfValue = value;

    public void SetActive(bool value)
    {
        if (destroyed) { Debug.LogWarning($"SetActive on destroyed object '{name}' ignored."); return; }
        if (activeSelfValue == value) return;
        activeSelfValue = value;
        // Runs OnDisable or OnEnable before SetActive returns. Under an inactive parent the
        // effective flag stays false, so the new setting shows only once the parent is active.
        Lifecycle.RefreshActive(this);
    }

    // ---- components ----
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T))!;

    public Component? AddComponent(Type type)
    {
        if (type is null || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            Debug.LogError($"AddComponent on '{name}': '{type?.Name ?? "null"}' is not a concrete component type.");
            return null;
        }
        if (type == typeof(Transform)) { Debug.LogWarning($"AddComponent on '{name}': an object has exactly one Transform."); return transform; }
        Component c;
        // Activator wraps an exception from the component's constructor, so the inner message is
        // the useful one.
        try { c = (Component)Activator.CreateInstance(type)!; }
        catch (Exception ex) { Debug.LogError($"AddComponent on '{name}': could not create {type.Name}: {ex.InnerException?.Message ?? ex.Message}"); return null; }
        AttachComponent(c);
        // Comes after attaching because OnCreate and OnEnable may run inside this call and need
        // the object and the Registry entry. The caller gets the component back only after those
        // callbacks, and they may already have destroyed it.
        Lifecycle.ComponentAdded(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        // The owner is set before the component is listed and registered, so whoever finds it
        // there can read its gameObject.
        c.Attach(this);
        components.Add(c);
        componentsVersion++;
        Registry.RegisterComponent(c);
    }

    internal void DetachComponent(Component c)
    {
        if (components.Remove(c)) componentsVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        // Returns the first match in the order of adding. T may be an interface, since only the
        // runtime type is tested.
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        if (type is null) return null;
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class { component = GetComponent<T>(); return component is not null; }

    public T[] GetComponents<T>() where T : class
    {
        var r = new List<T>();
        GetComponents(r);
        return r.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // The caller's list is emptied first, so results do not pile up over repeated calls.
        results.Clear();
        foreach (var c in components) if (c is T t && !c.destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Template objects pass although they are not active in the hierarchy; for them the own
        // flags tested on the way down decide.
        if (!includeInactive && !activeInHierarchyValue && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var ch in transform.children)
        {
            var go = ch.gameObject;
            if (!includeInactive && !go.activeSelfValue) continue;
            // Depth first: a match deep under the first child wins over one directly on the second
            // child.
            var r = go.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        GetComponentsInChildren(includeInactive, r);
        return r.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // Tests the own flag, so an object that is switched off hides its whole subtree. The list
        // is cleared by the caller and not here, because each recursive call adds to the same one.
        if (!includeInactive && !activeSelfValue) return;
        foreach (var c in components) if (c is T t && !c.destroyed) results.Add(t);
        foreach (var ch in transform.children) ch.gameObject.CollectInChildren(includeInactive, results);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            // Skips this level but keeps climbing, since an object that is switched off can still
            // have an active parent.
            if (!includeInactive && !go.activeInHierarchyValue && !go.isTemplate) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        for (var t = transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchyValue && !go.isTemplate) continue;
            // Starts at the object itself, so matches come out nearest first.
            foreach (var c in go.components) if (c is T x && !c.destroyed) r.Add(x);
        }
        return r.ToArray();
    }

    // ---- finding ----
    /// <summary>The first active object with exactly this name, or null.</summary>
    public static GameObject? Find(string name) => Registry.FindByName(name);

    /// <summary>Every active object with exactly this name.</summary>
    public static GameObject[] FindAll(string name) => Registry.FindAllByName(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Registry.FindByTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => Registry.FindByTag(tag);

    /// <summary>All active objects with this tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => Registry.FindAllByTag(tag);

    /// <summary>Fills <paramref name="results"/> with all active objects with this tag (no allocation once the list has grown).</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => Registry.FindAllByTag(tag, results);
}
