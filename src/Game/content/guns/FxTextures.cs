namespace DuskHarbor.Game;

/// <summary>Small generated pictures of the weapon effects: soft dots, the flash star, the tracer streak and the bullet marks.</summary>
public static class FxTextures
{
    /// <summary>A white dot fading to clear at its edge (particles).</summary>
    public static Texture2D SoftDot() => Radial("Soft Dot", 32, (r, _) => Smooth(1f - r) * Smooth(1f - r));

    /// <summary>A white dot with a hard edge (sparks, chips, drops).</summary>
    public static Texture2D HardDot() => Radial("Hard Dot", 16, (r, _) => r < 0.7f ? 1f : Smooth((1f - r) / 0.3f));

    /// <summary>A six-pointed flash star with a hot core, white (tinted by the material).</summary>
    public static Texture2D FlashStar() => Radial("Muzzle Flash", 64, (r, a) =>
    {
        float spikes = MathF.Pow(MathF.Abs(MathF.Cos(a * 3f)), 6f);
        float core = Smooth(1f - r / 0.35f);
        float rays = Smooth(1f - r / (0.45f + 0.55f * spikes));
        return Mathf.Clamp01(core + rays * 0.8f);
    });

    /// <summary>A streak along the picture's X, bright in the middle line and fading to both ends (tracers).</summary>
    public static Texture2D Streak()
    {
        const int w = 64, h = 8;
        var t = new Texture2D(w, h, "Tracer") { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float across = 1f - MathF.Abs((y + 0.5f) / h * 2f - 1f), along = (x + 0.5f) / w;
                float a = Smooth(across) * Smooth(MathF.Min(along / 0.2f, 1f)) * Smooth(MathF.Min((1f - along) / 0.5f, 1f));
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// A bullet mark: a black hole with a torn edge, a ring of the struck surface's bared colour
    /// <paramref name="ring"/> and, with <paramref name="cracks"/>, cracks running out (glass, stone).
    /// </summary>
    public static Texture2D BulletMark(string name, Color ring, int cracks, int seed, float ringWidth)
    {
        const int n = 64;
        var t = new Texture2D(n, n, name) { wrapMode = TextureWrapMode.Clamp };
        var hole = MissionArt.Hex("0C0B0A");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy), a = MathF.Atan2(dy, dx);
                float jag = 0.015f * MathF.Sin(a * 7f + seed) + 0.01f * MathF.Sin(a * 13f + seed * 2f);
                float holeR = 0.2f + jag, ringR = holeR + ringWidth + jag * 3f;
                Color c;
                if (r < holeR) c = hole;
                else if (r < ringR)
                {
                    float k = (r - holeR) / (ringR - holeR);
                    c = Color.Lerp(Color.Lerp(hole, ring, 0.7f), ring, k);
                    c.a = 1f - Smooth(MathF.Max(0f, (k - 0.6f) / 0.4f)) * 0.9f;
                }
                else c = new Color(ring.r, ring.g, ring.b, 0f);
                if (cracks > 0 && r >= holeR && r < 0.95f)
                {
                    for (int i = 0; i < cracks; i++)
                    {
                        float ca = i * MathF.Tau / cracks + Hash(i, seed) * 0.9f, len = 0.5f + 0.45f * Hash(i + 17, seed);
                        float d = MathF.Abs(Mathf.DeltaAngle(a * Mathf.Rad2Deg, ca * Mathf.Rad2Deg)) * Mathf.Deg2Rad * r;
                        if (r < len && d < 0.025f) c = new Color(ring.r * 0.5f, ring.g * 0.5f, ring.b * 0.5f, MathF.Max(c.a, 0.85f * (1f - r / len)));
                    }
                }
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>A melee scuff: two or three short scrapes of the bared colour across a dent.</summary>
    public static Texture2D Scuff(string name, Color scrape, int seed)
    {
        const int n = 64;
        var t = new Texture2D(n, n, name) { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f;
                float dent = Smooth(1f - MathF.Sqrt(u * u * 0.5f + v * v * 2f) / 0.7f) * 0.5f;
                float a = dent;
                for (int i = 0; i < 3; i++)
                {
                    float off = (i - 1) * 0.22f + (Hash(i, seed) - 0.5f) * 0.1f;
                    float line = MathF.Abs(v - off - u * 0.15f);
                    if (line < 0.035f && MathF.Abs(u) < 0.75f - i * 0.1f) a = MathF.Max(a, 0.9f * (1f - MathF.Abs(u) / 0.8f));
                }
                t.SetPixel(x, y, new Color(scrape.r, scrape.g, scrape.b, a));
            }
        t.Apply();
        return t;
    }

    static Texture2D Radial(string name, int n, Func<float, float, float> alpha)
    {
        var t = new Texture2D(n, n, name) { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, r >= 1f ? 0f : Mathf.Clamp01(alpha(r, MathF.Atan2(dy, dx)))));
            }
        t.Apply();
        return t;
    }

    static float Smooth(float x) { x = Mathf.Clamp01(x); return x * x * (3f - 2f * x); }

    static float Hash(int i, int seed)
    {
        uint h = unchecked((uint)(i * 374761393 + seed * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
