namespace DuskHarbor.Game;

/// <summary>
/// The minimap's generated pictures: the disc, its rim and range ring, the player arrow and one marker
/// per kind. Each kind has its own shape (enemy diamond, civilian disc, companion square) with a dark
/// edge, so the kinds read apart on any ground and without relying on colour.
/// </summary>
public static class MapArt
{
    const int MarkerPixels = 32, DiscPixels = 128;

    static Sprite? disc, rim, ring, arrow;
    static readonly Sprite?[] markers = new Sprite?[6];

    /// <summary>
    /// A kind's colour. The colour-blind-safe palette takes vermilion, yellow and sky blue, which stay
    /// apart with red-green and blue-yellow colour vision alike; the shapes differ in both.
    /// </summary>
    public static Color ColorOf(MapMarkerKind kind, bool colourBlind = false) => (kind, colourBlind) switch
    {
        (MapMarkerKind.Enemy, false) => MissionArt.Hex("FF5A4E"),
        (MapMarkerKind.Civilian, false) => MissionArt.Hex("F5D547"),
        (_, false) => MissionArt.Hex("4FD39A"),
        (MapMarkerKind.Enemy, true) => MissionArt.Hex("E8710A"),
        (MapMarkerKind.Civilian, true) => MissionArt.Hex("F0E442"),
        _ => MissionArt.Hex("56B4E9"),
    };

    /// <summary>The marker picture of a kind (its colours are in the picture: the marker tints it only by opacity).</summary>
    public static Sprite? Marker(MapMarkerKind kind, bool colourBlind = false)
    {
        int k = (int)kind;
        if ((uint)k >= 3u) return null;
        int i = k + (colourBlind ? 3 : 0);
        return markers[i] ??= ShapeSprites.Make("Map Marker " + kind + (colourBlind ? " Safe" : ""), MarkerPixels, ShapeOf(kind), ColorOf(kind, colourBlind), 2.5f);
    }

    /// <summary>A white disc (tinted by the image): the map's ground.</summary>
    public static Sprite? Disc => disc ??= ShapeSprites.Make("Map Disc", DiscPixels, static (x, y) => MathF.Sqrt(x * x + y * y) - 1f, Color.white, 0f);
    /// <summary>A white ring at the disc's edge.</summary>
    public static Sprite? Rim => rim ??= ShapeSprites.Make("Map Rim", DiscPixels, static (x, y) => MathF.Abs(MathF.Sqrt(x * x + y * y) - 0.97f) - 0.03f, Color.white, 0f);
    /// <summary>A thin white ring: the half-range circle.</summary>
    public static Sprite? Ring => ring ??= ShapeSprites.Make("Map Ring", DiscPixels, static (x, y) => MathF.Abs(MathF.Sqrt(x * x + y * y) - 0.985f) - 0.015f, Color.white, 0f);
    /// <summary>The player's arrow, pointing up (north on a north-up map).</summary>
    public static Sprite? Arrow => arrow ??= ShapeSprites.Make("Map Arrow", MarkerPixels, ArrowShape, Color.white, 2.5f);

    static Func<float, float, float> ShapeOf(MapMarkerKind kind) => kind switch
    {
        // Signed distances in units of the half size: negative inside.
        MapMarkerKind.Enemy => static (x, y) => (MathF.Abs(x) + MathF.Abs(y) - 0.95f) * 0.7071f,
        MapMarkerKind.Civilian => static (x, y) => MathF.Sqrt(x * x + y * y) - 0.72f,
        _ => static (x, y) => MathF.Max(MathF.Abs(x), MathF.Abs(y)) - 0.64f,
    };

    static float ArrowShape(float x, float y)
    {
        // A chevron: a tip at the top, two wings and a notch at the bottom.
        ReadOnlySpan<Vector2> p = [new(0f, 0.95f), new(0.75f, -0.8f), new(0f, -0.4f), new(-0.75f, -0.8f)];
        return ShapeSprites.PolygonDistance(p, new Vector2(x, y));
    }

}
