using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.minimap;

/// <summary>The minimap: marker placement and fading, the arrow and the turning map, and a scene without a single map.</summary>
public class MinimapTests
{
    const float Dt = 1f / 60f;

    [Theory]
    // hide, fade, marker (x, y, z) from the player at the origin; shown, map x, map y, opacity.
    // r = 10, R = 20, map radius 50, marker size 10: the rim is 45 map units out.
    [InlineData(true, true, 0f, 0f, 5f, true, 0f, 22.5f, 1f)]       // north, half way: straight up
    [InlineData(true, true, 10f, 0f, 0f, true, 45f, 0f, 1f)]        // exactly at r: on the rim, opaque
    [InlineData(true, true, 0f, 50f, 0f, true, 0f, 0f, 1f)]         // height does not count
    [InlineData(true, true, -3f, 0f, -4f, true, -13.5f, -18f, 1f)]  // south-west
    [InlineData(true, true, 10.5f, 0f, 0f, false, 0f, 0f, 0f)]      // story: beyond r is hidden
    [InlineData(false, true, 15f, 0f, 0f, true, 45f, 0f, 0.5f)]     // the band: on the rim, half faded
    [InlineData(false, true, 0f, 0f, -19f, true, 0f, -45f, 0.3f)]   // raised to the minimal opacity
    [InlineData(false, true, 21f, 0f, 0f, false, 0f, 0f, 0f)]       // beyond R
    [InlineData(false, false, 15f, 0f, 0f, true, 45f, 0f, 1f)]      // no fading: opaque on the rim
    public void A_marker_is_placed_by_its_horizontal_offset_and_faded_in_the_band(bool hide, bool fade, float x, float y, float z, bool shown, float mx, float my, float opacity)
    {
        var radar = new MarkerPlacement.Radar(10f, 20f, hide, fade, 0.3f, 50f, 10f);
        var p = MarkerPlacement.Place(new Vector3(2f, 1f, 3f), new Vector3(2f + x, 1f + y, 3f + z), radar);
        Assert.Equal(shown, p.Shown);
        if (!shown) return;
        Assert.Equal(mx, p.Position.X, 3);
        Assert.Equal(my, p.Position.Y, 3);
        Assert.Equal(opacity, p.Opacity, 3);
    }

    [Fact]
    public void Without_a_fade_band_everything_beyond_the_radius_is_hidden()
    {
        var radar = new MarkerPlacement.Radar(10f, 10f, false, true, 0.3f, 50f, 10f);
        Assert.False(MarkerPlacement.Place(Vector3.Zero, new Vector3(11f, 0f, 0f), radar).Shown);
        Assert.True(MarkerPlacement.Place(Vector3.Zero, new Vector3(10f, 0f, 0f), radar).Shown);
    }

    sealed class MapFixture
    {
        public readonly Transform Player;
        public readonly MapCanvasController Map;

        public MapFixture()
        {
            var canvas = UIFactory.CreateCanvas("HUD Canvas", 10, HudLayout.Reference);
            Player = new GameObject("Player").transform;
            Map = MinimapHud.Build(canvas.transform, Player);
        }

        public static GameObject Target(string name, Vector3 at, MapMarkerKind kind = MapMarkerKind.Enemy)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            MinimapHud.Mark(go, kind);
            return go;
        }
    }

    [Fact]
    public void The_hud_map_places_a_marker_at_its_offset_and_turns_the_arrow_or_the_map_with_the_heading()
    {
        using var w = new GameTestWorld();
        var f = new MapFixture();
        Assert.DoesNotContain(w.Logs, l => l.type == LogType.Error);
        var map = f.Map;
        map.hideOutOfRadius = true;
        Assert.True(map.innerMapRadius > 40f);
        Assert.Same(map, MapCanvasController.Instance);
        var north = MapFixture.Target("North Enemy", new Vector3(0f, 0f, map.radarDistance * 0.5f));
        var east = MapFixture.Target("East Civilian", new Vector3(map.radarDistance * 0.25f, 3f, 0f), MapMarkerKind.Civilian);
        var far = MapFixture.Target("Far Enemy", new Vector3(-map.radarDistance * 1.2f, 0f, 0f));
        w.Step(2, Dt);

        float rim = map.innerMapRadius - MinimapHud.Layout.MarkerSize * 0.5f;
        var n = north.GetComponent<MapMarker>()!.MarkerImage!;
        var e = east.GetComponent<MapMarker>()!.MarkerImage!;
        Assert.True(n.gameObject.activeSelf);
        Assert.Equal(0f, n.rectTransform.anchoredPosition.X, 3);
        Assert.Equal(rim * 0.5f, n.rectTransform.anchoredPosition.Y, 3);
        Assert.Equal(rim * 0.25f, e.rectTransform.anchoredPosition.X, 3);
        Assert.Equal(1f, n.color.a);
        Assert.False(far.GetComponent<MapMarker>()!.MarkerImage!.gameObject.activeSelf);   // out of radius in story
        Assert.Same(map.MarkerGroup!.transform, n.transform.parent);

        // North-up: a right turn of 90° turns the arrow clockwise by 90°; the map stays put.
        f.Player.rotation = Quaternion.Euler(0f, 90f, 0f);
        w.Step(1, Dt);
        var arrow = map.mapArrow!.ArrowRect!;
        Assert.Equal(270f, arrow.eulerAngles.Z, 2);
        Assert.Equal(0f, map.mapRect!.eulerAngles.Z, 2);
        // The marker north of the player is still straight up in the map's own frame.
        Assert.Equal(rim * 0.5f, n.rectTransform.anchoredPosition.Y, 3);

        // Turning map: the map turns by the heading, the arrow points up, the pictures stay upright.
        map.rotateMap = true;
        w.Step(1, Dt);
        Assert.Equal(90f, map.mapRect.eulerAngles.Z, 2);
        Assert.True(Quaternion.Dot(arrow.rotation, Quaternion.Identity) > 0.9999f);
        Assert.True(MathF.Abs(Quaternion.Dot(n.rectTransform.rotation, Quaternion.Identity)) > 0.9999f);
        // On screen the north marker (a right angle to the left of the player's view) now sits left of the centre.
        var centre = map.mapRect.LocalToScreen(Vector2.Zero);
        Assert.True(n.rectTransform.position.X < centre.X - 10f, $"{n.rectTransform.position} {centre} {Screen.width}x{Screen.height}");

        // Switched off, then on again.
        north.GetComponent<MapMarker>()!.isActive = false;
        w.Step(1, Dt);
        Assert.False(n.gameObject.activeSelf);
        north.GetComponent<MapMarker>()!.isActive = true;
        w.Step(1, Dt);
        Assert.True(n.gameObject.activeSelf);

        // A marker that goes takes its picture with it.
        Object.Destroy(north);
        w.Step(1, Dt);
        Assert.False(n);
    }

    [Theory]
    [InlineData(0, "You should add Map prefab to your canvas")]
    [InlineData(2, "You have more than one MapCanvasController in the scene.")]
    public void Without_a_single_map_only_the_markers_switch_off_and_the_fault_is_logged_once(int maps, string error)
    {
        using var w = new GameTestWorld();
        for (int i = 0; i < maps; i++) _ = new MapFixture();
        var a = MapFixture.Target("Enemy A", new Vector3(1f, 0f, 1f));
        var b = MapFixture.Target("Enemy B", new Vector3(2f, 0f, 1f));
        w.Step(30, Dt);
        foreach (var go in new[] { a, b })
        {
            Assert.True(go && go.activeSelf);              // the enemy is never destroyed
            var marker = go.GetComponent<MapMarker>()!;
            Assert.False(marker.enabled);
            Assert.Null(marker.MarkerImage);
        }
        Assert.DoesNotContain(Object.FindObjectsOfType<Image>(true), i => i.name == "Marker");
        Assert.Single(w.Logs, l => l.type == LogType.Error && l.message == error);
    }

    [Fact]
    public void A_story_mission_marks_its_npcs_by_kind_hides_those_out_of_radius_and_drops_the_dead()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 4);
        var map = gc.mapController!;
        Assert.True(map.hideOutOfRadius);
        Assert.NotNull(map.playerTransform);
        var markers = Object.FindObjectsOfType<MapMarker>().Where(m => m.isActiveAndEnabled).ToList();
        Assert.NotEmpty(markers);
        Assert.All(markers, m => Assert.Same(MapArt.Marker(m.kind), m.markerSprite));
        StepSeconds(w, 0.2f);

        var player = map.playerTransform!.position;
        var enemy = markers.First(m => m.kind == MapMarkerKind.Enemy);
        var damage = enemy.GetComponent<CharacterDamage>()!;
        enemy.transform.position = player + new Vector3(map.radarDistance * map.scale * 2f, 0f, 0f);
        StepSeconds(w, 0.1f);
        Assert.False(enemy.isVisible());
        enemy.transform.position = player + new Vector3(0f, 0f, 5f);
        StepSeconds(w, 0.1f);
        Assert.True(enemy.isVisible());

        damage.ApplyDamage(10000f);
        StepSeconds(w, 0.1f);
        Assert.False(enemy.isVisible());
    }

    [Fact]
    public void Survival_pins_far_markers_to_the_rim_faded()
    {
        using var w = new GameTestWorld();
        var gc = Environment(w, timer: false, environment: 0);
        var map = gc.mapController!;
        Assert.False(map.hideOutOfRadius);
        var target = new GameObject("Far Target");
        target.transform.position = map.playerTransform!.position + new Vector3(0f, 0f, map.radarDistance + (map.maxRadarDistance - map.radarDistance) * 0.5f);
        var marker = MinimapHud.Mark(target, MapMarkerKind.Enemy);
        StepSeconds(w, 0.1f);
        Assert.True(marker.isVisible());
        Assert.Equal(0.5f, marker.MarkerImage!.color.a, 2);
        Assert.Equal(map.innerMapRadius - marker.markerSize * 0.5f, marker.MarkerImage.rectTransform.anchoredPosition.Y, 2);
    }

    [Fact]
    public void After_a_restart_the_new_scene_has_its_own_map_and_markers()
    {
        using var w = new GameTestWorld();
        var gc = Story(w, 4);
        var first = gc.mapController!;
        StepSeconds(w, 0.2f);
        gc.NextMission();
        for (int i = 0; i < 600 && Object.FindObjectOfType<GameController>() == gc; i++) w.Step(1, Dt);
        StepSeconds(w, 0.5f);
        var gc2 = Object.FindObjectOfType<GameController>()!;
        var map = gc2.mapController!;
        Assert.NotSame(first, map);
        Assert.Same(map, MapCanvasController.Instance);
        Assert.True(map.gameObject.activeInHierarchy);
        var disc = map.GetComponentsInChildren<Image>().First(i => i.name == "Map Disc");
        Assert.True(disc.isActiveAndEnabled);
        var r = disc.rectTransform.worldRect;
        Assert.True(r.width > 100f && r.xMax <= 1280.5f && r.yMax <= 720.5f, r.ToString());
        // A marker brought near shows on the new map.
        var marker = Object.FindObjectsOfType<MapMarker>().First();
        marker.transform.position = map.playerTransform!.position + new Vector3(3f, 0f, 3f);
        StepSeconds(w, 0.1f);
        Assert.True(marker.isVisible());
        Assert.Same(map.MarkerGroup!.transform, marker.MarkerImage!.transform.parent);
        Assert.DoesNotContain(w.Logs, l => l.type == LogType.Error);
    }
}
