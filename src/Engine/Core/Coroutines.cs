using System.Collections;
using System.Reflection;

namespace DuskHarbor.Engine;

/// <summary>The scheduler of all running coroutines.</summary>
internal static class Coroutines
{
    static readonly List<Coroutine> running = new(256);
    // Routines waiting for the end of the frame or the next physics step; these few are kept
    // apart so those phases never walk every routine.
    internal static List<Coroutine> endOfFrame = new(), afterFixed = new();
    static List<Coroutine> phaseSwap = new();
    static bool holes;
    static readonly Dictionary<(Type, string), Func<Behaviour, object?, IEnumerator?>?> byName = new();

    internal static int Count => running.Count;

    internal static void Reset() { running.Clear(); endOfFrame.Clear(); afterFixed.Clear(); phaseSwap.Clear(); holes = false; }

    internal static Coroutine? Start(Behaviour owner, IEnumerator? routine, string? name)
    {
        if (routine is null) { Debug.LogWarning($"StartCoroutine on '{owner.name}': the routine is null."); return null; }
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine '{name ?? "(routine)"}' couldn't be started because '{owner.name}' is inactive or destroyed.");
            return null;
        }
        var co = new Coroutine(owner, routine, name);
        (owner.coroutines ??= new List<Coroutine>(2)).Add(co);
        if (co.Step()) running.Add(co);
        else owner.coroutines.Remove(co);
        return co;
    }

    internal static Func<Behaviour, object?, IEnumerator?>? Lookup(Type type, string name)
    {
        lock (byName)
        {
            if (byName.TryGetValue((type, name), out var f)) return f;
            MethodInfo? m = null;
            foreach (var mi in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (mi.Name == name && typeof(IEnumerator).IsAssignableFrom(mi.ReturnType) && mi.GetParameters().Length <= 1) { m = mi; if (mi.GetParameters().Length == 0) break; }
            if (m is not null)
            {
                var ps = m.GetParameters();
                var method = m;
                f = ps.Length == 0
                    ? (b, _) => (IEnumerator?)method.Invoke(b, null)
                    : (b, arg) => (IEnumerator?)method.Invoke(b, [Messages.ConvertArg(arg, ps[0].ParameterType)]);
            }
            byName[(type, name)] = f;
            return f;
        }
    }

    internal static void StopAllOf(Behaviour b)
    {
        var l = b.coroutines;
        if (l is null || l.Count == 0) return;
        foreach (var c in l) c.Stop();
        l.Clear();
        holes = true;
    }

    internal static void Stop(Behaviour b, Coroutine? co)
    {
        if (co is null || co.isDone) return;
        co.Stop();
        b.coroutines?.Remove(co);
        holes = true;
    }

    internal static void StopByName(Behaviour b, string name)
    {
        var l = b.coroutines;
        if (l is null) return;
        for (int i = l.Count - 1; i >= 0; i--)
            if (l[i].methodName == name) { l[i].Stop(); l.RemoveAt(i); holes = true; }
    }

    /// <summary>Resumes the routines whose wait of the given kind is over.</summary>
    /// <summary>Resumes the routines waiting for the end of the frame or for the physics step just run.</summary>
    internal static void ResumePhase(Coroutine.Wait phase)
    {
        ref var list = ref phase == Coroutine.Wait.EndOfFrame ? ref endOfFrame : ref afterFixed;
        if (list.Count == 0) return;
        var due = list;
        list = phaseSwap;          // routines that wait again queue into the fresh list
        foreach (var co in due)
        {
            if (co.isDone || co.wait != phase) continue;
            if (!co.Step()) Finished(co);
        }
        due.Clear();
        phaseSwap = due;
    }

    /// <summary>Resumes every routine whose frame wait (next frame, game or real time, a condition, another routine) is over.</summary>
    internal static void Resume()
    {
        int frame = Time.frameCount;
        int n = running.Count;
        int i = 0;
        while (i < n)
        {
            // The try block wraps the loop, not each routine, to keep the common path tight.
            try
            {
                for (; i < n; i++)
                {
                    var co = running[i];
                    var w = co.wait;
                    if (w == Coroutine.Wait.NextFrame)
                    {
                        if (co.lastFrame == frame || co.isDone) { holes |= co.isDone; continue; }
                        co.lastFrame = frame;
                        var top = co.top!;
                        bool more = top.MoveNext();
                        if (more && !co.isDone && top.Current is null) continue;   // yielded null again
                        if (!co.AfterMove(more)) Finished(co);
                        continue;
                    }
                    if (co.isDone) { holes = true; continue; }
                    if (w is Coroutine.Wait.EndOfFrame or Coroutine.Wait.Fixed || co.lastFrame == frame || !co.Ready()) continue;
                    if (!co.Step()) Finished(co);
                }
            }
            catch (Exception ex)
            {
                var co = running[i];
                Lifecycle.Report(ex, co.owner, $"coroutine {co.methodName ?? "(routine)"}");
                co.Stop();
                Finished(co);
                i++;
            }
        }
        if (holes) { running.RemoveAll(static c => c.isDone); holes = false; }
    }

    static void Finished(Coroutine co)
    {
        co.owner.coroutines?.Remove(co);
        holes = true;
    }
}
