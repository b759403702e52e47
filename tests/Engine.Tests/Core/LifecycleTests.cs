/*
 * Checks when the engine calls a component's lifecycle methods and when destruction, activation
 * and scene switches take effect. Each test opens a TestWorld, builds objects, advances frames
 * with Step or StepSeconds, and then looks at what was recorded or which objects still exist.
 * Several tests attach a Recorder through Make and read its calls back through Of. The journal
 * behind them is static and shared, so those tests clear it before they create anything. The scene
 * tests first register builder callbacks by index and name, then load them at once, at the end of
 * a frame, or asynchronously.
 */
namespace DuskHarbor.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// NextLabel has to be set before AddComponent, because Recorder copies it in a field
    /// initialiser and the create and enable calls are journaled inside AddComponent.
    /// </summary>
    static GameObject Make(string label, Transform? parent = null)
    {
        var go = new GameObject(label, parent);
        Recorder.NextLabel = label;
        go.AddComponent<Recorder>();
        return go;
    }

    /// <summary>
    /// The colon is part of the prefix, so label "a" does not pick up entries of "ab"; "a:create"
    /// is cut to "create". The result is a snapshot and has to be fetched again after each step.
    /// </summary>
    static List<string> Of(string label) => Recorder.Journal.Where(j => j.StartsWith(label + ":")).Select(j => j[(label.Length + 1)..]).ToList();

    [Fact]
    public void Calls_come_in_order_and_start_runs_once()
    {
        using var w = new TestWorld();
        Recorder.Journal.Clear();
        var go = Make("a");
        // AddComponent on an active object creates and enables at once.
        Assert.Equal(["create", "enable"], Of("a"));
        // A frame of 0.02 s is exactly one physics step long, so one "fixed" entry is due, and
        // start has to come before it.
        w.Step(1, 0.02f);
        Assert.Equal(["create", "enable", "start", "fixed", "update", "late"], Of("a"));
        w.Step(1, 0.02f);
        Assert.Equal(1, Of("a").Count(x => x == "start"));
        Object.Destroy(go);
        Assert.DoesNotContain("destroy", Of("a"));
        // Destroy only queues the object; disable and destroy are journaled by the end of this
        // step. Only the tail is compared, because the frame may add its own calls first.
        w.Step();
        Assert.EndsWith("disable,destroy", string.Join(",", Of("a")));
    }

    [Fact]
    public void Physics_steps_follow_game_time_and_stop_at_time_scale_zero()
    {
        using var w = new TestWorld();
        Recorder.Journal.Clear();
        Make("p");
        w.Step(10, 0.01f);                   // 0.1 s of game time = 5 steps of 0.02
        Assert.Equal(5, Of("p").Count(x => x == "fixed"));
        // With the scale at zero no game time builds up, so ten more frames owe no physics step
        // and "fixed" stays at 5, while "update" goes from 10 to 20.
        Time.timeScale = 0f;
        w.Step(10, 0.01f);
        Assert.Equal(5, Of("p").Count(x => x == "fixed"));
        Assert.Equal(20, Of("p").Count(x => x == "update"));  // frames still run
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0f, Time.smoothDeltaTime);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them()
    {
        using var w = new TestWorld();
        Recorder.Journal.Clear();
        var parent = Make("parent");
        var child = Make("child", parent.transform);
        w.Step();
        // The child keeps its own active flag and only its state in the hierarchy changes. Its
        // disable call is journaled inside SetActive, without waiting for a frame.
        parent.SetActive(false);
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        Assert.Equal("disable", Of("child").Last());
        int updates = Of("child").Count(x => x == "update");
        w.Step(3);
        Assert.Equal(updates, Of("child").Count(x => x == "update"));
        parent.SetActive(true);
        Assert.Equal("enable", Of("child").Last());
        w.Step();
        // Start belongs to the component's whole life, so enabling it a second time must not
        // repeat it.
        Assert.Equal(1, Of("child").Count(x => x == "start"));
        Assert.Equal(updates + 1, Of("child").Count(x => x == "update"));
    }

    [Fact]
    public void An_object_built_inactive_is_created_on_first_activation_and_a_disabled_behaviour_waits_for_start()
    {
        using var w = new TestWorld();
        Recorder.Journal.Clear();
        var go = new GameObject("late");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        // Make is not used here, so the label is set by hand. That is early enough because nothing
        // is journaled while the object is inactive.
        r.label = "late";
        w.Step();
        Assert.Empty(Of("late"));
        // Disabling the behaviour before the first activation separates the two calls: create
        // depends on the object becoming active, while enable and start also need the behaviour to
        // be enabled.
        r.enabled = false;
        go.SetActive(true);
        Assert.Equal(["create"], Of("late"));
        w.Step();
        Assert.Equal(["create"], Of("late"));
        r.enabled = true;
        w.Step();
        // A default frame is 1/60 s, shorter than the 0.02 s physics step, so whether "fixed"
        // appears depends on time carried over. It is filtered out to leave a stable order.
        Assert.Equal(["create", "enable", "start", "update", "late"], Of("late").Where(x => x != "fixed"));
    }

    [Fact]
    public void Destroyed_object_still_answers_until_the_end_of_the_frame()
    {
        using var w = new TestWorld();
        var go = new GameObject("victim");
        var killer = new GameObject("killer").AddComponent<KillInUpdate>();
        killer.target = go;
        w.Step();
        Assert.True(killer.stillThereAfterDestroy);
        // The variable still holds a C# reference; the engine's own equality and bool conversion
        // are what report the destroyed object as missing.
        Assert.True(go == null);
        Assert.False(go);
        Assert.Null(GameObject.Find("victim"));
    }

    sealed class KillInUpdate : Behaviour
    {
        public GameObject? target;
        public bool stillThereAfterDestroy;
        public override void OnUpdate()
        {
            // The first test catches a real null reference, the second an object the engine
            // already counts as destroyed. Returning early also keeps a later frame from
            // overwriting the recorded result.
            if (target is null || !target) return;
            Destroy(target);
            // Reads the object within the same update that destroyed it, so both the null
            // comparison and the name must still work at this point.
            stillThereAfterDestroy = target != null && target.name == "victim";
        }
    }

    [Fact]
    public void Destroying_an_asset_makes_it_read_as_missing_at_the_end_of_the_frame()
    {
        using var w = new TestWorld();
        var mesh = Mesh.CreateBox(1, 1, 1);
        Object.Destroy(mesh);
        // Assets follow the same deferred rule as scene objects: the mesh stays usable until the
        // frame in progress has ended.
        Assert.True(mesh != null);
        w.Step();
        Assert.True(mesh == null);
    }

    [Fact]
    public void Destroy_after_a_delay_waits_for_game_time()
    {
        using var w = new TestWorld();
        var go = new GameObject("timed");
        Object.Destroy(go, 0.5f);
        // 0.4 s is short of the 0.5 s delay, and the next 0.2 s brings the total to 0.6 s, past
        // it.
        w.StepSeconds(0.4f);
        Assert.True(go != null);
        w.StepSeconds(0.2f);
        Assert.True(go == null);
    }

    [Fact]
    public void A_throwing_component_is_logged_with_its_object_and_the_frame_goes_on()
    {
        using var w = new TestWorld();
        Recorder.Journal.Clear();
        var bad = Make("bad");
        // Set after Make, so create and enable have already run normally and only the update call
        // throws.
        bad.GetComponent<Recorder>()!.throwInUpdate = true;
        Make("good");
        w.Step(2);
        // Two "late" entries in two frames show that the exception cut short neither the frame it
        // happened in nor the next one.
        Assert.Equal(2, Of("good").Count(x => x == "late"));
        Assert.True(w.Logged("'bad'"));
        Assert.True(w.Logged("boom"));
    }

    [Fact]
    public void Scene_load_creates_every_object_before_any_start()
    {
        using var w = new TestWorld();
        var order = new List<string>();
        SceneManager.RegisterScene(0, "Fixture", s =>
        {
            for (int i = 0; i < 3; i++)
            {
                var go = new GameObject("o" + i);
                // Inside a scene builder creation is held back. If OnCreate ran within
                // AddComponent, as it does elsewhere, log would still be null here and the label
                // empty.
                var p = go.AddComponent<Probe>();
                p.log = order;
                p.label = "o" + i;
            }
        });
        SceneManager.LoadScene(0);
        w.Step();     // the switch happens at the end of this frame
        Assert.Equal(["o0:create", "o1:create", "o2:create"], order.Take(3));
        w.Step();
        Assert.Equal(3, order.Count(x => x.EndsWith(":start")));
        // Compares the last create with the first start, so a single object started too early
        // would fail the test.
        Assert.True(order.FindLastIndex(x => x.EndsWith(":create")) < order.FindIndex(x => x.EndsWith(":start")));
        Assert.Equal("Fixture", SceneManager.GetActiveScene().name);
    }

    sealed class Probe : Behaviour
    {
        public List<string> log = null!;
        public string label = "";
        public override void OnCreate() => log.Add(label + ":create");
        public override void OnStart() => log.Add(label + ":start");
    }

    [Fact]
    public void Loading_replaces_objects_but_keeps_the_ones_marked_to_survive()
    {
        using var w = new TestWorld();
        SceneManager.RegisterScene(0, "Menu", s => _ = new GameObject("menu-only"));
        SceneManager.RegisterScene(1, "Mission", s => _ = new GameObject("mission-only"));
        // The immediate form switches inside the call, so keeper is made after the menu scene is
        // in place and would be replaced with it if it were not marked.
        SceneManager.LoadSceneImmediate(0);
        var keeper = new GameObject("keeper");
        Object.DontDestroyOnLoad(keeper);
        Assert.NotNull(GameObject.Find("menu-only"));
        SceneManager.LoadScene("Mission");
        w.Step();
        Assert.Null(GameObject.Find("menu-only"));
        Assert.NotNull(GameObject.Find("mission-only"));
        Assert.True(keeper != null);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void A_scene_switch_restarts_the_time_since_level_load_and_drops_the_unspent_physics_time()
    {
        using var w = new TestWorld();
        // Starts at a value the level clock should not give, so the later check for zero also
        // proves that the builder ran.
        float atBuild = -1f;
        SceneManager.RegisterScene(0, "A", _ => { });
        SceneManager.RegisterScene(1, "B", _ => atBuild = Time.timeSinceLevelLoad);
        SceneManager.LoadSceneImmediate(0);
        w.Step(1, 0.035f);                      // one physics step, 0.015 s owed
        Assert.Equal(1, EngineRuntime.FixedStepsLastFrame);
        Assert.Equal(0.035f, Time.timeSinceLevelLoad, 5);

        SceneManager.LoadSceneImmediate(1);
        Assert.Equal(0f, atBuild);              // the new scene is built with the level clock at zero
        w.Step(1, 0.01f);                       // 0.025 s with the old debt: no step is owed after the switch
        Assert.Equal(0, EngineRuntime.FixedStepsLastFrame);
        Assert.Equal(0.01f, Time.timeSinceLevelLoad, 5);
        // Only the level clock restarts. Total game time runs on across the switch: 0.035 + 0.01 =
        // 0.045 s.
        Assert.Equal(0.045f, Time.time, 5);
    }

    [Fact]
    public void Async_load_reports_progress_and_waits_for_activation()
    {
        using var w = new TestWorld();
        SceneManager.RegisterScene(0, "A", s => _ = new GameObject("in-a"));
        SceneManager.RegisterScene(1, "B", s => _ = new GameObject("in-b"));
        SceneManager.LoadSceneImmediate(0);
        var op = SceneManager.LoadSceneAsync(1)!;
        op.allowSceneActivation = false;
        // While activation is held back, progress stops at 0.9 and the old scene stays loaded,
        // however many frames pass.
        w.Step(3);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.NotNull(GameObject.Find("in-a"));
        op.allowSceneActivation = true;
        w.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.NotNull(GameObject.Find("in-b"));
    }

    [Fact]
    public void Unknown_scenes_and_null_arguments_log_and_carry_on()
    {
        using var w = new TestWorld();
        SceneManager.LoadScene(7);
        SceneManager.LoadScene("Nowhere");
        Assert.Null(SceneManager.LoadSceneAsync(9));
        Object.Destroy(null);
        Assert.Null(GameObject.Find(null!));
        new GameObject("x").AddComponent(typeof(string));
        w.Step();
        // Asks for at least three errors from the six bad calls without fixing which of them log.
        // Reaching this line shows that none of them threw.
        Assert.True(w.Count(LogType.Error) >= 3);
    }
}
