/*
 * Turns a reflected method with zero or one parameter into delegates, so that a message is
 * delivered without a reflection call unless the parameter is by-ref. The constructor builds the
 * general delegate, which takes its argument as object and passes it through Messages.ConvertArg.
 * Typed compiles a second delegate the first time an exact argument type is asked for, and keeps
 * it under a lock.
 */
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
    public Action<object, object?> Invoker => invoke;

    /// <summary>A call without boxing when the argument type matches the parameter exactly.</summary>
    public Action<object, T>? Typed<T>()
    {
        // A parameterless method has a null parameterType, so it also yields null here and the
        // caller falls back to Invoke, which drops the argument.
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
            // Reflection passes a by-ref argument through the array, so what the method writes to
            // it is lost. Its exceptions arrive wrapped in TargetInvocationException, which
            // Messages.DeliveryFailed unwraps.
            if (pt.IsByRef) return (o, a) => m.Invoke(o, [Messages.ConvertArg(a, pt.GetElementType()!)]);
            var convert = typeof(Messages).GetMethod(nameof(Messages.ConvertArg), BindingFlags.Static | BindingFlags.NonPublic)!;
            // ConvertArg returns object, so the result is unboxed or cast to the parameter type;
            // for a null argument it supplies a default value, which keeps the unboxing of a value
            // type from failing.
            var converted = System.Linq.Expressions.Expression.Convert(
                System.Linq.Expressions.Expression.Call(convert, arg, System.Linq.Expressions.Expression.Constant(pt, typeof(Type))), pt);
            call = System.Linq.Expressions.Expression.Call(self, m, converted);
        }
        // The delegate type returns void, so a value the method returns is discarded.
        return System.Linq.Expressions.Expression.Lambda<Action<object, object?>>(call, target, arg).Compile();
    }
}
