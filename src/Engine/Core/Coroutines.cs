using System.Collections;
using System.Reflection;

namespace DuskHarbor.Engine;

/// <summary>Base of the things a coroutine can yield to wait.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits the given number of game seconds (stops while the time scale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Waits real seconds, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

/// <summary>Resumes at the end of the current frame, after late updates.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { public static readonly WaitForEndOfFrame Instance = new(); }

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { public static readonly WaitForFixedUpdate Instance = new(); }

/// <summary>A wait that is checked every frame until <see cref="keepWaiting"/> turns false.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}

/// <summary>Handle of a running coroutine; yield it from another coroutine to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum Wait : byte { NextFrame, GameTime, RealTime, EndOfFrame, Fixed, Custom, Other }

    internal readonly Behaviour owner;
    internal readonly string? methodName;
    internal IEnumerator? top;        // the routine running now
    Stack<IEnumerator>? outer;        // routines waiting for a nested one to finish
    internal Wait wait;
    internal double resumeAt;
    internal CustomYieldInstruction? custom;
    internal Coroutine? other;
    internal int lastFrame = -1;
    public bool isDone { get; private set; }

    internal Coroutine(Behaviour owner, IEnumerator routine, string? methodName)
    {
        this.owner = owner; this.methodName = methodName;
        top = routine;
    }

    internal void Stop() { isDone = true; top = null; outer?.Clear(); }

    internal bool Ready()
    {
        switch (wait)
        {
            case Wait.NextFrame: return true;
            case Wait.GameTime: return Time.time >= resumeAt;
            case Wait.RealTime: return Time.realtimeSinceStartupAsDouble >= resumeAt;
            case Wait.Custom:
                try { return !custom!.keepWaiting; }
                catch (Exception ex) { Lifecycle.Report(ex, owner, "coroutine wait"); Stop(); return false; }
            case Wait.Other: return other!.isDone;
            default: return false;
        }
    }

    /// <summary>Runs the routine until its next wait. Returns false when it finished.</summary>
    internal bool Step()
    {
        lastFrame = Time.frameCount;
        while (top is not null && !isDone)
        {
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex) { Lifecycle.Report(ex, owner, $"coroutine {methodName ?? "(routine)"}"); Stop(); return false; }
            if (isDone) return false;
            if (!more)
            {
                top = outer is { Count: > 0 } ? outer.Pop() : null;
                continue;
            }
            var cur = top.Current;
            if (cur is null) { wait = Wait.NextFrame; return true; }
            if (Classify(cur)) return true;
        }
        isDone = true;
        return false;
    }

    /// <summary>Continues after a MoveNext done by the scheduler's fast path. Returns false when finished.</summary>
    internal bool AfterMove(bool more)
    {
        if (isDone) return false;
        if (more)
        {
            var cur = top!.Current;
            if (cur is null) { wait = Wait.NextFrame; return true; }
            if (Classify(cur)) return true;
        }
        else top = outer is { Count: > 0 } ? outer.Pop() : null;
        return Step();
    }

    /// <summary>Sets the wait for a yielded value; false when the routine goes straight on (nested or finished handle).</summary>
    bool Classify(object cur)
    {
        switch (cur)
        {
            case WaitForSeconds w: wait = Wait.GameTime; resumeAt = Time.time + w.seconds; return true;
            case WaitForSecondsRealtime r: wait = Wait.RealTime; resumeAt = Time.realtimeSinceStartupAsDouble + r.seconds; return true;
            case WaitForEndOfFrame: wait = Wait.EndOfFrame; Coroutines.endOfFrame.Add(this); return true;
            case WaitForFixedUpdate: wait = Wait.Fixed; Coroutines.afterFixed.Add(this); return true;
            case Coroutine c when ReferenceEquals(c, this): wait = Wait.NextFrame; return true;
            case Coroutine c: if (c.isDone) return false; wait = Wait.Other; other = c; return true;
            case CustomYieldInstruction y: wait = Wait.Custom; custom = y; return true;
            case IEnumerator nested: (outer ??= new Stack<IEnumerator>(2)).Push(top!); top = nested; return false;
            default: wait = Wait.NextFrame; return true;
        }
    }
}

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

public abstract partial class Behaviour
{
    internal List<Coroutine>? coroutines;

    /// <summary>Starts a routine; it runs to its first wait at once. Returns its handle (null when refused).</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine, null);

    /// <summary>Starts a routine by method name (a method returning IEnumerator, with no or one argument).</summary>
    public Coroutine? StartCoroutine(string methodName, object? value = null)
    {
        if (string.IsNullOrEmpty(methodName)) { Debug.LogWarning($"StartCoroutine on '{name}': no method name."); return null; }
        var f = Coroutines.Lookup(GetType(), methodName);
        if (f is null) { Debug.LogWarningOnce($"co:{GetType().Name}.{methodName}", $"StartCoroutine: {GetType().Name} has no routine named '{methodName}'."); return null; }
        IEnumerator? r;
        try { r = f(this, value); }
        catch (TargetInvocationException ex) { Lifecycle.Report(ex.InnerException ?? ex, this, methodName); return null; }
        return Coroutines.Start(this, r, methodName);
    }

    /// <summary>Stops every routine of that method name started on this component.</summary>
    public void StopCoroutine(string methodName) { if (methodName is not null) Coroutines.StopByName(this, methodName); }
    public void StopCoroutine(Coroutine? routine) => Coroutines.Stop(this, routine);
    public void StopAllCoroutines() => Coroutines.StopAllOf(this);

    /// <summary>Number of routines of this component still running.</summary>
    public int RunningCoroutineCount => coroutines?.Count ?? 0;

    /// <summary>Calls a method by name after <paramref name="time"/> game seconds.</summary>
    public void Invoke(string methodName, float time) => Invokes.Add(this, methodName, time, -1f);

    /// <summary>Calls a method by name after <paramref name="time"/> and then every <paramref name="repeatRate"/> game seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (!(repeatRate > 0f)) { Debug.LogWarning($"InvokeRepeating '{methodName}' on '{name}': the repeat rate must be above 0."); return; }
        Invokes.Add(this, methodName, time, repeatRate);
    }

    public void CancelInvoke() => Invokes.CancelAllOf(this);
    public void CancelInvoke(string methodName) => Invokes.Cancel(this, methodName);
    public bool IsInvoking() => Invokes.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Invokes.IsInvoking(this, methodName);
}

/// <summary>Delayed and repeating calls by method name, in game time.</summary>
internal static class Invokes
{
    sealed class Pending { public Behaviour owner = null!; public string name = ""; public Action<object, object?> call = null!; public double at; public float repeat; public bool cancelled; }
    static readonly List<Pending> pending = new();
    static readonly List<Pending> adding = new();
    static bool running;

    internal static void Reset() { pending.Clear(); adding.Clear(); running = false; }

    internal static void Add(Behaviour b, string name, float time, float repeat)
    {
        if (string.IsNullOrEmpty(name)) { Debug.LogWarning($"Invoke on '{b.name}': no method name."); return; }
        var target = Messages.Resolve(b.GetType(), name);
        if (target is null) { Debug.LogWarningOnce($"inv:{b.GetType().Name}.{name}", $"Invoke: {b.GetType().Name} has no method '{name}'."); return; }
        var p = new Pending { owner = b, name = name, call = target.Invoke, at = Time.time + Math.Max(0f, time), repeat = repeat };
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
                if (p.repeat > 0f) p.at += p.repeat; else { p.cancelled = true; removed = true; }
                try { p.call(p.owner, null); }
                catch (Exception ex) { Lifecycle.Report(ex is TargetInvocationException t && t.InnerException is not null ? t.InnerException : ex, p.owner, p.name); }
                if (p.repeat > 0f && p.at <= now) p.at = now + p.repeat; // a long frame does not make it fire many times
            }
        }
        finally { running = false; }
        if (removed) pending.RemoveAll(static p => p.cancelled);
        if (adding.Count > 0) { pending.AddRange(adding); adding.Clear(); }
    }

    internal static void CancelAllOf(Behaviour b)
    {
        foreach (var p in pending) if (ReferenceEquals(p.owner, b)) p.cancelled = true;
        adding.RemoveAll(p => ReferenceEquals(p.owner, b));
    }

    internal static void Cancel(Behaviour b, string name)
    {
        foreach (var p in pending) if (ReferenceEquals(p.owner, b) && p.name == name) p.cancelled = true;
        adding.RemoveAll(p => ReferenceEquals(p.owner, b) && p.name == name);
    }

    internal static bool IsInvoking(Behaviour b, string? name)
    {
        foreach (var p in pending) if (!p.cancelled && ReferenceEquals(p.owner, b) && (name is null || p.name == name)) return true;
        foreach (var p in adding) if (ReferenceEquals(p.owner, b) && (name is null || p.name == name)) return true;
        return false;
    }

    internal static int Count => pending.Count + adding.Count;
}
