/*
 * Checks how rect transforms and the canvas scaler turn anchors, offsets, pivot, scale and
 * rotation into rectangles. The tests read rect for sizes in the widget's own units and worldRect
 * for screen pixels from the lower-left corner; reading them brings the layout up to date, so no
 * frame is needed in between. Tests that need a particular window start the host with their own
 * HostWindow before they create a canvas.
 */
namespace DuskHarbor.Engine.Tests.UI;

using static UITest;

public class RectLayoutTests
{
    /// <summary>
    /// Divides by the current screen size, so it must run while the window still has the size the
    /// rectangle was measured at.
    /// </summary>
    static Rect Relative(Rect r) => new(r.x / Screen.width, r.y / Screen.height, r.width / Screen.width, r.height / Screen.height);

    /// <summary>
    /// A NaN in either rectangle fails the check too, since no comparison with NaN is true.
    /// </summary>
    static void AssertClose(Rect expected, Rect actual, float eps = 1e-4f)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < eps && MathF.Abs(expected.y - actual.y) < eps
            && MathF.Abs(expected.width - actual.width) < eps && MathF.Abs(expected.height - actual.height) < eps,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_scaler_maps_720p_and_1440p_windows_to_the_same_relative_layout(float match)
    {
        using var w = new TestWorld();
        var window = new HostWindow();
        EngineHost.Start(HostServices.Headless with { Window = window });
        var canvas = UIFactory.CreateCanvas("HUD", 0, new Vector2(1280, 720), match);
        var corner = UIFactory.CreateImage("Health", canvas.transform, Color.red).rectTransform
            .Place(AnchorPreset.TopLeft, new Vector2(20, -20), new Vector2(300, 40));
        var bar = UIFactory.CreateImage("Progress", canvas.transform, Color.green).rectTransform.Stretch(100, 10, 100, 650);
        var child = UIFactory.CreateImage("Fill", bar, Color.white).rectTransform.Place(AnchorPreset.MiddleRight, new Vector2(-5, 0), new Vector2(50, 20));
        var cross = UIFactory.CreateImage("Crosshair", canvas.transform, Color.white).rectTransform;
        cross.sizeDelta = new Vector2(32, 32);
        cross.SetAnchorPoint(new Vector2(0.3f, 0.6f));
        var items = new[] { corner, bar, child, cross };

        // ToArray takes the measurements now; a lazy query would run after the resize and compare
        // the 1440p layout with itself.
        var at720 = items.Select(r => Relative(r.worldRect)).ToArray();
        Assert.Equal(1f, canvas.scaleFactor, 5);
        window.SetSize(2560, 1440);
        Assert.Equal(2f, canvas.scaleFactor, 5);
        var at1440 = items.Select(r => Relative(r.worldRect)).ToArray();
        for (int i = 0; i < items.Length; i++) AssertClose(at720[i], at1440[i]);
        // Sizes in canvas units do not change with the window.
        Assert.Equal(new Vector2(300, 40), corner.rect.size);
        // At scale 2 the margins of 20 become 40 px and the size 600 by 80. The y of worldRect is
        // the bottom edge, hence window height less margin less height: 1320.
        Assert.Equal(new Rect(40, 1440 - 40 - 80, 600, 80), corner.worldRect);
    }

    [Theory]
    [InlineData(0f, 1280, 1024, 1f)]                  // fit the width
    [InlineData(1f, 1280, 1024, 1024f / 720f)]        // fit the height
    [InlineData(0.5f, 2560, 720, 1.4142135f)]         // halfway in log space: sqrt(2 × 1)
    public void The_scaler_blends_width_and_height_for_other_aspects(float match, int width, int height, float expected)
    {
        using var w = new TestWorld();
        EngineHost.Start(HostServices.Headless with { Window = new HostWindow(width, height) });
        var canvas = UIFactory.CreateCanvas("C", 0, new Vector2(1280, 720), match);
        Assert.Equal(expected, canvas.scaleFactor, 4);
        var size = canvas.rectTransform.rect.size;
        // The canvas measures the window divided by the scale, so only the matched side keeps its
        // reference size: with match 1, a 1280 by 1024 window gives 900 by 720 units.
        Assert.Equal(width / expected, size.X, 2);
        Assert.Equal(height / expected, size.Y, 2);
    }

    [Fact]
    public void Anchors_offsets_and_pivot_place_the_rectangle_in_the_parent()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var panel = UIFactory.CreateRect("Panel", canvas.transform);
        panel.anchorMin = new Vector2(0.25f, 0.5f);
        panel.anchorMax = new Vector2(0.75f, 1f);
        panel.offsetMin = new Vector2(10, 20);
        panel.offsetMax = new Vector2(-30, -40);
        // The anchors mark out x 320 to 960 and y 360 to 720 of the canvas. The offsets then pull
        // the lower-left corner in by (10, 20) and the upper-right by (30, 40), leaving 600 by 300
        // at (330, 380).
        Assert.Equal(new Rect(320 + 10, 360 + 20, 640 - 40, 360 - 60), panel.worldRect);
        Assert.Equal(new Vector2(10, 20), panel.offsetMin);
        Assert.Equal(new Vector2(-30, -40), panel.offsetMax);

        var label = UIFactory.CreateRect("Label", panel);
        // Pivot and anchors both sit at the lower right, so the pivot lands at the panel's corner
        // (930, 380) plus (-5, 5), and the label extends left and up from there.
        label.pivot = new Vector2(1, 0);
        label.anchorMin = label.anchorMax = new Vector2(1, 0);
        label.sizeDelta = new Vector2(100, 50);
        label.anchoredPosition = new Vector2(-5, 5);
        Assert.Equal(new Rect(930 - 105, 380 + 5, 100, 50), label.worldRect);
        var corners = new Vector3[4];
        label.GetLocalCorners(corners);
        // Local corners count from the pivot: the lower-left one lies a full width to its left,
        // and index 2, the upper-right, lies straight above it.
        Assert.Equal(new Vector3(-100, 0, 0), corners[0]);
        Assert.Equal(new Vector3(0, 50, 0), corners[2]);

        // The child follows the parent's size change, and position moves the pivot in screen pixels.
        panel.offsetMax = new Vector2(0, 0);
        // Clearing offsetMax moves the panel's right edge from 930 to 960, and the label keeps its
        // gap of 5.
        Assert.Equal(960f - 5, label.worldRect.xMax, 3);
        label.position = new Vector3(700, 500, 0);
        Assert.Equal(700f, label.worldRect.xMax, 3);
        Assert.Equal(500f, label.worldRect.yMin, 3);
        label.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 40);
        Assert.Equal(40f, label.rect.width);
    }

    [Fact]
    public void World_corners_turn_with_the_rotation_about_the_screen_normal()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var map = UIFactory.CreateRect("Map", canvas.transform).Place(AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(200, 100));
        map.localEulerAngles = new Vector3(0, 0, 90);             // a quarter turn counter-clockwise
        var c = new Vector3[4];
        map.GetWorldCorners(c);
        // A quarter turn takes the corner's offset from the centre, (-100, -50), to (50, -100).
        Assert.Equal(640f + 50, c[0].X, 3);                         // the lower-left corner swung to the lower right
        Assert.Equal(360f - 100, c[0].Y, 3);
        // The rectangle encloses the turned corners, so width and height trade places.
        Assert.Equal(new Rect(590, 260, 100, 200), map.worldRect);
        map.GetLocalCorners(c);
        Assert.Equal(new Vector3(-100, -50, 0), c[0]);              // local corners ignore the rotation
        Assert.Equal(90f, map.rotation.eulerAngles.Z, 2);
    }

    [Fact]
    public void Layout_is_cached_until_an_input_changes()
    {
        using var w = new TestWorld();
        var window = new HostWindow();
        EngineHost.Start(HostServices.Headless with { Window = window });
        var canvas = Canvas();
        var parent = UIFactory.CreateRect("Parent", canvas.transform).Stretch();
        var child = UIFactory.CreateRect("Child", parent).Stretch(10, 10, 10, 10);
        _ = child.rect;
        // The stamp changes when the child's layout is recomputed, so an equal stamp after further
        // reads means that the cached result was used.
        int stamp = child.stamp;
        for (int i = 0; i < 5; i++) { _ = child.rect; _ = child.worldRect; }
        w.Step(3);
        _ = child.rect;
        Assert.Equal(stamp, child.stamp);                           // nothing changed: no recomputation

        var unrelated = UIFactory.CreateRect("Other", canvas.transform);
        unrelated.sizeDelta = new Vector2(5, 5);
        _ = child.rect;
        Assert.Equal(stamp, child.stamp);                           // a change elsewhere does not redo this one

        parent.offsetMin = new Vector2(100, 0);
        // The parent shrinks to 1180 and the child keeps its margin of 10 on both sides, which
        // leaves 1160.
        Assert.Equal(1280 - 100 - 20, child.rect.width);
        Assert.NotEqual(stamp, child.stamp);

        stamp = child.stamp;
        parent.transform.localScale = new Vector3(2, 2, 1);         // the pose of an ancestor counts too
        // Read before comparing stamps, so that a recomputation that waits for a read has
        // happened.
        _ = child.rect;
        Assert.NotEqual(stamp, child.stamp);
        Assert.Equal(2f, child.screenScale, 4);

        parent.transform.SetParent(null, false);                    // out of the canvas: the window is its parent
        window.SetSize(800, 600);
        // The left offset of 100 still applies, and the scale of 2 does not show because rect is
        // in the parent's own units.
        Assert.Equal(new Vector2(800 - 100, 600), parent.rect.size);
    }

    [Fact]
    public void Non_finite_sizes_are_refused_with_one_line_and_the_widget_keeps_working()
    {
        using var w = new TestWorld();
        var canvas = Canvas();
        var b = UIFactory.CreateButton("B", canvas.transform, "B", Color.white);
        b.rectTransform.Place(AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(100, 100));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        for (int i = 0; i < 3; i++)
        {
            b.rectTransform.sizeDelta = new Vector2(float.NaN, 10);
            b.rectTransform.anchoredPosition = new Vector2(0, float.PositiveInfinity);
        }
        Assert.Equal(2, w.Count(LogType.Warning));                  // one per property, not per call
        // A refused write changes neither component: the valid height of 10 is dropped along with
        // the NaN width.
        Assert.Equal(new Vector2(100, 100), b.rectTransform.sizeDelta);
        Click(w, new Vector2(50, 50));
        Assert.Equal(1, clicks);
    }
}
