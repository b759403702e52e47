/*
 * Checks what a canvas hands to the renderer: the order of canvases and graphics, when the draw
 * list is rebuilt, and the colours, positions and texture coordinates of its vertices. Each test
 * starts a TestWorld, builds a small tree with the UITest helpers and UIFactory, changes
 * properties, and reads the result from GetDrawList or Sys.drawOrder. GetDrawList brings the list
 * up to date when it is called, so a test must call it again after a change before looking at
 * vertices or commands. TestWorld resets process-wide state, so it has to be created before any
 * canvas.
 */
namespace DuskHarbor.Engine.Tests.UI;

using static UITest;

public class DrawListTests
{
    [Fact]
    public void Canvases_and_their_graphics_are_listed_back_to_front()
    {
        using var w = new TestWorld();
        var menu = Canvas(sortingOrder: 0, name: "Menu");
        var popup = Canvas(sortingOrder: 10, name: "Popup");
        var hud = Canvas(sortingOrder: 0, name: "Hud");          // same order as Menu, enabled later: on top of it
        Box("Back", menu.transform, 0, 0, 10, 10);
        // Panel has a child and a later sibling, which shows the order: a parent, then its
        // children, then the next sibling. Hidden (inactive object) and Off (disabled component)
        // must both be missing from the list.
        var panel = Box("Panel", menu.transform, 0, 0, 10, 10);
        Box("Inner", panel.transform, 0, 0, 5, 5);
        Box("Front", menu.transform, 0, 0, 10, 10);
        Box("Hidden", menu.transform, 0, 0, 10, 10).gameObject.SetActive(false);
        Box("Off", menu.transform, 0, 0, 10, 10).enabled = false;

        Assert.Equal(new[] { "Menu", "Hud", "Popup" }, Sys.drawOrder.ToArray().Select(c => c.name));
        Assert.Equal(new[] { "Back", "Panel", "Inner", "Front" }, DrawnNames(menu));

        // No frame is stepped from here on: the order must be right at the next read of drawOrder.
        popup.sortingOrder = -1;
        Assert.Equal(new[] { "Popup", "Menu", "Hud" }, Sys.drawOrder.ToArray().Select(c => c.name));
        hud.enabled = false;
        Assert.Equal(new[] { "Popup", "Menu" }, Sys.drawOrder.ToArray().Select(c => c.name));

        // A canvas moved under another is drawn as part of it.
        popup.transform.SetParent(menu.transform, false);
        Assert.Equal(new[] { "Menu" }, Sys.drawOrder.ToArray().Select(c => c.name));
    }

    [Fact]
    public void The_draw_list_is_rebuilt_only_when_something_changed()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var bar = Box("Bar", canvas.transform, 0, 0, 100, 10);
        Box("Frame", canvas.transform, 0, 0, 100, 10);
        var label = UIFactory.CreateText("Score", canvas.transform, "0", 20);
        // The first call builds the list, so the count taken after it is the baseline for the
        // checks below.
        var list = canvas.GetDrawList();
        int builds = list.rebuildCount;
        w.Step(5);
        canvas.GetDrawList();
        Assert.Equal(builds, list.rebuildCount);

        bar.color = Color.red;
        w.Step();
        Assert.Equal(builds + 1, canvas.GetDrawList().rebuildCount);
        // Bar is the first child, so its vertices come first in the list.
        Assert.Equal(Color.red, list.vertices[0].color);

        // Two changes to two widgets before the next GetDrawList cost one rebuild, hence builds +
        // 2 and not + 3.
        label.text = "10";
        bar.rectTransform.sizeDelta = new Vector2(50, 10);
        w.Step();
        canvas.GetDrawList();
        Assert.Equal(builds + 2, list.rebuildCount);
        // The first 6 vertices are the two triangles of Bar, whose right edge is now at 50.
        Assert.Equal(50f, list.vertices.ToArray().Take(6).Max(v => v.position.X), 3);

        bar.transform.SetAsLastSibling();                       // reorder without any property change
        w.Step();
        Assert.Equal("Bar", DrawnNames(canvas)[^1]);
    }

    [Fact]
    public void A_steady_hud_allocates_nothing_per_frame()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        for (int i = 0; i < 20; i++)
        {
            var b = UIFactory.CreateButton($"B{i}", canvas.transform, $"Button {i}", Color.white);
            b.rectTransform.Place(AnchorPreset.BottomLeft, new Vector2(i * 50, 0), new Vector2(40, 40));
        }
        var health = Box("Health", canvas.transform, 0, 600, 300, 20);
        // Filled makes fillAmount change the drawn shape, which the last part of this test relies
        // on.
        health.type = ImageType.Filled;
        var list = UIFactory.CreateScrollList("List", canvas.transform, Color.gray, out var content);
        for (int i = 0; i < 10; i++) UIFactory.CreateText($"Row{i}", content, $"Row {i}").rectTransform.sizeDelta = new Vector2(0, 30);
        // Warm up once: the pointer sweeps the buttons (hover tints change and the list is redrawn).
        for (int i = 0; i < 40; i++) { UITest.Move(new Vector2(10 + i * 25, 20)); w.Step(); _ = canvas.GetDrawList(); }

        // Counts bytes allocated by this thread alone, so tests running on other threads do not
        // disturb it, and a garbage collection does not lower it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            w.Step();
            foreach (var c in Sys.drawOrder) _ = c.GetDrawList().commands.Length;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit leaves room for a stray allocation but not for one per frame: even 24 bytes a
        // frame would come to 4800.
        Assert.True(allocated < 1024, $"{allocated} bytes allocated over 200 frames");

        // A pointer moving over the buttons every frame (enter / exit, tints, redraws) allocates nothing.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // Five sweeps from x = 10 to x = 985. Buttons are 40 wide and 50 apart, so the pointer
            // stops twice on each, 10 and 35 from its left edge, and moves to another button every
            // second frame.
            UITest.Move(new Vector2(10 + (i % 40) * 25, 20));
            w.Step();
            _ = canvas.GetDrawList();
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 1024, $"{allocated} bytes allocated over 200 frames of pointer moves");

        // Changing a fill every frame redraws without allocating either.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // Runs from 0 to 0.99 twice, so the value differs from that of the frame before and
            // the list has to be redrawn.
            health.fillAmount = (i % 100) / 100f;
            w.Step();
            _ = canvas.GetDrawList();
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 1024, $"{allocated} bytes allocated over 200 changing frames");
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_and_a_faded_out_panel_still_takes_the_pointer()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var panel = Box("Panel", canvas.transform, 0, 0, 200, 200, new Color(1, 1, 1, 0.8f));
        var inner = Box("Inner", panel.transform, 0, 0, 100, 100);
        var outer = Add<CanvasGroup>(panel);
        outer.alpha = 0.5f;
        var nested = Add<CanvasGroup>(inner);
        nested.alpha = 0.5f;
        // Gives the alpha of the graphic's first vertex, or -1 if it has no draw command. That
        // tells "not drawn" apart from "drawn with alpha 0".
        float AlphaOf(string name)
        {
            var list = canvas.GetDrawList();
            foreach (ref readonly var c in list.commands) if (c.graphic!.name == name) return list.vertices[c.vertexStart].color.a;
            return -1f;
        }
        // Panel: its own 0.8 × group 0.5 = 0.4. Inner: 0.5 × 0.5 = 0.25, so groups multiply down
        // the tree but Panel's colour alpha does not.
        Assert.Equal(0.4f, AlphaOf("Panel"), 5);
        Assert.Equal(0.25f, AlphaOf("Inner"), 5);
        // Leaves the outer group out for Inner, so only its own 0.5 remains.
        nested.ignoreParentGroups = true;
        Assert.Equal(0.5f, AlphaOf("Inner"), 5);
        outer.alpha = 0f;                                     // nothing drawn, but it still covers what is below
        Assert.Equal(-1f, AlphaOf("Panel"));
        // The point is outside Inner (0 to 100) and inside Panel (0 to 200), so Panel itself must
        // be hit.
        Assert.Equal("Panel", Sys.RaycastTop(new Vector2(150, 150))!.name);
        // Values above 1 are clamped when set.
        outer.alpha = 3f;
        Assert.Equal(1f, outer.alpha);
    }

    [Fact]
    public void Sliced_images_keep_their_borders_and_sprites_give_texture_coordinates()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var tex = new Texture2D(64, 64, "Panel");
        // The last vector is the border: 8 pixels on each side of a 64-pixel texture.
        var sprite = Sprite.Create(tex, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100, new Vector4(8, 8, 8, 8))!;
        var img = Box("Window", canvas.transform, 0, 0, 400, 200);
        img.sprite = sprite;
        img.type = ImageType.Sliced;
        var list = canvas.GetDrawList();
        Assert.Same(tex, list.commands[0].texture);
        // Three columns by three rows, each cell two triangles of 6 vertices: 54. Without the
        // centre cell, 8 × 6 = 48.
        Assert.Equal(9 * 6, list.commands[0].vertexCount);
        var xs = list.vertices.ToArray().Select(v => v.position.X).Distinct().Order().ToArray();
        // The borders stay 8 wide at any size: 400 - 8 = 392. In the texture they end at 8 / 64 =
        // 0.125 and 56 / 64 = 0.875.
        Assert.Equal(new[] { 0f, 8f, 392f, 400f }, xs);
        var us = list.vertices.ToArray().Select(v => v.uv.X).Distinct().Order().ToArray();
        Assert.Equal(new[] { 0f, 0.125f, 0.875f, 1f }, us);

        img.fillCenter = false;
        Assert.Equal(8 * 6, canvas.GetDrawList().commands[0].vertexCount);

        // Simple with preserved aspect: a square sprite in a 400×200 rectangle is 200×200 about the pivot.
        img.type = ImageType.Simple;
        img.preserveAspect = true;
        img.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        img.rectTransform.anchoredPosition = new Vector2(200, 100);    // same place, pivot in the middle
        var pos = canvas.GetDrawList().vertices.ToArray().Select(v => v.position).ToArray();
        // The height limits the size to 200, and the 200 units of width left over are split evenly
        // by the centred pivot: 100 to 300.
        Assert.Equal(100f, pos.Min(p => p.X), 3);
        Assert.Equal(300f, pos.Max(p => p.X), 3);
        Assert.Equal(0f, pos.Min(p => p.Y), 3);
        Assert.Equal(200f, pos.Max(p => p.Y), 3);
    }

    [Fact]
    public void Missing_sprite_and_null_text_log_one_line_and_the_widgets_keep_working()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var img = Box("Reticle", canvas.transform, 0, 0, 50, 50);
        // Create returns null and logs the warning; assigning that null adds no second one.
        img.sprite = Sprite.Create(null);                         // the picture could not be found
        Assert.Equal(1, w.Count(LogType.Warning));
        Assert.Null(img.sprite);
        var list = canvas.GetDrawList();
        Assert.Null(list.commands[0].texture);                    // drawn as a plain rectangle
        Assert.Equal(6, list.commands[0].vertexCount);

        var tex = new Texture2D(8, 8);
        img.sprite = Sprite.Create(tex);
        tex.destroyed = true;                                     // the texture went away after the sprite was made
        // A new colour each frame forces three redraws with the destroyed texture, and together
        // they may add just one warning, bringing the total to 2.
        for (int i = 0; i < 3; i++) { img.color = new Color(1, 1, 1, 0.9f - i * 0.1f); w.Step(); canvas.GetDrawList(); }
        Assert.Equal(2, w.Count(LogType.Warning));
        Assert.Null(canvas.GetDrawList().commands[0].texture);

        var label = UIFactory.CreateText("Ammo", canvas.transform, "30", 20);
        // Three null assignments add one warning, and the text reads back as empty, not null.
        for (int i = 0; i < 3; i++) label.text = null!;
        Assert.Equal(3, w.Count(LogType.Warning));
        Assert.Equal("", label.text);
        label.text = "12";
        Assert.Equal(new[] { "12" }, label.runs.Select(r => r.text));
        // The point is inside the 50 × 50 Reticle, which still takes the pointer without its
        // texture.
        Assert.True(Sys.IsPointerOverUI(new Vector2(25, 25)));
    }
}
