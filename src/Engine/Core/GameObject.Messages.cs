namespace DuskHarbor.Engine;

public sealed partial class GameObject
{
    /// <summary>Calls every method named <paramref name="methodName"/> on this object's components.</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        // Fast path: the same name as last time to an object with one receiver.
        var mc = messageCache;
        if (mc is not null && ReferenceEquals(mc.lastName, methodName) && mc.lastVersion == componentsVersion && activeInHierarchyValue)
        {
            var r = mc.last!;
            if (r.components.Length == 1 && !r.components[0].destroyed)
            {
                try { r.calls[0](r.components[0], value); }
                catch (Exception ex) { Messages.DeliveryFailed(ex, this, r.components[0], methodName); }
                return;
            }
        }
        if (string.IsNullOrEmpty(methodName)) { Debug.LogWarning($"SendMessage to '{name}': no method name."); return; }
        if (!Messages.Deliver(this, methodName, value)) Messages.NoReceiver(this, methodName, options);
    }

    /// <summary>As <see cref="SendMessage(string, object?, SendMessageOptions)"/>, without boxing the argument.</summary>
    public void SendMessage<T>(string methodName, T value, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        if (string.IsNullOrEmpty(methodName)) { Debug.LogWarning($"SendMessage to '{name}': no method name."); return; }
        if (!Messages.Deliver(this, methodName, value)) Messages.NoReceiver(this, methodName, options);
    }

    /// <summary>Calls the method on this object and then on each ancestor.</summary>
    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        if (string.IsNullOrEmpty(methodName)) { Debug.LogWarning($"SendMessageUpwards from '{name}': no method name."); return; }
        bool any = false;
        for (var t = transform; t is not null; t = t.parent) any |= Messages.Deliver(t.gameObject, methodName, value);
        if (!any) Messages.NoReceiver(this, methodName, options);
    }

    /// <summary>Calls the method on this object and every active descendant.</summary>
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        if (string.IsNullOrEmpty(methodName)) { Debug.LogWarning($"BroadcastMessage from '{name}': no method name."); return; }
        if (!Broadcast(this, methodName, value)) Messages.NoReceiver(this, methodName, options);
    }

    static bool Broadcast(GameObject go, string name, object? value)
    {
        bool any = Messages.Deliver(go, name, value);
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) any |= Broadcast(ch[i].gameObject, name, value);
        return any;
    }
}
