/*
 * Keeps a list of calls that come due at a game time and fires them from Tick. Add resolves the
 * method name once and stores the invoker, so firing needs no lookup. While Tick walks the pending
 * list, new calls wait in a second list and cancelled ones are only flagged; both are settled
 * after the walk. Finished records go to a spare stack for Add to reuse.
 */
using System.Reflection;

namespace DuskHarbor.Engine;

/// <summary>Delayed and repeating calls by method name, in game time.</summary>
internal static class Invokes
{
    sealed class Pending { public Behaviour owner = null!; public string name = ""; public Action<object, object?> call = null!; public double at; public float repeat; public bool cancelled; }
    static readonly List<Pending> pending = new();
    static readonly List<Pending> adding = new();
    // Finished calls are kept for the next ones: a call made every frame (a hold that keeps asking for a
    // delayed call) allocates nothing once the spares cover it.
    static readonly Stack<Pending> spare = new();
    static bool running;

    internal static void Reset() { pending.Clear(); adding.Clear(); spare.Clear(); running = false; }

    /// <summary>
    /// Drops the references so that a spare record does not keep its owner alive. Take the record
    /// out of its list as well, or Add could reuse it while it is still listed.
    /// </summary>
    static void Release(Pending p)
    {
        p.owner = null!; p.call = null!; p.name = "";
        spare.Push(p);
    }

    internal static void Add(Behaviour b, string name, float time, float repeat)
    {
        if (string.IsNullOrEmpty(name)) { Debug.LogWarning($"Invoke on '{b.name}': no method name."); return; }
        var target = Messages.Resolve(b.GetType(), name);
        if (target is null) { Debug.LogWarningOnce($"inv:{b.GetType().Name}.{name}", $"Invoke: {b.GetType().Name} has no method '{name}'."); return; }
        var p = spare.Count > 0 ? spare.Pop() : new Pending();
        // Every field is written because a reused record still holds old values, such as cancelled
        // being true. A negative delay counts as zero.
        p.owner = b; p.name = name; p.call = target.Invoker; p.at = Time.time + Math.Max(0f, time); p.repeat = repeat; p.cancelled = false;
        (running ? adding : pending).Add(p);
    }

    internal static void Tick()
    {
        if (pending.Count == 0) return;
        running = true;
        double now = Time.time;
        bool removed = false;
        try
        {
            for (int i = 0; i < pending.Count; i++)
            {
                var p = pending[i];
                if (p.cancelled || p.owner.destroyed) { p.cancelled = true; removed = true; continue; }
                if (now < p.at) continue;
                // Settled before the call, so the callback can cancel its own repeat and an
                // exception cannot make a single call fire again. IsInvoking is already false
                // inside a single call's own callback.
                if (p.repeat > 0f) p.at += p.repeat; else { p.cancelled = true; removed = true; }
                try { p.call(p.owner, null); }
                catch (Exception ex) { Lifecycle.Report(ex is TargetInvocationException t && t.InnerException is not null ? t.InnerException : ex, p.owner, p.name); }
                // With at 2.0, repeat 0.5 and now 3.2, the time first moves to 2.5, which is
                // already past, so the next call is set for 3.7.
                if (p.repeat > 0f && p.at <= now) p.at = now + p.repeat; // a long frame does not make it fire many times
            }
        }
        finally { running = false; }
        if (removed)
        {
            // Closes the gaps in one pass and keeps the order of the remaining calls.
            int kept = 0;
            for (int i = 0; i < pending.Count; i++)
            {
                var p = pending[i];
                if (p.cancelled) Release(p); else pending[kept++] = p;
            }
            pending.RemoveRange(kept, pending.Count - kept);
        }
        if (adding.Count > 0) { pending.AddRange(adding); adding.Clear(); }
    }

    internal static void CancelAllOf(Behaviour b)
    {
        // Only flagged, since a callback may get here while Tick is walking this list; Tick
        // releases the record later.
        foreach (var p in pending) if (ReferenceEquals(p.owner, b)) p.cancelled = true;
        // By hand, not RemoveAll with a lambda: every destroyed behaviour comes here, and the lambda's capture allocated.
        for (int i = adding.Count - 1; i >= 0; i--) if (ReferenceEquals(adding[i].owner, b)) { Release(adding[i]); adding.RemoveAt(i); }
    }

    internal static void Cancel(Behaviour b, string name)
    {
        foreach (var p in pending) if (ReferenceEquals(p.owner, b) && p.name == name) p.cancelled = true;
        for (int i = adding.Count - 1; i >= 0; i--) if (ReferenceEquals(adding[i].owner, b) && adding[i].name == name) { Release(adding[i]); adding.RemoveAt(i); }
    }

    internal static bool IsInvoking(Behaviour b, string? name)
    {
        foreach (var p in pending) if (!p.cancelled && ReferenceEquals(p.owner, b) && (name is null || p.name == name)) return true;
        // No cancelled test is needed here, because cancelling removes records from this list at
        // once.
        foreach (var p in adding) if (ReferenceEquals(p.owner, b) && (name is null || p.name == name)) return true;
        return false;
    }

    internal static int Count => pending.Count + adding.Count;
}
