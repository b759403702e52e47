/*
 * Drives sliders, filled images, toggles, menu navigation, pointer deltas and layout groups
 * through small scenes built in code. Input reaches the widgets in two ways: injected straight
 * into the UI event system by the UITest helpers, or played from a ScriptedInputSource that is
 * handed to EngineHost.Start after the TestWorld is opened. Injected or scripted input takes
 * effect when the world steps, so each check follows a step, while values assigned to a widget
 * directly can be read back at once. Expected numbers come from the 1280×720 canvas at scale 1,
 * with y pointing up.
 */
namespace DuskHarbor.Engine.Tests.UI;

using static UITest;
using Input = DuskHarbor.Engine.Input;

public class WidgetTests
{
    [Theory]
    [InlineData(0f, 1f, false, 0.4f, 0.4f)]
    [InlineData(0f, 1f, false, 1.7f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 15f, true, 7.4f, 7f)]
    [InlineData(0f, 15f, true, 7.6f, 8f)]
    [InlineData(0f, 15f, true, 99f, 15f)]
    [InlineData(1f, 5f, true, -2f, 1f)]
    [InlineData(10f, 0f, false, 12f, 10f)]     // a reversed range still clamps
    public void Slider_clamps_and_snaps_to_whole_numbers(float min, float max, bool whole, float input, float expected)
    {
        using var w = new TestWorld();
        var s = UIFactory.CreateSlider("S", Canvas().transform, Color.gray, Color.green, Color.white);
        s.wholeNumbers = whole;
        s.minValue = min;
        s.maxValue = max;
        var seen = new List<float>();
        // The listener is added after the range is set, so a value change caused by the new limits
        // is not counted.
        s.onValueChanged.AddListener(seen.Add);
        s.value = input;
        Assert.Equal(expected, s.value, 4);
        s.value = input;                                  // the same value again: no second notification
        // No notification at all is accepted too, because the clamped input may equal the value
        // the slider already had.
        Assert.True(seen.Count <= 1);
        if (seen.Count == 1) Assert.Equal(expected, seen[0], 4);
    }

    [Fact]
    public void Pressing_and_dragging_a_slider_sets_its_value_and_moves_fill_and_handle()
    {
        using var w = new TestWorld();
        var s = UIFactory.CreateSlider("Music", Canvas().transform, Color.gray, Color.green, Color.white, handleSize: 20);
        s.rectTransform.Place(AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(220, 20));
        // The handle slides over x 10..210 (the area inset by half a handle).
        Down(new Vector2(60, 10));
        // The value is the pointer's share of the handle's 200 units of travel: (60 - 10) / 200 =
        // 0.25. One unit further gives 0.255, x 161 gives 0.755, and x 400 lies past the end and
        // clamps to 1.
        w.Step();
        Assert.Equal(0.25f, s.value, 3);
        Move(new Vector2(61, 12));                         // a slider drags at once, without the drag threshold
        w.Step();
        Assert.Equal(0.255f, s.value, 3);
        Move(new Vector2(161, 12));
        w.Step();
        Assert.Equal(0.755f, s.value, 3);
        Move(new Vector2(400, 12));
        Up(new Vector2(400, 12));
        w.Step();
        Assert.Equal(1f, s.value);
        // The value is stored in the anchors: the fill's right anchor and the handle's anchor both
        // sit at 1, which puts the handle at the end of its travel, x 210.
        Assert.Equal(new Vector2(1, 1), s.fillRect!.anchorMax);
        Assert.Equal(new Vector2(1, 0), s.handleRect!.anchorMin);
        Assert.Equal(210f, s.handleRect.position.X, 3);

        s.interactable = false;
        // A press at x 10 would set the value to 0 if the slider still reacted, so an unchanged 1
        // shows that it ignores the pointer.
        Down(new Vector2(10, 10)); Up(new Vector2(10, 10)); w.Step();
        Assert.Equal(1f, s.value);
    }

    [Fact]
    public void A_selected_slider_steps_with_the_keys_along_its_axis_and_leaves_on_the_other()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var s = UIFactory.CreateSlider("Volume", canvas.transform, Color.gray, Color.green, Color.white);
        s.rectTransform.Place(AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(200, 20));
        var below = UIFactory.CreateButton("Back", canvas.transform, "Back", Color.white);
        below.rectTransform.Place(AnchorPreset.MiddleCenter, new Vector2(0, -100), new Vector2(100, 40));
        s.value = 0.5f;
        s.Select();
        // Both moves are injected before a single step and both count: each adds a tenth of the 0
        // to 1 range, so 0.5 becomes 0.7.
        Nav(w, UINavigation.Right, UINavigation.Right);
        Assert.Equal(0.7f, s.value, 4);
        Nav(w, UINavigation.Left);
        Assert.Equal(0.6f, s.value, 4);
        // Switching to whole numbers also changes the key step, from a tenth of the range to 1.
        s.wholeNumbers = true;
        s.maxValue = 10;
        Nav(w, UINavigation.Right);
        Assert.Equal(2f, s.value);                            // 0.6 snapped to 1, one step more
        // Down lies across the slider's axis, so it moves the selection to the button 100 units
        // below and leaves the value alone.
        Nav(w, UINavigation.Down);
        Assert.Equal("Back", Sys.currentSelectedGameObject!.name);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void Image_fill_amount_clamps_and_fills_that_share_of_the_area(float input, float expected)
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var bar = Box("Health", canvas.transform, 0, 0, 200, 20);
        bar.type = ImageType.Filled;
        bar.fillAmount = input;
        Assert.Equal(expected, bar.fillAmount);
        // The area is summed from the triangles actually drawn: at 0.25 that is 1000 of the 4000
        // square pixels, and at 0 nothing may be covered.
        Assert.Equal(200f * 20f * expected, TriangleArea(canvas.GetDrawList()), 1);

        // A radial sweep covers that share at quarter turns (in between it follows the rectangle's edge).
        bar.fillMethod = FillMethod.Radial360;
        bar.fillOrigin = (int)Origin360.Top;
        // A quarter turn from the top sweeps exactly one quadrant of the rectangle, 100 by 10, so
        // the area matches although the bar is far from square.
        Assert.Equal(200f * 20f * expected, TriangleArea(canvas.GetDrawList()), 1);

        bar.fillAmount = float.NaN;                         // refused with one line; the widget keeps its value
        bar.fillAmount = float.NaN;
        Assert.Equal(expected, bar.fillAmount);
        Assert.Equal(1, w.Count(LogType.Warning));
    }

    [Fact]
    public void Horizontal_fill_from_the_right_keeps_the_right_edge()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var bar = Box("Progress", canvas.transform, 100, 0, 200, 20);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillOrigin = (int)OriginHorizontal.Right;
        bar.fillAmount = 0.25f;
        var xs = new List<float>();
        foreach (var v in canvas.GetDrawList().vertices) xs.Add(v.position.X);
        // The bar spans x 100 to 300, so a quarter of its width leaves 250 to 300 when the fill
        // grows from the right.
        Assert.Equal(250f, xs.Min(), 3);
        Assert.Equal(300f, xs.Max(), 3);
    }

    [Fact]
    public void A_toggle_group_keeps_one_toggle_on()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var group = new GameObject("Difficulty", canvas.transform).AddComponent<ToggleGroup>();
        var t = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            t[i] = UIFactory.CreateToggle($"T{i}", canvas.transform, $"{i}", Color.white, Color.black, isOn: i == 1);
            t[i].group = group;
            t[i].rectTransform.Place(AnchorPreset.BottomLeft, new Vector2(0, i * 100), new Vector2(160, 30));
        }
        var changes = new List<string>();
        // Each listener needs its own copy of the index, since a for loop's variable is shared by
        // the lambdas made in it and would read 3 in all of them. Adding the listeners after the
        // set-up keeps T1's initial state out of the list.
        for (int i = 0; i < 3; i++) { int k = i; t[i].onValueChanged.AddListener(on => changes.Add($"{k}:{on}")); }

        Click(w, new Vector2(10, 15));                      // T0
        Assert.Equal(new[] { true, false, false }, t.Select(x => x.isOn));
        // The order matters: the old toggle reports off before the new one reports on, so a
        // listener does not hear of two toggles being on.
        Assert.Equal(new[] { "1:False", "0:True" }, changes);

        Click(w, new Vector2(10, 15));                      // clicking the only one on keeps it on
        Assert.True(t[0].isOn);

        group.allowSwitchOff = true;
        Click(w, new Vector2(10, 15));
        Assert.False(t[0].isOn);
        Assert.False(group.AnyTogglesOn());

        // The check mark shows only while on.
        t[2].isOn = true;
        Assert.Contains("Checkmark", DrawnNames(canvas));
        Assert.Equal(1, DrawnNames(canvas).Count(n => n == "Checkmark"));
    }

    /// <summary>
    /// A menu:   A  B
    ///           C  D
    ///            E
    /// </summary>
    static Dictionary<string, Button> Menu(Canvas canvas, List<string> clicks)
    {
        // Clicks go into the caller's list by button name, and the dictionary gives tests access
        // to single buttons. Centres are 200 apart across and 100 apart down, with E midway
        // between the columns, so C and D are equally far from E.
        var d = new Dictionary<string, Button>();
        void Make(string n, float x, float y)
        {
            var b = UIFactory.CreateButton(n, canvas.transform, n, Color.white);
            b.rectTransform.Place(AnchorPreset.MiddleCenter, new Vector2(x, y), new Vector2(160, 60));
            b.onClick.AddListener(() => clicks.Add(n));
            d[n] = b;
        }
        Make("A", -100, 100);
        Make("B", 100, 100);
        Make("C", -100, 0);
        Make("D", 100, 0);
        Make("E", 0, -100);
        return d;
    }

    [Fact]
    public void Navigation_stays_inside_the_scope_and_Space_submits_only_while_the_pointer_is_free()
    {
        using var w = new TestWorld();
        var s = new ScriptedInputSource();
        // Starting the host again replaces its input with the script, so later key presses come
        // from this test alone.
        EngineHost.Start(HostServices.Headless with { Input = s });
        var canvas = Canvas();
        var clicks = new List<string>();
        var m = Menu(canvas, clicks);
        // A card over the menu holding one button beside B's column: nothing of the menu behind is reachable.
        var card = UIFactory.CreateRect("Card", canvas.transform).Place(AnchorPreset.MiddleCenter, new Vector2(300, 0), new Vector2(200, 300));
        var ok = UIFactory.CreateButton("OK", card, "OK", Color.white);
        ok.rectTransform.Place(AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(160, 60));
        ok.onClick.AddListener(() => clicks.Add("OK"));
        w.Step();
        Sys.navigationScope = card.gameObject;
        Nav(w, UINavigation.Down);                           // nothing selected: the first widget inside the scope
        Assert.Equal("OK", Sys.currentSelectedGameObject?.name);
        // D lies directly to the left of OK, so the Left move would leave the card if the scope
        // did not hold it back.
        foreach (var move in new[] { UINavigation.Left, UINavigation.Up, UINavigation.Down, UINavigation.Right })
        {
            Nav(w, move);
            Assert.Equal("OK", Sys.currentSelectedGameObject?.name);
        }
        Sys.navigationScope = null;
        Nav(w, UINavigation.Left);
        Assert.Equal("D", Sys.currentSelectedGameObject?.name);   // without a scope the neighbour is found again

        s.Now.Tap(KeyCode.Space);
        w.Step(2);
        Assert.Equal(new[] { "D" }, clicks);
        ControlKit.LockPointer();                            // playing: Space is the game's
        s.Now.Tap(KeyCode.Space);
        w.Step(2);
        // D is still selected, so a second "D" would appear here if Space submitted while the
        // pointer is locked.
        Assert.Equal(new[] { "D" }, clicks);
    }

    [Fact]
    public void Pointer_motion_right_after_a_lock_or_a_focus_change_is_not_reported()
    {
        using var w = new TestWorld();
        var s = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = s });
        // Feeds one raw delta, runs one frame and returns what the engine reports for that frame,
        // so each call below stands for exactly one frame.
        Vector2 Frame(Vector2 d) { s.Now.PointerDelta(d); w.Step(); return Input.mousePositionDelta; }
        var move = new Vector2(5f, 3f);
        Assert.Equal(move, Frame(move));
        ControlKit.LockPointer();
        Assert.Equal(Vector2.Zero, Frame(new Vector2(400f, -300f)));   // the warp of the lock
        // The quiet period lasts two frames: the jump and the ordinary move after it both read as
        // zero, and the third frame reports motion again. Regaining focus and SettlePointer start
        // the same period.
        Assert.Equal(Vector2.Zero, Frame(move));
        Assert.Equal(move, Frame(move));
        Application.isFocused = false;
        // A frame has to run while unfocused, so that the loss and the return of focus are not set
        // within the same frame.
        w.Step();
        Application.isFocused = true;
        Assert.Equal(Vector2.Zero, Frame(new Vector2(-250f, 90f)));
        Assert.Equal(Vector2.Zero, Frame(move));
        Assert.Equal(move, Frame(move));
        Input.SettlePointer();                               // the host: the window moved
        Assert.Equal(Vector2.Zero, Frame(move));
        Assert.Equal(Vector2.Zero, Frame(move));
        Assert.Equal(move, Frame(move));
    }

    [Fact]
    public void Keyboard_navigation_moves_to_the_geometric_neighbour_and_submit_clicks_it()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var clicks = new List<string>();
        var m = Menu(canvas, clicks);
        // Reads the selection afresh on every call and gives null while nothing is selected.
        string? Sel() => Sys.currentSelectedGameObject?.name;

        Nav(w, UINavigation.Submit);                         // nothing selected: nothing happens
        Assert.Empty(clicks);
        Nav(w, UINavigation.Down);                           // the first move selects the top-left widget
        Assert.Equal("A", Sel());
        Assert.Equal(SelectionState.Selected, m["A"].currentSelectionState);
        Nav(w, UINavigation.Right);
        Assert.Equal("B", Sel());
        Nav(w, UINavigation.Down);                           // straight below beats the nearer-looking diagonal
        Assert.Equal("D", Sel());
        Nav(w, UINavigation.Left);
        Assert.Equal("C", Sel());
        Nav(w, UINavigation.Down);
        // Nothing lies straight below C, so the diagonal neighbour E is accepted.
        Assert.Equal("E", Sel());
        Nav(w, UINavigation.Down);                           // nothing further down: stays
        Assert.Equal("E", Sel());

        m["C"].interactable = false;                         // locked widgets are skipped
        Nav(w, UINavigation.Up);
        // From E, both C and D lie diagonally above at the same distance; with C switched off, D
        // is the one left.
        Assert.Equal("D", Sel());
        Nav(w, UINavigation.Submit);
        Assert.Equal(new[] { "D" }, clicks);

        int cancels = 0;
        Sys.onCancel.AddListener(() => cancels++);
        Nav(w, UINavigation.Cancel);
        Assert.Equal(1, cancels);
    }

    [Fact]
    public void Arrow_keys_and_return_from_input_navigate_a_menu()
    {
        using var w = new TestWorld();
        var src = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = src });
        var canvas = Canvas();
        var clicks = new List<string>();
        Menu(canvas, clicks);
        // The first move only selects, so Up lands on A although nothing lies above it. Return
        // then clicks D, the pad's left moves to C and its A button clicks that, which gives "D",
        // "C". The run of 14 frames has to reach past the last scripted frame, 11.
        src.AtFrame(1).Tap(KeyCode.UpArrow);      // selects A, then down to C, right to D
        src.AtFrame(3).Tap(KeyCode.DownArrow);
        src.AtFrame(5).Tap(KeyCode.RightArrow);
        src.AtFrame(7).Tap(KeyCode.Return);
        src.AtFrame(9).PressGamepad(GamepadButton.DPadLeft);
        src.AtFrame(11).PressGamepad(GamepadButton.A);
        w.Step(14);
        Assert.Equal(new[] { "D", "C" }, clicks);
    }

    [Fact]
    public void A_schemes_menu_actions_navigate_with_their_own_bindings_and_feeds()
    {
        using var w = new TestWorld();
        InputTests.TestControls.Install();
        var src = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = src });
        var canvas = Canvas();
        var clicks = new List<string>();
        Menu(canvas, clicks);
        // The rebinding comes after the scheme is installed, because it addresses the scheme's
        // action by name.
        ControlKit.RebindKey("Menu Submit", KeyCode.K);
        src.AtFrame(1).Axis(GamepadAxis.LeftStickY, 0.9f);     // the stick past half way: up, which selects A
        // The stick returns to 0 before the other axis is pushed, so only one direction is held at
        // a time.
        src.AtFrame(3).Axis(GamepadAxis.LeftStickY, 0f);
        src.AtFrame(4).Axis(GamepadAxis.LeftStickX, 0.8f);     // right to B
        src.AtFrame(6).Axis(GamepadAxis.LeftStickX, 0f);
        src.AtFrame(7).Tap(KeyCode.K);                          // the submit action's new key
        w.Step(10);
        Assert.Equal(new[] { "B" }, clicks);
    }

    [Fact]
    public void Layout_groups_stack_and_grid_their_children_and_fit_the_content()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var col = UIFactory.CreateRect("Column", canvas.transform).Place(AnchorPreset.TopLeft, Vector2.Zero, new Vector2(200, 100));
        var v = col.gameObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 10;
        v.padding = new RectOffset(5, 5, 20, 0);
        v.fitContent = true;
        for (int i = 0; i < 3; i++) UIFactory.CreateRect($"Row{i}", col).sizeDelta = new Vector2(50, 40);
        var hidden = UIFactory.CreateRect("Hidden", col);
        // The inactive child must take no room: counted in, it would add at least one more spacing
        // of 10 to the expected height of 160.
        hidden.gameObject.SetActive(false);

        var gridRect = UIFactory.CreateRect("Grid", canvas.transform).Place(AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(330, 400));
        var grid = gridRect.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 10);
        for (int i = 0; i < 5; i++) UIFactory.CreateRect($"Level{i}", gridRect);
        w.Step();

        Assert.Equal(20 + 3 * 40 + 2 * 10, col.rect.height, 3);
        var row1 = col.transform.Find("Row1")!.GetComponent<RectTransform>()!;
        // Row1 starts below the top padding of 20 and one row with its spacing, 50, so its lower
        // edge is at 720 - 20 - 50 - 40 = 610. Its width grows from 50 to 190, the column's 200
        // less 5 of padding on each side.
        Assert.Equal(new Rect(5, 720 - 20 - 50 - 40, 190, 40), row1.worldRect);

        // Three columns fit in 330 units; the fifth cell starts the second row.
        var l4 = gridRect.transform.Find("Level4")!.GetComponent<RectTransform>()!;
        // Three columns need 320 units and a fourth would need 430. Index 4 is therefore row 1,
        // column 1: x is 100 + 10, and the lower edge is 400 - 60 - 50 = 290.
        Assert.Equal(new Rect(110, 400 - 60 - 50, 100, 50), l4.worldRect);

        int before = UIVersion.layout;
        w.Step(3);
        // The version must stand still over idle frames; a group that rewrote its children's
        // rectangles every frame would keep raising it.
        Assert.Equal(before, UIVersion.layout);             // a settled layout writes nothing
    }
}
