namespace DuskHarbor.Game;

/// <summary>Makes small HUD pictures from a shape given as a signed distance: filled, with a dark anti-aliased edge.</summary>
public static class ShapeSprites
{
    static readonly Color Edge = new(0.05f, 0.05f, 0.07f, 1f);

    /// <summary>
    /// A square picture of a shape given by its signed distance in half sizes (negative inside): filled
    /// with <paramref name="fill"/>, with a dark edge <paramref name="edgePixels"/> wide (none for 0).
    /// </summary>
    public static Sprite? Make(string name, int size, Func<float, float, float> distance, Color fill, float edgePixels)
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

    /// <summary>Signed distance from <paramref name="q"/> to a polygon (negative inside).</summary>
    public static float PolygonDistance(ReadOnlySpan<Vector2> p, Vector2 q)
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

    /// <summary>Distance to an axis-aligned box of half extents (hx, hy) centred at (cx, cy).</summary>
    public static float Box(float x, float y, float cx, float cy, float hx, float hy)
    {
        float dx = MathF.Abs(x - cx) - hx, dy = MathF.Abs(y - cy) - hy;
        float ox = MathF.Max(dx, 0f), oy = MathF.Max(dy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(dx, dy), 0f);
    }
}
