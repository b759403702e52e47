/*
 * Runs component callbacks in a fixed order: OnCreate, OnEnable, OnStart, the frame phases,
 * OnDisable and OnDestroy. ComponentAdded and RefreshActive create and enable components; Enable
 * queues a behaviour for RunStarts, which calls OnStart and only then puts it on the phase lists.
 * Destruction is queued by QueueDestroy and carried out by ProcessDestroyQueue. Callbacks may
 * change the tree while this code runs, so flags are set before each call and tested again after
 * it, and exceptions are reported without stopping the rest.
 */
using System.Reflection;

namespace DuskHarbor.Engine;

/// <summary>Drives creation, enabling, starting, per-frame phases and destruction of components.</summary>
internal static class Lifecycle
{
    /// <summary>
    /// While above zero, components are attached and flags computed, but no callbacks run from
    /// ComponentAdded or RefreshActive.
    /// </summary>
    internal static int holdCreation;
    internal static readonly BehaviourList fixedList = new(PhaseMask.Fixed), updateList = new(PhaseMask.Update), lateList = new(PhaseMask.Late);
    static List<Behaviour> pendingStarts = new(), startsSwap = new();
    static readonly List<EngineObject> destroyQueue = new();
    static readonly List<(EngineObject obj, float at)> delayedDestroys = new();
    static readonly Stack<List<GameObject>> listPool = new();
    static readonly Dictionary<Type, PhaseMask> phaseCache = new();

    /// <summary>
    /// Leaves phaseCache alone, as its entries depend only on the type and not on the running game.
    /// </summary>
    internal static void Reset()
    {
        holdCreation = 0;
        fixedList.Clear(); updateList.Clear(); lateList.Clear();
        pendingStarts.Clear(); startsSwap.Clear(); destroyQueue.Clear(); delayedDestroys.Clear();
    }

    internal static void Report(Exception ex, Component c, string where)
    {
        string obj = c.destroyed ? "(destroyed)" : c.gameObject?.name ?? "?";
        Debug.LogError($"{c.GetType().Name}.{where} on '{obj}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    static PhaseMask PhasesOf(Type t)
    {
        lock (phaseCache)
        {
            if (phaseCache.TryGetValue(t, out var m)) return m;
            m = PhaseMask.None;
            if (Overrides(t, nameof(Behaviour.OnFixedUpdate))) m |= PhaseMask.Fixed;
            if (Overrides(t, nameof(Behaviour.OnUpdate))) m |= PhaseMask.Update;
            if (Overrides(t, nameof(Behaviour.OnLateUpdate))) m |= PhaseMask.Late;
            phaseCache[t] = m;
            return m;
        }
    }

    static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        // The declaring type is Behaviour only when no subclass overrides the method, so
        // behaviours without a given phase are kept off its list.
        return mi is not null && mi.DeclaringType != typeof(Behaviour);
    }

    // ---- creation and activation ----
    internal static void ComponentAdded(Component c)
    {
        // Done even while creation is held, because the later RefreshActive enables the behaviour
        // without working out its phases.
        if (c is Behaviour b) b.phases = PhasesOf(b.GetType());
        if (holdCreation > 0) return;
        var go = c.gameObject;
        if (!go.activeInHierarchyValue) return;
        Create(c);
        // Tested afresh because OnCreate may have disabled or destroyed the component or switched
        // its object off.
        if (c is Behaviour be && be.enabled && !c.destroyed && go.activeInHierarchyValue) Enable(be);
    }

    static void Create(Component c)
    {
        if (c.created) return;
        // Set before the call, so OnCreate runs at most once, even if it throws or leads back
        // here.
        c.created = true;
        try { c.OnCreate(); }
        catch (Exception ex) { Report(ex, c, nameof(Component.OnCreate)); }
    }

    internal static void Enable(Behaviour b)
    {
        if (b.isLive || b.destroyed) return;
        // Set first, so that OnEnable can disable the behaviour again and Disable does not return
        // early.
        b.isLive = true;
        try { b.OnEnable(); }
        catch (Exception ex) { Report(ex, b, nameof(Behaviour.OnEnable)); }
        if (!b.isLive) return; // disabled again inside OnEnable
        if (!b.started)
        {
            // Switching off and on again before the start must not queue the behaviour twice.
            if (!b.startQueued) { b.startQueued = true; pendingStarts.Add(b); }
        }
        else Register(b);
    }

    internal static void Disable(Behaviour b)
    {
        if (!b.isLive) return;
        b.isLive = false;
        // Off the phase lists before OnDisable runs, so the callback already sees a behaviour that
        // gets no more updates.
        Unregister(b);
        try { b.OnDisable(); }
        catch (Exception ex) { Report(ex, b, nameof(Behaviour.OnDisable)); }
    }

    static void Register(Behaviour b)
    {
        if ((b.phases & PhaseMask.Fixed) != 0) fixedList.Add(b);
        if ((b.phases & PhaseMask.Update) != 0) updateList.Add(b);
        if ((b.phases & PhaseMask.Late) != 0) lateList.Add(b);
    }

    static void Unregister(Behaviour b)
    {
        fixedList.Remove(b); updateList.Remove(b); lateList.Remove(b);
    }

    /// <summary>
    /// Lists are pooled and not static because a callback can call SetActive and re-enter
    /// RefreshActive while the outer call is still reading its own pair.
    /// </summary>
    static List<GameObject> RentList() => listPool.Count > 0 ? listPool.Pop() : new List<GameObject>(16);
    static void ReturnList(List<GameObject> l) { l.Clear(); listPool.Push(l); }

    /// <summary>Recomputes the effective active flag of a subtree and runs the enable / disable calls it implies.</summary>
    internal static void RefreshActive(GameObject root)
    {
        var turnedOn = RentList();
        var turnedOff = RentList();
        try
        {
            // All flags of the subtree are settled before the first callback, so callbacks do not
            // see a half updated tree.
            Collect(root, turnedOn, turnedOff);
            if (holdCreation > 0) return;
            foreach (var go in turnedOff)
            {
                var comps = go.components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Behaviour b) { Disable(b); Coroutines.StopAllOf(b); }
            }
            foreach (var go in turnedOn)
            {
                var comps = go.components;
                // Counts by index and reads Count each time, since OnCreate may add components.
                // The loop ends as soon as a callback switches the object off.
                for (int i = 0; i < comps.Count && go.activeInHierarchyValue; i++)
                {
                    var c = comps[i];
                    if (c.destroyed) continue;
                    Create(c);
                    if (c is Behaviour b && b.enabled && go.activeInHierarchyValue) Enable(b);
                }
            }
        }
        finally { ReturnList(turnedOn); ReturnList(turnedOff); }
    }

    static void Collect(GameObject go, List<GameObject> on, List<GameObject> off)
    {
        bool was = go.activeInHierarchyValue;
        bool now = go.ComputeActiveInHierarchy();
        go.activeInHierarchyValue = now;
        // A fresh copy already has its flag on from the constructor, so was and now are both true;
        // NeedsCreation is what gets it onto the list.
        if (now && (!was || NeedsCreation(go))) on.Add(go);
        else if (!now && was) off.Add(go);
        else if (!now && !was) { /* subtree stays inactive */ }
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i].gameObject, on, off);
    }

    static bool NeedsCreation(GameObject go)
    {
        foreach (var c in go.components) if (!c.created || (c is Behaviour b && b.enabled && !b.isLive)) return true;
        return false;
    }

    // ---- starting ----
    internal static void RunStarts()
    {
        // Behaviours enabled during an OnStart go into the other list after the swap, and the loop
        // starts them in this same call.
        while (pendingStarts.Count > 0)
        {
            (pendingStarts, startsSwap) = (startsSwap, pendingStarts);
            foreach (var b in startsSwap)
            {
                b.startQueued = false;
                // A behaviour disabled before its start is dropped here, but with startQueued
                // cleared it can queue again when next enabled.
                if (b.started || b.destroyed || !b.isLive) continue;
                b.started = true;
                try { b.OnStart(); }
                catch (Exception ex) { Report(ex, b, nameof(Behaviour.OnStart)); }
                if (b.isLive) Register(b);
            }
            startsSwap.Clear();
        }
    }

    // ---- destruction ----
    internal static void QueueDestroy(EngineObject obj, float delay)
    {
        // Only a positive, finite delay waits here; other values go straight to the queue.
        if (delay > 0f && float.IsFinite(delay)) { delayedDestroys.Add((obj, Time.time + delay)); return; }
        if (obj is Component c) { if (c.destroyQueued) return; c.destroyQueued = true; }
        else if (obj is GameObject g) { if (g.destroyQueued) return; g.destroyQueued = true; }
        destroyQueue.Add(obj);
    }

    internal static void TickDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        float now = Time.time;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, at) = delayedDestroys[i];
            if (now < at) continue;
            delayedDestroys.RemoveAt(i);
            if (!obj.destroyed) QueueDestroy(obj, 0f);
        }
    }

    internal static void ProcessDestroyQueue()
    {
        // Count is read on each pass, so anything an OnDestroy queues is destroyed in this same
        // run.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var o = destroyQueue[i];
            if (o is GameObject g) DestroyNow(g);
            else if (o is Component c) DestroyComponentNow(c);
            else o.destroyed = true;   // an asset (mesh, material, texture): it now reads as missing
        }
        destroyQueue.Clear();
    }

    internal static void DestroyNow(GameObject go)
    {
        if (go.destroyed || go.dying) return;
        // Makes ComputeActiveInHierarchy false for this object and so for its subtree, which lets
        // RefreshActive disable everything while the tree is still whole. It also stops a second
        // entry from a callback.
        go.dying = true;
        // First the disable calls of the whole subtree, then destruction bottom-up.
        if (go.activeInHierarchyValue) RefreshActive(go);
        DestroyTree(go);
        // Only the top object is unhooked; its descendants stay linked to it and go with it.
        go.transform.DetachForDestroy();
    }

    static void DestroyTree(GameObject go)
    {
        go.dying = true;
        var ch = go.transform.children;
        for (int i = ch.Count - 1; i >= 0; i--) DestroyTree(ch[i].gameObject);
        var comps = go.components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            // Disable does nothing if the first sweep already ran it; this also catches behaviours
            // enabled since.
            if (c is Behaviour b) { Disable(b); Coroutines.StopAllOf(b); Invokes.CancelAllOf(b); }
            // OnDestroy pairs with OnCreate, so a component on an object that was never active
            // gets neither.
            if (c.created)
            {
                try { c.OnDestroy(); }
                catch (Exception ex) { Report(ex, c, nameof(Component.OnDestroy)); }
            }
            Registry.UnregisterComponent(c);
            c.destroyed = true;
        }
        Registry.UnregisterObject(go);
        go.destroyed = true;
        go.activeInHierarchyValue = false;
    }

    internal static void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c is Transform) { Debug.LogWarning($"Destroy: the Transform of '{c.gameObject.name}' cannot be removed; destroy the object instead."); return; }
        if (c is Behaviour b) { Disable(b); Coroutines.StopAllOf(b); Invokes.CancelAllOf(b); }
        if (c.created)
        {
            try { c.OnDestroy(); }
            catch (Exception ex) { Report(ex, c, nameof(Component.OnDestroy)); }
        }
        Registry.UnregisterComponent(c);
        // A single component must leave the list of an object that lives on, whereas DestroyTree
        // leaves its lists as they are.
        c.gameObject.DetachComponent(c);
        c.destroyed = true;
    }

    internal static int PendingDestroyCount => destroyQueue.Count + delayedDestroys.Count;
}
