using System.Reflection;

namespace DuskHarbor.Engine;

/// <summary>A method found by name on a component type, callable with one optional argument.</summary>
internal sealed class MessageTarget
{
    public readonly MethodInfo method;
    public readonly Type? parameterType;
    readonly Action<object, object?> invoke;
    readonly Dictionary<Type, Delegate> typed = new();

    public MessageTarget(MethodInfo m)
    {
        method = m;
        var ps = m.GetParameters();
        parameterType = ps.Length == 1 ? ps[0].ParameterType : null;
        invoke = Build(m);
    }

    public void Invoke(object target, object? arg) => invoke(target, arg);
    public Action<object, object?> Invoker => invoke;

    /// <summary>A call without boxing when the argument type matches the parameter exactly.</summary>
    public Action<object, T>? Typed<T>()
    {
        if (parameterType != typeof(T)) return null;
        lock (typed)
        {
            if (typed.TryGetValue(typeof(T), out var d)) return (Action<object, T>)d;
            var target = System.Linq.Expressions.Expression.Parameter(typeof(object), "target");
            var arg = System.Linq.Expressions.Expression.Parameter(typeof(T), "arg");
            var a = System.Linq.Expressions.Expression.Lambda<Action<object, T>>(
                System.Linq.Expressions.Expression.Call(System.Linq.Expressions.Expression.Convert(target, method.DeclaringType!), method, arg), target, arg).Compile();
            typed[typeof(T)] = a;
            return a;
        }
    }

    /// <summary>Compiles one delegate that casts the target and calls the method: a single indirect call per message.</summary>
    static Action<object, object?> Build(MethodInfo m)
    {
        var dt = m.DeclaringType!;
        var ps = m.GetParameters();
        var target = System.Linq.Expressions.Expression.Parameter(typeof(object), "target");
        var arg = System.Linq.Expressions.Expression.Parameter(typeof(object), "arg");
        System.Linq.Expressions.Expression call;
        var self = System.Linq.Expressions.Expression.Convert(target, dt);
        if (ps.Length == 0) call = System.Linq.Expressions.Expression.Call(self, m);
        else
        {
            var pt = ps[0].ParameterType;
            if (pt.IsByRef) return (o, a) => m.Invoke(o, [Messages.ConvertArg(a, pt.GetElementType()!)]);
            var convert = typeof(Messages).GetMethod(nameof(Messages.ConvertArg), BindingFlags.Static | BindingFlags.NonPublic)!;
            var converted = System.Linq.Expressions.Expression.Convert(
                System.Linq.Expressions.Expression.Call(convert, arg, System.Linq.Expressions.Expression.Constant(pt, typeof(Type))), pt);
            call = System.Linq.Expressions.Expression.Call(self, m, converted);
        }
        return System.Linq.Expressions.Expression.Lambda<Action<object, object?>>(call, target, arg).Compile();
    }
}

/// <summary>The components of one object that answer a message, with their compiled calls.</summary>
internal sealed class Receivers
{
    public static readonly Receivers None = new([], [], []);
    public readonly Component[] components;
    public readonly MessageTarget[] targets;
    public readonly Action<object, object?>[] calls;
    public Receivers(Component[] c, MessageTarget[] t, Action<object, object?>[] k) { components = c; targets = t; calls = k; }
}

/// <summary>Receivers of one message name on one object, cached until its components change.</summary>
internal sealed class MessageCache
{
    internal struct Entry { public string? name; public int version; public Receivers receivers; }
    internal readonly Entry[] entries = new Entry[8];
    internal int next;
    // The last message delivered, checked first: most call sites send the same name again and again.
    internal string? lastName;
    internal int lastVersion = -1;
    internal Receivers? last;
}

/// <summary>Messages by method name to components (and up or down the hierarchy).</summary>
internal static class Messages
{
    static readonly Dictionary<(Type, string), MessageTarget?> cache = new();

    internal static void Reset() { }

    internal static MessageTarget? Resolve(Type type, string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, name), out var t)) return t;
            MethodInfo? found = null;
            for (var k = type; k is not null && k != typeof(object) && found is null; k = k.BaseType)
            {
                foreach (var m in k.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    int n = m.GetParameters().Length;
                    if (n > 1) continue;
                    if (found is null || n == 0) found = m;
                }
            }
            t = found is null ? null : new MessageTarget(found);
            cache[(type, name)] = t;
            return t;
        }
    }

    internal static object? ConvertArg(object? arg, Type to)
    {
        if (arg is null) return to.IsValueType ? Activator.CreateInstance(to) : null;
        if (to.IsInstanceOfType(arg)) return arg;
        try
        {
            if (arg is IConvertible && (to.IsPrimitive || to == typeof(decimal) || to == typeof(string))) return Convert.ChangeType(arg, to, System.Globalization.CultureInfo.InvariantCulture);
            if (to.IsEnum && arg is IConvertible) return Enum.ToObject(to, Convert.ToInt64(arg, System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception) { }
        throw new ArgumentException($"argument of type {arg.GetType().Name} does not fit a parameter of type {to.Name}");
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static Receivers ReceiversOf(GameObject go, string name)
    {
        var mc = go.messageCache;
        if (mc is not null && ReferenceEquals(mc.lastName, name) && mc.lastVersion == go.componentsVersion) return mc.last!;
        return ReceiversOfSlow(go, name);
    }

    static Receivers ReceiversOfSlow(GameObject go, string name)
    {
        var mc = go.messageCache ??= new MessageCache();
        var e = mc.entries;
        int version = go.componentsVersion;
        for (int i = 0; i < e.Length; i++)
            if (e[i].version == version && (ReferenceEquals(e[i].name, name) || string.Equals(e[i].name, name, StringComparison.Ordinal)))
            {
                mc.lastName = name; mc.lastVersion = version; mc.last = e[i].receivers;
                return e[i].receivers;
            }

        List<Component>? comps = null;
        List<MessageTarget>? targets = null;
        foreach (var c in go.components)
        {
            var t = Resolve(c.GetType(), name);
            if (t is null) continue;
            (comps ??= new()).Add(c);
            (targets ??= new()).Add(t);
        }
        var r = comps is null ? Receivers.None : new Receivers(comps.ToArray(), targets!.ToArray(), targets!.Select(t => t.Invoker).ToArray());
        ref var slot = ref e[mc.next];
        mc.next = (mc.next + 1) % e.Length;
        slot.name = name; slot.version = version; slot.receivers = r;
        mc.lastName = name; mc.lastVersion = version; mc.last = r;
        return r;
    }

    internal static bool Deliver(GameObject go, string name, object? arg)
    {
        if (!go.activeInHierarchyValue) return false;
        var rs = ReceiversOf(go, name);
        var comps = rs.components;
        var calls = rs.calls;
        bool any = false;
        int i = 0;
        while (i < comps.Length)
        {
            try
            {
                for (; i < comps.Length; i++)
                {
                    var c = comps[i];
                    if (c.destroyed) continue;
                    any = true;
                    calls[i](c, arg);
                }
            }
            catch (Exception ex) { DeliveryFailed(ex, go, comps[i], name); i++; }
        }
        return any;
    }

    internal static bool Deliver<T>(GameObject go, string name, T arg)
    {
        if (!go.activeInHierarchyValue) return false;
        var rs = ReceiversOf(go, name);
        var comps = rs.components;
        bool any = false;
        for (int i = 0; i < comps.Length; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            any = true;
            var t = rs.targets[i];
            var typed = t.Typed<T>();
            try
            {
                if (typed is not null) typed(c, arg);
                else t.Invoke(c, arg);
            }
            catch (Exception ex) { DeliveryFailed(ex, go, c, name); }
        }
        return any;
    }

    internal static void DeliveryFailed(Exception ex, GameObject go, Component c, string name)
    {
        if (ex is TargetInvocationException ti && ti.InnerException is not null) ex = ti.InnerException;
        if (ex is ArgumentException ae && ae.Message.StartsWith("argument of type", StringComparison.Ordinal))
            Debug.LogWarningOnce($"msgarg:{c.GetType().Name}.{name}", $"SendMessage '{name}' to '{go.name}': {ae.Message}.");
        else if (ex is InvalidCastException)
            Debug.LogWarningOnce($"msgarg:{c.GetType().Name}.{name}", $"SendMessage '{name}' to '{go.name}': {ex.Message}");
        else Lifecycle.Report(ex, c, name);
    }

    internal static void NoReceiver(GameObject go, string name, SendMessageOptions o)
    {
        if (o == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessage '{name}' has no receiver on '{go.name}'.");
    }
}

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
