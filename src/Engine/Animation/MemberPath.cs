/*
 * Turns a dotted member path into a pair of compiled delegates that read and write one float on an
 * object. Resolve is the cached entry; on a miss, Build splits the path and lets Set and Get
 * recurse over its segments, each returning an expression for the rest of the path or null if a
 * step does not fit. FindMember and FindNamedPair choose what a segment means, and FromFloat and
 * ToFloat convert at the leaf. FindComponent stands apart and finds the component that a type name
 * refers to.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace DuskHarbor.Engine;

/// <summary>
/// Compiled setters and getters for float member paths on component types, e.g. "intensity",
/// "camPosAnim.x", "sharedMaterial.color.a" or "material._EmissionColor.r". Value-type steps are
/// read, changed and written back; reference-type steps are followed (a null stops the write).
/// A step that is not a member may be a name handed to a Get…(string) / Set…(string, value) method
/// pair of the object, such as a material's GetColor / SetColor.
/// </summary>
internal static class MemberPath
{
    /// <summary>
    /// Both delegates cast their argument to the type given to Resolve, so an object of an
    /// unrelated type throws InvalidCastException.
    /// </summary>
    internal sealed class Accessor(Func<object, float> get, Action<object, float> set)
    {
        public readonly Func<object, float> get = get;
        public readonly Action<object, float> set = set;
    }

    /// <summary>
    /// A null entry records a path that failed, so that it is not built again.
    /// </summary>
    static readonly Dictionary<(Type, string), Accessor?> cache = new();
    const BindingFlags Inst = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static Accessor? Resolve(Type type, string path)
    {
        // Dictionary does not allow concurrent writes. The lock also covers the build, so one path
        // is not compiled twice by two threads.
        lock (cache)
        {
            if (cache.TryGetValue((type, path), out var a)) return a;
            try { a = Build(type, path); }
            catch (Exception) { a = null; }
            cache[(type, path)] = a;
            return a;
        }
    }

    static Accessor? Build(Type type, string path)
    {
        var segs = path.Split('.', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (segs.Length == 0) return null;
        var obj = Expression.Parameter(typeof(object), "o");
        var val = Expression.Parameter(typeof(float), "v");
        var root = Expression.Variable(type, "r");

        var setVars = new List<ParameterExpression> { root };
        // Set adds its temporaries to setVars, so it has to run before the block that declares
        // them is made. A path that cannot be written yields no accessor at all, even if it could
        // be read.
        var set = Set(root, segs, 0, val, setVars);
        if (set is null) return null;
        var setBody = Expression.Block(setVars, Expression.Assign(root, Expression.Convert(obj, type)), set);
        var setter = Expression.Lambda<Action<object, float>>(setBody, obj, val).Compile();

        var getVars = new List<ParameterExpression> { root };
        var result = Expression.Variable(typeof(float), "res");
        getVars.Add(result);
        var get = Get(root, segs, 0, result, getVars);
        if (get is null) return null;
        // The result starts at 0, which is what the getter returns when a null reference cuts the
        // path short.
        var getBody = Expression.Block(typeof(float), getVars,
            Expression.Assign(root, Expression.Convert(obj, type)), Expression.Assign(result, Expression.Constant(0f)), get, result);
        var getter = Expression.Lambda<Func<object, float>>(getBody, obj).Compile();
        return new Accessor(getter, setter);
    }

    // ---- steps ----
    static MemberInfo? FindMember(Type t, string name)
    {
        // An exact match anywhere in the base chain beats a match that ignores case; the second
        // pass lets "x" reach a member named X.
        for (int pass = 0; pass < 2; pass++)
        {
            var cmp = pass == 0 ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
            // Walks the base types by hand because reflection on a derived type does not return
            // the private members of its bases. The most derived match wins, with fields before
            // properties.
            for (var k = t; k is not null && k != typeof(object); k = k.BaseType)
            {
                foreach (var f in k.GetFields(Inst | BindingFlags.DeclaredOnly))
                    if (string.Equals(f.Name, name, cmp)) return f;
                // Indexers are skipped, and a getter is required even when the path is only
                // written, since Build needs both directions.
                foreach (var p in k.GetProperties(Inst | BindingFlags.DeclaredOnly))
                    if (string.Equals(p.Name, name, cmp) && p.GetIndexParameters().Length == 0 && p.GetMethod is not null) return p;
            }
        }
        return null;
    }

    static Type TypeOf(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;
    /// <summary>
    /// Readonly and const fields and properties without a setter cannot be assigned.
    /// </summary>
    static bool Writable(MemberInfo m) => m is FieldInfo f ? !f.IsInitOnly && !f.IsLiteral : ((PropertyInfo)m).SetMethod is not null;

    /// <summary>
    /// A Get…(string) / Set…(string, T) pair on <paramref name="t"/>: with <paramref name="next"/> null a
    /// number-valued pair (GetFloat first), else a struct-valued pair whose type has a member named
    /// <paramref name="next"/> (GetColor first for r/g/b/a).
    /// </summary>
    static (MethodInfo get, MethodInfo set)? FindNamedPair(Type t, string? next)
    {
        (MethodInfo, MethodInfo)? best = null;
        int bestScore = -1;
        foreach (var g in t.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!g.Name.StartsWith("Get", StringComparison.Ordinal) || g.Name.Length <= 3) continue;
            var gp = g.GetParameters();
            if (gp.Length != 1 || gp[0].ParameterType != typeof(string)) continue;
            var rt = g.ReturnType;
            // Without a next segment the getter must return a number or bool. With one it must
            // return a struct that has that member, so GetColor fits "r" only if its return type
            // has a member of that name.
            if (next is null ? !IsScalar(rt) : (!rt.IsValueType || IsScalar(rt) || rt.IsEnum || FindMember(rt, next) is null)) continue;
            // A getter counts only with a public setter of the same suffix, so GetFloat needs
            // SetFloat(string, float).
            var s = t.GetMethod("Set" + g.Name[3..], BindingFlags.Instance | BindingFlags.Public, [typeof(string), rt]);
            if (s is null) continue;
            int score = 1;
            if (next is null && g.Name == "GetFloat") score = 3;
            else if (next is "r" or "g" or "b" or "a" && g.Name == "GetColor") score = 3;
            else if (next is not null && g.Name == "GetVector") score = 2;
            // The comparison is strict, so between equal scores the method listed first stays.
            if (score > bestScore) { best = (g, s); bestScore = score; }
        }
        return best;
    }

    static bool IsScalar(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(bool);

    static Expression? FromFloat(Expression v, Type to)
    {
        if (to == typeof(float)) return v;
        if (to == typeof(double)) return Expression.Convert(v, typeof(double));
        // Converting to int alone cuts off the fraction, so the value is rounded first: 2.7
        // becomes 3. MathF.Round sends halves to the even number, so 2.5 becomes 2.
        if (to == typeof(int))
            return Expression.Convert(Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), [typeof(float)])!, v), typeof(int));
        // A bool turns true above 0.5, so a track blending from 0 to 1 switches just after its
        // midpoint; ToFloat gives back 1 or 0.
        if (to == typeof(bool)) return Expression.GreaterThan(v, Expression.Constant(0.5f));
        return null;
    }

    static Expression? ToFloat(Expression e)
    {
        var t = e.Type;
        if (t == typeof(float)) return e;
        if (t == typeof(double) || t == typeof(int)) return Expression.Convert(e, typeof(float));
        if (t == typeof(bool)) return Expression.Condition(e, Expression.Constant(1f), Expression.Constant(0f));
        return null;
    }

    /// <summary>
    /// Builds the write for segs[i..] on inst. Null means the path does not fit, and every caller
    /// passes it on.
    /// </summary>
    static Expression? Set(Expression inst, string[] segs, int i, Expression val, List<ParameterExpression> vars)
    {
        bool last = i == segs.Length - 1;
        var m = FindMember(inst.Type, segs[i]);
        if (m is not null)
        {
            var access = Expression.MakeMemberAccess(inst, m);
            var mt = TypeOf(m);
            if (last)
            {
                if (!Writable(m)) return null;
                var conv = FromFloat(val, mt);
                return conv is null ? null : Expression.Assign(access, conv);
            }
            // The next step works on a temporary, which for a struct is a copy.
            var tmp = Expression.Variable(mt);
            vars.Add(tmp);
            var inner = Set(tmp, segs, i + 1, val, vars);
            if (inner is null) return null;
            // A reference needs no write-back, so a read-only member will do here; a null
            // reference skips the rest of the write.
            if (!mt.IsValueType)
                return Expression.Block(Expression.Assign(tmp, access), Expression.IfThen(Expression.NotEqual(tmp, Expression.Constant(null, mt)), inner));
            if (!Writable(m)) return null;
            // For "camPosAnim.x" on a struct field this reads the struct into tmp, sets x on tmp
            // and stores tmp back. Without the last assignment the change would be lost with the
            // copy.
            return Expression.Block(Expression.Assign(tmp, access), inner, Expression.Assign(access, tmp));
        }
        // A name handed to the object's Get…/Set… pair: the rest of the path as one number name
        // ("_EmissionColor.r" for a material that understands channel names), or a struct by name.
        var whole = FindNamedPair(inst.Type, null);
        if (whole is not null)
        {
            var conv = FromFloat(val, whole.Value.set.GetParameters()[1].ParameterType);
            // The rest of the path is passed as a single name, so "material._EmissionColor.r" may
            // end in SetFloat("_EmissionColor.r", v). Whether the object knows that name is not
            // checked here.
            if (conv is not null) return Expression.Call(inst, whole.Value.set, Expression.Constant(string.Join('.', segs, i, segs.Length - i)), conv);
        }
        // The struct form needs a following segment to pick the pair, and the line below reads
        // segs[i + 1].
        if (last) return null;
        var sp = FindNamedPair(inst.Type, segs[i + 1]);
        if (sp is null) return null;
        var key = Expression.Constant(segs[i]);
        var tv = Expression.Variable(sp.Value.get.ReturnType);
        vars.Add(tv);
        var rest = Set(tv, segs, i + 1, val, vars);
        if (rest is null) return null;
        // Fetches the struct by name, changes the one member in tv and hands the whole struct
        // back, so its other members keep their values.
        return Expression.Block(Expression.Assign(tv, Expression.Call(inst, sp.Value.get, key)), rest, Expression.Call(inst, sp.Value.set, key, tv));
    }

    /// <summary>
    /// Mirrors Set and tries members, whole names and struct pairs in the same order, so that both
    /// delegates of an accessor reach the same value. The leaf assigns result instead of returning
    /// a value, which lets a null step leave it untouched.
    /// </summary>
    static Expression? Get(Expression inst, string[] segs, int i, ParameterExpression result, List<ParameterExpression> vars)
    {
        bool last = i == segs.Length - 1;
        Expression step;
        var m = FindMember(inst.Type, segs[i]);
        if (m is not null) step = Expression.MakeMemberAccess(inst, m);
        else
        {
            var whole = FindNamedPair(inst.Type, null);
            if (whole is not null)
            {
                var f = ToFloat(Expression.Call(inst, whole.Value.get, Expression.Constant(string.Join('.', segs, i, segs.Length - i))));
                if (f is not null) return Expression.Assign(result, f);
            }
            if (last) return null;
            var pair = FindNamedPair(inst.Type, segs[i + 1]);
            if (pair is null) return null;
            step = Expression.Call(inst, pair.Value.get, Expression.Constant(segs[i]));
        }
        if (last)
        {
            var f = ToFloat(step);
            return f is null ? null : Expression.Assign(result, f);
        }
        var tmp = Expression.Variable(step.Type);
        vars.Add(tmp);
        var inner = Get(tmp, segs, i + 1, result, vars);
        if (inner is null) return null;
        // When the reference is null, inner does not run and result keeps its starting 0.
        if (!step.Type.IsValueType)
            return Expression.Block(Expression.Assign(tmp, step), Expression.IfThen(Expression.NotEqual(tmp, Expression.Constant(null, step.Type)), inner));
        // A struct step needs no write-back when reading, so the copy in tmp is enough.
        return Expression.Block(Expression.Assign(tmp, step), inner);
    }

    /// <summary>The component on <paramref name="go"/> whose type (or a base type) is named <paramref name="typeName"/>.</summary>
    internal static Component? FindComponent(GameObject go, string typeName)
    {
        // Components are tried in list order, so the first fit wins, even one by interface over a
        // later one by class.
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            // Stops below Component, so the name "Component" itself matches nothing in this loop.
            for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
                if (t.Name == typeName || t.FullName == typeName) return c;
            // Interfaces match by short name only, while classes also match by full name.
            foreach (var itf in c.GetType().GetInterfaces())
                if (itf.Name == typeName) return c;
        }
        return null;
    }
}
