/*
 * Delivers a named message to the components of one active object. Deliver asks ReceiversOf for
 * the matching components and their compiled calls, which come from the object's own MessageCache
 * or are collected through Resolve, whose results are shared by all objects of a type. An
 * exception in one receiver goes to DeliveryFailed and the remaining receivers still get the
 * message. The per-object cache relies on componentsVersion changing whenever the component list
 * does.
 */
using System.Reflection;

namespace DuskHarbor.Engine;

/// <summary>Messages by method name to components (and up or down the hierarchy).</summary>
internal static class Messages
{
    /// <summary>
    /// A null value records that the type has no such method, so a miss is searched for only once.
    /// </summary>
    static readonly Dictionary<(Type, string), MessageTarget?> cache = new();

    internal static void Reset() { }

    internal static MessageTarget? Resolve(Type type, string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, name), out var t)) return t;
            MethodInfo? found = null;
            // Walks from the type to its bases and stops at the first level with a match, which
            // also reaches private methods of base classes. A Hit(int) on the type therefore wins
            // over a Hit() on its base.
            for (var k = type; k is not null && k != typeof(object) && found is null; k = k.BaseType)
            {
                foreach (var m in k.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    int n = m.GetParameters().Length;
                    if (n > 1) continue;
                    // Within one level a parameterless overload replaces a one-parameter one;
                    // between several one-parameter overloads the first listed stays.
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
            // An int 3 becomes 3f for a float parameter, and a double 2.5 becomes 2 for an int,
            // since Convert rounds halves to even.
            if (arg is IConvertible && (to.IsPrimitive || to == typeof(decimal) || to == typeof(string))) return Convert.ChangeType(arg, to, System.Globalization.CultureInfo.InvariantCulture);
            if (to.IsEnum && arg is IConvertible) return Enum.ToObject(to, Convert.ToInt64(arg, System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception) { }
        // DeliveryFailed recognises this error by the opening words of its message, so both must
        // change together.
        throw new ArgumentException($"argument of type {arg.GetType().Name} does not fit a parameter of type {to.Name}");
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static Receivers ReceiversOf(GameObject go, string name)
    {
        var mc = go.messageCache;
        // Compares the name by reference only, to stay cheap; an equal string in another instance
        // goes to the slow path, which compares the text.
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
        // An object without receivers caches the shared empty set, so repeated misses skip the
        // component scan as well.
        var r = comps is null ? Receivers.None : new Receivers(comps.ToArray(), targets!.ToArray(), targets!.Select(t => t.Invoker).ToArray());
        // Slots are overwritten in turn: with eight of them, the ninth distinct name replaces the
        // first. Entries of an older version no longer match and wait here to be replaced.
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
        // The try block surrounds the whole inner loop and is entered again only after a failure.
        // If the second of three receivers throws, i is 1; it is reported, i becomes 2 and the
        // third still runs.
        while (i < comps.Length)
        {
            try
            {
                for (; i < comps.Length; i++)
                {
                    var c = comps[i];
                    if (c.destroyed) continue;
                    // Set before the call, so a receiver that throws still counts as found.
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
            // Null unless the parameter type is exactly T; Invoke then boxes a value-type argument
            // and converts it.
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
        // Unwraps the reflection wrapper first, so the checks below see the receiver's own
        // exception.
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
