namespace DuskHarbor.Engine;

/// <summary>
/// Base of every component. Lifecycle methods are virtual and empty; the engine only calls the ones
/// a type overrides (found once per type).
/// </summary>
public abstract class Component : EngineObject
{
    GameObject? owner;
    internal bool created;          // OnCreate has run
    internal bool destroyQueued;
    internal int typeSlot = -1;     // index in the runtime's per-type registry

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => owner!;
    public Transform transform => owner!.transform;

    internal void Attach(GameObject go) => owner = go;

    public override string name
    {
        get => owner is null ? base.name : owner.name;
        set { if (owner is not null) owner.name = value; else base.name = value; }
    }

    public string tag
    {
        get => owner?.tag ?? "Untagged";
        set { if (owner is not null) owner.tag = value; }
    }

    public bool CompareTag(string t) => owner is not null && owner.CompareTag(t);

    // ---- lifecycle (override what you need) ----
    /// <summary>Once, when the object is first active (before any OnStart of the same load).</summary>
    public virtual void OnCreate() { }
    /// <summary>Once, when the component or its object is destroyed.</summary>
    public virtual void OnDestroy() { }

    // Physics callbacks, delivered inside the physics step.
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionStay(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }

    // ---- look-ups forwarded to the object ----
    public T? GetComponent<T>() where T : class => owner?.GetComponent<T>();
    public Component? GetComponent(Type type) => owner?.GetComponent(type);
    public bool TryGetComponent<T>(out T? component) where T : class { component = GetComponent<T>(); return component is not null; }
    public T[] GetComponents<T>() where T : class => owner is null ? [] : owner.GetComponents<T>();
    public void GetComponents<T>(List<T> results) where T : class => owner?.GetComponents(results);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner?.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner is null ? [] : owner.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => owner?.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => owner?.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => owner is null ? [] : owner.GetComponentsInParent<T>(includeInactive);

    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
        => owner?.SendMessage(methodName, value, options);
    public void SendMessage<T>(string methodName, T value, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
        => owner?.SendMessage(methodName, value, options);
    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
        => owner?.SendMessageUpwards(methodName, value, options);
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
        => owner?.BroadcastMessage(methodName, value, options);
}
