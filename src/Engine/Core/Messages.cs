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

/// <summary>Receivers of one message name on one object, cached until its components change.</summary>
internal sealed class MessageCache
{
    internal struct Entry { public string? name; public int version; public (Component c, MessageTarget t)[] receivers; }
    internal readonly Entry[] entries = new Entry[8];
    internal int next;
}

/// <summary>Messages by method name to components (and up or down the hierarchy).</summary>
internal static class Messages
{
    static readonly Dictionary<(Type, string), MessageTarget?> cache = new();
    static readonly (Component, MessageTarget)[] none = [];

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

    internal static (Component c, MessageTarget t)[] ReceiversOf(GameObject go, string name)
    {
        var mc = go.messageCache ??= new MessageCache();
        var e = mc.entries;
        for (int i = 0; i < e.Length; i++)
            if (ReferenceEquals(e[i].name, name) && e[i].version == go.componentsVersion) return e[i].receivers;
        for (int i = 0; i < e.Length; i++)
            if (e[i].version == go.componentsVersion && string.Equals(e[i].name, name, StringComparison.Ordinal)) return e[i].receivers;

        List<(Component, MessageTarget)>? list = null;
        foreach (var c in go.components)
        {
            var t = Resolve(c.GetType(), name);
            if (t is not null) (list ??= new()).Add((c, t));
        }
        var arr = list is null ? none : list.ToArray();
        ref var slot = ref e[mc.next];
        mc.next = (mc.next + 1) % e.Length;
        slot.name = name; slot.version = go.componentsVersion; slot.receivers = arr;
        return arr;
    }

    internal static bool Deliver(GameObject go, string name, object? arg)
    {
        if (!go.activeInHierarchy) return false;
        var rs = ReceiversOf(go, name);
        bool any = false;
        for (int i = 0; i < rs.Length; i++)
        {
            var (c, t) = rs[i];
            if (c.destroyed) continue;
            any = true;
            try { t.Invoke(c, arg); }
            catch (TargetInvocationException ex) { Lifecycle.Report(ex.InnerException ?? ex, c, name); }
            catch (ArgumentException ex) when (ex.Message.StartsWith("argument of type", StringComparison.Ordinal))
            { Debug.LogWarningOnce($"msgarg:{c.GetType().Name}.{name}", $"SendMessage '{name}' to '{go.name}': {ex.Message}."); }
            catch (InvalidCastException ex) { Debug.LogWarningOnce($"msgarg:{c.GetType().Name}.{name}", $"SendMessage '{name}' to '{go.name}': {ex.Message}"); }
            catch (Exception ex) { Lifecycle.Report(ex, c, name); }
        }
        return any;
    }

    internal static bool Deliver<T>(GameObject go, string name, T arg)
    {
        if (!go.activeInHierarchy) return false;
        var rs = ReceiversOf(go, name);
        bool any = false;
        for (int i = 0; i < rs.Length; i++)
        {
            var (c, t) = rs[i];
            if (c.destroyed) continue;
            any = true;
            var typed = t.Typed<T>();
            try
            {
                if (typed is not null) typed(c, arg);
                else t.Invoke(c, arg);
            }
            catch (ArgumentException ex) when (ex.Message.StartsWith("argument of type", StringComparison.Ordinal))
            { Debug.LogWarningOnce($"msgarg:{c.GetType().Name}.{name}", $"SendMessage '{name}' to '{go.name}': {ex.Message}."); }
            catch (Exception ex) { Lifecycle.Report(ex is TargetInvocationException ti && ti.InnerException is not null ? ti.InnerException : ex, c, name); }
        }
        return any;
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
