using System.CodeDom.Compiler;
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace DuskHarbor.Game.Tests.state;

/// <summary>
/// Process-wide state of the engine and the game has one owner: every static holder is reset by
/// <see cref="EngineState.ResetAll"/>, or is named below as a cache that is safe to keep across runs.
/// </summary>
public class ProcessStateTests
{
    /// <summary>Static holders kept across runs on purpose (by full name), each with the reason it is safe.</summary>
    static readonly Dictionary<string, string> KeptAcrossRuns = new(StringComparer.Ordinal)
    {
        ["DuskHarbor.Engine.EngineState"] = "the reset hooks themselves, added once per process",
        ["DuskHarbor.Engine.EngineObject"] = "hands out instance ids, which only need to be unique in the process",
        ["DuskHarbor.Engine.AudioSource"] = "hands out voice numbers, which only need to be unique in the process",
        ["DuskHarbor.Engine.StoreWriter"] = "numbers the temporary files, which only need to be unique in the process",
        ["DuskHarbor.Engine.Transform"] = "change stamps only grow: turning one back would make a stale cached world matrix look current",
        ["DuskHarbor.Engine.UIVersion"] = "layout versions only grow: turning one back would make a stale cached layout look current",
        ["DuskHarbor.Engine.Instantiator"] = "per-type field lists for copying: the same answer every run",
        ["DuskHarbor.Engine.MemberPath"] = "per-type member lookups: the same answer every run",
        ["DuskHarbor.Engine.Messages"] = "per-type message receiver lookups: the same answer every run",
        ["DuskHarbor.Engine.StoredCalls"] = "per-type lists of fields holding stored calls: the same answer every run",
        ["DuskHarbor.Engine.KeyCodes"] = "key name table filled when the type starts and only read",
        ["DuskHarbor.Engine.RichText"] = "colour name table filled when the type starts and only read",
        ["DuskHarbor.Game.MissionLayoutData"] = "cover tables filled when the type starts and only read",
        ["DuskHarbor.Engine.Mesh"] = "built-in primitive meshes, made read-only on first use",
        ["DuskHarbor.Engine.Text"] = "one scratch layouter, refilled by every layout call",
        ["DuskHarbor.Game.FPSRigidBodyWalker"] = "one scratch list, refilled by every use",
        ["DuskHarbor.Engine.NavMeshBuildSettings"] = "a thread-static switch set and cleared around one bake",
        ["DuskHarbor.Game.MenuArt"] = "generated art, made once and shared by every scene (the same every run)",
        ["DuskHarbor.Game.MissionArt"] = "generated art, made once and shared by every scene (the same every run)",
        ["DuskHarbor.Game.SitePalette"] = "generated level materials, made once and shared by every build of the mission (the same every run)",
        ["DuskHarbor.Game.MissionAnimation"] = "generated animator controllers and sprites, made once and shared by every scene",
        ["DuskHarbor.Game.PlayerTemplate"] = "generated materials, made once and shared by every player built",
        ["DuskHarbor.Game.ObjectiveArt"] = "generated materials, state machines and sounds of the objective props, made once and shared by every build of the mission",
        ["DuskHarbor.Game.WaterFx"] = "generated water effect materials, made once and shared by every water zone (the same every run)",
        ["DuskHarbor.Game.PropArt"] = "generated prop art and sounds, made once and shared by every build of the mission (the same every run)",
        ["DuskHarbor.Game.MapArt"] = "generated minimap pictures, made once and shared by every scene (the same every run)",
        ["DuskHarbor.Game.TrapProps"] = "generated alarm box and cargo hoist art and sounds, made once and shared by every build (the same every run)",
        ["DuskHarbor.Game.AmmoLabels"] = "ammunition label texts by count, made once and only read (the same every run)",
    };

    /// <summary>Objects of ours with changeable fields that are shared read-only by convention, each with its reason.</summary>
    static readonly Dictionary<Type, string> SharedReadOnly = new()
    {
        [typeof(WaitForSeconds)] = "a cached wait: the scheduler only reads its length",
    };

    /// <summary>
    /// Fields of reset holders that the reset leaves alone on purpose, each with its reason; every other
    /// field must read as in a fresh process after the reset.
    /// </summary>
    static readonly Dictionary<string, string> LeftByReset = new(StringComparer.Ordinal)
    {
        ["DuskHarbor.Engine.Debug.MessageLogged"] = "the log's listeners, file, switches and counters belong to the host and the fixtures",
        ["DuskHarbor.Engine.Debug.file"] = "the log's listeners, file, switches and counters belong to the host and the fixtures",
        ["DuskHarbor.Engine.Debug.errorCount"] = "the log's listeners, file, switches and counters belong to the host and the fixtures",
        ["DuskHarbor.Engine.Debug.warningCount"] = "the log's listeners, file, switches and counters belong to the host and the fixtures",
        ["DuskHarbor.Engine.Debug.<ConsoleEnabled>k__BackingField"] = "the log's listeners, file, switches and counters belong to the host and the fixtures",
        ["DuskHarbor.Engine.EngineRuntime.realStart"] = "the run's wall clock starts again at the instant of the reset",
        ["DuskHarbor.Engine.TextMetrics.version"] = "grows on every change, so texts lay out again",
        ["DuskHarbor.Engine.ControlKit.version"] = "grows on every binding change, so key hints made from older bindings are made again",
        ["DuskHarbor.Engine.Lifecycle.listPool"] = "a pool of scratch lists",
        ["DuskHarbor.Engine.Lifecycle.phaseCache"] = "per-type phase lookups: the same answer every run",
        ["DuskHarbor.Engine.Coroutines.byName"] = "per-type routine lookups: the same answer every run",
        ["DuskHarbor.Engine.PhysicsSystem.callbackTypes"] = "per-type callback lookups: the same answer every run",
    };

    static readonly Assembly[] Assemblies = [typeof(EngineRuntime).Assembly, typeof(Valriables).Assembly];

    [Fact]
    public void Every_static_holder_of_the_engine_and_the_game_is_reset_by_the_one_call_or_kept_for_a_stated_reason()
    {
        // The game's hooks are added when its code is first used; make sure that has happened.
        RuntimeHelpers.RunModuleConstructor(typeof(Valriables).Module.ModuleHandle);
        var owners = EngineState.Hooks.Where(h => h.Scope == ResetScope.Run).SelectMany(h => h.Owners).ToHashSet();
        var holders = Assemblies.SelectMany(a => a.GetTypes()).Where(t => !IsGenerated(t))
            .Select(t => (type: t, fields: StateFields(t).ToList())).Where(x => x.fields.Count > 0).ToList();
        Assert.NotEmpty(holders);

        var forgotten = holders.Where(h => !owners.Contains(h.type) && !KeptAcrossRuns.ContainsKey(h.type.FullName!))
            .Select(h => $"{h.type.FullName} ({string.Join(", ", h.fields.Select(f => f.Name))})").Order().ToList();
        Assert.True(forgotten.Count == 0,
            "These types hold process-wide state that EngineState.ResetAll does not reset (register a reset hook, or name the type as kept across runs):\n"
            + string.Join("\n", forgotten));

        // The list of kept holders stays honest: each one holds state and is not reset anyway.
        var held = holders.ToDictionary(h => h.type.FullName!, h => h.type);
        var stale = KeptAcrossRuns.Keys.Where(n => !held.TryGetValue(n, out var t) || owners.Contains(t)).ToList();
        Assert.True(stale.Count == 0, "Named as kept across runs but holding no state or reset anyway: " + string.Join(", ", stale));
    }

    [Fact]
    public void After_a_played_run_the_one_call_leaves_the_state_a_fresh_process_starts_with()
    {
        // The process as it starts: a fresh copy of the engine and the game in a load context of its own.
        var context = new AssemblyLoadContext("fresh process", isCollectible: true);
        try
        {
            var freshAssemblies = Assemblies.Select(a => context.LoadFromAssemblyPath(a.Location)).ToArray();
            var fresh = freshAssemblies.SelectMany(a => a.GetTypes()).Where(t => !IsGenerated(t)).ToDictionary(t => t.FullName!);
            // The fresh game runs on the fresh engine, not on this process's one.
            Assert.Same(freshAssemblies[0], fresh[typeof(Pennant).FullName!].BaseType!.Assembly);
            Assert.All(freshAssemblies, a => Assert.DoesNotContain(a, Assemblies));
            StartEveryType(freshAssemblies);
            StartEveryType(Assemblies);

            PlayARun();

            var owners = EngineState.Hooks.Where(h => h.Scope == ResetScope.Run).SelectMany(h => h.Owners).Distinct().ToList();
            var differences = new List<string>();
            int compared = 0;
            foreach (var owner in owners)
            {
                var freshType = fresh[owner.FullName!];
                foreach (var f in StateFields(owner))
                {
                    string key = $"{owner.FullName}.{f.Name}";
                    if (LeftByReset.ContainsKey(key)) continue;
                    var freshField = freshType.GetField(f.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)!;
                    string now = Describe(f.GetValue(null), 0), start = Describe(freshField.GetValue(null), 0);
                    compared++;
                    if (now != start) differences.Add($"{key}: {now} after the reset, {start} in a fresh process");
                }
            }
            Assert.True(compared > 100, $"only {compared} fields were compared");
            var unknown = LeftByReset.Keys.Except(owners.SelectMany(o => StateFields(o).Select(f => $"{o.FullName}.{f.Name}"))).ToList();
            Assert.True(unknown.Count == 0, "Named as left by the reset but not a state field of a reset holder: " + string.Join(", ", unknown));
            Assert.True(differences.Count == 0, "EngineState.ResetAll left these fields unlike a fresh process:\n" + string.Join("\n", differences));
        }
        finally { context.Unload(); }
    }

    /// <summary>The menu, then a story mission played for a few seconds, with the settings a player touches on the way.</summary>
    static void PlayARun()
    {
        using var w = new GameTestWorld();
        var window = new HostWindow();
        window.SetSize(1024, 600);
        EngineHost.Start(HostServices.Headless with { Window = window, Input = new ScriptedInputSource() });
        QualitySettings.SetQualityLevel(0);
        Application.targetFrameRate = 30;
        Cursor.lockState = CursorLockMode.Locked;
        AudioListener.volume = 0.25f;
        GameScenes.Register();
        SceneManager.LoadSceneImmediate(GameScenes.MenuIndex);
        w.Step(30);
        LaunchRequest.Current = new LaunchRequest { Mode = "story", Level = 2, Difficulty = "high" };
        SceneManager.LoadScene(GameScenes.MissionIndex);
        w.Step(1);
        Time.timeScale = 0.5f;
        var player = Object.FindObjectOfType<GameController>()!.Player!;
        player.GetComponentInChildren<Collider>()!.material.bounciness = 1f;
        Pennant.RequestInterstitial();
        w.Step(90, 0.05f);
        Assert.Equal(MissionScene.Name, SceneManager.GetActiveScene().name);
    }

    /// <summary>Runs every type's initialiser, so both copies compare what their types start with.</summary>
    static void StartEveryType(IEnumerable<Assembly> assemblies)
    {
        foreach (var a in assemblies)
        {
            RuntimeHelpers.RunModuleConstructor(a.ManifestModule.ModuleHandle);
            foreach (var t in a.GetTypes().Where(t => !t.ContainsGenericParameters)) RuntimeHelpers.RunClassConstructor(t.TypeHandle);
        }
    }

    /// <summary>A value as text that two copies of the assemblies can compare: plain values in full, collections by count, other objects by type.</summary>
    static string Describe(object? v, int depth)
    {
        switch (v)
        {
            case null: return "null";
            case string s: return $"\"{s}\"";
            case Delegate d: return $"{d.GetInvocationList().Length} listener(s)";
            case Task t: return $"task {(t.IsCompleted ? "done" : "running")}";
            case Type t: return t.FullName ?? t.Name;
            case Array a when depth < 2: return $"[{string.Join(", ", a.Cast<object?>().Select(x => Describe(x, depth + 1)))}]";
            case ICollection c: return $"{TypeName(v.GetType())} of {c.Count}";
        }
        var type = v.GetType();
        if (type.IsPrimitive || type.IsEnum || v is decimal) return Convert.ToString(v, CultureInfo.InvariantCulture)!;
        if (type.IsValueType && depth < 3)
            return "{" + string.Join(", ", type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Select(f => $"{f.Name} {Describe(f.GetValue(v), depth + 1)}")) + "}";
        return TypeName(type);
    }

    static string TypeName(Type t) => t.IsGenericType
        ? $"{t.Name}<{string.Join(", ", t.GetGenericArguments().Select(TypeName))}>"
        : t.FullName ?? t.Name;

    // ---- what counts as process-wide state ----

    /// <summary>
    /// Static fields that can change while the process runs: every non-readonly one, and readonly ones
    /// that point at a growable collection or at one of our own objects with changeable fields.
    /// Constants, and readonly arrays (the tree's constant tables), are not state.
    /// </summary>
    static IEnumerable<FieldInfo> StateFields(Type t)
    {
        foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.IsLiteral) continue;
            if (!f.IsInitOnly || IsGrowableCollection(f.FieldType) || IsChangeableObject(f.FieldType, new HashSet<Type>())) yield return f;
        }
    }

    static bool IsGrowableCollection(Type t)
    {
        if (t.IsArray) return false;
        string ns = t.Namespace ?? "";
        if (ns.StartsWith("System.Collections.Frozen", StringComparison.Ordinal) || ns.StartsWith("System.Collections.Immutable", StringComparison.Ordinal)) return false;
        if (t.Name.StartsWith("ReadOnly", StringComparison.Ordinal)) return false;
        return typeof(ICollection).IsAssignableFrom(t)
            || t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
    }

    /// <summary>A class of ours whose instances can change: a non-readonly instance field, or a readonly one pointing at such state.</summary>
    static bool IsChangeableObject(Type t, HashSet<Type> seen)
    {
        if (t.IsValueType || !Assemblies.Contains(t.Assembly) || typeof(Delegate).IsAssignableFrom(t) || SharedReadOnly.ContainsKey(t) || !seen.Add(t)) return false;
        for (var b = t; b is not null && Assemblies.Contains(b.Assembly); b = b.BaseType)
        {
            foreach (var f in b.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || IsGrowableCollection(f.FieldType) || IsChangeableObject(f.FieldType, seen)) return true;
        }
        return false;
    }

    /// <summary>Compiler and source-generator output (lambda caches, JSON and regex code) holds no state of ours.</summary>
    static bool IsGenerated(Type t)
    {
        for (var x = t; x is not null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute), false) || x.IsDefined(typeof(GeneratedCodeAttribute), false)) return true;
        return false;
    }
}
