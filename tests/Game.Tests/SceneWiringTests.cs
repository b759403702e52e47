using System.Reflection;
using System.Text.RegularExpressions;

namespace DuskHarbor.Game.Tests;

/// <summary>
/// What the game wires by name, checked on the real scenes as the game builds them: every stored call
/// binds to a method when its scene is built, every object the game finds by name is in the scene it
/// is looked up in, every message sent by name has a receiver, and no call site spells such a name by hand.
/// </summary>
public class SceneWiringTests
{
    /// <summary>The menu, a story level with the gun reward on its win panel, and a survival map.</summary>
    static readonly (string what, Action<GameTestWorld> load)[] Scenes =
    [
        ("menu", _ => SceneManager.LoadSceneImmediate(GameScenes.MenuIndex)),
        ("story level 4", w => { Valriables.isStoryMode = true; Store.SetInt(ProgressKeys.Levels, 4); SceneManager.LoadSceneImmediate(GameScenes.MissionIndex); }),
        ("survival 0", w => { Valriables.isSurvivalMode = true; SceneManager.LoadSceneImmediate(GameScenes.MissionIndex); }),
    ];

    [Fact]
    public void Every_stored_call_of_the_menu_and_the_mission_binds_to_a_method_when_the_scene_is_built()
    {
        foreach (var (what, load) in Scenes)
        {
            using var w = new GameTestWorld();
            GameScenes.Register();
            load(w);
            // The load itself resolved the calls and logged any that cannot be made.
            var errors = w.Logs.Where(l => l.type is LogType.Error or LogType.Exception).Select(l => l.message).ToList();
            Assert.True(errors.Count == 0, $"{what}: {string.Join("\n", errors)}");
            var (resolved, unresolved) = StoredCalls.Resolve(SceneManager.GetActiveScene());
            Assert.True(unresolved.Count == 0, $"{what}: {string.Join("\n", unresolved)}");
            Assert.True(resolved > 40, $"{what}: only {resolved} stored calls were found");
        }
    }

    /// <summary>The scene each object name the game finds is looked up in.</summary>
    static readonly (string name, int scene)[] FoundByName =
    [
        (ObjectNames.Player, GameScenes.MissionIndex),
        (ObjectNames.MainCamera, GameScenes.MissionIndex),
        (ObjectNames.GrenadeCamera, GameScenes.MissionIndex),
        (ObjectNames.BombDiffuse, GameScenes.MissionIndex),
        (ObjectNames.ParticlePlant, GameScenes.MissionIndex),
        (ObjectNames.NpcManager, GameScenes.MissionIndex),
        (ObjectNames.MusicAnim, GameScenes.MissionIndex),
        (ObjectNames.MusicAnimOn, GameScenes.MissionIndex),
        (ObjectNames.HealthVideoWatch, GameScenes.MissionIndex),
        (ObjectNames.ObjectPool, GameScenes.MissionIndex),
        (ObjectNames.Geometry, GameScenes.MissionIndex),
        (ObjectNames.Floor, GameScenes.MissionIndex),
        (ObjectNames.BombMark, GameScenes.MissionIndex),
        (ObjectNames.EnemyZone, GameScenes.MissionIndex),
        (ObjectNames.Laptop, GameScenes.MissionIndex),
        (ObjectNames.BarrelAnimTrigger, GameScenes.MissionIndex),
        (ObjectNames.GrenadeLessonZone, GameScenes.MissionIndex),
        (ObjectNames.HurdleWall, GameScenes.MissionIndex),
        (ObjectNames.Barrel1, GameScenes.MissionIndex),
        (ObjectNames.Barrel2, GameScenes.MissionIndex),
        (ObjectNames.ThrowGrenadeGlow, GameScenes.MissionIndex),
        (ObjectNames.WinPoint, GameScenes.MissionIndex),
        (ObjectNames.BelowArrow, GameScenes.MenuIndex),
        (ObjectNames.MusicOn, GameScenes.MenuIndex),
        (ObjectNames.AutoFireBg, GameScenes.MenuIndex),
    ];

    /// <summary>Names whose objects come with features not built yet; the code that looks for them copes with their absence.</summary>
    static readonly string[] NotBuiltYet =
    [
        ObjectNames.InstructionZone, ObjectNames.AlertZone, ObjectNames.Paper,
        // The camera-catcher zone: no level places one yet (the tests build it).
        ObjectNames.LevelCam,
        // The touch HUD's auto-fire indicator: the desktop HUD has no auto-fire button.
        ObjectNames.FireOn,
    ];

    /// <summary>Names of NPCs a story level puts down when it is played (not when its root is built), with such a level.</summary>
    static readonly (string name, int level)[] NamedInPlay = [(ObjectNames.Civilian, 12)];

    [Fact]
    public void Every_object_the_game_finds_by_name_is_in_the_scene_it_is_looked_up_in()
    {
        var constants = Constants(typeof(ObjectNames));
        Assert.Equal(constants.Order(), FoundByName.Select(f => f.name).Concat(NotBuiltYet).Concat(NamedInPlay.Select(n => n.name)).Order());
        foreach (var (name, level) in NamedInPlay)
        {
            using var w = new GameTestWorld();
            mission.MissionTestKit.Story(w, level);
            Assert.True(GameObject.Find(name) is not null, $"story level {level} puts down no '{name}'");
        }

        var built = new Dictionary<int, HashSet<string>>();
        foreach (int index in new[] { GameScenes.MenuIndex, GameScenes.MissionIndex })
        {
            using var w = new GameTestWorld();
            GameScenes.Register();
            Valriables.isStoryMode = index == GameScenes.MissionIndex;
            SceneManager.LoadSceneImmediate(index);
            // Level roots build their content when first switched on; every one of them can be.
            foreach (var root in Object.FindObjectsOfType<LevelRoot>(includeInactive: true)) root.Build();
            built[index] = NamesIn(SceneManager.GetActiveScene());
        }
        var missing = FoundByName.Where(f => !built[f.scene].Contains(f.name)).Select(f => $"'{f.name}' (scene {f.scene})").ToList();
        Assert.True(missing.Count == 0, "looked up but not built: " + string.Join(", ", missing));
        // Once one of these is built, it moves to the table above.
        var arrived = NotBuiltYet.Where(n => built.Values.Any(s => s.Contains(n))).ToList();
        Assert.True(arrived.Count == 0, "built now, so checked from now on: " + string.Join(", ", arrived));
    }

    /// <summary>Messages whose receivers come with the NPCs and the pickups.</summary>
    static readonly string[] ReceiversComeLater = [];

    [Fact]
    public void Every_message_the_game_sends_by_name_has_a_receiver_on_a_game_component()
    {
        var receivers = typeof(GameController).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t))
            .SelectMany(t => t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            .Select(m => m.Name)
            .ToHashSet();
        foreach (var name in Constants(typeof(MessageNames)))
        {
            if (ReceiversComeLater.Contains(name))
                Assert.False(receivers.Contains(name), $"'{name}' has a receiver now: send it as nameof of that method.");
            else
                Assert.True(receivers.Contains(name), $"no game component receives '{name}'");
        }
    }

    /// <summary>A call that takes a name, followed by a hand-written string where the name goes.</summary>
    static readonly (string what, Regex pattern)[] SpelledByHand =
    [
        ("a name looked up or sent", new(@"\b(Find|FindWithTag|FindGameObjectWithTag|FindGameObjectsWithTag|CompareTag|SendMessage|SendMessageUpwards|BroadcastMessage|Invoke|InvokeRepeating|CancelInvoke|IsInvoking|StartCoroutine|StopCoroutine|NameToLayer)\s*\(\s*\$?""")),
        ("a stored call's method", new(@"AddPersistentCall\([^,()]+(\([^()]*\))?[^,()]*,\s*\$?""")),
        ("an event trigger's method", new(@"\.Add\(\s*EventTriggerType\.\w+\s*,[^,]+,\s*\$?""")),
        ("a tag", new(@"\btag\s*(=|==|!=)\s*""")),
        ("a store key", new(@"\bStore\.\w+\(\s*\$?""")),
        ("a layer name", new(@"\bSetName\([^,]+,\s*\$?""")),
    ];

    [Fact]
    public void No_name_the_game_looks_up_or_sends_is_spelled_by_hand_at_the_call()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "DuskHarbor.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        var game = Path.Combine(root!.FullName, "src", "Game");
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(game, file);
            if (rel.StartsWith("bin", StringComparison.Ordinal) || rel.StartsWith("obj", StringComparison.Ordinal)) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                var code = lines[i].TrimStart();
                if (code.StartsWith("//", StringComparison.Ordinal) || code.StartsWith("///", StringComparison.Ordinal)) continue;
                foreach (var (what, pattern) in SpelledByHand)
                    if (pattern.IsMatch(code)) found.Add($"{rel}:{i + 1}: {what}: {code}");
            }
        }
        Assert.True(found.Count == 0, "use nameof or a constant of ObjectNames / GameTags / GameLayers / ProgressKeys / MessageNames:\n" + string.Join("\n", found));
    }

    static List<string> Constants(Type names) => names.GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToList();

    static HashSet<string> NamesIn(Scene scene)
    {
        var names = new HashSet<string>();
        var stack = new Stack<Transform>(scene.GetRootGameObjects().Select(g => g.transform));
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            names.Add(t.gameObject.name);
            for (int i = 0; i < t.childCount; i++) stack.Push(t.GetChild(i)!);
        }
        return names;
    }
}
