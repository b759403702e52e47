/*
 * Each test starts its own GameTestWorld, brings up a mission, a bare HUD canvas or the menu,
 * changes the options through Use, and then steps the world before reading the result from the
 * live interface objects. The step matters because the interface is read only after it has had a
 * frame to take up the change. The scale tests share a second pattern: OnScreen records the
 * rectangles at the starting scale, and AssertStillOnScreen measures the same graphics again after
 * the change.
 */
using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.mission;

/// <summary>The player's interface options applied live in a mission: crosshair, hit marker, marker palette, captions and UI scale.</summary>
public class InterfaceOptionsTests
{
    /// <summary>
    /// The change is made on a clone of the current options, which is then handed over whole, so
    /// settings the caller does not touch keep their values. Successive calls therefore build on
    /// each other within a test.
    /// </summary>
    static void Use(Action<GameOptions> change)
    {
        var o = GameOptions.Current.Clone();
        change(o);
        GameOptions.Use(o);
    }

    [Theory]
    [InlineData(CrosshairStyle.Dot)]
    [InlineData(CrosshairStyle.Cross)]
    [InlineData(CrosshairStyle.Circle)]
    public void The_crosshair_takes_the_style_size_colour_and_opacity_at_once(CrosshairStyle style)
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 4);
        var vitals = Object.FindObjectOfType<FPSPlayer>()!;
        var cross = vitals.crosshairUiObj!.GetComponent<Image>()!;
        // With #4CFF6A the red channel is 76/255, about 0.3, and the green is 1, which is what the
        // loose colour bounds below check. Opacity is a separate option and is read back from the
        // alpha.
        Use(o => { o.crosshairStyle = style; o.crosshairSize = 24f; o.crosshairColor = "#4CFF6A"; o.crosshairOpacity = 0.5f; });
        w.Step(1, Dt);
        Assert.Same(ReticleArt.Of(style), cross.sprite);
        Assert.Equal(new Vector2(24f, 24f), cross.rectTransform.sizeDelta);
        Assert.Equal(0.5f, cross.color.a, 3);
        Assert.True(cross.color.g > 0.9f && cross.color.r < 0.4f);
        Assert.Same(ReticleArt.Of(style), vitals.aimingReticle);   // the reticle swap comes back to this look
        Assert.NotNull(gc);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hit_marker_shows_on_a_hit_only_when_it_is_on(bool on)
    {
        using var w = new GameTestWorld();
        Story(w, 4);
        Use(o => o.hitMarker = on);
        var vitals = Object.FindObjectOfType<FPSPlayer>()!;
        var marker = vitals.hitmarkerUiObj!.GetComponent<Image>()!;
        // Reports a hit directly, with no shot fired, so the option alone decides whether the
        // image is enabled one frame later.
        vitals.UpdateHitTime();
        w.Step(1, Dt);
        Assert.Equal(on, marker.enabled);
    }

    [Fact]
    public void The_colour_blind_palette_swaps_the_marker_pictures_and_back()
    {
        using var w = new GameTestWorld();
        Story(w, 4);
        var markers = Object.FindObjectsOfType<MapMarker>().Where(m => m.enabled).ToList();
        // Also fails on an empty list, which the Assert.All checks below would let through.
        Assert.Contains(markers, m => m.kind == MapMarkerKind.Civilian || m.kind == MapMarkerKind.Companion || m.kind == MapMarkerKind.Enemy);
        Use(o => o.colourBlindPalette = true);
        w.Step(1, Dt);
        Assert.All(markers, m => Assert.Same(MapArt.Marker(m.kind, true), m.markerSprite));
        // The marker's own sprite and the image on the map are checked separately, since a marker
        // could change its sprite without passing it on to the picture.
        Assert.All(markers, m => Assert.Same(m.markerSprite, m.MarkerImage!.sprite));
        Use(o => o.colourBlindPalette = false);
        w.Step(1, Dt);
        Assert.All(markers, m => Assert.Same(MapArt.Marker(m.kind), m.MarkerImage!.sprite));
        // The kinds differ by shape and, in both palettes, by colour.
        foreach (bool safe in new[] { false, true })
        {
            // A repeated colour would make the distinct count smaller than the number of kinds.
            var colours = Enum.GetValues<MapMarkerKind>().Select(k => MapArt.ColorOf(k, safe)).ToList();
            Assert.Equal(colours.Count, colours.Distinct().Count());
        }
    }

    [Fact]
    public void Captions_are_off_by_default_and_when_on_show_each_line_once_for_a_few_seconds()
    {
        using var w = new GameTestWorld();
        var view = CaptionHud.Build(UIFactory.CreateCanvas("HUD Canvas", 10, HudLayout.Reference).transform);
        // Said while captions are still off, so the text must stay disabled after the frame.
        Captions.Say(Captions.WaveStart);
        w.Step(1, Dt);
        Assert.False(view.text!.enabled);

        Use(o => o.captions = true);
        Captions.Say(Captions.WaveStart);
        Captions.Say(Captions.WaveStart);   // said again while up: still one line
        Captions.Say(Captions.WaveCleared);
        w.Step(1, Dt);
        Assert.True(view.text.enabled && view.strip!.enabled);
        Assert.Equal(Captions.WaveStart + "\n" + Captions.WaveCleared, view.text.text);
        // Steps just past the display time, by 0.2 s, so that both lines have run out and the text
        // is switched off again.
        StepSeconds(w, Captions.Shown + 0.2f);
        Assert.False(view.text.enabled);
    }

    /// <summary>
    /// The 1280 x 720 screen with half a unit of slack on each side, from -0.5 to 1280.5 and from
    /// -0.5 to 720.5, so that rounding at an edge does not count as leaving the screen.
    /// </summary>
    static readonly Rect Screen720 = new(-0.5f, -0.5f, 1281f, 721f);

    /// <summary>Every graphic under the scene's canvases that is on screen at 100 %, with its screen rectangle.</summary>
    static Dictionary<Graphic, Rect> OnScreen()
    {
        // Inactive canvases and graphics are collected too, and nothing is filtered by position
        // here; AssertStillOnScreen skips what began outside the screen. The graphic itself is the
        // key, so the same object can be measured again later.
        var result = new Dictionary<Graphic, Rect>();
        foreach (var canvas in Object.FindObjectsOfType<Canvas>(true))
        {
            var graphics = new List<Graphic>();
            canvas.GetComponentsInChildren(true, graphics);
            foreach (var g in graphics)
            {
                var r = g.rectTransform.worldRect;
                // Rectangles thinner than one unit in either direction are left out.
                if (r.width < 1f || r.height < 1f) continue;
                // Assigning by index rather than with Add tolerates a graphic met twice, as
                // happens when one canvas sits inside another.
                result[g] = r;
            }
        }
        return result;
    }

    static void AssertStillOnScreen(Dictionary<Graphic, Rect> before, string where, float scale)
    {
        foreach (var (g, was) in before)
        {
            // Two opposite corners are enough for an upright rectangle. A graphic that already
            // reached past the edge before the change is not held to the rule.
            if (!Screen720.Contains(new Vector2(was.xMin, was.yMin)) || !Screen720.Contains(new Vector2(was.xMax, was.yMax))) continue;
            var r = g.rectTransform.worldRect;
            Assert.True(Screen720.Contains(new Vector2(r.xMin, r.yMin)) && Screen720.Contains(new Vector2(r.xMax, r.yMax)),
                $"{where} at {scale * 100f} %: '{g.name}' under '{g.transform.parent?.name}' leaves the screen: {r}");
        }
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.75f)]
    public void The_ui_scale_sizes_the_mission_hud_and_panels_and_keeps_them_on_screen(float scale)
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 4);
        var p = gc.panels;
        // The panels are opened together before the first measurement, so that their contents are
        // covered by the same check as the HUD.
        foreach (var panel in new[] { p.WinGamePanel!, p.PauseGamePanel!, p.RateUsPanel!, p.settingPanel!, p.StartInstructionPanel! }) panel.SetActive(true);
        w.Step(1, Dt);
        var before = OnScreen();
        var map = gc.mapController!.GetComponent<RectTransform>()!.worldRect;
        // Guards against a nearly empty scene, where the on-screen check would pass without
        // testing much.
        Assert.True(before.Count > 100);

        Use(o => { o.uiScale = scale; o.largerText = true; });
        w.Step(2, Dt);
        AssertStillOnScreen(before, "mission", scale);
        var mapNow = gc.mapController!.GetComponent<RectTransform>()!.worldRect;
        // When shrinking, the map must follow the scale, so at 0.75 a width of 200 becomes 150.
        // When enlarging, only growth beyond 15 % is required, not a full doubling.
        if (scale < 1f) Assert.Equal(map.width * scale, mapNow.width, 1);
        else Assert.True(mapNow.width > map.width * 1.15f, $"the map did not grow: {mapNow.width}");
        // The in-play HUD's pieces grow without running into each other.
        string[] hud = ["Map", "Pause Button", "Mission Title", "Health Card", "Ammo Card", "Grenade Count", "Captions"];
        var rects = hud.Select(n => Object.FindObjectsOfType<RectTransform>(true).First(r => r.name == n).worldRect).ToList();
        // Starting j at i + 1 compares each pair once and never a piece with itself; seven pieces
        // give 21 pairs.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"{hud[i]} runs into {hud[j]} at {scale * 100f} %");

        // Going back to 100 % must restore the recorded width, which shows that scaling does not
        // build up from one change to the next.
        Use(o => { o.uiScale = 1f; o.largerText = false; });
        w.Step(2, Dt);
        Assert.Equal(map.width, gc.mapController!.GetComponent<RectTransform>()!.worldRect.width, 1);
    }

    [Fact]
    public void The_ui_scale_keeps_the_menu_on_screen_at_200_percent()
    {
        using var w = new GameTestWorld();
        GameScenes.Register();
        // The mission index gets a builder that does nothing, as only the menu is loaded here.
        SceneManager.RegisterScene(GameScenes.MissionIndex, MissionScene.Name, _ => { });
        SceneManager.LoadSceneImmediate(GameScenes.MenuIndex);
        w.Step(1, Dt);
        var before = OnScreen();
        Assert.True(before.Count > 50);
        Use(o => { o.uiScale = 2f; o.largerText = true; });
        w.Step(2, Dt);
        AssertStillOnScreen(before, "menu", 2f);
        // Without this, a menu that ignored the option would pass, because graphics that stay put
        // also stay on screen.
        Assert.Contains(before.Keys, g => g.rectTransform.worldRect.width > before[g].width * 1.2f);   // something did grow
    }
}
