using System.Collections;
using System.Reflection;

namespace DuskHarbor.Engine;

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
