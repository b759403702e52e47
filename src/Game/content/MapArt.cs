namespace DuskHarbor.Game;

/// <summary>
/// The minimap's generated pictures: the disc, its rim and range ring, the player arrow and one marker
/// per kind. Each kind has its own shape (enemy diamond, civilian disc, companion square) with a dark
/// edge, so the kinds read apart on any ground and without relying on colour.
/// </summary>
public static class MapArt
{
    const int MarkerPixels = 32, DiscPixels = 128;
    static readonly Color Edge = new(0.05f, 0.05f, 0.07f, 1f);

    static Sprite? disc, rim, ring, arrow;
    static readonly Sprite?[] markers = new Sprite?[3];

    public static Color ColorOf(MapMarkerKind kind) => kind switch
    {
        MapMarkerKind.Enemy => MissionArt.Hex("FF5A4E"),
        MapMarkerKind.Civilian => MissionArt.Hex("F5D547"),
        _ => MissionArt.Hex("4FD39A"),
    };

    /// <summary>The marker picture of a kind (its colours are in the picture: the marker tints it only by opacity).</summary>
    public static Sprite? Marker(MapMarkerKind kind)
    {
        int i = (int)kind;
        if ((uint)i >= (uint)markers.Length) return null;
        return markers[i] ??= Make("Map Marker " + kind, MarkerPixels, ShapeOf(kind), ColorOf(kind), 2.5f);
    }

    /// <summary>A white disc (tinted by the image): the map's ground.</summary>
    public static Sprite? Disc => disc ??= Make("Map Disc", DiscPixels, static (x, y) => MathF.Sqrt(x * x + y * y) - 1f, Color.white, 0f);
    /// <summary>A white ring at the disc's edge.</summary>
    public static Sprite? Rim => rim ??= Make("Map Rim", DiscPixels, static (x, y) => MathF.Abs(MathF.Sqrt(x * x + y * y) - 0.97f) - 0.03f, Color.white, 0f);
    /// <summary>A thin white ring: the half-range circle.</summary>
    public static Sprite? Ring => ring ??= Make("Map Ring", DiscPixels, static (x, y) => MathF.Abs(MathF.Sqrt(x * x + y * y) - 0.985f) - 0.015f, Color.white, 0f);
    /// <summary>The player's arrow, pointing up (north on a north-up map).</summary>
    public static Sprite? Arrow => arrow ??= Make("Map Arrow", MarkerPixels, ArrowShape, Color.white, 2.5f);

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
        return PolygonDistance(p, new Vector2(x, y));
    }

    static float PolygonDistance(ReadOnlySpan<Vector2> p, Vector2 q)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            var a = p[j]; var b = p[i];
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
            if ((a.Y > q.Y) != (b.Y > q.Y) && q.X < (b.X - a.X) * (q.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -best : best;
    }

    /// <summary>
    /// A square picture of a shape given by its signed distance (in half sizes): filled with
    /// <paramref name="fill"/>, with a dark edge <paramref name="edgePixels"/> wide, anti-aliased.
    /// </summary>
    static Sprite? Make(string name, int size, Func<float, float, float> distance, Color fill, float edgePixels)
    {
        var t = new Texture2D(size, size, name) { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        float half = size * 0.5f;
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float x = (px + 0.5f - half) / half, y = (py + 0.5f - half) / half;
                float d = distance(x, y) * half;   // in pixels
                float alpha = Math.Clamp(0.5f - d, 0f, 1f);
                float inner = Math.Clamp(0.5f - (d + edgePixels), 0f, 1f);
                var c = edgePixels > 0f ? Color.Lerp(Edge, fill, inner) : fill;
                t.SetPixel(px, py, new Color(c.r, c.g, c.b, alpha));
            }
        t.Apply();
        var s = Sprite.Create(t);
        if (s is not null) s.name = name;
        return s;
    }
}
