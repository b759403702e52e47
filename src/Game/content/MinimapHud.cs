namespace DuskHarbor.Game;

/// <summary>
/// Builds the minimap on the mission HUD: a dark disc with a rim and a half-range ring, the north mark,
/// the inner map with its marker group and the player arrow in the centre, under one
/// <see cref="MapCanvasController"/> that follows the player.
/// </summary>
public static class MinimapHud
{
    /// <summary>The map's numbers: radar ranges in metres, sizes in canvas units.</summary>
    public static class Layout
    {
        public const float RadarDistance = 30f, MaxRadarDistance = 120f;
        public const float InnerInset = 8f, ArrowSize = 20f, MarkerSize = 14f, NorthSize = 22f;
        public static readonly Color Ground = new(0.05f, 0.07f, 0.09f, 0.82f);
        public static readonly Color RimColor = new(0.95f, 0.93f, 0.9f, 0.55f);
        public static readonly Color RingColor = new(0.95f, 0.93f, 0.9f, 0.18f);
    }

    public static MapCanvasController Build(Transform hud, Transform? player)
    {
        var at = HudLayout.Map;
        // The placed frame holds the map; the map itself turns about its centre.
        var frame = UIFactory.CreateRect("Map", hud).Place(at.Anchor, at.Position, at.Size);
        var root = UIFactory.CreateRect("Map Canvas", frame).Stretch();
        root.pivot = new Vector2(0.5f, 0.5f);
        root.gameObject.SetActive(false);   // set up before the controller measures the map

        Picture("Map Disc", root, MapArt.Disc, Layout.Ground).rectTransform.Stretch();
        Picture("Map Rim", root, MapArt.Rim, Layout.RimColor).rectTransform.Stretch();

        // The north mark sits under the markers: one on the rim there covers it, not the other way round.
        var north = UIFactory.CreateText("North", root, "N", 16, TextAnchor.MiddleCenter, UiKit.Accent);
        north.fontStyle = FontStyle.Bold;
        north.raycastTarget = false;
        north.rectTransform.Place(AnchorPreset.TopCenter, new(0f, -1f), new(Layout.NorthSize, Layout.NorthSize));

        float inset = Layout.InnerInset;
        var inner = UIFactory.CreateRect("Inner Map", root).Stretch(inset, inset, inset, inset);
        inner.gameObject.AddComponent<InnerMap>();
        float half = (MathF.Min(at.Size.X, at.Size.Y) - 2f * inset) * 0.5f;
        Picture("Half Range", inner, MapArt.Ring, Layout.RingColor).rectTransform.Place(AnchorPreset.MiddleCenter, Vector2.Zero, new(half, half));
        UIFactory.CreateRect("Marker Group", inner).Stretch().gameObject.AddComponent<MarkerGroup>();

        var arrow = Picture("Map Arrow", root, MapArt.Arrow, Color.white);
        arrow.rectTransform.Place(AnchorPreset.MiddleCenter, Vector2.Zero, new(Layout.ArrowSize, Layout.ArrowSize));
        arrow.gameObject.AddComponent<MapArrow>();

        var map = root.gameObject.AddComponent<MapCanvasController>();
        map.playerTransform = player;
        map.radarDistance = Layout.RadarDistance;
        map.maxRadarDistance = Layout.MaxRadarDistance;
        map.hideOutOfRadius = false;   // survival pins far markers to the rim, faded; story hides them
        root.gameObject.SetActive(true);
        return map;
    }

    /// <summary>A marker of <paramref name="kind"/> on <paramref name="target"/>.</summary>
    public static MapMarker Mark(GameObject target, MapMarkerKind kind)
    {
        var marker = target.AddComponent<MapMarker>();
        marker.kind = kind;
        marker.markerSprite = MapArt.Marker(kind, GameOptions.Current.colourBlindPalette);
        marker.markerSize = Layout.MarkerSize;
        return marker;
    }

    static Image Picture(string name, Component parent, Sprite? sprite, Color color)
    {
        var img = UIFactory.CreateImage(name, parent, color, sprite);
        img.raycastTarget = false;
        return img;
    }
}
