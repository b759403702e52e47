using System.Linq.Expressions;
using System.Reflection;

namespace DuskHarbor.Game;

/// <summary>
/// Late-bound reads and writes of members on player components that are built separately (vitals, camera
/// modes, weapons, footsteps). A member is looked up once by name and compiled into a delegate, so the
/// per-frame calls allocate nothing; a missing component or member reads as the fallback and writes nothing.
/// </summary>
internal static class LateLink
{
    static readonly List<Component> scratch = new();

    /// <summary>The first component on <paramref name="go"/> whose class is called <paramref name="typeName"/>.</summary>
    public static Component? Find(GameObject? go, string typeName)
    {
        if (go is null || !go) return null;
        scratch.Clear();
        go.GetComponents(scratch);
        Component? found = null;
        foreach (var c in scratch)
            if (c.GetType().Name == typeName) { found = c; break; }
        scratch.Clear();
        return found;
    }

    static MemberInfo? Member(Type t, string name)
    {
        const BindingFlags F = BindingFlags.Public | BindingFlags.Instance;
        return (MemberInfo?)t.GetField(name, F) ?? t.GetProperty(name, F);
    }

    static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    /// <summary>A getter of <paramref name="name"/> on <paramref name="target"/>, or null when there is no such readable member of a compatible type.</summary>
    public static Func<T>? Getter<T>(object? target, string name)
    {
        if (target is null) return null;
        var m = Member(target.GetType(), name);
        if (m is null || (m is PropertyInfo p && !p.CanRead)) return null;
        var mt = MemberType(m);
        if (!typeof(T).IsAssignableFrom(mt) && !(typeof(T) == typeof(float) && mt == typeof(int))) return null;
        var body = Expression.Convert(Expression.MakeMemberAccess(Expression.Constant(target), m), typeof(T));
        return Expression.Lambda<Func<T>>(body).Compile();
    }

    /// <summary>A setter of <paramref name="name"/> on <paramref name="target"/>, or null when there is no such writable member of that type.</summary>
    public static Action<T>? Setter<T>(object? target, string name)
    {
        if (target is null) return null;
        var m = Member(target.GetType(), name);
        if (m is null || (m is PropertyInfo p && !p.CanWrite) || (m is FieldInfo f && f.IsInitOnly)) return null;
        if (!MemberType(m).IsAssignableFrom(typeof(T))) return null;
        var v = Expression.Parameter(typeof(T), "v");
        var body = Expression.Assign(Expression.MakeMemberAccess(Expression.Constant(target), m), Expression.Convert(v, MemberType(m)));
        return Expression.Lambda<Action<T>>(body, v).Compile();
    }

    /// <summary>A call of a public method by name whose parameters take the given argument types (in order).</summary>
    public static MethodInfo? Method(object? target, string name, params Type[] args)
    {
        if (target is null) return null;
        foreach (var mi in target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (mi.Name != name) continue;
            var ps = mi.GetParameters();
            if (ps.Length != args.Length) continue;
            bool ok = true;
            for (int i = 0; i < ps.Length && ok; i++) ok = ps[i].ParameterType.IsAssignableFrom(args[i]) || ps[i].ParameterType == args[i];
            if (ok) return mi;
        }
        return null;
    }

    public static Action? Call(object? target, string name)
    {
        var mi = Method(target, name);
        if (mi is null) return null;
        return Expression.Lambda<Action>(Expression.Call(Expression.Constant(target), mi)).Compile();
    }
}

/// <summary>What the walker and the look read from and write to the player's vitals component (<c>FPSPlayer</c>).</summary>
internal sealed class VitalsLink
{
    public readonly Component? component;
    readonly Func<float>? hitPoints;
    readonly Func<bool>? zoomedGet, invulnerableGet, removePrefabRootGet;
    readonly Action<bool>? zoomedSet;
    readonly Func<AudioClip?>? jumpfx, catchBreath;
    readonly Func<Component?>? weapon;
    readonly Action<float, Transform?, bool>? applyDamage;

    public VitalsLink(Component? vitals)
    {
        component = vitals;
        if (vitals is null) return;
        hitPoints = LateLink.Getter<float>(vitals, "hitPoints");
        zoomedGet = LateLink.Getter<bool>(vitals, "zoomed");
        zoomedSet = LateLink.Setter<bool>(vitals, "zoomed");
        invulnerableGet = LateLink.Getter<bool>(vitals, "invulnerable");
        removePrefabRootGet = LateLink.Getter<bool>(vitals, "removePrefabRoot");
        jumpfx = LateLink.Getter<AudioClip?>(vitals, "jumpfx");
        catchBreath = LateLink.Getter<AudioClip?>(vitals, "catchBreath");
        weapon = LateLink.Getter<Component?>(vitals, "WeaponBehaviorComponent");
        var mi = LateLink.Method(vitals, "ApplyDamage", typeof(float), typeof(Transform), typeof(bool));
        if (mi is not null)
        {
            var d = Expression.Parameter(typeof(float)); var a = Expression.Parameter(typeof(Transform)); var m = Expression.Parameter(typeof(bool));
            applyDamage = Expression.Lambda<Action<float, Transform?, bool>>(Expression.Call(Expression.Constant(vitals), mi, d, a, m), d, a, m).Compile();
        }
    }

    public bool present => component is not null && component;
    /// <summary>Hit points; a player without a vitals component counts as healthy.</summary>
    public float HitPoints => hitPoints is not null && present ? hitPoints() : 100f;
    public bool zoomed { get => zoomedGet is not null && present && zoomedGet(); set { if (present) zoomedSet?.Invoke(value); } }
    public bool invulnerable => invulnerableGet is not null && present && invulnerableGet();
    public bool removePrefabRoot => removePrefabRootGet is not null && present && removePrefabRootGet();
    public AudioClip? JumpFx => jumpfx is not null && present ? jumpfx() : null;
    public AudioClip? CatchBreath => catchBreath is not null && present ? catchBreath() : null;
    public Component? Weapon => weapon is not null && present ? weapon() : null;

    public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack)
    {
        if (applyDamage is not null && present) applyDamage(damage, attacker, isMeleeAttack);
        else Debug.LogWarningOnce("walker.noApplyDamage", "FPSRigidBodyWalker: the player has no vitals component with ApplyDamage; falling damage is not applied.");
    }
}

/// <summary>The camera-modes component (<c>CameraControl</c>) on the main camera, as the walker and the look use it.</summary>
internal sealed class CameraLink
{
    public readonly Component? component;
    readonly Func<float>? smoothGet;
    readonly Action<float>? smoothSet;
    readonly Func<bool>? thirdPerson;
    readonly Func<GameObject?>? playerObj;

    public CameraLink(Component? cam)
    {
        component = cam;
        if (cam is null) return;
        smoothGet = LateLink.Getter<float>(cam, "camSmoothSpeed");
        smoothSet = LateLink.Setter<float>(cam, "camSmoothSpeed");
        thirdPerson = LateLink.Getter<bool>(cam, "thirdPersonActive");
        playerObj = LateLink.Getter<GameObject?>(cam, "playerObj");
    }

    bool present => component is not null && component;
    public float camSmoothSpeed { get => smoothGet is not null && present ? smoothGet() : 0.075f; set { if (present) smoothSet?.Invoke(value); } }
    public bool thirdPersonActive => thirdPerson is not null && present && thirdPerson();
    public GameObject? PlayerObj => playerObj is not null && present ? playerObj() : null;
}

/// <summary>The current weapon (<c>WeaponBehavior</c>) as the walker uses it; re-bound when the weapon changes.</summary>
internal sealed class WeaponLink
{
    Component? bound;
    Func<bool>? canZoom, meleeActive, canJumpZoom, checkForReload;
    Action<bool>? cancelPull;

    public void Bind(Component? weapon)
    {
        if (ReferenceEquals(weapon, bound)) return;
        bound = weapon;
        canZoom = LateLink.Getter<bool>(weapon, "canZoom");
        meleeActive = LateLink.Getter<bool>(weapon, "meleeActive");
        canJumpZoom = LateLink.Getter<bool>(weapon, "canJumpZoom");
        cancelPull = null; checkForReload = null;
        var mi = LateLink.Method(weapon, "CancelWeaponPull", typeof(bool));
        if (mi is not null)
        {
            var p = Expression.Parameter(typeof(bool));
            cancelPull = Expression.Lambda<Action<bool>>(Expression.Call(Expression.Constant(weapon), mi, p), p).Compile();
        }
        var cr = LateLink.Method(weapon, "CheckForReload");
        if (cr is not null && cr.ReturnType == typeof(bool))
            checkForReload = Expression.Lambda<Func<bool>>(Expression.Call(Expression.Constant(weapon), cr)).Compile();
    }

    bool present => bound is not null && bound;
    public bool CanZoom => canZoom is not null && present && canZoom();
    public bool MeleeActive => meleeActive is not null && present && meleeActive();
    public bool CanJumpZoom => canJumpZoom is not null && present && canJumpZoom();
    public bool CheckForReload() => checkForReload is not null && present && checkForReload();
    public void CancelWeaponPull(bool instant) { if (present) cancelPull?.Invoke(instant); }
}

/// <summary>The footsteps component (<c>Footsteps</c>) on the view pivot: landing clips and the surface it reads.</summary>
internal sealed class FootstepsLink
{
    public readonly Component? component;
    readonly Func<AudioClip?>? water, dirt, wood, metal, stone;
    readonly Action<string>? materialType;
    readonly Action<bool>? onTerrain;

    public FootstepsLink(Component? f)
    {
        component = f;
        if (f is null) return;
        water = LateLink.Getter<AudioClip?>(f, "waterLand");
        dirt = LateLink.Getter<AudioClip?>(f, "dirtLand");
        wood = LateLink.Getter<AudioClip?>(f, "woodLand");
        metal = LateLink.Getter<AudioClip?>(f, "metalLand");
        stone = LateLink.Getter<AudioClip?>(f, "stoneLand");
        materialType = LateLink.Setter<string>(f, "materialType");
        onTerrain = LateLink.Setter<bool>(f, "onTerrain");
    }

    bool present => component is not null && component;

    /// <summary>The landing clip for a surface tag (unknown tags land as dirt).</summary>
    public AudioClip? LandClip(string tag)
    {
        if (!present) return null;
        var g = tag switch { "Water" => water, "Wood" => wood, "Metal" => metal, "Stone" => stone, _ => dirt };
        return g?.Invoke();
    }

    public void SetSurface(string? tag, bool terrain)
    {
        if (!present) return;
        onTerrain?.Invoke(terrain);
        if (!terrain && tag is not null) materialType?.Invoke(tag);
    }
}
