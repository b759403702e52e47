/*
 * Checks how pointer input travels from a screen position to a widget: which object is hit, which
 * handlers run, and how buttons, event triggers and scroll lists react. Tests build a canvas
 * inside a new TestWorld, inject presses, moves or clicks, and then read a recorder's list, a
 * counter or the draw list. The touch and mouse tests instead script device input per frame and
 * let Step play it. Positions are pixels from the lower-left corner of a 1280 by 720 screen, so
 * (640, 360) is its centre.
 */
namespace DuskHarbor.Engine.Tests.UI;

using static UITest;

public class PointerEventTests
{
    /// <summary>
    /// In each case both boxes cover the press point (200, 200), so stacking and raycast settings
    /// alone decide which one is hit.
    /// </summary>
    public enum Overlap { LaterSiblingOnTop, FirstSiblingAfterReorder, HigherCanvasOrder, TopIgnoresPointer, ChildOverParent }

    [Theory]
    [InlineData(Overlap.LaterSiblingOnTop, "B")]
    [InlineData(Overlap.FirstSiblingAfterReorder, "A")]
    [InlineData(Overlap.HigherCanvasOrder, "A")]
    [InlineData(Overlap.TopIgnoresPointer, "A")]
    [InlineData(Overlap.ChildOverParent, "B")]
    public void Pointer_down_on_overlapping_widgets_reaches_only_the_topmost(Overlap setup, string expected)
    {
        using var w = new TestWorld();
        var canvas = Canvas(sortingOrder: 0);
        Image a, b;
        switch (setup)
        {
            case Overlap.HigherCanvasOrder:
                // B is made later but sits on a lower canvas.
                var high = Canvas(sortingOrder: 5, name: "High");
                a = Box("A", high.transform, 100, 100, 200, 200);
                b = Box("B", canvas.transform, 150, 150, 200, 200);
                break;
            case Overlap.ChildOverParent:
                a = Box("A", canvas.transform, 100, 100, 300, 300);
                // B's offset counts from its parent's corner, so it spans 150 to 250 on both axes
                // and covers the press point.
                b = Box("B", a.transform, 50, 50, 100, 100);
                break;
            default:
                a = Box("A", canvas.transform, 100, 100, 200, 200);
                b = Box("B", canvas.transform, 150, 150, 200, 200);
                break;
        }
        var ra = Add<PointerRecorder>(a);
        var rb = Add<PointerRecorder>(b);
        // A frame runs in the original order before the swap, so an order kept from that frame and
        // not refreshed would wrongly send the press to B.
        if (setup == Overlap.FirstSiblingAfterReorder) { w.Step(); b.transform.SetAsFirstSibling(); w.Step(); }
        // B stays on top but is skipped by hit testing, so the press falls through to A.
        if (setup == Overlap.TopIgnoresPointer) b.raycastTarget = false;

        Down(new Vector2(200, 200));
        w.Step();

        var hit = expected == "A" ? ra : rb;
        var other = expected == "A" ? rb : ra;
        // A press also records an enter, so only the down entries are compared; the one-item array
        // rejects a double delivery as well as a missing one.
        Assert.Equal(new[] { "down" }, hit.events.Where(e => e == "down"));
        Assert.DoesNotContain("down", other.events);
    }

    [Fact]
    public void CanvasGroup_that_does_not_block_raycasts_lets_clicks_through_to_what_is_below()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var below = UIFactory.CreateButton("Below", canvas.transform, null, Color.white);
        // Centred, the button spans 540 to 740 by 310 to 410, so a click at the screen centre can
        // reach it while the later probe at (10, 10) can meet only the overlay.
        below.rectTransform.Place(AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(200, 100));
        int clicks = 0;
        below.onClick.AddListener(() => clicks++);
        var overlay = UIFactory.CreatePanel("Overlay", canvas.transform, new Color(0, 0, 0, 0.5f));
        var center = new Vector2(640, 360);

        Click(w, center);
        Assert.Equal(0, clicks);                       // the full-screen overlay takes the click

        var group = Add<CanvasGroup>(overlay);
        group.blocksRaycasts = false;
        Click(w, center);
        Assert.Equal(1, clicks);
        Assert.Null(Sys.RaycastTop(new Vector2(10, 10)));  // nothing else there takes the pointer

        // Blocking must return on the next click, so the count stays at 1 instead of rising to 2.
        group.blocksRaycasts = true;
        Click(w, center);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Stops the button through its own flag, through a group above it, or by disabling the
    /// component itself.
    /// </summary>
    public enum Lock { InteractableFalse, GroupNotInteractable, ComponentDisabled }

    [Theory]
    [InlineData(Lock.InteractableFalse)]
    [InlineData(Lock.GroupNotInteractable)]
    [InlineData(Lock.ComponentDisabled)]
    public void A_locked_button_ignores_clicks_and_still_covers_what_is_below(Lock how)
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        // Fills the screen beneath the button, so a press that the locked button let through would
        // appear in this recorder.
        var under = Box("Under", canvas.transform, 0, 0, 1280, 720);
        var recUnder = Add<PointerRecorder>(under);
        var button = UIFactory.CreateButton("Play", canvas.transform, "Play", Color.white);
        button.rectTransform.Place(AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(200, 80));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        switch (how)
        {
            case Lock.InteractableFalse: button.interactable = false; break;
            // The group sits on the canvas, so the button has to pick up the lock from an
            // ancestor.
            case Lock.GroupNotInteractable: Add<CanvasGroup>(canvas).interactable = false; break;
            case Lock.ComponentDisabled: button.enabled = false; break;
        }

        Click(w, new Vector2(640, 360));
        Click(w, new Vector2(640, 360));

        Assert.Equal(0, clicks);
        Assert.DoesNotContain(recUnder.events, e => e is "down" or "click");
        // Only the two interactable locks are required to read as Disabled; with the component
        // off, the state is left unchecked.
        if (how != Lock.ComponentDisabled) Assert.Equal(SelectionState.Disabled, button.currentSelectionState);

        // Undoes each kind of lock whichever one was used, and skips the group when none was
        // added. The count then reaches exactly 1, which shows that the two earlier clicks were
        // dropped and not kept for later.
        button.interactable = true;
        button.enabled = true;
        if (canvas.GetComponent<CanvasGroup>() is { } g) g.interactable = true;
        Click(w, new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_hold_button_reports_pointer_down_and_up_through_stored_calls()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var target = new GameObject("GameController").AddComponent<MenuTarget>();
        var img = Box("Bomb Diffuse", canvas.transform, 1000, 100, 150, 150);
        var trigger = Add<EventTrigger>(img);
        // The methods are given as strings, so renaming them in MenuTarget still compiles and
        // shows up only when this test runs.
        trigger.Add(EventTriggerType.PointerDown, target, "BombDiffuseButtonDown");
        trigger.Add(EventTriggerType.PointerUp, target, "BombDiffuseButtonUP");
        var p = new Vector2(1075, 175);

        Down(p);
        w.Step();
        Assert.Equal(new[] { "Down" }, target.calls);
        w.Step(30);                                    // held: nothing more
        Assert.Equal(new[] { "Down" }, target.calls);
        Move(new Vector2(1270, 700));                  // slides off the button while held
        w.Step();
        Up(new Vector2(1270, 700));                    // the release still goes to the pressed button
        w.Step();
        Assert.Equal(new[] { "Down", "Up" }, target.calls);
        Assert.Equal(0, w.Count(LogType.Warning));
    }

    [Fact]
    public void Touches_drive_the_same_widgets_through_input_each_finger_its_own_pointer()
    {
        using var w = new TestWorld();
        var src = new ScriptedInputSource();
        // The host starts with the scripted source before the canvas is built, and the Step call
        // below then plays the script frame by frame.
        EngineHost.Start(HostServices.Headless with { Input = src });
        var canvas = Canvas();
        var left = Add<PointerRecorder>(Box("Left", canvas.transform, 0, 0, 400, 400));
        var right = Add<PointerRecorder>(Box("Right", canvas.transform, 800, 0, 400, 400));
        // The two presses overlap: finger 3 is down from frame 1 to 5 and finger 7 from frame 2 to
        // 6. Pointer state shared between fingers would mix their events or ids.
        src.AtFrame(1).TouchDown(3, new Vector2(100, 100));
        src.AtFrame(2).TouchDown(7, new Vector2(900, 100));
        src.AtFrame(5).TouchUp(3);
        src.AtFrame(6).TouchUp(7);
        // Runs past the last scripted frame, so a late or repeated event would still be recorded
        // and break the exact lists below.
        w.Step(10);

        // The exit arrives although the finger never moved off the box: lifting a finger ends its
        // pointer. The mouse test moves away to get its exit.
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, left.events);
        Assert.All(left.pointerIds, id => Assert.Equal(3, id));
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, right.events);
        Assert.All(right.pointerIds, id => Assert.Equal(7, id));
    }

    [Fact]
    public void The_mouse_through_input_hovers_presses_and_clicks()
    {
        using var w = new TestWorld();
        var src = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = src });
        var canvas = Canvas();
        var rec = Add<PointerRecorder>(Box("Box", canvas.transform, 100, 100, 100, 100));
        // One action per frame gives hover, press, release and leave a frame each, which fixes the
        // order of the five expected events.
        src.AtFrame(1).Pointer(new Vector2(150, 150));
        src.AtFrame(2).PressMouse(0);
        src.AtFrame(3).ReleaseMouse(0);
        src.AtFrame(4).Pointer(new Vector2(500, 500));
        w.Step(6);
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, rec.events);
        // The mouse reports id -1 for hover as well as for press and click, which keeps it apart
        // from finger ids such as 3 and 7.
        Assert.All(rec.pointerIds, id => Assert.Equal(-1, id));
    }

    [Fact]
    public void Releasing_over_another_object_is_not_a_click()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var a = Add<PointerRecorder>(Box("A", canvas.transform, 0, 0, 100, 100));
        var b = Add<PointerRecorder>(Box("B", canvas.transform, 300, 0, 100, 100));
        Down(new Vector2(50, 50));
        // The release lands on B, yet the up belongs to A, which took the press. A click needs
        // both on the same object, so neither box gets one.
        Up(new Vector2(350, 50));
        w.Step();
        // Only the first three entries are fixed; whatever A records after the release is left
        // open, apart from a click.
        Assert.Equal(new[] { "enter", "down", "up" }, a.events.Take(3));
        Assert.DoesNotContain("click", a.events);
        Assert.DoesNotContain("click", b.events);
        Assert.DoesNotContain("down", b.events);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_parent_with_a_handler()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var button = UIFactory.CreateButton("Buy", canvas.transform, "Buy", Color.white);
        button.rectTransform.Place(AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(200, 100));
        button.GetComponentInChildren<Text>()!.raycastTarget = true;   // the label is hit, the button answers
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Click(w, new Vector2(100, 50));
        Assert.Equal(1, clicks);
        // Confirms the premise: the topmost hit at the click point is the label, so the button can
        // only have been reached through its child.
        Assert.Equal("Text", Sys.RaycastTop(new Vector2(100, 50))!.name);
    }

    [Fact]
    public void Hit_testing_follows_rotation_and_scale_of_the_transform()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var img = UIFactory.CreateImage("Needle", canvas.transform, Color.white);
        // The needle spans 440 to 840 by 350 to 370, so a point 150 px to the side is inside and
        // one 150 px above is outside. The quarter turn swaps the two results.
        img.rectTransform.Place(AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(400, 20));
        var center = new Vector2(640, 360);
        Assert.NotNull(Sys.RaycastTop(center + new Vector2(150, 0)));
        Assert.Null(Sys.RaycastTop(center + new Vector2(0, 150)));

        img.transform.localEulerAngles = new Vector3(0, 0, 90);     // now upright
        Assert.Null(Sys.RaycastTop(center + new Vector2(150, 0)));
        Assert.NotNull(Sys.RaycastTop(center + new Vector2(0, 150)));

        // Scale acts along the needle's own x axis, which now points up. Its half length drops
        // from 200 to 100, so 150 px above misses and 90 px still hits.
        img.transform.localScale = new Vector3(0.5f, 1f, 1f);       // half as long
        Assert.Null(Sys.RaycastTop(center + new Vector2(0, 150)));
        Assert.NotNull(Sys.RaycastTop(center + new Vector2(0, 90)));
    }

    [Fact]
    public void Hover_tints_the_button_and_press_tints_it_darker()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var button = UIFactory.CreateButton("B", canvas.transform, null, Color.white);
        button.rectTransform.Place(AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(100, 100));
        var colors = button.colors;
        colors.highlightedColor = Color.yellow;
        colors.pressedColor = Color.red;
        button.colors = colors;
        // Takes the tint from the geometry to be drawn, fetching the draw list again on each call.
        // The button is the only widget made on this canvas, so the first vertex is its own.
        Color Drawn() => canvas.GetDrawList().vertices[0].color;

        Assert.Equal(Color.white, Drawn());
        Move(new Vector2(50, 50)); w.Step();
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        Assert.Equal(Color.yellow, Drawn());
        Down(new Vector2(50, 50)); w.Step();
        Assert.Equal(Color.red, Drawn());
        // No frame runs before the next check: the disabled colour must replace the pressed one at
        // once, even with the pointer still down.
        button.interactable = false;
        Assert.Equal(ColorBlock.defaultColorBlock.disabledColor, Drawn());
    }

    [Fact]
    public void Dragging_a_list_moves_its_content_and_cancels_the_click_on_the_button_under_the_finger()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var list = UIFactory.CreateScrollList("Levels", canvas.transform, Color.gray, out var content, spacing: 0, padding: 0);
        list.rectTransform.Place(AnchorPreset.BottomLeft, new Vector2(0, 0), new Vector2(300, 300));
        var clicked = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            // Each listener needs its own copy; capturing i would make every button add 10, its
            // value after the loop.
            int k = i;
            var b = UIFactory.CreateButton($"Level {i}", content, $"{i}", Color.white);
            // Ten rows of 100 with no spacing or padding give the content height of 1000 checked
            // below.
            b.rectTransform.sizeDelta = new Vector2(0, 100);
            b.onClick.AddListener(() => clicked.Add(k));
        }
        w.Step();                                       // the layout group stacks the ten buttons
        Assert.Equal(1000f, content.rect.height, 3);

        // Row 0 fills y 200 to 300 at the top of the 300 px viewport, so y 250 is in its middle.
        Click(w, new Vector2(150, 250));                // a tap on the first row clicks it
        Assert.Equal(new[] { 0 }, clicked);

        // A drag up by 150 px scrolls instead of clicking.
        Down(new Vector2(150, 100), id: 4);
        w.Step();
        // The finger climbs from the press at y 100 to 250, with a frame after each move, and the
        // content follows it one to one: 250 - 100 = 150.
        for (int y = 110; y <= 250; y += 20) { Move(new Vector2(150, y), id: 4); w.Step(); }
        Move(new Vector2(150, 250), id: 4);
        Up(new Vector2(150, 250), id: 4);
        w.Step();
        Assert.Equal(new[] { 0 }, clicked);
        Assert.Equal(150f, content.anchoredPosition.Y, 2);
        // After scrolling by 150, Level 1 covers y 250 to 350, so y 260 hits it. Its part above
        // 300 lies outside the viewport, which is why the probe at y 320 below must miss.
        Assert.Equal("Level 1", Sys.RaycastTop(new Vector2(150, 260))!.name);

        // Items scrolled outside the viewport are clipped: not hit and not drawn outside it.
        Assert.Null(Sys.RaycastTop(new Vector2(150, 320)));
        foreach (ref readonly var cmd in canvas.GetDrawList().commands)
            if (cmd.graphic!.name.StartsWith("Level ")) Assert.True(cmd.clip && cmd.clipRect == new Rect(0, 0, 300, 300));

        // The wheel scrolls too, and the content stays in range (clamped at the bottom).
        Sys.InjectScroll(new Vector2(150, 150), new Vector2(0, -100));
        w.Step();
        // Content of 1000 in a viewport of 300 can scroll by 700 at most, so the large wheel step
        // stops there.
        Assert.Equal(700f, content.anchoredPosition.Y, 2);
        Assert.Equal(0f, list.verticalNormalizedPosition, 3);
        // The normalized position runs against the offset: 0 is the bottom, at offset 700, and 1
        // is the top, at offset 0. Setting it moves the content without waiting for a frame.
        list.verticalNormalizedPosition = 1f;
        Assert.Equal(0f, content.anchoredPosition.Y, 2);
    }
}
