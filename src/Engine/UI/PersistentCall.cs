using System.Reflection;

namespace DuskHarbor.Engine;

/// <summary>
/// A call stored in scene data: a method of a target component (or of the first component of a
/// target object that has it), found by name, with one fixed argument or the event's value.
/// The method is looked up once: for a scene's calls when the scene is built (<see cref="StoredCalls"/>),
/// otherwise at the first use; a missing method is reported once and the call is skipped.
/// A spawned copy points at the copied target and looks the method up again.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public EngineObject? target;
    public string methodName = "";
    public PersistentArgument argument;
    public int intArgument;
    public float floatArgument;
    public string? stringArgument;
    public bool boolArgument;
    public EngineObject? objectArgument;
    /// <summary>A switched-off call stays in the list but is not made.</summary>
    public bool enabled = true;

    // Resolution cache (not copied: a copy resolves against its own target).
    EngineObject? resolvedFor;
    string? resolvedName;
    PersistentArgument resolvedArgument;
    Type? resolvedEventType;
    bool resolvedOk;
    Delegate? bound;
    MethodInfo? slowMethod;
    object? slowReceiver;
    Type? slowParamType;
    object?[]? slowArgs;
    bool warnedTarget;

    public PersistentCall() { }

    public PersistentCall(EngineObject? target, string methodName, PersistentArgument argument = PersistentArgument.None)
    {
        this.target = target;
        this.methodName = methodName ?? "";
        this.argument = argument;
    }

    public override string ToString() => $"{(target is null ? "(none)" : target.name)}.{methodName}({argument})";

    /// <summary>Makes the call; <paramref name="value"/> is the event's value when the call passes it.</summary>
    internal void Invoke<T>(T value, bool hasValue, EventOwner owner)
    {
        if (!enabled) return;
        if (target is null || string.IsNullOrEmpty(methodName))
        {
            if (!warnedTarget)
            {
                warnedTarget = true;
                Debug.LogWarning($"{owner}: a stored call has no {(target is null ? "target" : "method name")} ({this}); it is skipped.");
            }
            return;
        }
        if (!target) return; // the target was destroyed: nothing to call
        if (!Resolve(typeof(T), hasValue, out bool fresh))
        {
            // A call resolved when its scene was built was reported then; one added later is reported at its first use.
            if (fresh) Debug.LogWarning($"{owner}: no method {methodName}{ArgumentText(typeof(T), hasValue)} on '{target.name}' ({target.GetType().Name}); the call is skipped.");
            return;
        }
        // Bound through an object: the component that had the method may have been removed since.
        if ((bound?.Target ?? slowReceiver) is EngineObject receiver && !receiver) return;
        try
        {
            switch (resolvedArgument)
            {
                case PersistentArgument.None:
                    if (bound is Action a0) { a0(); return; }
                    break;
                case PersistentArgument.Int:
                    if (bound is Action<int> ai) { ai(intArgument); return; }
                    break;
                case PersistentArgument.Float:
                    if (bound is Action<float> af) { af(floatArgument); return; }
                    break;
                case PersistentArgument.String:
                    if (bound is Action<string?> a2) { a2(stringArgument); return; }
                    break;
                case PersistentArgument.Bool:
                    if (bound is Action<bool> ab) { ab(boolArgument); return; }
                    break;
                case PersistentArgument.EventValue:
                    if (bound is Action<T> av) { av(value); return; }
                    if (bound is Action a1) { a1(); return; }
                    break;
            }
            if (slowMethod is not null)
            {
                if (slowArgs is { Length: 1 } && slowParamType is not null)
                {
                    slowArgs[0] = resolvedArgument switch
                    {
                        PersistentArgument.EventValue => value,
                        PersistentArgument.Object => objectArgument is not null && objectArgument ? objectArgument : null,
                        PersistentArgument.String => stringArgument,
                        _ => Convert.ChangeType(FixedValue(), slowParamType, System.Globalization.CultureInfo.InvariantCulture),
                    };
                }
                slowMethod.Invoke(slowReceiver, slowArgs);
            }
        }
        catch (TargetInvocationException ex) { Report(ex.InnerException ?? ex, owner); }
        catch (Exception ex) { Report(ex, owner); }
    }

    void Report(Exception ex, EventOwner owner)
        => Debug.LogError($"{owner}: the call {target?.GetType().Name}.{methodName} on '{target?.name}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    /// <summary>
    /// Binds the call to its method now, as a click would: once per target, method name and argument
    /// kind, so later calls go straight to the bound method. False when the call has no target or
    /// names no method that fits; nothing is logged here.
    /// </summary>
    internal bool Prepare(Type eventType, bool hasValue)
        => target is not null && target && !string.IsNullOrEmpty(methodName) && Resolve(eventType, hasValue, out _);

    /// <summary>The call is bound to a method for its present target, name and argument kind: making it looks nothing up.</summary>
    internal bool isBound => resolvedOk && resolvedFor is not null && ReferenceEquals(resolvedFor, target) && resolvedName == methodName && resolvedArgument == argument;

    /// <summary>The argument list the call needs, as log lines show it: "(int)", "(float) or ()".</summary>
    internal string ArgumentText(Type eventType, bool hasValue) => argument switch
    {
        PersistentArgument.None => "()",
        PersistentArgument.Int => "(int)",
        PersistentArgument.Float => "(float)",
        PersistentArgument.String => "(string)",
        PersistentArgument.Bool => "(bool)",
        PersistentArgument.Object => $"({objectArgument?.GetType().Name ?? "object"})",
        _ => hasValue ? $"({eventType.Name}) or ()" : "()",
    };

    /// <summary>Looks the method up unless this target, name and argument kind were looked up before; <paramref name="fresh"/> tells which.</summary>
    bool Resolve(Type eventType, bool hasValue, out bool fresh)
    {
        fresh = false;
        if (ReferenceEquals(resolvedFor, target) && resolvedName == methodName && resolvedArgument == argument && resolvedEventType == eventType)
            return resolvedOk;
        fresh = true;
        resolvedFor = target;
        resolvedName = methodName;
        resolvedArgument = argument;
        resolvedEventType = eventType;
        bound = null; slowMethod = null; slowReceiver = null; slowArgs = null; slowParamType = null;
        resolvedOk = Bind(eventType, hasValue);
        return resolvedOk;
    }

    bool Bind(Type eventType, bool hasValue)
    {
        if (target is GameObject go)
        {
            foreach (var c in go.components)
                if (!c.destroyed && BindOn(c, eventType, hasValue)) return true;
            return false;
        }
        return BindOn(target!, eventType, hasValue);
    }

    bool BindOn(object receiver, Type eventType, bool hasValue)
    {
        var type = receiver.GetType();
        switch (argument)
        {
            case PersistentArgument.None:
                return Exact(receiver, type, null, typeof(Action));
            case PersistentArgument.Int:
                return Exact(receiver, type, typeof(int), typeof(Action<int>)) || Converted(receiver, type, typeof(float), typeof(double), typeof(long));
            case PersistentArgument.Float:
                return Exact(receiver, type, typeof(float), typeof(Action<float>)) || Converted(receiver, type, typeof(double));
            case PersistentArgument.String:
                return Exact(receiver, type, typeof(string), typeof(Action<string?>));
            case PersistentArgument.Bool:
                return Exact(receiver, type, typeof(bool), typeof(Action<bool>));
            case PersistentArgument.Object:
            {
                var argType = objectArgument?.GetType() ?? typeof(EngineObject);
                var m = Find(type, p => p.Length == 1 && !p[0].ParameterType.IsValueType && (p[0].ParameterType.IsAssignableFrom(argType) || argType.IsAssignableFrom(p[0].ParameterType)));
                if (m is null) return false;
                Slow(m, receiver);
                return true;
            }
            default:
                if (hasValue)
                {
                    var delegateType = typeof(Action<>).MakeGenericType(eventType);
                    var m = Find(type, p => p.Length == 1 && p[0].ParameterType.IsAssignableFrom(eventType));
                    if (m is not null)
                    {
                        if (m.ReturnType == typeof(void) && (!eventType.IsValueType || m.GetParameters()[0].ParameterType == eventType))
                            bound = Delegate.CreateDelegate(delegateType, receiver, m, false);
                        if (bound is null) Slow(m, receiver);
                        return true;
                    }
                }
                return Exact(receiver, type, null, typeof(Action));
        }
    }

    /// <summary>A method whose single parameter (or none) is exactly <paramref name="param"/>; bound as a delegate when it returns nothing.</summary>
    bool Exact(object receiver, Type type, Type? param, Type delegateType)
    {
        var m = Find(type, p => param is null ? p.Length == 0 : p.Length == 1 && p[0].ParameterType == param);
        if (m is null) return false;
        if (m.ReturnType == typeof(void)) bound = Delegate.CreateDelegate(delegateType, receiver, m, false);
        if (bound is null) Slow(m, receiver);
        return true;
    }

    void Slow(MethodInfo m, object receiver)
    {
        slowMethod = m;
        slowReceiver = receiver;
        var ps = m.GetParameters();
        slowParamType = ps.Length == 1 ? ps[0].ParameterType : null;
        slowArgs = ps.Length == 1 ? new object?[1] : null;
    }

    /// <summary>A method taking a wider number type; called through reflection with the converted value.</summary>
    bool Converted(object receiver, Type type, params Type[] targets)
    {
        foreach (var t in targets)
        {
            var m = Find(type, p => p.Length == 1 && p[0].ParameterType == t);
            if (m is null) continue;
            Slow(m, receiver);
            return true;
        }
        return false;
    }

    object? FixedValue() => argument switch
    {
        PersistentArgument.Int => intArgument,
        PersistentArgument.Float => floatArgument,
        PersistentArgument.String => stringArgument,
        PersistentArgument.Bool => boolArgument,
        _ => null,
    };

    MethodInfo? Find(Type type, Func<ParameterInfo[], bool> fits)
    {
        for (var k = type; k is not null && k != typeof(object) && k != typeof(EngineObject); k = k.BaseType)
        {
            foreach (var m in k.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != methodName || m.IsGenericMethodDefinition) continue;
                if (fits(m.GetParameters())) return m;
            }
        }
        return null;
    }
}
