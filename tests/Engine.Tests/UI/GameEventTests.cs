/*
 * Checks the events behind buttons, sliders, toggles and triggers: calls stored as a target and a
 * method name, and listeners added from code. Most tests store calls on a MenuTarget, raise the
 * event with a click, a value change or Invoke, and compare menu.calls, where the target records
 * each call as text. Log counts from TestWorld show whether a call was bound, missing or threw. A
 * stored call that names no method is a warning when it was simply added to a widget, but an error
 * when it is found while a scene loads.
 */
namespace DuskHarbor.Engine.Tests.UI;

using static UITest;

public class GameEventTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the cases are named here and the test turns each
    /// one into a real argument. Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Arg { None, Int, Float, String, Bool, Object, WiderNumber, ReturnsValue }

    [Theory]
    [InlineData(Arg.None, "Play()")]
    [InlineData(Arg.Int, "SetMissionSetPref(3)")]
    [InlineData(Arg.Float, "SetLevelSound(0.25)")]
    [InlineData(Arg.String, "OpenUrl(https://example.com)")]
    [InlineData(Arg.Bool, "SettingPanel(True)")]
    [InlineData(Arg.Object, "ShowPanel(ShopPanel)")]
    [InlineData(Arg.WiderNumber, "SetScale(2)")]
    [InlineData(Arg.ReturnsValue, "TryBuy(500)")]
    public void A_stored_click_call_reaches_the_bound_method_with_its_argument(Arg arg, string expected)
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var menu = new GameObject("Menu").AddComponent<MenuTarget>();
        var shop = new GameObject("ShopPanel");
        var button = UIFactory.CreateButton("B", canvas.transform, "B", Color.white);
        button.rectTransform.Place(AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(100, 100));
        // The type of the argument picks the AddPersistentCall overload, and with it the kind of
        // argument that is stored. The cast in the Object case makes the GameObject count as an
        // engine object.
        switch (arg)
        {
            case Arg.None: button.onClick.AddPersistentCall(menu, "Play"); break;
            case Arg.Int: button.onClick.AddPersistentCall(menu, "SetMissionSetPref", 3); break;
            case Arg.Float: button.onClick.AddPersistentCall(menu, "SetLevelSound", 0.25f); break;
            case Arg.String: button.onClick.AddPersistentCall(menu, "OpenUrl", "https://example.com"); break;
            case Arg.Bool: button.onClick.AddPersistentCall(menu, "SettingPanel", true); break;
            case Arg.Object: button.onClick.AddPersistentCall(menu, "ShowPanel", (EngineObject)shop); break;
            case Arg.WiderNumber: button.onClick.AddPersistentCall(menu, "SetScale", 2); break;
            case Arg.ReturnsValue: button.onClick.AddPersistentCall(menu.gameObject, "TryBuy", 500); break;   // bound by object: its component with the method
        }

        // Clicked twice, so that the call is shown to work again after its first use. The point is
        // the middle of the button.
        Click(w, new Vector2(50, 50));
        Click(w, new Vector2(50, 50));

        Assert.Equal(new[] { expected, expected }, menu.calls);
        Assert.Equal(0, w.Count(LogType.Warning));
    }

    [Fact]
    public void A_missing_method_logs_once_and_the_button_keeps_working()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var menu = new GameObject("Menu").AddComponent<MenuTarget>();
        var button = UIFactory.CreateButton("B", canvas.transform, "B", Color.white);
        button.rectTransform.Place(AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(100, 100));
        // The two bad calls come before the good one, so they would block it if a missing method
        // stopped the event.
        button.onClick.AddPersistentCall(menu, "NoSuchMethod", 1);
        button.onClick.AddPersistentCall(menu, "Play", 7);          // wrong argument type: also missing
        button.onClick.AddPersistentCall(menu, "Play");
        int code = 0;
        button.onClick.AddListener(() => code++);

        for (int i = 0; i < 3; i++) Click(w, new Vector2(50, 50));

        Assert.Equal(3, code);
        Assert.Equal(new[] { "Play()", "Play()", "Play()" }, menu.calls);
        // One warning for each bad call, not one per click: 2 and not 6.
        Assert.Equal(2, w.Count(LogType.Warning));
        Assert.True(w.Logged("NoSuchMethod(int)"));
        // The message includes the argument type, which tells this call apart from the Play() that
        // works.
        Assert.True(w.Logged("Play(int)"));
        Assert.Equal(0, w.Errors);
    }

    [Fact]
    public void A_loaded_scene_binds_its_stored_calls_at_once_and_reports_each_one_that_names_no_method()
    {
        using var w = new TestWorld();
        // Filled in by the scene callback below, so these can be used only after
        // LoadSceneImmediate.
        MenuTarget menu = null!;
        Button button = null!, hidden = null!;
        EventTrigger hold = null!;
        SceneManager.RegisterScene(0, "Fixture", _ =>
        {
            var canvas = Canvas();
            menu = new GameObject("Menu").AddComponent<MenuTarget>();
            button = UIFactory.CreateButton("B", canvas.transform, "B", Color.white);
            button.rectTransform.Place(AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(100, 100));
            button.onClick.AddPersistentCall(menu, "Play");
            button.onClick.AddPersistentCall(menu, "BombPanel");                 // the target has no such method
            button.onClick.AddPersistentCall(menu, "SetMissionSetPref", true);   // it has one, taking an int
            hold = button.gameObject.AddComponent<EventTrigger>();
            hold.Add(EventTriggerType.PointerDown, menu, "BombDiffuseButtonDown");
            // The target has no Release, so this trigger is one of the four calls that must be
            // reported.
            hold.Add(EventTriggerType.PointerUp, menu, "Release");
            var panel = UIFactory.CreatePanel("Panel", canvas, Color.clear);
            hidden = UIFactory.CreateButton("Later", panel, "Later", Color.white);
            // This button sits in a panel that is switched off and is never clicked, so its bad
            // call can only come to light through the check at load.
            hidden.onClick.AddPersistentCall(menu.gameObject, "SkipBombPlantPanel");   // bound by object: no component has it
            panel.gameObject.SetActive(false);
        });

        SceneManager.LoadSceneImmediate(0);

        // Reported as the scene loads, before any frame or click, one error per call.
        Assert.Equal(4, w.Errors);
        // The four errors are BombPanel, SetMissionSetPref with a bool, Release and
        // SkipBombPlantPanel. Each message gives the scene path of the widget and the method that
        // was looked for.
        Assert.True(w.Logged("Scene 'Fixture': the stored call Button.onClick on 'Canvas/B' calls MenuTarget.BombPanel() on 'Menu', but MenuTarget has no such method"));
        Assert.True(w.Logged("Button.onClick on 'Canvas/B' calls MenuTarget.SetMissionSetPref(bool)"));
        // A trigger callback may take the event data or nothing, so the message names both forms.
        Assert.True(w.Logged("EventTrigger.triggers[1].callback on 'Canvas/B' calls MenuTarget.Release(BaseEventData) or ()"));
        Assert.True(w.Logged("Button.onClick on 'Canvas/Panel/Later' calls SkipBombPlantPanel() on 'Menu', but no component of that object"));
        Assert.True(button.onClick.persistentCalls[0].isBound);
        Assert.True(hold.triggers[0].callback.persistentCalls[0].isBound);
        Assert.False(button.onClick.persistentCalls[1].isBound);

        Click(w, new Vector2(50, 50));
        Click(w, new Vector2(50, 50));
        // The pointer-down trigger runs before the click event, so each click records Down and
        // then Play().
        Assert.Equal(new[] { "Down", "Play()", "Down", "Play()" }, menu.calls);
        Assert.Equal(4, w.Errors);                          // not again at the clicks
        Assert.Equal(0, w.Count(LogType.Warning));

        // Resolve can be called again after the load. The scene holds six stored calls: Play and
        // BombDiffuseButtonDown are found, the other four are not.
        var (resolved, unresolved) = StoredCalls.Resolve(SceneManager.GetActiveScene());
        Assert.Equal(2, resolved);
        Assert.Equal(4, unresolved.Count);
    }

    [Fact]
    public void A_throwing_call_is_logged_and_the_rest_still_run()
    {
        using var w = new TestWorld();
        var menu = new GameObject("Menu").AddComponent<MenuTarget>();
        var onDie = new GameEvent();
        int after = 0;
        // The stored call and the first listener both throw. Invoke must log each one, two errors
        // in all, still reach the last listener and return normally.
        onDie.AddPersistentCall(menu, "Boom");
        onDie.AddListener(() => throw new InvalidOperationException("listener"));
        onDie.AddListener(() => after++);
        onDie.Invoke();
        Assert.Equal(1, after);
        Assert.Equal(2, w.Errors);
        Assert.True(w.Logged("boom"));
    }

    [Fact]
    public void Listeners_are_added_and_removed_and_removal_during_a_call_is_safe()
    {
        using var w = new TestWorld();
        var e = new GameEvent<int>();
        var seen = new List<string>();
        Action<int> a = v => seen.Add($"a{v}");
        // Declared before the lambda is assigned, because the lambda refers to b in order to
        // remove itself.
        Action<int>? b = null;
        b = v => { seen.Add($"b{v}"); e.RemoveListener(b); };
        e.AddListener(a);
        e.AddListener(b);
        e.Invoke(1);
        e.Invoke(2);
        e.RemoveListener(a);
        e.Invoke(3);
        // b removes itself during the first call, after a has run, so the second call reaches a
        // alone. With a removed too, the third call reaches nobody and 3 is not recorded.
        Assert.Equal(new[] { "a1", "b1", "a2" }, seen);
        Assert.Equal(0, e.listenerCount);
    }

    [Fact]
    public void Slider_and_toggle_pass_their_value_or_a_fixed_argument()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var menu = new GameObject("Menu").AddComponent<MenuTarget>();
        var slider = UIFactory.CreateSlider("Music", canvas.transform, Color.gray, Color.green, Color.white);
        slider.onValueChanged.AddPersistentCall(menu, "SetLevelSound");            // gets the value
        slider.onValueChanged.AddPersistentCall(menu, "Play");                     // no parameter: called too
        var toggle = UIFactory.CreateToggle("Settings", canvas.transform, "Settings", Color.white, Color.black);
        toggle.onValueChanged.AddPersistentCall(menu, "SettingPanel");
        toggle.onValueChanged.AddPersistentCall(menu, "SetMissionSetPref", 9);      // fixed argument wins

        // Setting a value raises the event during the assignment, so no frame is stepped before
        // the calls are checked.
        slider.value = 0.75f;
        toggle.isOn = true;

        // Calls run in the order they were added. SetMissionSetPref gets its stored 9, not the
        // toggle's true.
        Assert.Equal(new[] { "SetLevelSound(0.75)", "Play()", "SettingPanel(True)", "SetMissionSetPref(9)" }, menu.calls);
        Assert.Equal(0, w.Count(LogType.Warning));
    }

    [Fact]
    public void A_spawned_copy_points_its_stored_calls_at_its_own_components()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var template = GameObject.CreateTemplate("LevelButton");
        // Gives the template the RectTransform that is fetched and placed further down.
        RectTransform.Ensure(template);
        // The target sits on the template itself, so a copy has a MenuTarget of its own for the
        // call to point to.
        var counter = template.AddComponent<MenuTarget>();
        var img = template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        button.targetGraphic = img;
        button.onClick.AddPersistentCall(counter, "SetMissionSetPref", 4);
        // If this listener were copied, the click below would log an error and the last check
        // would fail.
        button.onClick.AddListener(() => throw new InvalidOperationException("code listeners are not copied"));
        var rt = template.GetComponent<RectTransform>()!;
        rt.Place(AnchorPreset.BottomLeft, new Vector2(10, 10), new Vector2(80, 80));

        // Instantiate is given a component and returns the matching component of the copied
        // object.
        var copy = Object.Instantiate(button, canvas.transform)!;
        var copyTarget = copy.GetComponent<MenuTarget>()!;
        Assert.NotSame(counter, copyTarget);
        // References inside the copied object must lead to the copy's own parts. If they still led
        // to the template, the click would be recorded in counter and the copy's tint would act on
        // the wrong image.
        Assert.Same(copyTarget, copy.onClick.persistentCalls[0].target);
        Assert.Same(copy.GetComponent<Image>(), copy.targetGraphic);
        // The placement made on the template holds under the new parent: 10 to 90 on both axes, so
        // the click at (50, 50) hits the middle.
        Assert.Equal(new Rect(10, 10, 80, 80), copy.rectTransform.worldRect);

        Click(w, new Vector2(50, 50));

        Assert.Equal(new[] { "SetMissionSetPref(4)" }, copyTarget.calls);
        Assert.Empty(counter.calls);
        Assert.Equal(0, w.Errors);
    }
}
