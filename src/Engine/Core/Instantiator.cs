/*
 * Copies an object tree in two passes, so that references between its members can point to the
 * copies. CloneTree builds the new objects and components and records each original with its copy
 * in a map; CopyFields then fills the components, with Remap translating each value through that
 * map. Lifecycle.holdCreation stays raised during this work, which keeps OnCreate and OnEnable
 * back until fields and placement are complete. Copy then lowers it and calls
 * Lifecycle.RefreshActive on the new root to run them.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace DuskHarbor.Engine;

/// <summary>
/// Deep copy of an object tree. Public fields and [SerializeField] fields are copied; references to
/// objects and components inside the copied tree are re-pointed to their copies, references outside
/// are kept; arrays, lists and [Serializable] plain records are copied, assets are shared.
/// </summary>
internal static class Instantiator
{
    /// <summary>
    /// Reflection results per type, kept for later copies. FieldsOf reads and writes it under a
    /// lock.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    internal static T? Copy<T>(T? original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        if (original is null || original.destroyed) { Debug.LogError("Instantiate: the original is missing or destroyed."); return null; }
        var srcGo = original as GameObject ?? (original as Component)?.gameObject;
        if (srcGo is null) { Debug.LogError($"Instantiate: {original.GetType().Name} cannot be copied."); return null; }
        // A parent that is set but reads as missing counts as no parent, so the copy becomes a
        // scene root.
        if (parent is not null && !parent) parent = null;

        // Compares by reference, so two different originals cannot share an entry even if their
        // type defines its own equality.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        GameObject root;
        // A counter and not a flag, so a copy made while another is in progress does not release
        // the outer one early.
        Lifecycle.holdCreation++;
        try
        {
            var scene = parent is not null ? parent.gameObject.scene : SceneManager.SceneForNewObjects;
            var prev = SceneManager.overrideNewObjectScene;
            // The root is first built without a parent and would otherwise land in the normal
            // scene for new objects. Under a template parent it has to start in template space.
            if (scene is not null && scene.isTemplateSpace) SceneManager.overrideNewObjectScene = scene;
            try { root = CloneTree(srcGo, null, map, pairs, srcGo.name + "(Clone)"); }
            finally { SceneManager.overrideNewObjectScene = prev; }

            // Runs only when the whole tree exists. A field on the root that refers to a component
            // on the last child would otherwise miss the map and keep pointing at the original.
            foreach (var (src, dst) in pairs) CopyFields(src, dst, map);

            var rt = root.transform;
            var st = srcGo.transform;
            rt.localScale = st.localScale;
            if (parent is not null)
            {
                // An explicit position is a world position and overrides worldPositionStays.
                // Without a rotation the copy gets identity here, while a copy without a parent
                // keeps the original's rotation.
                if (position.HasValue)
                {
                    rt.SetParent(parent, false);
                    rt.SetPositionAndRotation(position.Value, rotation ?? Quaternion.Identity);
                }
                else if (worldPositionStays)
                {
                    // The world pose is set before parenting, so that SetParent can preserve it.
                    rt.SetPositionAndRotation(st.position, st.rotation);
                    rt.SetParent(parent, true);
                }
                else
                {
                    rt.SetParent(parent, false);
                    rt.SetLocalPositionAndRotation(st.localPosition, st.localRotation);
                }
            }
            else
            {
                rt.SetPositionAndRotation(position ?? st.position, rotation ?? st.rotation);
            }
        }
        finally { Lifecycle.holdCreation--; }

        // Must follow the decrement, because RefreshActive runs no callbacks while creation is
        // held.
        if (Lifecycle.holdCreation == 0) Lifecycle.RefreshActive(root);
        // The map gives back the counterpart of what was passed in: a component yields its copied
        // component, not the new root object.
        return (T)map[original];
    }

    static GameObject CloneTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs, string name)
    {
        var dst = new GameObject(name, parent);
        dst.tag = src.tag;
        dst.layer = src.layer;
        // The constructor has already worked out the effective flag with the object switched on;
        // the RefreshActive at the end of Copy corrects it for sources that are off.
        dst.SetActiveSilently(src.activeSelf);
        map[src] = dst;
        map[src.transform] = dst.transform;
        if (parent is not null) dst.transform.SetLocalPositionAndRotation(src.transform.localPosition, src.transform.localRotation);
        if (parent is not null) dst.transform.localScale = src.transform.localScale;
        foreach (var c in src.components)
        {
            // The constructor has already made the Transform, and its pose is set separately, so a
            // second one must not be created.
            if (c is Transform || c.destroyed) continue;
            Component copy;
            try { copy = (Component)Activator.CreateInstance(c.GetType())!; }
            catch (Exception ex) { Debug.LogError($"Instantiate: could not create {c.GetType().Name} on '{name}': {ex.InnerException?.Message ?? ex.Message}"); continue; }
            dst.AttachComponent(copy);
            // With creation held, this only records which frame phases the behaviour overrides.
            Lifecycle.ComponentAdded(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var ch in src.transform.children) CloneTree(ch.gameObject, dst.transform, map, pairs, ch.gameObject.name);
        return dst;
    }

    internal static FieldInfo[] FieldsOf(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Climbs the base types one by one because reflection on a derived type does not
            // return the private fields of its bases. Stopping at EngineObject leaves that class's
            // own state out of the copy.
            for (var k = t; k is not null && k != typeof(EngineObject) && k != typeof(object); k = k.BaseType)
            {
                foreach (var fi in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (fi.IsInitOnly || fi.IsLiteral) continue;
                    if (fi.IsDefined(typeof(NonCopiedAttribute))) continue;
                    if (fi.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                    bool serialized = fi.IsPublic || fi.IsDefined(typeof(SerializeFieldAttribute));
                    if (!serialized) continue;
                    if (typeof(Delegate).IsAssignableFrom(fi.FieldType)) continue;
                    list.Add(fi);
                }
            }
            f = list.ToArray();
            fieldCache[t] = f;
            return f;
        }
    }

    static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var fi in FieldsOf(src.GetType()))
        {
            // A field that fails is logged and the others are still copied.
            try { fi.SetValue(dst, Remap(fi.GetValue(src), map, 0)); }
            catch (Exception ex) { Debug.LogWarning($"Instantiate: field {src.GetType().Name}.{fi.Name} was not copied: {ex.Message}"); }
        }
    }

    static object? Remap(object? v, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            // An engine object outside the copied tree is not in the map and stays shared.
            case EngineObject eo: return map.TryGetValue(eo, out var copy) ? copy : eo;
        }
        var t = v.GetType();
        // Structs are taken over whole, so references inside them are not translated through the
        // map.
        if (t.IsValueType) return v;
        // Ends the recursion for records that refer to each other. A record whose field points to
        // itself is copied at depths 0 to 16, which makes 17 copies, and the last one links back
        // to the original record.
        if (depth > 16) return v;
        if (v is Array arr)
        {
            var et = t.GetElementType()!;
            // Elements of these types hold no references, so one block copy is enough.
            if (et.IsPrimitive || et.IsEnum) return arr.Clone();
            var na = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++) na.SetValue(Remap(arr.GetValue(i), map, depth + 1), i);
            return na;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var nl = (IList)Activator.CreateInstance(t, src.Count)!;
            foreach (var item in src) nl.Add(Remap(item, map, depth + 1));
            return nl;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t))
        {
            object copy;
            try { copy = Activator.CreateInstance(t, nonPublic: true) ?? RuntimeHelpers.GetUninitializedObject(t); }
            catch (MissingMethodException) { copy = RuntimeHelpers.GetUninitializedObject(t); }
            foreach (var fi in FieldsOf(t))
                fi.SetValue(copy, Remap(fi.GetValue(v), map, depth + 1));
            return copy;
        }
        return v; // assets (meshes, clips, materials) and other shared data
    }
}
