using System.Collections;
using System.Reflection;

namespace DuskHarbor.Engine;

/// <summary>
/// Resolves the stored calls of a scene once, right after its build: every call is bound to its
/// method then, so a click goes straight to the bound method, and every call that cannot be made (no
/// target, or no method of that name taking that argument) is logged as one error naming the scene,
/// the object path, the component and its event, the method and the argument, before anyone presses
/// the button. Stored calls are found in the components' public and [SerializeField] fields: events,
/// and lists, arrays and [Serializable] records holding events (an event trigger's entries).
/// </summary>
public static class StoredCalls
{
    static readonly Dictionary<Type, FieldInfo[]> eventFields = new();
    static readonly Dictionary<Type, bool> holdsEvents = new();

    /// <summary>
    /// Resolves every stored call held by the components of the scene's objects, inactive ones
    /// included, and logs one error per call that cannot be made. Returns how many calls resolved and
    /// a description of each one that did not.
    /// </summary>
    public static (int resolved, List<string> unresolved) Resolve(Scene scene)
    {
        var unresolved = new List<string>();
        int resolved = 0;
        foreach (var root in scene.roots.ToArray())
            Walk(root, scene, ref resolved, unresolved);
        return (resolved, unresolved);
    }

    static void Walk(GameObject go, Scene scene, ref int resolved, List<string> unresolved)
    {
        if (go.destroyed) return;
        foreach (var c in go.components.ToArray())
        {
            if (c.destroyed) continue;
            foreach (var f in FieldsHoldingEvents(c.GetType()))
                Visit(f.GetValue(c), c, $"{c.GetType().Name}.{f.Name}", scene, ref resolved, unresolved, 0);
        }
        foreach (var child in go.transform.children.ToArray()) Walk(child.gameObject, scene, ref resolved, unresolved);
    }

    static void Visit(object? value, Component owner, string where, Scene scene, ref int resolved, List<string> unresolved, int depth)
    {
        if (value is null || depth > 8) return;
        if (value is GameEventBase e)
        {
            foreach (var call in e.persistentCalls)
            {
                if (call is null) continue;
                if (call.Prepare(e.ValueType, e.PassesValue)) { resolved++; continue; }
                var line = Describe(call, e, owner, where, scene);
                Debug.LogError(line);
                unresolved.Add(line);
            }
            return;
        }
        if (value is IList list)
        {
            for (int i = 0; i < list.Count; i++) Visit(list[i], owner, $"{where}[{i}]", scene, ref resolved, unresolved, depth + 1);
            return;
        }
        foreach (var f in FieldsHoldingEvents(value.GetType()))
            Visit(f.GetValue(value), owner, $"{where}.{f.Name}", scene, ref resolved, unresolved, depth + 1);
    }

    static string Describe(PersistentCall call, GameEventBase e, Component owner, string where, Scene scene)
    {
        string head = $"Scene '{scene.name}': the stored call {where} on '{PathOf(owner.gameObject)}'";
        string args = call.ArgumentText(e.ValueType, e.PassesValue);
        if (call.target is null || !call.target)
            return $"{head} has no target for {call.methodName}{args}; it will be skipped.";
        if (string.IsNullOrEmpty(call.methodName))
            return $"{head} names no method to call on '{call.target.name}' ({call.target.GetType().Name}); it will be skipped.";
        if (call.target is GameObject target)
            return $"{head} calls {call.methodName}{args} on '{PathOf(target)}', but no component of that object has such a method; it will be skipped.";
        string type = call.target.GetType().Name;
        string path = call.target is Component tc ? PathOf(tc.gameObject) : call.target.name;
        return $"{head} calls {type}.{call.methodName}{args} on '{path}', but {type} has no such method; it will be skipped.";
    }

    static string PathOf(GameObject go)
    {
        var path = go.name;
        for (var t = go.transform.parent; t is not null; t = t.parent) path = t.gameObject.name + "/" + path;
        return path;
    }

    /// <summary>The serialized fields of a type that can hold an event (directly or inside a list, array or record).</summary>
    static FieldInfo[] FieldsHoldingEvents(Type type)
    {
        lock (eventFields)
        {
            if (eventFields.TryGetValue(type, out var known)) return known;
            var found = new List<FieldInfo>();
            for (var k = type; k is not null && k != typeof(EngineObject) && k != typeof(object); k = k.BaseType)
            {
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute))) continue;
                    if (HoldsEvents(f.FieldType)) found.Add(f);
                }
            }
            known = found.ToArray();
            eventFields[type] = known;
            return known;
        }
    }

    static bool HoldsEvents(Type t)
    {
        if (typeof(GameEventBase).IsAssignableFrom(t)) return true;
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || typeof(EngineObject).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t)) return false;
        if (t.IsArray) return HoldsEvents(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return HoldsEvents(t.GetGenericArguments()[0]);
        if (t.IsValueType || !t.IsDefined(typeof(SerializableAttribute), false)) return false;
        if (holdsEvents.TryGetValue(t, out var known)) return known;
        holdsEvents[t] = false;   // a record that holds itself is not followed round
        bool any = false;
        for (var k = t; k is not null && k != typeof(object) && !any; k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if ((f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) && HoldsEvents(f.FieldType)) { any = true; break; }
        holdsEvents[t] = any;
        return any;
    }
}
